using System.Numerics;

namespace Calmkit.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

public sealed partial class GameObject
{
    // One mesh per kind for every primitive, as a scene's shared assets are: a primitive's mesh is not edited in place.
    static readonly Mesh?[] PrimitiveMeshes = new Mesh?[6];

    [StaticReset] static void ResetPrimitives() => Array.Clear(PrimitiveMeshes);

    /// <summary>
    /// An object named after the kind with a unit mesh of that kind (its size 1, the plane 10 by 10 facing up, the quad
    /// facing -z), a renderer with the default lit material and a fitting collider (a mesh collider for the plane and
    /// the quad), in the active scene.
    /// </summary>
    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.DefaultLit;
        switch (type)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule: go.AddComponent<CapsuleCollider>(); break;
            // The cylinder's collider is a capsule of its height, as hosts of this kind of engine give it.
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break;
            default: go.AddComponent<MeshCollider>().SharedMesh = PrimitiveMesh(type); break;
        }
        return go;
    }

    static Mesh PrimitiveMesh(PrimitiveType type)
    {
        int i = (int)type;
        if (PrimitiveMeshes[i] is { Destroyed: false } m) return m;
        m = type switch
        {
            PrimitiveType.Sphere => MeshBuilder.Sphere(0.5f),
            PrimitiveType.Capsule => MeshBuilder.Capsule(0.5f, 2f),
            PrimitiveType.Cylinder => MeshBuilder.Cylinder(0.5f, 2f),
            PrimitiveType.Plane => MeshBuilder.PlaneGrid(10f, 10f, 10, 10),
            PrimitiveType.Quad => MeshBuilder.Quad(),
            _ => MeshBuilder.Box(Vector3.One),
        };
        m.Name = type.ToString();
        return PrimitiveMeshes[i] = m;
    }
}
