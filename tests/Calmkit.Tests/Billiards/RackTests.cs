/*
 * Racks the balls under forty seeds and compares each ball's recorded slot with its position on
 * the table. Slots are (row, column) pairs counted from the apex, and a set catches any slot used
 * twice. The balls seen at the apex are gathered across the seeds, so the closing checks can tell
 * both who may never stand there and that the draw really varies.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The rack over many seeds: the fixed balls in their slots, the rest shared out, each slot used once.</summary>
public sealed class RackTests : BilliardsTestBase
{
    [Fact]
    public void Every_seed_racks_the_fixed_balls_in_their_slots_and_fills_each_slot_once()
    {
        float d = BilliardsScene.BallRadius;
        var apex = BilliardsScene.RackApex;
        var apexHolders = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            Rand.Seed(seed);
            // The seed is set before the scene loads, because the rack is drawn during loading.
            // Only the first pass starts the runtime; later ones reload the scene.
            if (seed == 1) Open();
            else { SceneManager.LoadScene(BilliardsScene.Name); Frames(2); }
            var rack = EngineObject.FindObjectOfType<SpawnBallsScript>()!;
            var slots = new HashSet<(int, int)>();
            for (int n = 1; n <= 15; n++)
            {
                var ball = Match.balls[n]!;
                Assert.Equal("Ball" + n, ball.Tag);
                var (row, col) = rack.placed[n];
                Assert.True(slots.Add((row, col)), $"seed {seed}: slot ({row},{col}) holds two balls");
                // Each row is centred on the apex line: in row 4, column 0 sits at +4 radii and
                // column 4 at -4, with neighbours one ball diameter apart.
                var expected = new Vector3(apex.X + Pitch(d) * row, apex.Y + d * row - 2 * d * col, apex.Z);
                Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 1e-4f, $"seed {seed}: ball {n} is not at its slot");
                if ((row, col) == (0, 0)) apexHolders.Add(n);
            }
            // Balls 1 and 15 hold the back corners, and 8 sits on the centre line in row 2. The
            // middle of the back row must not go to a solid from 2 to 7.
            Assert.Equal((4, 0), rack.placed[1]);
            Assert.Equal((2, 1), rack.placed[8]);
            Assert.Equal((4, 3), rack.placed[9]);
            Assert.Equal((4, 4), rack.placed[15]);
            for (int n = 2; n <= 7; n++) Assert.NotEqual((4, 2), rack.placed[n]);
            Assert.Same(Match.balls[0], Match.whiteBall);
            Assert.All(Match.balls, b => Assert.Equal(SpawnBallsScript.MaxAngularVelocity, b!.GetComponent<Rigidbody>()!.MaxAngularVelocity));
        }
        Assert.DoesNotContain(1, apexHolders);
        Assert.DoesNotContain(8, apexHolders);
        Assert.DoesNotContain(9, apexHolders);
        Assert.DoesNotContain(15, apexHolders);
        Assert.True(apexHolders.Count > 3, "the apex should take different balls over the seeds");
    }

    /// <summary>Rows 1.8 radii apart, plus the physics' touching gap along the line between neighbours of two rows.</summary>
    static float Pitch(float d)
    {
        // The centre distance between neighbours in adjacent rows is the hypotenuse of 1.8 and 1
        // radii, lengthened by the gap. Removing the sideways radius again gives the row spacing;
        // with no gap it would be exactly 1.8 radii.
        float diagonal = d * MathF.Sqrt(1.8f * 1.8f + 1) + Physics.TouchingGap;
        return MathF.Sqrt(diagonal * diagonal - d * d);
    }
}
