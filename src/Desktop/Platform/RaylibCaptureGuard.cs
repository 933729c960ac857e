using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// The packaged raylib (5.5, inside Raylib-cs 7.0.2) is built with its own screen capture: at the end
/// of every frame in which F12 went down it writes "screenshotNNN.png" into the working directory (and
/// Ctrl+F12 records a GIF), reading the back buffer after the swap. The game takes its own F12
/// screenshot into the data directory, so raylib's copies are dropped here, at raylib's file-save hook,
/// before they reach the disk. Any other file raylib saves goes through the atomic writer as a file
/// asked for by name (the game itself never has raylib save one).
/// </summary>
internal static unsafe partial class RaylibCaptureGuard
{
    [ProcessWide("raylib's screenshot callback is one per process")]
    private static int _dropped;

    /// <summary>How many of raylib's own captures were dropped since start-up.</summary>
    public static int Dropped => _dropped;

    public static void Install() => Raylib.SetSaveFileDataCallback(&SaveFileData);

    /// <summary>True for the file names raylib's built-in capture writes.</summary>
    public static bool IsBuiltInCapture(string path) => BuiltInCaptureName().IsMatch(Path.GetFileName(path));

    [GeneratedRegex(@"^screen(shot|rec)\d{3}\.(png|gif)$", RegexOptions.CultureInvariant)]
    private static partial Regex BuiltInCaptureName();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool SaveFileData(sbyte* fileName, void* data, int dataSize)
    {
        try
        {
            string path = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? string.Empty;
            if (IsBuiltInCapture(path))
            {
                Interlocked.Increment(ref _dropped);
                return true;
            }
            AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(data, Math.Max(0, dataSize)), WritePermission.PlayerNamed);
            return true;
        }
        catch (Exception)
        {
            // An exception must not cross into native code; raylib reports the failed save itself.
            return false;
        }
    }
}
