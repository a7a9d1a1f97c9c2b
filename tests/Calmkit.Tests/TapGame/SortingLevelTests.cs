/*
 * Tests the two inner levels of the sorting activity: four socks, then five knits, dragged to
 * slots that share their names. OpenSocks stores the inner level and opens the activity; the
 * demonstration then starts to place the first sock unless a press stops it. Tests that count
 * placements by hand therefore call TakeOver first. Steps records the success steps in order,
 * while the host's counters show how many placements were accepted.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Content;
using Tranqo.TapGame;
using DragItem = Tranqo.TapGame.Drag;

namespace Calmkit.Tests.TapGame;

/// <summary>Sorting items dropped onto slots: placement, missed drops, pop-ups, the lit slots and the demonstration.</summary>
public sealed class SortingLevelTests : ChoreTestBase
{
    const int Socks = 0;

    /// <summary>Seconds of game time gone when the opening shutter is out of the way.</summary>
    const double Opening = GameplayHandler.OpenDelay + GameplayHandler.ShutterOpenSeconds + 0.05;

    /// <summary>
    /// Compares X and Y only and allows 0.05 units, so a difference in depth or a small rest of a
    /// glide does not fail a test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 0.05f, $"expected {expected}, found {actual}");

    /// <summary>Opens the socks at an inner level.</summary>
    void OpenSocks(int inner = 0)
    {
        // Has to be stored before Open, which picks the inner level from it: 0 gives the socks, 1
        // the knits.
        Prefs.SetInt("TG_Sort", inner);
        Open(Socks);
    }

    /// <summary>Stops the demonstration with a press on the empty stage, so it places nothing.</summary>
    static void TakeOver() => Tap(ScreenOf(new Vector3(0, 7.5f, 0)));

    [Fact]
    public void The_socks_and_the_knits_play_to_the_activity_complete_panel_by_pointer_moves()
    {
        OpenSocks();
        var socks = Pieces<DragItem>();
        Assert.Equal(4, socks.Length);
        // The demonstration places the first one; the player the rest.
        Runtime.StepSeconds(SortSocksLevels.DemoDelay + 3 - Opening + 0.1);
        Assert.True(socks[0].ISPLACED);
        foreach (var sock in socks.Skip(1)) DragTo(sock.GameObject, SlotNamed(sock.Name).Transform.Position);
        Assert.All(socks, s => Assert.True(s.ISPLACED));
        NextInnerLevel();

        // The first inner level is finished, so the same scene now runs index 1, with five knits
        // and a goal of five.
        Assert.Equal(1, Levels.RunningIndex);
        var knits = Pieces<Drag1>();
        Assert.Equal(5, knits.Length);
        Assert.Equal(5, Host.LevelCompleteCountValue);
        foreach (var knit in knits) DragTo(knit.GameObject, SlotNamed(knit.Name).Transform.Position);
        Assert.True(ActivityDone);
    }

    /// <summary>
    /// Works through one placement in detail, then tries to use the filled slot again, then
    /// finishes the level. The demonstration is stopped first, so that the count of 1 comes from
    /// this drop alone.
    /// </summary>
    [Fact]
    public void A_right_drop_counts_fills_snaps_and_closes_the_slot_and_the_last_one_completes()
    {
        OpenSocks();
        TakeOver();
        var socks = Pieces<DragItem>();
        var slot = SlotNamed(socks[1].Name);
        // Released 0.5 units off the centre (0.3 across, 0.4 down), which still counts; the X
        // check below shows the snap to the slot.
        DragTo(socks[1].GameObject, slot.Transform.Position + new Vector3(0.3f, -0.4f, 0));
        Frame();

        Assert.True(socks[1].ISPLACED);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(1, Host.currentFill);
        Assert.Equal(slot.Transform.Position.X, socks[1].Transform.Position.X, 3);
        Assert.Null(socks[1].GetComponent<BoxCollider2D>());
        Assert.Null(slot.GetComponent<BoxCollider2D>());
        Assert.Equal(new[] { "count", "fill", "shake", "star", "drop" }, Steps);

        // A second sock of that name finds no slot there, and a placed one never lifts again.
        var twin = EngineObject.Instantiate(socks[2].GameObject, Level);
        twin.Name = socks[1].Name;
        // Moved 1.2 units up from the sock it was copied from, so that the press picks the copy
        // and not the one beneath.
        twin.Transform.Position = socks[2].Transform.Position + new Vector3(0, 1.2f, 0);
        Frame();
        DragTo(twin, slot.Transform.Position);
        Assert.False(twin.GetComponent<DragItem>()!.ISPLACED);
        var placedAt = socks[1].Transform.Position;
        DragTo(socks[1].GameObject, new Vector3(0, 3, 0));
        Assert.Equal(placedAt, socks[1].Transform.Position);

        // With socks[1] placed already, these two bring the count to three of four, so "complete"
        // must be missing until the last drop.
        DragTo(socks[0].GameObject, SlotNamed(socks[0].Name).Transform.Position);
        DragTo(socks[2].GameObject, SlotNamed(socks[2].Name).Transform.Position);
        Assert.DoesNotContain("complete", Steps);
        DragTo(socks[3].GameObject, SlotNamed(socks[3].Name).Transform.Position);
        Assert.Single(Steps, "complete");
        // The stored inner level has moved from 0 to 1, so the next opening would start with the
        // knits.
        Assert.Equal(1, Prefs.GetInt("TG_Sort"));
    }

    public static TheoryData<int, string, bool> MissedDrops => new()
    {
        // inner level, where it is dropped (another slot, empty stage), whether it goes back
        { 0, "other slot", false },
        { 0, "empty", false },
        { 1, "other slot", true },
        { 1, "empty", true },
    };

    /// <summary>
    /// Socks and knits share the drop rule but not the aftermath: at inner level 0 a missed piece
    /// stays where it was released, at 1 it returns to its start.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissedDrops))]
    public void A_missed_drop_leaves_a_sock_where_it_fell_and_glides_a_knit_back(int inner, string where, bool back)
    {
        OpenSocks(inner);
        TakeOver();
        // Asks for the common base type, which finds the pieces of either inner level.
        var items = Pieces<SlotDrag>();
        var item = items[0];
        var start = item.Transform.Position;
        var to = where == "empty" ? new Vector3(0.3f, 1.2f, 0) : SlotNamed(items[1].Name).Transform.Position;
        DragTo(item.GameObject, to);
        Assert.False(item.ISPLACED);
        Assert.Equal(0, Host.CounterForLevelcomplete);
        // A returning knit needs the settle time to arrive; the same wait shows that a sock does
        // not move off.
        Runtime.StepSeconds(SlotDrag.SettleSeconds + 0.05);
        Near(back ? start : to, item.Transform.Position);
    }

    /// <summary>
    /// Pressing a knit colours the slot of its own name and switches off the collider of the
    /// others. Placing it turns the colour back to blank.
    /// </summary>
    [Fact]
    public void A_knit_lights_its_own_outline_while_held_and_a_filled_outline_stays_shut()
    {
        OpenSocks(1);
        var knits = Pieces<Drag1>();
        var mine = SlotNamed(knits[0].Name);
        var other = SlotNamed(knits[1].Name);
        DragAndHold(ScreenOf(knits[0].GameObject), ScreenOf(new Vector3(0, 1, 0)));
        Assert.Equal(Host.ShadowColor, mine.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(other.GetComponent<PolygonCollider2D>()!.Enabled);
        Move(ScreenOf(mine.Transform.Position));
        Release();
        Assert.True(knits[0].ISPLACED);
        Assert.Equal(Host.BlankColor, mine.GetComponent<SpriteRenderer>()!.Color);

        // A twin of the placed knit: its press opens the slots of its name, but the filled one has no collider left.
        var twin = EngineObject.Instantiate(knits[1].GameObject, Level);
        twin.Name = knits[0].Name;
        Frame();
        DragTo(twin, mine.Transform.Position);
        Assert.False(twin.GetComponent<Drag1>()!.ISPLACED);
        Assert.Equal(1, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void A_release_under_a_pop_up_ends_the_hold_without_placing()
    {
        OpenSocks();
        TakeOver();
        var sock = Pieces<DragItem>()[1];
        var slot = SlotNamed(sock.Name).Transform.Position;
        // Held right over the matching slot, so the pop-up flag is the only thing that keeps the
        // release from placing it.
        DragAndHold(ScreenOf(sock.GameObject), ScreenOf(slot));
        GameManager.Instance.ForUI = true;
        Release();
        Assert.False(sock.isDragging);
        Assert.False(sock.ISPLACED);
        GameManager.Instance.ForUI = false;
        // The pointer moves on after the release. The sock stays at the slot's position, which
        // shows that the hold really ended.
        Move(ScreenOf(new Vector3(0, 3, 0)));
        Near(slot, sock.Transform.Position);
        Assert.Equal(SortingLayers.DefaultName, sock.GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void The_demonstration_places_through_the_success_step_and_holds_while_the_game_stands_still()
    {
        OpenSocks();
        var tutorial = Pieces<SmoothMoveToTarget>().Single();
        var sock = tutorial.GetComponent<DragItem>()!;
        Assert.True(tutorial.hand_GO!.ActiveSelf);
        // DemoDelay counts from before the shutter opened, so the time already gone is taken off.
        // This stops 1.5 s into a glide of three.
        Runtime.StepSeconds(SortSocksLevels.DemoDelay + 1.5 - Opening);
        Assert.True(tutorial.isMoving);
        Time.TimeScale = 0;
        var at = sock.Transform.Position;
        Runtime.StepSeconds(5);
        Assert.Equal(at, sock.Transform.Position);
        Time.TimeScale = 1;
        // Together with the 1.5 s before the halt this makes 3.1 s, just past the glide's end, so
        // the five halted seconds cannot have counted.
        Runtime.StepSeconds(1.6);
        Assert.True(sock.ISPLACED);
        Assert.False(tutorial.hand_GO.ActiveSelf);
        Assert.Equal(new[] { "count", "fill", "shake", "star", "drop" }, Steps);
        Assert.Equal(1, Host.currentFill);
        Assert.Equal(1, Prefs.GetInt("SortAutoTut"));
    }

    /// <summary>
    /// Whether the press comes during the wait or in mid-glide, the sock must be back at its start
    /// and stay there; eight further seconds leave room for a demonstration that was still running
    /// to place it.
    /// </summary>
    [Theory]
    [InlineData(0.5)]   // during the wait
    [InlineData(3.0)]   // half way through the glide
    public void The_players_first_press_ends_the_demonstration(double after)
    {
        OpenSocks();
        var tutorial = Pieces<SmoothMoveToTarget>().Single();
        var sock = tutorial.GetComponent<DragItem>()!;
        var start = sock.Transform.Position;
        Runtime.StepSeconds(after);
        TakeOver();
        Assert.False(tutorial.hand_GO!.ActiveSelf);
        Runtime.StepSeconds(8);
        Assert.False(sock.ISPLACED);
        Near(start, sock.Transform.Position);
        Assert.Equal(0, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void A_sock_placed_by_hand_is_not_placed_again_by_the_demonstration()
    {
        OpenSocks();
        var tutorial = Pieces<SmoothMoveToTarget>().Single();
        var sock = tutorial.GetComponent<DragItem>()!;
        // Uses the demonstration's own target, so the player fills exactly the slot it was heading
        // for. Count and fill must both stay at 1 afterwards.
        DragTo(sock.GameObject, tutorial.target!.Position);
        Assert.True(sock.ISPLACED);
        Runtime.StepSeconds(8);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(1, Host.currentFill);
    }
}
