using System.Reflection;
using Hearthvale.Desktop.Replay;

namespace Hearthvale.Desktop.Startup;

/// <summary>
/// What build this is, as --version prints it: the version the project sets, the commit it was built
/// from (the SDK stamps it after a '+' when it builds from a git clone; tools/publish.sh names it), and
/// the fingerprint of the content the program runs, so a report says exactly what was played.
/// </summary>
internal static class BuildInfo
{
    /// <summary>The version and the commit, as the assembly's informational version carries them ("0.1.0+3ed1aa0...").</summary>
    public static (string Version, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
            return ("unknown", "unknown");
        int plus = informational.IndexOf('+');
        if (plus < 0)
            return (informational, "unknown");
        string commit = informational[(plus + 1)..];
        // The SDK writes the full hash; twelve digits name a commit in any clone of this size.
        return (informational[..plus], commit.Length > 12 ? commit[..12] : commit.Length == 0 ? "unknown" : commit);
    }

    public static string Line()
    {
        var (version, commit) = Parse(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        string content = RunRecord.ShippedContent;
        return $"Hearthvale {version} (commit {commit}, content {(content.Length > 0 ? content : "missing")})";
    }
}
