using System.Numerics;

namespace Hearthvale.Engine;

/// <summary>
/// The running game: the loaded scene and the survivors, time, chance, the log, input, services, and
/// the frame loop that calls everything in its fixed order.
/// </summary>
public sealed class GameWorld
{
    private readonly List<Component> _activationQueue = new();
    private readonly List<Component> _frameTicks = new();
    private readonly List<Component> _lateTicks = new();
    private readonly List<Component> _loadBatch = new();
    private readonly List<(IDestroyable Target, double Due)> _destroyQueue = new();
    private readonly List<IDestroyable> _dueScratch = new();
    private readonly List<SceneObject> _destroyScratch = new();
    private readonly Dictionary<FrameStage, List<Action>> _stages = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _loadDepth;
    private int _pendingSceneLoad = -1;
    private bool _ticksNeedCompaction;

    public GameWorld(GameWorldOptions? options = null)
    {
        options ??= new GameWorldOptions();
        Time = new GameTime();
        Log = new Log(Time);
        foreach (var sink in options.LogSinks)
            Log.AddSink(sink);
        Random = new GameRandom(options.Seed);
        Input = new Input.Input(options.InputBackend);
        Build = options.Build ?? new BuildList();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene("(empty)", -1);
        Survivors = new Scene("(survivors)", -1);
        foreach (var stage in Enum.GetValues<FrameStage>())
            _stages[stage] = new List<Action>();
    }

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public Input.Input Input { get; }

    public LayerTable Layers { get; } = new();

    public BuildList Build { get; }

