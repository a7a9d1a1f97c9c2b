using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>
/// Seeded full-power breaks and follow-ups stepped to rest: every ball stays on the table (inside the cushions or
/// in a pocket's mouth), none overlaps another, nothing turns NaN, and every shot ends within 30 s.
/// </summary>
public sealed class NoBallLostTests : BilliardsTestBase
{
    const float R = BilliardsScene.BallRadius;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Breaks_and_follow_ups_keep_every_ball_on_the_table(int seed)
    {
        Rand.Seed(seed);
        Open();
        var rng = new Random(seed);
        for (int shot = 0; shot < 3; shot++)
        {
            float angle = shot == 0 ? (float)(rng.NextDouble() - 0.5) * 6f : (float)rng.NextDouble() * 360f;
            Cue.cue!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathX.Deg2Rad);
            Cue.trickShotAdd = new Vector3(0, (float)(rng.NextDouble() - 0.5) * 0.016f, (float)(rng.NextDouble() - 0.5) * 0.016f);
            Cue.steps = ShotPowerScript.MaxSteps;
            Cue.shouldShot = true;
            Frames(2);
            Assert.True(Match.stopTimer, $"seed {seed}, shot {shot}: no shot was made (cue ball active {Match.balls[0]!.ActiveInHierarchy}, in play {Match.balls[0]!.GetComponent<LockZPosition>()!.ballActive}, at {Body(0).Position})");
            Assert.True(UntilRest(30f), $"seed {seed}, shot {shot}: the balls still roll after 30 s: {Fastest()}");
            Check(seed, shot);
            // What the rules do once the balls stop: a potted cue ball comes back, the next shot may be made.
            if (!Match.balls[0]!.GetComponent<LockZPosition>()!.ballActive) Cue.getNewWhiteBallPosition(true);
            Match.stopTimer = false;
            Cue.ShowAllControllers();
        }
    }

    /// <summary>
    /// Past the cushions' line but in a pocket's mouth, where no cushion runs: within the rails and in no cushion.
    /// </summary>
    static bool InAMouth(Vector3 p)
    {
        float reach = BilliardsScene.CushionWidth - R * 0.99f;
        bool inRails = p.X >= BilliardsScene.InnerLeft - reach && p.X <= BilliardsScene.InnerRight + reach
            && p.Y >= BilliardsScene.InnerBottom - reach && p.Y <= BilliardsScene.InnerTop + reach;
        return inRails && BilliardsTable.Cushions().All(c =>
        {
            float dx = MathF.Max(MathF.Abs(p.X - c.At.X) - c.Size.X / 2, 0), dy = MathF.Max(MathF.Abs(p.Y - c.At.Y) - c.Size.Y / 2, 0);
            return MathF.Sqrt(dx * dx + dy * dy) >= R * 0.99f;
        });
    }

    static void Check(int seed, int shot)
    {
        var pockets = BilliardsTable.Pockets();
        for (int n = 0; n < 16; n++)
        {
            var p = Body(n).Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"seed {seed}, shot {shot}: ball {n} is NaN");
            var life = Match.balls[n]!.GetComponent<LockZPosition>()!;
            // Potted: it went through a pocket and drops or lies in the return (its own tests follow it there).
            if (!life.ballActive) { Assert.True(n == 0 || life.poted, $"seed {seed}, shot {shot}: ball {n} out of play but never potted"); continue; }
            Assert.Equal(BilliardsScene.BallDepth, p.Z, 3);
            bool inside = p.X >= BilliardsScene.InnerLeft + R * 0.99f && p.X <= BilliardsScene.InnerRight - R * 0.99f
                && p.Y >= BilliardsScene.InnerBottom + R * 0.99f && p.Y <= BilliardsScene.InnerTop - R * 0.99f;
            bool pocketed = pockets.Any(q => Vector2.Distance(q, new Vector2(p.X, p.Y)) < BilliardsScene.PocketRadius + R);
            Assert.True(inside || pocketed || InAMouth(p), $"seed {seed}, shot {shot}: ball {n} left the table at {p}");
            for (int m = n + 1; m < 16; m++)
            {
                if (!Match.balls[m]!.GetComponent<LockZPosition>()!.ballActive) continue;
                float gap = Vector3.Distance(p, Body(m).Position);
                Assert.True(gap >= 2 * R - 0.01f * R, $"seed {seed}, shot {shot}: balls {n} and {m} overlap ({gap})");
            }
        }
    }
}
