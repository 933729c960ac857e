using System.Security.Cryptography;
using System.Text;
using Hearthvale.Engine;

namespace Hearthvale.Game.Replay;

/// <summary>
/// The state of a run in a few lines, one per part of the game (the scene, the player, the money, a
/// fight...), and a short code made from them: what a replay prints at its end, so two replays of one
/// recording can be compared at a glance. Each part is a function of the world; the world's digest is
/// installed by <see cref="GameInstall"/> with the parts <see cref="DigestParts"/> lists.
/// </summary>
public sealed class StateDigest
{
    private readonly List<(string Part, Func<GameWorld, string> Line)> _parts = new();

    /// <summary>The parts' names, in the order their lines are written.</summary>
    public IEnumerable<string> Parts => _parts.Select(p => p.Part);

    /// <summary>
    /// Adds a part. Its line must read only what play decides (never the wall clock, never a count that
    /// depends on drawing), and write numbers with the invariant culture.
    /// </summary>
    public StateDigest Add(string part, Func<GameWorld, string> line)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(part);
        ArgumentNullException.ThrowIfNull(line);
        if (_parts.Exists(p => p.Part == part))
            throw new ArgumentException($"the digest already has a part '{part}'", nameof(part));
        _parts.Add((part, line));
        return this;
    }

    /// <summary>The digest installed in <paramref name="world"/>.</summary>
    public static StateDigest For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<StateDigest>() ?? throw GameInstall.NotInstalled(nameof(StateDigest));
    }

    /// <summary>One "part: text" line per part. A part that throws says so in its line; the others still count.</summary>
    public IReadOnlyList<string> Lines(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var lines = new List<string>(_parts.Count);
        foreach (var (part, line) in _parts)
        {
            string text;
            try
            {
                text = line(world);
            }
            catch (Exception e)
            {
                text = $"(failed: {e.GetType().Name}: {e.Message})";
            }
            lines.Add($"{part}: {text.ReplaceLineEndings(" ")}");
        }
        return lines;
    }

    /// <summary>Sixteen hex digits that stand for the lines: the same lines give the same code.</summary>
    public static string Code(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines)));
        return Convert.ToHexStringLower(hash, 0, 8);
    }

    /// <summary>The digest as a replay prints it: a heading, the lines indented, then the code.</summary>
    public string Write(GameWorld world)
    {
        var lines = Lines(world);
        var text = new StringBuilder();
        text.Append("state digest").Append('\n');
        foreach (var line in lines)
            text.Append("  ").Append(line).Append('\n');
        text.Append("digest code: ").Append(Code(lines)).Append('\n');
        return text.ToString();
    }
}
