namespace Bench;

/// <summary>What one timed frame loop gave: frames run, mean and median microseconds a frame, managed bytes a frame, gen-0 collections.</summary>
/// <param name="Frames">Frames timed.</param>
/// <param name="MeanMicroseconds">Total time over frames.</param>
/// <param name="MedianMicroseconds">Median of the per-batch means, which shrugs off a stray slow batch (a collection, a tier-up).</param>
/// <param name="BytesPerFrame">Managed bytes this thread allocated, over frames.</param>
/// <param name="Collections">Gen-0 collections during the loop.</param>
internal readonly record struct FrameStats(int Frames, double MeanMicroseconds, double MedianMicroseconds, double BytesPerFrame, int Collections);
