using System;
using Org.BouncyCastle.Crypto.Digests;

namespace Engine.Storage;

/// <summary>
/// SHA-256 for the checksums the data files carry (preferences, replays), computed in managed code:
/// the system's cryptography library would otherwise be loaded and kept resident (about 4 MiB) for
/// a checksum of a few kilobytes at each save.
/// </summary>
public static class Sha256
{
    /// <summary>Bytes of a digest.</summary>
    public const int Bytes = 32;

    /// <summary>The digest of <paramref name="data"/>.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> data)
    {
        var digest = new Sha256Digest();
        digest.BlockUpdate(data);
        var result = new byte[Bytes];
        digest.DoFinal(result);
        return result;
    }
}
