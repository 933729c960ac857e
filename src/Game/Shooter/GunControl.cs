using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Fires the gun whose model it sits on: every press of the action button and every frame the fire
/// button is held asks for a shot, and a shot is taken when the gun is ready. A shot needs no aim: it
/// goes toward the nearest enemy inside the player's interaction volume and reaches 5 units.
/// </summary>
public sealed class GunControl : Component
{
    /// <summary>How far a shot reaches from the muzzle.</summary>
    public const float Range = 5f;

    public ParticleSystem? flash;
    public ParticleSystem? bullet;
    public Template? blood;
    private Animator? anim;
    public SceneObject? nozzle;

    /// <summary>Seconds from one shot until the gun is ready again.</summary>
    public float fireRate;

    /// <summary>Ready to fire.</summary>
    public bool fire = true;

    private Gun? gun;
    public SoundSource? gunSound;

    /// <summary>The gun this model belongs to.</summary>
    public Gun? Gun => gun;

    protected override void OnActivate()
    {
        MobileInteraction.Click.Subscribe(Fire);
        anim = World.FindWithTag("Player")?.Get<Animator>();
    }

    protected override void OnDestroyed() => MobileInteraction.Click.Unsubscribe(Fire);

    /// <summary>Takes a shot (or starts the reload of an empty magazine) when ready; otherwise nothing.</summary>
    public void Fire()
    {
        if (fire)
            StartRoutine(FireRate());
    }

    public void SetGun(Gun g) => gun = g;

    /// <summary>One shot, then the wait until the gun is ready again. Its first part runs inside <see cref="Fire"/>.</summary>
    public IEnumerator<Wait> FireRate()
    {
        var g = gun!;
        if (g.ammo <= 0)
        {
            // With stock left the reload animation's end event makes the gun ready again.
            if (g.ammoStock > 0)
            {
                fire = false;
                anim?.Play("Reload", 1);
            }
            yield break;
        }

        fire = false;
        // The player has found the trigger: the hint that names it may go.
        Hints.Done(World, ShooterHints.Arena);
        flash?.Play();
        bullet?.Play();
        // A moving player fires without the shooting pose.
        if (anim is not null && anim.Number("Forward") == 0f)
            anim.Play("Shoot");

        var target = MobileInteraction.instance.IsAlive() ? MobileInteraction.instance.Interact() : null;
        if (target is not null && nozzle is not null)
            Shoot(g, nozzle.Transform.Position, target.Transform.Position);

        g.ammo--;
        gunSound?.Play();
        g.DisplayAmmo();
        yield return Wait.Seconds(fireRate);
        fire = true;
    }

    // The ray runs level at the muzzle's height toward the target; the first collider on its way takes the shot.
    private void Shoot(Gun g, Vector3 muzzle, Vector3 target)
    {
        var aim = new Vector3(target.X, muzzle.Y, target.Z);
        var direction = aim - muzzle;
        if (direction.LengthSquared() < 1e-12f)
            return;
        if (!World.Physics().Raycast(muzzle, Vector3.Normalize(direction), Range, PhysicsLayers.AllLayers, out var hit))
            return;
        var struck = hit.SceneObject;
        var enemy = struck.Get<EnemyCharacter>();
        if (enemy is null)
            return;

        if (blood is not null)
            World.Destroy(World.Spawn(blood, position: hit.Point), 5f);
        var hp = enemy.charData?.FindStat(StatType.Cur_Hp);
        if (hp is null)
            return;
        hp.value -= g.damage;
        Log.Info(hp.value.ToString(CultureInfo.InvariantCulture));
        if (hp.value <= 0)
            Kill(struck);
        else
            struck.Get<Stagger>()?.Struck();
    }

    /// <summary>
    /// The enemy is never targeted again, stops chasing, leaves the navigation and the physics, falls
    /// into its death pose where it stays, and pays its score into the money, which pops up where it fell.
    /// </summary>
    public static void Kill(SceneObject struck)
    {
        var world = struck.World;
        var enemy = struck.Get<EnemyCharacter>();
        var hub = MobileInteraction.instance;
        var interactable = struck.Get<Interactable>();
        if (hub.IsAlive() && interactable is not null)
            hub.interactables.Remove(interactable);
        var movement = struck.Get<EnemyMovement>();
        if (movement is not null)
            movement.Enabled = false;
        var agent = struck.Get<NavAgent>();
        if (agent is not null)
        {
            agent.ResetPath();
            agent.Enabled = false;
        }
        var stagger = struck.Get<Stagger>();
        if (stagger is not null)
            stagger.Enabled = false;
        var capsule = struck.Get<CapsuleCollider>();
        if (capsule is not null)
            capsule.Enabled = false;
        struck.Get<Animator>()?.Play("zombie_death_standing");

        var manager = GameManager.instance;
        if (manager.IsAlive() && enemy is not null)
        {
            manager.money += enemy.score;
            manager.UpdateMoney();
            var pops = GameRun.Of(world).Registered<CoinPops>();
            if (pops.IsAlive())
                pops.Pop(struck.Transform.Position, enemy.score);
        }
        ShooterRound.CountKill(world);
    }
}
