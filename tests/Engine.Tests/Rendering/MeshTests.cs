using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_given_mesh_reports_bad_indices_and_gets_normals()
    {
        var mesh = new Mesh(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        Assert.Null(mesh.Validate());
        // Clockwise as seen from -Z, so the front faces the viewer there.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.NotNull(new Mesh(mesh.Vertices, new[] { 0, 1, 3 }).Validate());
        Assert.NotNull(new Mesh(mesh.Vertices, new[] { 0, 1 }).Validate());
    }
}
