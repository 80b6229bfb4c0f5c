using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Emberwood.Engine.Files;

/// <summary>
/// The two calls .NET does not offer on Linux: opening without waiting (a named pipe with no writer
/// would block an ordinary open for ever) and asking an open file what kind of file it is.
/// </summary>
internal static partial class UnixFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    public static bool Available { get; } = OperatingSystem.IsLinux() && (RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64);

    /// <summary>Opens for reading without blocking; the error number on failure.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind of the open file; <see cref="EntryKind.Other"/> when it cannot be told.</summary>
    public static unsafe EntryKind KindOf(SafeFileHandle handle)
    {
        var buffer = stackalloc byte[StatxSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeMask, buffer) != 0) return EntryKind.Other;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => EntryKind.RegularFile,
            0x4000 => EntryKind.Directory,
            0x1000 => EntryKind.Pipe,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
