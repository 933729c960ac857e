/*
 * Builds a complete demo scene from code, with no scene file behind it. Build wraps the Create
 * method in a one-entry build list, and Create then fills the world it is given from top to
 * bottom: camera, sun, ground, props, campfire, villager and fence. Most visible pieces go through
 * Shape, which returns the new object so that the caller can add colliders, navigation obstacles
 * or behaviours to it. Order matters where a later step uses an earlier object, as the HUD does
 * with the fire's light and the wanderer with its navigation agent.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Demo;

/// <summary>
/// A small scene built in code, shown only when the content has no scenes at all: a meadow with a
/// path, crates, trees, a campfire with a flickering light and sparks, a glass cube, a rope fence, and a villager (a heart sprite over the head) walking
/// the paths of a navigation mesh around colliders (F3 shows them).
/// </summary>
internal static class FallbackScene
{
    public const string Name = "Fallback demo";

    public static BuildList Build() => new(new CodeScene(Name, Create));

    /// <summary>
    /// Colour channels come in as 0 to 255 and leave as 0 to 1, while alpha is passed as 0 to 1
    /// already: Rgb(150, 210, 255, 0.45f) gives about (0.59, 0.82, 1, 0.45). Nothing is clamped.
    /// </summary>
    private static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Yaw is in degrees about the vertical axis, the one rotation offered here; a caller that
    /// needs a tilt overwrites LocalRotation on the returned object.
    /// </summary>
    private static SceneObject Shape(GameWorld world, string name, MeshShape shape, Vector4 color, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.RadiansPerDegree);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    private static void Create(GameWorld world)
    {
        RenderSystem.Of(world).AmbientColor = new Vector3(0.4f, 0.42f, 0.46f);
        // The first LookAt and the orbit share this point, so the camera's opening view agrees
        // with the one the orbit keeps. The camera starts 8.5 above it and 16 behind it.
        var pivot = new Vector3(0f, 0.5f, 2f);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -14f);
        cameraObject.Transform.LookAt(pivot);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
        camera.BackgroundColor = new Vector4(0.56f, 0.74f, 0.88f, 1f);
        camera.IsMain = true;
        cameraObject.AddComponent<FallbackOrbit>().Pivot = pivot;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Vector3(1f, 0.94f, 0.82f);
        sunLight.Intensity = 0.85f;

        Shape(world, "Ground", MeshShape.Plane, Rgb(118, 168, 88), Vector3.Zero, new Vector3(400f, 1f, 400f));
        var walkable = world.CreateObject("Walkable").AddComponent<NavWalkable>();
        // Read as full extents around the centre, this covers x from -12 to 12 and z from -9 to
        // 15. The villager's waypoints lie inside it, and should stay inside if either is changed.
        walkable.Size = new Vector3(24f, 1f, 24f);
        walkable.Center = new Vector3(0f, 0f, 3f);
        // The box is centred at 0.01 and is 0.04 thick, so its top sits at 0.03, just above the
        // ground plane, and the two surfaces do not coincide.
        Shape(world, "Path", MeshShape.Box, Rgb(214, 190, 140), new Vector3(0.5f, 0.01f, 4f), new Vector3(2.2f, 0.04f, 26f), 8f);
        Shape(world, "Pond", MeshShape.Cylinder, Rgb(92, 160, 200), new Vector3(-7f, 0.02f, 6f), new Vector3(5f, 0.02f, 3.6f));

        // The crates are created while the array is being filled; the loop then gives each one a
        // collider and a navigation obstacle. Heights are box centres: the top crate's underside
        // is at 1.35 - 0.35 = 1.0, exactly the top of the large crate at 0.5 + 0.5.
        foreach (var crate in new[]
        {
            Shape(world, "Crate", MeshShape.Box, Rgb(196, 134, 78), new Vector3(3.5f, 0.5f, -1f), Vector3.One, 20f),
            Shape(world, "Crate small", MeshShape.Box, Rgb(176, 116, 66), new Vector3(4.4f, 0.35f, -0.1f), new Vector3(0.7f, 0.7f, 0.7f), -15f),
            Shape(world, "Crate top", MeshShape.Box, Rgb(210, 150, 92), new Vector3(3.5f, 1.35f, -1f), new Vector3(0.7f, 0.7f, 0.7f), 50f),
        })
        {
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<NavObstacle>();
        }
        // Shape has placed the beacon before the spin component is added, so the origin that
        // component captures is y = 1.4, and a bob of 0.25 moves it between 1.15 and 1.65.
        var beacon = Shape(world, "Beacon", MeshShape.Box, Rgb(236, 196, 120), new Vector3(-3f, 1.4f, 1f), new Vector3(0.8f, 0.8f, 0.8f));
        var spin = beacon.AddComponent<FallbackSpin>();
        spin.DegreesPerSecond = 40f;
        spin.Bob = 0.25f;

        // Unlike the crates, the cube gets a trigger collider and no NavObstacle.
        Shape(world, "Glass", MeshShape.Box, Rgb(150, 210, 255, 0.45f), new Vector3(-1.4f, 0.6f, -2.5f), new Vector3(1.2f, 1.2f, 1.2f), 30f).AddComponent<BoxCollider>().IsTrigger = true;

        // Each entry is a ground position and a size factor h, which scales the heights and the
        // canopy widths. Trunk thickness and obstacle radius stay fixed, so a tree with h = 1.3 is
        // taller and fuller but blocks the same area.
        foreach (var (x, z, h) in new[] { (6.5f, 5f, 1f), (-5.5f, -1.5f, 1.25f), (8f, -3f, 0.85f), (-9f, 12f, 1.3f), (5f, 13f, 1.1f), (-3f, 15f, 0.9f) })
        {
            var trunk = Shape(world, "Trunk", MeshShape.Cylinder, Rgb(120, 84, 60), new Vector3(x, 0.9f * h, z), new Vector3(0.35f, 0.9f * h, 0.35f));
            trunk.AddComponent<CapsuleCollider>();
            var obstacle = trunk.AddComponent<NavObstacle>();
            obstacle.Shape = NavObstacleShape.Cylinder;
            obstacle.Radius = 1f;
            Shape(world, "Canopy", MeshShape.Cone, Rgb(62, 128, 78), new Vector3(x, 2.6f * h, z), new Vector3(2.2f * h, 2.6f * h, 2.2f * h), x * 10f);
            Shape(world, "Canopy top", MeshShape.Cone, Rgb(78, 146, 88), new Vector3(x, 3.6f * h, z), new Vector3(1.5f * h, 1.8f * h, 1.5f * h), x * 20f);
        }
        // The centre sits at 0.45 of the height instead of half, which sinks a unit-diameter
        // sphere slightly into the ground: r = 0.8 gives a centre at 0.36 and a half-height of
        // 0.4.
        foreach (var (x, z, r) in new[] { (2.2f, 3.5f, 0.8f), (-2.5f, 5f, 0.6f), (7f, 1f, 0.7f), (-6f, 3f, 0.9f) })
            Shape(world, "Bush", MeshShape.Sphere, Rgb(88, 150, 80), new Vector3(x, r * 0.45f, z), new Vector3(r * 1.4f, r, r * 1.4f), x * 30f).AddComponent<SphereCollider>();

        // The campfire: stones, logs, a glowing flame, its flickering light and its sparks.
        var fire = new Vector3(-0.5f, 0f, 2.5f);
        for (int i = 0; i < 7; i++)
        {
            // Seven stones share a full turn, about 51.4 degrees apart on a ring of radius 0.75.
            // The divisor must match the loop count, or the ring gets a gap or overlaps.
            float a = i * MathF.Tau / 7f;
            Shape(world, "Stone", MeshShape.Sphere, Rgb(140, 140, 150), fire + new Vector3(MathF.Cos(a) * 0.75f, 0.12f, MathF.Sin(a) * 0.75f), new Vector3(0.35f, 0.25f, 0.3f), i * 40f);
        }
        // Replaces the rotation Shape set, because a log has to be tipped 80 degrees to lie nearly
        // flat. Both logs share one centre and cross through their different yaws, 30 and -40.
        Shape(world, "Log", MeshShape.Cylinder, Rgb(110, 74, 50), fire + new Vector3(0f, 0.15f, 0f), new Vector3(0.18f, 0.45f, 0.18f)).Transform.LocalRotation = Rotations.Euler(0f, 30f, 80f);
        Shape(world, "Log", MeshShape.Cylinder, Rgb(100, 68, 46), fire + new Vector3(0f, 0.15f, 0f), new Vector3(0.18f, 0.45f, 0.18f)).Transform.LocalRotation = Rotations.Euler(0f, -40f, 80f);
        var flame = Shape(world, "Flame", MeshShape.Cone, Rgb(255, 150, 40), fire + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.7f, 0.45f));
        // The lookup cannot come back null here, since Shape adds a MeshRenderer to the objects it
        // makes.
        flame.GetComponent<MeshRenderer>()!.Material.EmissionColor = new Vector4(0.55f, 0.3f, 0.05f, 1f);

        var fireLight = world.CreateObject("Fire light");
        fireLight.Transform.Position = fire + new Vector3(0f, 0.8f, 0f);
        var light = fireLight.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector3(1f, 0.55f, 0.2f);
        light.Intensity = 0.9f;
        light.Range = 5f;
        fireLight.AddComponent<FallbackFlicker>().Amount = 0.6f;
        var crackle = fireLight.AddComponent<SoundSource>();
        // The 0.2 second attack and release make the noise swell and fade within its 1.5 seconds,
        // so the loop joins at a quiet point.
        crackle.Clip = SoundClip.Synthesised("crackle", new SoundSynth { Waveform = SoundWaveform.Noise, Duration = 1.5f, Volume = 0.25f, Attack = 0.2f, Release = 0.2f });
        crackle.Loop = true;
        crackle.PlayOnAwake = true;
        // Takes the fire's light as an argument, so it has to come after the light is created.
        FallbackHud.Create(world, light);

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = fire + new Vector3(0f, 0.3f, 0f);
        // Pitching by -90 degrees turns the object's +Z axis to point straight up.
        sparks.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.StartLifetime = ValueRange.Between(0.8f, 1.8f);
        ps.StartSpeed = ValueRange.Between(0.6f, 1.4f);
        ps.StartSize = ValueRange.Between(0.08f, 0.18f);
        ps.StartColor = new Vector4(1f, 0.8f, 0.3f, 1f);
        ps.EndColor = new Vector4(1f, 0.4f, 0.1f, 0f);
        ps.EndSizeScale = 0.4f;
        // With lifetimes averaging 1.3 seconds, 30 sparks a second keep roughly 39 alive at once.
        ps.RateOverTime = 30f;
        ps.ShapeRadius = 0.25f;
        ps.ConeAngle = 15f;

        // A villager strolling between the fire, the crates and the pond; the glass cube is a trigger.
        var villager = world.CreateObject("Villager");
        // The root stands at ground level and carries the collider, agent and wanderer; body, head
        // and marker are children with local offsets, so they follow when it moves.
        villager.Transform.Position = new Vector3(1.5f, 0f, 6f);
        var body = villager.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        body.Transform.LocalScale = new Vector3(0.45f, 0.3f, 0.45f);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Shape = MeshShape.Capsule;
        bodyRenderer.Color = Rgb(70, 110, 190);
        var head = villager.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        head.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.34f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Shape = MeshShape.Sphere;
        headRenderer.Color = Rgb(240, 200, 160);
        var marker = villager.CreateChild("Marker");
        marker.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        var markerSprite = marker.AddComponent<SpriteRenderer>();
        markerSprite.Sprite = Sprite.Heart(new Vector4(1f, 0.35f, 0.45f, 1f));
        markerSprite.Size = new Vector2(0.45f, 0.45f);
        var villagerCollider = villager.AddComponent<CapsuleCollider>();
        // A height of 1.4 centred at 0.7 spans 0 to 1.4, putting the capsule's base at the
        // villager's feet. Change both together.
        villagerCollider.Center = new Vector3(0f, 0.7f, 0f);
        villagerCollider.Radius = 0.3f;
        villagerCollider.Height = 1.4f;
        var agent = villager.AddComponent<NavAgent>();
        agent.Speed = 1.4f;
        agent.Radius = 0.3f;
        // Added after the NavAgent, because the wanderer looks the agent up once, on activation.
        var wander = villager.AddComponent<FallbackWanderer>();
        wander.Waypoints.AddRange(new[] { new Vector3(1.5f, 0f, 6f), new Vector3(5.5f, 0f, -2.5f), new Vector3(-4f, 0f, -1f), new Vector3(-4.5f, 0f, 8f) });

        // A rope fence along the path.
        var fence = world.CreateObject("Fence");
        var rope = fence.AddComponent<LineRenderer>();
        var points = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            // Posts run from (2.6, -3) to (3.35, 8) in x and z. Each adds one rope point at height
            // 0.85, so the rope bends at the posts.
            var post = new Vector3(2.6f + i * 0.15f, 0f, -3f + i * 2.2f);
            Shape(world, "Post", MeshShape.Cylinder, Rgb(130, 92, 64), post + new Vector3(0f, 0.5f, 0f), new Vector3(0.16f, 0.5f, 0.16f));
            points.Add(post + new Vector3(0f, 0.85f, 0f));
        }
        rope.SetPositions(points.ToArray());
        rope.Width = 0.07f;
        rope.Color = Rgb(220, 200, 150);
    }
}
