using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Ambient;

namespace Hearthvale.Game.Tests.Ambient;

public class SceneEffectTests
{
    // ---- LightFlicker ------------------------------------------------------------------------

    [Theory]
    [InlineData(CurveWrap.Clamp)]
    [InlineData(CurveWrap.Loop)]
    public void A_flicker_follows_its_curve_from_one_frame_in_and_its_wrap_decides_what_comes_after_the_last_key(CurveWrap wrap)
    {
        var curve = new AnimationCurve(
            new CurveKey(0f, 0.2f, mode: CurveKeyMode.Linear),
            new CurveKey(1f, 2f, mode: CurveKeyMode.Linear),
            new CurveKey(2f, 0.8f, mode: CurveKeyMode.Linear)).SetWrap(wrap);
        Light light = null!;
        LightFlicker flicker = null!;
        var scene = AmbientScene.Start((_, w) =>
        {
            var lantern = w.CreateObject("Lantern");
            light = lantern.Attach<Light>();
            flicker = lantern.Attach<LightFlicker>();
            flicker.curve = curve;
        });
        float dt = scene.Host.FrameTime;
        // Activation set t to one frame, and that frame's tick added another.
        Assert.Equal(2f * dt, flicker.t, 5);
        Assert.Equal(curve.Evaluate(2f * dt), light.Intensity, 5);

        var seen = new List<(float T, float Intensity)>();
        for (int f = 0; f < 6 * 60; f++)
        {
            scene.Host.Step();
            seen.Add((flicker.t, light.Intensity));
        }
        Assert.All(seen, s => Assert.Equal(curve.Evaluate(s.T), s.Intensity, 5));
        var late = seen.Where(s => s.T > 2.05f).Select(s => s.Intensity).ToList();
        if (wrap == CurveWrap.Clamp)
        {
            Assert.All(late, i => Assert.Equal(0.8f, i, 5));
        }
        else
        {
            // Round again: up to the peak near every whole two seconds plus one, down again after.
            Assert.Equal(2f, late.Max(), 1);
            Assert.Equal(0.2f, late.Min(), 1);
            var at = seen.First(s => s.T >= 4.5f);
            Assert.Equal(0.2f + 1.8f * (at.T - 4f), at.Intensity, 3);
        }
    }

    // ---- FadeOut -----------------------------------------------------------------------------

    private static readonly Vector4 Stone = new(0.66f, 0.62f, 0.56f, 1f);

