using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>A mesh whose vertices are rewritten every frame, its normals recalculated each time.</summary>
public class MeshRewriteTests : RenderingTestBase
{
    [Fact]
    public void Recalculated_normals_fill_the_mesh_s_own_array_in_place_and_never_one_handed_in()
    {
        var mesh = MeshBuilder.Icosphere(1f, 2).Copy();
        var handedIn = (Vector3[])mesh.Normals.Clone();
        mesh.Normals = handedIn;
        var moved = mesh.Vertices;
        for (int i = 0; i < moved.Length; i++) moved[i] *= new Vector3(2f, 1f, 1f);
        mesh.Vertices = moved;

        // The caller's array is the caller's: the first recalculation takes an array of the mesh's own.
        var keep = (Vector3[])handedIn.Clone();
        mesh.RecalculateNormals();
        Assert.NotSame(handedIn, mesh.Normals);
        Assert.Equal(keep, handedIn);
        var own = mesh.Normals;

        // Rewritten again, the normals follow the new shape in the same array, without garbage.
        int version = mesh.Version;
        for (int i = 0; i < moved.Length; i++) moved[i] = new Vector3(moved[i].X * 0.5f, moved[i].Y, moved[i].Z * 3f);
        mesh.Vertices = moved;
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(own, mesh.Normals);
        Assert.True(mesh.Version > version);
        var expected = new Vector3[moved.Length];
        Mesh.ComputeNormals(moved, mesh.Triangles, expected);
        Assert.Equal(expected, mesh.Normals);

        // Another vertex count needs another array.
        mesh.Clear();
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        mesh.Triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        Assert.Equal(3, mesh.Normals.Length);
    }
}
