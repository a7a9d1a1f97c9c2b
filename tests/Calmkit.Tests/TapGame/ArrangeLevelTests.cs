/*
 * Plays the strip picture and the block tower through simulated pointer drags and reads the
 * outcome from slot parents, fill flags, the host's counters and the recorded steps. OpenPicture
 * chooses the inner level, Move drags between slots, and Arrange sorts the strips with repeated
 * moves. The drag tests build on these, while the alignment test makes its own objects and calls
 * the check directly. Frames are run after a drag before flags and counters are read, because the
 * slots update on later frames.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The picture strips and the block tower: swaps, slot checkers, completion, alignment and the group drag.</summary>
public sealed class ArrangeLevelTests : ChoreTestBase
{
    const int Picture = 2;

    void OpenPicture(int inner = 0)
    {
        // The inner level is stored before the scene opens, as it is picked up on opening: 0 gives
        // the strips, 1 the tower.
        Prefs.SetInt("TG_Picture", inner);
        Open(Picture);
    }

    static GameObject[] Slots => Objectsss.Instance!.Placings.Select(s => s!).ToArray();
    static Transform StripIn(int slot) => Slots[slot].Transform.GetChild(0);
    /// <summary>
    /// Looks at the first child of each slot, so each slot must hold a strip when this is called;
    /// an unknown name gives -1.
    /// </summary>
    static int SlotOf(string strip) => Array.FindIndex(Slots, s => s.Transform.GetChild(0).Name == strip);

    /// <summary>Drags the strip in one slot to another, a frame per slot passed.</summary>
    static void Move(int from, int to, bool hold = false)
    {
        var a = ScreenOf(Slots[from].Transform.Position);
        var b = ScreenOf(Slots[to].Transform.Position);
        // Three steps per slot, so a strip is seen over the slots between and swaps with each:
        // from 0 to 3 takes 9 moves. A drag onto its own slot still gets 2.
        int steps = Math.Max(2, Math.Abs(to - from) * 3);
        Press(a);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(a, b, i / (float)steps));
        if (!hold) Release();
    }

    /// <summary>Puts the strips in order from the left, each dragged from its slot to its place.</summary>
    static void Arrange(int upTo = FixPictureLevels.Strips)
    {
        // After round i the slots 0 to i are right. The wanted strip then sits further right, so
        // its drag to the left only shifts strips that are not yet placed.
        for (int i = 0; i < upTo; i++)
        {
            int at = SlotOf("Strip " + (i + 1));
            if (at != i) Move(at, i);
            Frame();
        }
    }

    [Fact]
    public void The_picture_and_the_tower_play_to_the_activity_complete_panel_by_drags()
    {
        OpenPicture();
        Assert.Equal(7, Host.LevelCompleteCountValue);
        Arrange();
        Frames(2);
        Assert.Contains("complete", Steps);
        NextInnerLevel();

        Assert.Equal(1, Levels.RunningIndex);
        var blocks = Pieces<CheckChildPositions>().Single().Array.Select(b => b!).ToArray();
        // The lowest block stays put and sets the column. The others follow from the bottom up,
        // because a dragged block carries those above it: a block already in line is not moved
        // again, and each position is read afresh after the earlier drags.
        float x0 = blocks[0].Transform.Position.X;
        for (int i = 1; i < blocks.Length; i++)
        {
            var at = blocks[i].Transform.Position;
            Drag(ScreenOf(at), ScreenOf(new Vector3(x0, at.Y, 0)), 8);
        }
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_drag_across_three_slots_moves_each_occupant_back_one()
    {
        OpenPicture();
        var before = Enumerable.Range(0, 4).Select(i => StripIn(i).Name).ToArray();
        // Strips A B C D become B C D A, since the dragged one swaps with each neighbour in turn
        // instead of trading places with the last.
        Move(0, 3);
        Assert.Equal(new[] { before[1], before[2], before[3], before[0] }, Enumerable.Range(0, 4).Select(i => StripIn(i).Name).ToArray());
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Slots[i].Transform.Position.X, StripIn(i).Position.X, 3));
    }

    [Fact]
    public void A_right_strip_dragged_out_unfills_at_once_and_fills_again_only_after_the_release()
    {
        OpenPicture();
        Arrange(1);
        Frames(2);
        var slot = Slots[0].GetComponent<CheckChiled>()!;
        // Other strips may sit in their right slots by chance, so the host's fill is compared with
        // a count of the flags and not with 1.
        static int Filled() => Slots.Count(s => s.GetComponent<CheckChiled>()!.ischeckChiled);
        Assert.True(slot.ischeckChiled);
        Assert.Equal(Filled(), Host.currentFill);

        Move(0, 2, hold: true);
        Frame();
        Assert.False(slot.ischeckChiled);
        Assert.Equal(Filled(), Host.currentFill);
        // Back over slot 0 the strip is its child again, yet the flag stays false while the
        // pointer is down: being in place is not enough without the release.
        Move(ScreenOf(Slots[0].Transform.Position));
        Frames(2);
        Assert.Equal("Strip 1", StripIn(0).Name);
        Assert.False(slot.ischeckChiled);
        Release();
        Frames(2);
        Assert.True(slot.ischeckChiled);
        Assert.Equal(Filled(), Host.currentFill);
    }

    [Fact]
    public void The_picture_completes_once_all_seven_are_right_and_the_counter_is_empty_the_next_frame()
    {
        OpenPicture();
        Arrange(5);
        Frames(2);
        // With five right and the last two swapped, a press and release that counts a move does not finish it.
        if (SlotOf("Strip 6") != 5) { Move(6, 6); Frames(2); }
        Assert.DoesNotContain("complete", Steps);
        Assert.Equal(0, Host.CounterForLevelcomplete);
        // Strips 1 to 5 are skipped as already placed, so this only has to put 6 and 7 in order.
        Arrange();
        Frames(2);
        Assert.Single(Steps, "complete");
        Assert.Equal(0, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void A_release_under_a_pop_up_or_over_an_empty_slot_puts_the_strip_back_and_counts_nothing()
    {
        OpenPicture();
        var strip = StripIn(0);
        // Five units above the row is clear of the slots, so the release there has no slot to land
        // in.
        var above = Slots[0].Transform.Position + new Vector3(0, 5, 0);
        DragAndHold(ScreenOf(Slots[0].Transform.Position), ScreenOf(above));
        // The pop-up flag is raised only around the release, so the drag itself starts and runs
        // normally.
        GameManager.Instance.ForUI = true;
        Release();
        GameManager.Instance.ForUI = false;
        Assert.Same(Slots[0].Transform, strip.Parent);
        Assert.Equal(Slots[0].Transform.Position.X, strip.Position.X, 3);
        Assert.False(strip.GetComponent<Drag3>()!.isDragging);

        // A slot that lost its strip: the drop there is a missed one.
        var lost = StripIn(3);
        // Taking the strip off its parent leaves slot 3 without a child. The held strip then comes
        // down on it from above instead of along the row, so slots 1 and 2 keep theirs.
        lost.SetParent(null, true);
        DragAndHold(ScreenOf(Slots[0].Transform.Position), ScreenOf(above));
        Move(ScreenOf(Slots[3].Transform.Position));
        Release();
        Assert.Equal(1, Logged(LogLevel.Warning, "holds no strip"));
        Assert.Same(Slots[0].Transform, strip.Parent);
    }

    [Theory]
    [InlineData(0, 0.25f, false)]    // no objects: never aligned
    [InlineData(3, 0.25f, true)]     // exactly the tolerance apart
    [InlineData(3, 0.2501f, false)]  // just beyond it
    public void The_alignment_takes_differences_up_to_the_tolerance(int count, float apart, bool aligned)
    {
        var check = new GameObject("Check").AddComponent<CheckChildPositions>();
        check.tolerance = 0.25f;
        check.Array = Enumerable.Range(0, count).Select(i =>
        {
            var go = new GameObject("Block " + i);
            // The x values alternate between 1 and 1 + apart: with 0.25 they are 1, 1.25, 1. These
            // are exact as floats, so the first case sits right on the limit, and 0.2501 falls
            // outside it.
            go.Transform.Position = new Vector3(1 + (i % 2) * apart, i, 0);
            return (GameObject?)go;
        }).ToArray();
        Assert.Equal(aligned, check.AreAllChildrenXPositionsEqual());
    }

    [Fact]
    public void A_block_carries_the_ones_above_it_and_gives_them_back_even_when_let_go_under_a_pop_up()
    {
        OpenPicture(1);
        var blocks = Pieces<CheckChildPositions>().Single().Array.Select(b => b!).ToArray();
        var level = blocks[0].Transform.Parent!;
        var above = blocks[2].Transform.Position;
        // The pointer goes one unit left and two up. The carried block follows only sideways, so
        // its x drops by 1 and its height stays.
        DragAndHold(ScreenOf(blocks[1]), ScreenOf(blocks[1].Transform.Position + new Vector3(-1, 2, 0)));
        Assert.Same(blocks[1].Transform, blocks[2].Transform.Parent);
        Assert.Equal(above.X - 1, blocks[2].Transform.Position.X, 0.05f);
        Assert.Equal(above.Y, blocks[2].Transform.Position.Y, 0.01f);
        GameManager.Instance.ForUI = true;
        Release();
        GameManager.Instance.ForUI = false;
        // Both carried blocks must be back under the level itself; left under block 1, they would
        // move with it on later drags.
        Assert.Same(level, blocks[2].Transform.Parent);
        Assert.Same(level, blocks[3].Transform.Parent);
        Assert.False(blocks[1].GetComponent<DraggableObject>()!.isDragging);
    }
}
