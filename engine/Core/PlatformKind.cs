namespace Engine.Core;

/// <summary>The kind of platform a run behaves as: the desktop it runs on, or a phone platform it stands in for.</summary>
public enum PlatformKind
{
    /// <summary>A desktop computer (Linux, Windows or macOS).</summary>
    Desktop,

    /// <summary>An Android phone.</summary>
    Android,

    /// <summary>An iPhone.</summary>
    IPhone,
}
