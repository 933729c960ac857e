/*
 * Turns a GameProgress into the bytes of a progress file and back, without touching the disk
 * itself. Encode writes each scene through WriteScene. Decode judges the bytes in stages (JSON,
 * format name, version) and only then lets ReadProgress walk the scenes. The read helpers pass
 * along the path of the element they are on and throw ProgressFormatException at the first
 * departure, which Decode turns into a Damaged result. No state is kept between calls, but the
 * property names and shapes of the write half and the read half must change together.
 */
using System.Numerics;
using System.Text.Json;

namespace Hearthvale.Game.Progress;

/// <summary>
/// The format of progress.json: a JSON object naming itself (<c>"format": "hearthvale-progress"</c>)
/// and its <c>"version"</c>, with each scene's progress under <c>"scenes"</c>. Reading is strict: a
/// file that is not this game's, comes from a newer build or is damaged anywhere reads as nothing at
/// all, with the reason, so a half-understood file never plays; fields this version does not know are
/// passed over.
/// </summary>
public static class ProgressFile
{
    public const string FileName = "progress.json";

    public const string FormatName = "hearthvale-progress";

    /// <summary>Far above any real file (the village's is about two kilobytes); a bigger one is not read.</summary>
    public const int MaxFileBytes = 512 * 1024;

    /// <summary>The longest name or path kept; the scenes' are a few dozen characters.</summary>
    public const int MaxText = 1024;

    /// <summary>More entries than any list of a scene can have.</summary>
    public const int MaxEntries = 4096;

    public const int MaxScenes = 64;

    /// <summary>A quest's stage above this is damage, not play.</summary>
    public const int MaxStage = 10_000;

