namespace Hearthvale.Engine.Input;

/// <summary>Which direction of the gamepad's left stick adds to a <see cref="KeyAxis"/>, if any.</summary>
public enum StickAxis
{
    None,
    LeftX,
    LeftY,
}
