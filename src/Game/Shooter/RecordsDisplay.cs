using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>Shows the arena's records (best time, most kills) on a text, as they stand when its scene starts.</summary>
public sealed class RecordsDisplay : Component
{
    public Text? text;

    /// <summary>Where the records are kept; the data directory's records.json unless set.</summary>
    public string? recordsPath;

    protected override void OnActivate()
    {
        var target = text ?? GetComponent<Text>();
        if (target is null)
            return;
        var path = recordsPath ?? ShooterRecords.PathIn(World);
        var records = path is null ? new ShooterRecords() : ShooterRecords.Load(path, Log);
        target.Value = records.IsEmpty
            ? "Arena records: none yet"
            : $"Arena best: {ShooterRecords.FormatTime(records.BestTime)}  ·  {records.MostKills} kills";
    }
}
