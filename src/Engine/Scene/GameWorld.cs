using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine;

/// <summary>
/// The running game: the loaded scene and the survivors, time, chance, the log, input, services, and
/// the frame loop, which runs the <see cref="Schedule"/> top to bottom. Disposing the world destroys
/// every object in it.
/// </summary>
public sealed class GameWorld : IDisposable
{
    // The world whose frame this thread runs (or ran last): what gameplay names such as a manager's
    // instance read through to. It is only a pointer; the state is the world's own.
    [ThreadStatic]
    [ProcessWide("a per-thread pointer to the world stepped last on the thread; cleared when that world is disposed")]
    private static GameWorld? t_running;

    private readonly Dictionary<Type, object> _services = new();
    private bool _stepping;
    private bool _gone;
    private float _rawDelta;
    private int _pendingSceneLoad = -1;
    private readonly List<SceneLoadFailure> _loadFailures = new();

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
        Lifecycle = new WorldLifecycle(this);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene("(empty)", -1);
        Survivors = new Scene("(survivors)", -1);

        // The engine's services, made once, in this order, before anything can ask for one; the order
        // of their work in a frame is the schedule's, not theirs.
        var ui = AddService(new UiSystem(this));
        AddService(new UiEventSystem(this, ui));
        AddService(new ScenePhysics(this));
        AddService(new NavigationService(this));
        AddService(new AnimatorService(this));
        AddService(new RenderSystem(this));
        AddService(new TweenService(this));
        AddService(new UiTransitionRunner(this));
        AddService(new ModalStack(this));
        AddService(new AudioSystem(this));
        Schedule = FrameSchedule.Standard(this);
    }

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public Input.Input Input { get; }

    public LayerTable Layers { get; } = new();

    public BuildList Build { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>What one frame does, in order.</summary>
    public FrameSchedule Schedule { get; }

    internal WorldLifecycle Lifecycle { get; }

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

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The world whose frame runs on this thread, else the one stepped or entered last on it; null when
    /// none is, or that one is disposed. Two worlds stepped in turn on one thread each see their own.
    /// </summary>
    public static GameWorld? Running => t_running is { _gone: false } world ? world : null;

    /// <summary>Makes this the thread's running world until another is stepped or entered (hosts call it before a first frame).</summary>
    public void Enter()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        t_running = this;
    }

    /// <summary>No world runs on this thread from now on (a pooled thread handed back, say), until one is stepped or entered.</summary>
    public static void LeaveThread() => t_running = null;

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame. <paramref name="rawDelta"/> is the real time since the last frame.</summary>
    public void Step(float rawDelta)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var outer = t_running;
        t_running = this;
        _stepping = true;
        _rawDelta = rawDelta;
        try
        {
            var schedule = Schedule;
            for (int i = 0; i < schedule.Count; i++)
            {
                var work = schedule[i];
                try
                {
                    work.Run();
                }
                catch (Exception e)
                {
                    Log.Error($"{work.Stage} stage failed: {e}");
                }
            }
        }
        finally
        {
            _stepping = false;
            // A world stepped from inside another's frame hands the thread back to it.
            if (outer is { _stepping: true })
                t_running = outer;
        }
    }

    internal void BeginFrame()
    {
        Time.Advance(_rawDelta);
        Input.BeginFrame();
    }

    // ---- services --------------------------------------------------------------------------

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs (or replaces) the world's one service of a kind; games install theirs before the first frame.</summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>An engine service, which every world has from its construction.</summary>
    internal T EngineService<T>() where T : class => (T)_services[typeof(T)];

    private T AddService<T>(T service) where T : class
    {
        _services.Add(typeof(T), service);
        return service;
    }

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

    /// <summary>
    /// Copies a template. Every component of the copy gets <see cref="Component.OnLoad"/> before this
    /// returns; a copy that fails half way leaves nothing behind and the failure goes to the caller.
    /// </summary>
    public SceneObject Spawn(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var mark = BeginLoad();
        try
        {
            var root = CreateObject(template.Root.Name, parent);
            TreeCopy.CopyInto(template.Root, root);
            // Placed before the batch ends, so OnLoad already sees the final placement.
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
            return root;
        }
        catch
        {
            AbandonLoad(mark);
            throw;
        }
        finally
        {
            EndLoad();
        }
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
        Lifecycle.QueueDestroy(target, Time.ElapsedTime + MathF.Max(0f, delay));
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

    // ---- lookups ---------------------------------------------------------------------------
    // Gameplay looks things up at the moment of use, often every frame: every lookup walks the
    // hierarchy (the loaded scene, then the survivors, depth first in sibling order) without building
    // a list of all objects, and skips inactive branches unless asked not to.

    /// <summary>Every object of the loaded scene and then the survivors, depth first in sibling order (a snapshot).</summary>
    public List<SceneObject> AllObjects()
    {
        var list = new List<SceneObject>();
        AllObjects(list);
        return list;
    }

    /// <summary>The same into <paramref name="results"/>, cleared first; returns the count.</summary>
    public int AllObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var roots in RootLists())
        {
            for (int i = 0; i < roots.Count; i++)
                roots[i].CollectSelfAndDescendants(results);
        }
        return results.Count;
    }

    /// <summary>The first active object with the tag; null when none.</summary>
    public SceneObject? FindWithTag(string tag) => Find(tag, byTag: true, includeInactive: false);

    /// <summary>The first active object with the name (any object with <paramref name="includeInactive"/>); null when none.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false) => Find(name, byTag: false, includeInactive);

    /// <summary>Every active object with the tag (a new list).</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Every active object with the tag into <paramref name="results"/>, cleared first; returns the count.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var roots in RootLists())
        {
            for (int i = 0; i < roots.Count; i++)
                CollectTagged(roots[i], tag, results);
        }
        return results.Count;

        static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
        {
            if (!o.ActiveInTree)
                return;
            if (o.Tag == tag)
                results.Add(o);
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                CollectTagged(children[i].SceneObject, tag, results);
        }
    }

    /// <summary>The first live component of a kind on an active object (any object with <paramref name="includeInactive"/>).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var roots in RootLists())
        {
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].FindInDescendants<T>(includeInactive) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of a kind on active objects (a new list).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="results"/>, cleared first; returns the count.</summary>
    public int FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var roots in RootLists())
        {
            for (int i = 0; i < roots.Count; i++)
                roots[i].FindAllInDescendants(results, includeInactive);
        }
        return results.Count;
    }

    private SceneObject? Find(string key, bool byTag, bool includeInactive)
    {
        foreach (var roots in RootLists())
        {
            for (int i = 0; i < roots.Count; i++)
            {
                if (Walk(roots[i], key, byTag, includeInactive) is { } found)
                    return found;
            }
        }
        return null;

        static SceneObject? Walk(SceneObject o, string key, bool byTag, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInTree)
                return null;
            if ((byTag ? o.Tag : o.Name) == key)
                return o;
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (Walk(children[i].SceneObject, key, byTag, includeInactive) is { } found)
                    return found;
            }
            return null;
        }
    }

    private RootListPair RootLists() => new(ActiveScene.RootsList, Survivors.RootsList);

    /// <summary>The loaded scene's roots, then the survivors', enumerated without allocating.</summary>
    private readonly struct RootListPair(List<SceneObject> first, List<SceneObject> second)
    {
        public Enumerator GetEnumerator() => new(first, second);

        public struct Enumerator(List<SceneObject> first, List<SceneObject> second)
        {
            private int _index = -1;

            public readonly List<SceneObject> Current => _index == 0 ? first : second;

            public bool MoveNext() => ++_index < 2;
        }
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>Asks for a scene by build index; it replaces the loaded one at the start of the next frame.</summary>
    public void OpenScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
        {
            Log.Error($"Scene {buildIndex} is not in the build list ({Build.Count} scenes).");
            return;
        }
        _pendingSceneLoad = buildIndex;
    }

    public void OpenScene(string name)
    {
        int index = Build.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        OpenScene(index);
    }

    public bool SceneLoadPending => _pendingSceneLoad >= 0;

    internal void ApplyPendingSceneLoad()
    {
        if (_pendingSceneLoad < 0)
            return;
        int index = _pendingSceneLoad;
        _pendingSceneLoad = -1;
        Lifecycle.DestroyAll(ActiveScene);
        ActiveScene = new Scene(Build[index].Name, index);
        // A scene loads whole or not at all: one that fails half way takes back what it had created,
        // before any of it saw OnLoad.
        var mark = BeginLoad();
        SceneLoadFailure? failure = null;
        try
        {
            Build[index].Build(this);
        }
        catch (Exception e)
        {
            AbandonLoad(mark);
            Log.Error($"Scene '{Build[index].Name}' failed to load: {e.Message}");
            failure = SceneLoadFailure.From(index, Build[index], e);
        }
        finally
        {
            EndLoad();
        }
        if (failure is not null)
        {
            _loadFailures.Add(failure);
            // Raised once the load is over: a handler may put objects of its own in the empty scene.
            SceneLoadFailed.Raise(failure);
        }
    }

    /// <summary>Raised when a scene could not be loaded: nothing of it was made, and the loaded scene is empty.</summary>
    public GameEvent<SceneLoadFailure> SceneLoadFailed { get; } = new();

    /// <summary>Every scene load that failed in this world, in order.</summary>
    public IReadOnlyList<SceneLoadFailure> LoadFailures => _loadFailures;

    // ---- life cycle ------------------------------------------------------------------------

    /// <summary>Defers <see cref="Component.OnLoad"/> of everything added until the matching <see cref="EndLoad"/>.</summary>
    internal WorldLifecycle.LoadMark BeginLoad() => Lifecycle.BeginLoad();

    internal void EndLoad() => Lifecycle.EndLoad();

    /// <summary>Takes back what was created since <paramref name="mark"/>; the matching <see cref="EndLoad"/> still follows.</summary>
    internal void AbandonLoad(WorldLifecycle.LoadMark mark) => Lifecycle.AbandonLoad(mark);

    internal void ObjectCreated(SceneObject o) => Lifecycle.ObjectCreated(o);

    internal void ComponentAdded(Component c) => Lifecycle.ComponentAdded(c);

    internal void LoadDeferred(SceneObject o) => Lifecycle.LoadDeferred(o);

    internal void QueueActivation(Component c) => Lifecycle.QueueActivation(c);

    /// <summary>Raised once when the world is taken down, before anything in it is destroyed (the game quits).</summary>
    public GameEvent Closing { get; } = new();

    /// <summary>
    /// Takes the world down: every object of the loaded scene and of the survivors is destroyed now
    /// (OnDestroyed runs), so references kept to them read as gone; nothing queued runs any more.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        // OnDestroyed handlers read the gameplay's names too: they see this world while it goes.
        IsDisposed = true;
        var outer = t_running;
        t_running = this;
        _pendingSceneLoad = -1;
        try
        {
            // While everything still stands: what must be written before the world goes is written now.
            try
            {
                Closing.Raise();
            }
            catch (Exception e)
            {
                Log.Error($"A handler of the world's closing failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            // An OnDestroyed may create objects of its own; they go too.
            for (int pass = 0; pass < 8 && (ActiveScene.RootsList.Count > 0 || Survivors.RootsList.Count > 0); pass++)
            {
                Lifecycle.DestroyAll(ActiveScene);
                Lifecycle.DestroyAll(Survivors);
            }
            Lifecycle.Clear();
        }
        finally
        {
            _gone = true;
            t_running = ReferenceEquals(outer, this) ? null : outer;
        }
    }

    // ---- failures --------------------------------------------------------------------------

    internal void ReportException(Component c, string where, Exception e) =>
        Log.Error($"{c.GetType().Name}.{where} on '{c.SceneObject?.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
