namespace Hearthvale.Game.Tests;

/// <summary>
/// Tests whose worlds run the gameplay's managers. Each manager registers in a static <c>instance</c>
/// and the states subscribe to the static <c>MobileInteraction.Click</c>, as the gameplay is built:
/// those are one per process, so two such worlds alive at once would see each other's managers. These
/// tests run one at a time (each takes its world down when it ends), and so do the content checks, whose
/// throwaway worlds build the shipped scenes (the quest managers register as soon as they load); every
/// other test runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameplayStatics
{
    public const string Name = "Gameplay statics";
}
