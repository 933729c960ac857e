using System.Globalization;

namespace Hearthvale.Desktop.Diagnostics;

/// <summary>
/// Counts what the desktop's own part of each frame allocates on the frame's thread: everything the
/// window does around the world's step (reading devices, drawing the scene, the UI and the overlays,
/// presenting), the step itself left out. Frames before <see cref="WarmUpFrames"/> are not counted:
/// textures, meshes, text layouts and caches are made as they are first needed, and something that
/// first shows up later (a banner, a message) still allocates once then; in a steady frame, nothing.
/// </summary>
public sealed class FrameAllocations
{
    private long _mark;
    private bool _running;
    private long _frameBytes;
    private int _seen;

    public FrameAllocations(int warmUpFrames = 60) => WarmUpFrames = Math.Max(0, warmUpFrames);

    public int WarmUpFrames { get; }

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes the counted frames allocated, all together.</summary>
    public long Bytes { get; private set; }

    /// <summary>The most one counted frame allocated.</summary>
    public long MostInOneFrame { get; private set; }

    /// <summary>Counted frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>How many counted frames came after the last one that allocated (all of them when none did).</summary>
    public int CleanFramesAtEnd { get; private set; }

    /// <summary>Starts (or resumes) counting the current frame's work.</summary>
    public void Resume()
    {
        _mark = GC.GetAllocatedBytesForCurrentThread();
        _running = true;
    }

    /// <summary>Stops counting until the next <see cref="Resume"/>, for work that is not the desktop's.</summary>
    public void Pause()
    {
        if (_running)
            _frameBytes += GC.GetAllocatedBytesForCurrentThread() - _mark;
        _running = false;
    }

    /// <summary>Closes the frame: its bytes count once the warm-up is over.</summary>
    public void EndFrame()
    {
        Pause();
        if (_seen++ >= WarmUpFrames)
        {
            Frames++;
            Bytes += _frameBytes;
            MostInOneFrame = Math.Max(MostInOneFrame, _frameBytes);
            if (_frameBytes > 0)
                AllocatingFrames++;
            CleanFramesAtEnd = _frameBytes > 0 ? 0 : CleanFramesAtEnd + 1;
        }
        _frameBytes = 0;
    }

    public string Report() => Frames == 0
        ? "desktop frame allocations: no frames counted"
        : string.Create(CultureInfo.InvariantCulture,
            $"desktop frame allocations over {Frames} frames (first {WarmUpFrames} skipped, world step not counted): {Bytes} bytes in {AllocatingFrames} frames, at most {MostInOneFrame} in one; the last {CleanFramesAtEnd} frames allocated nothing");
}
