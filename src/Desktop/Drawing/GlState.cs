using System.Runtime.InteropServices;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The bits of GL state rlgl does not expose: the stencil buffer. Ground shadows are drawn with a
/// stencil test that lets each pixel be darkened once, so where two shadows (or two triangles of one
/// squashed mesh) overlap the ground is not darkened twice. The frame starts with one clear of colour,
/// depth and stencil together: software GL clears a whole depth-stencil buffer at memory speed, but
/// clearing depth or stencil alone means keeping the other, a read and write of every pixel, and
/// raylib's own clear leaves the stencil out. These are GL 1.0 entry points, exported by the system GL
/// library itself on every desktop platform, so no extension loader is needed.
/// </summary>
internal static unsafe class GlState
{
    private const int GlStencilTest = 0x0B90;
    private const int GlStencilBufferBit = 0x00000400;
    private const int GlDepthBufferBit = 0x00000100;
    private const int GlColorBufferBit = 0x00004000;
    private const int GlEqual = 0x0202;
    private const int GlKeep = 0x1E00;
    private const int GlIncr = 0x1E02;

    private static readonly delegate* unmanaged<int, void> Enable;
    private static readonly delegate* unmanaged<int, void> Disable;
    private static readonly delegate* unmanaged<int, void> Clear;
    private static readonly delegate* unmanaged<int, void> ClearStencil;
    private static readonly delegate* unmanaged<int, int, uint, void> StencilFunc;
    private static readonly delegate* unmanaged<int, int, int, void> StencilOp;

    static GlState()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var en) && NativeLibrary.TryGetExport(lib, "glDisable", out var dis)
                && NativeLibrary.TryGetExport(lib, "glClear", out var clr) && NativeLibrary.TryGetExport(lib, "glClearStencil", out var cls)
                && NativeLibrary.TryGetExport(lib, "glStencilFunc", out var sf) && NativeLibrary.TryGetExport(lib, "glStencilOp", out var so))
            {
                Enable = (delegate* unmanaged<int, void>)en;
                Disable = (delegate* unmanaged<int, void>)dis;
                Clear = (delegate* unmanaged<int, void>)clr;
                ClearStencil = (delegate* unmanaged<int, void>)cls;
                StencilFunc = (delegate* unmanaged<int, int, uint, void>)sf;
                StencilOp = (delegate* unmanaged<int, int, int, void>)so;
                return;
            }
        }
    }

    public static bool Available => StencilOp != null;

    /// <summary>Clears colour (to rlgl's clear colour, unless <paramref name="colour"/> is false), depth and stencil in one go.</summary>
    public static void ClearAll(bool colour = true)
    {
        ClearStencil(0);
        Clear((colour ? GlColorBufferBit : 0) | GlDepthBufferBit | GlStencilBufferBit);
    }

    /// <summary>
    /// From here on, a pixel passes only while its stencil is 0, and passing sets it to 1. The stencil
    /// is the one <see cref="ClearAll"/> left at 0: this runs once a frame.
    /// </summary>
    public static void BeginDrawOnce()
    {
        Enable(GlStencilTest);
        StencilFunc(GlEqual, 0, 0xFF);
        StencilOp(GlKeep, GlKeep, GlIncr);
    }

    public static void EndDrawOnce() => Disable(GlStencilTest);
}
