using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Says on the fire button what a press would do now: FIRE, bright, while a chaser is within reach;
/// NO TARGET, dimmed, while none is; RELOADING while the magazine in hand refills from the stock; EMPTY,
/// with what to do, when the gun in hand has no round left (the other gun, or a crate).
/// </summary>
public sealed class FireButtonLook : Component
{
    public PlayerCharacter? player;
    public Image? face;
    public Text? label;

    /// <summary>The line under the label: the key, or what to do.</summary>
    public Text? hint;

    public UiColor readyColor = new(0.84f, 0.29f, 0.2f);
    public UiColor idleColor = new(0.55f, 0.42f, 0.4f, 0.8f);
    public UiColor reloadColor = new(0.89f, 0.61f, 0.23f);
    public UiColor emptyColor = new(0.35f, 0.35f, 0.38f, 0.9f);

    private ShotReadiness? _shown;
    private string _readyHint = "";
    private string _dryHint = "";

    /// <summary>What the button says now.</summary>
    public ShotReadiness Shown => _shown ?? ShotReadiness.NothingInReach;

    protected override void OnActivate()
    {
        _readyHint = "hold " + ControlBindings.Of(World).Names.First(ShooterControls.Fire);
        _dryHint = ControlBindings.Of(World).Names.First(ShooterControls.SwitchWeapon) + ": other gun";
    }

    protected override void OnFrame()
    {
        if (!player.IsAlive() || !player.InShooter)
            return;
        var now = ShotReach.Of(player);
        if (now == _shown)
            return;
        _shown = now;
        var (text, under, color) = now switch
        {
            ShotReadiness.Ready => ("FIRE", _readyHint, readyColor),
            ShotReadiness.NothingInReach => ("NO TARGET", "none in reach", idleColor),
            ShotReadiness.Reloading => ("RELOADING", _readyHint, reloadColor),
            ShotReadiness.GunDry => ("EMPTY", _dryHint, emptyColor),
            _ => ("EMPTY", "find a crate", emptyColor),
        };
        if (label.IsAlive())
            label.Value = text;
        if (hint.IsAlive())
            hint.Value = under;
        if (face.IsAlive())
            face.Color = color;
    }
}
