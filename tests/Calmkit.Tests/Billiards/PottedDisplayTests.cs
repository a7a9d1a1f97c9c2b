/*
 * Checks the potted-balls display by driving it two ways: directly through showPotedBalls and
 * hidePotedBall, and through match state with a ball dropped into a real pocket. Icons are indexed
 * one below their ball's number, so index 7 is the black, which has no icon. Each test opens a
 * fresh scene, shows the rows or records pots first, lets frames run for the removal to play out,
 * then compares local x positions. Expected positions come either from a snapshot taken before the
 * pot or from the display's addPos, the half-gap around the middle.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The potted-balls rows: how they are laid out, what a pot removes, how the gap closes, when they show.</summary>
public sealed class PottedDisplayTests : BilliardsTestBase
{
    static PotedBallsGUIController Display => EngineObject.FindObjectOfType<PotedBallsGUIController>()!;

    static float X(int index) => Display.balls[index]!.Transform.LocalPosition.X;

    /// <summary>
    /// NaN holds the place of index 7, whose entry is null, so the array position still equals the
    /// icon index and a snapshot can be compared slot by slot.
    /// </summary>
    static float[] Xs() => Enumerable.Range(0, 15).Select(i => i == 7 ? float.NaN : X(i)).ToArray();

    /// <summary>
    /// Zip pairs entries only as far as the shorter array, so both must have the same length. A NaN
    /// on either side fails the comparison.
    /// </summary>
    static void Near(float[] expected, float[] actual) =>
        Assert.True(expected.Zip(actual).All(p => MathF.Abs(p.First - p.Second) < 1e-4f), $"expected {string.Join(", ", expected)}, got {string.Join(", ", actual)}");

    /// <summary>Long enough for an icon's removal to play out.</summary>
    static void UntilRemoved() => Frames(40);

    /// <summary>
    /// Indexes 0 and 8 lie furthest out in their rows, so removing them moves nothing. Otherwise
    /// the lower indexes of the same row step 0.5 toward the middle: that is +x for the row on the
    /// left and -x for the row on the right, and the sign flips when the owner's group changes.
    /// </summary>
    public static TheoryData<bool, int, int[], float> Removals => new()
    {
        // own solids, removed index → the indexes that move, and which way along x
        { true, 0, Array.Empty<int>(), 0 },
        { true, 3, new[] { 0, 1, 2 }, 0.5f },
        { false, 3, new[] { 0, 1, 2 }, -0.5f },
        { true, 8, Array.Empty<int>(), 0 },
        { true, 12, new[] { 8, 9, 10, 11 }, -0.5f },
        { false, 12, new[] { 8, 9, 10, 11 }, 0.5f },
        { true, 14, new[] { 8, 9, 10, 11, 12, 13 }, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_potted_balls_icon_goes_and_the_icons_beyond_it_close_the_gap(bool ownSolid, int removed, int[] moved, float dx)
    {
        Open();
        Display.showPotedBalls(ownSolid);
        var before = Xs();
        Display.hidePotedBall(removed);
        UntilRemoved();
        Assert.False(Display.balls[removed]!.ActiveSelf, "the potted ball's icon is gone");
        var after = Xs();
        for (int i = 0; i < 15; i++)
        {
            // Index 7 has no icon to measure, and the removed icon is hidden, so its position says
            // nothing about the gap.
            if (i == 7 || i == removed) continue;
            // With own solids and index 3 removed, icon 0 goes from -3 - addPos to -2.5 - addPos,
            // while icon 4 must stay where it was.
            float expected = before[i] + (moved.Contains(i) ? dx : 0);
            Assert.True(MathF.Abs(after[i] - expected) < 1e-4f, $"icon {i}: {after[i]}, expected {expected}");
        }
    }

    [Fact]
    public void The_rows_are_packed_toward_the_middle_with_the_solids_on_the_owners_side()
    {
        Open();
        Display.showPotedBalls(true);
        float a = Display.addPos;
        // Solids run from 3 + addPos out in to addPos off the middle, the first solid furthest out.
        Assert.Equal(-3 - a, X(0), 4);
        Assert.Equal(-a, X(6), 4);
        // Stripes: the highest number next to the gap.
        Assert.Equal(a, X(14), 4);
        Assert.Equal(a + 3, X(8), 4);
        Assert.Null(Display.balls[7]);
        // Each icon shows its own ball.
        Assert.Same(Display.sprite[4], Display.balls[4]!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(Display.sprite[12], Display.balls[12]!.GetComponent<SpriteRenderer>()!.Sprite);

        // The scene is opened again so the other ownership is laid out from a clean display. Now
        // the solids take the right side, still with index 0 furthest out.
        Open();
        Display.showPotedBalls(false);
        Assert.Equal(a + 3, X(0), 4);
        Assert.Equal(-a, X(14), 4);
    }

    [Fact]
    public void Balls_potted_before_the_display_shows_are_left_out_and_the_black_is_never_recorded()
    {
        Open();
        // The pots are recorded before any row exists. Index 7 must land in neither list, and the
        // solids keep the order in which they were potted.
        foreach (int i in new[] { 2, 7, 10, 5 }) Display.hidePotedBall(i);
        Assert.Equal(new[] { 2, 5 }, Display.removedBallsSolid);
        Assert.Equal(new[] { 10 }, Display.removedBallsStriped);

        Display.showPotedBalls(true);
        foreach (int i in new[] { 2, 5, 10 }) Assert.False(Display.balls[i]!.ActiveSelf, $"icon {i} should be hidden");
        // The five solids left sit packed against the gap, in order.
        var solids = new[] { 0, 1, 3, 4, 6 }.Select(X).ToArray();
        // With two solids gone, five icons at 0.5 spacing reach only 2 beyond the gap, so index 0
        // starts at -addPos - 2 instead of -addPos - 3.
        Near(new[] { -2f, -1.5f, -1f, -0.5f, 0f }.Select(d => -Display.addPos + d).ToArray(), solids);
        // Listed from the gap outward, so the offsets rise. Only index 10 is missing, which leaves
        // index 8 at 2.5 rather than 3.
        var stripes = new[] { 14, 13, 12, 11, 9, 8 }.Select(X).ToArray();
        Near(new[] { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f }.Select(d => Display.addPos + d).ToArray(), stripes);
    }

    [Fact]
    public void Two_balls_potted_close_together_each_close_their_own_gap()
    {
        Open();
        Display.showPotedBalls(true);
        var before = Xs();
        // Three frames are far fewer than the forty a removal is given, so the second pot comes
        // before the first has had that time. Both shifts must still add up in full.
        Display.hidePotedBall(4);
        Frames(3);
        Display.hidePotedBall(2);
        UntilRemoved();
        // 0..3 moved in for the 5, then 0 and 1 for the 3.
        Assert.Equal(before[0] + 1f, X(0), 4);
        // Icons 0 and 1 lie beyond both removed icons and move 0.5 twice. Icon 3 lies beyond index
        // 4 only, and icon 5 is on the middle side of both, so it stays.
        Assert.Equal(before[1] + 1f, X(1), 4);
        Assert.Equal(before[3] + 0.5f, X(3), 4);
        Assert.Equal(before[5], X(5), 4);
    }

    [Fact]
    public void In_play_the_rows_show_once_the_groups_are_taken_and_a_pot_removes_its_icon()
    {
        Open();
        var banner = Display.ballsTypeMessage!;
        Frames(3);
        Assert.False(Display.potedBallsVisible);
        // Player 2 takes the stripes.
        Match.offlinePlayerTurn = 2;
        // Groups are set by hand in place of real pots. The display has to notice them on the next
        // frame, with no direct call to showPotedBalls.
        Match.playersHaveTypes = true;
        Match.ownSolids = false;
        Match.offlinePlayer1OwnSolid = true;
        Frame();
        Assert.True(Display.potedBallsVisible);
        Assert.False(Display.ownSolid);
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Player 2 plays stripes", Display.ballsTypeText!.Content);
        // The banner keeps its stripes picture for a stripes player, then goes.
        Assert.NotSame(banner.GetComponent<ChangeBallsMessageText>()!.other, banner.GetComponent<Image>()!.Sprite);
        Runtime.StepSeconds(4);
        Assert.False(banner.ActiveSelf);

        // Ball 11 drops into a pocket.
        var p = BilliardsTable.Pockets()[0];
        // The previous position is moved along with the body so that the change counts as a jump
        // and not as a movement the ball's sweep would undo. Ball 11 owns icon 10, so icon 9 must
        // survive.
        Body(11).Position = new Vector3(p.X, p.Y, BilliardsScene.BallDepth);
        Match.balls[11]!.GetComponent<DontGoThroughtThings>()!.previousPosition = Body(11).Position;
        Runtime.StepSeconds(1);
        Assert.False(Display.balls[10]!.ActiveSelf);
        Assert.True(Display.balls[9]!.ActiveSelf);
    }

    [Fact]
    public void The_banner_takes_its_solids_picture_when_the_player_to_move_owns_the_solids()
    {
        Open();
        // The turn and the owner are set before the rows are shown, because the banner's text and
        // picture are checked straight after that call, without a frame.
        Match.offlinePlayerTurn = 1;
        Match.offlinePlayer1OwnSolid = true;
        Display.showPotedBalls(true);
        var banner = Display.ballsTypeMessage!;
        Assert.Same(banner.GetComponent<ChangeBallsMessageText>()!.other, banner.GetComponent<Image>()!.Sprite);
        Assert.Equal("Player 1 plays solids", Display.ballsTypeText!.Content);
    }
}
