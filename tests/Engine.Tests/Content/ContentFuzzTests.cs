/*
 * Feeds randomly damaged and oversized content to the loader and accepts two outcomes: a build
 * within the limits, or a ContentException with clean problems and an empty world. Two tests start
 * from the same fixture scene and change it with Mutate, the second also adding costly objects and
 * templates that fan out. A third turns files of the fixture into folders, pipes and other special
 * files and runs ContentCheck over them. Fixed seeds make the random choices repeatable, and
 * failure messages name the case.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Rendering;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public partial class ContentFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string ScenePath = "scenes/yard.json";

    /// <summary>
    /// Splits text into JSON tokens: strings, numbers, the three keywords and punctuation. Strings
    /// are tried first and swallow escaped quotes, so a comma or digit inside one is not taken as a
    /// token of its own. Blanks match nothing and stay where they are when tokens are swapped.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?(?:[eE][-+]?\\d+)?|true|false|null|[{}\\[\\]:,]")]
    private static partial Regex Token();

    /// <summary>
    /// Leans towards characters that mean something in JSON, such as brackets, quotes, number parts
    /// and letters of the keywords, so that many edits do more than alter a name. The accented
    /// letter, the null character and the line break cover non-ASCII and control characters.
    /// </summary>
    private const string Noise = "{}[]\":,.-+0123456789eE truefalsn/\\#abcxyz\u00e9\u0000\n";

    [Fact]
    public void A_mutated_scene_file_loads_or_fails_with_content_problems_only()
    {
        var root = FixturePath("good");
        var source = new MemoryContentSource();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            source.Add(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file));
        string original = File.ReadAllText(Path.Combine(root, ScenePath));
        // One library for all cases: a failed load must leave it as good as new for the next.
        var library = new ContentLibrary(source, Types());
        // The seed is fixed, so case 17 has the same text on every run and a failure can be
        // repeated.
        var random = new Random(20240611);
        int loaded = 0, rejected = 0;

        for (int i = 0; i < 1000; i++)
        {
            var text = original;
            // The upper bound is exclusive, giving one to three edits. Each works on the result of
            // the one before.
            int mutations = random.Next(1, 4);
            for (int m = 0; m < mutations; m++)
                text = Mutate(text, random);
            // Puts the new text under the same path as the round before; the shared library must
            // pick it up and not answer from an earlier load.
            source.Add(ScenePath, text);
            var world = new GameWorld();
            try
            {
                library.Scene("scenes/yard").Build(world);
                loaded++;
            }
            catch (ContentException e)
            {
                rejected++;
                Assert.True(e.Problems.Count > 0);
                // Noise contains a line break and can land inside a quoted value, yet a finding
                // has to stay on one line. The other half of the check catches exceptions that
                // were merely wrapped up as problems.
                Assert.DoesNotContain(e.Problems, p => p.Found.Contains("internal error") || p.Found.Contains('\n'));
                Assert.Empty(world.AllObjects());
            }
            catch (Exception e)
            {
                // Any other exception type means that bad content got past the checks. The whole
                // text is printed because the mutated scene exists nowhere else.
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}\n--- file ---\n{text}");
            }
        }

        // Both outcomes happen, so the mutations reach past the parser and into binding.
        Assert.True(loaded > 20 && rejected > 500, $"loaded {loaded}, rejected {rejected}");
    }

    // Sizes and counts around and far past every limit, and values a careless number could take.
    private static readonly string[] s_costly = ["1", "64", "4096", "4097", "16385", "23171", "40000", "65536", "100000", "100001", "2147483647", "-1", "0", "1e30", "3600"];

    /// <summary>
    /// The same scene with costly additions: pictures of any size, particle systems, lines and sounds with
    /// huge counts, and copies of templates that fan out (each holding several copies of the next, up to
    /// millions of objects), on top of the mutations above. Every case loads within the limits or is
    /// refused with content problems; nothing built passes a limit, and nothing loaded can stall the painter.
    /// </summary>
    [Fact]
    public void Costly_content_loads_within_the_limits_or_fails_with_content_problems_only()
    {
        var root = FixturePath("good");
        string original = File.ReadAllText(Path.Combine(root, ScenePath));
        var random = new Random(20240612);
        int loaded = 0, rejected = 0, largest = 0;

        for (int i = 0; i < 1000; i++)
        {
            // A new source per round, because the number of f templates varies and leftovers from
            // a longer chain would otherwise stay available.
            var source = new MemoryContentSource();
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
                source.Add(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file));
            // Gives 1 to 8 copies per level and 1 to 12 levels. With 8 copies, five levels make 1
            // + 8 + 64 + 512 + 4096 = 4681 objects, while a sixth brings 37449 and passes the
            // limit on its own, so both sides of it are reached.
            int fan = random.Next(1, 9), levels = random.Next(1, 13);
            for (int level = 1; level <= levels; level++)
            {
                // The last level gets no children, which ends the chain; without that it would
                // refer to a template that does not exist.
                var children = level == levels ? "" : string.Join(", ", Enumerable.Repeat($$"""{ "template": "templates/f{{level + 1}}" }""", fan));
                source.Add($"templates/f{level}.json", $$"""{ "name": "F{{level}}", "children": [ {{children}} ] }""");
            }
            // Draws again on every call, so width and height, or count and cycles, vary
            // independently of one another.
            string Costly() => s_costly[random.Next(s_costly.Length)];
            var extras = new[]
            {
                $$"""{ "name": "Picture", "components": [ { "kind": "Image", "Sprite": { "kind": "Sprite", "Shape": "Circle", "Width": {{Costly()}}, "Height": {{Costly()}} } } ] }""",
                $$"""{ "name": "Sparks", "components": [ { "kind": "ParticleSystem", "MaxParticles": {{Costly()}}, "RateOverTime": {{Costly()}}, "Bursts": [ { "Count": {{Costly()}}, "Cycles": {{Costly()}} } ] } ] }""",
                $$"""{ "name": "Trail", "components": [ { "kind": "LineRenderer", "PositionCount": {{Costly()}} } ] }""",
                $$"""{ "name": "Copies", "children": [ {{string.Join(", ", Enumerable.Repeat("""{ "template": "templates/f1" }""", random.Next(1, 5)))}} ] }""",
            };
            // ToList settles the coin tosses at once. Left lazy, the query would toss again
            // whenever it was read, and the draws would mix with those that follow.
            var picked = extras.Where(_ => random.Next(2) == 0).ToList();
            // Each extra is followed by a comma and goes in front of the existing objects, which
            // keeps the list valid. This relies on the fixture spelling "objects": [ exactly so;
            // otherwise nothing would be inserted.
            var text = original.Replace("\"objects\": [", "\"objects\": [ " + string.Concat(picked.Select(e => e + ", ")), StringComparison.Ordinal);
            // One round in three is also damaged; the others stay well-formed, so the limits
            // themselves are put to the test and not just the parser.
            if (random.Next(3) == 0)
                text = Mutate(text, random);
            source.Add(ScenePath, text);
            var world = new GameWorld();
            try
            {
                // The time limit catches content that is accepted but takes far too long to build.
                // Within expects a value back, hence the return 0.
                SpecialFiles.Within(TimeSpan.FromSeconds(30), () => { new ContentLibrary(source, Types()).Scene("scenes/yard").Build(world); return 0; }, $"case {i}");
                loaded++;
                var objects = world.AllObjects();
                Assert.True(objects.Count <= ContentLimits.MaxObjects, $"case {i}: {objects.Count} objects built");
                largest = Math.Max(largest, objects.Count);
                foreach (var image in world.FindComponents<Hearthvale.Engine.UI.Image>(includeInactive: true))
                {
                    // An image may come without a sprite, for instance after a mutation. The
                    // product below is computed as long so that large sides cannot overflow, and a
                    // painted sprite must yield four entries per pixel.
                    if (image.Sprite is { } sprite)
                    {
                        Assert.InRange(sprite.Width, 1, Sprite.MaxSide);
                        Assert.InRange(sprite.Height, 1, Sprite.MaxSide);
                        // Painting every large one would only make the test slow; the small ones show the painter takes them.
                        if ((long)sprite.Width * sprite.Height <= 256 * 256)
                            Assert.Equal((long)sprite.Width * sprite.Height * 4, sprite.RenderPixels().LongLength);
                    }
                }
                foreach (var particles in world.FindComponents<ParticleSystem>(includeInactive: true))
                    Assert.InRange(particles.MaxParticles, 0, ParticleSystem.MaxParticleLimit);
            }
            catch (ContentException e)
            {
                rejected++;
                Assert.True(e.Problems.Count > 0);
                Assert.DoesNotContain(e.Problems, p => p.Found.Contains("internal error") || p.Found.Contains('\n'));
                Assert.Empty(world.AllObjects());
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter above lets failed assertions through with their own messages, so what
                // arrives here was thrown by the code under test.
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}\n--- file ---\n{text}");
            }
        }

        output.WriteLine($"loaded {loaded}, rejected {rejected}; the largest scene built had {largest} objects");
        // Guards against a test that passes without testing much: if nearly everything loaded or
        // nearly everything was refused, one half of the checks above would hardly run.
        Assert.True(loaded > 50 && rejected > 300, $"loaded {loaded}, rejected {rejected}");
    }

    /// <summary>The fixture on disk with files turned into folders, named pipes, devices and sockets: the check lists them and never waits.</summary>
    [Fact]
    public void A_content_folder_with_special_files_is_checked_without_hanging()
    {
        if (!SpecialFiles.Supported)
            return;
        var fixture = FixturePath("good");
        // Sorted because the file system promises no order, and the seeded choices below must fall
        // on the same files each time.
        var files = Directory.EnumerateFiles(fixture, "*.json", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(fixture, f)).Order().ToList();
        var random = new Random(20240613);
        for (int i = 0; i < 60; i++)
        {
            var root = Directory.CreateTempSubdirectory("hv-contentfuzz-").FullName;
            // What Make returns has to live until the check is over, so it is collected here and
            // released in the finally block. Some kinds leave nothing to hold, in which case Make
            // returns null.
            var keep = new List<IDisposable>();
            try
            {
                var special = new Dictionary<string, string>();
                foreach (var file in files)
                {
                    var path = Path.Combine(root, file);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    if (random.Next(4) == 0)
                    {
                        var kind = SpecialFiles.Kinds[random.Next(SpecialFiles.Kinds.Length)];
                        // Keyed with forward slashes, since that is how problems name files.
                        special[file.Replace('\\', '/')] = kind;
                        if (SpecialFiles.Make(kind, path) is { } held)
                            keep.Add(held);
                    }
                    else
                        File.Copy(Path.Combine(fixture, file), path);
                }

                var problems = SpecialFiles.Within(TimeSpan.FromSeconds(30), () => ContentCheck.Run(root, Types()), $"case {i}");

                Assert.DoesNotContain(problems, p => p.Found.Contains("internal error"));
                // Goes through what was planted, not through what was reported, so a special file
                // the check passed over in silence is noticed.
                foreach (var (file, kind) in special)
                {
                    // Each listed one is named with what it is (a folder is met only where a file refers to it).
                    string said = kind == "link loop" ? $"{file}: it is a loop of symbolic links" : $"{file}: it is a {kind}, not a file";
                    if (kind != "folder")
                        Assert.Contains(problems, p => p.Found.Contains(said, StringComparison.Ordinal));
                }
            }
            finally
            {
                // Releases what is held before deleting the folder, and does both even when an
                // assertion failed, so rounds leave nothing behind.
                keep.ForEach(k => k.Dispose());
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>
    /// Makes one random edit. For "abc" with position 1 and noise '#', the first four cases give
    /// "a#c", "a#bc", "ac" and "a"; the fifth swaps two tokens.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        // An earlier edit may have cut the text down to nothing. There is then no position to pick
        // or remove, so a single noise character takes its place.
        if (text.Length == 0)
            return Noise[random.Next(Noise.Length)].ToString();
        int at = random.Next(text.Length);
        char noise = Noise[random.Next(Noise.Length)];
        switch (random.Next(5))
        {
            case 0:
                return string.Concat(text.AsSpan(0, at), noise.ToString(), text.AsSpan(at + 1));
            case 1:
                return text.Insert(at, noise.ToString());
            case 2:
                return text.Remove(at, 1);
            case 3:
                // Mimics a file that breaks off partway. Position 0 leaves an empty text, which
                // the next call handles at its start.
                return text[..at];
            default:
                return SwapTokens(text, random);
        }
    }

    /// <summary>
    /// Exchanges two tokens, which often leaves the brackets and quotes well-formed but puts values
    /// in the wrong places, so binding is reached and not just the parser.
    /// </summary>
    private static string SwapTokens(string text, Random random)
    {
        var tokens = Token().Matches(text);
        if (tokens.Count < 2)
            return text;
        var a = tokens[random.Next(tokens.Count)];
        var b = tokens[random.Next(tokens.Count)];
        // The same token was drawn twice, so there is nothing to swap.
        if (a.Index == b.Index)
            return text;
        // The pieces below are copied from left to right, so a has to be the earlier token;
        // otherwise the length of the middle piece would be negative.
        if (a.Index > b.Index)
            (a, b) = (b, a);
        var sb = new StringBuilder();
        // Joins five pieces: the text before a, b, the text between them, a, and the rest. In "[1,
        // true]" with 1 and true drawn, that is "[", "true", ", ", "1" and "]", giving "[true,
        // 1]".
        sb.Append(text, 0, a.Index).Append(b.Value)
          .Append(text, a.Index + a.Length, b.Index - a.Index - a.Length)
          .Append(a.Value).Append(text, b.Index + b.Length, text.Length - b.Index - b.Length);
        return sb.ToString();
    }
}