    /// <summary>
    /// Builds the whole file in memory. The version written is this build's own, so whatever is
    /// loaded from an older file is saved as the current version.
    /// </summary>
    public static byte[] Encode(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last of the JSON into the
        // buffer; the newline and ToArray below must come after that.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", GameProgress.Version);
            json.WriteStartObject("scenes");
            // Ordinal order makes the text independent of the dictionary's own order, so equal
            // progress gives equal bytes.
            foreach (var (name, scene) in progress.Scenes.OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(name);
                WriteScene(json, scene);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the members of a scene object that the caller has already opened and will close. The
    /// lists are written even when empty; only the player is left out when there is none.
    /// </summary>
    private static void WriteScene(Utf8JsonWriter json, SceneProgress scene)
    {
        json.WriteStartArray("quests");
        foreach (var q in scene.Quests)
        {
            json.WriteStartObject();
            json.WriteString("name", q.Name);
            json.WriteNumber("stage", q.Stage);
            json.WriteBoolean("completed", q.Completed);
            Flags(json, "goalsDone", q.GoalsDone);
            Flags(json, "stageGoalsDone", q.StageGoalsDone);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("talks");
        foreach (var t in scene.Talks)
        {
            json.WriteStartObject();
            json.WriteString("talker", t.Talker);
            Strings(json, "dialogues", t.Dialogues);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("markers");
        foreach (var m in scene.Markers)
        {
            json.WriteStartObject();
            // Anything but Quest goes out as "goal", so a third kind would come back as Goal
            // unless it is given a word here and in ReadMarker.
            json.WriteString("kind", m.Kind == MarkerKind.Quest ? "quest" : "goal");
            json.WriteString("holder", m.Holder);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        Strings(json, "opened", scene.Opened);
        Strings(json, "fightsWon", scene.FightsWon);
        Strings(json, "beaten", scene.Beaten);
        // With no place known the property is omitted, which ReadScene reads back as null.
        if (scene.Player is { } place)
        {
            json.WriteStartObject("player");
            json.WriteStartArray("position");
            json.WriteNumberValue(place.Position.X);
            json.WriteNumberValue(place.Position.Y);
            json.WriteNumberValue(place.Position.Z);
            json.WriteEndArray();
            json.WriteNumber("heading", place.Heading);
            json.WriteEndObject();
        }
    }

    private static void Flags(Utf8JsonWriter json, string name, IReadOnlyList<bool> flags)
    {
        json.WriteStartArray(name);
        foreach (var f in flags)
            json.WriteBooleanValue(f);
        json.WriteEndArray();
    }

    private static void Strings(Utf8JsonWriter json, string name, IReadOnlyList<string> values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
            json.WriteStringValue(v);
        json.WriteEndArray();
    }

    /// <summary>What the bytes of a progress file hold: the progress, or why they hold none.</summary>
    public static ProgressFileContent Decode(ReadOnlySpan<byte> bytes)
    {
        // An editor may start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        JsonDocument document;
        try
        {
            // The format nests six deep at most (file, scenes, scene, quests, quest, goalsDone),
            // so 16 leaves room for unknown fields; deeper nesting raises JsonException and counts
            // as damage.
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            return ProgressFileContent.Damaged($"it is not valid JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return ProgressFileContent.Foreign($"it holds {Describe(root)}, not this game's progress");
            // Tested before the version, so a JSON object of another program is called foreign and
            // not damaged. The kind test must precede GetString, which throws on a number or an
            // object.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return ProgressFileContent.Foreign($"it does not say \"format\": \"{FormatName}\", so it is not this game's progress");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
                return ProgressFileContent.Damaged("its \"version\" is not a whole number from 1");
            // Must stay ahead of reading the scenes: a newer layout could fail the checks below
            // and be reported as damage. Versions from 1 up to this build's go on to the same
            // reader.
            if (v > GameProgress.Version)
                return ProgressFileContent.Newer($"it is version {v}, written by a newer build (this one reads version {GameProgress.Version})");
            try
            {
                return ProgressFileContent.Loaded(ReadProgress(root));
            }
            catch (ProgressFormatException e)
            {
                return ProgressFileContent.Damaged(e.Message);
            }
        }
    }

    /// <summary>
    /// Any exception thrown for one scene abandons them all, as nothing is returned until the loop
    /// ends.
    /// </summary>
    private static GameProgress ReadProgress(JsonElement root)
    {
        var scenes = new Dictionary<string, SceneProgress>(StringComparer.Ordinal);
        var all = Member(root, "scenes", JsonValueKind.Object, "");
        foreach (var scene in all.EnumerateObject())
        {
            // Checked before adding, so 64 scenes pass and a 65th fails the file.
            if (scenes.Count >= MaxScenes)
                throw new ProgressFormatException($"it holds more than {MaxScenes} scenes");
            if (scene.Name.Length is 0 or > MaxText)
                throw new ProgressFormatException($"a scene's name is empty or longer than {MaxText} characters");
            string at = $"scenes.{scene.Name}";
            if (scene.Value.ValueKind != JsonValueKind.Object)
                throw Wrong(at, "an object", scene.Value);
            // Assigned by index, so if a name occurs twice the later scene replaces the earlier
            // one instead of throwing.
            scenes[scene.Name] = ReadScene(scene.Value, at);
        }
        return new GameProgress { Scenes = scenes };
    }

    /// <summary>
    /// Lists may be absent and come back empty, and the player may be absent or null. Each item
    /// gets its own path, such as scenes.Village.quests[0], for the message if it fails.
    /// </summary>
    private static SceneProgress ReadScene(JsonElement scene, string at) => new()
    {
        Quests = List(scene, "quests", at, ReadQuest),
        Talks = List(scene, "talks", at, (e, p) => new TalkProgress(Text(e, "talker", p), List(e, "dialogues", p, ReadText))),
        Markers = List(scene, "markers", at, ReadMarker),
        Opened = List(scene, "opened", at, ReadText),
        FightsWon = List(scene, "fightsWon", at, ReadText),
        Beaten = List(scene, "beaten", at, ReadText),
        Player = scene.TryGetProperty("player", out var player) && player.ValueKind != JsonValueKind.Null ? ReadPlace(player, at + ".player") : null,
    };

    private static QuestProgress ReadQuest(JsonElement e, string at)
    {
        // Member comes first because it also proves that the item is an object; Flag and List call
        // TryGetProperty directly, which throws a different exception on anything else.
        var stage = Member(e, "stage", JsonValueKind.Number, at);
        // TryGetInt32 fails on fractions and on values beyond an int, so 2.5 is refused; 0 and
        // 10000 both pass.
        if (!stage.TryGetInt32(out int s) || s < 0 || s > MaxStage)
            throw new ProgressFormatException($"'{at}.stage' is not a whole number from 0 to {MaxStage}");
        return new QuestProgress(Text(e, "name", at), s, Flag(e, "completed", at), List(e, "goalsDone", at, ReadFlag), List(e, "stageGoalsDone", at, ReadFlag));
    }

    /// <summary>
    /// The words are matched exactly, case included; an unknown one fails the whole file, not just
    /// this marker.
    /// </summary>
    private static MarkerProgress ReadMarker(JsonElement e, string at)
    {
        var kind = Text(e, "kind", at) switch
        {
            "quest" => MarkerKind.Quest,
            "goal" => MarkerKind.Goal,
            var other => throw new ProgressFormatException($"'{at}.kind' is \"{other}\", not \"quest\" or \"goal\""),
        };
        return new MarkerProgress(kind, Text(e, "holder", at));
    }

    private static PlayerPlace ReadPlace(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Wrong(at, "an object", e);
        var position = Member(e, "position", JsonValueKind.Array, at);
        if (position.GetArrayLength() != 3)
            throw new ProgressFormatException($"'{at}.position' is not three numbers");
        // ToArray runs the checks at once, in the order X, Y, Z, so a bad second number is named
        // as position[1].
        var p = position.EnumerateArray().Select((n, i) => Number(n, $"{at}.position[{i}]")).ToArray();
        return new PlayerPlace(new Vector3(p[0], p[1], p[2]), Number(Member(e, "heading", JsonValueKind.Number, at), at + ".heading"));
    }

    /// <summary>
    /// The kind is tested first since TryGetSingle throws on a non-number. An oversized literal
    /// such as 1e99 can parse as infinity, hence the finite test. The limit of a million either way
    /// is inclusive and applies to the heading as well.
    /// </summary>
    private static float Number(JsonElement e, string at)
    {
        // Far outside any scene: a place out there is damage.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f) || MathF.Abs(f) > 1e6f)
            throw Wrong(at, "a number", e);
        return f;
    }

    /// <summary>
    /// Reads a list through the given item reader, which receives the element and its indexed path.
    /// Only a missing property counts as empty; an explicit null is refused as not a list.
    /// </summary>
    private static IReadOnlyList<T> List<T>(JsonElement owner, string name, string at, Func<JsonElement, string, T> read)
    {
        string here = at.Length == 0 ? name : $"{at}.{name}";
        // A list missing altogether is an empty one: a file without fights has none to name.
        if (!owner.TryGetProperty(name, out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw Wrong(here, "a list", list);
        if (list.GetArrayLength() > MaxEntries)
            throw new ProgressFormatException($"'{here}' has more than {MaxEntries} entries");
        // ToArray matters: a lazy sequence would run the readers after Decode's catch and after
        // the document is disposed.
        return list.EnumerateArray().Select((item, i) => read(item, $"{here}[{i}]")).ToArray();
    }

    /// <summary>
    /// Shared by list items and, through Text, by named properties. An empty string is refused like
    /// an overlong one, and length is counted in UTF-16 units.
    /// </summary>
    private static string ReadText(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 and <= MaxText } text)
            throw Wrong(at, $"a text of 1 to {MaxText} characters", e);
        return text;
    }

    private static bool ReadFlag(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(at, "true or false", e),
    };

    private static string Text(JsonElement owner, string name, string at) => ReadText(Member(owner, name, JsonValueKind.String, at), $"{at}.{name}");

    /// <summary>
    /// Does not go through Member, which expects a single kind, because JSON has separate kinds for
    /// true and false. The owner must already be known to be an object.
    /// </summary>
    private static bool Flag(JsonElement owner, string name, string at)
    {
        if (!owner.TryGetProperty(name, out var value))
            throw new ProgressFormatException($"'{at}' has no '{name}'");
        return ReadFlag(value, $"{at}.{name}");
    }

    /// <summary>
    /// Fetches a required property of one kind, or throws saying which is at fault: the owner, the
    /// missing name or the value. An empty path stands for the root, so a file without scenes gives
    /// "'the file' has no 'scenes'".
    /// </summary>
    private static JsonElement Member(JsonElement owner, string name, JsonValueKind kind, string at)
    {
        string here = at.Length == 0 ? name : $"{at}.{name}";
        if (owner.ValueKind != JsonValueKind.Object)
            throw Wrong(at, "an object", owner);
        if (!owner.TryGetProperty(name, out var value))
            throw new ProgressFormatException($"'{(at.Length == 0 ? "the file" : at)}' has no '{name}'");
        // The last arm names strings, the only other kind the callers ask for; asking for a new
        // kind needs an arm of its own.
        if (value.ValueKind != kind)
            throw Wrong(here, kind switch { JsonValueKind.Object => "an object", JsonValueKind.Array => "a list", JsonValueKind.Number => "a number", _ => "a text" }, value);
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw at the call site ends the
    /// flow there for the compiler too.
    /// </summary>
    private static ProgressFormatException Wrong(string at, string expected, JsonElement found) =>
        new($"'{at}' should be {expected} but is {Describe(found)}");

    /// <summary>
    /// Names the kind of value only, never its content, so messages stay short whatever the file
    /// holds.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
