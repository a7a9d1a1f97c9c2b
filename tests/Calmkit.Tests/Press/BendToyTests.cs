/*
 * Exercises three toys in their built scenes: a pump whose strokes grow a balloon, a gel ball that
 * swells and turns under a drag, and two boards whose pieces bend when a pusher enters them. Tests
 * open the scene, tap or hold at screen points projected from world positions, wait in simulated
 * seconds, and read scales, angles and recorded sounds. The waits are part of each check, since
 * they place it inside a movement or after its end. The bend boards also depend on where the last
 * tap left the pusher.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Press;

/// <summary>The balloon pump, the squish ball and the two bend boards, in their built scenes.</summary>
public sealed class BendToyTests : PressTest
{
    // ---------- the pump ----------

    static HandPump Pump => EngineObject.FindObjectOfType<HandPump>()!;
    static Vector2 PumpPoint => ScreenOf(new Vector3(-1.51f, -0.6f, 0));
    /// <summary>
    /// Counts released balloons by the ending of their names. It falls back to zero once they are
    /// gone from the scene.
    /// </summary>
    static int LetGo => EngineObject.FindObjectsOfType<SpriteRenderer>().Count(r => r.GameObject.Name.EndsWith("(Let Go)", StringComparison.Ordinal));

    [Fact]
    public void Pump_strokes_grow_the_balloon_taps_mid_stroke_only_buzz_and_the_fourth_press_lets_it_fly()
    {
        OpenScene(HandPumpScene.Name);
        var pump = Pump;
        var balloon = pump.Baloon!;
        Assert.False(balloon.ActiveSelf);
        Assert.Same(pump.baloons[0], balloon.GetComponent<SpriteRenderer>()!.Sprite);

        int pulses = Pulses;
        Tap(PumpPoint);
        Assert.True(balloon.ActiveSelf);
        Assert.False(pump.handTutorialIcon!.ActiveSelf);
        Assert.Equal(1, Played("Pump Sound"));
        // At 0.05 seconds the stroke is still running, so the next tap falls inside it.
        Seconds(0.05f);
        Assert.True(pump.pump!.Transform.LocalPosition.Y < 2.0f, $"the handle goes down ({pump.pump.Transform.LocalPosition.Y})");
        // A tap during the stroke gives its haptic tap and nothing else.
        Tap(PumpPoint);
        Assert.Equal(1, Played("Pump Sound"));
        Assert.Equal(2, Pulses - pulses);
        // The stroke is over after this wait. Two taps were made but count is 1, and check is down
        // again so that the next tap is accepted.
        Seconds(0.3f);
        Assert.Equal(1, pump.count);
        Assert.False(pump.check);
        Assert.Equal(HandPump.HandleUp, pump.pump.Transform.LocalPosition);
        Near(0.15f, balloon.Transform.LocalScale.X);

        // Three strokes give the scales 0.15, 0.3 and 0.5. The steps are not equal, so each one is
        // checked on its own.
        foreach (var size in new[] { 0.3f, 0.5f })
        {
            Tap(PumpPoint);
            Seconds(0.3f);
            Near(size, balloon.Transform.LocalScale.X);
        }
        // With count at 3 the next press releases instead of pumping: count returns to 0, num
        // moves to 1, and the hidden balloon already carries the next picture.
        Assert.Equal(3, pump.count);
        Tap(PumpPoint);
        Assert.Equal(1, Played("Let Go Sound"));
        Assert.Equal(0, pump.count);
        Assert.False(balloon.ActiveSelf);
        Assert.Equal(1, pump.num);
        Assert.Same(pump.baloons[1], balloon.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, LetGo);
        // Presses in the second after a release do nothing.
        Seconds(0.5f);
        Tap(PumpPoint);
        Assert.Equal(0, pump.count);
        // Still three strokes' worth of sound: neither the releasing press nor the ignored one
        // played the pump.
        Assert.Equal(3, Played("Pump Sound"));
        Seconds(0.6f);
        Assert.Equal(1, LetGo);
        var flying = EngineObject.FindObjectsOfType<SpriteRenderer>().Single(r => r.GameObject.Name.EndsWith("(Let Go)", StringComparison.Ordinal));
        Assert.True(flying.Transform.LocalPosition.Y > 0, "the balloon floats up");
        Seconds(4f);
        Assert.Equal(0, LetGo);
    }

    [Fact]
    public void Six_balloons_later_the_seventh_shows_the_first_picture_again()
    {
        OpenScene(HandPumpScene.Name);
        var pump = Pump;
        var shown = new List<int>();
        for (int b = 0; b < 6; b++)
        {
            // The fourth tap of each round is the release. Its own 0.3 seconds and the 0.8 below
            // make 1.1, just past the second in which presses are ignored; with less, the next
            // round would lose its first stroke and the sequence would slip.
            for (int k = 0; k < 4; k++) { Tap(PumpPoint); Seconds(0.3f); }
            Seconds(0.8f);
            shown.Add(pump.num);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0 }, shown);
        Assert.Same(pump.baloons[0], pump.Baloon!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    // ---------- the squish ball ----------

    static SquishBall Ball => EngineObject.FindObjectOfType<SquishBall>()!;
    /// <summary>
    /// The children are looked up anew each time the sequence is walked, so the checks see the
    /// current scales.
    /// </summary>
    static IEnumerable<Transform> Gel => Enumerable.Range(0, Ball.parts!.Transform.ChildCount).Select(i => Ball.parts!.Transform.GetChild(i));
    static Vector2 BallPoint => ScreenOf(SquishBallScene.Centre);
    static int SquishesPlayed => Audio.Played.Count(p => p.SourceName.StartsWith("Squish Sound", StringComparison.Ordinal));

    [Fact]
    public void A_press_swells_the_gel_with_a_squish_a_drag_turns_the_ball_and_the_release_shrinks_it_and_stops_the_sound()
    {
        OpenScene(SquishBallScene.Name);
        Hold(BallPoint);
        Assert.True(Ball.chk);
        Assert.Equal(1, SquishesPlayed);
        Seconds(0.3f);
        Assert.All(Gel, g => Near(SquishBall.Swollen, g.LocalScale.X));

        var before = Ball.squishi!.Transform.Rotation;
        Move(BallPoint + new Vector2(Px(2f), 0));
        Frame();
        // The dot product of two equal unit rotations is 1. Staying below 0.9999 asks for a turn
        // of more than about 1.6 degrees, which rounding noise does not reach.
        Assert.True(Quaternion.Dot(before, Ball.squishi.Transform.Rotation) < 0.9999f, "the drag turned the ball");

        Release();
        Assert.False(Ball.chk);
        Assert.DoesNotContain(Ball.Sound.Take(2), s => s!.GetComponent<AudioSource>()!.IsPlaying);
        Seconds(0.3f);
        Assert.All(Gel, g => Near(1f, g.LocalScale.X));
        // The pointer moves on without being pressed, and the rotation must stay exactly as it
        // was.
        var still = Ball.squishi.Transform.Rotation;
        Move(BallPoint);
        Frame();
        Assert.Equal(still, Ball.squishi.Transform.Rotation);
    }

    [Fact]
    public void After_a_button_click_the_next_press_on_the_ball_clears_the_selection_first_and_squishes()
    {
        OpenScene(SquishBallScene.Name);
        var favourite = Find("Favourite Button");
        Tap(favourite);
        Assert.Same(favourite, EventSystem.Current.CurrentSelectedGameObject);
        Assert.False(Ball.chk);

        // Selected by code too (a keyboard's focus): the pointer pass clears it before the ball looks.
        Press(BallPoint);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.True(Ball.chk);
        Assert.Equal(1, SquishesPlayed);
        Release();
        EventSystem.Current.SetSelectedGameObject(favourite);
        Press(BallPoint);
        Assert.True(Ball.chk);
        Release();

        // A press that lands on the bar is not the ball's, but its release still lets the gel go.
        Press(favourite);
        Assert.False(Ball.chk);
        Release();
        Seconds(0.3f);
        Assert.All(Gel, g => Near(1f, g.LocalScale.X));
    }

    // ---------- the bend boards ----------

    static GameObject Object(string name) => Find(name);
    /// <summary>
    /// Keeps the piece's X and Y but takes Z = -0.5, the depth at which the pusher is expected
    /// below. Projecting the piece's own depth could shift the point sideways under perspective.
    /// </summary>
    static Vector2 Over(GameObject go) => ScreenOf(new Vector3(go.Transform.Position.X, go.Transform.Position.Y, -0.5f));
    static float AngleOf(GameObject go) => go.Transform.Find(WaveBendEffect.BendChild)!.GetComponent<BendDeformer>()!.Angle;

    [Fact]
    public void A_pressed_nub_bends_sinks_and_springs_back_and_the_same_spot_again_bends_nothing()
    {
        OpenScene(BendBoardScene.NubName);
        var nub = Object("Nub 31");
        var other = Object("Nub 33");
        int pulses = Pulses;
        Tap(Over(nub));
        Seconds(0.02f);
        var pusher = Find("Pusher").Transform.Position;
        Assert.Equal(-0.5f, pusher.Z);
        Assert.True(MathF.Abs(pusher.X - nub.Transform.Position.X) < 0.02f && MathF.Abs(pusher.Y - nub.Transform.Position.Y) < 0.02f);
        Assert.True(Pulses > pulses, "a haptic tap");
        // This nub has not been touched, so it stands at 0. A touched one ends at High instead,
        // which is why the later checks on the two nubs expect different values.
        Assert.Equal(0f, AngleOf(other));

        Seconds(0.16f);
        // About 0.18 seconds after the tap the nub is near its lowest angle and still moving, so
        // the check asks for less than -10 rather than exactly -15.
        Assert.True(AngleOf(nub) < -10f, $"bending to -15 ({AngleOf(nub)})");
        Near(NubCubeTrigger.Sunk, nub.Transform.LocalPosition.Z, 0.015f);
        Assert.NotNull(nub.GetComponent<MeshRenderer>() is { } r ? r.Transform.Find("Bend")!.GetComponent<BendDeformer>()!.BentMesh : null);
        Seconds(0.3f);
        // Sinking and bending end at different times: the depth is back after about half a second,
        // while the angle is given until about one second to settle.
        Near(NubCubeTrigger.Rest, nub.Transform.LocalPosition.Z, 0.005f);
        Seconds(0.5f);
        Assert.Equal(WaveBendEffect.High, AngleOf(nub));

        // The pusher is there already: nothing enters, nothing bends.
        pulses = Pulses;
        Tap(Over(nub));
        Seconds(0.4f);
        Assert.Equal(WaveBendEffect.High, AngleOf(nub));
        Assert.Equal(pulses, Pulses);

        // The gate holds the nubs.
        Loading.IsLoadingOn = true;
        Tap(Over(other));
        Seconds(0.4f);
        Assert.Equal(0f, AngleOf(other));
        // A pusher that is already on the spot bends nothing, so the success of the same tap after
        // the gate is lowered also shows that the gated tap had not moved the pusher there.
        Loading.IsLoadingOn = false;
        Tap(Over(other));
        Seconds(0.2f);
        Assert.True(AngleOf(other) < -10f);
    }

    [Fact]
    public void A_touched_stalk_bends_without_sinking_also_under_the_gate_and_a_second_touch_swings_from_fifteen()
    {
        OpenScene(BendBoardScene.WaveName);
        var stalk = Object("Wave 20");
        // Stored for the comparison below, because a stalk must keep its depth exactly where a nub
        // sinks.
        float z = stalk.Transform.LocalPosition.Z;
        Loading.IsLoadingOn = true;
        Tap(Over(stalk));
        Seconds(0.3f);
        Near(WaveBendEffect.Low, AngleOf(stalk), 0.5f);
        Assert.Equal(z, stalk.Transform.LocalPosition.Z);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Dev && l.Message == "Wave 20");
        Loading.IsLoadingOn = false;
        Seconds(0.6f);
        Assert.Equal(WaveBendEffect.High, AngleOf(stalk));

        // Off to a neighbour and back: the stalk swings from 15 down to -15 and back again.
        Tap(Over(Object("Wave 22")));
        Seconds(0.1f);
        Tap(Over(stalk));
        Seconds(0.15f);
        // With High at 15 the upper bound is 10, so 0.15 seconds into the second touch the stalk
        // must have left its rest angle by at least 5 degrees. The tap on the neighbour is needed
        // first, since the pusher has to leave before it can enter again.
        Assert.InRange(AngleOf(stalk), WaveBendEffect.Low, WaveBendEffect.High - 5f);
        Seconds(0.9f);
        Assert.Equal(WaveBendEffect.High, AngleOf(stalk));
    }
}
