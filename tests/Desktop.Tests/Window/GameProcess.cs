/*
 * Launches the game through the dotnet host, collects both output streams and returns them with
 * the exit code. A run that lasts longer than its limit is killed and reported as an exception
 * that carries the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace Hearthvale.Desktop.Tests.Window;

/// <summary>Runs the built desktop program (Hearthvale.dll beside the tests) with arguments and an environment.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string ProgramPath => typeof(Hearthvale.Desktop.Program).Assembly.Location;

    /// <summary>
    /// Runs the program (or a copy of it at <paramref name="program"/>); with <paramref name="asUser"/>
    /// through setpriv as that unprivileged user, for permissions root would bypass.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string? asUser = null, string? program = null)
    {
        program ??= ProgramPath;
        var info = new ProcessStartInfo(asUser is null ? "dotnet" : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        if (asUser is not null)
        {
            // setpriv reads its own options first and then the command to run, so 'dotnet' must
            // come last here and the program path directly after it. The group is taken to have
            // the user's name, except for 'nobody', whose group is 'nogroup'.
            foreach (var a in new[] { $"--reuid={asUser}", $"--regid={(asUser == "nobody" ? "nogroup" : asUser)}", "--clear-groups", "dotnet" })
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(program);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // These entries go on top of the environment inherited from the tests; a null value
        // removes a variable.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
            info.Environment[k] = v;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = new StringBuilder();
        var error = new StringBuilder();
        // The handlers run on other threads, hence the lock. A null Data marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        // Both streams are drained while the game runs; a full pipe would otherwise block it until
        // the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s\n{output}\n{error}");
        }
        // The wait with a timeout can return before the last lines have been handled. This one
        // also waits for both streams to end, so no output is lost.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), error.ToString());
    }
}
