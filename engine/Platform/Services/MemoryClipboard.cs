namespace Engine.Platform.Services;

/// <summary>The headless clipboard: text kept in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text on the clipboard.</summary>
    public string Text { get; set; } = "";

    /// <summary>Times text was put on the clipboard.</summary>
    public int SetCount { get; private set; }

    /// <inheritdoc />
    public string GetText() => Text;

    /// <inheritdoc />
    public void SetText(string text)
    {
        Text = text ?? "";
        SetCount++;
    }
}
