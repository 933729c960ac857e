using Hearthvale.Engine.Persistence;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Call it before EndDrawing, while the back
/// buffer still holds the frame. raylib encodes the PNG in memory; the file is written by the atomic
/// writer, after asking the permission (the data folder for F12, the player's own name for --screenshot).
/// </summary>
internal static unsafe class FramebufferCapture
{
    public static void SavePng(string path, IWritePermission permission)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
                throw new IOException($"the PNG encoder produced nothing for {path}");
            try
            {
                AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size), permission);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
