/*
 * Plays the heart board by tapping the bubbles of ve_ModelManager's two faces. Finished pushes
 * raise bubbleCount; when it reaches the face's total, the manager flips isFirstSide and runs a
 * lift, a turn and a return. The tests step time to points within that sequence, so their waits
 * depend on its timing.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The lifting heart board: played with a finger through both faces.</summary>
public sealed class LiftingBoardTests : PopItSceneTest
{
    static ve_ModelManager Manager => EngineObject.FindObjectOfType<ve_ModelManager>()!;

    /// <summary>
    /// The extra 8 frames let the last pushes finish, because a bubble is counted when its push
    /// ends, not when it is tapped.
    /// </summary>
    static void PopAll(GameObject[] face)
    {
        foreach (var b in face) Tap(b);
        Frames(8);
    }

    [Fact]
    public void A_finished_face_lifts_the_heart_turns_it_over_and_sets_it_back_where_it_started()
    {
        Open(LiftingFlipBoardScene.Name);
        var m = Manager;
        var model = m.Model!.Transform;
        // Saved before any tap, as both the lift offsets and the final resting place are measured
        // from it.
        var start = model.Position;
        Assert.All(m.secondSide, b => Assert.False(Touchable(b)));

        // One short of the face: nothing moves; the pushed bubbles are off one by one.
        foreach (var b in m.firstSide.Skip(1)) Tap(b);
        Frames(8);
        Assert.Equal(m.firstSide.Length - 1, m.bubbleCount);
        Assert.Equal(start, model.Position);
        Assert.Contains(Audio.Played, p => p.SourceName.StartsWith("Heart Pops", StringComparison.Ordinal));

        Tap(m.firstSide[0]);
        // The turn starts when the last push has finished.
        for (int k = 0; k < 30 && m.isFirstSide; k++) Frame();
        Assert.False(m.isFirstSide);
        // Just past the 0.15 s mark, the model is at the top of its lift: 0.4 up and 1 towards the
        // viewer.
        Runtime.StepSeconds(0.16);
        Assert.Equal(0, m.bubbleCount);
        Assert.Equal(start.Y + 0.4f, model.Position.Y, 3);
        Assert.Equal(start.Z - 1f, model.Position.Z, 3);
        Assert.All(m.secondSide, b => Assert.True(Touchable(b)));
        // The finished face pops back out at once, 0.15 s after the turn began, and stays untouchable.
        Assert.All(m.firstSide, b => Assert.Equal(0f, Weight(b)));
        Assert.All(m.firstSide, b => Assert.False(Touchable(b)));

        Runtime.StepSeconds(0.5);
        Assert.True(Vector3.Distance(start, model.Position) < 1e-4f, $"settled at {model.Position}, started at {start}");
        Assert.Equal(Quat.Euler(0, 180, 0), model.LocalRotation);
        Assert.True(MathF.Abs(model.LocalRotation.Y) > 0.5f);

        PopAll(m.secondSide);
        Runtime.StepSeconds(0.7);
        Assert.True(m.isFirstSide);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        Assert.True(Vector3.Distance(start, model.Position) < 1e-4f);
        Assert.All(m.firstSide, b => Assert.True(Touchable(b)));
        Assert.All(m.secondSide, b => Assert.Equal(0f, Weight(b)));
    }

    /// <summary>
    /// A yaw of 90° belongs to neither face, so ending at identity shows that isFirstSide alone
    /// chose the target. The count is set one short, so a single IncrementCounter completes the
    /// face.
    /// </summary>
    [Fact]
    public void The_turn_follows_the_face_not_the_angle_and_the_lift_is_from_wherever_the_model_is()
    {
        Open(LiftingFlipBoardScene.Name);
        var m = Manager;
        var model = m.Model!.Transform;
        model.LocalRotation = Quat.Euler(0, 90, 0);
        model.Position += new Vector3(0.5f, 0, 0);
        // Read after the shift of 0.5, so the check fails if the board returns to its place in the
        // scene instead.
        var start = model.Position;
        m.isFirstSide = false;
        m.bubbleCount = m.totalBubbleCount - 1;
        m.IncrementCounter();
        Runtime.StepSeconds(0.8);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        Assert.True(Vector3.Distance(start, model.Position) < 1e-4f);
        Assert.True(m.isFirstSide);
    }

    [Fact]
    public void With_singleTouch_on_or_the_input_gate_up_the_board_takes_no_touches()
    {
        Open(LiftingFlipBoardScene.Name);
        var fingers = EngineObject.FindObjectOfType<ve_MultiTouch>()!;
        var bubble = Manager.firstSide[3];
        fingers.singleTouch = true;
        Tap(bubble);
        // Cleared before the gate goes up, so each blocked tap meets just one of the two
        // conditions. The last tap, with both clear, proves the bubble could be pushed.
        fingers.singleTouch = false;
        Loading.IsLoadingOn = true;
        Tap(bubble);
        Assert.True(Touchable(bubble));
        Loading.IsLoadingOn = false;
        Tap(bubble);
        Assert.False(Touchable(bubble));
    }
}
