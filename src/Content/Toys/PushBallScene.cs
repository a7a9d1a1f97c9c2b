using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The push ball: twelve big push bubbles in dimpled sockets on a ball, one socket empty. Tap a bubble: it sinks into
/// the ball, the ball rolls round and the bubble that was in pushes back out of its socket.
/// </summary>
public static class PushBallScene
{
    public const string Name = "PopItPushBall";
    public const float BallRadius = 1.45f, BubbleRadius = 0.46f, BubbleHeight = 0.34f, SocketLift = 0.09f, RotationDelay = 0.5f;
    /// <summary>How far a bubble's base sits below its socket's rim: it rises out of the socket, its own base hidden.</summary>
    public const float Sunk = 0.1f;
    public static readonly Vector3 BallAt = new(0, 0.2f, 0);
    public const string FirstIn = "PopitBall1";

    public static void Build()
    {
        BallParts.Stage(BallAt, 10.5f, Color.Hex("#E6FBF2"));
        var ball = new GameObject("Push Ball");
        ball.Transform.Position = BallAt;
        ball.Transform.Rotation = Quat.Euler(BallOrientations.PushBall[FirstIn]);
        BallParts.Body(ball.Transform, BallRadius, Color.Hex("#FFFFFF"));

        float sag = (BubbleRadius * 1.25f) * (BubbleRadius * 1.25f) / (2 * BallRadius);
        var socketMesh = PopItKit.PadBubbleMesh(BubbleRadius * 1.04f, 0.02f, SocketLift, sag + 0.02f);
        var bubbleMesh = PopItKit.PadBubbleMesh(BubbleRadius, BubbleHeight, 0.02f);
        var popIn = new GameObject("Pop In Pos").Transform;
        popIn.SetParent(ball.Transform, false);
        GameObject? first = null, outPos = null;
        int n = 0;
        foreach (var (name, dir) in BallParts.FacingDirections(BallOrientations.PushBall))
        {
            var colour = PopItKit.Rainbow[n % PopItKit.Rainbow.Length];
            Socket(ball.Transform, "Socket " + (n + 1), dir, socketMesh, colour);
            var home = dir * (BallRadius + SocketLift - Sunk);
            var bubble = new GameObject(name) { Tag = "pop" };
            bubble.Transform.SetParent(ball.Transform, false);
            bubble.Transform.LocalPosition = home;
            bubble.Transform.LocalRotation = BallParts.Outward(dir);
            bubble.AddComponent<MeshFilter>().SharedMesh = bubbleMesh;
            var look = bubble.AddComponent<MeshRenderer>();
            look.SharedMaterial = PopItKit.Silicone(colour);
            var box = bubble.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, BubbleHeight * 0.5f, 0);
            box.Size = new Vector3(BubbleRadius * 2, BubbleHeight, BubbleRadius * 2);
            if (name == FirstIn)
            {
                // It starts inside the ball, its socket empty.
                first = bubble;
                outPos = new GameObject("Pop Out Pos");
                outPos.Transform.SetParent(ball.Transform, false);
                outPos.Transform.LocalPosition = home;
                bubble.Transform.LocalPosition = popIn.LocalPosition;
                look.Enabled = false;
                box.Enabled = false;
            }
            n++;
        }

        var toyGo = new GameObject("Push Ball Toy");
        var toy = toyGo.AddComponent<MultiTouchPushball>();
        toy.ball = ball;
        toy.inPop = first;
        toy.popInPos = popIn;
        toy.currentPopOutPos = outPos;
        toy.rotationDelay = RotationDelay;
        toy.singletouch = true;
        var sound = toyGo.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Sounds.Pop(9);

        var bar = ActivityBar.AddTo();
        TwinPopItScene.Hint(bar.Transform, "Push a bubble in, another pops out");
    }

    /// <summary>A dimple in the ball where a bubble sits: a pale collar round a hollow, tinted like its bubble.</summary>
    static void Socket(Transform ball, string name, Vector3 dir, Mesh mesh, Color colour)
    {
        var socket = new GameObject(name);
        socket.Transform.SetParent(ball, false);
        socket.Transform.LocalPosition = dir * (BallRadius + SocketLift);
        socket.Transform.LocalRotation = BallParts.Outward(dir);
        var r = socket.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = PopItKit.Silicone(SpriteKit.Lighter(colour, 0.55f), 0.5f);
        r.SetBlendShapeWeight(0, 100f);
    }
}
