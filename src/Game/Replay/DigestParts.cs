using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.Replay;

/// <summary>
/// The digest's own parts: the frame and the scene first, every module's lines after them (in module
/// order), and the placements of everything last. A part reads the world it is given, never the running
/// one: a host may write the digest of any world.
/// </summary>
public static class DigestParts
{
    public static StateDigest For(IEnumerable<GameModule> modules)
    {
        var digest = new StateDigest()
            .Add("frame", Frame)
            .Add("scene", Scene);
        foreach (var module in modules)
            module.AddDigestLines(digest);
        return digest.Add("world", Placements);
    }

    private static string Frame(GameWorld world) =>
        string.Create(CultureInfo.InvariantCulture, $"{world.Time.FrameCount} frames, {world.Time.ElapsedTime:F3} s of game time");

    private static string Scene(GameWorld world) => $"{world.LoadedSceneIndex} {world.ActiveScene.Name}";

    // Everything that moves (the hens, the camera, doors, enemies) in one code: the exact bits of every
    // object's place, so a replay that strays by a hair anywhere shows it.
    private static string Placements(GameWorld world)
    {
        var objects = world.AllObjects();
        uint hash = 2166136261;
        void Mix(float v)
        {
            // An FNV-1a style step over whole 32-bit words: it depends on order and needs the uint
            // product to wrap. Raw bits make even 0 and -0 differ.
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 16777619;
        }
        int active = 0;
        foreach (var o in objects)
        {
            // Inactive objects stay out of the hash but still count in the total: ten objects with
            // three inactive read "10 objects (7 active)".
            if (!o.ActiveInTree)
                continue;
            active++;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
            Mix(r.X);
            Mix(r.Y);
            Mix(r.Z);
            Mix(r.W);
        }
        return string.Create(CultureInfo.InvariantCulture, $"{objects.Count} objects ({active} active), placements {hash:x8}");
    }

    /// <summary>A place as the digest writes it.</summary>
    public static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
}
