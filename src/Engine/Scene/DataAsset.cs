namespace Hearthvale.Engine;

/// <summary>Base of authored data (dialogues, quests, characters, skills, guns). Shared and read-only at run time unless a copy is made.</summary>
public abstract class DataAsset : ISharedAsset
{
    /// <summary>The content id this asset was loaded from (path under content/ without extension), or a name given in code.</summary>
    public string Id { get; set; } = "";

    internal object ShallowClone() => MemberwiseClone();

    public override string ToString() => $"{GetType().Name}({Id})";
}
