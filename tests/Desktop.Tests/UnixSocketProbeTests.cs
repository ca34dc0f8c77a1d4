/*
 * Checks that UnixSocketProbe.Answers tells a listening Unix socket from everything else. One test
 * opens a real listener and probes before, during and after its life, for a file path and for an
 * abstract name. The other feeds it names that nobody listens on.
 */
using System;
using System.IO;
using System.Net.Sockets;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

public class UnixSocketProbeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AListenerIsFoundWhileItListensAndNotAfter(bool abstractName)
    {
        // The random part keeps parallel or repeated runs from meeting on the same socket name.
        var folder = Path.Combine(Path.GetTempPath(), "probe-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        // A leading NUL character marks a name in Linux's abstract namespace, which has no file on
        // disk.
        var path = abstractName ? "\0" + folder + "/X5" : Path.Combine(folder, "X5");
        try
        {
            Assert.False(UnixSocketProbe.Answers(path));
            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(4);
                Assert.True(UnixSocketProbe.Answers(path));
                // The other kind of name with the same text is another socket.
                Assert.False(UnixSocketProbe.Answers(abstractName ? path[1..] : "\0" + path));
            }
            Assert.False(UnixSocketProbe.Answers(path));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The last entry is 5 + 110 = 115 characters, past the 108 bytes of a Linux socket address. It
    /// must give false like the others, not throw.
    /// </summary>
    public static TheoryData<string> Unanswered => new()
    {
        "",
        "/tmp/no-such-folder-for-a-probe/X0",
        "\0no-such-abstract-name-for-a-probe",
        "/tmp/" + new string('x', 110), // longer than a socket address holds
    };

    [Theory]
    [MemberData(nameof(Unanswered))]
    public void APathWithNoListenerOrTooLongIsNotAnswered(string path) => Assert.False(UnixSocketProbe.Answers(path));
}
