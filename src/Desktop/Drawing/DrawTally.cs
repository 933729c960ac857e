namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The scene's mesh draws and the triangles they send in one frame, every pass counted where it calls
/// the GPU (an instanced call is one draw of its mesh's triangles times its instances), so the frame
/// report can say what the geometry costs without outside tools.
/// </summary>
internal sealed class DrawTally
{
    public int Draws { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Triangles of lines and sprites, which go through raylib's own batch with the UI, not as draws of their own.</summary>
    public long BatchedTriangles { get; private set; }

    public void Clear()
    {
        Draws = 0;
        Triangles = 0;
        BatchedTriangles = 0;
    }

    public void AddBatched(int triangles) => BatchedTriangles += triangles;

    /// <summary>One draw call of a mesh of <paramref name="triangles"/> triangles, <paramref name="instances"/> times over.</summary>
    public void Add(int triangles, int instances = 1)
    {
        Draws++;
        Triangles += (long)triangles * instances;
    }
}
