namespace Hearthvale.Engine.Content;

/// <summary>Content files in a folder on disk (the shipped content/ folder next to the binaries).</summary>
public sealed class FolderContentSource : IContentSource
{
    public FolderContentSource(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public byte[]? Read(string path)
    {
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public IEnumerable<string> ListFiles()
    {
        if (!Directory.Exists(Root))
            return Array.Empty<string>();
        return Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public override string ToString() => Root;
}
