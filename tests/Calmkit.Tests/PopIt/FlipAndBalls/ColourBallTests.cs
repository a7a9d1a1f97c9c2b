/*
 * Opens the colour ball scene and taps the bubble nearest the viewer, chosen afresh because the
 * ball turns. A tap takes effect in two stages: the push, sound and colour change come at once,
 * while Toy.inPop changes hands only after a delay. The tests therefore check state both right
 * after a tap and after stepping time. Blend weight 100 means pushed in, 0 means out, and an
 * enabled collider means touchable.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The colour ball: one bubble in at a time, the colour passed on, the ball turned by its table.</summary>
public sealed class ColourBallTests : PopItSceneTest
{
    static MultiTouchBall Toy => EngineObject.FindObjectOfType<MultiTouchBall>()!;
    static Transform Ball => Toy.ball!.Transform;
    static GameObject BubbleNamed(string name) => Ball.Find(name)!.GameObject;
    static Color ColourOf(GameObject b) => b.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!.Color;

    /// <summary>The touchable bubble nearest the viewer.</summary>
    static GameObject FrontBubble() => Enumerable.Range(1, 20).Select(ColourBallScene.BubbleName).Select(BubbleNamed)
        .Where(Touchable).OrderBy(b => b.Transform.Position.Z).First();

    /// <summary>
    /// The viewer looks from the negative z side, which is also why FrontBubble takes the smallest
    /// z. The bubble that starts in must face that way almost exactly, while the others may be up
    /// to 20° off.
    /// </summary>
    [Fact]
    public void Every_bubble_comes_round_to_face_the_viewer_when_the_ball_turns_to_its_row()
    {
        Open(ColourBallScene.Name);
        Assert.Equal(20, BallOrientations.ColourBall.Count);
        foreach (var (name, euler) in BallOrientations.ColourBall)
        {
            var local = BubbleNamed(name).Transform.LocalRotation;
            // The right-hand factor applies first: the bubble's own rotation turns its up axis
            // outward on the ball, then the table's rotation turns the ball.
            var outward = Vector3.Transform(Vector3.UnitY, Quat.Euler(euler) * local);
            float off = MathX.Angle(outward, new Vector3(0, 0, -1));
            Assert.True(off < (name == ColourBallScene.FirstIn ? 0.01f : 20f), $"{name} faces {off:0.0}° away from the viewer");
        }
        // Spread so that no two bubbles' pads overlap.
        var centres = BallOrientations.ColourBall.Keys.Select(n => BubbleNamed(n).Transform.LocalPosition).ToArray();
        // Each pad is allowed 1.25 bubble radii, so two centres must be more than 2.5 radii apart.
        for (int i = 0; i < centres.Length; i++)
            for (int j = i + 1; j < centres.Length; j++)
                Assert.True(Vector3.Distance(centres[i], centres[j]) > 2 * 1.25f * ColourBallScene.BubbleRadius);
    }

    [Fact]
    public void A_tap_pushes_the_bubble_in_and_the_one_that_was_in_takes_its_colour_turns_round_and_pops_out()
    {
        Open(ColourBallScene.Name);
        var first = Toy.inPop!;
        Assert.Equal(ColourBallScene.FirstIn, first.Name);
        Assert.Equal(100f, Weight(first));
        var tapped = FrontBubble();
        var colour = ColourOf(tapped);
        // The colours must differ beforehand, or the later equality would hold without any colour
        // being passed on.
        Assert.NotEqual(colour, ColourOf(first));

        Tap(tapped);
        Assert.False(Touchable(tapped));
        Assert.Equal(1, PlayedFrom("ColorBallSound"));
        Assert.Equal(colour, ColourOf(first));
        Assert.Equal(colour, ColourOf(tapped));
        // The old bubble is still recorded as in here; the handover to the tapped one shows only
        // after the 0.3 s step.
        Assert.Same(first, Toy.inPop);

        Runtime.StepSeconds(0.3);
        Assert.Same(tapped, Toy.inPop);
        Assert.True(Touchable(first));
        Runtime.StepSeconds(0.3);
        Assert.Equal(0f, Weight(first));
        Assert.Equal(100f, Weight(tapped));

        // The next tap turns the ball to the row of the bubble that was in.
        var next = FrontBubble();
        Tap(next);
        Runtime.StepSeconds(0.5);
        // The row used is that of the bubble coming out, not of the one just tapped, so the ball
        // brings the returning bubble round to the front.
        Assert.True(AngleBetween(Ball.Rotation, Quat.Euler(BallOrientations.ColourBall[tapped.Name])) < 0.1f);
        Assert.Equal(ColourOf(next), ColourOf(tapped));
    }

    /// <summary>
    /// The second tap follows with no wait. Bubble a must not be left in when b takes over: of the
    /// three, only b ends at weight 100, and a is touchable again.
    /// </summary>
    [Fact]
    public void Two_quick_taps_pop_out_the_first_tapped_bubble_again_when_the_second_pop_out_runs()
    {
        Open(ColourBallScene.Name);
        var first = Toy.inPop!;
        var a = FrontBubble();
        Tap(a);
        var b = FrontBubble();
        Tap(b);
        Runtime.StepSeconds(0.8);
        Assert.Same(b, Toy.inPop);
        Assert.Equal(0f, Weight(first));
        Assert.Equal(0f, Weight(a));
        Assert.True(Touchable(a));
        Assert.Equal(100f, Weight(b));
    }

    [Fact]
    public void Pointer_taps_look_for_pop_and_touch_mode_pushes_Pop_without_turning_or_passing_colours()
    {
        Open(ColourBallScene.Name);
        var toy = Toy;
        var first = toy.inPop!;
        var bubble = FrontBubble();
        // Tags are case sensitive: with singletouch on, the pointer finds "pop" and passes over
        // "Pop"; with it off, touches do the reverse.
        bubble.Tag = "Pop";
        Tap(bubble);
        Assert.True(Touchable(bubble));

        toy.singletouch = false;
        var before = Ball.Rotation;
        var colour = ColourOf(first);
        Input.Feed.TouchDown(1, ScreenOf(bubble));
        Frames(12);
        Input.Feed.TouchUp(1);
        Frames(30);
        Assert.False(Touchable(bubble));
        Assert.Equal(100f, Weight(bubble));
        Assert.Same(first, toy.inPop);
        // Touch mode only pushes the bubble, so inPop, the ball's rotation and the colours must
        // all be as they were before the touch.
        Assert.Equal(before, Ball.Rotation);
        Assert.Equal(colour, ColourOf(first));

        // A "pop" bubble is not pushed in touch mode.
        var other = FrontBubble();
        Input.Feed.TouchDown(1, ScreenOf(other));
        Frame();
        Assert.True(Touchable(other));
    }

    [Fact]
    public void The_bubble_that_is_in_cannot_be_tapped_and_the_input_gate_stops_taps()
    {
        Open(ColourBallScene.Name);
        var first = Toy.inPop!;
        Assert.False(Touchable(first));
        Tap(first);
        Runtime.StepSeconds(0.5);
        Assert.Same(first, Toy.inPop);
        Assert.Equal(0, PlayedFrom("ColorBallSound"));

        Loading.IsLoadingOn = true;
        Tap(FrontBubble());
        Assert.Same(first, Toy.inPop);
        // The sound count gives the answer without waiting, since an accepted tap plays its sound
        // at once.
        Assert.Equal(0, PlayedFrom("ColorBallSound"));
    }
}
