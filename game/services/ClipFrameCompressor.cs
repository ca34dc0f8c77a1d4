using System;
using System.Threading;
using Engine.Imaging;

namespace Tavix;

/// <summary>
/// Compresses grabbed pictures into clip frames on a thread of its own, so the game thread only copies
/// each picture into one of a few staging buffers (a fraction of a millisecond) and goes on. Jobs run in
/// the order given. When every staging buffer is still waiting the game thread waits for the first to be
/// done (the thread compresses a frame in about a millisecond; frames come every 66 ms). A recorder
/// waits for <see cref="Drain"/> before it hands its frames out. Once warm nothing is allocated: the
/// staging buffers and the scratch buffer are kept, and the queue is a fixed ring of staging slots.
/// </summary>
public sealed class ClipFrameCompressor
{
    private const int Slots = 2;

    /// <summary>The process's compressor (one thread serves every recorder).</summary>
    public static readonly ClipFrameCompressor Shared = new();

    private readonly object gate = new();
    private readonly byte[][] staging = new byte[Slots][];
    private readonly ClipFrame?[] target = new ClipFrame?[Slots];
    private readonly int[] queue = new int[Slots];
    private readonly bool[] inUse = new bool[Slots];
    private int head;
    private int queued;
    private int working = -1;
    private byte[] scratch = Array.Empty<byte>();
    private Thread? thread;

    private ClipFrameCompressor()
    {
        for (var i = 0; i < Slots; i++) staging[i] = Array.Empty<byte>();
    }

    /// <summary>Frames that could not be compressed (each left reading as transparent black).</summary>
    public int Failures { get; private set; }

    /// <summary>Queues a copy of a picture to be compressed into a frame of its size.</summary>
    public void Submit(Image picture, ClipFrame into)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(into);
        if (picture.Width != into.Width || picture.Height != into.Height)
            throw new ArgumentException($"A {picture.Width}x{picture.Height} picture does not fit a {into.Width}x{into.Height} clip frame.", nameof(picture));
        int slot;
        if (picture.TryGetPlainColour(out var colour))
        {
            // One colour not yet painted: kept as its colour at once, after any job still writing this frame.
            lock (gate)
            {
                while (Pending(into)) Monitor.Wait(gate);
                into.WritePlain(colour);
            }
            return;
        }
        lock (gate)
        {
            while ((slot = Array.IndexOf(inUse, false)) < 0) Monitor.Wait(gate);
            inUse[slot] = true;
        }
        var pixels = picture.Pixels;
        if (staging[slot].Length != pixels.Length) staging[slot] = new byte[pixels.Length];
        Buffer.BlockCopy(pixels, 0, staging[slot], 0, pixels.Length);
        lock (gate)
        {
            target[slot] = into;
            queue[(head + queued) % Slots] = slot;
            queued++;
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "clip compressor" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Makes the staging buffers and the scratch buffer for pictures of a size now (while loading), so that
    /// the first recorded frames do not allocate them (large arrays, which can start a full collection mid-run).
    /// </summary>
    public void Reserve(int width, int height)
    {
        var bytes = checked(Math.Max(1, width) * Math.Max(1, height) * 4);
        lock (gate)
        {
            for (var i = 0; i < Slots; i++)
            {
                if (!inUse[i] && staging[i].Length != bytes) staging[i] = new byte[bytes];
            }
            // The scratch buffer is the thread's own while it works; it is only grown while nothing is queued.
            var need = ClipFrame.MaxCompressedBytes(bytes);
            if (queued == 0 && working < 0 && scratch.Length < need) scratch = new byte[need];
        }
    }

    /// <summary>Waits until every frame given so far is written.</summary>
    public void Drain()
    {
        lock (gate)
        {
            while (queued > 0 || working >= 0) Monitor.Wait(gate);
        }
    }

    // Whether a job queued or under way writes this frame (under the gate).
    private bool Pending(ClipFrame frame)
    {
        for (var i = 0; i < Slots; i++)
        {
            if (inUse[i] && ReferenceEquals(target[i], frame)) return true;
        }
        return false;
    }

    private void Loop()
    {
        while (true)
        {
            int slot;
            ClipFrame frame;
            lock (gate)
            {
                while (queued == 0) Monitor.Wait(gate);
                slot = queue[head];
                head = (head + 1) % Slots;
                queued--;
                working = slot;
                frame = target[slot]!;
            }
            try
            {
                var need = ClipFrame.MaxCompressedBytes(staging[slot].Length);
                if (scratch.Length < need) scratch = new byte[need];
                frame.Write(staging[slot], scratch);
            }
            catch (Exception)
            {
                // A frame that cannot be compressed reads as blank; the recording goes on.
                frame.Clear();
                lock (gate) Failures++;
            }
            lock (gate)
            {
                target[slot] = null;
                inUse[slot] = false;
                working = -1;
                Monitor.PulseAll(gate);
            }
        }
    }
}
