using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Marks every chaser a shot can reach, those within <see cref="GunControl.Range"/> of the player, with a
/// red mark at its feet (the one a shot would go to has the target marker instead). The marks are made
/// once and reused, shown and hidden by their looks (switching objects on and off costs memory each
/// time); past <see cref="count"/> chasers in reach the farthest go unmarked.
/// </summary>
public sealed class ReachMarkers : Component
{
    public Template? mark;
    public int count = 24;

    /// <summary>Height above the chaser's feet.</summary>
    public float lift = 0.02f;

    private readonly List<SceneObject> _marks = new();
    private readonly List<List<Renderer>> _looks = new();
    private SceneObject? _player;

    /// <summary>The chasers marked this frame.</summary>
    public int Marked { get; private set; }

    protected override void OnActivate()
    {
        _player = World.FindWithTag("Player");
        if (mark is null)
            return;
        for (int i = 0; i < count; i++)
        {
            var o = World.Spawn(mark, Transform);
            var look = new List<Renderer>();
            o.FindAllInDescendants(look, includeInactive: true);
            _marks.Add(o);
            _looks.Add(look);
            Show(i, false);
        }
    }

    /// <summary>Whether <paramref name="chaser"/> has a mark this frame.</summary>
    public bool Marks(SceneObject chaser)
    {
        var at = chaser.Transform.Position;
        for (int i = 0; i < Marked; i++)
        {
            var p = _marks[i].Transform.Position;
            if (MathF.Abs(p.X - at.X) < 1e-4f && MathF.Abs(p.Z - at.Z) < 1e-4f)
                return true;
        }
        return false;
    }

    // Late, so the marks stand where this frame's walk put the chasers.
    protected override void OnLateFrame()
    {
        int used = 0;
        var hub = MobileInteraction.instance;
        if (hub.IsAlive() && _player.IsAlive())
        {
            var target = hub.Interact();
            var from = _player.Transform.Position;
            foreach (var candidate in hub.interactables)
            {
                if (used >= _marks.Count)
                    break;
                if (!candidate.IsAlive())
                    continue;
                var o = candidate.SceneObject;
                if (o == target || GameMath.FlatDistance(o.Transform.Position, from) > GunControl.Range)
                    continue;
                var at = o.Transform.Position;
                _marks[used].Transform.Position = new Vector3(at.X, at.Y + lift, at.Z);
                if (used >= Marked)
                    Show(used, true);
                used++;
            }
        }
        for (int i = used; i < Marked; i++)
            Show(i, false);
        Marked = used;
    }

    private void Show(int mark, bool on)
    {
        foreach (var r in _looks[mark])
            r.Visible = on;
    }
}
