/// <summary>The format the share panel previews and shares.</summary>
public enum ImageFormat
{
    /// <summary>The looping clip, shared as an uploaded GIF's link.</summary>
    GIF = 0,

    /// <summary>The still of the last moment, shared as a PNG file.</summary>
    PNG = 1,
}
