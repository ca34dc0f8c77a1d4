/*
 * Checks the engine's SHA-256 against known digests and against the platform's own implementation.
 */
using System;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public class Sha256Tests
{
    // The standard's test vectors: files written with the system's SHA-256 keep reading back.
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void ItGivesTheStandardsDigests(string text, string expected) =>
        Assert.Equal(expected, Convert.ToHexStringLower(Sha256.Hash(System.Text.Encoding.ASCII.GetBytes(text))));

    /// <summary>
    /// Lengths 63, 64 and 65 sit around the 64-byte block, where the padding has to spill into a
    /// further block, and 300,000 bytes runs through thousands of blocks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(300_000)]
    public void ItAgreesWithTheSystemsOnEveryLength(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run.
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.Hash(data));
    }
}
