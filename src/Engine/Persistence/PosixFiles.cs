using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hearthvale.Engine.Persistence;

/// <summary>
/// The few system calls .NET does not offer on Linux: the kind of a file (a named pipe or a device must
/// never be opened as a file: opening a pipe waits for a writer), an open that cannot block, and a
/// folder's fsync (so a rename survives a power cut). Everything here is the C library's, present on
/// every Linux; the callers fall back to managed calls elsewhere.
/// </summary>
internal static partial class PosixFiles
{
    private const string LibC = "libc";
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxLinks = 0x4;
    private const uint StatxInode = 0x100;
    private const uint StatxSize = 0x200;

    // The same on x86-64 and arm64.
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    public const int NoEntry = 2;
    public const int NotPermitted = 1;
    public const int AccessDenied = 13;
    public const int NotAFolder = 20;
    public const int LinkLoop = 40;
    private const int Invalid = 22;
    private const int NotSupported = 95;

    [ProcessWide("whether this machine's C library has the calls; the same for every world")]
    private static bool s_unavailable;

    /// <summary>Whether the calls below can be used here (Linux with a C library that has statx).</summary>
    public static bool Available => OperatingSystem.IsLinux() && !s_unavailable;

    // struct statx is the same on every architecture; only the fields read here are named.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(16)] public uint Links;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(40)] public ulong Size;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [LibraryImport(LibC, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport(LibC, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(LibC, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>The kind at <paramref name="path"/> (links followed), or null and the error number.</summary>
    public static FileKind? KindOf(string path, out int error, out long size)
    {
        size = 0;
        error = 0;
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, out var buffer) == 0)
            {
                size = (long)buffer.Size;
                return KindOfMode(buffer.Mode);
            }
            error = Marshal.GetLastPInvokeError();
            if (error == NoEntry || error == NotAFolder)
                return FileKind.Missing;
            return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_unavailable = true;
            error = NotSupported;
            return null;
        }
    }

    /// <summary>The kind of an open file.</summary>
    public static FileKind? KindOf(SafeFileHandle handle, out long size)
    {
        size = 0;
        int fd = (int)handle.DangerousGetHandle();
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize, out var buffer) != 0)
            return null;
        size = (long)buffer.Size;
        return KindOfMode(buffer.Mode);
    }

    /// <summary>Which file <paramref name="path"/> names (links followed): its device, inode and link count; null when none can be found.</summary>
    public static FileIdentity? IdentityOf(string path) =>
        Statx(AtFdCwd, path, 0, StatxType | StatxLinks | StatxInode, out var buffer) == 0 ? Identity(buffer) : null;

    /// <summary>Which file an open handle is; a link count of 0 means it was removed since it was opened.</summary>
    public static FileIdentity? IdentityOf(SafeFileHandle handle)
    {
        int fd = (int)handle.DangerousGetHandle();
        return Statx(fd, "", AtEmptyPath, StatxType | StatxLinks | StatxInode, out var buffer) == 0 ? Identity(buffer) : null;
    }

    private static FileIdentity Identity(in StatxBuffer b) => new(((ulong)b.DeviceMajor << 32) | b.DeviceMinor, b.Inode, b.Links);

    /// <summary>Opens for reading without waiting (a pipe without a writer, a terminal); null and the error number when it cannot.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal, 0);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        error = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Flushes a folder's entries to the disk; 0, or the error number. File systems that cannot sync a folder count as done.</summary>
    public static int SyncFolder(string path)
    {
        int fd = Open(path, ReadOnly | CloseOnExec, 0);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        int error = Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        Close(fd);
        return error is Invalid or NotSupported ? 0 : error;
    }

    public static string Message(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.NamedPipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };
}
