using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Raylib_cs;

namespace Hearthvale.Desktop.Platform;

/// <summary>
/// The game's icon on its window (the task bar, the window list, alt-tab): hearthvale.png beside the
/// program. Without it the window opens all the same, with the system's own icon, and the log says why.
/// </summary>
internal static class WindowIcon
{
    public const string FileName = "hearthvale.png";

    public static unsafe void Set(Log log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        var file = SafeFile.ReadAllBytes(path, ImageFiles.MaxBytes);
        if (file.Status != FileReadStatus.Read)
        {
            log.Warning($"the window has no icon: {path} {(file.Status == FileReadStatus.Missing ? "is missing" : $"cannot be read ({file.Reason})")}");
            return;
        }
        var bytes = file.Bytes!;
        var type = ".png\0"u8;
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* kind = type)
            image = Raylib.LoadImageFromMemory((sbyte*)kind, data, bytes.Length);
        if (image.Data == null)
        {
            log.Warning($"the window has no icon: {path} could not be read as an image");
            return;
        }
        // The window system keeps its own copy of the pixels.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
