using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The HUD's prompt about rounds: "Reloading…" while the magazine in hand refills, a word to switch
/// when only the gun in hand is dry, and "Out of rounds: find a crate" when both are, while the crate
/// pointer shows the way. Its own panel of the HUD, hidden when there is nothing to say.
/// </summary>
public sealed class AmmoPrompt : Component
{
    public const string FindACrate = "Out of rounds: find a crate";

    public PlayerCharacter? player;
    public SceneObject? panel;
    public Text? text;

    private ShotReadiness? _shown;
    private string _switch = "";

    /// <summary>What the prompt says now, or null while it is hidden.</summary>
    public string? Saying => panel.IsAlive() && panel.ActiveFlag && text.IsAlive() ? text.Value : null;

    protected override void OnActivate() => _switch = $"This gun is dry: {ControlBindings.Of(World).Names.First(ShooterControls.SwitchWeapon)} takes the other";

    protected override void OnFrame()
    {
        var round = GameRun.Of(World).Registered<ShooterRound>();
        var now = !player.IsAlive() || !player.InShooter || (round.IsAlive() && round.over) ? ShotReadiness.Ready : ShotReach.Of(player);
        if (now == _shown)
            return;
        _shown = now;
        string? say = now switch
        {
            ShotReadiness.Reloading => "Reloading…",
            ShotReadiness.GunDry => _switch,
            ShotReadiness.BothDry => FindACrate,
            _ => null,
        };
        if (say is not null && text.IsAlive())
            text.Value = say;
        if (panel.IsAlive() && panel.ActiveFlag != (say is not null))
            panel.SetActiveFlag(say is not null);
    }
}
