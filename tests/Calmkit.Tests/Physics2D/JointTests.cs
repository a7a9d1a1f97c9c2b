/*
 * Checks the 2D joints by running the simulation and comparing positions, angles and connections
 * with values worked out by hand. A test places bodies with the base class's builders, adds a
 * joint, lets game time pass, then asserts; nothing moves between those time steps. The ragdoll
 * test also hangs a recorder on each figure, because a brief overshoot in mid-fall would be gone
 * by the time the final pose is read. Tests of motors and contacts switch gravity off so that the
 * joint's own effect is all that shows.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

public class JointTests : Physics2DTestBase
{
    /// <summary>Records, every physics step, how far the hinges went past their limits (whether or not those are on).</summary>
    sealed class LimitWatch : Behaviour
    {
        public List<HingeJoint2D> Hinges = new();
        /// <summary>
        /// In seconds of Time.FixedTime; steps before this moment count towards WorstOver only.
        /// </summary>
        public float SettleAfter;
        /// <summary>
        /// Degrees past a limit. Both start at 0 and only grow, so a hinge that stays inside its
        /// range leaves them at 0.
        /// </summary>
        public float WorstOver, WorstSettled;
        public string Worst = "";
        protected override void FixedUpdate()
        {
            foreach (var h in Hinges)
            {
                float a = h.JointAngle;
                // Positive past either limit, negative inside. With limits -20..20, an angle of 25
                // gives max(-45, 5) = 5 and an angle of 0 gives -20.
                float over = MathF.Max(h.Limits.Min - a, a - h.Limits.Max);
                if (over > WorstOver) { WorstOver = over; Worst = $"{h.Name} at {a:0.0}° (limits {h.Limits.Min}..{h.Limits.Max})"; }
                if (Time.FixedTime >= SettleAfter) WorstSettled = MathF.Max(WorstSettled, over);
            }
        }
    }

    /// <summary>
    /// Builds one ragdoll, sets its limits on or off, and pushes it. The returned watch holds no
    /// readings until the caller lets time pass. The lowest boxes start 0.7 above a ground at y 0
    /// (0.95 - 0.3 + 0.05), so the figure also drops.
    /// </summary>
    static LimitWatch Shoved(float x, bool limits)
    {
        var hinges = Ragdoll2D.Build(new Vector2(x, 0.05f), new GameObject("Figure" + x).Transform).Hinges;
        // Build turns the limits on for its hinges. Switching them off leaves the Limits values in
        // place, so the watch can still measure how far a free hinge goes past them.
        foreach (var h in hinges) h.UseLimits = limits;
        var watch = new GameObject("Watch").AddComponent<LimitWatch>();
        watch.Hinges = hinges;
        watch.SettleAfter = 3f;
        // A shove to the head and one to a leg so the limbs swing hard against their stops.
        hinges.Single(h => h.Name == "Head").GetComponent<Rigidbody2D>()!.AddForce(new Vector2(5, 0), ForceMode2D.Impulse);
        // A hinge sits on the child limb and carries its name, so it leads to the limb's body. The
        // search stays in this figure's own list because a second figure has limbs of the same
        // names.
        hinges.Single(h => h.Name == "LowerLegR").GetComponent<Rigidbody2D>()!.AddForce(new Vector2(-4, 2), ForceMode2D.Impulse);
        return watch;
    }

    [Fact]
    public void A_ragdoll_of_limited_hinges_stays_within_its_limits_as_it_falls_and_crumples()
    {
        // Spans x -50..50; the default width of 40 would end at x 20 and leave the second figure,
        // at x 30, without a floor.
        Ground(width: 100f);
        var limited = Shoved(0f, limits: true);
        var free = Shoved(30f, limits: false);
        // Two hinges for the spine and head plus four on each side; with 11 bodies per figure, two
        // figures make 22. The ground has a collider but no body.
        Assert.Equal(10, limited.Hinges.Count);
        Assert.Equal(22, EngineObject.FindObjectsOfType<Rigidbody2D>().Length);
        // The watches count as settled from 3 s on, so this leaves about one second of settled
        // readings.
        Seconds(4f);
        // A limb that hits its stop at some 600°/s overshoots for a step (the solver acts once the limit is
        // crossed) and is pulled back; at rest it stays within the solver's 2° slop. The same figure without
        // limits folds some 90° past them.
        Assert.True(limited.WorstOver < 25f, $"worst: {limited.Worst}");
        Assert.True(limited.WorstSettled < 3f, $"settled {limited.WorstSettled}°");
        // The control: it shows that the same shove really drives the hinges past their limits, so
        // the limited figure's result is not due to a gentle fall.
        Assert.True(free.WorstOver > 60f, $"without limits only {free.Worst}");
        // It lies on the ground, still whole: every pin still joins its two limbs.
        foreach (var h in limited.Hinges)
        {
            Assert.True(h.IsConnected);
            // Both anchors are local to their own body. Turned into world points they must meet,
            // or the pin has come apart.
            var own = h.Transform.TransformPoint(new Vector3(h.Anchor, 0));
            var other = h.ConnectedBody!.Transform.TransformPoint(new Vector3(h.ConnectedAnchor, 0));
            Assert.True(Vector3.Distance(own, other) < 0.05f, $"{h.Name} pin apart by {Vector3.Distance(own, other)}");
            Assert.InRange(h.GetComponent<Rigidbody2D>()!.Position.Y, 0f, 2f);
        }
        AssertNoErrors();
    }

    [Fact]
    public void Hinged_bodies_do_not_collide_with_each_other_unless_asked()
    {
        Physics2D.Gravity = Vector2.Zero;
        (Rigidbody2D, Rigidbody2D) Pair(float y, bool collide)
        {
            // Unit boxes with centres 0.5 apart, so they start out overlapping. The y value goes
            // into the names, which lets the log lines tell the pairs apart.
            var a = Box(new Vector2(0, y), name: "A" + y);
            var b = Box(new Vector2(0.5f, y), name: "B" + y);
            var h = b.GameObject.AddComponent<HingeJoint2D>();
            h.EnableCollision = collide;
            h.ConnectedBody = a;
            return (a, b);
        }
        var (a1, b1) = Pair(0, false);
        var (a2, b2) = Pair(5, true);
        // Added before time passes so that the first contact is logged. Only the A boxes log, so
        // lines are written from their side.
        a1.GameObject.AddComponent<ContactLog>();
        a2.GameObject.AddComponent<ContactLog>();
        Seconds(0.5f);
        // Overlapping by half: left alone without collision, in contact with it.
        Assert.Equal(0.5f, Vector2.Distance(a1.Position, b1.Position), 2);
        Assert.Equal(0f, a1.Rotation, 2);
        Assert.DoesNotContain(ContactLog.Lines, l => l.StartsWith("A0 "));
        Assert.Contains("A5 enter B5", ContactLog.Lines);
        Assert.True(a2.GetComponent<Collider2D>()!.IsTouching(b2.GetComponent<Collider2D>()!));
        Assert.False(a1.GetComponent<Collider2D>()!.IsTouching(b1.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void A_hinge_motor_turns_the_body_about_its_pin_until_the_limit()
    {
        Physics2D.Gravity = Vector2.Zero;
        var arm = Box(new Vector2(1, 0), new Vector2(2, 0.2f), name: "Arm");
        var h = arm.GameObject.AddComponent<HingeJoint2D>();
        // Local -1 on an arm centred at x 1 puts the pin at the world origin; with no connected
        // body, the arm hangs on the world itself.
        h.Anchor = new Vector2(-1, 0);
        h.Motor = new JointMotor2D(90f, 1000f);
        h.UseMotor = true;
        Seconds(0.5f);
        // 90° per second for half a second; compared after rounding to whole degrees.
        Assert.Equal(45f, h.JointAngle, 0);
        h.Limits = new JointLimits2D(-30, 60);
        h.UseLimits = true;
        // Unlimited, another second would bring the arm to 135°, so an angle near 60 shows that
        // the limit holds against the running motor.
        Seconds(1f);
        Assert.InRange(h.JointAngle, 58f, 62f);
        // Pinned to the world at its left end.
        var pin = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(new Vector2(pin.X, pin.Y).Length() < 0.02f);
        h.Motor = new JointMotor2D(-180f, 1000f);
        // From 60 to -30 is 90°, half a second at this speed; the rest of the time the motor
        // presses against the lower limit.
        Seconds(1f);
        Assert.InRange(h.JointAngle, -32f, -28f);
    }

    [Fact]
    public void A_target_joint_drags_a_body_towards_the_point_and_follows_it()
    {
        Ground();
        var box = Box(new Vector2(0, 0.5f));
        var drag = box.GameObject.AddComponent<TargetJoint2D>();
        drag.Target = new Vector2(3, 4);
        Seconds(2f);
        Assert.True(Vector2.Distance(box.Position, new Vector2(3, 4)) < 0.1f, $"at {box.Position}");
        drag.Target = new Vector2(-2, 3);
        Seconds(2f);
        Assert.True(Vector2.Distance(box.Position, new Vector2(-2, 3)) < 0.1f, $"at {box.Position}");
        // Limited force: a heavy body sags under gravity instead of being held.
        drag.MaxForce = 5f;
        // The box was held near height 3, so ending below 1 means that the joint no longer carries
        // it.
        Seconds(2f);
        Assert.True(box.Position.Y < 1f);
        EngineObject.DestroyImmediate(drag);
        Assert.NotNull(box.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void Distance_rope_spring_and_fixed_joints_hold_their_shape()
    {
        var anchor = new GameObject("Anchor");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        var a = anchor.AddComponent<Rigidbody2D>();
        a.BodyType = RigidbodyType2D.Static;
        // No distance is set for this one: the starting gap of 2 is what the joint is expected to
        // keep.
        var stick = Ball(new Vector2(2, 5), 0.2f, "Stick");
        stick.GameObject.AddComponent<DistanceJoint2D>().ConnectedBody = a;
        var rope = Ball(new Vector2(-1, 5), 0.2f, "Rope");
        var r = rope.GameObject.AddComponent<DistanceJoint2D>();
        // The ball starts 1 from the anchor and may fall freely until it is 3 away. The lower
        // bound of 2.9 below checks that the rope ended up taut.
        r.MaxDistanceOnly = true;
        r.ConnectedBody = a;
        r.Distance = 3f;
        Seconds(3f);
        Assert.Equal(2f, Vector2.Distance(stick.Position, a.Position), 1);
        Assert.InRange(Vector2.Distance(rope.Position, a.Position), 2.9f, 3.05f);
        var spring = Ball(new Vector2(6, 5), 0.2f, "Spring");
        var sj = spring.GameObject.AddComponent<SpringJoint2D>();
        sj.ConnectedAnchor = new Vector2(6, 5);
        sj.Distance = 1f;
        sj.Frequency = 2f;
        // A ratio of 1 is critical damping, so the ball settles without ringing and its height can
        // be read after 3 s. Rest length 1 plus sag 0.06 gives 1.06, the middle of the accepted
        // range.
        sj.DampingRatio = 1f;
        Seconds(3f);
        // Hangs below its rest length by the spring's sag, g / (2 pi f)^2 = 0.06.
        Assert.InRange(5f - spring.Position.Y, 1.03f, 1.09f);
        // Welded off-centre to the static anchor: it keeps its offset and its angle.
        var plank = Box(new Vector2(0, 3.5f), new Vector2(2, 0.2f), "Plank");
        // Turned before the joint is added, so that 30° is already part of the pose the weld has
        // to keep.
        plank.Transform.Rotation = Quat.AngleAxis(30f, Vector3.UnitZ);
        plank.GameObject.AddComponent<FixedJoint2D>().ConnectedBody = a;
        Seconds(2f);
        Assert.InRange(plank.Position.Y, 3.4f, 3.5f);
        Assert.InRange(plank.Rotation, 28f, 31f);
    }

    [Fact]
    public void Destroying_a_body_removes_its_joints()
    {
        var hinges = Ragdoll2D.Build(new Vector2(0, 0)).Hinges;
        var chest = GameObject.Find("Chest")!;
        // Head and the two upper arms. The chest's own hinge connects to the pelvis and is not
        // among them. ToList runs the filter now, while the chest still exists; a lazy query would
        // run it again after the destruction.
        var pinnedToChest = hinges.Where(h => h.ConnectedBody && h.ConnectedBody!.GameObject == chest).ToList();
        Assert.Equal(3, pinnedToChest.Count);
        EngineObject.Destroy(chest);
        Runtime.Step(0.02);
        Assert.All(pinnedToChest, h => Assert.False(h.IsConnected));
        // This hinge joins the lower arm to the upper arm, neither of which was destroyed, so it
        // must survive.
        Assert.True(hinges.Single(h => h.Name == "LowerArmL").IsConnected);
        // There is no ground in this test. The head starts at 3.25 and free fall covers about 4.9
        // in a second, which takes it below 0.
        Seconds(1f);
        // The head falls freely now.
        Assert.True(GameObject.Find("Head")!.GetComponent<Rigidbody2D>()!.Position.Y < 0f);
        AssertNoErrors();
    }
}
