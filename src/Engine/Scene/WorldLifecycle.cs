namespace Hearthvale.Engine;

/// <summary>
/// The world's life-cycle bookkeeping: the load batch (OnLoad deferred until a tree is complete), the
/// activation queue, the frame and late ticks row by row, and the destroy queue. A load either completes
/// whole or is abandoned: what it created leaves the world without any hook having run.
/// </summary>
internal sealed class WorldLifecycle
{
    private readonly GameWorld _world;
    private readonly List<Component> _activationQueue = new();
    private readonly TickRows _frameTicks = new();
    private readonly TickRows _lateTicks = new();
    private readonly List<Component> _loadBatch = new();
    private readonly List<(IDestroyable Target, double Due)> _destroyQueue = new();
    private readonly List<IDestroyable> _dueScratch = new();
    private readonly List<SceneObject> _destroyScratch = new();
    private int _loadDepth;
    private int _objectsCreated;
    private bool _ticksNeedCompaction;

    public WorldLifecycle(GameWorld world) => _world = world;

    /// <summary>Where a load began (batch length, objects created so far), so an abandoned one takes back exactly what it added.</summary>
    internal readonly record struct LoadMark(int Batch, int Created);

    // ---- loading ---------------------------------------------------------------------------

    /// <summary>Defers <see cref="Component.OnLoad"/> of everything added until the matching <see cref="EndLoad"/>.</summary>
    public LoadMark BeginLoad()
    {
        _loadDepth++;
        return new LoadMark(_loadBatch.Count, _objectsCreated);
    }

    /// <summary>Ends a load; the outermost one loads the whole batch.</summary>
    public void EndLoad()
    {
        if (--_loadDepth > 0)
            return;
        if (_loadBatch.Count == 0)
            return;
        var batch = _loadBatch.ToArray();
        _loadBatch.Clear();
        foreach (var c in batch)
            LoadIfActive(c);
    }

    /// <summary>
    /// Takes back everything added since <paramref name="mark"/>: the objects created leave the world
    /// and components added to older objects are removed, all without OnLoad or OnDestroyed. The
    /// matching <see cref="EndLoad"/> still follows.
    /// </summary>
    public void AbandonLoad(LoadMark mark)
    {
        // Objects are numbered as they are made, so those of this load are found by a walk; a failed
        // load is rare, and the walk keeps the common path free of any bookkeeping per object.
        AbandonCreated(_world.ActiveScene.RootsList, mark.Created);
        AbandonCreated(_world.Survivors.RootsList, mark.Created);
        for (int i = mark.Batch; i < _loadBatch.Count; i++)
        {
            var c = _loadBatch[i];
            if (!c.IsDestroyed)
                DestroyComponentNow(c);
        }
        _loadBatch.RemoveRange(mark.Batch, _loadBatch.Count - mark.Batch);
        _world.ActiveScene.CompactRoots();
        _world.Survivors.CompactRoots();
    }

    private void AbandonCreated(List<SceneObject> roots, int firstCreated)
    {
        for (int i = 0; i < roots.Count; i++)
            AbandonCreated(roots[i], firstCreated);
    }

    private void AbandonCreated(SceneObject o, int firstCreated)
    {
        if (o.IsDestroyed)
            return;
        if (o.CreationNumber >= firstCreated)
        {
            DestroyNow(o);
            return;
        }
        // Backwards, since a destroyed child leaves its parent's list.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            AbandonCreated(children[i].SceneObject, firstCreated);
    }

    public void ObjectCreated(SceneObject o) => o.CreationNumber = _objectsCreated++;

    public void ComponentAdded(Component c)
    {
        if (_loadDepth > 0)
            _loadBatch.Add(c);
        else
            LoadIfActive(c);
    }

    public void LoadDeferred(SceneObject o)
    {
        if (_loadDepth > 0)
            return;
        foreach (var c in o.Components.ToArray())
            LoadIfActive(c);
    }

    // Components of an inactive object load when it first becomes active.
    private void LoadIfActive(Component c)
    {
        if (c.Loaded || c.IsDestroyed || !c.SceneObject.ActiveInTree)
            return;
        c.Loaded = true;
        try
        {
            c.CallLoad();
        }
        catch (Exception e)
        {
            _world.ReportException(c, "OnLoad", e);
        }
        c.RefreshLive();
    }

    // ---- activation and ticks --------------------------------------------------------------

