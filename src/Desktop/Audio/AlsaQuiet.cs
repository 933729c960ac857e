using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearthvale.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, ALSA prints a screen of its own errors to stderr when raylib looks
/// for a device. raylib already reports the outcome in one line, so ALSA's own printing is turned off.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to receive, and nothing is read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
