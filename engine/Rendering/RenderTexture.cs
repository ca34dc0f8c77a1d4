using Engine.Imaging;

namespace Engine.Rendering;

/// <summary>An off-screen picture a camera can render into and that can be read back.</summary>
public sealed class RenderTexture
{
    /// <summary>Makes a render target of a size in pixels, with a depth buffer of that many bits (0 for none).</summary>
    public RenderTexture(int width, int height, int depth = 24)
    {
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer asked for (0: none); the desktop backend lets the driver pick the nearest it has.</summary>
    public int depth { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The last picture rendered into this target (row 0 at the top), or null before any.</summary>
    public Image? Contents { get; internal set; }

    /// <summary>Reads back the last picture rendered into this target (row 0 at the top).</summary>
    public Image ReadPixels()
    {
        var host = Engine.Core.Runtime.Current?.Host;
        if (host != null) return host.ReadRenderTexture(this);
        return Contents ?? new Image(width, height);
    }

    /// <summary>Whether the target has been given back; the host frees what it holds for it.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Gives the target back: the host frees its GPU copy and the picture is dropped.</summary>
    public void Release()
    {
        IsReleased = true;
        Contents = null;
    }

    /// <summary>Backend data (the GPU texture), owned by the host that draws.</summary>
    public object? BackendHandle { get; set; }
}
