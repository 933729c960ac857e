namespace Hearthvale.Engine.Content;

/// <summary>
/// Loads every content file (build.json, assets, templates, and scenes into a throwaway world) and
/// lists every problem of every file; the desktop's --check-content prints them. A game passes its
/// kinds and its install, so each throwaway world is wired as the game's own worlds are.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentProblem> Run(string contentRoot, ContentTypes types, Action<GameWorld>? install = null, IReadOnlyList<ContentCheckPass>? passes = null) =>
        Run(new FolderContentSource(contentRoot), types, install, passes);

    /// <summary>
    /// Every problem of every file, then what each of <paramref name="passes"/> found: the files are listed
    /// once, each asset loaded once and each scene built once, and every pass sees them in name order.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Run(IContentSource source, ContentTypes types, Action<GameWorld>? install = null, IReadOnlyList<ContentCheckPass>? passes = null)
    {
        passes ??= [];
        var found = new List<ContentProblem>();
        var seen = new HashSet<ContentProblem>();
        void Add(IEnumerable<ContentProblem> problems)
        {
            // A broken asset is reported by every file that pulls it in; list it once.
            foreach (var p in problems)
            {
                if (seen.Add(p))
                    found.Add(p);
            }
        }

        var build = new ProblemList(BuildSettings.FileName);
        BuildSettings.Read(source, required: true, build);
        Add(build.All());

        var library = new ContentLibrary(source, types);
        List<string> files;
        try
        {
            files = source.ListFiles().Where(f => f.EndsWith(ContentIds.Extension, StringComparison.Ordinal) && f != BuildSettings.FileName)
                .Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Add(new[] { new ContentProblem("(content)", "$", "a readable content folder", e.Message) });
            return found;
        }
        foreach (var file in files)
        {
            var id = file[..^ContentIds.Extension.Length];
            try
            {
                if (ContentIds.IsScene(id))
                    CheckScene(library, id, file, install, passes, Add);
                else if (library.Load(id) is { } asset && !ContentIds.IsTemplate(id))
                {
                    foreach (var pass in passes)
                        pass.Asset(id, asset);
                }
            }
            catch (ContentException e)
            {
                Add(e.Problems);
            }
        }
        foreach (var pass in passes)
            Add(pass.Problems());
        return found;
    }

    /// <summary>Writes the problems one per line (or that there are none); the exit code for --check-content.</summary>
    public static int Print(IReadOnlyList<ContentProblem> problems, TextWriter output)
    {
        foreach (var p in problems)
            output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "Content: no problems." : $"Content: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}.");
        return problems.Count == 0 ? 0 : 1;
    }

    private static void CheckScene(ContentLibrary library, string id, string file, Action<GameWorld>? install, IReadOnlyList<ContentCheckPass> passes,
        Action<IEnumerable<ContentProblem>> add)
    {
        var log = new MemoryLogSink();
        using var world = new GameWorld(new GameWorldOptions { LogSinks = new ILogSink[] { log } });
        install?.Invoke(world);
        library.Scene(id).Build(world);
        // Components that fail as they load are problems of the scene too.
        add(log.Lines.Where(l => l.Level == LogLevel.Error)
            .Select(l => new ContentProblem(file, "$", "components that load without errors", l.Message)));
        foreach (var pass in passes)
            pass.Scene(id, world);
    }
}
