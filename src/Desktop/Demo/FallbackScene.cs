using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>
/// A small scene built in code, shown only when the content has no scenes at all: a meadow with a
/// path, crates, trees, a campfire with a flickering light and sparks, a glass cube and a rope fence.
/// </summary>
internal static class FallbackScene
{
    public const string Name = "Fallback demo";

    public static BuildList Build() => new(new CodeScene(Name, Create));

    private static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    private static SceneObject Shape(GameWorld world, string name, PrimitiveShape shape, Vector4 color, Vector3 position, Vector3 scale, float yaw = 0f, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
        var s = o.AddComponent<FallbackShape>();
        s.Shape = shape;
        s.Color = color;
        return o;
    }

    private static void Create(GameWorld world)
    {
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 9f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 2f));
        camera.AddComponent<FallbackCamera>();
        world.ActiveScene.MainCamera = camera;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        var sunLight = sun.AddComponent<FallbackLight>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Vector3(1f, 0.94f, 0.82f);
        sunLight.Intensity = 0.85f;

        Shape(world, "Ground", PrimitiveShape.Plane, Rgb(118, 168, 88), Vector3.Zero, new Vector3(40f, 1f, 40f));
        Shape(world, "Path", PrimitiveShape.Cube, Rgb(214, 190, 140), new Vector3(0.5f, 0.01f, 4f), new Vector3(2.2f, 0.04f, 26f), 8f);
        Shape(world, "Pond", PrimitiveShape.Cylinder, Rgb(92, 160, 200), new Vector3(-7f, 0.02f, 6f), new Vector3(5f, 0.02f, 3.6f));

        Shape(world, "Crate", PrimitiveShape.Cube, Rgb(196, 134, 78), new Vector3(3.5f, 0.5f, -1f), Vector3.One, 20f);
        Shape(world, "Crate small", PrimitiveShape.Cube, Rgb(176, 116, 66), new Vector3(4.4f, 0.35f, -0.1f), new Vector3(0.7f, 0.7f, 0.7f), -15f);
        Shape(world, "Crate top", PrimitiveShape.Cube, Rgb(210, 150, 92), new Vector3(3.5f, 1.35f, -1f), new Vector3(0.7f, 0.7f, 0.7f), 50f);
        var spinner = Shape(world, "Beacon", PrimitiveShape.Cube, Rgb(236, 196, 120), new Vector3(-3f, 1.4f, 1f), new Vector3(0.8f, 0.8f, 0.8f));
        spinner.Transform.LocalRotation = Rotations.Euler(35f, 0f, 45f);
        var spin = spinner.AddComponent<FallbackSpin>();
        spin.DegreesPerSecond = 40f;
        spin.Bob = 0.25f;

        Shape(world, "Glass", PrimitiveShape.Cube, Rgb(150, 210, 255, 0.45f), new Vector3(-1.4f, 0.6f, -2.5f), new Vector3(1.2f, 1.2f, 1.2f), 30f);

        foreach (var (x, z, h) in new[] { (6.5f, 5f, 1f), (-5.5f, -1.5f, 1.25f), (8f, -3f, 0.85f), (-9f, 12f, 1.3f), (5f, 13f, 1.1f), (-3f, 15f, 0.9f) })
        {
            Shape(world, "Trunk", PrimitiveShape.Cylinder, Rgb(120, 84, 60), new Vector3(x, 0.9f * h, z), new Vector3(0.35f, 0.9f * h, 0.35f));
            Shape(world, "Canopy", PrimitiveShape.Cone, Rgb(62, 128, 78), new Vector3(x, 2.6f * h, z), new Vector3(2.2f * h, 2.6f * h, 2.2f * h), x * 10f);
            Shape(world, "Canopy top", PrimitiveShape.Cone, Rgb(78, 146, 88), new Vector3(x, 3.6f * h, z), new Vector3(1.5f * h, 1.8f * h, 1.5f * h), x * 20f);
        }
        foreach (var (x, z, r) in new[] { (2.2f, 3.5f, 0.8f), (-2.5f, 5f, 0.6f), (7f, 1f, 0.7f), (-6f, 3f, 0.9f) })
            Shape(world, "Bush", PrimitiveShape.Sphere, Rgb(88, 150, 80), new Vector3(x, r * 0.45f, z), new Vector3(r * 1.4f, r, r * 1.4f), x * 30f);

        // The campfire: stones, logs, a flame, its light and its sparks.
        var fire = new Vector3(-0.5f, 0f, 2.5f);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            Shape(world, "Stone", PrimitiveShape.Sphere, Rgb(140, 140, 150), fire + new Vector3(MathF.Cos(a) * 0.75f, 0.12f, MathF.Sin(a) * 0.75f), new Vector3(0.35f, 0.25f, 0.3f), i * 40f);
        }
        Shape(world, "Log", PrimitiveShape.Cylinder, Rgb(110, 74, 50), fire + new Vector3(0f, 0.15f, 0f), new Vector3(0.18f, 0.45f, 0.18f), 0f).Transform.LocalRotation = Rotations.Euler(0f, 30f, 80f);
        Shape(world, "Log", PrimitiveShape.Cylinder, Rgb(100, 68, 46), fire + new Vector3(0f, 0.15f, 0f), new Vector3(0.18f, 0.45f, 0.18f), 0f).Transform.LocalRotation = Rotations.Euler(0f, -40f, 80f);
        Shape(world, "Flame", PrimitiveShape.Cone, Rgb(255, 170, 60), fire + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.7f, 0.45f));
        var fireLight = world.CreateObject("Fire light");
        fireLight.Transform.Position = fire + new Vector3(0f, 0.8f, 0f);
        var fl = fireLight.AddComponent<FallbackLight>();
        fl.Kind = LightKind.Point;
        fl.Color = new Vector3(1f, 0.55f, 0.2f);
        fl.Intensity = 0.9f;
        fl.Range = 5f;
        fl.Flicker = 0.6f;
        fireLight.AddComponent<FallbackSparks>();

        // A rope fence along the path.
        var fence = world.CreateObject("Fence");
        var rope = fence.AddComponent<FallbackLine>();
        for (int i = 0; i < 6; i++)
        {
            var post = new Vector3(2.6f + i * 0.15f, 0f, -3f + i * 2.2f);
            Shape(world, "Post", PrimitiveShape.Cylinder, Rgb(130, 92, 64), post + new Vector3(0f, 0.5f, 0f), new Vector3(0.16f, 0.5f, 0.16f));
            rope.Points.Add(post + new Vector3(0f, 0.85f, 0f));
        }
    }
}
