using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The billiards table opened as the app opens a scene, on a 960 × 540 landscape screen.</summary>
public abstract class BilliardsTestBase : EngineTestBase
{
    protected BilliardsTestBase() : base(960, 540) { }

    protected override IReadOnlyList<SceneEntry> Build { get; } =
        GameBuild.Scenes.Append(new SceneEntry(BilliardsScene.Name, BilliardsScene.Build)).ToArray();

    protected static GameManagerPoolGame Match => GameManagerPoolGame.Instance;

    protected static CueController Cue => Match.cueController!;

    protected static ShotPowerScript Bar => EngineObject.FindObjectOfType<ShotPowerScript>()!;

    protected static Rigidbody Body(int n) => Match.balls[n]!.GetComponent<Rigidbody>()!;

    protected static void Open()
    {
        Runtime.Start(BilliardsScene.Name);
        Frames(2);
    }

    /// <summary>Pulls the power bar's handle down by <paramref name="share"/> of its length and lets go.</summary>
    protected static void PullAndRelease(float share)
    {
        var bar = Bar;
        var top = bar.initialPos;
        var end = bar.posEnd!.Position;
        var from = ScreenOf(top);
        Press(from);
        Move(ScreenOf(Vector3.Lerp(top, end, share)));
        Frame();
        Release();
    }

    /// <summary>Steps the physics until every ball is still (at most <paramref name="seconds"/> of game time).</summary>
    protected static bool UntilRest(float seconds)
    {
        for (int i = 0; i < seconds * 50; i++)
        {
            Runtime.StepSeconds(0.02);
            if (AllStill()) return true;
        }
        return false;
    }

    /// <summary>The fastest ball, for a failure's message.</summary>
    protected static string Fastest()
    {
        int best = 0;
        for (int n = 1; n < 16; n++) if (Body(n).Velocity.Length() > Body(best).Velocity.Length()) best = n;
        return $"ball {best} at {Body(best).Position} moving {Body(best).Velocity}, turning {Body(best).AngularVelocity}";
    }

    static bool AllStill()
    {
        foreach (var b in Match.balls)
            if (b != null && b.ActiveInHierarchy && b.GetComponent<Rigidbody>()!.Velocity.Length() > 0.01f) return false;
        return true;
    }
}