    /// <summary>A FadeOut volume 4 x 2 x 4 at the origin over a group of walls, one of them without a renderer.</summary>
    private static FadeOut AddWallGroup(GameWorld w, Vector3 at)
    {
        var group = w.CreateObject("Houses");
        group.Transform.Position = at;
        var volume = group.Attach<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 2f, 4f);
        volume.Center = new Vector3(0f, 1f, 0f);
        var fade = group.Attach<FadeOut>();
        SceneObject Wall(string name, Transform parent, bool renderer = true)
        {
            var o = w.CreateObject(name, parent);
            o.Tag = "Wall";
            if (renderer)
                o.Attach<MeshRenderer>().Color = Stone;
            return o;
        }
        var front = Wall("Front", group.Transform);
        Wall("Front Beam", front.Transform, renderer: false);
        Wall("Window", front.Transform);
        var side = Wall("Side", group.Transform);
        // Not tagged, yet below the group: it is taken all the same.
        side.Tag = SceneObject.Untagged;
        Wall("Chimney", side.Transform);
        return fade;
    }

    [Fact]
    public void The_player_in_the_volume_clears_every_wall_below_it_for_good_skipping_one_without_a_renderer()
    {
        FadeOut fade = null!;
        SceneObject player = null!;
        SceneObject barrel = null!;
        var scene = AmbientScene.Start((_, w) =>
        {
            fade = AddWallGroup(w, Vector3.Zero);
            player = AmbientScene.AddPlayer(w, new Vector3(10f, 0f, 0f));
            // Something else standing inside the volume clears nothing.
            barrel = w.CreateObject("Barrel");
            barrel.Attach<BoxCollider>();
            barrel.Transform.Position = new Vector3(1f, 0.5f, 1f);
        });
        Assert.Same(player, fade.player);
        Assert.Same(scene.Camera, fade.cam);
        Assert.Equal(new[] { "Front", "Front Beam", "Window", "Side", "Chimney" }, fade.obstacles.Select(o => o.Name));
        var renderers = fade.obstacles.Select(o => o.Get<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.Equal(4, renderers.Count);

        scene.Host.Step(5);
        Assert.All(renderers, r => Assert.Equal(Stone, r.Color));
        Assert.Equal(0, scene.Host.LogLines.Count(LogLevel.Info, "??"));

        // The step the player comes in on is the enter; the stays begin with the next one.
        player.Transform.Position = new Vector3(0.5f, 0f, -1f);
        scene.Host.Step();
        Assert.All(renderers, r => Assert.Equal(Stone, r.Color));
        scene.Host.Step();
        Assert.All(renderers, r => Assert.Equal(Vector4.Zero, r.Material.GetColor("_BaseColor")));
        var lines = scene.Host.LogLines.Lines.Select(l => l.Message).ToList();
        int first = lines.IndexOf("??");
        Assert.Equal(new[] { "??", "Front", "Front Beam", "Window", "Side", "Chimney" }, lines.Skip(first).Take(6));

        // Every physics step the player stays writes the lines again.
        scene.Host.Step(3);
        Assert.Equal(4, scene.Host.LogLines.Count(LogLevel.Info, "??"));
        Assert.Equal(4, scene.Host.LogLines.Count(LogLevel.Info, "Front Beam"));

        // Walking out brings nothing back.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Host.Step(30);
        Assert.Equal(4, scene.Host.LogLines.Count(LogLevel.Info, "??"));
        Assert.All(renderers, r => Assert.Equal(Vector4.Zero, r.Color));
        Assert.All(renderers, r => Assert.True(r.IsTransparent));
    }

    // ---- fader -------------------------------------------------------------------------------

    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    public void A_fader_nearer_to_the_camera_than_the_player_clears_and_one_as_deep_or_deeper_is_white(float depthFromPlayer, bool cleared)
    {
        MeshRenderer tree = null!;
        SceneObject player = null!;
        var scene = AmbientScene.Start((s, w) =>
        {
            player = AmbientScene.AddPlayer(w, new Vector3(1f, 0f, 2f));
            var o = w.CreateObject("Tree");
            // Sideways of the player on screen, and up: only the depth counts.
            o.Transform.Position = s.Deeper(new Vector3(1f, 0f, 2f), depthFromPlayer) + s.Camera.Transform.Right * 3f + s.Camera.Transform.Up * 2f;
            tree = o.Attach<MeshRenderer>();
            tree.Color = new Vector4(0.3f, 0.6f, 0.3f, 1f);
            o.Attach<fader>();
        });
        Assert.Equal(depthFromPlayer, scene.Depth(tree.Transform.Position) - scene.Depth(player.Transform.Position), 3);
        Assert.Equal(cleared ? Vector4.Zero : Vector4.One, tree.Material.GetColor("_BaseColor"));

        // The player steps round to the other side of it, and it follows.
        player.Transform.Position = scene.Deeper(player.Transform.Position, 2f * depthFromPlayer + (cleared ? 0f : 1f));
        scene.Host.Step();
        Assert.Equal(cleared ? Vector4.One : Vector4.Zero, tree.Color);
    }

    [Fact]
    public void A_fader_below_a_fade_out_group_turns_white_again_on_the_next_frame_while_not_nearer_than_the_player()
    {
        FadeOut fade = null!;
        SceneObject player = null!;
        MeshRenderer window = null!;
        var scene = AmbientScene.Start((s, w) =>
        {
            fade = AddWallGroup(w, Vector3.Zero);
            window = w.FindByName("Window")!.Get<MeshRenderer>()!;
            window.SceneObject.Attach<fader>();
            player = AmbientScene.AddPlayer(w, new Vector3(10f, 0f, 0f));
        });
        var windowAt = window.Transform.Position;
        // Inside the volume, deeper than the window: the group clears it and so does its fader.
        player.Transform.Position = s_inVolume(scene, windowAt, 0.8f);
        scene.Host.Step(2);
        Assert.Equal(Vector4.Zero, window.Color);

        // Inside, but nearer to the camera than the window: the group clears it on every physics step, the fader whitens it on every tick.
        player.Transform.Position = s_inVolume(scene, windowAt, -0.8f);
        scene.Host.Step();
        Assert.Equal(Vector4.One, window.Color);
        Assert.Equal(Vector4.Zero, fade.obstacles.Single(o => o.Name == "Front").Get<MeshRenderer>()!.Color);
        scene.Host.Step(10);
        Assert.Equal(Vector4.One, window.Color);
        Assert.Equal(12, scene.Host.LogLines.Count(LogLevel.Info, "Window"));
        Assert.Equal(12, scene.Host.LogLines.Count(LogLevel.Info, "??"));
    }

    private static Vector3 s_inVolume(AmbientScene scene, Vector3 near, float depth)
    {
        var p = scene.Deeper(near, depth);
        return new Vector3(p.X, 0f, p.Z);
    }
}
