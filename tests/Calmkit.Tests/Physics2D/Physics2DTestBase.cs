using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

/// <summary>A fresh engine per test with builders for the usual 2D bodies. Frames are 1/60 s; physics steps every 0.02 s.</summary>
public abstract class Physics2DTestBase : EngineTestBase
{
    protected static GameObject Ground(float y = 0f, float width = 40f, string name = "Ground")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        return go;
    }

    protected static Rigidbody2D Box(Vector2 at, Vector2? size = null, string name = "Box", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        return go.AddComponent<Rigidbody2D>();
    }

    protected static Rigidbody2D Ball(Vector2 at, float radius = 0.5f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return go.AddComponent<Rigidbody2D>();
    }

    /// <summary>Runs whole frames until this much game time has passed.</summary>
    protected static void Seconds(float s) => Runtime.StepSeconds(s);

    protected static Vector2 XY(Transform t) => new(t.Position.X, t.Position.Y);

    protected static void AssertNoErrors()
    {
        var errors = Log.RecentLines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }
}

/// <summary>Writes the 2D contact messages it gets, tagged with its object's name, into a shared list.</summary>
public sealed class ContactLog : Behaviour
{
    public static readonly List<string> Lines = new();
    public static readonly List<Collision2D> Enters = new();
    [StaticReset] internal static void Reset() { Lines.Clear(); Enters.Clear(); }

    // The message's object is refilled at the pair's next message, so what is kept is a copy.
    protected override void OnCollisionEnter2D(Collision2D c) { Lines.Add($"{Name} enter {c.Collider.Name}"); Enters.Add(Copy(c)); }

    public static Collision2D Copy(Collision2D c) => new()
    {
        Collider = c.Collider, OtherCollider = c.OtherCollider, Rigidbody = c.Rigidbody, OtherRigidbody = c.OtherRigidbody,
        RelativeVelocity = c.RelativeVelocity, Contacts = c.Contacts.ToArray(),
    };
    protected override void OnCollisionStay2D(Collision2D c) => Lines.Add($"{Name} stay {c.Collider.Name}");
    protected override void OnCollisionExit2D(Collision2D c) => Lines.Add($"{Name} exit {c.Collider.Name}");
    protected override void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{Name} trigger-enter {other.Name}");
    protected override void OnTriggerStay2D(Collider2D other) => Lines.Add($"{Name} trigger-stay {other.Name}");
    protected override void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Name} trigger-exit {other.Name}");
}
