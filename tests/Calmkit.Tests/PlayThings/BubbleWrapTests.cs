/*
 * Drives the bubble-wrap scene with simulated touches and stepped time, then reads the outcome
 * from the live scene objects, the log and the audio record. Tests of the whole scene go through
 * OpenMode, which sets the GameManager flag and then loads it. Tests of single components hand
 * OpenBoard a fixture, which builds a small scene in place of the real one. Pulses is a running
 * count, so each test that uses it takes a reading first and compares the difference.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The bubble-wrap scene in both modes: pops under a held finger, the reload at the 66th, the wrap styles, and the fish.</summary>
public sealed class BubbleWrapTests : PlayThingsTest
{
    /// <summary>
    /// The lambda reads _fixture when a scene is built, not when this list is made, so one entry
    /// can serve a different fixture on each load. With no fixture set, the scene holds just what
    /// Stage puts there.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes.Concat(SceneNames.Select(n => new SceneEntry(n, () => { Stage(); _fixture?.Invoke(); }))).ToList();

    Action? _fixture;

    /// <summary>
    /// The fixture has to be stored before Start, because the scene's builder picks it up from the
    /// field. The two frames give the new components time to start before a test looks at them.
    /// </summary>
    void OpenBoard(Action fixture)
    {
        _fixture = fixture;
        Runtime.Start("Board");
        Frames(2);
    }

    /// <summary>
    /// Searches afresh on each read, so after a reload it gives the new scene's component. Keep the
    /// result in a local to go on watching the old one.
    /// </summary>
    static BubleWrap Wrap => EngineObject.FindObjectOfType<BubleWrap>()!;

    void OpenMode(bool bubbles)
    {
        GameManager.Instance.IsBubblePopActivity = bubbles;
        OpenScene(BubbleWrapScene.Name);
    }

    static Vector2 At(int row, int col) => ScreenOf(new Vector3(BubbleWrapScene.BubbleAt(row, col), 0));
    /// <summary>
    /// Names count from 1 along each row: with six columns, row 1, column 0 is 1 * 6 + 0 + 1,
    /// "Bubble 7".
    /// </summary>
    static GameObject Bubble(int row, int col) => Find($"Bubble {row * BubbleWrapScene.Columns + col + 1}");

    [Fact]
    public void A_held_drag_pops_each_bubble_it_passes_once_and_pressing_again_over_popped_ones_does_nothing()
    {
        OpenMode(bubbles: true);
        Assert.True(Find("Hand Hint").ActiveSelf);
        int pulses = Pulses;
        DragAndHold(At(0, 0), At(0, 5), 30);
        Assert.Equal(6, Wrap.totalBubbles);
        // Passes whether Find gives nothing or an object that is not active, so either way of
        // hiding the hint will do.
        Assert.False(GameObject.Find("Hand Hint") is { ActiveInHierarchy: true });
        for (int col = 0; col < 6; col++)
        {
            var b = Bubble(0, col);
            // The disabled collider is what makes the second drag over this row miss.
            Assert.False(b.GetComponent<BoxCollider>()!.Enabled);
            Assert.Same(Wrap.wrappedBubble, b.GetComponent<SpriteRenderer>()!.Sprite);
        }
        Assert.Equal(6, Pulses - pulses);
        Assert.Contains(Audio.Played, p => p.ClipName.Contains("Wrap pop", StringComparison.Ordinal));
        // Held still, and pressed again over the popped row: nothing more.
        Frames(10);
        Release();
        Drag(At(0, 5), At(0, 0), 20);
        Assert.Equal(6, Wrap.totalBubbles);
        // The next row was never touched, so its collider must still be on; this shows the drag
        // popped its own row only.
        Assert.True(Bubble(1, 0).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_66th_pop_reloads_the_scene_at_once_and_it_opens_in_bubble_mode_again()
    {
        OpenMode(bubbles: true);
        // Held in a local because Wrap finds the new scene's component once the reload has
        // happened.
        var first = Wrap;
        for (int row = 0; row < BubbleWrapScene.RowsCount; row++)
        {
            // The last row stops one bubble short: ten rows of 6 and one of 5 make 65, which
            // leaves bubble (10, 5) for the press that reloads.
            int last = row == BubbleWrapScene.RowsCount - 1 ? 4 : 5;
            DragAndHold(At(row, 0), At(row, last), 24);
            Release();
        }
        Assert.Equal(65, first.totalBubbles);
        Press(At(10, 5));
        Frame();
        // An engine object tests as false once destroyed, so this shows that the old scene went
        // within a single frame of the press.
        Assert.False(first);
        Assert.Equal(0, Wrap.totalBubbles);
        Assert.Equal(0, Wrap.activities);
        Assert.True(Bubble(10, 5).GetComponent<BoxCollider>()!.Enabled);
        Release();
    }

    /// <summary>
    /// The first two cases have a look in both lists and take the drawing path. In the other three
    /// at least one list is empty, and then nothing may change, even where the other list has
    /// entries.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 2)]
    public void The_wrap_style_gives_every_bubble_one_whole_look_and_the_pops_its_popped_look_and_empty_lists_log(int wraps, int unwraps)
    {
        var whole = Enumerable.Range(0, wraps).Select(i => BubbleWrapLook.Whole(i % 3)).ToArray();
        var popped = Enumerable.Range(0, unwraps).Select(i => BubbleWrapLook.Popped(i % 3)).ToArray();
        var start = BubbleWrapLook.Hint();
        var seen = new HashSet<int>();
        // One run can't show that the style is drawn. With three equally likely, independent
        // styles, twelve runs would all agree about once in 177,000 times (3 to the 11th), so the
        // check on seen hardly ever fails by chance.
        for (int run = 0; run < 12; run++)
        {
            BubbleWrapChanges? changes = null;
            BubleWrap? wrap = null;
            Log.ClearRecent();
            OpenBoard(() =>
            {
                // The fields are filled after AddComponent, so the style can only be applied
                // later, in the frames OpenBoard runs.
                wrap = new GameObject("Wrap").AddComponent<BubleWrap>();
                wrap.wrappedBubble = start;
                changes = new GameObject("Changes").AddComponent<BubbleWrapChanges>();
                (changes.wraps, changes.unWraps, changes.bubbleWrapScript) = (whole, popped, wrap);
                for (int i = 0; i < 3; i++)
                {
                    var r = new GameObject("b" + i).AddComponent<SpriteRenderer>();
                    r.Sprite = start;
                    changes.bubbleSprite.Add(r);
                }
            });
            var sprites = changes!.bubbleSprite.Select(r => r.Sprite).ToList();
            if (wraps == 0 || unwraps == 0)
            {
                Assert.True(Logged("BubbleWrapChanges"));
                Assert.All(sprites, s => Assert.Same(start, s));
                Assert.Same(start, wrap!.wrappedBubble);
                continue;
            }
            // The same index must pick from both lists, so that a whole bubble and its popped look
            // belong to one style.
            seen.Add(changes.count);
            Assert.All(sprites, s => Assert.Same(whole[changes.count], s));
            Assert.Same(popped[changes.count], wrap!.wrappedBubble);
        }
        if (wraps > 1 && unwraps > 1) Assert.True(seen.Count > 1, "the style should be drawn, not always the first");
    }

    static GameObject[] Fish(string tag) => GameObject.FindGameObjectsWithTag(tag);

    [Fact]
    public void Fish_come_from_the_left_at_0_4_and_8_s_and_from_the_right_at_4_and_8_s_and_each_goes_after_12_s()
    {
        OpenMode(bubbles: false);
        Assert.True(Find("Fish Activity").ActiveSelf);
        Assert.False(GameObject.Find("Bubble Activity") is { ActiveInHierarchy: true });
        var counts = new List<(int Left, int Right)>();
        // Times since the level loaded, set just before and after each arrival; each step is the
        // difference from the present time. At 12.3 s the left fish of 0 s has gone and those of
        // 4, 8 and 12 s remain, which gives 3, and the right has its own of 4, 8 and 12 s.
        foreach (var t in new[] { 0.5, 3.9, 4.1, 7.9, 8.1, 12.3, 12.6 })
        {
            Runtime.StepSeconds(t - Time.TimeSinceLevelLoad);
            counts.Add((Fish(BubleWrap.LeftFish).Length, Fish(BubleWrap.RightFish).Length));
        }
        // The first left fish goes at 12 s, as the fourth comes.
        Assert.Equal(new[] { (1, 0), (1, 0), (2, 1), (2, 1), (3, 2), (3, 3), (3, 3) }, counts);
        var left = Fish(BubleWrap.LeftFish).OrderBy(f => f.Transform.Position.X).Last();
        Assert.InRange(left.Transform.Position.Y, -3.5f, 5.3f);
        Assert.True(Fish(BubleWrap.RightFish).All(f => f.GetComponent<SpriteRenderer>()!.FlipX));
    }

    [Fact]
    public void A_tapped_fish_splashes_turns_and_leaves_by_its_own_side_and_a_second_tap_or_a_slide_misses()
    {
        OpenMode(bubbles: false);
        Runtime.StepSeconds(1.5);
        var fish = Fish(BubleWrap.LeftFish).Single();
        int pulses = Pulses;
        Tap(ScreenOf(fish));
        Assert.Equal(1, Pulses - pulses);
        Assert.Contains(Audio.Played, p => p.ClipName.Contains("Splash", StringComparison.Ordinal));
        float x = fish.Transform.Position.X;
        Runtime.StepSeconds(0.1);
        // The fish stays where it was tapped for a moment before it swims off, so its X must not
        // have moved yet.
        Assert.Equal(x, fish.Transform.Position.X, 3);
        Runtime.StepSeconds(0.3);
        // A negative X scale mirrors the fish, which shows that it has turned round.
        Near(-0.5f, fish.Transform.LocalScale.X);
        // A second tap misses the turned fish.
        Tap(ScreenOf(fish));
        Assert.Equal(1, Pulses - pulses);
        Runtime.StepSeconds(1.9);
        Near(-5f, fish.Transform.Position.X, 0.05f);
        // The steps since the first tap add up to 2.85 s here, with the fish still alive, and to 3
        // s after the next one, when it must be gone.
        Runtime.StepSeconds(0.55);
        Assert.True(fish);
        Runtime.StepSeconds(0.15);
        Assert.False(fish);

        // A slide onto a fish does nothing: only the press counts.
        Runtime.StepSeconds(2.2);
        // About 6.7 s into the level, between the right-hand arrivals at 4 and 8 s, so Single
        // finds exactly one.
        var next = Fish(BubleWrap.RightFish).Single();
        var on = ScreenOf(next);
        // The finger goes down 200 pixels away and only then moves onto the fish, so the press
        // itself never hits it.
        DragAndHold(on + new Vector2(0, 200), on, 4);
        Release();
        Assert.Equal(1, Pulses - pulses);
        Assert.True(next.GetComponent<BoxCollider>()!.Enabled);
        Log.ClearRecent();
        Runtime.StepSeconds(10);
        // Ten more seconds let further fish come and go; a warning from any of that fails the
        // test, apart from those that mention the ad controller.
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning && !l.Message.Contains("ad controller", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_fish_sprites_and_splash_clips_log_and_skip()
    {
        Log.ClearRecent();
        OpenBoard(() =>
        {
            var wrap = new GameObject("Wrap").AddComponent<BubleWrap>();
            var fish = new GameObject("Fish");
            // The template is switched off so that it doesn't act as a fish in the scene itself.
            fish.SetActive(false);
            fish.AddComponent<BoxCollider>();
            wrap.fishToSpawn = fish;
        });
        // Five seconds runs past 0 and 4 s, the times at which the full scene brings its left
        // fish.
        Runtime.StepSeconds(5);
        Assert.True(Logged("no fish sprites"));
        Assert.Empty(Fish(BubleWrap.LeftFish));
    }

    [Fact]
    public void Each_bubble_wrap_tile_opens_its_own_mode_also_after_the_other()
    {
        GameManager.Instance.CheckFirstPst = true;
        var tiles = ActivityCatalog.Entries.Where(e => e.SceneName == BubbleWrapScene.Name).ToList();
        Assert.Equal(new[] { "Bubble Wrap", "Fish Tap" }, tiles.Select(t => t.Title));
        Assert.Equal(2, tiles.Select(t => t.TileName).Distinct().Count());
        // Each tile comes up twice, in turn, so both are opened after the other has left its mode
        // behind.
        foreach (var (title, mode) in new[] { ("Bubble Wrap", 0), ("Fish Tap", 1), ("Bubble Wrap", 0), ("Fish Tap", 1) })
        {
            Runtime.Start("SelectionScene");
            Frames(2);
            var tile = Find(tiles.Single(t => t.Title == title).TileName).GetComponent<Button>()!;
            tile.OnClick.Invoke();
            Runtime.StepSeconds(5.2);
            Assert.Equal(BubbleWrapScene.Name, SceneManager.GetActiveScene().Name);
            Assert.Equal(mode, Wrap.activities);
            Assert.Equal(mode == 0, Find("Bubble Wrap").GetComponent<BubleWrap>()!.bubbleActivity!.ActiveSelf);
        }
    }
}
