namespace Hearthvale.Engine.Content;

/// <summary>
/// Where content files come from: a folder on disk, or memory in tests. Paths are relative to the
/// content root, '/' separated, with the extension (e.g. "assets/guns/pistol.json").
/// </summary>
public interface IContentSource
{
    /// <summary>
    /// The file's bytes, or null when there is no such file. Throws <see cref="IOException"/> (its
    /// message saying what is wrong, without the path) when something that cannot be read as a content
    /// file stands there: a folder, a named pipe, a file too large or one the system will not let us read.
    /// </summary>
    byte[]? Read(string path);

    /// <summary>Every file under the root, '/' separated relative paths.</summary>
    IEnumerable<string> ListFiles();
}
