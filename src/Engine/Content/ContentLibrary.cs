/*
 * Turns content ids into shared instances, running every load as one transaction. Load and
 * BuildScene enter through Transact; Reference finds an instance or has StartLoading create it and
 * queue its file; ReadPending later fills the instance from its JSON. Transact drains that queue,
 * and only when no file has a problem do the new instances move into _cache. NestedTemplate is the
 * exception to the queue order: it reads a template at once, because a copy needs finished
 * contents. The methods that resolve references work on the transaction in _tx, so they run only
 * inside Transact. The settings of build.json are read outside transactions, once, and kept with
 * their problems.
 */
namespace Hearthvale.Engine.Content;

/// <summary>
/// Loads content by id (the path under content/ without extension, such as "assets/guns/pistol" or
/// "templates/enemy") and keeps what it loaded: one id is one shared instance. A load either
/// succeeds with every file it pulled in, or throws one <see cref="ContentException"/> listing every
/// problem and keeps nothing.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>How deep templates may hold templates; see <see cref="ContentLimits.MaxTemplateNesting"/>.</summary>
    public const int MaxTemplateNesting = ContentLimits.MaxTemplateNesting;

    /// <summary>
    /// Filled only at the end of a successful Transact and never emptied, so an instance found here
    /// is completely read. Ordinal comparison makes ids case-sensitive.
    /// </summary>
    private readonly Dictionary<string, ISharedAsset> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-null only while Transact runs; it doubles as the guard against nested loads.
    /// </summary>
    private ContentTransaction? _tx;
    private BuildSettings? _build;
    /// <summary>
    /// Assigned together with _build, so it is non-null whenever ReadBuild returns.
    /// </summary>
    private List<ContentProblem>? _buildProblems;
    private LayerTable? _layers;

    public ContentLibrary(string contentRoot, ContentTypes? types = null)
        : this(new FolderContentSource(contentRoot), types)
    {
    }

    public ContentLibrary(IContentSource source, ContentTypes? types = null)
    {
        Source = source;
        Types = types ?? new ContentTypes();
    }

    /// <summary>The content folder shipped next to the binaries.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public IContentSource Source { get; }

    public ContentTypes Types { get; }

    /// <summary>
    /// Stays false while the id's own load is under way, as _cache is filled last.
    /// </summary>
    public bool IsLoaded(string id) => _cache.ContainsKey(id);

    /// <summary>The asset or template with this id, loading it (and what it refers to) on first use.</summary>
    public T Load<T>(string id) where T : class, ISharedAsset
    {
        // A cached instance of another type does not return here: it goes on to Reference, which
        // finds it again and reports the mismatch as a content problem instead of a failed cast.
        if (_cache.TryGetValue(id, out var cached) && cached is T hit)
            return hit;
        ISharedAsset? result = null;
        Transact(tx =>
        {
            // No other file refers to the requested id, so problems with the id itself are listed
            // under the file it names.
            var self = tx.NewFile(ContentIds.FileOf(id));
            result = Reference(new BindContext(this, self, null, id), id, typeof(T), ContentPath.Root);
        }, onSuccess: null);
        // Reference gives null only along with a recorded problem, and then Transact has already
        // thrown.
        return (T)result!;
    }

    /// <summary>
    /// Accepts assets and templates alike; a scene id is still refused by Reference.
    /// </summary>
    public ISharedAsset Load(string id) => Load<ISharedAsset>(id);

    public Template LoadTemplate(string id) => Load<Template>(id);

    /// <summary>A scene source for a build list; the file is read when the scene loads.</summary>
    public ContentScene Scene(string id, string? name = null) => new(this, id, name ?? ContentIds.LastSegment(id));

    /// <summary>content/build.json. Throws <see cref="ContentException"/> when it has problems.</summary>
    public BuildSettings Build
    {
        get
        {
            var settings = ReadBuild(out var problems);
            if (problems.Count > 0)
                throw new ContentException(problems);
            return settings;
        }
    }

    /// <summary>The scenes of build.json, by build index, for <see cref="GameWorldOptions.Build"/>.</summary>
    public BuildList CreateBuildList() => new(Build.Scenes.Select(s => (ISceneSource)Scene(s.Id, s.Name)).ToArray());

    /// <summary>Names the layers of build.json in <paramref name="layers"/>.</summary>
    public void ApplyLayers(LayerTable layers)
    {
        // Problems in build.json are passed over here and whatever layers could be read are
        // defined; the Build property is where those problems throw.
        foreach (var (layer, name) in ReadBuild(out _).Layers)
            layers.Define(layer, name);
    }

    internal BuildSettings ReadBuild(out IReadOnlyList<ContentProblem> problems)
    {
        // The first result is kept for the life of the library, problems included, so later
        // changes to build.json are not seen.
        if (_build is null)
        {
            var list = new ProblemList(BuildSettings.FileName);
            _build = BuildSettings.Read(Source, required: false, list);
            _buildProblems = list.All().ToList();
        }
        problems = _buildProblems!;
        return _build;
    }

    /// <summary>Layers as templates see them: the built-in names and those of build.json.</summary>
    internal LayerTable TemplateLayers
    {
        get
        {
            if (_layers is null)
            {
                var layers = new LayerTable();
                ApplyLayers(layers);
                // Stored only after ApplyLayers returns, so an exception on the way leaves no
                // half-filled table behind.
                _layers = layers;
            }
            return _layers;
        }
    }

    // ---- scenes ----------------------------------------------------------------------------

    internal void BuildScene(string id, GameWorld world)
    {
        // Must come before reading, since the reader below is given world.Layers. It lies outside
        // the transaction: the names stay defined even when the scene then fails to load.
        ApplyLayers(world.Layers);
        var scope = new LocalScope();
        List<ObjectPlan>? roots = null;
        ObjectTreeReader? reader = null;
        // The world is touched only in onSuccess, after every referenced file has been read
        // without problems. The early returns in the body leave roots and reader null, but each
        // follows a recorded problem, so Transact throws before the callback could use them.
        Transact(tx =>
        {
            var file = ContentIds.FileOf(id);
            var problems = tx.NewFile(file);
            if (!ContentIds.IsValid(id, out var why))
            {
                problems.Add("$", "a scene id such as \"scenes/start\"", $"{ContentJson.Quote(id)} ({why})");
                return;
            }
            // Scenes do not enter _cache: each build reads the file again, while the assets it
            // refers to are shared.
            var bytes = Read(file, problems, ContentPath.Root);
            if (bytes is null)
                return;
            // Disposed when the body ends, before the queue is drained and the scene built, so the
            // plans in roots must not hold on to its JSON elements.
            using var doc = ContentJson.Parse(bytes, problems);
            if (doc is null)
                return;
            reader = new ObjectTreeReader(new BindContext(this, problems, scope, id, world.Layers), isScene: true);
            roots = reader.ReadScene(doc.RootElement);
        }, onSuccess: () => ObjectTreeBuilder.BuildScene(world, roots!, scope, reader!.MainCameras.FirstOrDefault()));
    }

    // ---- transactions ----------------------------------------------------------------------

    private void Transact(Action<ContentTransaction> body, Action? onSuccess)
    {
        // _tx is still set during onSuccess, so a load started while a scene is being built is
        // refused too. The exception then reaches the outer Transact, which reports it as an
        // internal error in a ContentException.
        if (_tx is not null)
            throw new InvalidOperationException("Content is already being loaded; a kind's constructor or setter must not load content.");
        var tx = new ContentTransaction();
        _tx = tx;
        try
        {
            body(tx);
            // Reading a file may queue more, so this runs until nothing new is referred to. If A
            // and B refer to each other, reading A queues B, reading B finds A already in
            // tx.Files, and the queue is empty.
            while (tx.Work.TryDequeue(out var file))
                ReadPending(file);
            if (tx.HasProblems)
                throw new ContentException(tx.AllProblems());
            // Runs before anything is cached, so a failure here also keeps nothing.
            onSuccess?.Invoke();
            foreach (var (id, file) in tx.Files)
                _cache[id] = file.Instance;
        }
        catch (Exception e) when (e is not ContentException and not OutOfMemoryException)
        {
            // Bad input never escapes as anything but a content problem; this one names the loader's own fault.
            var problems = tx.AllProblems();
            // Added to the problems found so far, so those are not lost. The file named is the
            // last key in tx.Files, which need not be the one being read when the exception came.
            problems.Add(new ContentProblem(tx.Files.Keys.LastOrDefault() is { } last ? ContentIds.FileOf(last) : "(content)", "$",
                "content the loader can read", $"an internal error: {e.GetType().Name}: {e.Message}"));
            throw new ContentException(problems);
        }
        finally
        {
            // ReadPending disposes each document it reads; this is for those still queued when a
            // load stops early.
            tx.DisposeDocuments();
            _tx = null;
        }
    }

    /// <summary>
    /// Null means a problem has been recorded at path. Exceptions other than I/O and access errors
    /// go on to Transact.
    /// </summary>
    private byte[]? Read(string file, ProblemList problems, ContentPath path)
    {
        try
        {
            var bytes = Source.Read(file);
            if (bytes is null)
                problems.Add(path, "an existing content file", $"no {file}");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(path, "a readable file", $"{file}: {e.Message}");
            return null;
        }
    }

    // ---- references --------------------------------------------------------------------------

    /// <summary>
    /// The instance an id names, as a <paramref name="expected"/>. A file not yet loaded gets its
    /// instance now and its contents read later in the transaction, so references may form loops.
    /// Null when it cannot be had (a problem is recorded, at the caller or in the file itself).
    /// </summary>
    internal ISharedAsset? Reference(BindContext caller, string id, Type expected, ContentPath path)
    {
        var tx = _tx!;
        string wanted = ContentTypes.DisplayName(expected);
        // Comes first because the checks after it sort ids by their path. Those catch a wrong sort
        // of id before any file is opened: "templates/enemy" where a Dialogue is expected is
        // refused without reading it.
        if (!ContentIds.IsValid(id, out var why))
        {
            caller.Problems.Add(path, "a content id such as \"assets/skills/fireball\" (the path under content/ without .json)", $"{ContentJson.Quote(id)} ({why})");
            return null;
        }
        bool isTemplate = ContentIds.IsTemplate(id);
        if (ContentIds.IsScene(id))
        {
            caller.Problems.Add(path, $"the id of a {wanted}", $"{ContentJson.Quote(id)}, a scene (scenes are loaded by build index)");
            return null;
        }
        if (expected == typeof(Template) && !isTemplate)
        {
            caller.Problems.Add(path, "a template id such as \"templates/enemy\"", ContentJson.Quote(id));
            return null;
        }
        if (isTemplate && !expected.IsAssignableFrom(typeof(Template)))
        {
            caller.Problems.Add(path, $"the id of a {wanted}", $"{ContentJson.Quote(id)}, a template");
            return null;
        }
        // An instance from tx.Files may not have its contents yet: callers may store it but not
        // rely on its members. Finding it here is also what ends a reference loop.
        ISharedAsset? asset = _cache.GetValueOrDefault(id) ?? tx.Files.GetValueOrDefault(id)?.Instance;
        if (asset is null)
        {
            // The first attempt recorded why it failed, so a missing file named in five places is
            // reported once and not looked for again.
            if (tx.Failed.Contains(id))
                return null;
            asset = StartLoading(caller, id, isTemplate, path);
            if (asset is null)
                return null;
        }
        // An asset's type is known only from the "kind" in its file, hence the check after
        // loading. The mismatched asset stays queued, so its own problems are listed as well.
        if (!expected.IsInstanceOfType(asset))
        {
            caller.Problems.Add(path, $"the id of a {wanted}", $"{ContentJson.Quote(id)}, a {ContentTypes.DisplayName(asset.GetType())}");
            return null;
        }
        return asset;
    }

    /// <summary>A template copied into the file's object tree: it must be complete, so it is built now.</summary>
    internal Template? NestedTemplate(BindContext caller, string id, ContentPath path)
    {
        var tx = _tx!;
        // Reference may return null without telling the caller, when the problem lies in the
        // template's file or was reported earlier. An unchanged count reveals that, and the caller
        // then gets a pointer to the template's file.
        int before = caller.Problems.Count;
        var template = Reference(caller, id, typeof(Template), path) as Template;
        if (template is null)
        {
            if (caller.Problems.Count == before)
                caller.Problems.Add(path, "a template that loads", $"{ContentJson.Quote(id)}, which has problems (listed under {ContentIds.FileOf(id)})");
            return null;
        }
        // Complete from an earlier transaction, and absent from tx.Files, so the lookup below
        // would throw.
        if (_cache.ContainsKey(id))
            return template;
        var file = tx.Files[id];
        if (file.State == PendingState.Building)
        {
            // Drops the templates that merely lead to the loop: with x, a, b on the stack and a
            // wanted again, the message shows a -> b -> a.
            int start = tx.TemplateStack.IndexOf(id);
            var loop = tx.TemplateStack.Skip(Math.Max(0, start)).Append(id);
            caller.Problems.Add(path, "a template that does not contain itself", $"a loop: {string.Join(" -> ", loop)}");
            return null;
        }
        if (file.State == PendingState.Queued)
        {
            // The stack holds the templates now being read, so this one would be at depth Count +
            // 1. The limit also bounds the recursion through ReadPending.
            if (tx.TemplateStack.Count >= MaxTemplateNesting)
            {
                caller.Problems.Add(path, $"templates nested at most {MaxTemplateNesting} deep", $"{ContentJson.Quote(id)} at depth {tx.TemplateStack.Count + 1}");
                return null;
            }
            // The file also remains in tx.Work; when Transact dequeues it later, ReadPending sees
            // it is no longer Queued and returns.
            ReadPending(file);
        }
        if (file.Problems.Any)
        {
            caller.Problems.Add(path, "a template that loads", $"{ContentJson.Quote(id)}, which has problems (listed under {ContentIds.FileOf(id)})");
            return null;
        }
        return template;
    }

    /// <summary>
    /// Creates and queues the instance without reading its members. On failure it returns null and
    /// adds the id to tx.Failed; the problem goes to the caller when the file cannot be read, and
    /// to the file's own list when its contents are wrong.
    /// </summary>
    private ISharedAsset? StartLoading(BindContext caller, string id, bool isTemplate, ContentPath path)
    {
        var tx = _tx!;
        string file = ContentIds.FileOf(id);
        byte[]? bytes;
        try
        {
            bytes = Source.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            caller.Problems.Add(path, "a readable file", $"{file}: {e.Message}");
            tx.Failed.Add(id);
            return null;
        }
        if (bytes is null)
        {
            caller.Problems.Add(path, "the id of an existing file" + SuggestId(id, KnownIds(tx)), $"{ContentJson.Quote(id)} (there is no {file})");
            tx.Failed.Add(id);
            return null;
        }
        var problems = tx.NewFile(file);
        var doc = ContentJson.Parse(bytes, problems);
        if (doc is null)
        {
            tx.Failed.Add(id);
            return null;
        }
        ISharedAsset instance;
        if (isTemplate)
        {
            // An empty prototype for now; ReadPending fills this same object, so references handed
            // out earlier stay valid.
            instance = new Template(SceneObject.CreatePrototype(ContentIds.LastSegment(id))) { Id = id };
        }
        else if (CreateAsset(problems, id, doc.RootElement) is { } asset)
        {
            instance = asset;
        }
        else
        {
            // No PendingFile holds this document yet, so the transaction could not dispose it.
            doc.Dispose();
            tx.Failed.Add(id);
            return null;
        }
        var pending = new PendingFile(id, doc, instance, problems);
        // Registered before its members are read, so that references back to this id find the
        // instance.
        tx.Files[id] = pending;
        tx.Work.Enqueue(pending);
        return instance;
    }

    /// <summary>A misspelt file name is compared with its folder's files; a misspelt folder with every id.</summary>
    private static string SuggestId(string id, List<string> known)
    {
        // For "assets/guns/pistl" the folder is "assets/guns/", and a file "assets/guns/pistol" is
        // compared as just "pistol". Files in deeper folders are left out.
        int slash = id.LastIndexOf('/');
        string folder = slash >= 0 ? id[..(slash + 1)] : "";
        var siblings = known.Where(k => k.StartsWith(folder, StringComparison.Ordinal) && k.IndexOf('/', folder.Length) < 0)
            .Select(k => k[folder.Length..]);
        if (NameSuggestion.Nearest(id[folder.Length..], siblings) is { } name)
            return $" (did you mean '{folder}{name}'?)";
        // Only ids ending in exactly the same file name are candidates, so "asets/guns/pistol" can
        // lead to "assets/guns/pistol", but a misspelling in both parts gets no suggestion here.
        if (NameSuggestion.Nearest(id, known.Where(k => ContentIds.LastSegment(k) == ContentIds.LastSegment(id))) is { } moved)
            return $" (did you mean '{moved}'?)";
        return "";
    }

    private List<string> KnownIds(ContentTransaction tx)
    {
        try
        {
            // Kept on the transaction, so many missing files cost one listing.
            return tx.KnownIds ??= Source.ListFiles()
                .Where(f => f.EndsWith(ContentIds.Extension, StringComparison.Ordinal))
                .Select(f => f[..^ContentIds.Extension.Length])
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list serves suggestions only, so a failed listing costs the hint and not the
            // report of the missing file.
            return tx.KnownIds = new List<string>();
        }
    }

    /// <summary>The instance an asset file's "kind" names, with its constructor defaults and its id.</summary>
    private ISharedAsset? CreateAsset(ProblemList problems, string id, System.Text.Json.JsonElement root)
    {
        const string expected = "\"kind\": the name of an asset kind (such as Dialogue)";
        if (root.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            problems.Add(ContentPath.Root, "an asset object {\"kind\": \"<asset kind>\", ...fields}", ContentJson.Describe(root));
            return null;
        }
        if (!root.TryGetProperty(ValueBinder.KindKey, out var kind))
        {
            problems.Add(ContentPath.Root, expected, "an asset without \"kind\"");
            return null;
        }
        var kindPath = ContentPath.Root.Field(ValueBinder.KindKey);
        if (kind.ValueKind != System.Text.Json.JsonValueKind.String)
        {
            problems.Add(kindPath, expected, ContentJson.Describe(kind));
            return null;
        }
        if (!Types.TryResolve(kind.GetString()!, typeof(ISharedAsset), out var type, out var kindExpected, out var found))
        {
            problems.Add(kindPath, kindExpected, found);
            return null;
        }
        // Template is itself an ISharedAsset, so TryResolve's type filter does not rule it out.
        if (type == typeof(Template))
        {
            problems.Add(kindPath, "an asset kind (templates are files under templates/)", "'Template'");
            return null;
        }
        if (!RecordBinder.TryCreate(new BindContext(this, problems, null, id), type, ContentPath.Root, out var instance))
            return null;
        // The id comes from the path, not from the file's JSON; a kind without an id property is
        // left alone.
        ContentShape.Of(type).IdProperty?.SetValue(instance, id);
        return (ISharedAsset)instance;
    }

    private void ReadPending(PendingFile file)
    {
        // Each file is read once, though it can arrive twice: from NestedTemplate and from the
        // queue.
        if (file.State != PendingState.Queued)
            return;
        file.State = PendingState.Building;
        var tx = _tx!;
        try
        {
            if (file.Instance is Template template)
            {
                tx.TemplateStack.Add(file.Id);
                var scope = new LocalScope();
                var reader = new ObjectTreeReader(new BindContext(this, file.Problems, scope, file.Id), isScene: false);
                var plan = reader.ReadTemplate(file.Document.RootElement);
                // With problems the template stays an empty prototype, which nobody receives
                // because the transaction will throw.
                if (plan is not null && !file.Problems.Any)
                {
                    // An unnamed template takes its file name, "enemy" for "templates/enemy",
                    // unless its root is based on another template; then plan.Name is left as the
                    // reader set it.
                    if (!plan.NameGiven && plan.Template is null)
                        plan.Name = ContentIds.LastSegment(file.Id);
                    ObjectTreeBuilder.BuildTemplate(template, plan, scope);
                }
            }
            else
            {
                var ctx = new BindContext(this, file.Problems, null, file.Id);
                RecordBinder.BindMembers(ctx, file.Instance, ContentShape.Of(file.Instance.GetType()), file.Document.RootElement, ContentPath.Root, withId: false);
            }
        }
        finally
        {
            if (file.IsTemplate)
                tx.TemplateStack.Remove(file.Id);
            // Done means finished, not successful, which is why NestedTemplate still checks
            // file.Problems afterwards.
            file.State = PendingState.Done;
            file.Document.Dispose();
        }
    }
}
