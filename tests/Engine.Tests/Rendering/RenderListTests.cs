/*
 * Checks what the render system collects from a world: which objects are listed, in what order,
 * and with which transforms, colours and counts. Each test builds a scene through the test host,
 * takes the system with RenderSystem.Of and calls Collect, which gathers the world's present
 * state, so a change shows up in the next call. Meshes come as one sequence with the opaque ones
 * first, OpaqueCount marking the border, and the transparent ones after them from far to near.
 * Further tests cover material ownership, skinned bodies, removal of objects and allocation.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// Holds one of each kind of drawable, plus two that must not be drawn, so that tests can
    /// compare list entries with their sources. The fields are null until Build has run as the
    /// scene callback.
    /// </summary>
    private sealed class SmallScene
    {
        public Camera Camera = null!;
        public MeshRenderer Floor = null!;
        public MeshRenderer Head = null!;
        public MeshRenderer Glass = null!;
        public MeshRenderer FarGlass = null!;
        public MeshRenderer Hidden = null!;
        public MeshRenderer OnInactive = null!;
        public LineRenderer Line = null!;
        public ParticleSystem Sparks = null!;
        public SpriteRenderer Sign = null!;
        public Light Sun = null!;
        public Light Lamp = null!;

        public void Build(GameWorld w)
        {
            var cam = w.CreateObject("Camera");
            Camera = cam.Attach<Camera>();
            Camera.IsMain = true;
            // The camera looks along +Z from z -10, which puts the glass at the origin 10 away and
            // the far glass at z 20 30 away.
            cam.Transform.Position = new Vector3(0f, 0f, -10f);

            Floor = w.CreateObject("Floor").Attach<MeshRenderer>();
            Floor.Shape = MeshShape.Plane;
            Floor.Color = new Vector4(0.2f, 0.6f, 0.2f, 1f);

            // A figure built from a body and a head on a child object with a local mesh placement.
            var body = w.CreateObject("Body");
            body.Transform.Position = new Vector3(2f, 0f, 0f);
            body.Attach<MeshRenderer>().Shape = MeshShape.Capsule;
            var head = w.CreateObject("Head", body.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            Head = head.Attach<MeshRenderer>();
            Head.Shape = MeshShape.Sphere;
            Head.MeshOffset = new Vector3(0f, 0.5f, 0f);
            Head.MeshScale = new Vector3(0.5f);

            Glass = w.CreateObject("Glass").Attach<MeshRenderer>();
            // Alpha below one is what makes this pane transparent; the far one below is made so by
            // its material flag instead, so both routes are covered.
            Glass.Color = new Vector4(1f, 1f, 1f, 0.5f);
            FarGlass = w.CreateObject("FarGlass").Attach<MeshRenderer>();
            FarGlass.Transform.Position = new Vector3(0f, 0f, 20f);
            // The colour is left alone here, so the flag alone must move the object into the
            // transparent group.
            FarGlass.Material.Transparent = true;

            Hidden = w.CreateObject("Hidden").Attach<MeshRenderer>();
            // Two separate ways of not being drawn are set up: a renderer switched off on an
            // active object, and a visible renderer on an inactive one.
            Hidden.Visible = false;
            var inactive = w.CreateObject("Inactive");
            OnInactive = inactive.Attach<MeshRenderer>();
            inactive.SetActiveFlag(false);

            Line = w.CreateObject("Line").Attach<LineRenderer>();
            Line.SetPositions(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f) });
            Line.StartColor = new Vector4(1f, 0f, 0f, 1f);

            Sparks = w.CreateObject("Sparks").Attach<ParticleSystem>();
            // With the steady rate at zero the burst alone decides the count, which the first test
            // expects to be exactly 7.
            Sparks.RateOverTime = 0f;
            Sparks.Bursts.Add(new ParticleBurst(0f, 7));

            Sign = w.CreateObject("Sign").Attach<SpriteRenderer>();
            Sign.Sprite = Sprite.Circle(Vector4.One, 50);

            Sun = w.CreateObject("Sun").Attach<Light>();
            Sun.Kind = LightKind.Directional;
            Sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
            Lamp = w.CreateObject("Lamp").Attach<Light>();
            Lamp.Intensity = 2.5f;
            Lamp.Range = 4f;
            Lamp.Color = new Vector3(1f, 0.8f, 0.5f);
            Lamp.Transform.Position = new Vector3(0f, 3f, 0f);
        }
    }

    [Fact]
    public void A_small_scene_lists_what_is_drawn_and_nothing_else()
    {
        var scene = new SmallScene();
        var host = RenderTestHost.Start(scene.Build);
        var list = RenderSystem.Of(host.World).Collect();

        Assert.True(list.HasCamera);
        Assert.Same(scene.Camera, list.Camera.Source);
        Assert.Equal(scene.Camera.ViewMatrix, list.Camera.View);

        var meshes = list.Meshes.ToArray();
        // Floor, body, head opaque; the two glasses transparent; the hidden and inactive ones absent.
        Assert.Equal(5, meshes.Length);
        Assert.Equal(3, list.OpaqueCount);
        // The count of five could also be reached with a wrong member, so the two absent renderers
        // are checked by identity.
        Assert.DoesNotContain(meshes, m => m.Source == scene.Hidden || m.Source == scene.OnInactive);
        Assert.All(meshes.Take(3), m => Assert.False(m.Transparent));
        // Transparent ones come far to near.
        Assert.Equal(new Renderer[] { scene.FarGlass, scene.Glass }, meshes.Skip(3).Select(m => m.Source));

        var head = meshes.Single(m => m.Source == scene.Head);
        Assert.Equal(MeshShape.Sphere, head.Shape);
        // Body at x 2, head 1 up, mesh offset 0.5 up; scaled to half.
        Assert.Equal(new Vector3(2f, 1.5f, 0f), head.World.Translation);
        // TransformNormal ignores translation, so the length of the transformed unit axis is the
        // scale alone.
        Assert.Equal(0.5f, Vector3.TransformNormal(Vector3.UnitX, head.World).Length(), 4);
        Assert.Equal(new Vector4(0.2f, 0.6f, 0.2f, 1f), meshes.Single(m => m.Source == scene.Floor).Color);

        var line = Assert.Single(list.Lines.ToArray());
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f) }, list.PointsOf(line).ToArray());
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), line.StartColor);

        // The host has not been stepped by the test, so the burst must already have come out by
        // the time Start returns.
        Assert.Equal(7, list.Particles.Length);
        var sprite = Assert.Single(list.Sprites.ToArray());
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Size);

        var lights = list.Lights.ToArray();
        Assert.Equal(2, lights.Length);
        var sun = lights.Single(l => l.Kind == LightKind.Directional);
        // The direction comes from a rotation, so it is compared within a small distance rather
        // than bit for bit.
        Assert.True(Vector3.Distance(scene.Sun.Transform.Forward, sun.Direction) < 1e-5f);
        var lamp = lights.Single(l => l.Kind == LightKind.Point);
        Assert.Equal((2.5f, 4f, new Vector3(0f, 3f, 0f)), (lamp.Intensity, lamp.Range, lamp.Position));
    }

    [Fact]
    public void Transparent_objects_at_one_depth_keep_one_order_from_frame_to_frame()
    {
        var panes = new List<MeshRenderer>();
        var host = RenderTestHost.Start(w =>
        {
            var cam = w.CreateObject("Camera");
            cam.Attach<Camera>().IsMain = true;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            for (int i = 0; i < 6; i++)
            {
                var pane = w.CreateObject($"Pane{i}").Attach<MeshRenderer>();
                // The six panes differ only in x, from -2.5 to 2.5, so they tie in depth and the
                // sort needs some other stable key to order them.
                pane.Transform.Position = new Vector3(i - 2.5f, 0f, 0f);
                pane.Color = new Vector4(1f, 1f, 1f, 0.5f);
                panes.Add(pane);
            }
        });
        var system = RenderSystem.Of(host.World);
        // Collects anew on each call and reduces the drawing order to a string of names, so that
        // two frames compare with one equality.
        string Order() => string.Join(",", system.Collect().Meshes.ToArray().Select(m => m.Source.Name));
        var first = Order();
        // Hiding and showing panes reshuffles the system's own lists; the drawing order must not follow.
        foreach (var i in new[] { 0, 3, 1 })
        {
            // No collection happens between hiding and showing, so the scene is the same as before
            // and only internal bookkeeping may differ.
            panes[i].Visible = false;
            panes[i].Visible = true;
            Assert.Equal(first, Order());
        }
    }

    [Fact]
    public void Setting_base_colour_alpha_moves_an_object_between_opaque_and_transparent()
    {
        MeshRenderer wall = null!;
        var host = RenderTestHost.Start(w => wall = w.CreateObject("Wall").Attach<MeshRenderer>());
        var system = RenderSystem.Of(host.World);
        Assert.False(system.Collect().Meshes[0].Transparent);

        // The zero vector has alpha 0, so the wall becomes transparent without its Transparent
        // flag being touched.
        wall.Material.SetColor(Material.BaseColorProperty, Vector4.Zero);
        var list = system.Collect();
        Assert.True(list.Meshes[0].Transparent);
        Assert.Equal(0, list.OpaqueCount);
        // The constant and the literal name must reach the same property; the way back to opaque
        // below uses the literal.
        Assert.Equal(Vector4.Zero, wall.Material.GetColor("_BaseColor"));

        wall.Material.SetColor("_BaseColor", Vector4.One);
        Assert.False(system.Collect().Meshes[0].Transparent);
    }

    [Fact]
    public void Every_renderer_keeps_its_own_material_template_copies_included()
    {
        // The template's red is the reference: it must survive in the second copy and in the
        // template after the first copy is changed.
        var template = Template.Build("Wall", root => root.Attach<MeshRenderer>().Color = new Vector4(1f, 0f, 0f, 1f));
        var host = RenderTestHost.Start(_ => { });
        // Both copies are spawned before either is changed, so a material shared between them
        // would show the change in both.
        var a = template.Spawn(host.World).Get<MeshRenderer>()!;
        var b = template.Spawn(host.World).Get<MeshRenderer>()!;

        a.Material.SetColor("_BaseColor", Vector4.Zero);

        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), b.Color);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), template.Root.Get<MeshRenderer>()!.Color);

        // One material given to two renderers does not tie them together.
        var shared = new Material(new Vector4(0f, 1f, 0f, 1f));
        // Assigning must give each renderer a material of its own with the same values, because
        // the next line changes one of them and both the other and the source must stay green.
        a.Material = shared;
        b.Material = shared;
        a.Color = Vector4.Zero;
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), b.Color);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), shared.BaseColor);
    }

    [Fact]
    public void Hiding_a_skinned_body_hides_its_parts_but_not_what_it_holds()
    {
        SkinnedBodyRenderer body = null!;
        Transform arm = null!;
        var host = RenderTestHost.Start(w =>
        {
            var figure = w.CreateObject("Figure");
            arm = w.CreateObject("Arm", figure.Transform).Transform;
            arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
            body = figure.Attach<SkinnedBodyRenderer>();
            // This part names no bone, while the next one is tied to the arm.
            body.Parts.Add(new BodyPart { Shape = MeshShape.Capsule });
            // The arm is at (0.5, 1, 0) and the offset lowers the part by 0.25, so it is expected
            // at height 0.75.
            body.Parts.Add(new BodyPart { Bone = arm, Shape = MeshShape.Cylinder, Offset = new Vector3(0f, -0.25f, 0f), Tint = new Vector4(1f, 0.5f, 0.5f, 1f) });
            // The gun is a child of the arm with its own renderer, not a part of the body, so the
            // body's visibility must not reach it.
            w.CreateObject("Gun", arm).Attach<MeshRenderer>();
        });
        var system = RenderSystem.Of(host.World);

        var meshes = system.Collect().Meshes.ToArray();
        // Two body parts and the gun make three.
        Assert.Equal(3, meshes.Length);
        var armPart = meshes.Single(m => m.Shape == MeshShape.Cylinder);
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), armPart.World.Translation);
        Assert.Equal(new Vector4(1f, 0.5f, 0.5f, 1f), armPart.Color);

        // The part follows its bone as the animator moves it.
        arm.LocalPosition = new Vector3(-0.5f, 1f, 0f);
        // The bone was moved without stepping the host, so the part's transform must be worked out
        // during Collect and not kept from the last one.
        Assert.Equal(new Vector3(-0.5f, 0.75f, 0f), system.Collect().Meshes.ToArray().Single(m => m.Shape == MeshShape.Cylinder).World.Translation);

        body.Visible = false;
        var hidden = system.Collect().Meshes.ToArray();
        // The gun keeps the default box shape, which tells it apart from the capsule and cylinder
        // parts.
        Assert.Equal(MeshShape.Box, Assert.Single(hidden).Shape);
        body.Visible = true;
        Assert.Equal(3, system.Collect().Meshes.Length);
    }

    [Fact]
    public void Destroyed_and_disabled_things_leave_the_list()
    {
        var scene = new SmallScene();
        var host = RenderTestHost.Start(scene.Build);
        var system = RenderSystem.Of(host.World);
        // Five meshes are listed at this point: the floor, the body, the head and the two glasses.
        int before = system.Collect().Meshes.Length;

        host.World.Destroy(scene.Floor.SceneObject);
        scene.Lamp.Enabled = false;
        scene.Line.SceneObject.SetActiveFlag(false);
        // The step is needed for the destruction, which is carried out at the end of a frame.
        host.Step();
        var list = system.Collect();

        Assert.Equal(before - 1, list.Meshes.Length);
        // The lamp is disabled, which leaves the sun as the only light.
        Assert.Single(list.Lights.ToArray());
        Assert.Empty(list.Lines.ToArray());

        scene.Line.SceneObject.SetActiveFlag(true);
        scene.Hidden.Visible = true;
        // There is no step before this collection, so reactivating the line and showing the mesh
        // must take effect at once.
        list = system.Collect();
        Assert.Single(list.Lines.ToArray());
        // The floor is gone for good and the formerly hidden mesh takes its place in the count: 5
        // - 1 + 1 = 5.
        Assert.Equal(before, list.Meshes.Length);
    }

    [Fact]
    public void Collecting_a_steady_scene_allocates_nothing()
    {
        var scene = new SmallScene();
        var host = RenderTestHost.Start(scene.Build);
        var system = RenderSystem.Of(host.World);
        // The first rounds let buffers grow to the size the scene needs, so that growth is not
        // charged to the measurement.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            system.Collect();
        }

        // Over many builds, so even the smallest allocation per build (24 bytes) would add up to 24 KB.
        long allocated = SteadyAllocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++)
                system.Collect();
        });

        // One smallest object per build would come to 24,000 bytes and fail, while a little stray
        // allocation outside the builds still passes.
        Assert.True(allocated < 4096, $"{allocated} bytes over 1,000 builds");
    }
}
