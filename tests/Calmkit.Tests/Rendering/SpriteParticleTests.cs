/*
 * Creates sparks in a SpriteParticleSystem, advances whole frames, and reads back the records, the
 * live count and the mesh vertices. Pool supplies a system with a fixed capacity and an area from
 * -1 to 1 on both axes, and Moving supplies a record with velocity, edge mode and damping.
 * Lifetimes and speeds count in frames rather than seconds, so the expected numbers follow from
 * how many frames a test runs. Get(0) is the oldest live spark.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>The sprite-particle pool on its own: motion, edges, stretching into the mesh, ageing, suspension and recycling.</summary>
public sealed class SpriteParticleTests : EngineTestBase
{
    static SpriteParticleSystem Pool(int capacity = 64)
    {
        var go = new GameObject("Sparks");
        go.AddComponent<MeshFilter>();
        var pool = go.AddComponent<SpriteParticleSystem>();
        pool.Allocate(capacity);
        pool.Area = new Rect(-1, -1, 2, 2);
        return pool;
    }

    /// <summary>
    /// Damping multiplies the velocity each frame, so the default of 1 keeps the speed constant.
    /// </summary>
    static SpriteParticleRecord Moving(Vector2 v, EdgeMode edge = EdgeMode.None, float damping = 1f) =>
        new() { Velocity = v, Edge = edge, VelocityDamping = damping };

    /// <summary>
    /// Unhindered, 0.8 + 30 × 0.05 = 2.3. Wrapping takes off the area's width of 2 and leaves 0.3.
    /// Bouncing spends 5 frames getting to the edge at 1 and 25 coming back, so 1 - 1.25 = -0.25.
    /// </summary>
    public static TheoryData<EdgeMode, float, float> Edges => new()
    {
        // Edge mode, x after 30 frames at 0.05 per frame from x = 0.8 in an area from -1 to 1, and the x velocity then.
        { EdgeMode.None, 2.3f, 0.05f },
        { EdgeMode.WrapAround, 0.3f, 0.05f },
        { EdgeMode.Constrain, -0.25f, -0.05f },
    };

    [Theory, MemberData(nameof(Edges))]
    public void At_the_edge_a_spark_flies_on_wraps_round_or_bounces_back_as_its_own_mode_says(EdgeMode edge, float x, float vx)
    {
        var pool = Pool();
        pool.Create(new Vector2(0.8f, 0), Color.White, 1000, Vector2.One, Moving(new Vector2(0.05f, 0), edge));
        Frames(30);
        var p = pool.Get(0);
        Assert.Equal(x, p.Position.X, 3);
        Assert.Equal(vx, p.Velocity.X, 4);
    }

    [Fact]
    public void Damping_slows_a_spark_every_frame_and_its_quad_stretches_along_its_motion_by_its_speed()
    {
        var pool = Pool();
        pool.Size = 0.1f;
        var r = Moving(new Vector2(0, 0.1f), damping: 0.5f);
        r.LengthMultiplier = 40f;
        pool.Create(Vector2.Zero, Color.White, 1000, new Vector2(2, 1), r);
        Frame();
        var p = pool.Get(0);
        Assert.Equal(0.05f, p.Velocity.Y, 5);
        // Damping is applied before the move: 0.1 is halved to 0.05 and that is the distance
        // covered. Moving first would give 0.1.
        Assert.Equal(0.05f, p.Position.Y, 5);
        // Length along y: 0.1 × 2 × (1 + 40 × 0.05) = 0.6; width across it 0.1.
        var v = pool.Mesh!.Vertices;
        Assert.Equal(0.6f, v[2].Y - v[0].Y, 4);
        Assert.Equal(0.1f, MathF.Abs(v[0].X - v[2].X), 4);
        // A clamp caps the stretch.
        pool.Clear();
        r.MaxLength = 0.25f;
        pool.Create(Vector2.Zero, Color.White, 1000, new Vector2(2, 1), r);
        Frame();
        // The array fetched before Clear is read again, so this also relies on the pool rewriting
        // the same vertices.
        Assert.Equal(0.25f, v[2].Y - v[0].Y, 4);
    }

    [Fact]
    public void Sparks_fade_with_their_life_leave_in_order_and_their_quads_fold_away()
    {
        var pool = Pool();
        pool.Create(Vector2.Zero, Color.White, 10, Vector2.One, Moving(Vector2.Zero));
        pool.Create(Vector2.One * 0.1f, Color.White, 4, Vector2.One, Moving(Vector2.Zero));
        pool.Create(Vector2.One * 0.2f, Color.White, 10, Vector2.One, Moving(Vector2.Zero));
        Frames(2);
        // Alpha is the share of life left: 1 - 2/10 = 0.8 and 1 - 2/4 = 0.5.
        Assert.Equal(0.8f, pool.Get(0).Colour.A, 4);
        Assert.Equal(0.5f, pool.Get(1).Colour.A, 4);
        Frames(2);
        // The short-lived middle one is gone; the others keep their order.
        Assert.Equal(2, pool.LiveCount);
        Assert.Equal(Vector2.Zero, pool.Get(0).Position);
        Assert.Equal(Vector2.One * 0.2f, pool.Get(1).Position);
        var v = pool.Mesh!.Vertices;
        // Each quad has four vertices, so two live sparks use 0 to 7. Vertices 8 to 11 belonged to
        // the third quad and must now meet in one point, which draws nothing.
        Assert.Equal(v[8], v[9]);
        Assert.Equal(v[8], v[11]);
        Frames(6);
        Assert.Equal(0, pool.LiveCount);
    }

    [Fact]
    public void A_suspended_pool_holds_every_age_and_a_spark_made_meanwhile_keeps_its_full_life()
    {
        var pool = Pool();
        bool hold = false;
        // The pool asks this callback again as frames pass, so changing the local variable
        // suspends and resumes it.
        pool.Suspend = () => hold;
        pool.Create(Vector2.Zero, Color.White, 10, Vector2.One, Moving(Vector2.Zero));
        Frames(5);
        hold = true;
        pool.Create(Vector2.Zero, Color.White, 10, Vector2.One, Moving(Vector2.Zero));
        Frames(50);
        Assert.Equal(0.5f, pool.Get(0).Life, 4);
        Assert.Equal(1f, pool.Get(1).Life, 4);
        hold = false;
        Frames(5);
        // The first spark used 5 frames before the hold and 5 after, which completes its 10. The
        // second has used 5 and moves up to index 0.
        Assert.Equal(1, pool.LiveCount);
        Assert.Equal(0.5f, pool.Get(0).Life, 4);
    }

    [Fact]
    public void A_full_pool_recycles_its_oldest_spark_for_each_new_one()
    {
        var pool = Pool(capacity: 8);
        for (int i = 0; i < 20; i++) pool.Create(new Vector2(i * 0.01f, 0), Color.White, 100, Vector2.One, Moving(Vector2.Zero));
        Assert.Equal(8, pool.LiveCount);
        // Twenty sparks into 8 places push out 0 to 11, leaving 12 to 19 with the oldest first.
        Assert.Equal(Enumerable.Range(12, 8).Select(i => i * 0.01f), Enumerable.Range(0, 8).Select(k => pool.Get(k).Position.X));
        Frame();
        Assert.Equal(8, pool.LiveCount);
    }
}
