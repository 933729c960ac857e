using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Content files in a folder on disk (the shipped content/ folder next to the binaries). Only regular
/// files are opened, so a named pipe or a device among the files is reported, never waited on.
/// </summary>
public sealed class FolderContentSource : IContentSource
{
    public FolderContentSource(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public byte[]? Read(string path)
    {
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        var file = SafeFile.ReadAllBytes(full, ContentLimits.MaxFileBytes);
        return file.Status switch
        {
            FileReadStatus.Read => file.Bytes,
            FileReadStatus.Missing => null,
            FileReadStatus.TooLarge => throw new IOException($"{file.Reason} a content file may have"),
            FileReadStatus.Inaccessible => throw new IOException($"it cannot be read ({file.Reason})"),
            _ => throw new IOException(file.Reason),
        };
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
