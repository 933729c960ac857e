using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

// The player in the arena: the two guns chosen in the menu (own copies, so every round starts with the
// authored ammunition), switching and reloading, three hearts of health, and the blink after a blow.
// In a scene without the shooter HUD (the village's fights) none of this is set up.
public partial class PlayerCharacter
{
    /// <summary>Blinks after a blow: each one hides and shows the body once.</summary>
    public const int FlashBlinks = 20;

    public const float FlashStep = 0.1f;

    /// <summary>True while the primary gun is in the hand.</summary>
    public bool primary = true;
    public Gun? PrimaryWeapon;
    public Gun? SecondaryWeapon;

    /// <summary>Hit points; each heart stands for one.</summary>
    public float health = 3f;
    public SceneObject? healthPointPanel;
    public List<Image> healthPoint = new();
    public SkinnedBodyRenderer? meshRenderer;

    /// <summary>Raised by every blow with its damage, after the hearts show it: the screen's edge flashes, the camera shakes.</summary>
    public GameEvent<float> onHurt = new();

    private readonly List<FlashRun> _flashes = new(2);

    // The renderers of the gun model in the hand, found again when another model is put there.
    private readonly List<Renderer> _gunLook = new();
    private SceneObject? _gunLookOf;

    /// <summary>Whether the guns and hearts were set up (the scene has the shooter HUD).</summary>
    public bool InShooter { get; private set; }

    protected override void OnActivate()
    {
        if (!AmmoTracker.instance.IsAlive() || !TapHold.instance.IsAlive())
        {
            CopyCharacterData();
            Log.Info($"{Name}: no shooter HUD in this scene, so no guns are equipped and no hearts are shown.");
            return;
        }
        Log.Info("equipping gun??");
        CopyCharacterData();
        InShooter = true;
        EquipGun();
        healthPoint = healthPointPanel is null ? new List<Image>() : healthPointPanel.FindAllInDescendants<Image>();
        HealthUpdate();
    }

    protected override void OnFrame()
    {
        if (InShooter && ShooterControls.SwitchWeapon.WentDown(World.Input))
            SwitchWeapon();
    }

    /// <summary>Copies the two chosen guns, shows both on the read-outs and puts the primary one in the hand.</summary>
    public void EquipGun()
    {
        var manager = GameManager.instance!;
        var tracker = AmmoTracker.instance!;
        PrimaryWeapon = DeepCopy.Of(manager.guns[manager.primaryIndex]);
        tracker.AssignPrimaryGun(PrimaryWeapon);
        SecondaryWeapon = DeepCopy.Of(manager.guns[manager.secondaryIndex]);
        tracker.AssignSecondaryGun(SecondaryWeapon);
        PrimaryWeapon.CreateGun(World);
        tracker.HighlightPrimary();
        PrimaryWeapon.DisplayAmmo();
        SecondaryWeapon.DisplayAmmo();
    }

    /// <summary>Puts the other gun in the hand: a fresh, ready model; magazines and stocks stay with the guns.</summary>
    public void SwitchWeapon()
    {
        if (!InShooter)
            return;
        primary = !primary;
        if (!primary)
        {
            PrimaryWeapon!.RemoveGun();
            SecondaryWeapon!.CreateGun(World);
            AmmoTracker.instance!.HighlightSecondary();
        }
        else
        {
            SecondaryWeapon!.RemoveGun();
            PrimaryWeapon!.CreateGun(World);
            AmmoTracker.instance!.HighlightPrimary();
        }
        PrimaryWeapon.DisplayAmmo();
    }

    /// <summary>Plays the reload; its end event reloads the gun in the hand. Firing is not blocked meanwhile.</summary>
    public void ReloadWeapon() => Get<Animator>()?.Play("Reload", 1);

    /// <summary>An enemy's blow: hearts go down, the hit or death pose plays, and the player blinks.</summary>
    public void Hitreaction(float damage)
    {
        health -= damage;
        HealthUpdate();
        ScreenShake.Blow(World);
        var anim = Get<Animator>();
        if (health > 0f)
        {
            anim?.Play("HitReaction");
        }
        else
        {
            anim?.Play("Death");
            if (AndroidControlUI.instance.IsAlive())
                AndroidControlUI.instance.ShowGameOverScreen();
        }
        onHurt.Raise(damage);
        StartFlash();
    }

    /// <summary>Heart k is full at a health of k or more, empty at k - 1 or less, and part-filled between.</summary>
    public void HealthUpdate()
    {
        for (int k = 1; k <= 3 && k < healthPoint.Count; k++)
            healthPoint[k].FillAmount = health >= k ? 1f : Math.Clamp(health - (k - 1), 0f, 1f);
    }

    /// <summary>The blink after a blow; the player's box collider is off meanwhile, so no blow lands.</summary>
    public IEnumerator<Wait> Flash() => new FlashRun(this).Claim();

    private void StartFlash() => TakeFlash().Start();

    // Blows keep coming for as long as the arena runs, so the blink's runs are kept and reused; two
    // can overlap (a blow while blinking), so more are made when every kept one is busy.
    private FlashRun TakeFlash()
    {
        var run = ReusableRoutine.FirstFree(_flashes);
        if (run is null)
            _flashes.Add(run = new FlashRun(this));
        return run.Claim();
    }

    private void SetBox(bool on)
    {
        var box = Get<BoxCollider>();
        if (box is not null)
            box.Enabled = on;
    }

    // The gun in the hand blinks with the body, or it would float in the air while the body is hidden.
    private void SetBody(bool visible)
    {
        if (meshRenderer.IsAlive())
            meshRenderer.Visible = visible;
        var model = (primary ? PrimaryWeapon : SecondaryWeapon)?.gunControlRef;
        if (!model.IsAlive())
            return;
        if (!ReferenceEquals(model, _gunLookOf))
        {
            _gunLookOf = model;
            _gunLook.Clear();
            model.FindAllInDescendants(_gunLook, includeInactive: true);
        }
        foreach (var r in _gunLook)
        {
            if (r.IsAlive())
                r.Visible = visible;
        }
    }

    /// <summary>One blink: a frame's wait, the box off, 20 times hidden and shown for 0.1 s each, the box on.</summary>
    private sealed class FlashRun(PlayerCharacter owner) : ReusableRoutine(owner)
    {
        private int _step;

        public FlashRun Claim()
        {
            HandOut();
            return this;
        }

        public override bool MoveNext()
        {
            int step = _step++;
            if (step == 0)
            {
                Current = Wait.NextFrame;
                return true;
            }
            if (step == 1)
                owner.SetBox(false);
            int blink = step - 1;
            if (blink < FlashBlinks * 2)
            {
                // Even steps hide the body, odd ones show it again.
                owner.SetBody(blink % 2 == 1);
                Current = Wait.Seconds(FlashStep);
                return true;
            }
            owner.SetBody(true);
            owner.SetBox(true);
            return false;
        }

        public override void Reset() => _step = 0;
    }
}
