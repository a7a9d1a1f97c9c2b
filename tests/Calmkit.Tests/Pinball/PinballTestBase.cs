using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>The pinball scene opened from the build as the app opens it, on the 540 × 960 portrait screen.</summary>
public abstract class PinballTestBase : EngineTestBase
{
    protected PinballTestBase() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static GameManagerPinball Table => GameManagerPinball.instance!;

    protected static void Open()
    {
        Runtime.Start(PinballScene.Name);
        Frame();
    }

    protected static BallControllerPinBall[] Balls() => EngineObject.FindObjectsOfType<BallControllerPinBall>();

    protected static Rigidbody BallBody(BallControllerPinBall b) => b.GetComponent<Rigidbody>()!;

    protected static plunger Plunger => EngineObject.FindObjectOfType<plunger>()!;

    protected static Flipper FlipperOn(FlipperSide side) => EngineObject.FindObjectsOfType<Flipper>().Single(f => f.side == side);

    /// <summary>Steps until the served ball rests on the plunger (at most <paramref name="seconds"/>).</summary>
    protected static void UntilReady(double seconds = 8)
    {
        for (int i = 0; i < seconds * 60 && !Plunger.ballReady; i++) Frame();
        Assert.True(Plunger.ballReady, "the served ball should come to rest on the plunger");
        Frames(10);
    }

    /// <summary>Holds a press on the plunger's handle for that long, then lets go.</summary>
    protected static void Launch(double seconds)
    {
        Press(PlungerHandle);
        Runtime.StepSeconds(seconds);
        Release();
    }

    protected static Vector2 PlungerHandle => ScreenOf(Find("Plunger Handle"));

    /// <summary>A point on the left (+x) or right half of the screen, low down, clear of the plunger's handle.</summary>
    protected static Vector2 Side(FlipperSide side) => new(side == FlipperSide.LEFT ? Screen.Width * 0.25f : Screen.Width * 0.7f, Screen.Height * 0.3f);

    /// <summary>Puts a ball into the drain, as if it had rolled past the flippers.</summary>
    protected static void Drain(BallControllerPinBall ball)
    {
        var rb = BallBody(ball);
        rb.Position = new Vector3(0, PinballLayout.BallRadius, 9.2f);
        rb.Velocity = Vector3.Zero;
        Frames(3);
    }
}
