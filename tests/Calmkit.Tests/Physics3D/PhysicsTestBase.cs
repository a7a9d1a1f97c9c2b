/*
 * Tests get their objects from these helpers, which add the collider, then the body if one is
 * wanted, and set the position last. Without a Rigidbody an object is static scenery.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>Small scene builders for the 3D physics tests. Frames are 1/60 s; the physics steps every 0.02 s of game time.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected static GameObject Floor(float y = 0f, string name = "Floor")
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // The box is 1 high and y names its top, so the centre goes half a unit lower: y = 0 puts
        // it at -0.5.
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        return go;
    }

    protected static GameObject Ball(Vector3 at, float radius = 0.5f, bool body = true, string name = "Ball")
    {
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>().Radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        go.Transform.Position = at;
        return go;
    }

    protected static GameObject Cube(Vector3 at, Vector3 size, bool body = false, string name = "Cube")
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().Size = size;
        if (body) go.AddComponent<Rigidbody>();
        go.Transform.Position = at;
        return go;
    }

    protected static void Seconds(double s) => Runtime.StepSeconds(s);

    /// <summary>
    /// The object must already have a Rigidbody; otherwise this returns null despite its type.
    /// </summary>
    protected static Rigidbody Body(GameObject go) => go.GetComponent<Rigidbody>()!;
}
