namespace Hearthvale.Engine.Animation;

/// <summary>
/// An animator's state machine as data: parameters, and layers of states and transitions. Shared by
/// every animator that uses it; treated as read-only once an animator has used it (call
/// <see cref="Invalidate"/> after editing one in code).
/// </summary>
public sealed class AnimatorGraph : ISharedAsset
{
    private CompiledGraph? _compiled;

    /// <summary>The content id (path under content/ without extension), or a name given in code.</summary>
    public string Id { get; set; } = "";

    public List<GraphParameter> Parameters = new();
    public List<GraphLayer> Layers = new();

    internal CompiledGraph Compiled => _compiled ??= CompiledGraph.Build(this);

    /// <summary>Drops the cached lookup tables so that edits made in code are seen by animators bound afterwards.</summary>
    public void Invalidate() => _compiled = null;

    public override string ToString() => $"AnimatorGraph({Id})";
}
