/*
 * Checks how 2D rigid bodies move, rest, sleep and react to changes made at run time. Each test
 * builds a small scene from the Ground, Box and Ball helpers, advances it with Seconds or with a
 * single Runtime.Step(0.02), which is one physics step, and compares the result with values worked
 * out by hand. Gravity, time scale and auto simulation are static settings, so a test that needs
 * other values sets them before it steps. Ranges leave room for collision skins and step rounding,
 * while values that must not change at all are compared exactly.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics2DTests;

public class BodyTests : Physics2DTestBase
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_falls_asleep()
    {
        Ground();
        var box = Box(new Vector2(0.3f, 3f));
        // Starts tilted, so the box lands on a corner and has to tip onto a face before it can
        // rest.
        box.Transform.Rotation = Quat.AngleAxis(20f, Vector3.UnitZ);
        Seconds(5f);
        // Resting flat on a face, centre half a size above the ground (plus the collision skins).
        Assert.InRange(box.Transform.Position.Y, 0.49f, 0.53f);
        // A square rests flat at every quarter turn, so the angle is reduced to within 90° and may
        // be close to either end: 90.2° gives 0.2 and 89.7° gives 89.7, and both count as flat.
        float turn = MathF.Abs(MathX.DeltaAngle(0f, box.Rotation % 90f));
        Assert.True(turn < 1f || turn > 89f, $"rests at {box.Rotation}°");
        Assert.True(box.IsSleeping);
        Assert.Equal(Vector2.Zero, box.Velocity);
        AssertNoErrors();
    }

    [Fact]
    public void The_transform_shows_the_body_and_game_code_moves_teleport_it()
    {
        var ball = Ball(new Vector2(0, 10));
        Seconds(0.5f);
        Assert.True(ball.Transform.Position.Y < 9f);
        // Exact equality: after stepping, the transform holds the body's own position and not a
        // smoothed one.
        Assert.Equal(ball.Position, XY(ball.Transform));
        var v = ball.Velocity;
        ball.Transform.Position = new Vector3(5, 20, 3);
        Runtime.Step(0.02);
        // Teleported, keeping its fall, and its depth untouched.
        Assert.InRange(ball.Position.Y, 19.5f, 20f);
        Assert.Equal(5f, ball.Position.X, 3);
        Assert.Equal(3f, ball.Transform.Position.Z);
        // The speed must be greater than before the move. A teleport that reset the velocity would
        // leave only one step's worth, about -0.2.
        Assert.True(ball.Velocity.Y < v.Y);
    }

    [Fact]
    public void Bodies_on_child_objects_follow_their_moved_root()
    {
        var root = new GameObject("Root");
        var a = Box(new Vector2(-1, 0), name: "A", parent: root.Transform);
        var b = Box(new Vector2(1, 0), name: "B", parent: root.Transform);
        a.GravityScale = 0f;
        b.GravityScale = 0f;
        b.Velocity = new Vector2(1, 0);
        Seconds(0.5f);
        // The child's own motion shows on its transform (relative to the unmoved root).
        Assert.Equal(1.5f, b.Transform.Position.X, 1);
        root.Transform.Position = new Vector3(10, 5, 0);
        Runtime.Step(0.02);
        Assert.Equal(9f, a.Position.X, 2);
        Assert.Equal(5f, a.Position.Y, 2);
        // b had drifted to 1.5 from the root, so it is carried to 11.5, and its own velocity adds
        // 0.02 in the step.
        Assert.InRange(b.Position.X, 11.5f, 11.6f);
        root.Transform.Rotation = Quat.AngleAxis(90f, Vector3.UnitZ);
        Runtime.Step(0.02);
        // Turning the root by 90° about (10, 5) swings A's offset from (-1, 0) to (0, -1), which
        // gives (10, 4), and turns the body with it.
        Assert.Equal(10f, a.Position.X, 2);
        Assert.Equal(4f, a.Position.Y, 2);
        Assert.Equal(90f, MathX.WrapAngle360(a.Rotation), 1);
    }

    [Fact]
    public void Time_scale_zero_stops_stepping_and_one_resumes()
    {
        var ball = Ball(new Vector2(0, 10));
        Seconds(0.2f);
        Time.TimeScale = 0f;
        var at = ball.Position;
        int steps = 0;
        // Counts fixed updates as well as comparing positions, so a world that steps without
        // moving the ball would still be noticed.
        ball.GameObject.AddComponent<StepCounter>().OnStep = () => steps++;
        Seconds(1f);
        Assert.Equal(at, ball.Position);
        Assert.Equal(0, steps);
        Time.TimeScale = 1f;
        Seconds(0.2f);
        Assert.True(ball.Position.Y < at.Y);
        // 0.2 s holds 10 steps of 0.02 s; one either way is allowed for time carried over between
        // frames.
        Assert.InRange(steps, 9, 11);
    }

    /// <summary>
    /// Runs a test's callback in each fixed update. The callback is assigned after the component is
    /// added, so it may still be null and is then skipped.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public Action? OnStep;
        protected override void FixedUpdate() => OnStep?.Invoke();
    }

    /// <summary>
    /// Boots a fresh runtime with a fixed seed, drops 30 spinning boxes and balls in five staggered
    /// columns, and returns x, y and rotation of each after 4 s. The scene has to be built after
    /// the boot so that both runs start from the same state. Body 7, for example, is a ball at
    /// (0.2, 6.6) turning at 91.
    /// </summary>
    static float[] RunPile()
    {
        Runtime.Boot(new RuntimeOptions { RandomSeed = 7 });
        Log.ConsoleEnabled = false;
        Ground();
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 30; i++)
        {
            var b = i % 2 == 0 ? Box(new Vector2(i % 5 * 0.7f - 1.4f, 1 + i * 0.8f), new Vector2(0.6f, 0.4f)) : Ball(new Vector2(i % 5 * 0.7f - 1.2f, 1 + i * 0.8f), 0.3f);
            b.AngularVelocity = i * 13f;
            bodies.Add(b);
        }
        Seconds(4f);
        return bodies.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Rotation }).ToArray();
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        var first = RunPile();
        var second = RunPile();
        // Compares all 90 numbers without a tolerance, since the smallest difference in a pile
        // soon grows into a different pile.
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        Physics2D.Gravity = new Vector2(0, -10f);
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = scale;
        Seconds(1f);
        // After one second the speed is gravity times scale: -5 for a scale of 0.5, and +10,
        // upwards, for -1.
        Assert.Equal(-10f * scale, ball.Velocity.Y, 1);
    }

    [Fact]
    public void Kinematic_bodies_move_by_move_position_and_rotation_only()
    {
        var k = Box(new Vector2(0, 0));
        k.BodyType = RigidbodyType2D.Kinematic;
        Seconds(0.5f);
        Assert.Equal(Vector2.Zero, k.Position);
        // The target is only stored here; the body goes there during the next step and then stops,
        // so the second step must leave it at x = 2 with no velocity.
        k.MovePosition(new Vector2(2, 1));
        k.MoveRotation(45f);
        Runtime.Step(0.02);
        Assert.Equal(2f, k.Position.X, 3);
        Assert.Equal(1f, k.Position.Y, 3);
        Assert.Equal(45f, k.Rotation, 2);
        Assert.Equal(45f, Quat.ToEuler(k.Transform.Rotation).Z, 1);
        // The move lasts one step.
        Runtime.Step(0.02);
        Assert.Equal(2f, k.Position.X, 3);
        Assert.Equal(Vector2.Zero, k.Velocity);
    }

    [Fact]
    public void Forces_impulses_and_torque_change_the_motion_of_dynamic_bodies_only()
    {
        Physics2D.Gravity = Vector2.Zero;
        var a = Ball(new Vector2(0, 0), name: "A");
        a.Mass = 2f;
        a.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        a.AddTorque(1f, ForceMode2D.Impulse);
        var k = Ball(new Vector2(5, 0), name: "K");
        k.IsKinematic = true;
        k.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        Runtime.Step(0.02);
        // An impulse changes speed by impulse / mass at once: 4 / 2 = 2. The kinematic body gets a
        // far larger one and must not react.
        Assert.Equal(2f, a.Velocity.X, 3);
        Assert.True(a.AngularVelocity > 0f);
        Assert.Equal(Vector2.Zero, k.Velocity);
        // A force acts over one step: dv = F / m * dt.
        var b = Ball(new Vector2(0, 5), name: "B");
        b.AddForce(new Vector2(0, 50));
        Runtime.Step(0.02);
        // With mass 1 and a step of 0.02 s, 50 / 1 * 0.02 = 1.
        Assert.Equal(1f, b.Velocity.Y, 3);
        b.Sleep();
        Assert.True(b.IsSleeping);
        Assert.Equal(Vector2.Zero, b.Velocity);
        b.WakeUp();
        Assert.True(b.IsAwake);
    }

    [Fact]
    public void Frozen_axes_hold_while_the_others_move()
    {
        var b = Ball(new Vector2(0, 5));
        b.Velocity = new Vector2(3, 0);
        b.Constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        // Without the rotation freeze this impulse would spin the ball, so an angle of 0
        // afterwards shows that the constraint holds.
        b.AddTorque(10f, ForceMode2D.Impulse);
        Seconds(0.5f);
        Assert.Equal(5f, b.Position.Y, 4);
        Assert.True(b.Position.X > 1f);
        Assert.Equal(0f, b.Rotation, 3);
        b.Constraints = RigidbodyConstraints2D.None;
        Seconds(0.5f);
        Assert.True(b.Position.Y < 4.5f);
    }

    /// <summary>
    /// At 200 units/s the bullet covers 4 units a step, so its stops at x = 4 and x = 8 straddle
    /// the 0.1 thick wall at 5. Discrete checks miss it and the bullet flies on to about 40;
    /// continuous ones catch it in between.
    /// </summary>
    [Fact]
    public void A_fast_body_hits_a_thin_moving_body_only_when_continuous()
    {
        Physics2D.Gravity = Vector2.Zero;
        float Shoot(CollisionDetectionMode2D mode)
        {
            var wall = Box(new Vector2(5, 0), new Vector2(0.1f, 4f), name: "Wall");
            // Heavy enough that the hit hardly moves the wall, so a stopped bullet stays short of
            // x = 5.
            wall.Mass = 1000f;
            var bullet = Ball(new Vector2(0, 0), 0.05f, name: "Bullet");
            bullet.CollisionDetectionMode = mode;
            bullet.Velocity = new Vector2(200, 0);
            Seconds(0.2f);
            float x = bullet.Position.X;
            // Both objects go at once, so the next shot does not meet the previous wall or bullet.
            EngineObject.DestroyImmediate(wall.GameObject);
            EngineObject.DestroyImmediate(bullet.GameObject);
            return x;
        }
        Assert.True(Shoot(CollisionDetectionMode2D.Discrete) > 10f);
        Assert.True(Shoot(CollisionDetectionMode2D.Continuous) < 5f);
    }

    [Fact]
    public void Switching_body_type_and_simulation_at_run_time()
    {
        Ground();
        var box = Box(new Vector2(0, 3));
        box.BodyType = RigidbodyType2D.Static;
        Seconds(0.5f);
        Assert.Equal(3f, box.Position.Y);
        box.BodyType = RigidbodyType2D.Dynamic;
        box.Simulated = false;
        Seconds(0.5f);
        Assert.Equal(3f, box.Position.Y);
        // A body that is not simulated is also hidden from queries, although its transform is
        // still at this point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 3)));
        box.Simulated = true;
        Seconds(2f);
        Assert.InRange(box.Position.Y, 0.49f, 0.53f);
    }

    /// <summary>
    /// Peak height is the rest height plus the drop times bounciness squared: 0.5 + 2 * 1 = 2.5,
    /// 0.5 + 2 * 0.25 = 1.0, and 0.5 with no bounce.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.35f, 2.6f)]
    [InlineData(0.5f, 0.9f, 1.1f)]
    [InlineData(0f, 0.49f, 0.53f)]
    public void Bounciness_of_the_material_sets_how_high_a_ball_comes_back(float bounciness, float minPeak, float maxPeak)
    {
        Ground();
        var ball = Ball(new Vector2(0, 2.5f));
        ball.GetComponent<Collider2D>()!.SharedMaterial = new PhysicsMaterial2D("Bouncy", 0.4f, bounciness);
        float peak = 0f;
        // Peaks count only after landing. The ball starts at 2.5 with no speed, which would pass
        // for rising, so the height limit of 2 keeps the start out.
        bool landed = false;
        ball.GameObject.AddComponent<StepCounter>().OnStep = () =>
        {
            // Landed once it stops falling.
            if (ball.Velocity.Y >= 0f && ball.Position.Y < 2f) landed = true;
            if (landed) peak = MathF.Max(peak, ball.Position.Y);
        };
        Seconds(2f);
        // Dropped 2 onto the ground (centre from 2.5 to 0.5): it comes back up 2 times the bounciness squared.
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void Friction_from_the_body_material_holds_a_box_on_a_slope_until_it_is_taken_away()
    {
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Quat.AngleAxis(20f, Vector3.UnitZ);
        slope.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var box = Box(new Vector2(0, 0), name: "Box");
        box.Transform.Rotation = slope.Transform.Rotation;
        // Places the box along the slope's own up axis: half the slope, half the box and a gap of
        // 0.02 make 1.02.
        box.Transform.Position = slope.Transform.TransformPoint(new Vector3(0, 1.02f, 0));
        var grip = new PhysicsMaterial2D("Grip", friction: 1f);
        box.SharedMaterial = grip;
        slope.GetComponent<Collider2D>()!.SharedMaterial = grip;
        Seconds(1f);
        var held = box.Position;
        // Friction 1 is greater than tan 20°, about 0.36, so the box must not slide.
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(1f, box.GetComponent<Collider2D>()!.Friction);
        // Changed at run time, on the shared material: the resting contact picks it up.
        grip.Friction = 0f;
        // The box may have fallen asleep while held, and a sleeping body would not start to slide.
        box.WakeUp();
        Seconds(1f);
        Assert.True(Vector2.Distance(box.Position, held) > 1f);
        // A positive turn raises the right end, so downhill is to the left.
        Assert.True(box.Position.X < held.X);
    }

    [Fact]
    public void Without_auto_simulation_only_simulate_steps_the_world()
    {
        var ball = Ball(new Vector2(0, 10));
        Physics2D.AutoSimulation = false;
        Seconds(0.5f);
        Assert.Equal(10f, ball.Position.Y);
        Assert.True(Physics2D.Simulate(0.1f));
        // Simulate takes the 0.1 s as a single step that updates speed before position: 9.81 * 0.1
        // * 0.1. The exact free fall would be only half of that.
        Assert.Equal(10f - 9.81f * 0.01f, ball.Position.Y, 3);
        Assert.False(Physics2D.Simulate(0f));
        Assert.True(Log.Contains("positive time"));
    }

    [Fact]
    public void Colliders_follow_the_transform_scale_and_a_removed_body_leaves_them_static()
    {
        Ground();
        var box = Box(new Vector2(0, 3));
        box.Transform.LocalScale = new Vector3(2, 3, 1);
        Seconds(3f);
        Assert.InRange(box.Position.Y, 1.49f, 1.53f);
        // Inside the scaled half width of 1 but outside the unscaled 0.5, so it is found only if
        // the collider was scaled too.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.95f, 0.1f)));
        var col = box.GetComponent<BoxCollider2D>()!;
        // Destroys the rigidbody component alone; the object and its collider stay, and the
        // collider then stands at y = 10 without falling.
        EngineObject.DestroyImmediate(box);
        Assert.Null(col.AttachedRigidbody);
        col.Transform.Position = new Vector3(0, 10, 0);
        Seconds(0.5f);
        Assert.Equal(10f, col.Transform.Position.Y);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 11.4f)));
    }
}
