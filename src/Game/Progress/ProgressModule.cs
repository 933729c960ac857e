using System.Globalization;
using System.Security.Cryptography;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Progress;

/// <summary>The village's progress kept across scene loads and runs (progress.json), and the start card's new game.</summary>
public sealed class ProgressModule : GameModule
{
    public override string Name => "progress";

    public override IReadOnlyList<string> Folders => ["Progress"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        var store = new ProgressStore(world, DataDirectory.Of(world));
        world.SetService(store);
        // The desktop shows the save's notice; the progress file's trouble is told the same way.
        SaveStore.For(world).AddNotice(() => store.Notice);
    }

    // The keeper puts the scene back before anything else of the first frame looks at it.
    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(ProgressKeeper)),
        (GameRow.Keys, typeof(NewGameCard)),
    ];

    public override IEnumerable<Control> Controls => ProgressControls.All;

    public override void AddDigestLines(StateDigest digest) => digest.Add("progress", Line);

    // What the run keeps, scene by scene, and a code of every byte the file would hold.
    private static string Line(GameWorld world)
    {
        if (ProgressStore.Of(world) is not { } store)
            return "no progress store";
        var scenes = store.Progress.Scenes.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{s.Key} ({s.Value.Talks.Count} talks changed, {s.Value.Markers.Count} markers, {s.Value.Opened.Count} open, {s.Value.FightsWon.Count} fights won, {s.Value.Beaten.Count} beaten, player {(s.Value.Player is { } p ? DigestParts.Format(p.Position) : "unplaced")})"));
        string code = Convert.ToHexStringLower(SHA256.HashData(ProgressFile.Encode(store.Progress)), 0, 4);
        bool holding = store.Keeper is { } keeper && keeper.IsAlive() && keeper.HoldingFightStart;
        return $"[{string.Join("; ", scenes)}]{(holding ? ", a fight's start held" : "")}, code {code}";
    }
}
