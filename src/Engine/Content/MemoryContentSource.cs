using System.Text;

namespace Hearthvale.Engine.Content;

/// <summary>Content files held in memory: tests and benchmarks write JSON here instead of to disk.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a file; <paramref name="path"/> includes the extension.</summary>
    public MemoryContentSource Add(string path, string text)
    {
        _files[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    /// <summary>Adds or replaces a file by its bytes, which need not be valid UTF-8.</summary>
    public MemoryContentSource Add(string path, byte[] bytes)
    {
        _files[path] = bytes;
        return this;
    }

    public bool Remove(string path) => _files.Remove(path);

    public byte[]? Read(string path) => _files.TryGetValue(path, out var bytes) ? bytes : null;

    public IEnumerable<string> ListFiles() => _files.Keys.Order(StringComparer.Ordinal).ToList();
}
