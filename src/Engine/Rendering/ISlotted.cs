namespace Hearthvale.Engine.Rendering;

/// <summary>Something kept in a <see cref="SlotList{T}"/>: it remembers where, so removal is constant time.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
