using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Keeps the arena supplied for a long round: every <see cref="interval"/> seconds, while fewer than
/// <see cref="maxBoxes"/> of its boxes lie about, it puts a new ammunition box at one of its points
/// picked at random (one where no box of its own lies).
/// </summary>
public sealed class AmmoBoxDropper : Component
{
    public Template? box;
    public float interval = 20f;
    public int maxBoxes = 3;
    public List<SceneObject> dropPoints = new();

    private readonly List<SceneObject> _dropped = new();
    private readonly List<int> _free = new();
    private float _wait;

    protected override void OnActivate() => _wait = interval;

    protected override void OnFrame()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
            return;
        _wait = interval;
        _dropped.RemoveAll(static b => !b.IsAlive());
        if (box is null || _dropped.Count >= maxBoxes)
            return;
        _free.Clear();
        for (int i = 0; i < dropPoints.Count; i++)
        {
            if (dropPoints[i] is not null && !Taken(dropPoints[i]))
                _free.Add(i);
        }
        if (_free.Count == 0)
            return;
        var point = dropPoints[_free[Random.Range(0, _free.Count)]];
        _dropped.Add(World.Spawn(box, position: point.Transform.Position));
    }

    private bool Taken(SceneObject point)
    {
        foreach (var b in _dropped)
        {
            if (System.Numerics.Vector3.DistanceSquared(b.Transform.Position, point.Transform.Position) < 0.01f)
                return true;
        }
        return false;
    }
}
