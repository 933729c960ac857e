namespace Hearthvale.Desktop.Startup;

/// <summary>Either the parsed options or what was wrong with the command line.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error is null;

    public static CommandLineResult Success(DesktopOptions options) => new(options, null);

    public static CommandLineResult Failure(string error) => new(null, error);
}
