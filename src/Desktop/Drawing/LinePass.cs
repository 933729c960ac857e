/*
 * Turns each polyline into quads facing the eye and sends them through rlgl's batch. Draw measures
 * a line, then walks it again, taking each quad from LineRibbon.Segment and emitting two triangles
 * through Vertex. Backface culling stays off until the batch is flushed.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Lines as ribbons turned to the camera, their width and colour running from start to end.</summary>
internal static class LinePass
{
    public static void Draw(RenderList list, Vector3 eye, DrawTally tally)
    {
        if (list.Lines.Length == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in list.Lines)
        {
            var points = list.PointsOf(line);
            int n = points.Length;
            if (n < 2)
                continue;
            // A loop adds a closing segment, which the modulo below wraps to point 0: four points
            // give four segments, or three when open.
            int segments = line.Loop ? n : n - 1;
            float total = 0f;
            for (int s = 0; s < segments; s++)
                total += Vector3.Distance(points[s], points[(s + 1) % n]);
            float run = 0f;
            for (int s = 0; s < segments; s++)
            {
                var a = points[s];
                var b = points[(s + 1) % n];
                float length = Vector3.Distance(a, b);
                // Width and colour run from start to end along the line's length.
                float t0 = total > 0f ? run / total : 0f;
                float t1 = total > 0f ? (run + length) / total : 1f;
                // Advanced before the skip below, so a segment without a quad still counts toward
                // the line's length.
                run += length;
                // One width per segment, taken at its middle: with lengths 1 and 3, the first uses
                // t = 0.125.
                float width = float.Lerp(line.StartWidth, line.EndWidth, (t0 + t1) * 0.5f);
                // The eye is passed unconverted, so it must already be in GL space.
                if (LineRibbon.Segment(Handedness.ToGl(a), Handedness.ToGl(b), eye, width) is not { } q)
                    continue;
                var ca = ColorUtil.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, t0));
                var cb = ColorUtil.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, t1));
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(q.A0, ca); Vertex(q.B0, cb); Vertex(q.B1, cb);
                Vertex(q.A0, ca); Vertex(q.B1, cb); Vertex(q.A1, ca);
                Rlgl.End();
                tally.AddBatched(2);
            }
        }
        // Batched vertices are drawn with the state at flush time, so flush before culling
        // returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
