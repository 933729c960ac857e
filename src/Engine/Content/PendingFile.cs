using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>An asset or template file whose instance exists (so references to it resolve) and whose contents are yet to be read.</summary>
internal sealed class PendingFile
{
    public PendingFile(string id, JsonDocument document, ISharedAsset instance, ProblemList problems)
    {
        Id = id;
        Document = document;
        Instance = instance;
        Problems = problems;
    }

    public string Id { get; }

    public JsonDocument Document { get; }

    public ISharedAsset Instance { get; }

    public ProblemList Problems { get; }

    public bool IsTemplate => Instance is Template;

    public PendingState State { get; set; }
}
