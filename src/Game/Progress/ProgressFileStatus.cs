namespace Hearthvale.Game.Progress;

public enum ProgressFileStatus
{
    /// <summary>The file held this game's progress, in full.</summary>
    Loaded,

    /// <summary>The file is not this game's progress (another program's, or another file by that name).</summary>
    Foreign,

    /// <summary>A newer build wrote it: this one cannot know what it means.</summary>
    Newer,

    /// <summary>It names itself this game's progress but does not read as such (cut short, edited, damaged).</summary>
    Damaged,
}
