using System.Text;
using System.Text.RegularExpressions;
using Hearthvale.Engine.Content;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public partial class ContentFuzzTests
{
    private const string ScenePath = "scenes/yard.json";

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?(?:[eE][-+]?\\d+)?|true|false|null|[{}\\[\\]:,]")]
    private static partial Regex Token();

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
        var random = new Random(20240611);
        int loaded = 0, rejected = 0;

        for (int i = 0; i < 1000; i++)
        {
            var text = original;
            int mutations = random.Next(1, 4);
            for (int m = 0; m < mutations; m++)
                text = Mutate(text, random);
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
                Assert.DoesNotContain(e.Problems, p => p.Found.Contains("internal error") || p.Found.Contains('\n'));
                Assert.Empty(world.AllObjects());
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}\n--- file ---\n{text}");
            }
        }

        // Both outcomes happen, so the mutations reach past the parser and into binding.
        Assert.True(loaded > 20 && rejected > 500, $"loaded {loaded}, rejected {rejected}");
    }

    private static string Mutate(string text, Random random)
    {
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
                return text[..at];
            default:
                return SwapTokens(text, random);
        }
    }

    private static string SwapTokens(string text, Random random)
    {
        var tokens = Token().Matches(text);
        if (tokens.Count < 2)
            return text;
        var a = tokens[random.Next(tokens.Count)];
        var b = tokens[random.Next(tokens.Count)];
        if (a.Index == b.Index)
            return text;
        if (a.Index > b.Index)
            (a, b) = (b, a);
        var sb = new StringBuilder();
        sb.Append(text, 0, a.Index).Append(b.Value)
          .Append(text, a.Index + a.Length, b.Index - a.Index - a.Length)
          .Append(a.Value).Append(text, b.Index + b.Length, text.Length - b.Index - b.Length);
        return sb.ToString();
    }
}
