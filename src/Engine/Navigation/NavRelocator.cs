namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Puts agents back on the mesh: after a bake or a carve their polygons are gone, and an agent that stands
/// just off the walkable area (a carve under its feet) is brought to the nearest point of it.
/// </summary>
internal sealed class NavRelocator
{
    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;

    public NavRelocator(NavBuildSettings settings, NavMesh mesh)
    {
        _settings = settings;
        _mesh = mesh;
    }

    /// <summary>Finds the agent's polygon again (on the current mesh version), moving it onto the mesh when
    /// it stands off it but within the snap distance.</summary>
    public void Relocate(NavAgentRecord a)
    {
        if (!_mesh.IsBaked)
        {
            a.Poly = -1;
            return;
        }
        int poly = _mesh.Locate(a.Position, a.Params.AreaMask, 0.5f);
        if (poly < 0 && _mesh.FindNearest(a.Position, _settings.SnapDistance, a.Params.AreaMask, -1, out var p, out poly))
        {
            a.Position = p;
        }
        a.Poly = poly;
        a.PolyVersion = _mesh.Version;
    }

    /// <summary>Relocates the agent when the mesh changed since it last was.</summary>
    public void EnsureCurrent(NavAgentRecord a)
    {
        if (a.PolyVersion != _mesh.Version)
        {
            Relocate(a);
        }
    }
}
