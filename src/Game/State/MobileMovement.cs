using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.State;

/// <summary>
/// The joystick's receiver: in exploration it walks the player one unit in the pushed direction, in
/// combat it pans the view (and the world focus with it) instead.
/// </summary>
public sealed class MobileMovement : Component
{
    public static MobileMovement? instance => GameRun.Manager<MobileMovement>();

    public SceneObject? player;
    public SceneObject? mover;
    public SceneObject? worldFocus;
    public float speed = 2f;
    public bool joystickEnabled = true;
    public bool combatEnabled;
    public Vector2 joystickDisp;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyObjectAndStop))
            return;
        worldFocus = World.FindWithTag("World Focus");
    }

    public void Movement(Vector2 disp)
    {
        joystickDisp = disp;
        if (!joystickEnabled || disp == Vector2.Zero)
            return;
        if (combatEnabled)
        {
            if (CameraBehaviour.instance.OrNull() is { } rig)
                rig.PanView(disp.X, disp.Y, speed);
            else
                CameraBehaviour.PanWorldFocus(worldFocus!, disp.X, disp.Y, speed);
            return;
        }
        Hints.Done(World, ExplorationHints.Walking);
        // Steering takes over a pointer walk: the interactable it was heading for is forgotten, so the walk
        // ends in idle instead of using it from wherever the stick leaves the player.
        if (StateManager.instance?.currentState == StateManager.playerWalkingState && MouseManager.instance is { } mouse)
            mouse.interactionObject = null;
        var camera = Camera.Main(World)!.Transform;
        var d = camera.Right * disp.X + camera.Up * disp.Y;
        // Not flattened: with a tilted camera part of the unit step goes up or down.
        mover!.Transform.Position = player!.Transform.Position + Vector3.Normalize(d);
        player.Get<NavAgent>()!.GoTo(mover.Transform.Position);
    }

    public void DisableJoystickInteraction() => joystickEnabled = false;

    public void ActivateJoystickInteraction() => joystickEnabled = true;

    public void ActivateCombatMovement() => combatEnabled = true;

    public void DeActivateCombatMovement() => combatEnabled = false;
}
