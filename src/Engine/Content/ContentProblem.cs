namespace Hearthvale.Engine.Content;

/// <summary>One thing wrong with one content file: where (file and JSON path), what was expected, what was found.</summary>
public sealed record ContentProblem(string File, string Path, string Expected, string Found)
{
    public override string ToString() => $"{File} {Path}: expected {Expected}, found {Found}";
}
