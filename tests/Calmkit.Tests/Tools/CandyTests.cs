/*
 * Plays the candy toy by setting the needle's point on chips of the groove or on the inside of the
 * shape, and checks the tags, looks, tallies, sounds and reloads that follow. Open stores the
 * shape, starts the scene and returns the needle's controller, and Touch then moves that
 * controller for one fresh contact at a time. The tallies in StaticDecals are static and outlive a
 * scene, so several tests check that a new candy starts from zero.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The candy carving toy opened from the build: scrapes, breaks, completion, cracks and lives, the shape picker.</summary>
public sealed class CandyTests : EngineTestBase
{
    /// <summary>
    /// The screen size in pixels, which the on-screen check of the chips repeats as its limits.
    /// </summary>
    public CandyTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static DalgonaCandy Open(int shape = 0)
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        // The scene reads the stored shape when it starts, so this has to come first.
        Prefs.SetInt(ModelSwitch.ShapeKey, shape);
        Runtime.Start(CandyScene.Name);
        Frames(3);
        return DalgonaCandy.Instance!;
    }

    static readonly Vector3 Away = new(2.5f, 0, -2.5f);

    /// <summary>Lifts the needle clear of the candy, then sets its point on <paramref name="at"/>, letting the physics see each place.</summary>
    static void Touch(DalgonaCandy candy, Vector3 at)
    {
        // A scrape counts when contact begins, not for each frame it lasts, so scraping the same
        // chip again needs the needle lifted in between. The frames after each move let the
        // physics see the needle leave and then arrive.
        candy.Transform.Position = Away;
        Frames(2);
        candy.Transform.Position = at;
        Frames(2);
    }

    /// <summary>
    /// Tests clear the recent log before they rely on this number, so that the load made by Open is
    /// not counted.
    /// </summary>
    static int Reloads() => ToolScenes.Loads(CandyScene.Name);

    [Fact]
    public void A_fragment_lightens_on_two_scrapes_and_breaks_off_on_the_third()
    {
        var candy = Open();
        var chip = candy.Fractures[10]!;
        var at = chip.Transform.Position;
        var renderer = chip.GetComponent<MeshRenderer>()!;
        // The chips are drawn together; this chip's share of the batch follows its look.
        var batch = EngineObject.FindObjectsOfType<PieceBatch>().Single(b => b.GameObject.ActiveInHierarchy);
        // The chip's vertices in the shared batch run from its own start up to, but not including,
        // the start of the next chip.
        int first = batch.Starts[10], end = batch.Starts[11];
        (string Tag, Material? Look)[] steps = { (DalgonaCandy.Layer2, candy.layer2mat), (DalgonaCandy.Layer3, candy.layer3mat) };
        int n = 0;
        foreach (var (tag, look) in steps)
        {
            Touch(candy, at);
            n++;
            Assert.Equal(tag, chip.Tag);
            Assert.Same(look, renderer.SharedMaterial);
            Assert.Equal(look!.Color, batch.Batch!.Colors[first]);
            Assert.Equal(n, Haptics.PulseCount);
            Assert.True(chip);
        }
        Assert.True(candy.particle!.IsPlaying);
        Assert.Contains(Audio.Played, p => DalgonaSounds.Instance!.RubSound.Contains(p.Clip));
        Touch(candy, at);
        Assert.False(chip);
        // A broken chip stays in the batch with its vertices folded onto one point, so it no
        // longer shows. The check after it makes sure that the next chip was not folded too.
        var folded = batch.Batch!.Vertices;
        Assert.All(Enumerable.Range(first, end - first), k => Assert.Equal(folded[first], folded[k]));
        Assert.NotEqual(folded[end], folded[end + 1]);
        Assert.Equal(1, StaticDecals.fracturecount);
        // The slider runs from the number of broken chips to the number of chips in the shape.
        Assert.Equal(candy.Fractures.Length, candy.progressSlider!.MaxValue);
        Assert.Equal(1, candy.progressSlider.Value);
        Assert.Equal(3, Haptics.PulseCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shape_has_80_to_150_chips_on_screen_with_its_inside_clear_of_the_groove(int shape)
    {
        var candy = Open(shape);
        Assert.InRange(candy.Fractures.Length, 80, 150);
        foreach (var chip in candy.Fractures)
        {
            var s = ScreenOf(chip!.Transform.Position);
            Assert.InRange(s.X, 0, 540);
            Assert.InRange(s.Y, 0, 960);
        }
        // Scraping the whole groove never pricks the inside.
        foreach (var chip in candy.Fractures) Touch(candy, chip!.Transform.Position);
        Assert.Equal(0, StaticDecals.breakpoint);
        // One touch each takes a chip off its first tag without breaking it, so this shows that
        // the needle reached them all.
        Assert.All(candy.Fractures, c => Assert.NotEqual(DalgonaCandy.Layer1, c!.Tag));
    }

    [Fact]
    public void The_shape_is_free_at_all_but_15_broken_and_a_fresh_candy_comes_once_3_s_later()
    {
        var candy = Open();
        // Exactly 100 slots make the limit easy to see: all but 15 is 85, so from 84 one more
        // break ends the candy. A shape with fewer chips leaves empty slots at the end, and these
        // count towards the total too.
        var fragments = new GameObject?[100];
        Array.Copy(candy.Fractures, fragments, Math.Min(100, candy.Fractures.Length));
        candy.Fractures = fragments;
        StaticDecals.fracturecount = 84;
        var outer = candy.Outer!;
        var last = fragments[0]!;
        // Tagged as scraped twice already, so that a single touch breaks it.
        last.Tag = DalgonaCandy.Layer3;
        Touch(candy, last.Transform.Position);
        Assert.Equal(85, StaticDecals.fracturecount);
        Assert.Equal(100, candy.progressSlider!.MaxValue);
        Assert.Equal(85, candy.progressSlider.Value);
        Assert.True(candy.gameend);
        Assert.False(outer.ActiveSelf);
        Assert.False(candy.GetComponent<DragTranslate>()!.Enabled);
        Assert.Equal(DalgonaCandy.AwayPosition, candy.Transform.Position);
        Assert.Single(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.Name.StartsWith("Finish Sparkles") && p.GameObject.ActiveInHierarchy);

        // More breaks meanwhile do not start more endings.
        foreach (var chip in fragments.Skip(1).Take(3)) { chip!.Tag = DalgonaCandy.Layer3; Touch(candy, chip.Transform.Position); }
        Log.ClearRecent();
        // Together with the touches just made, 2.5 s stays short of the 3 s delay and 0.8 s more
        // passes it. The last wait is longer than the delay, so a second ending would show.
        Runtime.StepSeconds(2.5);
        Assert.Equal(0, Reloads());
        Runtime.StepSeconds(0.8);
        Assert.Equal(1, Reloads());
        Assert.Equal(0, StaticDecals.fracturecount);
        Runtime.StepSeconds(3.5);
        Assert.Equal(1, Reloads());
    }

    [Fact]
    public void Pricking_the_inside_cracks_the_candy_and_costs_a_life_and_the_third_starts_afresh()
    {
        var candy = Open();
        var lives = ModelSwitch.Instance!.TextLife!;
        var inside = EngineObject.FindObjectsOfType<BoxCollider>().First(c => c.CompareTag(DalgonaCandy.Inner) && c.GameObject.ActiveInHierarchy);
        var cracks = new[] { candy.crack!, candy.crack1!, candy.crack2! };
        var breakSound = DalgonaSounds.Instance!.BreakSound!.GetComponent<AudioSource>()!;
        // Two pricks leave 2 and then 1 life, each showing one more crack while the next stays
        // hidden. The third is handled apart because it reloads the scene.
        for (int i = 0; i < 2; i++)
        {
            Touch(candy, inside.Transform.Position);
            Assert.Equal(i + 1, StaticDecals.breakpoint);
            Assert.Equal((2 - i).ToString(), lives.Content);
            Assert.True(cracks[i].ActiveSelf);
            Assert.False(cracks[i + 1].ActiveSelf);
            Assert.Equal(i + 1, Audio.Played.Count(p => p.Clip == breakSound.Clip));
            // The needle is thrown to a fixed place after a prick, so it does not rest on the
            // inside and cost another life.
            Assert.Equal(DalgonaCandy.CrackJump, candy.Transform.LocalPosition);
        }
        Log.ClearRecent();
        Touch(candy, inside.Transform.Position);
        // Read before the next frames run, while the old scene's text is still there. After the
        // reload everything is fetched again through the new instances.
        Assert.Equal("0", lives.Content);
        Frames(2);
        Assert.Equal(1, Reloads());
        Assert.Equal(0, StaticDecals.breakpoint);
        Assert.Equal(0, StaticDecals.count);
        Assert.Equal("3", ModelSwitch.Instance!.TextLife!.Content);
        Assert.False(DalgonaCandy.Instance!.crack!.ActiveSelf);
    }

    [Fact]
    public void The_needle_follows_a_finger_over_the_candy()
    {
        var candy = Open();
        var start = candy.Transform.Position;
        // The finger goes 120 pixels right and 60 up. The needle must follow sideways while
        // keeping its height, so it slides over the candy and does not lift.
        Drag(new Vector2(200, 500), new Vector2(320, 560));
        var moved = candy.Transform.Position - start;
        Assert.True(moved.X > 0.2f, $"moved {moved}");
        Assert.Equal(start.Y, candy.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0, "Circle Candy")]
    [InlineData(2, "Umbrella Candy")]
    [InlineData(3, null)]
    public void The_stored_shape_is_shown_and_one_past_the_last_leaves_them_all_hidden(int stored, string? shown)
    {
        Open(stored);
        // Find returns a shape here when it is active, so the array holds the names of the shapes
        // on show.
        var active = CandyScene.ShapeNames.Select(n => GameObject.Find(n + " Candy")).Where(g => g != null).Select(g => g!.Name).ToArray();
        if (shown == null) Assert.Empty(active);
        else Assert.Equal(new[] { shown }, active);
    }

    [Fact]
    public void A_picked_shape_is_remembered_with_the_panel_and_a_pick_past_the_shapes_is_refused()
    {
        Open();
        Tap("Star Button");
        Frames(2);
        Assert.Equal(1, Prefs.GetInt(ModelSwitch.ShapeKey));
        Assert.NotNull(GameObject.Find("Star Candy"));
        Assert.True(GameManagerDalgona.Instance.ManagePst);

        // A refused pick is logged and leaves the stored shape as it was, so the next visit still
        // opens the star.
        ModelSwitch.Instance!.PlayWithModel(5);
        Frames(2);
        Assert.True(Log.Contains("there is no candy shape 5"));
        Assert.Equal(1, Prefs.GetInt(ModelSwitch.ShapeKey));
    }

    [Fact]
    public void A_visit_after_leaving_a_candy_half_carved_starts_at_zero()
    {
        var candy = Open();
        var chip = candy.Fractures[3]!;
        chip.Tag = DalgonaCandy.Layer3;
        Touch(candy, chip.Transform.Position);
        var inside = EngineObject.FindObjectsOfType<BoxCollider>().First(c => c.CompareTag(DalgonaCandy.Inner) && c.GameObject.ActiveInHierarchy);
        Touch(candy, inside.Transform.Position);
        Assert.Equal(1, StaticDecals.fracturecount);
        Assert.Equal(1, StaticDecals.breakpoint);

        // Leaves by way of another scene instead of the candy's own reload, so the zeros after the
        // second Open show that a plain visit clears the static tallies as well.
        SceneManager.LoadScene(SelectionScene.Name);
        Frames(3);
        Open();
        Assert.Equal(0, StaticDecals.fracturecount);
        Assert.Equal(0, StaticDecals.breakpoint);
        Assert.Equal(0, StaticDecals.count);
        Assert.Equal("3", ModelSwitch.Instance!.TextLife!.Content);
    }
}
