using System.Runtime.InteropServices;

namespace Hearthvale.Tests.Support;

/// <summary>
/// A window test class's own X server: a private Xvfb, started on first use and stopped with the class
/// (a class fixture), so windows of classes that run at once never share a screen and cover each other.
/// Every window test class takes it; none sets a server up of its own. Whether it can run at all is
/// found once: when it cannot, the window tests are skipped with the reason.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private XvfbServer? _server;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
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
