using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Hearthvale.Desktop.Tests.Window;

/// <summary>
/// The window test's own X server, started on first use and stopped with the test class. Whether it
/// can run at all is found once, before the tests are listed: when it cannot, the window test is
/// skipped and the reason is written to <c>dotnet test</c>'s normal output (a diagnostic message,
/// which xunit.runner.json turns on), not only into the test's own log.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private XvfbServer? _server;

    public VirtualScreen(IMessageSink messages)
    {
        if (WhyNot is { } reason)
            messages.OnMessage(new DiagnosticMessage($"The window smoke test is skipped: {reason}"));
    }

    /// <summary>Why the window test cannot run here, or null when it can.</summary>
    public static string? WhyNot { get; } = Probe();

    /// <summary>The X display of the private server.</summary>
    public string Display => (_server ??= XvfbServer.Start(XvfbServer.Find()!)).Display;

    public void Dispose() => _server?.Dispose();

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "it runs the window on a private Xvfb screen, which needs Linux.";
        if (XvfbServer.Find() is null)
            return "Xvfb is not installed (apt-get install xvfb).";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "OpenGL is not installed (apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
        NativeLibrary.Free(gl);
        return null;
    }
}

/// <summary>A test that needs <see cref="VirtualScreen"/>: skipped, with the reason, where it cannot run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.WhyNot is { } reason)
            Skip = reason;
    }
}

/// <summary>A theory that needs <see cref="VirtualScreen"/>: skipped, with the reason, where it cannot run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreen.WhyNot is { } reason)
            Skip = reason;
    }
}
