using System.Numerics;

namespace Hearthvale.Engine.Input;

/// <summary>Device state as a back end reads it once per frame: what is held and where, not edges.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer buttons held: 0 primary, 1 secondary, 2 middle.</summary>
    public bool[] PointerButtons { get; } = new bool[3];

    /// <summary>Buttons that went down and up again within the frame, so a quick click is not lost.</summary>
    public bool[] PointerClicks { get; } = new bool[3];

    public List<RawTouch> Touches { get; } = new();

    public float Scroll { get; set; }

    public bool[] Keys { get; } = new bool[Enum.GetValues<Key>().Length];

    /// <summary>A gamepad's left stick, each axis -1 to 1 (y up).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Gamepad buttons held, by <see cref="PadButton"/>.</summary>
    public bool[] PadButtons { get; } = new bool[Enum.GetValues<PadButton>().Length];

    public void Clear()
    {
        Array.Clear(PointerButtons);
        Array.Clear(PointerClicks);
        Touches.Clear();
        Scroll = 0f;
        Array.Clear(Keys);
        LeftStick = Vector2.Zero;
        Array.Clear(PadButtons);
    }

    public void CopyTo(InputFrame other)
    {
        other.PointerPosition = PointerPosition;
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtons.Length);
        Array.Copy(PointerClicks, other.PointerClicks, PointerClicks.Length);
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.Scroll = Scroll;
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.LeftStick = LeftStick;
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
    }
}
