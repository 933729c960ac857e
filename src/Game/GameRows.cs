using Hearthvale.Engine;

namespace Hearthvale.Game;

/// <summary>The game's rows as the frame schedule takes them: each row's stage, name and why, and the modules' kinds in it.</summary>
public static class GameRows
{
    public static FrameStage StageOf(GameRow row) => row is GameRow.Camera or GameRow.Overlay ? FrameStage.LateTicks : FrameStage.FrameTicks;

    public static string NameOf(GameRow row) => row.ToString().ToLowerInvariant();

    public static string WhyOf(GameRow row) => row switch
    {
        GameRow.Keys => "first, so everything after sees this frame's presses",
        GameRow.Rules => "the state machine and the managers decide on this frame's input",
        GameRow.Movers => "characters move toward what the rules decided",
        GameRow.Presentation => "what shows follows what happened",
        GameRow.Camera => "the camera follows where everything ended up",
        _ => "placed on screen from where the camera now looks",
    };

    /// <summary>The rows of <paramref name="stage"/>, in order, with every module's kinds in them.</summary>
    public static IEnumerable<TickRow> For(FrameStage stage, IReadOnlyList<GameModule> modules) =>
        Enum.GetValues<GameRow>().Where(r => StageOf(r) == stage)
            .Select(r => new TickRow(NameOf(r), WhyOf(r), modules.SelectMany(m => m.Ticks).Where(t => t.Row == r).Select(t => t.Kind)));

    /// <summary>Declares the rows of both tick stages in <paramref name="world"/>.</summary>
    public static void Declare(GameWorld world, IReadOnlyList<GameModule> modules)
    {
        world.Schedule.DeclareTickRows(FrameStage.FrameTicks, For(FrameStage.FrameTicks, modules));
        world.Schedule.DeclareTickRows(FrameStage.LateTicks, For(FrameStage.LateTicks, modules));
    }
}
