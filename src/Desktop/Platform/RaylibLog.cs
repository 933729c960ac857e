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
    [ProcessWide("raylib's trace-log callback is one per process, and so is the desktop's world")]
    private static Log? _target;

    /// <summary>
    /// True while the window is being opened. The packaged raylib goes on after its platform failed to
    /// start (no display, no usable GL) and crashes in the next GL call; GLFW's error is reported first,
    /// so during start-up such an error ends the process here, cleanly and with a message, instead.
    /// </summary>
    [ProcessWide("what raylib is doing as its one trace-log callback speaks")]
    public static bool OpeningWindow { get; set; }

    /// <summary>
    /// True while the audio device is being opened: a machine without one is normal (a server, a
    /// container), and the host says so once in its own words, so raylib's warnings about it are dropped.
    /// </summary>
    [ProcessWide("what raylib is doing as its one trace-log callback speaks")]
    public static bool OpeningAudio { get; set; }

    /// <summary>Whether a raylib log line, seen while the window opens, means the window cannot exist.</summary>
    public static bool IsFatalDuringStartup(string text)
    {
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
            return true;
        const string prefix = "GLFW: Error: ";
        if (!text.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        int end = text.IndexOf(' ', prefix.Length);
        // GLFW's codes for no API, no version, no pixel format and no platform.
        return int.TryParse(end < 0 ? text[prefix.Length..] : text[prefix.Length..end], out int code) && code is 0x10006 or 0x10007 or 0x10009 or 0x1000E;
    }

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
            if (OpeningAudio && text.StartsWith("AUDIO:", StringComparison.Ordinal) && (TraceLogLevel)level == TraceLogLevel.Warning)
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
            if (OpeningWindow && IsFatalDuringStartup(text))
            {
                Console.Error.WriteLine("[Error] the window could not be opened (no display or no usable OpenGL 3.3); exiting.");
                Environment.Exit(1);
            }
        }
        catch (Exception)
        {
            // Never let an exception unwind into raylib.
        }
    }
}
