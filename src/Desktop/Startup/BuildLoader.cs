using Hearthvale.Engine;
using Hearthvale.Engine.Content;

namespace Hearthvale.Desktop.Startup;

/// <summary>
/// Reads the build list the desktop runs. A broken build.json lists every problem; a missing one, or one
/// that names no scene, says so; in each case nothing starts and the caller exits with
/// <see cref="CommandLine.ExitContent"/>.
/// </summary>
internal static class BuildLoader
{
    public static BuildList? Load(ContentLibrary content, string contentRoot, TextWriter error)
    {
        BuildList build;
        try
        {
            build = content.CreateBuildList();
        }
        catch (ContentException e)
        {
            // The game never half-loads: a broken build list stops it with every problem listed.
            foreach (var problem in e.Problems)
                error.WriteLine(problem);
            return null;
        }
        if (build.Count > 0)
            return build;
        string file = Path.Combine(contentRoot, BuildSettings.FileName);
        byte[]? bytes;
        try
        {
            bytes = content.Source.Read(BuildSettings.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Hearthvale: {file} cannot be read ({e.Message}), so the game has no scenes to run.");
            return null;
        }
        error.WriteLine(bytes is null
            ? $"Hearthvale: there is no {file}, so the game has no scenes to run."
            : $"Hearthvale: {file} lists no scenes, so the game has nothing to run; add one to its \"scenes\".");
        return null;
    }
}
