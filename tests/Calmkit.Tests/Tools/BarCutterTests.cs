/*
 * Checks the bar cutter by setting its blade over bars, letting the physics report the touch, and
 * reading the counts, tags and rows that follow. The cutter tests start with Open, and BladeAt
 * then takes the place of a finger. Build adds two small scenes to the game's own, one with three
 * hidden items and one with none, for the test of the item rotation, whose position lives in the
 * stored preferences and so outlasts a scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The bar cutter opened from the build, and the cutting-item rotation on a small fixture.</summary>
public sealed class BarCutterTests : EngineTestBase
{
    public BarCutterTests() : base(540, 960) { }

    /// <summary>
    /// The added scenes are built by a delegate at each start, so the items are new on each visit.
    /// They start inactive, so the test can tell the shown one by GameObject.Find.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes
        .Append(new SceneEntry("Items", () =>
        {
            var manager = new GameObject("Items").AddComponent<CuttingManager>();
            manager.cuttingThings = Enumerable.Range(0, 3).Select(i => { var go = new GameObject("Item " + i); go.SetActive(false); return (GameObject?)go; }).ToArray();
        }))
        .Append(new SceneEntry("No Items", () => new GameObject("Items").AddComponent<CuttingManager>()))
        .ToArray();

    static CutterController Open()
    {
        // Stored before the scene starts, because the tests count haptic pulses and must not
        // depend on a setting left from elsewhere.
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Runtime.Start(BarCutterScene.Name);
        Frames(5);
        return CutterController.Instance!;
    }

    /// <summary>Puts the blade straight over a world point (its trigger's middle there) and lets the physics see it.</summary>
    static void BladeAt(CutterController cutter, Vector3 at)
    {
        // Turned off first, or the constraint could move the blade away from the place set here.
        cutter.GetComponent<ConstrainToCollider>()!.Enabled = false;
        var box = cutter.GetComponent<BoxCollider>()!;
        cutter.Transform.Position = at - box.Center;
        Frames(2);
    }

    /// <summary>
    /// The array is a snapshot, so a caller may change the tags while going through it.
    /// </summary>
    static GameObject[] Bars(string tag) => EngineObject.FindObjectsOfType<Transform>().Select(t => t.GameObject).Where(g => g.CompareTag(tag)).ToArray();

    [Fact]
    public void A_touched_bar_drops_once_with_a_tap_and_its_own_snap_and_is_gone_4_s_later()
    {
        var cutter = Open();
        var bar = GameObject.Find("Bar 0.7")!;
        var source = bar.GetComponent<AudioSource>()!;
        var start = bar.Transform.LocalPosition;
        // The blade reaches over the end of the front line only: this bar is its one bar.
        BladeAt(cutter, bar.Transform.Position + new Vector3(-0.5f, 0.3f, 0));
        Assert.Equal(1, cutter.count);
        // The lost tag keeps the bar from counting again when the blade meets it later.
        Assert.Equal("Untagged", bar.Tag);
        Assert.False(bar.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(bar.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(bar.Transform.LocalPosition.Z > start.Z + 1.2f);
        float tilt = bar.Transform.EulerAngles.X;
        Assert.InRange(tilt, 14f, 46f);
        Assert.Equal(1, Haptics.PulseCount);
        Assert.Single(Audio.Played, p => p.Clip == source.Clip && Math.Abs(p.Pitch - source.Pitch) < 1e-4f);

        // Found again as it tumbles, a cut bar does not count twice.
        Frames(6);
        BladeAt(cutter, bar.Transform.Position);
        Assert.Equal(1, cutter.count);
        Assert.Equal(1, Haptics.PulseCount);

        // The frames run since the cut count as well, so 3.8 s more stays just under 4 s and a
        // further 0.3 s passes it. A destroyed object converts to false even though the reference
        // is not null.
        Runtime.StepSeconds(3.8);
        Assert.True(bar);
        Runtime.StepSeconds(0.3);
        Assert.False(bar);
    }

    /// <summary>
    /// Starting from 62, a line of bars cut in one frame can jump over 64, so the limit must hold
    /// for a count past it too. The two tags feed separate counters.
    /// </summary>
    [Theory]
    [InlineData(CutterController.FrontTag, 62)]
    [InlineData(CutterController.FrontTag, 63)]
    [InlineData(CutterController.OuterTag, 63)]
    public void Bars_cut_together_that_take_a_count_to_64_or_past_it_bring_a_new_row_that_slides_in(string kind, int before)
    {
        var cutter = Open();
        var movement = EngineObject.FindObjectOfType<OuterBarsMovement>()!;
        if (kind == CutterController.OuterTag) foreach (var b in Bars(CutterController.FrontTag)) b.Tag = CutterController.OuterTag;
        if (kind == CutterController.FrontTag) cutter.count = before; else cutter.outerBarCount = before;

        // One frame, a whole line of bars.
        BladeAt(cutter, GameObject.Find("Bar 3.7")!.Transform.Position + new Vector3(0.1f, 0.3f, 0));
        var row = movement.bars;
        Assert.NotNull(row);
        // The count goes back to zero, and bars cut beyond the 64th are not carried over.
        Assert.Equal(0, kind == CutterController.FrontTag ? cutter.count : cutter.outerBarCount);
        Assert.Equal(64, row!.Transform.ChildCount);
        Assert.All(row.GetComponentsInChildren<BoxCollider>(), c => Assert.True(c.CompareTag(CutterController.OuterTag)));
        Runtime.StepSeconds(2.05);
        Assert.Equal(OuterBarsMovement.RowZ, row.Transform.LocalPosition.Z, 3);
        // Still the same row, so the other bars of that cut have not brought in a second one.
        Assert.Same(row, movement.bars);
    }

    [Fact]
    public void A_row_with_every_bar_gone_goes_itself()
    {
        Open();
        var front = GameObject.Find("Front Row")!;
        // Goes backwards, so the remaining indices stay valid even if a destroyed child leaves its
        // parent at once.
        for (int i = front.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(front.Transform.GetChild(i).GameObject);
        Frames(2);
        Assert.False(front);
    }

    [Fact]
    public void The_cutting_items_are_shown_in_turn_across_visits_and_a_manager_without_any_says_so()
    {
        var shown = new List<int>();
        for (int visit = 0; visit < 4; visit++)
        {
            Runtime.Start("Items");
            Frame();
            // Single also fails if two items are shown together or none is. With three items the
            // fourth visit wraps round to item 0.
            shown.Add(Enumerable.Range(0, 3).Single(i => GameObject.Find("Item " + i) != null));
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        Assert.Equal(4, Prefs.GetInt(CuttingManager.VisitsKey));

        Runtime.Start("No Items");
        Frame();
        Assert.True(Log.Contains("CuttingManager has no cutting items"));
        // A visit with nothing to show must not use up a turn.
        Assert.Equal(4, Prefs.GetInt(CuttingManager.VisitsKey));
    }
}
