/*
 * Taps bubbles on the push ball and follows the exchange between the tapped one and toy.inPop. A
 * tap clears isOut, which locks the toy, and hides the tapped bubble. Near the end of the turn the
 * old bubble slides out, and isOut comes back after twice PushBallScene.RotationDelay. Times in
 * the tests are sums and differences of that delay, so they follow it if it changes.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The push ball: bubbles trade places through the ball, the ball turns by its table, taps wait their turn.</summary>
public sealed class PushBallTests : PopItSceneTest
{
    static MultiTouchPushball Toy => EngineObject.FindObjectOfType<MultiTouchPushball>()!;
    static Transform Ball => Toy.ball!.Transform;
    static GameObject BubbleNamed(string name) => Ball.Find(name)!.GameObject;
    /// <summary>
    /// A bubble that is in has its renderer off, so visibility, not a blend weight, tells in from
    /// out here.
    /// </summary>
    static bool Shown(GameObject b) => b.GetComponent<MeshRenderer>()!.Enabled;

    static GameObject FrontBubble() => Ball.GetComponentsInChildren<BoxCollider>().Select(c => c.GameObject)
        .Where(b => b.CompareTag("pop") && Shown(b)).OrderBy(b => b.Transform.Position.Z).First();

    /// <summary>
    /// All rows are held to 0.05°, so each table entry must match its bubble's placement on the
    /// ball.
    /// </summary>
    [Fact]
    public void Every_bubble_comes_round_to_face_the_viewer_when_the_ball_turns_to_its_row()
    {
        Open(PushBallScene.Name);
        foreach (var (name, euler) in BallOrientations.PushBall)
        {
            var outward = Vector3.Transform(Vector3.UnitY, Quat.Euler(euler) * BubbleNamed(name).Transform.LocalRotation);
            Assert.True(MathX.Angle(outward, new Vector3(0, 0, -1)) < 0.05f, name);
        }
    }

    [Fact]
    public void A_tapped_bubble_sinks_in_and_the_one_that_was_in_slides_back_out_to_its_own_socket()
    {
        Open(PushBallScene.Name);
        var toy = Toy;
        var first = toy.inPop!;
        // While a bubble is in, currentPopOutPos marks the socket it left, which is where it must
        // return.
        var firstHome = toy.currentPopOutPos!.Transform.LocalPosition;
        Assert.False(Shown(first));
        var tapped = FrontBubble();
        var tappedHome = tapped.Transform.LocalPosition;

        Tap(tapped);
        Assert.False(toy.isOut);
        Assert.False(Shown(tapped));
        Assert.False(Touchable(tapped));
        // tempPos holds the new socket during the exchange; currentPopOutPos takes it over later,
        // so the old bubble's way home is not overwritten too early.
        Assert.Equal(tappedHome, toy.tempPos);
        Assert.Equal(1, PlayedFrom("Push Ball Toy"));

        // Taps wait until both slides are over.
        var other = FrontBubble();
        Tap(other);
        Assert.True(Shown(other));

        // The slide out starts 0.1 s before the turn ends and takes 0.2 s.
        Runtime.StepSeconds(PushBallScene.RotationDelay - 0.05);
        Assert.True(Shown(first));
        Assert.True(Touchable(first));
        Assert.Same(tapped, toy.inPop);
        Assert.Equal(tappedHome, toy.currentPopOutPos.Transform.LocalPosition);
        // Now RotationDelay + 0.15 s after the tap, 0.05 s past the end of the slide.
        Runtime.StepSeconds(0.2);
        Assert.True(AngleBetween(Ball.Rotation, Quat.Euler(BallOrientations.PushBall[first.Name])) < 0.1f);
        Assert.True(Vector3.Distance(firstHome, first.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(toy.popInPos!.LocalPosition, tapped.Transform.LocalPosition) < 1e-4f);
        Assert.False(toy.isOut);

        // Locked for 2 × rotationDelay in all.
        Runtime.StepSeconds(2 * PushBallScene.RotationDelay - (PushBallScene.RotationDelay + 0.15) + 0.05);
        Assert.True(toy.isOut);
    }

    [Fact]
    public void A_bubble_in_whose_name_is_not_in_the_table_still_trades_places_without_turning_the_ball()
    {
        Open(PushBallScene.Name);
        var toy = Toy;
        // The ball's row is looked up by name, so renaming the bubble makes the lookup miss. The
        // exchange and the lock must keep their usual timing.
        toy.inPop!.Name = "Spare Bubble";
        var before = Ball.Rotation;
        var tapped = FrontBubble();
        Tap(tapped);
        Runtime.StepSeconds(PushBallScene.RotationDelay);
        Assert.Equal(before, Ball.Rotation);
        Assert.Same(tapped, toy.inPop);
        Assert.False(toy.isOut);
        Runtime.StepSeconds(PushBallScene.RotationDelay);
        Assert.True(toy.isOut);
    }

    [Fact]
    public void Nothing_happens_with_singletouch_off()
    {
        Open(PushBallScene.Name);
        Toy.singletouch = false;
        var tapped = FrontBubble();
        Tap(tapped);
        // Tries a real touch as well as the pointer tap, since this toy has no touch mode to fall
        // back on when singletouch is off.
        Input.Feed.TouchDown(1, ScreenOf(tapped));
        Frames(3);
        Assert.True(Shown(tapped));
        Assert.True(Toy.isOut);
    }
}
