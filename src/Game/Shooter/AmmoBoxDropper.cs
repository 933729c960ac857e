using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Keeps the arena supplied for a long round: every <see cref="interval"/> seconds, while fewer than
/// <see cref="maxBoxes"/> crates lie about (those the scene placed count as much as those dropped), it
/// puts a new ammunition box at one of its points picked at random, one where no crate lies.
/// </summary>
public sealed class AmmoBoxDropper : Component
{
    /// <summary>Closer than this to a point, a crate takes it.</summary>
    public const float PointTaken = 0.6f;

    public Template? box;
    public float interval = 20f;
    public int maxBoxes = 3;
    public List<SceneObject> dropPoints = new();

    private readonly List<int> _free = new();
    private float _wait;

    protected override void OnActivate() => _wait = interval;

    protected override void OnFrame()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
            return;
        _wait = interval;
        var crates = ArenaCrates.Of(World);
        if (box is null || crates.Count >= maxBoxes)
            return;
        _free.Clear();
        for (int i = 0; i < dropPoints.Count; i++)
        {
            if (dropPoints[i] is not null && !crates.AnyNear(dropPoints[i].Transform.Position, PointTaken))
                _free.Add(i);
        }
        if (_free.Count == 0)
            return;
        var point = dropPoints[_free[Random.Range(0, _free.Count)]];
        World.Spawn(box, position: point.Transform.Position);
    }
}
