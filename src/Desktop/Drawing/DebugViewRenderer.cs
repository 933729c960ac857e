/*
 * Draws a debug picture of physics and navigation over the scene in two steps. Gather copies the
 * services' data into lists kept here, and Draw turns those lists into raylib triangles and lines,
 * so Gather must run first for the picture to be current. Positions stay in engine space until the
 * raylib call, where Handedness converts them. Draw changes GL state between batches and turns
 * depth testing, depth writes and culling back on at the end.
 */
using System.Collections.Immutable;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The F3 view: colliders as wire shapes (solid green, triggers yellow, on moving bodies orange,
/// disabled grey), the walkable surface as translucent triangles tinted by island, obstacle outlines
/// in red and every agent's remaining path in magenta. Reads the services' plain debug data; a world
/// without physics or navigation shows what it has.
/// </summary>
internal sealed class DebugViewRenderer
{
    private static readonly Color Solid = new(90, 230, 120, 255);
    private static readonly Color Trigger = new(250, 220, 70, 255);
    private static readonly Color Dynamic = new(255, 150, 60, 255);
    private static readonly Color Disabled = new(150, 150, 150, 160);
    private static readonly Color Obstacle = new(240, 70, 70, 255);
    private static readonly Color Path = new(235, 80, 235, 255);
    private static readonly ImmutableArray<Color> Islands =
    [
        new(60, 200, 230, 70), new(90, 140, 255, 70), new(80, 230, 170, 70), new(200, 160, 255, 70),
    ];

    private readonly List<ColliderDebugInfo> _colliders = new();
    private readonly NavDebugView _nav = new();
    /// <summary>
    /// Scratch list for one outline at a time, reused so that its storage is not made anew for each
    /// shape.
    /// </summary>
    private readonly List<(Vector3, Vector3)> _segments = new();

    public int ColliderCount { get; private set; }

    public int TriangleCount { get; private set; }

    public int AgentCount { get; private set; }

    /// <summary>Reads this frame's debug data from the world's services.</summary>
    public void Gather(GameWorld world)
    {
        // Cleared before the services are asked, so a world lacking one shows zero counts and no
        // leftovers from an earlier frame.
        _colliders.Clear();
        _nav.Clear();
        world.GetService<ScenePhysics>()?.CollectDebugInfo(_colliders);
        world.GetService<NavigationService>()?.FillDebugView(_nav);
        ColliderCount = _colliders.Count;
        TriangleCount = _nav.Triangles.Count;
        AgentCount = _nav.Agents.Count;
    }

    /// <summary>Draws inside the scene's camera; wires show through what hides them.</summary>
    public void Draw()
    {
        // raylib queues vertices and draws them later under whatever GL state holds then, so the
        // queue is flushed before each change of state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping translucent triangles blend instead of hiding one
        // another.
        Rlgl.DisableDepthMask();
        // Raises the surface slightly so that it does not flicker against the ground; paths and
        // agent rings use twice as much to lie above it.
        var lift = new Vector3(0f, 0.06f, 0f);
        foreach (var t in _nav.Triangles)
        {
            // The second remainder keeps the index in range for negative islands: with 4 colours,
            // -1 gives -1, then 3.
            var c = Islands[(t.Island % Islands.Length + Islands.Length) % Islands.Length];
            Raylib.DrawTriangle3D(Handedness.ToGl(t.A + lift), Handedness.ToGl(t.B + lift), Handedness.ToGl(t.C + lift), c);
        }
        // The fills must go out while depth testing is still on; the lines after this are drawn
        // without it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var t in _nav.Triangles)
        {
            var edge = new Color(60, 200, 230, 140);
            Line(t.A + lift, t.B + lift, edge);
            Line(t.B + lift, t.C + lift, edge);
            Line(t.C + lift, t.A + lift, edge);
        }
        foreach (var (start, count) in _nav.Obstacles)
        {
            // The remainder closes the outline: with 4 points, the last line joins point 3 to
            // point 0.
            for (int i = 0; i < count; i++)
                Line(_nav.ObstaclePoints[start + i] + lift, _nav.ObstaclePoints[start + (i + 1) % count] + lift, Obstacle);
        }
        foreach (var (start, count) in _nav.Paths)
        {
            // A path stays open, so it has one line fewer than points, and a single point draws
            // nothing.
            for (int i = 0; i + 1 < count; i++)
                Line(_nav.PathPoints[start + i] + lift * 2f, _nav.PathPoints[start + i + 1] + lift * 2f, Path);
        }
        foreach (var (position, radius) in _nav.Agents)
        {
            _segments.Clear();
            DebugShapes.Circle(position + lift * 2f, Vector3.UnitX, Vector3.UnitZ, radius, 16, _segments);
            foreach (var (a, b) in _segments)
                Line(a, b, Path);
        }
        foreach (var c in _colliders)
        {
            _segments.Clear();
            switch (c.Kind)
            {
                case ShapeKind.Box:
                    DebugShapes.Box(c.Center, c.Rotation, c.Size, _segments);
                    break;
                case ShapeKind.Sphere:
                    DebugShapes.Sphere(c.Center, c.Rotation, c.Radius, _segments);
                    break;
                default:
                    DebugShapes.Capsule(c.Center, c.Rotation, c.Radius, c.Height, _segments);
                    break;
            }
            // The first match wins: a disabled trigger is grey, and an enabled trigger on a
            // dynamic body is yellow.
            var color = !c.Enabled ? Disabled : c.IsTrigger ? Trigger : c.OnDynamicBody ? Dynamic : Solid;
            foreach (var (a, b) in _segments)
                Line(a, b, color);
        }
        // Flushed before depth testing returns, or the queued wires would be hidden behind the
        // scene.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Line(Vector3 a, Vector3 b, Color c) => Raylib.DrawLine3D(Handedness.ToGl(a), Handedness.ToGl(b), c);
}
