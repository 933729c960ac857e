namespace Hearthvale.Engine;

/// <summary>
/// An entity of the running scene (or of a template's recipe): a name, a tag, a layer, an active flag,
/// a <see cref="Transform"/> and components.
/// </summary>
public sealed class SceneObject : IDestroyable
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private readonly GameWorld? _world;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(GameWorld? world, string name)
    {
        _world = world;
        Name = name;
        Transform = new Transform(this);
        world?.ObjectCreated(this);
    }

    /// <summary>An object of a template's recipe: it lives outside every scene and never ticks.</summary>
    public static SceneObject CreatePrototype(string name) => new(null, name);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameWorld World => _world ?? throw new InvalidOperationException($"'{Name}' belongs to a template recipe, not to a running world.");

    internal GameWorld? WorldOrNull => _world;

    public bool IsPrototype => _world is null;

    /// <summary>The scene this object's hierarchy belongs to (the survivors' scene once marked to survive).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Destroyed, or to be at the end of this frame: what is kept of a scene leaves it out.</summary>
    public bool IsGoing => IsDestroyed || DestroyPending;

    /// <summary>Whether this object is in its scene's root list.</summary>
    internal bool InRoots { get; set; }

    /// <summary>The order in which the world made its objects; a failed load takes back those made after it began.</summary>
    internal int CreationNumber { get; set; }

    public bool ActiveFlag => _activeSelf;

    public bool ActiveInTree => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public bool HasTag(string tag) => Tag == tag;

    public bool SurvivesSceneLoads => Scene is not null && _world is not null && Scene == _world.Survivors;

    public void SetActiveFlag(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Creates a child object at the parent's placement.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(_world, name);
        child.Scene = Scene;
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public T Attach<T>() where T : Component, new() => (T)Attach(new T());

    public Component Attach(Type type) =>
        Attach((Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type.Name}.")));

    /// <summary>Attaches a constructed component; its first activation comes before its first tick.</summary>
    public Component Attach(Component component)
    {
        if (component.SceneObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.SceneObject = this;
        _components.Add(component);
        _world?.ComponentAdded(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>On this object or its ancestors, nearest first.</summary>
    public T? FindInAncestors<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInTree)
                continue;
            var found = o.Get<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>On this object or its descendants, depth first in sibling order.</summary>
    public T? FindInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree)
            return null;
        var own = Get<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.FindInDescendants<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of a kind on this object and below, depth first in sibling order.</summary>
    public List<T> FindAllInDescendants<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInDescendants(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="results"/> (not cleared), for callers that reuse a list.</summary>
    public void FindAllInDescendants<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInDescendants(results, includeInactive);

    private void CollectInDescendants<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree)
            return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                list.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInDescendants(list, includeInactive);
    }

    /// <summary>This object and every descendant, depth first in sibling order (a snapshot).</summary>
    public List<SceneObject> SelfAndDescendants()
    {
        var list = new List<SceneObject>();
        CollectSelfAndDescendants(list);
        return list;
    }

    internal void CollectSelfAndDescendants(List<SceneObject> list)
    {
        list.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectSelfAndDescendants(list);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The list this object sits in while it is a root (its scene's roots), or null.</summary>
    internal List<SceneObject>? RootList => Transform.Parent is null ? Scene?.RootsList : null;

    internal void DetachFromHierarchy()
    {
        if (Transform.Parent is { } parent)
            parent.RemoveChild(Transform);
        else
            Scene?.RemoveRoot(this);
    }

    internal void AttachAsRoot()
    {
        if (_world is null)
            return;
        Scene ??= _world.ActiveScene;
        Scene.AddRoot(this);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is not null && parent.SceneObject.Scene != Scene)
            SetSceneRecursive(parent.SceneObject.Scene);
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.SceneObject.SetSceneRecursive(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInTree ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        if (now)
            _world?.LoadDeferred(this);
        foreach (var c in _components.ToArray())
            c.RefreshLive();
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => $"SceneObject({Name})";
}