    public void QueueActivation(Component c)
    {
        if (c.QueuedForActivation)
            return;
        c.QueuedForActivation = true;
        _activationQueue.Add(c);
    }

    public void RunFirstActivations()
    {
        // Activations may add components; those are activated in this same pass.
        for (int i = 0; i < _activationQueue.Count; i++)
        {
            var c = _activationQueue[i];
            c.QueuedForActivation = false;
            if (c.Activated || !c.IsLive || c.DestroyPending)
                continue;
            c.Activated = true;
            var (frame, late) = Component.TickHooks(c.GetType());
            if (frame)
                _frameTicks.Add(c);
            if (late)
                _lateTicks.Add(c);
            // Called directly, not through a delegate: a component switched on for the first time in a
            // steady scene (a chaser's attack volume at its first blow) must not cost an allocation.
            try
            {
                c.CallActivate();
            }
            catch (Exception e)
            {
                _world.ReportException(c, "OnActivate", e);
            }
        }
        _activationQueue.Clear();
    }

    public TickRows FrameTicks => _frameTicks;

    public TickRows LateTicks => _lateTicks;

    public void RunFrameTicks() => Tick(_frameTicks, late: false);

    public void RunLateTicks() => Tick(_lateTicks, late: true);

    private void Tick(TickRows rows, bool late)
    {
        for (int row = 0; row < rows.ListCount; row++)
            Tick(rows.List(row), late);
    }

    private void Tick(List<Component> list, bool late)
    {
        // Components activated during the pass tick from the next frame on.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.DestroyPending || !c.IsLive)
                continue;
            try
            {
                if (late)
                    c.CallLateFrame();
                else
                    c.CallFrame();
            }
            catch (Exception e)
            {
                // A failing handler stops where it fails; the rest of the frame goes on.
                _world.ReportException(c, late ? "OnLateFrame" : "OnFrame", e);
            }
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    public void QueueDestroy(IDestroyable target, double due) => _destroyQueue.Add((target, due));

    public void ProcessDestructions()
    {
        if (_destroyQueue.Count == 0)
            return;
        double now = _world.Time.ElapsedTime + 1e-6;
        var due = _dueScratch;
        int kept = 0;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Due > now)
                _destroyQueue[kept++] = entry;
            else
                due.Add(entry.Target);
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
        foreach (var target in due)
        {
            switch (target)
            {
                case SceneObject o:
                    DestroyNow(o);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        due.Clear();
        _world.ActiveScene.CompactRoots();
        _world.Survivors.CompactRoots();
        CompactTicks();
    }

    /// <summary>Destroys every root of <paramref name="scene"/> now (OnDestroyed runs) and empties its root list.</summary>
    public void DestroyAll(Scene scene)
    {
        foreach (var root in scene.RootsList.ToArray())
            DestroyNow(root);
        scene.CompactRoots();
        CompactTicks();
    }

    /// <summary>Forgets every queue: the world is being taken down and nothing it held will run again.</summary>
    public void Clear()
    {
        _destroyQueue.Clear();
        _activationQueue.Clear();
        _frameTicks.Clear();
        _lateTicks.Clear();
        _loadBatch.Clear();
    }

    private void CompactTicks()
    {
        if (!_ticksNeedCompaction)
            return;
        _frameTicks.RemoveDestroyed();
        _lateTicks.RemoveDestroyed();
        _activationQueue.RemoveAll(static c => c.IsDestroyed);
        _ticksNeedCompaction = false;
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        var all = _destroyScratch;
        all.Clear();
        o.CollectSelfAndDescendants(all);
        foreach (var x in all)
        {
            x.IsDestroyed = true;
            x.DestroyPending = true;
        }
        foreach (var x in all)
        {
            var components = x.Components;
            for (int i = 0; i < components.Count; i++)
                FinishComponent(components[i]);
        }
        all.Clear();
        if (o.InRoots)
        {
            o.InRoots = false;
            o.Scene!.RootsNeedCompaction = true;
        }
        else
        {
            o.DetachFromHierarchy();
        }
        o.Transform.ClearParentForDestroy();
        if (o.Scene?.MainCamera == o)
            o.Scene.MainCamera = null;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        bool wasLoaded = c.Loaded;
        c.IsDestroyed = true;
        c.DestroyPending = true;
        _ticksNeedCompaction = true;
        if (!wasLoaded)
            return;
        try
        {
            c.CallDestroyed();
        }
        catch (Exception e)
        {
            _world.ReportException(c, "OnDestroyed", e);
        }
    }
}
