/*
 * Plays the sand cutting toy with a held finger, one frame at a time, and checks the slice's bend,
 * its fall and the ending. Each frame of holding sinks the knife and bends the slice, the frame
 * after it gets through makes the slice fall, and a release then moves on to the next.
 * HoldUntilThrough leaves the finger down, so its callers have to step and release in that order.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The sand cutting toy opened from the build: a frame-paced cut, releases part-way and after, and the one ending.</summary>
public sealed class SandTests : EngineTestBase
{
    public SandTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes
        .Append(new SceneEntry("No Sand", () => new GameObject("Sand").AddComponent<SandCutting>()))
        .ToArray();

    static SandCutting Open()
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Runtime.Start(SandScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<SandCutting>()!;
    }

    /// <summary>
    /// Reads the collider's bounds at each call, since the block shifts along z after every slice.
    /// </summary>
    static Vector2 OnTheSand(SandCutting s) => ScreenOf(s.GetComponent<BoxCollider>()!.Bounds.Center);

    static float Weight(GameObject slice) => slice.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);

    /// <summary>Holds the finger on the sand until the current slice is through (at most a few seconds); the frames it sank for.</summary>
    static int HoldUntilThrough(SandCutting s)
    {
        Press(OnTheSand(s));
        // Starts at 1 because the press itself already runs one sinking frame. The limit of 400
        // ends the loop if the slice never gets through, and the wrong count then fails the test.
        int frames = 1;
        while (s.move > SandCutting.Through && frames < 400) { Runtime.Step(); frames++; }
        return frames;
    }

    static int Reloads() => ToolScenes.Loads(SandScene.Name);

    /// <summary>
    /// The bend grows by 1.5 a frame: 59 frames give 88.5 and 64 give 96. Later slices start from
    /// NextTop, which costs five frames more.
    /// </summary>
    [Fact]
    public void The_first_slice_sinks_59_frames_to_88_5_and_the_next_64_to_96_each_falling_on_the_frame_after()
    {
        var s = Open();
        var first = s.SandPiece[0]!;
        var hush = s.sandCuttingSound!;
        Assert.Equal(59, HoldUntilThrough(s));
        Assert.Equal(88.5f, Weight(first), 3);
        Assert.Equal(59, Haptics.PulseCount);
        Assert.Contains(Audio.Played, p => p.Clip == hush.Clip);
        // Getting through and falling are separate frames: the body that lets the slice fall is
        // added in the next step.
        Assert.Null(first.GetComponent<Rigidbody>());

        Runtime.Step();
        Assert.NotNull(first.GetComponent<Rigidbody>());
        var box = first.GetComponent<BoxCollider>()!;
        Assert.True(box.Size.Z > SandCutting.SliceDepth * 2, "the fitted box takes the bend");
        Assert.Equal(SandCutting.KnifeRest, s.Knife!.Transform.Position.Y, 4);
        Assert.False(s.click);
        Assert.Contains(Audio.Played, p => p.Clip == s.Tabletuk!.GetComponent<AudioSource>()!.Clip);

        // Holding on after the fall does nothing.
        Runtime.StepFrames(10);
        // The index waits for the release, so a finger that stays down cannot run on into the next
        // slice.
        Assert.Equal(0, s.piece);
        Release();
        Assert.Equal(1, s.piece);
        Assert.Equal(-0.0001f - SandCutting.SliceDepth, s.Sand!.Transform.Position.Z, 5);
        Assert.Equal(SandCutting.NextTop, s.move, 4);

        Assert.Equal(64, HoldUntilThrough(s));
        Assert.Equal(96f, Weight(s.SandPiece[1]!), 3);
        Runtime.StepSeconds(1.1);
        // A destroyed object converts to false, so this checks that the slice is gone although the
        // variable still refers to it.
        Assert.False(first, "the first slice goes a second after it fell");
    }

    [Fact]
    public void A_release_part_way_keeps_the_knife_and_the_bend_and_the_next_press_goes_on_from_there()
    {
        var s = Open();
        Press(OnTheSand(s));
        // The press counts as one frame, so 19 more make 20, and 20 times 1.5 is the bend of 30
        // checked below. The next hold then needs the other 39 of the 59 frames.
        Runtime.StepFrames(19);
        Release();
        float height = s.Knife!.Transform.Position.Y;
        float weight = Weight(s.SandPiece[0]!);
        Assert.Equal(30f, weight, 3);
        Assert.False(s.click);
        Runtime.StepFrames(10);
        Assert.Equal(height, s.Knife.Transform.Position.Y, 5);
        Assert.Equal(0, s.piece);
        Assert.Equal(59 - 20, HoldUntilThrough(s));
        Assert.Equal(88.5f, Weight(s.SandPiece[0]!), 3);
    }

    [Fact]
    public void After_the_last_slice_the_second_release_ends_the_toy_once_with_confetti()
    {
        var s = Open();
        // Each round needs all three steps: hold until through, one frame for the fall, then the
        // release that raises the index. The last release here does not start the ending.
        for (int i = 0; i < SandScene.Slices; i++)
        {
            HoldUntilThrough(s);
            Runtime.Step();
            Release();
        }
        Assert.Equal(SandScene.Slices, s.piece);
        var confetti = s.confeti!.GetComponent<ParticleSystem>()!;
        Assert.False(confetti.IsPlaying);

        Log.ClearRecent();
        // The first tap's release starts the ending. The second, elsewhere on the screen, must not
        // start another, which the single reload at the end confirms.
        Tap(OnTheSand(s));
        Tap(new Vector2(100, 500));
        Runtime.StepSeconds(0.15);
        Assert.True(confetti.IsPlaying);
        Assert.Contains(Audio.Played, p => p.Clip == s.confeti.GetComponent<AudioSource>()!.Clip);
        Runtime.StepSeconds(0.6);
        Assert.Equal(1, Reloads());
    }

    [Fact]
    public void A_sand_block_without_slices_says_so_once_and_does_nothing()
    {
        Runtime.Start("No Sand");
        Frames(3);
        Tap(new Vector2(270, 480));
        Runtime.StepSeconds(1);
        // Several frames, a tap and a full second have passed, so a message written on every frame
        // or press would show up more than once.
        Assert.Single(Log.RecentLines, l => l.Message.Contains("SandCutting has no slices"));
        Assert.Equal(0, Reloads());
    }
}
