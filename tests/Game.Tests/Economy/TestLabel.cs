using Hearthvale.Engine;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>A text display that remembers what it was last told to show.</summary>
public sealed class TestLabel : Component, ITextLabel
{
    public string text { get; set; } = "";
}
