using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hearthvale.Engine;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log, so every line reaches the console in one
/// format. raylib hands over a printf format and a va_list; libc's vsnprintf formats them.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static Log? _target;

    public static void Install(Log target, TraceLogLevel level)
    {
        _target = target;
        Raylib.SetTraceLogLevel(level);
        // Formatting a va_list from managed code relies on the C library's vsnprintf; elsewhere raylib keeps printing itself.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Raylib.SetTraceLogCallback(&Write);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int Size = 1024;
            byte* buffer = stackalloc byte[Size];
            int written = VsnPrintf(buffer, Size, format, args);
            if (written < 0)
                return;
            string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? string.Empty;
            // raylib warns that a capture it tried was not saved: the guard dropped it on purpose.
            if (RaylibCaptureGuard.Dropped > 0 && text.Contains("could not be saved", StringComparison.Ordinal) && text.Contains("screen", StringComparison.Ordinal))
                return;
            var logLevel = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            };
            if (_target is { } log)
                log.Write(logLevel, "raylib: " + text);
            else
                Console.Error.WriteLine("raylib: " + text);
        }
        catch (Exception)
        {
            // Never let an exception unwind into raylib.
        }
    }
}
