using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hearthvale.Tests.Support;

/// <summary>
/// Things that stand where a file should (named pipes, devices, sockets, folders, link loops), a real
/// I/O error (/proc/self/mem reads fail with EIO even for root), read-only bind mounts where the tests
/// may make them (root), and a guard that turns a hang into a failure. Linux only; shared by the test
/// projects.
/// </summary>
public static partial class SpecialFiles
{
    /// <summary>The kinds <see cref="Make"/> puts at a path.</summary>
    public static readonly string[] Kinds = ["named pipe", "folder", "device", "socket", "link loop"];

    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>A file whose every read fails with an I/O error, to link a save or settings file to.</summary>
    public const string IoErrorFile = "/proc/self/mem";

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);

    /// <summary>Which file <paramref name="path"/> is (device and inode, links followed): the same after a rename, another for a copy.</summary>
    public static (ulong Device, ulong Inode) IdentityOf(string path)
    {
        if (Statx(-100, path, 0, 0x100, out var b) != 0)
            throw new IOException($"statx {path} failed: {Marshal.GetLastPInvokeError()}");
        return (((ulong)b.DeviceMajor << 32) | b.DeviceMinor, b.Inode);
    }

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; dispose the result when done (a socket's listener).</summary>
    public static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                if (MkFifo(path, 0x1B6) != 0)
                    throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                return null;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return null;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="work"/>; a call that has not returned within the time fails the test instead of hanging it.</summary>
    public static T Within<T>(TimeSpan limit, Func<T> work, string what)
    {
        // The work runs on a pooled thread, with the caller's running world; a world it stepped is the
        // caller's running world after, and the pooled thread keeps none.
        var caller = Hearthvale.Engine.GameWorld.Running;
        Hearthvale.Engine.GameWorld? ran = null;
        var task = Task.Run(() =>
        {
            Hearthvale.Engine.GameWorld.LeaveThread();
            caller?.Enter();
            try
            {
                var result = work();
                ran = Hearthvale.Engine.GameWorld.Running;
                return result;
            }
            finally
            {
                Hearthvale.Engine.GameWorld.LeaveThread();
            }
        });
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(limit))
            throw new TimeoutException($"{what} did not return within {limit.TotalSeconds} s: it hangs");
        var done = task.GetAwaiter().GetResult();
        if (ran is { IsDisposed: false })
            ran.Enter();
        return done;
    }

    /// <summary>Makes <paramref name="folder"/> a read-only bind mount of itself (root only); null where mounts cannot be made.</summary>
    public static ReadOnlyMount? TryMountReadOnly(string folder)
    {
        if (!Supported || Environment.UserName != "root")
            return null;
        if (Run("mount", "--bind", folder, folder) != 0)
            return null;
        if (Run("mount", "-o", "remount,ro,bind", folder) != 0)
        {
            Run("umount", folder);
            return null;
        }
        return new ReadOnlyMount(folder);
    }

    public static int Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    public sealed class ReadOnlyMount(string folder) : IDisposable
    {
        public string Folder { get; } = folder;

        public void Dispose() => Run("umount", Folder);
    }
}
