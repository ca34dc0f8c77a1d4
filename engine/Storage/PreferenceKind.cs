namespace Engine.Storage;

/// <summary>The type a stored preference value was written with.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit floating-point number.</summary>
    Float,

    /// <summary>A string of UTF-16 code units.</summary>
    String,
}
