/*
 * Tests which enter, stay and exit callbacks colliders and triggers give, in what order, and what
 * the Collision handed over contains. ContactLog is added to the objects under watch; while the
 * simulation runs, its callbacks append to static lists, which the tests then count, search or
 * compare. As these lists are shared by every log in the scene, a line begins with the receiver's
 * name and the objects need distinct names. Dragger supplies steady kinematic motion and
 * DestroyOnContact removes an object from within a callback.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>Writes every contact callback of its object into a shared list, tagged with the object's name.</summary>
public class ContactLog : Behaviour
{
    public static readonly List<string> Lines = new();
    public static readonly List<(string Who, Collision C)> Collisions = new();
    /// <summary>
    /// The static lists outlive the objects that fill them. Without this reset, lines from one test
    /// would add to the exact counts of the next.
    /// </summary>
    [StaticReset] internal static void Reset() { Lines.Clear(); Collisions.Clear(); }

    protected override void OnCollisionEnter(Collision c) { Lines.Add($"{Name} enter {c.Collider.Name}"); Collisions.Add((Name, c)); }
    protected override void OnCollisionStay(Collision c) => Lines.Add($"{Name} stay {c.Collider.Name}");
    protected override void OnCollisionExit(Collision c) => Lines.Add($"{Name} exit {c.Collider.Name}");
    protected override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} trigger-enter {other.Name}");
    protected override void OnTriggerStay(Collider other) => Lines.Add($"{Name} trigger-stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Lines.Add($"{Name} trigger-exit {other.Name}");

    /// <summary>
    /// Compares the whole line, so "Ball enter Floor" does not also count "Ball trigger-enter
    /// Floor".
    /// </summary>
    public static int Count(string line) => Lines.Count(l => l == line);
}

/// <summary>Drags its kinematic body along +x, by MovePosition on each step or by setting the transform each frame.</summary>
public class Dragger : Behaviour
{
    public bool UseMovePosition;
    public float Speed = 4f;
    /// <summary>
    /// The flag lets just one of the two methods move the body. This one moves it through the
    /// physics step, 0.08 m per 0.02 s at the default speed, while Update writes the transform
    /// directly.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (UseMovePosition) GetComponent<Rigidbody>()!.MovePosition(Transform.Position + new Vector3(Speed * Time.DeltaTime, 0, 0));
    }
    protected override void Update()
    {
        if (!UseMovePosition) Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }
}

public class DestroyOnContact : Behaviour
{
    public bool Immediate, DestroyOther;
    protected override void OnCollisionEnter(Collision c)
    {
        var target = DestroyOther ? c.GameObject : GameObject;
        // The immediate form takes the object away while its collision callback is still running;
        // the other one asks for the ordinary destruction.
        if (Immediate) DestroyImmediate(target); else Destroy(target);
    }
}

public class ContactTests : PhysicsTestBase
{
    /// <summary>
    /// Makes a trigger without a rigidbody, so it stays where it is put. The name is part of the
    /// lines the tests look for.
    /// </summary>
    static GameObject Zone(Vector3 at, Vector3 size)
    {
        var zone = Cube(at, size, name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.AddComponent<ContactLog>();
        return zone;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_kinematic_body_enters_and_leaves_a_static_trigger_once(bool useMovePosition)
    {
        Zone(Vector3.Zero, new Vector3(2));
        var mover = Cube(new Vector3(-4, 0, 0), new Vector3(0.5f), body: true, name: "Mover");
        Body(mover).IsKinematic = true;
        mover.AddComponent<ContactLog>();
        mover.AddComponent<Dragger>().UseMovePosition = useMovePosition;
        // At 4 m/s the mover covers 10 m, from x -4 to 6. It overlaps the zone while its centre is
        // between -1.25 and 1.25, about 0.6 s, which leaves ample time for more than five stays.
        Seconds(2.5);
        Assert.True(mover.Transform.Position.X > 5f);
        Assert.Equal(1, ContactLog.Count("Zone trigger-enter Mover"));
        Assert.Equal(1, ContactLog.Count("Zone trigger-exit Mover"));
        Assert.Equal(1, ContactLog.Count("Mover trigger-enter Zone"));
        Assert.Equal(1, ContactLog.Count("Mover trigger-exit Zone"));
        Assert.True(ContactLog.Count("Zone trigger-stay Mover") > 5);
        int enter = ContactLog.Lines.IndexOf("Zone trigger-enter Mover"), exit = ContactLog.Lines.IndexOf("Zone trigger-exit Mover");
        Assert.True(enter < exit);
        Assert.All(ContactLog.Lines.Take(enter), l => Assert.DoesNotContain("stay", l));
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_dynamic_bodies()
    {
        var pusher = Cube(new Vector3(-2, 0.5f, 0), Vector3.One, body: true, name: "Pusher");
        Body(pusher).IsKinematic = true;
        pusher.AddComponent<Dragger>().UseMovePosition = true;
        var ball = Ball(new Vector3(0, 0.5f, 0));
        // There is no floor in this scene, so without this the ball would drop out of the pusher's
        // path.
        Body(ball).UseGravity = false;
        Seconds(1.5);
        // The pusher travelled 6 m; the ball is in front of it, not inside.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"ball {ball.Transform.Position} pusher {pusher.Transform.Position}");
    }

    [Fact]
    public void A_ball_falls_through_a_static_trigger_reporting_it_and_lands_on_the_floor()
    {
        Floor();
        Zone(new Vector3(0, 3, 0), new Vector3(2, 1, 2));
        var ball = Ball(new Vector3(0, 6, 0));
        ball.AddComponent<ContactLog>();
        Seconds(3);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.51f);
        Assert.Equal(1, ContactLog.Count("Zone trigger-enter Ball"));
        Assert.Equal(1, ContactLog.Count("Zone trigger-exit Ball"));
        Assert.Equal(1, ContactLog.Count("Ball trigger-enter Zone"));
        Assert.Equal(1, ContactLog.Count("Ball enter Floor"));
    }

    [Fact]
    public void A_trigger_on_a_body_passes_through_static_colliders_and_reports_them()
    {
        Floor();
        var ghost = Ball(new Vector3(0, 2, 0), name: "Ghost");
        ghost.GetComponent<SphereCollider>()!.IsTrigger = true;
        ghost.AddComponent<ContactLog>();
        Seconds(1.5);
        Assert.True(ghost.Transform.Position.Y < -1.5f);
        Assert.Equal(1, ContactLog.Count("Ghost trigger-enter Floor"));
        // The space before "enter" matters: it matches a collision line such as "Ghost enter
        // Floor" but not "Ghost trigger-enter Floor", which is expected.
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains(" enter Floor"));
    }

    [Fact]
    public void Contacts_report_the_other_collider_normals_points_and_the_speed_of_impact()
    {
        var floor = Floor();
        floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 2.5f, 0));
        ball.AddComponent<ContactLog>();
        Seconds(2);
        var (_, onBall) = ContactLog.Collisions.First(c => c.Who == "Ball");
        var (_, onFloor) = ContactLog.Collisions.First(c => c.Who == "Floor");
        Assert.Equal("Floor", onBall.Collider.Name);
        Assert.Equal("Ball", onFloor.Collider.Name);
        Assert.Same(Body(ball), onFloor.Rigidbody);
        // The floor has a collider but no rigidbody, so the ball's side of the contact has none to
        // report.
        Assert.Null(onBall.Rigidbody);
        // A 2 m fall meets the floor at about 6.3 m/s; relative velocity is the other body's seen from this one.
        float impact = MathF.Sqrt(2 * 9.81f * 2);
        // Seen from the ball the floor comes up, so y is positive; seen from the floor the ball
        // comes down, so the next line expects the same speed with the sign turned.
        Assert.InRange(onBall.RelativeVelocity.Y, impact - 0.4f, impact + 0.4f);
        Assert.InRange(onFloor.RelativeVelocity.Y, -impact - 0.4f, -impact + 0.4f);
        Assert.True(onBall.ContactCount > 0);
        foreach (var p in onBall.Contacts)
        {
            Assert.True(Vector3.Distance(p.Normal, Vector3.UnitY) < 0.01f, $"ball normal {p.Normal}");
            Assert.InRange(p.Point.Y, -0.15f, 0.15f);
            Assert.Same(ball.GetComponent<SphereCollider>(), p.ThisCollider);
        }
        Assert.All(onFloor.Contacts, p => Assert.True(Vector3.Distance(p.Normal, -Vector3.UnitY) < 0.01f));
        Assert.True(onBall.Impulse.Y > 0 && onFloor.Impulse.Y < 0, $"impulses {onBall.Impulse} {onFloor.Impulse}");
        Assert.True(ContactLog.Count("Ball stay Floor") > 3);
        // Resting, then asleep: the contact lasts, with no stays while asleep.
        Seconds(3);
        // The stays are counted only once the ball is known to be asleep; a ball still awake would
        // go on adding them.
        Assert.True(Body(ball).IsSleeping());
        int stays = ContactLog.Count("Ball stay Floor");
        Seconds(1);
        Assert.Equal(stays, ContactLog.Count("Ball stay Floor"));
        Assert.Equal(1, ContactLog.Count("Ball enter Floor"));
        Assert.Equal(0, ContactLog.Count("Ball exit Floor"));
    }

    [Fact]
    public void A_bouncing_ball_alternates_enter_and_exit()
    {
        Floor();
        var ball = Ball(new Vector3(0, 3, 0));
        // Maximum makes the ball's 0.7 win over a less bouncy floor, so the floor needs no
        // material of its own.
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.7f, BounceCombine = PhysicsMaterialCombine.Maximum };
        ball.AddComponent<ContactLog>();
        Seconds(4);
        var seq = ContactLog.Lines.Where(l => l.StartsWith("Ball enter") || l.StartsWith("Ball exit")).ToList();
        Assert.True(seq.Count >= 4, string.Join(", ", seq));
        // The ball starts in the air, so even places must be enters and odd ones exits. Two enters
        // in a row would mean that an exit was lost.
        for (int i = 0; i < seq.Count; i++) Assert.Equal(i % 2 == 0 ? "Ball enter Floor" : "Ball exit Floor", seq[i]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Destroying_objects_inside_a_collision_callback_is_safe(bool immediate, bool destroyOther)
    {
        var floor = Floor();
        floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 2, 0));
        var d = ball.AddComponent<DestroyOnContact>();
        d.Immediate = immediate; d.DestroyOther = destroyOther;
        var second = Ball(new Vector3(3, 2, 0), name: "Second");
        Seconds(2);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
        var gone = destroyOther ? floor : ball;
        // The variable still refers to an object; the comparison is true because a destroyed
        // engine object counts as equal to null.
        Assert.True(gone == null);
        // The floor's side of the pair ends with an exit when the ball goes.
        if (!destroyOther) Assert.Equal(1, ContactLog.Count("Floor exit Ball"));
        // The second ball lands on the floor, or falls where the floor was.
        if (destroyOther) Assert.True(second.Transform.Position.Y < 0); else Assert.InRange(second.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigidbody_object()
    {
        Floor();
        var root = new GameObject("Root");
        root.AddComponent<Rigidbody>();
        root.AddComponent<ContactLog>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.AddComponent<SphereCollider>().Radius = 0.3f;
        foot.AddComponent<ContactLog>();
        root.Transform.Position = new Vector3(0, 2, 0);
        Seconds(2);
        // The only collider is on the foot and the only body on the root, so one contact has to be
        // reported to two objects, once each.
        Assert.Equal(1, ContactLog.Count("Root enter Floor"));
        Assert.Equal(1, ContactLog.Count("Foot enter Floor"));
        // The foot is resting on the floor at this point, so switching its collider off has to end
        // a live contact for both receivers.
        foot.GetComponent<SphereCollider>()!.Enabled = false;
        Seconds(0.1);
        // The foot's own log is still enabled, and so is the body's.
        Assert.Equal(1, ContactLog.Count("Foot exit Floor"));
        Assert.Equal(1, ContactLog.Count("Root exit Floor"));
    }

    [Fact]
    public void Disabling_a_collider_ends_its_pairs_with_an_exit()
    {
        var floor = Floor();
        var ball = Ball(new Vector3(0, 0.5f, 0));
        ball.AddComponent<ContactLog>();
        Seconds(0.5);
        Assert.Equal(1, ContactLog.Count("Ball enter Floor"));
        // The collider switched off is the floor's, while the log is on the ball, so the exit has
        // to reach the side that stays enabled.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        Seconds(0.5);
        Assert.Equal(1, ContactLog.Count("Ball exit Floor"));
        Assert.True(ball.Transform.Position.Y < 0, "the ball falls once the floor is gone");
    }
}
