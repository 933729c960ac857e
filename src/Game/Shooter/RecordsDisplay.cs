using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>Shows the arena's records (furthest wave, best time, most kills) on a text, as they stand when its scene starts.</summary>
public sealed class RecordsDisplay : Component
{
    public Text? text;

    protected override void OnActivate()
    {
        var target = text ?? Get<Text>();
        if (target is null)
            return;
        var records = DataDirectory.Of(World) is { } data ? ShooterRecords.Load(data, Log) : new ShooterRecords();
        target.Value = records.IsEmpty
            ? "Arena records: none yet"
            : records.BestWave > 0
                ? $"Arena best: wave {records.BestWave}  ·  {ShooterRecords.FormatTime(records.BestTime)}  ·  {records.MostKills} kills"
                : $"Arena best: {ShooterRecords.FormatTime(records.BestTime)}  ·  {records.MostKills} kills";
    }
}
