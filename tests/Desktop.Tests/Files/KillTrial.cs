using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hearthvale.Desktop.Tests.Files;

/// <summary>
/// One run of the write-trial child (tests/WriteTrial) that is killed: its lines as they come, and a
/// kill at a chosen moment. A line seen was printed after what it names was on the disk.
/// </summary>
internal sealed class KillTrial : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();

    private KillTrial(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                _lines.CompleteAdding();
            else
                _lines.Add(e.Data);
        };
        _process.BeginOutputReadLine();
    }

    public static string ChildPath => Path.Combine(AppContext.BaseDirectory, "Hearthvale.WriteTrial.dll");

    /// <summary>How many trials a test runs: HEARTHVALE_KILL_TRIALS, else <paramref name="usual"/> (kept small for CI).</summary>
    public static int Count(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("HEARTHVALE_KILL_TRIALS"), out int n) && n > 0 ? n : usual;

    public static KillTrial Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildPath);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the write trial did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new KillTrial(process);
    }

    /// <summary>Runs the child to its end; its lines.</summary>
    public static IReadOnlyList<string> Run(params string[] args)
    {
        using var trial = Start(args);
        if (!trial._process.WaitForExit(60_000))
            throw new TimeoutException($"the write trial {string.Join(' ', args)} did not end");
        trial._process.WaitForExit();
        Assert.Equal(0, trial._process.ExitCode);
        return trial.Rest();
    }

    /// <summary>Waits for the <paramref name="count"/>-th line starting with <paramref name="prefix"/> (0: returns at once).</summary>
    public void WaitFor(string prefix, int count)
    {
        int found = _seen.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
        while (found < count)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromSeconds(60)))
                throw new TimeoutException($"no line '{prefix}' from the write trial; it said: {string.Join(" | ", _seen.TakeLast(5))}");
            _seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                found++;
        }
    }

    /// <summary>Kills the child after about <paramref name="microseconds"/> more of its work, and returns every line it printed.</summary>
    public IReadOnlyList<string> KillAfter(int microseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMicroseconds < microseconds)
            Thread.SpinWait(20);
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return Rest();
    }

    private IReadOnlyList<string> Rest()
    {
        foreach (var line in _lines.GetConsumingEnumerable())
            _seen.Add(line);
        return _seen;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _lines.Dispose();
    }
}
