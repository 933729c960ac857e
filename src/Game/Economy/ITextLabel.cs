using Hearthvale.Engine;

namespace Hearthvale.Game.Economy;

/// <summary>A UI text the economy writes to (the money display, the ammunition read-outs).</summary>
public interface ITextLabel : IDestroyable
{
    string text { get; set; }
}
