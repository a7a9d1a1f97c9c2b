/*
 * Checks the enter, stay and exit messages that colliders and triggers send, and the rules that
 * decide whether a pair touches at all. A ContactLog component on an object writes each message it
 * receives as a line of receiver, message and other object into a static list, and keeps the enter
 * data in Enters. Tests attach it to the sides they want to hear from, step the world and count
 * lines. The list keeps growing during a test, so counts are cumulative unless the test clears it
 * between phases.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

public class ContactTests : Physics2DTestBase
{
    static List<string> Lines => ContactLog.Lines;

    /// <summary>
    /// Matches the whole line, so "Zone trigger-enter Mover" is never counted as a plain enter.
    /// </summary>
    static int Count(string line) => Lines.Count(l => l == line);

    [Fact]
    public void Contact_begins_once_stays_every_step_while_touching_and_ends_once()
    {
        Ground().AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 1.2f));
        ball.GameObject.AddComponent<ContactLog>();
        Seconds(1f);
        Assert.Equal(1, Count("Ball enter Ground"));
        Assert.Equal(1, Count("Ground enter Ball"));
        Assert.Equal(0, Count("Ball exit Ground"));
        // The first message of the pair is enter, then only stays.
        var ballLines = Lines.Where(l => l.StartsWith("Ball ")).ToList();
        Assert.Equal("Ball enter Ground", ballLines[0]);
        Assert.All(ballLines.Skip(1), l => Assert.Equal("Ball stay Ground", l));
        int staysBefore = Count("Ball stay Ground");
        Lines.Clear();
        Runtime.Step(0.02);
        // Sorted first, so the test does not depend on which side of the pair is told first.
        Assert.Equal(new[] { "Ball stay Ground", "Ground stay Ball" }, Lines.OrderBy(l => l).ToArray());
        // Of the 50 steps in that second it falls for about 19 (0.7 units); a stay follows in every later one.
        Assert.InRange(staysBefore, 29, 33);

        Lines.Clear();
        // Lifts the ball clear by its transform. Within two steps each side must get one exit, and
        // no late stay.
        ball.Transform.Position = new Vector3(0, 5, 0);
        Runtime.Step(0.02);
        Runtime.Step(0.02);
        Assert.Equal(1, Count("Ball exit Ground"));
        Assert.Equal(1, Count("Ground exit Ball"));
        Assert.DoesNotContain(Lines, l => l.Contains("stay") || l.Contains("enter"));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void Enter_reports_the_speed_of_impact_and_every_contact_point(float height)
    {
        Physics2D.Gravity = new Vector2(0, -10f);
        Ground();
        // The box is 1 high, so its bottom face starts exactly the given height above the ground,
        // whose top is at y = 0.
        var box = Box(new Vector2(0, height + 0.5f));
        box.GameObject.AddComponent<ContactLog>();
        Seconds(3f);
        // Single also proves that the box did not bounce and land a second time.
        var enter = Assert.Single(ContactLog.Enters);
        // Speed after a free fall is the root of 2 * g * h: about 6.3 for 2 units and 12.6 for 8.
        // The 7% margin covers the fixed steps.
        float expected = MathF.Sqrt(2f * 10f * height);
        // Seen from the box: the ground comes up at it.
        Assert.InRange(enter.RelativeVelocity.Y, expected * 0.93f, expected * 1.07f);
        Assert.Equal(0f, enter.RelativeVelocity.X, 2);
        Assert.Equal("Ground", enter.Collider.Name);
        // OtherCollider and OtherRigidbody are the receiver's own side, while Collider and
        // Rigidbody are what it hit; the ground has no body, so the latter is null.
        Assert.Same(box.GetComponent<BoxCollider2D>(), enter.OtherCollider);
        Assert.Same(box, enter.OtherRigidbody);
        Assert.Null(enter.Rigidbody);
        // A flat face on the ground touches at both corners; normals point from the ground to the box.
        Assert.Equal(2, enter.ContactCount);
        Assert.All(enter.Contacts, p =>
        {
            Assert.Equal(0f, p.Normal.X, 3);
            Assert.Equal(1f, p.Normal.Y, 3);
            Assert.Equal(0.5f, MathF.Abs(p.Point.X), 2);
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
            Assert.InRange(p.Separation, -0.05f, 0.02f);
        });
    }

    /// <summary>
    /// The collider sits on a child and the rigidbody on its parent. Both objects must hear of the
    /// landing, each exactly once.
    /// </summary>
    [Fact]
    public void Messages_reach_the_collider_object_and_its_rigidbody_object()
    {
        Ground();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent<Rigidbody2D>();
        body.AddComponent<ContactLog>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(body.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<CircleCollider2D>().Radius = 0.25f;
        foot.AddComponent<ContactLog>();
        Seconds(1f);
        Assert.Equal(1, Count("Body enter Ground"));
        Assert.Equal(1, Count("Foot enter Ground"));
        // The foot's centre is 0.5 below the body and its radius is 0.25, so the body rests at
        // 0.75.
        Assert.InRange(body.Transform.Position.Y, 0.7f, 0.8f);
    }

    /// <summary>
    /// Pushes its body to the right by 3 * 0.02 = 0.06 a step, either by placing the transform or
    /// through MovePosition, so both ways of moving a kinematic body meet the same trigger.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public bool ByTransform;
        public float Speed = 3f;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            var next = rb.Position + new Vector2(Speed * Time.FixedDeltaTime, 0);
            if (ByTransform) Transform.Position = new Vector3(next, 0);
            else rb.MovePosition(next);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_and_exits_once(bool byTransform, bool bodyIsTheTrigger)
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(3, 0, 0);
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(1, 2);
        zone.AddComponent<ContactLog>();
        var k = Box(new Vector2(0, 0), new Vector2(0.5f, 0.5f), name: "Mover");
        k.BodyType = RigidbodyType2D.Kinematic;
        k.GameObject.AddComponent<ContactLog>();
        k.GameObject.AddComponent<Mover>().ByTransform = byTransform;
        if (bodyIsTheTrigger) k.GetComponent<BoxCollider2D>()!.IsTrigger = true; else zoneBox.IsTrigger = true;
        Seconds(2f);
        // 2 s at 3 units/s is about 6 units, well past the zone's far edge at 3.5.
        Assert.True(k.Position.X > 5f);
        Assert.Equal(1, Count("Zone trigger-enter Mover"));
        Assert.Equal(1, Count("Mover trigger-enter Zone"));
        Assert.Equal(1, Count("Zone trigger-exit Mover"));
        Assert.Equal(1, Count("Mover trigger-exit Zone"));
        int enter = Lines.IndexOf("Zone trigger-enter Mover"), exit = Lines.IndexOf("Zone trigger-exit Mover");
        // Looks only at the zone's lines between its enter and its exit: each must be a stay, so
        // the overlap never broke off on the way.
        Assert.True(Lines.Skip(enter + 1).Take(exit - enter - 1).Where(l => l.StartsWith("Zone")).All(l => l == "Zone trigger-stay Mover"));
        // 1.5 units of overlap at 3 units/s: about 25 steps of stay.
        Assert.InRange(Count("Zone trigger-stay Mover"), 20, 30);
        // The spaces matter: they match plain collision messages but not "trigger-enter" or
        // "trigger-exit".
        Assert.DoesNotContain(Lines, l => l.Contains(" enter ") || l.Contains(" exit "));
    }

    [Fact]
    public void Falling_bodies_trigger_a_static_zone_and_two_static_colliders_never_do()
    {
        var zone = new GameObject("Zone");
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(4, 1);
        zoneBox.IsTrigger = true;
        zone.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(-1, 3));
        var still = new GameObject("Still");
        still.Transform.Position = new Vector3(1.5f, 0, 0);
        // Overlaps the zone from the start, but neither has a rigidbody, so the pair must stay
        // silent.
        still.AddComponent<CircleCollider2D>();
        Seconds(1.5f);
        // Compares the complete list without the stays, so any message about the still collider
        // would fail the test.
        Assert.Equal(new[] { "Zone trigger-enter Ball", "Zone trigger-exit Ball" }, Lines.Where(l => !l.Contains("stay")).ToArray());
        Assert.True(ball.Position.Y < -2f, "a trigger does not stop what falls through it");
    }

    /// <summary>
    /// Destroys an object while the contact message is being delivered: its own or the one it hit,
    /// at once or through Destroy.
    /// </summary>
    sealed class DestroyOnEnter : Behaviour
    {
        public bool Now, Other;
        protected override void OnCollisionEnter2D(Collision2D c)
        {
            var target = Other ? c.Collider.GameObject : GameObject;
            if (Now) DestroyImmediate(target); else Destroy(target);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Destroying_objects_inside_a_collision_handler_is_safe(bool immediately, bool destroyOther)
    {
        var ground = Ground();
        ground.AddComponent<ContactLog>();
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 4; i++)
        {
            // Each ball starts 0.3 higher than the one before, so they land in turn. Ball3 comes
            // last, and when it destroys the ground the other three have already hit it.
            var b = Ball(new Vector2(i * 1.5f - 2f, 1f + i * 0.3f), name: $"Ball{i}");
            b.GameObject.AddComponent<DestroyOnEnter>().Now = immediately;
            b.GetComponent<DestroyOnEnter>()!.Other = destroyOther && i == 3;
            balls.Add(b);
        }
        Seconds(2f);
        AssertNoErrors();
        // The variable still holds a reference, so this relies on the engine's equality, under
        // which a destroyed object equals null.
        for (int i = 0; i < 3; i++) Assert.True(balls[i].GameObject == null, $"Ball{i} is gone");
        if (destroyOther) Assert.True(ground == null);
        else
        {
            Assert.True(balls[3].GameObject == null);
            // The ground heard of each ball once coming and once going.
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(1, Count($"Ground enter Ball{i}"));
                // The ground must get an exit even though the ball was destroyed during its own
                // enter.
                Assert.Equal(1, Count($"Ground exit Ball{i}"));
            }
        }
        // Steps on after the objects are gone, to catch errors from contacts that would still
        // refer to them.
        Seconds(0.5f);
        AssertNoErrors();
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_enabling_it_begins_them_again()
    {
        Ground().AddComponent<ContactLog>();
        var box = Box(new Vector2(0, 0.52f));
        Seconds(0.5f);
        Assert.Equal(1, Count("Ground enter Box"));
        box.GetComponent<BoxCollider2D>()!.Enabled = false;
        Runtime.Step(0.02);
        Assert.Equal(1, Count("Ground exit Box"));
        box.GetComponent<BoxCollider2D>()!.Enabled = true;
        // With its collider off the box fell for a step, so it is put back just above its rest
        // height of 0.5 to land again.
        box.Position = new Vector2(0, 0.52f);
        Seconds(0.3f);
        // The list was not cleared, so 2 is the first enter plus the new one.
        Assert.Equal(2, Count("Ground enter Box"));
    }

    [Fact]
    public void The_layer_matrix_and_ignored_pairs_let_bodies_pass_through()
    {
        Ground();
        var a = Box(new Vector2(-2, 2), name: "A");
        var b = Box(new Vector2(2, 2), name: "B");
        a.GameObject.Layer = 8;
        Physics2D.IgnoreLayerCollision(0, 8);
        // Asked with the layers swapped, because the rule has to hold in both orders.
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 0));
        // B stays on the default layer, so it falls through only because of this pair rule, while
        // A falls through because of its layer.
        Physics2D.IgnoreCollision(b.GetComponent<Collider2D>()!, GameObject.Find("Ground")!.GetComponent<Collider2D>()!);
        Seconds(1f);
        Assert.True(a.Position.Y < -1f);
        Assert.True(b.Position.Y < -1f);
        // Undone while resting on nothing: the next one lands.
        Physics2D.IgnoreLayerCollision(0, 8, false);
        var c = Box(new Vector2(-2, 2), name: "C");
        c.GameObject.Layer = 8;
        Seconds(1f);
        Assert.InRange(c.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_layer_change_on_a_resting_body_drops_it_through_the_ground()
    {
        Ground();
        var box = Box(new Vector2(0, 0.52f));
        // Set while the box is still on layer 0, so it changes nothing yet and the box can settle
        // and sleep.
        Physics2D.IgnoreLayerCollision(0, 9);
        Seconds(2f);
        Assert.True(box.IsSleeping);
        // The change alone must end the resting contact and wake the box; nothing else disturbs
        // it.
        box.GameObject.Layer = 9;
        Seconds(1f);
        Assert.True(box.Position.Y < -1f);
    }
}
