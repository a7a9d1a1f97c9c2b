/*
 * Plays the laundry activity with simulated taps, drags and swipes, and checks the shared step
 * count, the machine's parts and the locks after the steps. OpenLaundry has to run first, since
 * the helpers work on the level that is open at that moment. Load then fills the drum, and
 * UpToThePower goes on from a fresh level to the point where the power button answers, so tests of
 * later stages start there. Waits use the handlers' own durations plus a small margin where such
 * constants exist, so they follow a change in those durations.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The washing machine: its chain of steps by pointer, the locks between them, the tray swipe, the wash, the sorting and the hints.</summary>
public sealed class WasherLevelTests : ChoreTestBase
{
    /// <summary>
    /// The number given to Open to pick this activity. It is not the number of drum pieces, which
    /// is also four.
    /// </summary>
    const int Laundry = 4;

    /// <summary>
    /// Read afresh at each use, so it follows the level now open. A missing washer fails the test
    /// with a message instead of a null reference.
    /// </summary>
    static WasingMachineLevelHandler Washer => WasingMachineLevelHandler.Instance ?? throw new Xunit.Sdk.XunitException("no washer");

    void OpenLaundry() => Open(Laundry);

    static GameObject Drum => Find("Drum");

    /// <summary>The four pieces into the drum.</summary>
    static void Load()
    {
        // The filter is lazy, so ISPLACED is read just before each drag. Skipping placed pieces
        // lets a test place one by hand and then call Load for the rest, as the drum test does.
        foreach (var item in Pieces<Drag4>().Where(d => !d.ISPLACED)) DragTo(item.GameObject, Drum.Transform.Position);
        Runtime.StepSeconds(0.3);
    }

    static void TapWorld(Vector3 at) => Tap(ScreenOf(at));

    /// <summary>A pointer swipe from the middle of the tray by a screen offset.</summary>
    static void SwipeTray(Vector2 by)
    {
        // Screen y grows upward, so a negative Y in the offset is a swipe down.
        var from = ScreenOf(Find("Tray"));
        Drag(from, from + by, 5);
    }

    /// <summary>
    /// Goes up by one for each accepted step. An ignored tap leaves it as it was, which is how the
    /// tests tell a locked part from one that answered.
    /// </summary>
    static int Count => Host.CounterForLevelcomplete;

    /// <summary>From a fresh washer to the power button unlocked: load, close, swipe, open, pour, close.</summary>
    void UpToThePower()
    {
        // The locks fix this order: the tray ignores a swipe before the door is shut, and the
        // detergent ignores a tap before the tray is open. A step out of turn is dropped without
        // failing here, so it would show up later, in the caller's assertions.
        Load();
        Tap(Washer.DoorOpen!);
        SwipeTray(new Vector2(0, -80));
        Tap(Washer.Detergen!);
        Runtime.StepSeconds(0.1);
        DragTo(Washer.Soap!, Find("Pour Place").Transform.Position);
        // The second detergent tap is ignored until the soap has poured, settled and gone, with
        // the tip time counted twice. A shorter wait would leave the power button locked.
        Runtime.StepSeconds(collitiondetection.PourSeconds + collitiondetection.SettleSeconds + 2 * collitiondetection.TipSeconds + 0.1);
        Tap(Washer.Detergen!);
    }

    /// <summary>
    /// The count runs 4 for the loaded pieces, 5 for the shut door, 6 and 7 for the detergent
    /// opened and closed, 8 for the power button, 9 for the second door, and 8 more for the sorted
    /// laundry: 17, the total asserted at the start.
    /// </summary>
    [Fact]
    public void The_whole_chore_plays_by_pointer_each_step_only_once_unlocked_to_the_activity_complete_panel()
    {
        OpenLaundry();
        Assert.Equal(17, Host.LevelCompleteCountValue);
        var power = Washer.Buttons!;
        // Locked steps: the door, the detergent and the power button take no tap yet.
        Tap(Washer.DoorOpen!);
        Tap(Washer.Detergen!);
        Tap(power);
        Assert.Equal(0, Count);
        Assert.True(Washer.DoorOpen!.ActiveSelf);

        Load();
        Assert.Equal(4, Count);
        Assert.Equal(4, Host.currentFill);
        // A full drum moves the hints on by one step, not by one for each piece.
        Assert.Equal(1, Washer.PointerCounter);
        Assert.True(Vector3.Distance(WasingMachineLevelHandler.SoapReady, Washer.Soap!.Transform.LocalPosition) < 1e-4f, "the soap waits at its fixed point");

        // The tray does not open before the door is shut.
        SwipeTray(new Vector2(0, -80));
        // The Animator being enabled is the sign that the tray has opened. This swipe is long
        // enough, so the door's lock alone holds it shut.
        Assert.False(Find("Tray Swipe").GetComponent<Animator>()!.Enabled);

        Tap(Washer.DoorOpen!);
        Assert.Equal(5, Count);
        Assert.False(Washer.Before!.ActiveSelf);
        Assert.True(Washer.After!.ActiveSelf);
        // The detergent waits for the tray.
        Tap(Washer.Detergen!);
        Assert.Equal(5, Count);

        SwipeTray(new Vector2(0, -80));
        Assert.True(Find("Tray Swipe").GetComponent<Animator>()!.Enabled);
        // Opening the tray unlocks the detergent but is not itself a counted step.
        Assert.Equal(5, Count);
        Tap(Washer.Detergen!);
        Assert.Equal(6, Count);
        // The flag is false while the soap can still be dragged and turns true when it reaches the
        // pour place, so read it as "already used" here.
        Assert.False(Washer.Soap!.GetComponent<PenDrag2>()!.ClickAble);

        // The soap pours over the tray; the detergent answers again only once it has poured and gone.
        Runtime.StepSeconds(0.1);
        DragTo(Washer.Soap!, Find("Pour Place").Transform.Position);
        Assert.True(Washer.Soap!.GetComponent<PenDrag2>()!.ClickAble);
        Assert.True(Washer.Soap!.Transform.GetChild(1).GameObject.ActiveSelf);
        Tap(Washer.Detergen!);
        Assert.Equal(6, Count);
        Runtime.StepSeconds(collitiondetection.PourSeconds + collitiondetection.SettleSeconds + 2 * collitiondetection.TipSeconds + 0.1);
        Assert.False(Washer.Soap!.Transform.GetChild(1).GameObject.ActiveSelf);
        // The power button stays locked after the pour until the detergent is closed again, which
        // is the next counted step.
        Tap(power);
        Assert.Equal(6, Count);
        Tap(Washer.Detergen!);
        Assert.Equal(7, Count);

        Tap(power);
        Assert.Equal(8, Count);
        Assert.Equal(8, Host.currentFill);
        // A second tap on the power button must not count again.
        Tap(power);
        Assert.Equal(8, Count);

        Runtime.StepSeconds(ONOFFHandler.WashSeconds + 0.1);
        Assert.True(Washer.NextPart!.ActiveSelf);
        Assert.False(Washer.BeforPart!.ActiveSelf);

        // Held in an array before the sorting, because a piece loses its Drag1 when its bin
        // accepts it and a later search would miss it.
        var laundry = Pieces<Drag1>();
        Assert.Equal(8, laundry.Length);
        // Inside the shut machine, the laundry cannot be taken out.
        var first = laundry[0].Transform.Position;
        DragTo(laundry[0].GameObject, new Vector3(0, -5, 0));
        // Compared exactly and without a wait, so a piece that moved and was still gliding back
        // would fail here.
        Assert.Equal(first, laundry[0].Transform.Position);
        Tap(Find("Unload And Sort").Transform.Find("Door Closed")!.GameObject);
        Assert.Equal(9, Count);

        foreach (var item in laundry)
        {
            var bin = Find(item.GameObject.CompareTag("A") ? "Bin A" : "Bin B");
            DragTo(item.GameObject, bin.Transform.Position);
        }
        // The washer keeps its own tally of sorted pieces, 8 here, apart from the host's count,
        // which also holds the nine steps before them.
        Assert.Equal(8, Washer.LevelCompleteCounter);
        Assert.True(Washer.Door!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void The_drum_fills_once_each_piece_takes_its_own_place_and_a_drop_beside_it_returns()
    {
        OpenLaundry();
        var items = Pieces<Drag4>();
        var start = items[0].Transform.Position;
        DragTo(items[0].GameObject, new Vector3(-4.5f, 3, 0));
        // Gives the dropped piece time to get back before its position is compared exactly with
        // the start.
        Runtime.StepSeconds(0.3);
        Assert.Equal(start, items[0].Transform.Position);
        Assert.Equal(0, Count);

        // The first piece takes the first empty place of its name, and only that one.
        DragTo(items[1].GameObject, Drum.Transform.Position);
        Runtime.StepSeconds(0.3);
        Assert.Equal(Drum.Transform.GetChild(0), items[1].Transform.Parent);
        Assert.Equal(new[] { 1, 0, 0, 0 }, Enumerable.Range(0, 4).Select(i => Drum.Transform.GetChild(i).ChildCount));

        int arrived = 0;
        Load();
        // Every place holds one piece: all pieces share a name, each went into the next empty place.
        foreach (Transform place in Enumerable.Range(0, Drum.Transform.ChildCount).Select(i => Drum.Transform.GetChild(i)))
        {
            Assert.Equal(1, place.ChildCount);
            arrived++;
        }
        // Guards the loop above: with no places in the drum it would pass without checking
        // anything.
        Assert.Equal(4, arrived);
        Assert.Equal(4, Washer.ItemDropCount);
        // False means that the door now takes a tap; the full drum has cleared the flag.
        Assert.False(Washer.DoorOpen!.GetComponent<DoorCloseOpen>()!.ClickWorking);
        // The drum-full step ran once: one pointer step, however often the drum is filled after.
        Assert.Equal(1, Washer.PointerCounter);
        // Calls the drum's arrival step directly, as if one more piece had come in, to show that
        // the hints do not move on a second time.
        Washer.DrumItemIn();
        Runtime.StepSeconds(0.3);
        Assert.Equal(1, Washer.PointerCounter);
    }

    /// <summary>
    /// The rows sit on the limit and around it: a drop of exactly 50 is refused and 51 is enough.
    /// The sideways swipe is about 82 pixels long but falls by 20, and the upward one is long
    /// enough but goes the wrong way.
    /// </summary>
    [Theory]
    [InlineData(0, -50, false)]
    [InlineData(0, -51, true)]
    [InlineData(80, -20, false)]
    [InlineData(0, 80, false)]
    public void The_tray_opens_only_on_a_swipe_down_of_more_than_fifty_pixels(float dx, float dy, bool opens)
    {
        OpenLaundry();
        Load();
        // Without the shut door the tray would refuse the good swipe too, and the rows would no
        // longer test the distance.
        Tap(Washer.DoorOpen!);
        var tray = Find("Tray Swipe").GetComponent<SliderHandler>()!;
        SwipeTray(new Vector2(dx, dy));
        Assert.Equal(opens, tray.GetComponent<Animator>()!.Enabled);
        Assert.Equal(!opens, tray.ISintractable);
        Assert.Equal(opens, !Washer.Detergen!.GetComponent<OpenDtergent>()!.ClickWorking);
        // The measured swipe is cleared whether or not the tray opened, so a refused swipe leaves
        // nothing behind for the next one.
        Assert.Equal(Vector2.Zero, tray.swipeDelta);
    }

    [Fact]
    public void The_wash_takes_ten_seconds_of_game_time_held_at_time_scale_zero_then_the_hum_stops_and_the_tick_goes_on()
    {
        OpenLaundry();
        UpToThePower();
        var sound = SoundManager.instance!;
        Tap(Washer.Buttons!);
        Assert.Equal(sound.Washing, sound.loopSourc!.Clip);
        Assert.True(sound.loopSourc.IsPlaying);
        Assert.True(Washer.After!.GetComponent<Animator>()!.Enabled);
        // A second loop on the other source, so that the end of the wash can be shown to stop the
        // hum and leave this one playing.
        sound.PlayLoop2(sound.TimerSound);

        // The 8 seconds at time scale zero must not count: 6 + 3.9 gives 9.9 seconds, still
        // washing, and 0.2 more gives 10.1, past the end.
        Runtime.StepSeconds(6);
        Time.TimeScale = 0;
        Runtime.StepSeconds(8);
        Assert.False(Washer.NextPart!.ActiveSelf);
        Time.TimeScale = 1;
        Runtime.StepSeconds(3.9);
        Assert.False(Washer.NextPart!.ActiveSelf);
        Runtime.StepSeconds(0.2);
        Assert.True(Washer.NextPart!.ActiveSelf);
        Assert.False(sound.loopSourc.IsPlaying);
        Assert.True(sound.loopSource1!.IsPlaying);
        Assert.True(Washer.Before!.ActiveSelf);
        Assert.False(Washer.After!.ActiveSelf);
    }

    [Fact]
    public void A_piece_in_the_wrong_bin_or_with_no_slot_of_its_name_stays_draggable_and_glides_back()
    {
        OpenLaundry();
        UpToThePower();
        Tap(Washer.Buttons!);
        Runtime.StepSeconds(ONOFFHandler.WashSeconds + 0.1);
        Tap(Find("Unload And Sort").Transform.Find("Door Closed")!.GameObject);
        var white = Pieces<Drag1>().First(d => d.GameObject.CompareTag("A"));
        DragTo(white.GameObject, Find("Bin B").Transform.Position);
        Runtime.StepSeconds(0.3);
        // A piece that still has its Drag1 can still be dragged; an accepted one loses it.
        Assert.NotNull(white.GetComponent<Drag1>());
        Assert.Equal(9, Count);

        var stranger = Pieces<Drag1>().First(d => d.GameObject.CompareTag("B") && d != white);
        // The bin is right for this piece's tag, so the new name alone makes the drop fail: a slot
        // is matched by name as well.
        stranger.Name = "Nobody's";
        DragTo(stranger.GameObject, Find("Bin B").Transform.Position);
        Runtime.StepSeconds(0.3);
        Assert.NotNull(stranger.GetComponent<Drag1>());
        Assert.Equal(9, Count);

        // Still draggable: into its own bin it goes.
        DragTo(white.GameObject, Find("Bin A").Transform.Position);
        // No wait is needed, since the drop itself removes the Drag1 and raises the count.
        Assert.Null(white.GetComponent<Drag1>());
        Assert.Equal(10, Count);
    }

    [Fact]
    public void Too_few_hint_pointers_log_once_and_the_chain_goes_on()
    {
        OpenLaundry();
        // Cut down before loading, because the full drum already makes the first hint step.
        Washer.Pointers = Washer.Pointers.Take(2).ToArray();
        Load();
        Tap(Washer.DoorOpen!);
        SwipeTray(new Vector2(0, -80));
        Tap(Washer.Detergen!);
        Assert.Equal(6, Count);
        Assert.Equal(1, Logged(LogLevel.Warning, "hint pointers"));
    }

    [Fact]
    public void A_held_tap_on_a_part_logs_one_line_not_one_a_frame()
    {
        OpenLaundry();
        Load();
        // Drops the lines from opening and loading, so that the count below covers the held press
        // alone.
        Log.ClearRecent();
        Press(Washer.DoorOpen!, frames: 30);
        Release();
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("DoorCloseOpen", StringComparison.Ordinal)));
    }

    [Fact]
    public void Under_a_pop_up_no_part_takes_a_tap()
    {
        OpenLaundry();
        Load();
        // Set after the door is unlocked, so this flag alone explains why the tap is refused.
        GameManager.Instance.ForUI = true;
        Tap(Washer.DoorOpen!);
        Assert.True(Washer.DoorOpen!.ActiveSelf);
        Assert.Equal(4, Count);
    }

    [Fact]
    public void No_step_of_the_washer_is_silent()
    {
        OpenLaundry();
        // Cleared after the level has opened, so the check covers the steps from loading to the
        // power button.
        Log.ClearRecent();
        UpToThePower();
        Tap(Washer.Buttons!);
        Assert.Equal(0, Logged(LogLevel.Warning, "given no clip"));
    }
}
