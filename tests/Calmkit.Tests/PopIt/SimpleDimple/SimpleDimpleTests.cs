/*
 * Plays the simple-dimple boards by tapping dimples on the screen and stepping time, then reads
 * back blend weights, colliders, the board's turn and the push count. Each scene test calls Open
 * first, which fills Chooser; the helpers then find boards and dimples through it. The count is
 * one number held by GameManagerFx for all boards, so switching boards or reloading has to reset
 * it. A side's last press starts a wait and then a half turn, and most timings are built from
 * those two constants. The last two tests open no scene and check the geometry of the plates
 * instead.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.SimpleDimple;

/// <summary>The simple-dimple boards in their scene, pressed with the pointer as a person would.</summary>
public class SimpleDimpleTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry(SimpleDimpleScene.Name, SimpleDimpleScene.Build) };

    Odrin_SimpleDimpleController Chooser = null!;

    /// <summary>
    /// Must run before any helper that goes through Chooser, which is null until the scene has had
    /// its two frames and the controller is looked up.
    /// </summary>
    void Open()
    {
        Runtime.Start(SimpleDimpleScene.Name);
        Frames(2);
        Chooser = EngineObject.FindObjectOfType<Odrin_SimpleDimpleController>()!;
    }

    GameObject Board(int i) => Chooser.simpleDimple[i]!;
    /// <summary>
    /// Inactive children are included so that the dimples of a board that is not showing can be
    /// found too.
    /// </summary>
    Velor_dimple[] Dimples(int board) => Board(board).GetComponentsInChildren<Velor_dimple>(includeInactive: true);
    static float Weight(Velor_dimple d) => d.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);
    static bool ColliderOn(Velor_dimple d) => d.GetComponent<BoxCollider>()!.Enabled;
    static int Pushed => GameManagerFx.Instance.childindex;

    static void Tap(Velor_dimple d) => Tap(ScreenOf(d.Transform.Position));

    // The board's turn about y in degrees, from -1 to 359, so the front reads 0 however it is rounded.
    static float TurnY(GameObject board) => MathX.Repeat(board.Transform.EulerAngles.Y + 1f, 360f) - 1f;

    // Seconds after the last press of a side: the wait, the turn (with its dip there and back), and a little more.
    const float Wait = Velor_dimple.WaitBeforeTurn, Turned = Velor_dimple.WaitBeforeTurn + Velor_dimple.TurnSeconds + 0.1f;

    // One whole cycle on every board: each side's presses, the wait with every collider off, the turn to the back
    // with the dimples through, and the turn home with them back in front.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_board_turns_to_its_back_when_all_are_pushed_and_home_again_when_all_are_pushed_back(int board)
    {
        Open();
        Chooser.ModelActivator(board);
        Frame();
        var go = Board(board);
        var home = go.Transform.Position;
        var dimples = Dimples(board);

        // The value is the weight the presses of that pass end on: 100 while the front is pushed
        // through, 0 while the turned board is pushed back. The second pass depends on the state
        // the first one leaves.
        foreach (float side in new[] { 100f, 0f })
        {
            for (int i = 0; i < dimples.Length; i++)
            {
                Tap(dimples[i]);
                Assert.Equal(i + 1, Pushed);
                Assert.False(ColliderOn(dimples[i]));
            }
            // The press tweens need these frames to end, since the weights are compared exactly.
            Frames(20);
            Assert.All(dimples, d => Assert.Equal(side, Weight(d)));

            // During the wait nothing can be pushed: every collider is off.
            Tap(dimples[0]);
            Assert.Equal(dimples.Length, Pushed);
            // Stops short of the wait's end, so the board must still stand where the pass began: 0
            // degrees on the first pass, 180 on the second.
            Runtime.StepSeconds(Wait - 0.4f);
            Assert.Equal(side == 100f ? 0f : 180f, TurnY(go), 3);

            // Makes up the 0.4 s held back above, then covers the turn and a 0.1 s margin, after
            // which the count and colliders must be ready for the next side.
            Runtime.StepSeconds(0.4f + Velor_dimple.TurnSeconds + 0.1f);
            Assert.Equal(0, Pushed);
            // Exact tween ends, and the tolerance the turn itself goes by.
            Assert.Equal(side == 100f ? 180f : 0f, TurnY(go), 3);
            Assert.Equal(side == 100f, Velor_dimple.IsTurned(go.Transform));
            Assert.Equal(home, go.Transform.Position);
            Assert.All(dimples, d => { Assert.True(ColliderOn(d)); Assert.Equal(side, Weight(d)); });
        }
    }

    // Where a turn goes from a board whose rotation is an exact end or a hair off one, whichever routine runs it.
    [Theory]
    [InlineData(0f, true, 180f)]
    [InlineData(0.001f, true, 180f)]
    [InlineData(-0.001f, true, 180f)]
    [InlineData(180f, true, 0f)]
    [InlineData(179.999f, true, 0f)]
    [InlineData(0.001f, false, 180f)]
    [InlineData(179.999f, false, 0f)]
    public void A_turn_goes_to_the_back_from_the_front_and_home_from_the_back(float startY, bool pushThrough, float endY)
    {
        Open();
        var go = Board(0);
        var dimples = Dimples(0);
        // Without pushThrough the dimples are set up as already pushed in, so the taps bring them
        // from 100 back to 0 and the turn is started from that direction instead.
        if (!pushThrough)
            foreach (var d in dimples) { d.side1 = false; d.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100f); }
        go.Transform.Rotation = Quat.Euler(0, startY, 0);
        // A start within one degree of 180 counts as turned: 179.999 is 0.001 away and reads true,
        // while 0.001 and -0.001 are about 180 away and read false.
        Assert.Equal(MathF.Abs(startY - 180f) < 1f, Velor_dimple.IsTurned(go.Transform));

        foreach (var d in dimples) Tap(d);
        Runtime.StepSeconds(Turned);
        // TurnY keeps a tiny negative end near zero: 359.999 plus 1 wraps to 0.999, and less 1
        // gives -0.001, which rounds to 0 where the raw angle would not.
        Assert.Equal(endY, TurnY(go), 2);
    }

    [Fact]
    public void A_press_during_the_turn_counts_towards_the_next_side()
    {
        Open();
        var go = Board(0);
        var dimples = Dimples(0);
        foreach (var d in dimples) Tap(d);
        // Lands just after the wait, when the colliders are back on but the board has only begun
        // to move; the range check below proves that the tap falls inside the turn.
        Runtime.StepSeconds(Wait + 0.05f);
        Assert.True(TurnY(go) > 1f && TurnY(go) < 90f, $"the board should be turning, at {TurnY(go)}");

        Tap(dimples[1]);
        Assert.Equal(1, Pushed);
        // Carries time past the end of the turn. The count must still be 1, so the end of a turn
        // must not clear presses made while it ran.
        Runtime.StepSeconds(Velor_dimple.TurnSeconds);
        Assert.Equal(1, Pushed);
        Assert.True(Velor_dimple.IsTurned(go.Transform));
        // This dimple has already gone back to 0 for the next side, and its collider stays off so
        // that it can't be counted twice.
        Assert.Equal(0f, Weight(dimples[1]));
        Assert.False(ColliderOn(dimples[1]));

        // Dimple 1 is already counted, so these two complete the side and start the turn home.
        Tap(dimples[0]);
        Tap(dimples[2]);
        Runtime.StepSeconds(Turned);
        Assert.False(Velor_dimple.IsTurned(go.Transform));
        Assert.All(dimples, d => Assert.Equal(0f, Weight(d)));
    }

    // Switching away from a board mid-press or mid-turn and straight back must leave it at rest on its front.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.3f)]
    [InlineData(1.65f)]
    public void Showing_a_board_again_stops_what_it_was_doing_and_puts_it_back_on_its_front(float secondsAfterLastPress)
    {
        Open();
        var go = Board(0);
        var home = go.Transform.Position;
        var dimples = Dimples(0);
        foreach (var d in dimples) Tap(d);
        Runtime.StepSeconds(secondsAfterLastPress);

        Chooser.ModelActivator(1);
        Frame();
        Chooser.ModelActivator(0);
        // Long enough for a wait or turn left over from before the switch to show itself by moving
        // the board, changing the count or switching colliders.
        Runtime.StepSeconds(2.5f);

        Assert.Equal(0f, TurnY(go), 3);
        Assert.Equal(home, go.Transform.Position);
        Assert.Equal(0, Pushed);
        Assert.All(dimples, d => { Assert.Equal(0f, Weight(d)); Assert.True(ColliderOn(d)); Assert.True(d.side1); });
    }

    [Fact]
    public void The_chooser_shows_one_board_resets_the_count_and_a_reload_starts_from_the_first_board()
    {
        Open();
        Assert.Equal(new[] { true, false, false }, Chooser.simpleDimple.Select(b => b!.ActiveSelf));
        Tap(Dimples(0)[0]);
        Tap(Dimples(0)[1]);
        Assert.Equal(2, Pushed);

        // The two presses on the first board must not carry over: the count goes from 2 to 0, and
        // the next tap makes it 1.
        Chooser.ModelActivator(2);
        Frame();
        Assert.Equal(new[] { false, false, true }, Chooser.simpleDimple.Select(b => b!.ActiveSelf));
        Assert.Equal(0, Pushed);
        Tap(Dimples(2)[3]);
        Assert.Equal(1, Pushed);

        // A bad index is logged and changes nothing.
        Chooser.ModelActivator(7);
        Assert.True(Log.Contains("no board 7"));
        Assert.Equal(new[] { false, false, true }, Chooser.simpleDimple.Select(b => b!.ActiveSelf));

        // The count lives for the process, but the new scene's dimples start it over, on the first board.
        SceneManager.LoadScene(SimpleDimpleScene.Name);
        Frames(2);
        // The reload replaces the scene's objects, so the controller found by Open is stale and
        // has to be looked up again before Board or Dimples is used.
        Chooser = EngineObject.FindObjectOfType<Odrin_SimpleDimpleController>()!;
        Assert.Equal(new[] { true, false, false }, Chooser.simpleDimple.Select(b => b!.ActiveSelf));
        Assert.Equal(0, Pushed);
        Assert.All(Dimples(0), d => Assert.Equal(0f, Weight(d)));
        // Drops the sounds of the earlier taps, so the one found below must come from the press
        // after the reload.
        Audio.ClearRecord();
        Tap(Dimples(0)[0]);
        Assert.Equal(1, Pushed);
        Assert.Contains(Audio.Played, p => p.SourceName == "Dimple Sounds");
    }

    [Fact]
    public void Without_its_sounds_a_board_still_pushes_and_turns_with_a_log_line()
    {
        Open();
        EngineObject.Destroy(EngineObject.FindObjectOfType<PlaySound>()!.GameObject);
        // Destroy takes effect only as the frame completes, so Instance is checked after one has
        // run.
        Frame();
        Assert.Null(PlaySound.Instance);
        Log.ClearRecent();

        var dimples = Dimples(0);
        foreach (var d in dimples) Tap(d);
        Assert.True(Log.Contains("no PlaySound in the scene; the press is silent"));
        Runtime.StepSeconds(Turned);
        Assert.True(Log.Contains("no PlaySound in the scene; the turn is silent"));
        Assert.True(Velor_dimple.IsTurned(Board(0).Transform));
    }

    [Fact]
    public void Every_board_keeps_its_dimples_inside_its_plate_and_apart()
    {
        foreach (var design in SimpleDimpleScene.Designs)
        {
            var outline = Shapes.CleanOutline(design.Outline);
            foreach (var c in design.Dimples)
            {
                float edge = float.MaxValue;
                // j trails i and starts at the last point, so the closing edge from last to first
                // is measured as well.
                for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
                {
                    var a = outline[j]; var ab = outline[i] - a;
                    // Projects the centre onto the edge and clamps to its ends. For an edge from
                    // (0, 0) to (2, 0) and a centre at (3, 1), t is 6 / 4, clamped to 1, so the
                    // distance is taken to (2, 0). An edge of zero length would divide by zero.
                    float t = MathX.Clamp01(Vector2.Dot(c - a, ab) / ab.LengthSquared());
                    edge = MathF.Min(edge, Vector2.Distance(c, a + ab * t));
                }
                // The rounded rim takes half the plate's thickness.
                Assert.True(edge > design.DimpleRadius + SimpleDimpleScene.PlateThickness * 0.5f + 0.02f, $"{design.Name}: a dimple at {c} is {edge} from the edge");
                // Two radii would be just touching, and the extra 0.1 is the gap: a radius of 0.5
                // needs centres more than 1.05 apart.
                Assert.All(design.Dimples.Where(o => o != c), o => Assert.True(Vector2.Distance(o, c) > design.DimpleRadius * 2.1f, $"{design.Name}: dimples at {c} and {o} touch"));
            }
        }
    }

    [Fact]
    public void A_plate_with_holes_covers_its_outline_less_the_holes()
    {
        var outline = Shapes.RoundedRect(3f, 1.2f, 0.4f, 6);
        var holes = new[] { new Vector2(-0.9f, 0), Vector2.Zero, new Vector2(0.9f, 0.1f) };
        // Each hole is a polygon of 20 points at radius 0.35, and the negated angle makes it run
        // clockwise.
        var circles = holes.Select(h => Enumerable.Range(0, 20).Select(i => h + new Vector2(MathF.Cos(-MathF.Tau * i / 20), MathF.Sin(-MathF.Tau * i / 20)) * 0.35f).ToArray()).ToList();
        var (points, tris) = Shapes.TriangulateWithHoles(Shapes.CleanOutline(outline), circles);

        // Triangle areas are summed without sign, so an overlap makes the total too large and a
        // gap makes it too small.
        float area = tris.Sum(t => Area(points[t.Item1], points[t.Item2], points[t.Item3]));
        // Halving treats SignedArea as twice the enclosed area, and Abs drops the sign that
        // depends on the winding.
        float expected = MathF.Abs(Shapes.SignedArea(Shapes.CleanOutline(outline))) / 2f - circles.Sum(c => MathF.Abs(Shapes.SignedArea(c)) / 2f);
        Assert.Equal(expected, area, 3);
        // Nothing is laid over a hole.
        foreach (var t in tris)
        {
            // A 20-sided hole of radius 0.35 comes in to about 0.346 at the middle of its sides,
            // so 0.3 leaves a little slack for triangles along its rim.
            var mid = (points[t.Item1] + points[t.Item2] + points[t.Item3]) / 3f;
            Assert.All(holes, h => Assert.True(Vector2.Distance(mid, h) > 0.3f));
        }
    }

    /// <summary>
    /// Half the absolute cross product of two edges: (0, 0), (2, 0), (0, 1) gives 2 / 2 = 1,
    /// whichever way the points run.
    /// </summary>
    static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
