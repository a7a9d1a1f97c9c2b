/*
 * Checks the chopping toy by pressing its button and stepping through the short delays that
 * follow. A press lowers the knife at once, frees the slice about 0.1 s later and moves the index
 * on at about 0.2 s, so most tests read the state between those moments. Open stores the visit
 * number before starting the scene, because that number picks what is to be cut. A small extra
 * scene, built here, covers a knife set up without places to stand.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The knife opened from the build: the cut's three steps, quick presses, the last slice and the knife choice.</summary>
public sealed class KnifeTests : EngineTestBase
{
    public KnifeTests() : base(540, 960) { }

    /// <summary>
    /// Adds a scene with two slices at z 0 and 0.5 and a manager whose knifeOffset is left alone.
    /// The bodies start kinematic and without gravity, so a slice that moves must have been cut.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes
        .Append(new SceneEntry("Short Knife", () =>
        {
            var slices = Enumerable.Range(0, 2).Select(i =>
            {
                var s = new GameObject("Slice " + i);
                s.AddComponent<BoxCollider>();
                s.Transform.Position = new Vector3(0, 0, i * 0.5f);
                var body = s.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                return (GameObject?)s;
            }).ToArray();
            new GameObject("Knife").AddComponent<KnifeManager>().fruit = slices;
        }))
        .ToArray();

    /// <summary>
    /// The visit number must be stored before Runtime.Start: 0 brings the carrot and 1 the
    /// cucumber, which differ in their number of slices.
    /// </summary>
    static KnifeManager Open(int visit = 0)
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Prefs.SetInt(CuttingManager.VisitsKey, visit);
        Runtime.Start(KnifeScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<KnifeManager>()!;
    }

    static Rigidbody Body(KnifeManager k, int i) => k.fruit[i]!.GetComponent<Rigidbody>()!;

    static int Reloads() => ToolScenes.Loads(KnifeScene.Name);

    [Fact]
    public void A_press_brings_the_knife_down_knocks_the_slice_off_a_tenth_later_and_moves_on_a_tenth_after()
    {
        var knife = Open();
        Assert.Equal(KnifeScene.CarrotSlices, knife.fruit.Length);
        var hint = Find("Chop Hint");
        var camZ = Camera.Main!.Transform.LocalPosition.Z;
        Tap("Chop Button");
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1, Haptics.PulseCount);
        Assert.Single(Audio.Played, p => p.Clip == knife.finalCuttingSound!.Clip);
        // The slice must still be held right after the press; it is freed when the knife has come
        // down.
        Assert.True(Body(knife, 0).IsKinematic);

        Frames(6); // 0.1 s after the press: the knife is down, the slice goes
        Assert.Equal(knife.knifeDownPos, knife.Transform.LocalPosition.Y, 2);
        Assert.False(Body(knife, 0).IsKinematic);
        Assert.True(Body(knife, 0).UseGravity);
        // The slice is free but the index has not moved yet. A second press in this gap still
        // works on the same slice.
        Assert.Equal(0, knife.fruitPieceIndex);

        Frames(6); // 0.2 s: on to the next slice
        Assert.Equal(1, knife.fruitPieceIndex);
        Frames(8);
        Assert.Equal(knife.knifeOffset[1], knife.Transform.Position.Z, 3);
        Assert.Equal(knife.knifeUpPos, knife.Transform.LocalPosition.Y, 3);
        Assert.Equal(camZ + KnifeManager.CameraNudge, Camera.Main!.Transform.LocalPosition.Z, 3);
        Assert.True(Body(knife, 1).IsKinematic);
    }

    /// <summary>
    /// The delayed steps read the index when they run, not when the button was pressed. With
    /// presses a few frames apart, both pushes come while the index is 0, then both advances take
    /// it to 2, so slice 1 is skipped.
    /// </summary>
    [Fact]
    public void Two_presses_within_a_tenth_push_one_slice_twice_and_pass_the_next_over()
    {
        var knife = Open();
        Tap("Chop Button");
        Frames(2);
        Tap("Chop Button");
        Runtime.StepSeconds(0.6);
        Assert.Equal(2, knife.fruitPieceIndex);
        Assert.False(Body(knife, 0).IsKinematic);
        Assert.True(Body(knife, 1).IsKinematic, "the slice passed over stays in place");
        Assert.True(Body(knife, 2).IsKinematic);
    }

    [Fact]
    public void Presses_on_the_last_slice_finish_once_slide_the_pieces_away_and_reload_once()
    {
        var knife = Open(visit: 1);
        Assert.Equal(KnifeScene.CucumberSlices, knife.fruit.Length);
        var pieces = knife.itemsParts!.Transform;
        // Jumps straight to the last slice, so the finish can be tested without cutting all the
        // earlier ones.
        knife.fruitPieceIndex = knife.fruit.Length - 1;
        Tap("Chop Button");
        Frames(2);
        Tap("Chop Button");
        Runtime.StepSeconds(0.5);
        // The button is off once the finish has begun, so later presses cannot start a second one.
        Assert.False(Find("Chop Button").GetComponent<Button>()!.Interactable);
        Log.ClearRecent();
        // About 1.8 s after the press the pieces have slid the whole offset but the scene still
        // stands; the reload comes within the next 0.6 s. The 3 s after that would show a second
        // reload left over from the second press.
        Runtime.StepSeconds(1.3);
        Assert.Equal(knife.movementOffset, pieces.LocalPosition.X, 2);
        Assert.Equal(0, Reloads());
        Runtime.StepSeconds(0.6);
        Assert.Equal(1, Reloads());
        Runtime.StepSeconds(3);
        Assert.Equal(1, Reloads());
    }

    [Fact]
    public void The_big_knife_button_swaps_the_set_ups_and_the_chop_button_follows()
    {
        var house = Open();
        Tap("Big Knife Button");
        Assert.False(house.GameObject.ActiveInHierarchy);
        // The search returns the cleaver because the house knife's object is now inactive. The
        // earlier reference is kept to show that its index stays 0.
        var big = EngineObject.FindObjectOfType<KnifeManager>()!;
        Assert.Equal("Cleaver", big.Name);
        Tap("Chop Button");
        Runtime.StepSeconds(0.35);
        Assert.Equal(1, big.fruitPieceIndex);
        Assert.Equal(0, house.fruitPieceIndex);

        Tap("House Knife Button");
        Assert.True(house.GameObject.ActiveInHierarchy);
        Assert.False(big.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_knife_given_fewer_places_than_slices_says_so_and_still_cuts_them_all()
    {
        Runtime.Start("Short Knife");
        Frames(2);
        var knife = EngineObject.FindObjectOfType<KnifeManager>()!;
        Assert.True(Log.Contains("2 slices"));
        // Called directly because this scene has no chop button.
        knife.KnifeCutting();
        Runtime.StepSeconds(0.35);
        Assert.Equal(1, knife.fruitPieceIndex);
        // Slice 1 stands at z 0.5, and the place filled in for the knife is half a unit beyond it,
        // at 1.0.
        Assert.Equal(0.5f + 0.5f, knife.knifeOffset[1], 3);
    }
}
