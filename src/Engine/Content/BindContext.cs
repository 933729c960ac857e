namespace Hearthvale.Engine.Content;

/// <summary>What binding values of one file needs: the library (for ids), the file's problems, its local ids.</summary>
internal sealed class BindContext
{
    public BindContext(ContentLibrary library, ProblemList problems, LocalScope? scope, string fileId, LayerTable? layers = null)
    {
        Library = library;
        Problems = problems;
        Scope = scope;
        FileId = fileId;
        _layers = layers;
    }

    private readonly LayerTable? _layers;

    public ContentLibrary Library { get; }

    public ContentTypes Types => Library.Types;

    public ProblemList Problems { get; }

    /// <summary>Local ids of a scene or template file; null in asset files, which hold no objects.</summary>
    public LocalScope? Scope { get; }

    public string FileId { get; }

    /// <summary>The layer names a layer or mask may use: the world's for a scene, else the built-in ones and build.json's.</summary>
    public LayerTable Layers => _layers ?? Library.TemplateLayers;

    public BindContext With(ProblemList problems, LocalScope? scope) => new(Library, problems, scope, FileId, _layers);
}
