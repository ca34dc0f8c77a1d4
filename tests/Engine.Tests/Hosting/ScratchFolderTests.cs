using System;
using System.IO;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public class ScratchFolderTests
{
    [Fact]
    public void EachScratchFolderIsNewEmptyAndTheOwnersAlone()
    {
        var a = HeadlessGame.NewScratchFolder("qt-scratch-test-");
        var b = HeadlessGame.NewScratchFolder("qt-scratch-test-");
        try
        {
            Assert.NotEqual(a, b);
            Assert.Empty(Directory.EnumerateFileSystemEntries(a));
            if (!OperatingSystem.IsWindows())
            {
                // /dev/shm is shared by every user: nobody else may look in or write.
                const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                Assert.Equal(OwnerOnly, File.GetUnixFileMode(a));
            }
        }
        finally
        {
            Directory.Delete(a, recursive: true);
            Directory.Delete(b, recursive: true);
        }
    }
}
