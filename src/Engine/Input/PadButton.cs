namespace Hearthvale.Engine.Input;

/// <summary>
/// Gamepad buttons the game reads, named by where they sit: the four face buttons by compass point
/// (South is the bottom one, "A" on the common layout; East "B", West "X", North "Y"), the shoulders,
/// the two middle buttons and the d-pad. The desktop maps its device's buttons onto these.
/// </summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
