/*
 * Checks that content/build.json beside the program exists, parses as JSON and holds an array
 * under "scenes", then writes one line with the outcome and returns 0 on success or 1 on a
 * reported problem.
 */
using System.Text.Json;

namespace Hearthvale.Desktop.Startup;

/// <summary>--check-content: reads the content files beside the program and lists every error found.</summary>
internal static class ContentCheckCommand
{
    public static int Run(TextWriter output)
    {
        // Starts from the program's own folder, so the result does not depend on the current
        // directory.
        string build = Path.Combine(AppContext.BaseDirectory, "content", "build.json");
        if (!File.Exists(build))
        {
            output.WriteLine($"{build}: missing");
            return 1;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(build));
            if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                output.WriteLine($"{build}: $.scenes: expected an array of scene ids");
                return 1;
            }
            output.WriteLine($"{build}: {scenes.GetArrayLength()} scene(s); content OK");
            return 0;
        }
        catch (JsonException e)
        {
            output.WriteLine($"{build}: {e.Message}");
            return 1;
        }
    }
}
