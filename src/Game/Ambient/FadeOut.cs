using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Ambient;

/// <summary>
/// A trigger volume over a group of walls (the objects below it): while the player stands inside, the
/// walls are made fully transparent. Nothing brings them back.
/// </summary>
public sealed class FadeOut : Component, ITriggerListener
{
    public Camera? cam;

    public SceneObject? player;

    public List<SceneObject> obstacles = new();

    protected override void OnActivate()
    {
        cam = Camera.Main(World);
        player = World.FindWithTag("Player");
        AddDescendantsWithTag(Transform, "Wall", obstacles);
    }

    public void OnVolumeStay(Collider other)
    {
        if (!other.HasTag("Player"))
            return;
        Log.Info("??");
        foreach (var obstacle in obstacles)
        {
            Log.Info(obstacle.Name);
            if (obstacle.Get<Renderer>() is { } renderer)
                renderer.Material.SetColor(Material.BaseColorProperty, Vector4.Zero);
        }
    }

    /// <summary>
    /// Appends every object below <paramref name="parent"/>, depth first: a child, its own descendants,
    /// then the next child. The tag is not checked; the groups hold walls only.
    /// </summary>
    public void AddDescendantsWithTag(Transform parent, string tag, List<SceneObject> list)
    {
        foreach (var child in parent.Children)
        {
            list.Add(child.SceneObject);
            AddDescendantsWithTag(child, tag, list);
        }
    }
}
