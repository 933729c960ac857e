namespace Hearthvale.Desktop.Startup;

/// <summary>What the command line asked for. Defaults give a normal windowed run at scene 0.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width or --height was given: the window opens at that size, not at the one the settings kept.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>True when --fullscreen was given; the saved setting applies otherwise.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG written after the last frame.</summary>
    public string? Screenshot { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool FpsReport { get; init; }

    public bool CheckContent { get; init; }

    /// <summary>The content folder --format-content rewrites ("" for the shipped one); null when not asked.</summary>
    public string? FormatContent { get; init; }

    /// <summary>The file --record writes what the player does to; null when not recording.</summary>
    public string? Record { get; init; }

    /// <summary>The recording --replay plays back; null for a normal run.</summary>
    public string? Replay { get; init; }

    /// <summary>With --replay: play without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>A scene arranged in code for measuring (--bench-scene), or null for the build list's scenes.</summary>
    public BenchScene? BenchScene { get; init; }

    public bool Help { get; init; }

    /// <summary>--version: print what build this is and exit.</summary>
    public bool Version { get; init; }
}
