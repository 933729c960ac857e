using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class GriddedShapesTests
{
    [Theory]
    [InlineData(4, 1, 3)]
    [InlineData(1, 2, 1)]
    public void A_cut_box_keeps_its_size_and_every_cell_faces_out(int x, int y, int z)
    {
        var m = LowPolyShapes.GriddedBox(x, y, z);
        Assert.Equal(-0.5f, m.Positions.Min(p => p.X), 5);
        Assert.Equal(0.5f, m.Positions.Max(p => p.Y), 5);
        // Two triangles per cell on each side.
        Assert.Equal(2 * 2 * (y * z + x * z + x * y), m.Indices.Length / 3);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(Vector3.Normalize(normal), m.Normals[m.Indices[t]]) > 0.999f);
        }
    }

    [Fact]
    public void A_gridded_plane_faces_up_with_a_corner_at_every_cell()
    {
        var m = LowPolyShapes.Gridded(MeshShape.Plane, 3, 2);
        Assert.Equal(4 * 3, m.Positions.Length);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Y, 5));
    }

    [Fact]
    public void Covered_cells_of_a_floor_are_left_out()
    {
        var whole = LowPolyShapes.Gridded(MeshShape.Box, 4, 4);
        // The four middle cells of the top are covered by something else.
        var cut = LowPolyShapes.Gridded(MeshShape.Box, 4, 4, (x, z) => x is 1 or 2 && z is 1 or 2);
        Assert.Equal(whole.Indices.Length - 4 * 6, cut.Indices.Length);
        // Nothing is left in the middle of the top.
        for (int t = 0; t < cut.Indices.Length; t += 3)
        {
            var centroid = (cut.Positions[cut.Indices[t]] + cut.Positions[cut.Indices[t + 1]] + cut.Positions[cut.Indices[t + 2]]) / 3f;
            Assert.False(centroid.Y > 0.49f && MathF.Abs(centroid.X) < 0.25f && MathF.Abs(centroid.Z) < 0.25f);
        }
    }

    [Theory]
    [InlineData(MeshShape.Plane, 20, 11)]
    [InlineData(MeshShape.Box, 17, 8)]
    public void A_floor_in_tiles_is_the_whole_floor_each_tile_its_own_square_and_holes_stay_out(MeshShape shape, int columns, int rows)
    {
        static bool Hole(int x, int z) => (x + z) % 5 == 0;
        var whole = LowPolyShapes.Gridded(shape, columns, rows, Hole);
        var tiles = LowPolyShapes.GriddedTiles(shape, columns, rows, 8, Hole);

        // The same top triangles, and so the same corners for the light to fall on: nothing lost, nothing twice.
        float top = shape == MeshShape.Box ? 0.5f : 0f;
        Assert.Equal(Triangles(whole, top).Order(StringComparer.Ordinal), tiles.SelectMany(t => Triangles(t, top)).Order(StringComparer.Ordinal));
        int topTiles = shape == MeshShape.Box ? tiles.Count - 1 : tiles.Count;
        // A box's sides come as one last piece with nothing of the top in it.
        if (shape == MeshShape.Box)
            Assert.Empty(Triangles(tiles[^1], top));
        Assert.Equal(((columns + 7) / 8) * ((rows + 7) / 8), topTiles);
        foreach (var tile in tiles.Take(topTiles))
        {
            // A tile's cells span at most eight cells each way: one tile is never the whole floor.
            Assert.All(tile.Positions, p => Assert.Equal(top, p.Y, 5));
            Assert.True(tile.Positions.Max(p => p.X) - tile.Positions.Min(p => p.X) <= 8f / columns + 1e-4f);
            Assert.True(tile.Positions.Max(p => p.Z) - tile.Positions.Min(p => p.Z) <= 8f / rows + 1e-4f);
        }
    }

    /// <summary>Each triangle lying at height <paramref name="top"/> as its corners rounded to a ten-thousandth, in a fixed order, so meshes can be compared.</summary>
    private static IEnumerable<string> Triangles(FacetedMesh m, float top)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var corners = new[] { m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]] };
            if (corners.All(p => MathF.Abs(p.Y - top) < 1e-5f))
                yield return string.Join(" ", corners.Select(p => $"{p.X:F4},{p.Y:F4},{p.Z:F4}").Order(StringComparer.Ordinal));
        }
    }
}
