/*
 * Checks the scratch folders that HeadlessGame makes: each is new, empty and closed to other
 * users, and making one clears away those of dead processes. The process id in a folder's name
 * decides whether its owner still runs, so the second test plants folders with chosen names and
 * then asks for a new one.
 */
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
            // Unix file modes are not supported on Windows.
            if (!OperatingSystem.IsWindows())
            {
                // /dev/shm is shared by every user: nobody else may look in or write.
                const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                // Equality, not a test for single bits: any right for group or others fails.
                Assert.Equal(OwnerOnly, File.GetUnixFileMode(a));
            }
        }
        finally
        {
            Directory.Delete(a, recursive: true);
            Directory.Delete(b, recursive: true);
        }
    }

    [Fact]
    public void AFolderLeftByAProcessThatIsGoneIsRemovedWhenTheNextIsMade()
    {
        // Scratch folders go to /dev/shm on Linux only.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/dev/shm")) return;
        const string prefix = "qt-scratch-left-";
        // No process has the largest id: its folder is one a killed process left behind.
        var gone = Directory.CreateDirectory(Path.Combine("/dev/shm", prefix + int.MaxValue + "-old")).FullName;
        File.WriteAllText(Path.Combine(gone, "preferences.dat"), "left");
        // Carries the id of this test process, which is certainly running.
        var live = Directory.CreateDirectory(Path.Combine("/dev/shm", prefix + Environment.ProcessId + "-other")).FullName;
        // Has no process id after the prefix, so its owner cannot be told and it must stay.
        var unnamed = Directory.CreateDirectory(Path.Combine("/dev/shm", prefix + "old-style")).FullName;
        string? made = null;
        try
        {
            // The clearing happens inside this call, so the planted folders must exist before it.
            made = HeadlessGame.NewScratchFolder(prefix);
            Assert.False(Directory.Exists(gone), "the folder of a process that is gone stayed");
            Assert.True(Directory.Exists(live), "a folder of a process that runs was removed");
            Assert.True(Directory.Exists(unnamed), "a folder named another way was removed");
            Assert.StartsWith(Path.Combine("/dev/shm", prefix + Environment.ProcessId + "-"), made);
        }
        finally
        {
            // The gone folder is normally deleted by now, and made is still null if the call
            // threw.
            foreach (var d in new[] { gone, live, unnamed, made })
            {
                if (d != null && Directory.Exists(d)) Directory.Delete(d, recursive: true);
            }
        }
    }
}
