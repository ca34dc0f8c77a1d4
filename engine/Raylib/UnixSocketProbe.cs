using System;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Whether something accepts connections on a local (Unix domain) stream socket, tried straight through
/// the C library: the socket, one connect, and its close. The display check runs at the top of the
/// launch, and the managed socket classes' first use costs tens of milliseconds there; this costs none.
/// Linux only (its socket address layout, and its abstract names, given with a leading NUL).
/// </summary>
internal static unsafe partial class UnixSocketProbe
{
    // glibc's run-time name ("libc.so" is a linker script where the development files are installed).
    private const string CLibrary = "libc.so.6";
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int Eintr = 4;
    private const int PathBytes = 108; // sockaddr_un's sun_path

    /// <summary>Whether a listener answers at the path; false for a path too long to be a socket's.</summary>
    public static bool Answers(string path)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("The socket probe is for Linux.");
        var bytes = Encoding.UTF8.GetByteCount(path);
        if (bytes == 0) return false;
        // A path in the file system needs room for its ending NUL; an abstract name is exactly its bytes.
        var length = bytes + (path[0] == '\0' ? 0 : 1);
        if (length > PathBytes) return false;
        var address = stackalloc byte[2 + PathBytes];
        new Span<byte>(address, 2 + PathBytes).Clear();
        *(ushort*)address = AfUnix;
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2, PathBytes));
        var fd = socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0) return false;
        try
        {
            while (true)
            {
                if (connect(fd, address, (uint)(2 + length)) == 0) return true;
                if (Marshal.GetLastPInvokeError() != Eintr) return false;
            }
        }
        finally
        {
            close(fd);
        }
    }

    [LibraryImport(CLibrary, SetLastError = true)]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport(CLibrary, SetLastError = true)]
    private static partial int connect(int fd, byte* address, uint length);

    [LibraryImport(CLibrary)]
    private static partial int close(int fd);
}
