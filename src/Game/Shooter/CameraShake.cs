using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// A blow shakes the camera a little: its position wobbles across the view for <see cref="seconds"/>,
/// dying away, then rests where it was. The "screen shake" setting turns it off. Bound to the player's
/// blows in content (its <c>onHurt</c>); it sits on the camera.
/// </summary>
public sealed class CameraShake : Component
{
    public float seconds = 0.3f;

    /// <summary>World units of the widest swing.</summary>
    public float amplitude = 0.22f;

    private Vector3 _rest;
    private float _left;
    private bool _moved;

    /// <summary>How far the camera stands from its rest now.</summary>
    public float Offset => Vector3.Distance(Transform.LocalPosition, _rest);

    protected override void OnActivate() => _rest = Transform.LocalPosition;

    public void Shake(float damage)
    {
        if (!GameSettings.For(World).ScreenShake)
            return;
        _left = seconds;
    }

    // Late, after the pivot has followed the player, so the swing rides on where the camera is.
    protected override void OnLateFrame()
    {
        if (_left <= 0f)
        {
            if (_moved)
            {
                Transform.LocalPosition = _rest;
                _moved = false;
            }
            return;
        }
        _left -= Time.DeltaTime;
        float t = seconds - _left;
        float fade = Math.Clamp(_left / seconds, 0f, 1f);
        // Two unrelated frequencies on the view's two axes: a wobble, not a slide. No random draw, so
        // the setting never changes what the shared random source gives the game.
        float x = MathF.Sin(t * 57f) * amplitude * fade;
        float y = MathF.Sin(t * 41f + 1.3f) * amplitude * 0.7f * fade;
        var parent = Transform.Parent;
        var world = Transform.Right * x + Transform.Up * y;
        var local = parent is null ? world : Vector3.Transform(world, Quaternion.Inverse(parent.Rotation));
        Transform.LocalPosition = _rest + local;
        _moved = true;
    }
}
