using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Ambient;

// The designers' name for this component is all lower case.
#pragma warning disable CS8981

/// <summary>
/// Clears its object while it is nearer to the camera than the player (its depth in front of the
/// camera is smaller) and shows it again otherwise: base colour transparent black or white.
/// </summary>
public sealed class fader : Component
{
    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 White = Vector4.One;

    public Camera? cam;

    protected override void OnActivate() => cam = Camera.Main(World);

    protected override void OnFrame()
    {
        var player = World.FindWithTag("Player")!;
        float own = cam!.ToViewport(Transform.Position).Z;
        float theirs = cam.ToViewport(player.Transform.Position).Z;
        var material = Get<Renderer>()!.Material;
        material.SetColor(Material.BaseColorProperty, own < theirs ? Clear : White);
    }
}
