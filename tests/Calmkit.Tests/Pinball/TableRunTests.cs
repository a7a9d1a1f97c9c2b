using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Tests.Pinball;

/// <summary>
/// Ten minutes of seeded random play, headless: flips of random length at random moments, launches of random
/// strength whenever a ball waits on the plunger, now and then a multiball, and a new game after each game over.
/// Every ball stays above the playfield, under the glass and inside the rails, and never crosses a wall, a guide or
/// a flipper, until it drains. A failure names the seed (set CALMKIT_PINBALL_SEED to replay it).
/// </summary>
public sealed class TableRunTests : PinballTestBase
{
    const double Minutes = 10;
    const float Slack = 0.06f;

    [Fact]
    public void Ten_minutes_of_random_play_keep_every_ball_on_the_table_until_it_drains()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("CALMKIT_PINBALL_SEED"), out int s) ? s : 20240531;
        var rng = new Random(seed);
        Open();
        var table = Table;
        var left = FlipperOn(FlipperSide.LEFT);
        var right = FlipperOn(FlipperSide.RIGHT);
        var handle = PlungerHandle;
        // Each ball's position last frame, and where it was then in each flipper's own (turning) frame.
        var last = new Dictionary<BallControllerPinBall, (Vector3 At, Vector3 OnLeft, Vector3 OnRight)>();
        int frames = (int)(Minutes * 60 * 60), launches = 0, flips = 0, drained = 0, served = 0, multiballs = 0;
        int holdUntil = -1, nextAction = 30, nextMultiball = 60 * 45;
        bool holdingPlunger = false;
        var walls = Walls();

        for (int frame = 0; frame < frames; frame++)
        {
            // The player.
            if (frame == holdUntil)
            {
                Input.Feed.ReleasePointer();
                holdUntil = -1;
                if (holdingPlunger) launches++;
                holdingPlunger = false;
            }
            else if (holdUntil < 0 && frame >= nextAction)
            {
                if (UIManager.instance!.gameOverPanel is { ActiveSelf: true })
                {
                    Input.Feed.PressPointer(ScreenOf(Find("Play Again")));
                    holdUntil = frame + 2;
                }
                else if (Plunger.ballReady)
                {
                    Input.Feed.PressPointer(handle);
                    holdingPlunger = true;
                    holdUntil = frame + rng.Next(3, 130);
                }
                else
                {
                    var side = rng.Next(2) == 0 ? FlipperSide.LEFT : FlipperSide.RIGHT;
                    Input.Feed.PressPointer(new Vector2(side == FlipperSide.LEFT ? rng.Next(10, 250) : rng.Next(290, 530), rng.Next(120, 700)));
                    holdUntil = frame + rng.Next(3, 40);
                    flips++;
                }
                nextAction = frame + rng.Next(18, 48);
            }
            if (frame == nextMultiball && !Plunger.ballReady)
            {
                table.StartMultiBall();
                multiballs++;
                nextMultiball = frame + 60 * rng.Next(40, 90);
            }
            else if (frame == nextMultiball) nextMultiball += 60;

            Frame();

            // The table.
            Assert.True(GameManagerPinball.instance == table, $"seed {seed}: the table started over at frame {frame} (a ball left it)");
            foreach (var gone in last.Keys.Where(b => !b).ToList()) { last.Remove(gone); drained++; }
            foreach (var ball in Balls())
            {
                var p = ball.Transform.Position;
                var now = (At: p, OnLeft: left.Transform.InverseTransformPoint(p), OnRight: right.Transform.InverseTransformPoint(p));
                if (!last.TryGetValue(ball, out var before)) { served++; before = now; }
                string? fault = OffTable(p) ?? Crossed(walls, before.At, p) ?? ThroughFlipper(left, before.OnLeft, now.OnLeft) ?? ThroughFlipper(right, before.OnRight, now.OnRight);
                Assert.True(fault == null, $"seed {seed}, frame {frame}: {fault} (ball at {p}, last frame at {before.At})");
                last[ball] = now;
            }
        }
        Assert.True(launches > 20 && flips > 300 && drained > 10 && multiballs >= 5, $"seed {seed}: the run should play: {launches} launches, {flips} flips, {drained} drained of {served}, {multiballs} multiballs");
    }

    static string? OffTable(Vector3 p)
    {
        if (p.Y < BallRadius - Slack) return "the ball sank into the playfield";
        if (p.Y > GlassY - BallRadius + Slack) return "the ball rose through the glass";
        if (p.X > HalfWidth - BallRadius + Slack || p.X < LaneOuter + BallRadius - Slack) return "the ball is outside a side rail";
        if (p.Z > Bottom - BallRadius + Slack) return "the ball is outside the bottom rail";
        if (p.Z < ArcCentreZ && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ArcCentreX, ArcCentreZ)) > ArcRadius - BallRadius + Slack) return "the ball is outside the arc";
        return null;
    }

    /// <summary>The table's thin walls as segments in the plane: the lane wall and the inlane guides.</summary>
    static (string Name, Vector2 A, Vector2 B)[] Walls() => new[]
    {
        ("the plunger lane's wall", new Vector2(LaneWallX, LaneTop + 0.3f), new Vector2(LaneWallX, Bottom)),
        ("the left inlane guide", GuideTop(1), GuideBottom(1)),
        ("the right inlane guide", GuideTop(-1), GuideBottom(-1)),
    };

    static string? Crossed((string Name, Vector2 A, Vector2 B)[] walls, Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        foreach (var w in walls) if (Intersect(a, b, w.A, w.B)) return $"the ball crossed {w.Name}";
        return null;
    }

    static bool Intersect(Vector2 p, Vector2 p2, Vector2 q, Vector2 q2)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = p2 - p; var s = q2 - q;
        float d = Cross(r, s);
        if (MathF.Abs(d) < 1e-9f) return false;
        float t = Cross(q - p, s) / d, u = Cross(q - p, r) / d;
        return t > 0 && t <= 1 && u >= 0 && u <= 1;
    }

    /// <summary>Whether the ball's path between two frames, each in the bat's frame of its time, crossed the bat's middle line along the bat.</summary>
    static string? ThroughFlipper(Flipper f, Vector3 a, Vector3 b)
    {
        if (MathF.Sign(a.Z) == MathF.Sign(b.Z) || MathF.Abs(a.Z - b.Z) < 1e-6f) return null;
        float cross = a.X + (b.X - a.X) * (a.Z / (a.Z - b.Z));
        return cross > -FlipperPivotRadius && cross < FlipperLength ? $"the ball went through the {f.side} flipper {cross:0.00} from its pivot" : null;
    }
}
