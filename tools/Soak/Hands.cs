using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Soak;

/// <summary>What the random players do with the game: taps, keys, held keys, a gamepad's buttons, the wheel; each step runs frames.</summary>
internal sealed class Hands
{
    private readonly HeadlessHost _host;

    public Hands(HeadlessHost host, Random random)
    {
        _host = host;
        Random = random;
    }

    public Random Random { get; }

    public GameWorld World => _host.World;

    public string Scene => World.ActiveScene.Name;

    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
            _host.Step();
    }

    public void TapScreen(Vector2 at)
    {
        _host.Input.PointerDown(at);
        _host.Step();
        _host.Input.PointerUp();
        _host.Step();
    }

    public void TapAnywhere() => TapScreen(new Vector2(Random.NextSingle() * World.ScreenWidth, Random.NextSingle() * World.ScreenHeight));

    /// <summary>A tap on a world point, where the main camera shows it on screen (nothing when it is behind the camera).</summary>
    public void Tap(Vector3 world)
    {
        if (Camera.Main(World) is not { } camera)
            return;
        var p = camera.ToScreen(world);
        if (p.Z <= 0f || float.IsNaN(p.X) || float.IsNaN(p.Y))
            return;
        TapScreen(new Vector2(Math.Clamp(p.X, 0f, World.ScreenWidth - 1), Math.Clamp(p.Y, 0f, World.ScreenHeight - 1)));
    }

    /// <summary>A click on the laid-out control of that name, when one shows.</summary>
    public bool Click(string name)
    {
        if (World.FindByName(name) is not { ActiveInTree: true } o || o.Get<UiRect>() is not { } rect || rect.ScreenRect.Width <= 0f)
            return false;
        TapScreen(rect.ScreenRect.Center);
        return true;
    }

    public void Press(Key key) => _host.PressKey(key);

    public void Pad(PadButton button) => _host.PressPad(button);

    /// <summary>Holds the keys down for some frames, then lets go.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var k in keys)
            _host.Input.KeyDown(k);
        Wait(frames);
        foreach (var k in keys)
            _host.Input.KeyUp(k);
    }

    /// <summary>Holds a key down or lets it go, for a player steering frame by frame.</summary>
    public void Set(Key key, bool down)
    {
        if (down)
            _host.Input.KeyDown(key);
        else
            _host.Input.KeyUp(key);
    }

    public void Scroll(float amount, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.Input.Scroll(amount);
            _host.Step();
        }
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>One or two of W A S D: a direction of the eight.</summary>
    public Key[] Direction()
    {
        Key[] axisA = [Key.W, Key.S], axisB = [Key.A, Key.D];
        return Random.Next(3) switch
        {
            0 => [Pick(axisA)],
            1 => [Pick(axisB)],
            _ => [Pick(axisA), Pick(axisB)],
        };
    }
}
