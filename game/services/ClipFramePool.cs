using System.Collections.Generic;

namespace Tavix;

/// <summary>
/// Clip frames kept for recording: a recorder takes them for its ring and a released clip gives them
/// back, so recording game after game (also across scene loads) allocates nothing once warm (a frame's
/// compressed bytes are kept with it and only grow when a frame compresses larger than any before).
/// </summary>
public sealed class ClipFramePool
{
    private readonly List<ClipFrame> free = new();

    /// <summary>Most buffers kept; more are left to the collector.</summary>
    public int Capacity { get; set; } = 256;

    /// <summary>Buffers made so far; flat once warm.</summary>
    public int Made { get; private set; }

    /// <summary>Buffers waiting to be used.</summary>
    public int FreeCount => free.Count;

    /// <summary>A buffer of a size: a kept one, or a new one.</summary>
    public ClipFrame Take(int width, int height)
    {
        for (var i = free.Count - 1; i >= 0; i--)
        {
            if (free[i].Width != width || free[i].Height != height) continue;
            var found = free[i];
            free.RemoveAt(i);
            return found;
        }
        Made++;
        return new ClipFrame(width, height);
    }

    /// <summary>Makes buffers of a size until at least <paramref name="count"/> of them wait to be used (within <see cref="Capacity"/>).</summary>
    public void Reserve(int width, int height, int count)
    {
        var have = 0;
        foreach (var f in free) have += f.Width == width && f.Height == height ? 1 : 0;
        for (; have < count && free.Count < Capacity; have++)
        {
            Made++;
            free.Add(new ClipFrame(width, height));
        }
    }

    /// <summary>Keeps buffers for later use.</summary>
    public void Give(IEnumerable<ClipFrame> frames)
    {
        foreach (var f in frames)
        {
            if (f != null && free.Count < Capacity) free.Add(f);
        }
    }
}
