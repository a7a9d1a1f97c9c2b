using System.Globalization;
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The colour ball: twenty rainbow bubbles on a ball, one of them pushed in. Tap another: it goes in, the one that
/// was in takes its colour, and the ball rolls round to show it popping back out.
/// </summary>
public static class ColourBallScene
{
    public const string Name = "PopItColourBall";
    public const float BallRadius = 1.55f, BubbleRadius = 0.37f, BubbleHeight = 0.24f, Lift = 0.08f;
    public static readonly Vector3 BallAt = new(0, 0.2f, 0);
    public const string FirstIn = "popitBall1";

    public static void Build()
    {
        BallParts.Stage(BallAt, 10.5f, Color.Hex("#FFF1E2"));
        var ball = new GameObject("Colour Ball");
        ball.Transform.Position = BallAt;
        BallParts.Body(ball.Transform, BallRadius, Color.Hex("#FBF6FF"));

        var directions = BallParts.Spread(BallParts.FacingDirections(BallOrientations.ColourBall), 35f, pinned: FirstIn);
        GameObject? first = null;
        int n = 0;
        foreach (var (name, dir) in directions)
        {
            // How far the pad's rim sits above the curved ball: its wall reaches down past that.
            float sag = (BubbleRadius * 1.25f) * (BubbleRadius * 1.25f) / (2 * BallRadius);
            var bubble = PopItKit.PadBubble<BlendShapeManagerBall>(ball.Transform, name, dir * (BallRadius + Lift), BallParts.Outward(dir),
                BubbleRadius, BubbleHeight, Lift, PopItKit.Rainbow[n++ % PopItKit.Rainbow.Length], extraWall: sag + 0.01f);
            bubble.GameObject.Tag = "pop";
            bubble.blendInSpeed = 0.1f;
            bubble.blendOutSpeed = 0.22f;
            bubble.ease = Ease.OutBack;
            if (name == FirstIn) first = bubble.GameObject;
        }
        // The bubble that starts in.
        if (first != null)
        {
            first.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100f);
            first.GetComponent<BoxCollider>()!.Enabled = false;
        }

        var toy = new GameObject("Colour Ball Toy").AddComponent<MultiTouchBall>();
        toy.ball = ball;
        toy.inPop = first;
        toy.singletouch = true;
        PopItKit.NamedSound("ColorBallSound", Sounds.Pop(5), 0.9f);

        var bar = ActivityBar.AddTo();
        TwinPopItScene.Hint(bar.Transform, "Tap a bubble to pass its colour on");
    }

    /// <summary>"popitBall1" … "popitBall20".</summary>
    public static string BubbleName(int i) => "popitBall" + i.ToString(CultureInfo.InvariantCulture);
}
