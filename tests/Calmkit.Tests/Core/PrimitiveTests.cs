using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

/// <summary>Primitive objects: a named object with a unit mesh, the default lit look and a collider that fits the mesh.</summary>
public sealed class PrimitiveTests : EngineTestBase
{
    public static TheoryData<PrimitiveType, Type, float, float> Kinds => new()
    {
        // Kind, collider, mesh bounds' size along x and along y.
        { PrimitiveType.Cube, typeof(BoxCollider), 1f, 1f },
        { PrimitiveType.Sphere, typeof(SphereCollider), 1f, 1f },
        { PrimitiveType.Capsule, typeof(CapsuleCollider), 1f, 2f },
        { PrimitiveType.Cylinder, typeof(CapsuleCollider), 1f, 2f },
        { PrimitiveType.Plane, typeof(MeshCollider), 10f, 0f },
        { PrimitiveType.Quad, typeof(MeshCollider), 1f, 1f },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_primitive_has_its_unit_mesh_the_default_material_and_a_fitting_collider(PrimitiveType kind, Type collider, float width, float height)
    {
        var go = GameObject.CreatePrimitive(kind);
        Assert.Equal(kind.ToString(), go.Name);
        Assert.True(go.ActiveInHierarchy);
        var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(width, mesh.Bounds.Size.X, 3);
        Assert.Equal(height, mesh.Bounds.Size.Y, 3);
        Assert.Same(Material.DefaultLit, go.GetComponent<MeshRenderer>()!.SharedMaterial);
        var c = (Collider)go.GetComponent(collider)!;
        Assert.Equal(mesh.Bounds.Size, c.Bounds.Size, new VectorNear(0.01f));
        // Two primitives of a kind share the mesh: a burst of cubes makes one mesh, not one per cube.
        Assert.Same(mesh, GameObject.CreatePrimitive(kind).GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void A_scaled_cube_falls_and_comes_to_rest_on_a_scaled_plane()
    {
        var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
        floor.Transform.LocalScale = new Vector3(0.5f, 1, 0.5f);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(0, 2, 0);
        cube.Transform.LocalScale = new Vector3(0.2f);
        cube.AddComponent<Rigidbody>().Mass = 0.2f;
        Frames(150);
        Assert.InRange(cube.Transform.Position.Y, 0.07f, 0.13f);
    }
}
