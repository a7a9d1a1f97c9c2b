using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The counted flip board: played through its fingers, its turn, and the turn that is asked for while one runs.</summary>
public sealed class CountedBoardTests : PopItSceneTest
{
    static RotationManager Board => EngineObject.FindObjectOfType<RotationManager>()!;
    static GameObject Face(int i) => Board.Transform.GetChild(i).GameObject;
    static BlendCountCheck Check(int i) => Face(i).GetComponent<BlendCountCheck>()!;
    static GameObject Bubble(int face, int i) => Face(face).Transform.GetChild(i).GameObject;

    static void PopAll(int face)
    {
        for (int i = 0; i < Check(face).Count; i++) Tap(Bubble(face, i));
        Frames(10);
    }

    /// <summary>Face 1 up: the exact end of the tween, and past the tolerance.</summary>
    static void AssertTurned(bool turned)
    {
        var q = Board.Transform.LocalRotation;
        Assert.Equal(turned ? Quat.Euler(0, 180, 0) : Quaternion.Identity, q);
        Assert.Equal(turned, MathF.Abs(q.Y) > 0.5f);
        Assert.Equal(turned, RotationManager.IsTurned(q));
    }

    [Fact]
    public void Popping_every_bubble_of_a_face_turns_the_board_to_the_other_face_and_back()
    {
        Open(CountedFlipBoardScene.Name);
        Assert.True(Face(0).ActiveSelf && Face(1).ActiveSelf);
        Assert.Equal(0, GameManager.Instance.count);

        Tap(Bubble(0, 0));
        Frames(10);
        Assert.Equal(100f, Weight(Bubble(0, 0)));
        Assert.False(Touchable(Bubble(0, 0)));
        Assert.Equal(1, GameManager.Instance.count);
        // A pushed bubble cannot be pushed again.
        Tap(Bubble(0, 0));
        Frames(10);
        Assert.Equal(1, GameManager.Instance.count);

        for (int i = 1; i < Check(0).Count; i++) Tap(Bubble(0, i));
        Frames(10);
        Assert.True(Board.IsTurning);
        Assert.Equal(0, GameManager.Instance.count);
        Assert.Equal(1, PlayedFrom("Woosh"));
        Runtime.StepSeconds(0.6);
        AssertTurned(true);
        Assert.False(Face(0).ActiveSelf);
        Assert.True(Face(1).ActiveSelf);

        PopAll(1);
        Runtime.StepSeconds(0.6);
        AssertTurned(false);
        Assert.True(Face(0).ActiveSelf);
        Assert.False(Face(1).ActiveSelf);
        // The face that came back up was let out and is touchable again.
        Assert.All(Enumerable.Range(0, Check(0).Count), i =>
        {
            Assert.Equal(0f, Weight(Bubble(0, i)));
            Assert.True(Touchable(Bubble(0, i)));
        });
    }

    [Fact]
    public void A_face_completed_while_the_board_turns_is_skipped_so_one_face_always_stays_on()
    {
        Open(CountedFlipBoardScene.Name);
        for (int i = 0; i < Check(0).Count; i++) Check(0).ResetAll();
        Runtime.StepSeconds(0.2);
        Assert.True(Board.IsTurning);
        Assert.True(MathF.Abs(Board.Transform.LocalRotation.Y) > 0.1f);

        // Overlapping completions mid-turn: the board must not start a turn back.
        for (int i = 0; i < Check(1).Count; i++) Check(1).ResetAll();
        Assert.Equal(0, GameManager.Instance.count);
        Assert.True(Log.Contains("still turning"));
        Runtime.StepSeconds(1.2);

        AssertTurned(true);
        Assert.False(Face(0).ActiveSelf);
        Assert.True(Face(1).ActiveSelf);
        Assert.Equal(1, PlayedFrom("Woosh"));
    }

    [Fact]
    public void During_a_turn_the_fingers_push_nothing_and_a_press_that_ends_in_it_counts_for_the_next_face()
    {
        Open(CountedFlipBoardScene.Name);
        // The last press of face 0 starts the turn; another bubble's press is still running.
        for (int i = 0; i < Check(0).Count - 1; i++) Check(0).ResetAll();
        var late = Bubble(1, 0).GetComponent<BlendShapeManager1>()!;
        late.BlendInn();
        Check(0).ResetAll();
        Assert.True(Board.IsTurning);
        Frames(10);
        Assert.Equal(1, GameManager.Instance.count);

        // Mid-turn the face coming round cannot be pushed.
        Tap(Bubble(1, 5));
        Assert.True(Touchable(Bubble(1, 5)));
        Assert.Equal(0f, Weight(Bubble(1, 5)));
    }

    [Fact]
    public void Turning_back_resets_face_0_and_the_face_the_scene_search_finds_first()
    {
        Open(CountedFlipBoardScene.Name);
        var first = EngineObject.FindObjectOfType<BlendCountCheck>()!;
        Board.Transform.LocalRotation = Quat.Euler(0, 180, 0);
        foreach (var check in new[] { Check(0), Check(1) })
            for (int i = 0; i < check.Count; i++)
            {
                check.Transform.GetChild(i).GetComponent<BoxCollider>()!.Enabled = false;
                check.Transform.GetChild(i).GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100);
            }
        Face(0).SetActive(false);

        Board.RotationManage();
        Runtime.StepSeconds(0.6);
        Assert.True(Face(0).ActiveSelf);
        Assert.False(Face(1).ActiveSelf);
        foreach (var check in new[] { Check(0), first })
            Assert.All(Enumerable.Range(0, check.Count), i => Assert.True(check.Transform.GetChild(i).GetComponent<BoxCollider>()!.Enabled));
    }

    // Half a turn about y: |y| of the quaternion goes from 0 to 1; a few thousandths of a degree off either end
    // must still count as the end it is at.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.004f, false)]
    [InlineData(-0.004f, false)]
    [InlineData(30f, false)]
    [InlineData(150f, true)]
    [InlineData(179.996f, true)]
    [InlineData(180f, true)]
    [InlineData(-180f, true)]
    public void The_turned_test_has_a_tolerance(float yaw, bool turned)
    {
        Open(CountedFlipBoardScene.Name);
        Board.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        Assert.Equal(turned, RotationManager.IsTurned(Board.Transform.LocalRotation));
        Board.RotationManage();
        Runtime.StepSeconds(0.6);
        AssertTurned(!turned);
    }
}
