using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The navigation of one game world: its <see cref="NavWorld"/>, baked from the scene's
/// <see cref="NavWalkable"/> markers, and the stage of the frame where the crowd moves. Agent and obstacle
/// components reach it through <see cref="Of"/>.
/// </summary>
public sealed class NavigationService
{
    private readonly GameWorld _world;
    private readonly List<NavWalkable> _walkables = [];
    private readonly List<NavAgent> _agents = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly List<NavSurface> _surfaces = [];
    private readonly Func<float> _random;
    private NavWorld? _nav;
    private bool _bakeDue;

    internal NavigationService(GameWorld world)
    {
        _world = world;
        _random = () => world.Random.Value;
    }

    /// <summary>The world's service; every world has one from its construction.</summary>
    public static NavigationService Of(GameWorld world) => world.EngineService<NavigationService>();

    /// <summary>Bake settings; changes apply at the next bake.</summary>
    public NavBuildSettings Settings { get; } = new();

    /// <summary>The handle-level world; made when first needed, so a world that never navigates pays nothing for it.</summary>
    public NavWorld Nav => _nav ??= new NavWorld(Settings);

    /// <summary>Bakes now if markers changed since the last bake; queries call this by themselves.</summary>
    public void EnsureBaked()
    {
        if (!_bakeDue)
        {
            return;
        }
        _bakeDue = false;
        _surfaces.Clear();
        foreach (var w in _walkables)
        {
            if (w.IsLive)
            {
                _surfaces.Add(w.ToSurface());
            }
        }
        // Obstacles carve the fresh mesh from where their objects stand now.
        foreach (var o in _obstacles)
        {
            if (o.HasHandle)
            {
                o.Sync(Nav);
            }
        }
        Nav.Bake(_surfaces);
    }

    public void MarkForBake() => _bakeDue = true;

    public NavPathStatus FindPath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        EnsureBaked();
        return Nav.FindPath(from, to, areaMask, path);
    }

    public bool FindNearestPoint(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        EnsureBaked();
        return Nav.FindNearestPoint(point, maxDistance, areaMask, out hit);
    }

    /// <summary>A random point of the mesh drawn with the world's seeded random source.</summary>
    public bool FindRandomPoint(int areaMask, out Vector3 point)
    {
        EnsureBaked();
        return Nav.FindRandomPoint(_random, areaMask, out point);
    }

    public void FillDebugView(NavDebugView view)
    {
        EnsureBaked();
        Nav.FillDebugView(view);
    }

    internal void AddWalkable(NavWalkable w)
    {
        _walkables.Add(w);
        _bakeDue = true;
    }

    internal void RemoveWalkable(NavWalkable w)
    {
        _walkables.Remove(w);
        _bakeDue = true;
    }

    internal void AddAgent(NavAgent a) => _agents.Add(a);

    internal void RemoveAgent(NavAgent a) => _agents.Remove(a);

    internal void AddObstacle(NavObstacle o) => _obstacles.Add(o);

    internal void RemoveObstacle(NavObstacle o) => _obstacles.Remove(o);

    /// <summary>The navigation stage: take in placements changed by gameplay, move the crowd, place the objects.</summary>
    internal void Update()
    {
        EnsureBaked();
        // Every world has this stage; one without agents or obstacles has no crowd to step.
        if (_agents.Count == 0 && _obstacles.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.IsLive && !o.IsDestroyed)
            {
                o.Sync(Nav);
            }
        }
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.IsLive && !a.IsDestroyed)
            {
                a.PushPlacement(Nav);
            }
        }
        Nav.Step(_world.Time.DeltaTime);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.IsLive && !a.IsDestroyed)
            {
                a.WriteBack(Nav);
            }
        }
    }
}