    public RoutineScheduler Routines { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Survivors { get; }

    /// <summary>The build index of the loaded scene, -1 before the first load.</summary>
    public int LoadedSceneIndex => ActiveScene.BuildIndex;

    /// <summary>The camera object of the loaded scene, else of the survivors.</summary>
    public SceneObject? MainCamera => ActiveScene.MainCamera.OrNull() ?? Survivors.MainCamera.OrNull();

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame. <paramref name="rawDelta"/> is the real time since the last frame.</summary>
    public void Step(float rawDelta)
    {
        // 1. Time first, so everything this frame sees one delta; input is read once and stays put.
        Time.Advance(rawDelta);
        Input.BeginFrame();

        // 2. A load asked for last frame happens before anything ticks, so nothing runs on a half-gone scene.
        ApplyPendingSceneLoad();

        // 3. First activations: whatever arrived since the last frame is activated before its first tick.
        RunFirstActivations();

        // 4. Physics moves bodies and reports contacts, so ticks see this frame's overlaps.
        RunStage(FrameStage.Physics);

        // 5. UI events before ticks: gameplay polling asks the event system about this frame's press.
        RunStage(FrameStage.UiEvents);

        // 6. Frame ticks, in activation order.
        Tick(_frameTicks, late: false);

        // 7. Routines waiting for seconds, the next frame or a condition, in start order.
        Routines.ResumeTimed();

        // 8. Agents move toward what ticks set; animators and tweens then pose the result.
        RunStage(FrameStage.Navigation);
        RunStage(FrameStage.Animation);
        RunStage(FrameStage.Tweens);

        // 9. Late ticks: the camera rig follows where everything ended up.
        Tick(_lateTicks, late: true);

        // 10. Layout after all changes of the frame; end-of-frame routines then read laid-out sizes.
        RunStage(FrameStage.Layout);
        Routines.ResumeEndOfFrame();

        // 11. Destructions last, so every stage of this frame saw the same objects.
        ProcessDestructions();
        RunStage(FrameStage.BeforeDraw);
    }

    private void RunStage(FrameStage stage)
    {
        var handlers = _stages[stage];
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{stage} stage failed: {e}");
            }
        }
    }

    private void Tick(List<Component> list, bool late)
    {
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
                ReportException(c, late ? "OnLateFrame" : "OnFrame", e);
            }
        }
    }

    // ---- services --------------------------------------------------------------------------

    /// <summary>Runs <paramref name="handler"/> at <paramref name="stage"/> of every frame, after handlers added before it.</summary>
    public void AddStageHandler(FrameStage stage, Action handler) => _stages[stage].Add(handler);

    public void RemoveStageHandler(FrameStage stage, Action handler) => _stages[stage].Remove(handler);

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The world's one service of a kind, created on first use.</summary>
    public T GetOrAddService<T>(Func<GameWorld, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    // ---- objects ---------------------------------------------------------------------------

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null)
        {
            o.Scene = ActiveScene;
            ActiveScene.AddRoot(o);
        }
        else
        {
            o.Scene = parent.SceneObject.Scene;
            o.Transform.SetParent(parent, keepWorld: false);
        }
        return o;
    }

    /// <summary>Copies a template. Every component of the copy gets <see cref="Component.OnLoad"/> before this returns.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        using var batch = BeginLoad();
        var root = CreateObject(template.Root.Name, parent);
        TreeCopy.CopyInto(template.Root, root);
        // Placed before the batch ends, so OnLoad already sees the final placement.
        if (position is { } p)
            root.Transform.Position = p;
        if (rotation is { } r)
            root.Transform.Rotation = r;
        return root;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(IDestroyable? target, float delay = 0f)
    {
        if (!target.IsAlive())
            return;
        switch (target)
        {
            case SceneObject o when o.IsPrototype:
                throw new InvalidOperationException("Template recipes are not destroyed through the world.");
            case SceneObject o when delay <= 0f:
                o.DestroyPending = true;
                break;
            case Component c when delay <= 0f:
                c.DestroyPending = true;
                break;
        }
        _destroyQueue.Add((target, Time.ElapsedTime + MathF.Max(0f, delay)));
    }

    /// <summary>Keeps a root object (and its children) through scene loads; a child is first moved to the root.</summary>
    public void MarkSurvivesSceneLoads(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            Log.Warning($"'{o.Name}' is not a root object; it is moved to the root to survive scene loads.");
            o.Transform.SetParent(null, keepWorld: true);
        }
        if (o.Scene == Survivors)
            return;
        o.Scene?.RemoveRoot(o);
        o.SetSceneRecursive(Survivors);
        Survivors.AddRoot(o);
    }

    /// <summary>Every object of the loaded scene and then the survivors, depth first in sibling order.</summary>
    public List<SceneObject> AllObjects()
    {
        var list = new List<SceneObject>();
        foreach (var root in ActiveScene.RootsList)
            root.CollectSelfAndDescendants(list);
        foreach (var root in Survivors.RootsList)
            root.CollectSelfAndDescendants(list);
        return list;
    }

    /// <summary>The first active object with the tag, in hierarchy order; null when none.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.ActiveInTree && !o.IsDestroyed).ToList();

    public SceneObject? FindByName(string name) => FindActive(name, byTag: false);

    // Gameplay looks objects up at the moment of use, often every frame: walk the hierarchy without
    // building a list, and skip inactive branches, whose objects cannot be active in hierarchy.
    private SceneObject? FindActive(string key, bool byTag)
    {
        return Search(ActiveScene.RootsList, key, byTag) ?? Search(Survivors.RootsList, key, byTag);

        static SceneObject? Search(List<SceneObject> roots, string key, bool byTag)
        {
            foreach (var root in roots)
            {
                if (Walk(root, key, byTag) is { } found)
                    return found;
            }
            return null;
        }

        static SceneObject? Walk(SceneObject o, string key, bool byTag)
        {
            if (!o.ActiveInTree)
                return null;
            if ((byTag ? o.Tag : o.Name) == key)
                return o;
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (Walk(children[i].SceneObject, key, byTag) is { } found)
                    return found;
            }
            return null;
        }
    }

    /// <summary>Every live component of a kind on active objects, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInTree).SelectMany(o => o.GetComponents<T>()).ToList();

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInTree).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>Asks for a scene by build index; it replaces the loaded one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
        {
            Log.Error($"Scene {buildIndex} is not in the build list ({Build.Count} scenes).");
            return;
        }
        _pendingSceneLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = Build.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        LoadScene(index);
    }

    public bool SceneLoadPending => _pendingSceneLoad >= 0;

    private void ApplyPendingSceneLoad()
    {
        if (_pendingSceneLoad < 0)
            return;
        int index = _pendingSceneLoad;
        _pendingSceneLoad = -1;
        foreach (var root in ActiveScene.RootsList.ToArray())
            DestroyNow(root);
        ActiveScene.CompactRoots();
        ActiveScene = new Scene(Build[index].Name, index);
        try
        {
            using var batch = BeginLoad();
            Build[index].Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{Build[index].Name}' failed to load: {e.Message}");
            foreach (var root in ActiveScene.RootsList.ToArray())
                DestroyNow(root);
            ActiveScene.RootsList.Clear();
        }
    }

    // ---- life cycle bookkeeping ------------------------------------------------------------

    /// <summary>Defers <see cref="Component.OnLoad"/> of everything added until the returned scope ends.</summary>
    public IDisposable BeginLoad()
    {
        _loadDepth++;
        return new LoadScope(this);
    }

    private sealed class LoadScope(GameWorld world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            world.EndLoad();
        }
    }

    private void EndLoad()
    {
        if (--_loadDepth > 0)
            return;
        var batch = _loadBatch.ToArray();
        _loadBatch.Clear();
        foreach (var c in batch)
            LoadIfActive(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (_loadDepth > 0)
            _loadBatch.Add(c);
        else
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
            ReportException(c, "OnLoad", e);
        }
        c.RefreshLive();
    }

    internal void LoadDeferred(SceneObject o)
    {
        if (_loadDepth > 0)
            return;
        foreach (var c in o.Components.ToArray())
            LoadIfActive(c);
    }

    internal void QueueActivation(Component c)
    {
        if (c.QueuedForActivation)
            return;
        c.QueuedForActivation = true;
        _activationQueue.Add(c);
    }

    private void RunFirstActivations()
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
            Guard(c, "OnActivate", c.CallActivate);
        }
        _activationQueue.Clear();
    }

    private void ProcessDestructions()
    {
        if (_destroyQueue.Count == 0)
            return;
        double now = Time.ElapsedTime + 1e-6;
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
        ActiveScene.CompactRoots();
        Survivors.CompactRoots();
        if (_ticksNeedCompaction)
        {
            _frameTicks.RemoveAll(static c => c.IsDestroyed);
            _lateTicks.RemoveAll(static c => c.IsDestroyed);
            _activationQueue.RemoveAll(static c => c.IsDestroyed);
            _ticksNeedCompaction = false;
        }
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
        if (wasLoaded)
            Guard(c, "OnDestroyed", c.CallDestroyed);
    }

    // ---- failures --------------------------------------------------------------------------

    internal void Guard(Component c, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(c, hook, e);
        }
    }

    internal void ReportException(Component c, string where, Exception e) =>
        Log.Error($"{c.GetType().Name}.{where} on '{c.SceneObject?.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
