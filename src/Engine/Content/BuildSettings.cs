/*
 * Turns build.json into a list of scenes and a map of layer numbers to names, collecting problems
 * in the caller's list instead of stopping at the first. Read wraps ReadFile, which loads and
 * parses the bytes and passes each known key to ReadScenes or ReadLayers. Those two fill
 * collections that ReadFile owns, leaving out entries they cannot use, so the result can be
 * partial. A caller must look at the problem list to tell a clean read from a damaged one.
 */
using System.Collections.Immutable;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// content/build.json: the scenes by build index and the project's named layers.
/// <c>{"scenes": ["scenes/start", {"scene": "scenes/arena", "name": "Arena"}], "layers": {"1": "Clickable"}}</c>
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build.json";

    private static readonly ImmutableArray<string> s_keys = ["scenes", "layers"];

    public BuildSettings(IReadOnlyList<BuildSceneEntry> scenes, IReadOnlyDictionary<int, string> layers)
    {
        Scenes = scenes;
        Layers = layers;
    }

    public static BuildSettings Empty { get; } = new(Array.Empty<BuildSceneEntry>(), new Dictionary<int, string>());

    public IReadOnlyList<BuildSceneEntry> Scenes { get; }

    public IReadOnlyDictionary<int, string> Layers { get; }

    /// <summary>
    /// Reads build.json; a missing file reads as empty settings when <paramref name="required"/> is
    /// false. When it is true (the content check), a file that lists no scene is a problem too: the game
    /// would refuse to start on it.
    /// </summary>
    internal static BuildSettings Read(IContentSource source, bool required, ProblemList problems)
    {
        // The count taken here shows whether ReadFile reported anything. A missing or malformed
        // file then gets its own problem only, without a second one about having no scenes.
        int before = problems.Count;
        var settings = ReadFile(source, required, problems);
        if (required && settings.Scenes.Count == 0 && problems.Count == before)
            problems.Add(ContentPath.Root.Field("scenes"), "at least one scene (the first is where the game starts)", "none, so the game has nothing to run");
        return settings;
    }

    private static BuildSettings ReadFile(IContentSource source, bool required, ProblemList problems)
    {
        byte[]? bytes;
        try
        {
            bytes = source.Read(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failing to read the file is a problem even when it is not required; only its absence
            // is excused.
            problems.Add("$", "a readable file", $"{FileName}: {e.Message}");
            return Empty;
        }
        if (bytes is null)
        {
            if (required)
                problems.Add("$", "a build.json listing the scenes", "no such file");
            return Empty;
        }
        // The document is disposed on return, which is fine for the result: it holds strings and
        // numbers taken out of the JSON, not elements that point into it.
        using var doc = ContentJson.Parse(bytes, problems);
        if (doc is null)
            return Empty;
        var root = doc.RootElement;
        var scenes = new List<BuildSceneEntry>();
        var layers = new Dictionary<int, string>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("$", "an object {\"scenes\": [..], \"layers\": {..}}", ContentJson.Describe(root));
            return Empty;
        }
        foreach (var p in root.EnumerateObject())
        {
            var at = ContentPath.Root.Field(p.Name);
            switch (p.Name)
            {
                case "scenes":
                    ReadScenes(source, p.Value, at, scenes, problems);
                    break;
                case "layers":
                    ReadLayers(p.Value, at, layers, problems);
                    break;
                default:
                    // An unknown key is reported with a hint drawn from the known ones, and the
                    // loop goes on, so the remaining keys are still read.
                    problems.Add(at, "scenes or layers" + NameSuggestion.Hint(p.Name, s_keys), $"unknown key '{p.Name}'");
                    break;
            }
        }
        return new BuildSettings(scenes, layers);
    }

    /// <summary>
    /// Adds the usable entries in file order. A rejected entry takes no place in the list: if the
    /// second of three fails, the third is reported under item 2 but ends up at index 1 of the
    /// scenes.
    /// </summary>
    private static void ReadScenes(IContentSource source, JsonElement json, ContentPath path, List<BuildSceneEntry> scenes, ProblemList problems)
    {
        const string expected = "a scene id such as \"scenes/start\", or {\"scene\": \"scenes/start\", \"name\": \"Start\"}";
        if (json.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, "an array of scene ids", ContentJson.Describe(json));
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances before any of the checks below can skip the entry, so problem
            // paths match positions in the file.
            var at = path.Item(i++);
            string? id = null, name = null;
            if (item.ValueKind == JsonValueKind.String)
            {
                id = item.GetString();
            }
            else if (item.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in item.EnumerateObject())
                {
                    // The pattern covers both names before the && applies, so "scene" and "name"
                    // alike must hold a string. Anything else is reported but does not by itself
                    // reject the entry, which still counts if it has a usable "scene".
                    if (p.Name is "scene" or "name" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        if (p.Name == "scene")
                            id = p.Value.GetString();
                        else
                            name = p.Value.GetString();
                    }
                    else
                        problems.Add(at.Field(p.Name), expected, p.Name is "scene" or "name" ? ContentJson.Describe(p.Value) : $"unknown key '{p.Name}'");
                }
            }
            // Reached by an item that is neither string nor object, and by an object without a
            // string "scene".
            if (id is null)
            {
                problems.Add(at, expected, ContentJson.Describe(item));
                continue;
            }
            // An id can be well formed and still not be a scene; the reason is then empty and the
            // message leaves out its parentheses.
            if (!ContentIds.IsValid(id, out var why) || !ContentIds.IsScene(id))
            {
                problems.Add(at, "a scene id under scenes/, such as \"scenes/start\"", $"{ContentJson.Quote(id)}{(why.Length > 0 ? $" ({why})" : "")}");
                continue;
            }
            try
            {
                // The read only proves that the scene file exists and can be opened; its bytes are
                // dropped and its content is not checked here.
                if (source.Read(ContentIds.FileOf(id)) is null)
                {
                    problems.Add(at, "the id of an existing scene file", $"{ContentJson.Quote(id)} (there is no {ContentIds.FileOf(id)})");
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(at, "the id of a readable scene file", $"{ContentJson.Quote(id)} ({ContentIds.FileOf(id)}: {e.Message})");
                continue;
            }
            // An entry that gives no name is loaded by the last segment of its id.
            scenes.Add(new BuildSceneEntry(id, name ?? ContentIds.LastSegment(id)));
        }
    }

    /// <summary>
    /// Keeps an entry only when its number, its name and the name's uniqueness all hold, and
    /// reports just the first of these that fails.
    /// </summary>
    private static void ReadLayers(JsonElement json, ContentPath path, Dictionary<int, string> layers, ProblemList problems)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(path, "an object of layer names by number, such as {\"1\": \"Clickable\"}", ContentJson.Describe(json));
            return;
        }
        // Ordinal comparison makes "Clickable" and "clickable" two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            // The order of this chain matters: a name is recorded as used only after its number
            // and value have passed, so an entry with a bad number does not make a later, valid
            // use of the same name a duplicate.
            if (!int.TryParse(p.Name, out int layer) || layer is < 0 or >= LayerTable.Count)
                problems.Add(at, $"a layer number from 0 to {LayerTable.Count - 1}", ContentJson.Quote(p.Name));
            else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } name)
                problems.Add(at, "a layer name", ContentJson.Describe(p.Value));
            else if (!names.Add(name))
                problems.Add(at, "each layer name once", $"\"{name}\" a second time");
            else
                layers[layer] = name;
        }
    }
}
