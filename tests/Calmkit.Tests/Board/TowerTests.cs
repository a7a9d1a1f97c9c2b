/*
 * Plays the tower of Hanoi through simulated pointer input and checks pegs, move count, sounds and
 * scene changes. Play stores the number of bars in the static menuTower.bars and opens the scene,
 * and DragTo then carries a bar through press, moves and release to a peg's x. The stacks A, B and
 * C hold the left, middle and right pegs. Bar.clickIsOk is static and outlives a scene, so an
 * unfinished drag can reach the next game.
 */
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Tower;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The tower of Hanoi: its set-up, dragging the top bar between pegs, refusals, the win and the shared drag state.</summary>
public sealed class TowerTests : ClassicTestBase
{
    static mainTower Game => The<mainTower>();

    static void Play(int bars)
    {
        // Must be set before Open, as the scene builds its bars from it while opening.
        menuTower.bars = bars;
        Open(Strings.mainTower);
    }

    static Bar Top(Stack<Bar> peg) => peg.Peek();

    /// <summary>Drags a bar with the pointer to over a peg.</summary>
    static void DragTo(Bar bar, int pegX, bool release = true)
    {
        // The path has eight equal moves, the last (8 / 8) landing exactly on the target. The
        // target is 200 above the bar, but Nearest chooses the peg from x alone. With release
        // false the drag stays in progress for the caller to interrupt.
        var from = ScreenOf(bar.GameObject);
        var layer = (RectTransform)Game.ButtonsLayer!;
        var to = ScreenOf(layer.TransformPoint(new Vector3(pegX, bar.Position.Y + 200, 0)));
        Press(from);
        for (int i = 1; i <= 8; i++) Move(Vector2.Lerp(from, to, i / 8f));
        if (release) Release();
    }

    /// <summary>
    /// Canvas world x and y already serve as screen coordinates here, so only z is dropped. This
    /// hides the inherited overload for a Vector3, while ScreenOf for a GameObject still comes from
    /// the base.
    /// </summary>
    static new Vector2 ScreenOf(Vector3 canvasWorld) => new(canvasWorld.X, canvasWorld.Y);

    static int Refusals => Audio.Played.Count(p => p.Clip == BoardSounds.Buzz());

    [Fact]
    public void The_bars_start_on_the_left_peg_narrowest_on_top_over_the_bottom_line_with_the_minimum_shown()
    {
        Play(3);
        var game = Game;
        // Three bars need 2^3 - 1 = 7 moves.
        Assert.Equal("Minimum Moves: 7", game.minMoves!.Content);
        Assert.Equal(3, game.A.Count);
        Assert.Equal(20 - 1080 / 2, game.start_Y);
        // A Stack enumerates from the top, so Reverse lists the bars from the bottom up: widths
        // fall by 0.8 and heights rise by 40 from start_Y, which is 20 - 540 = -520.
        var bars = game.A.Reverse().ToArray();
        Assert.Equal(new[] { 10f, 9.2f, 8.4f }, bars.Select(b => MathF.Round(b.getSizeX(), 3)));
        Assert.Equal(new[] { -520f, -480f, -440f }, bars.Select(b => b.Position.Y));
        Assert.All(bars, b => Assert.Equal(mainTower.LEFT_X, b.Position.X));
        Assert.All(bars, b => Assert.Equal(game.barColor, b.GetComponent<Image>()!.Color));
        // The pegs stand under the game's object at the three x the drop measures from.
        var pegs = Find(mainTower.ManagerName).GetComponentsInChildren<Image>().Where(i => i.Name.StartsWith("Peg")).ToArray();
        Assert.Equal(new[] { -267f, 0f, 267f }, pegs.Select(p => p.RectTransform!.AnchoredPosition.X));
    }

    [Fact]
    public void A_move_counts_once_a_drop_on_its_own_peg_counts_nothing_and_a_lower_bar_does_not_move()
    {
        Play(3);
        var low = Game.A.Reverse().First();
        DragTo(low, mainTower.RIGHT_X);
        Assert.Equal((3, 0), (Game.A.Count, Game.moves));
        Assert.Equal(new Vector2(mainTower.LEFT_X, Game.start_Y), low.Position);

        var top = Top(Game.A);
        // 40 right of the left peg is still nearest to it, so the bar returns to its height as
        // third from the bottom, start_Y + 2 * 40.
        DragTo(top, mainTower.LEFT_X + 40);
        Assert.Equal((3, 0), (Game.A.Count, Game.moves));
        Assert.Equal(new Vector2(mainTower.LEFT_X, Game.start_Y + 80), top.Position);

        DragTo(top, mainTower.RIGHT_X);
        Assert.Equal((2, 1, 1), (Game.A.Count, Game.C.Count, Game.moves));
        Assert.Equal(new Vector2(mainTower.RIGHT_X, Game.start_Y), top.Position);
        Assert.Equal("Moves: 1", Game.currMoves!.Content);
        Assert.False(Bar.clickIsOk);
    }

    [Theory]
    [InlineData(-133.5f, "A")]
    [InlineData(-133f, "B")]
    [InlineData(133.5f, "B")]
    [InlineData(134f, "C")]
    [InlineData(-900f, "A")]
    [InlineData(900f, "C")]
    public void A_bar_drops_on_the_nearest_peg_the_left_one_on_equal_distance(float x, string peg)
    {
        // The pegs are at -267, 0 and 267, which puts the midpoints at -133.5 and 133.5. A bar
        // exactly on a midpoint goes to the peg on its left, so -133.5 gives A but 133.5 gives B.
        Play(2);
        var expected = peg switch { "A" => Game.A, "B" => Game.B, _ => Game.C };
        Assert.Same(expected, Game.Nearest(x));
    }

    [Fact]
    public void A_wider_bar_on_a_narrower_one_goes_back_with_the_refusal_sound()
    {
        Play(2);
        var narrow = Top(Game.A);
        DragTo(narrow, mainTower.MIDDLE_X);
        var wide = Top(Game.A);
        DragTo(wide, mainTower.MIDDLE_X);
        Assert.Equal((1, 1, 1), (Game.A.Count, Game.B.Count, Game.moves));
        // With the narrow bar gone, the refused wide one is alone on its peg and returns to the
        // bottom position.
        Assert.Equal(new Vector2(mainTower.LEFT_X, Game.start_Y), wide.Position);
        Assert.Equal(1, Refusals);
    }

    [Fact]
    public void All_bars_on_the_middle_peg_do_not_win_on_the_right_peg_they_do()
    {
        Play(2);
        // Peek gives the narrow bar and Last the bottom one. Both references are kept because the
        // bars change stacks in the six moves that follow.
        var (small, big) = (Top(Game.A), Game.A.Last());
        DragTo(small, mainTower.RIGHT_X);
        DragTo(big, mainTower.MIDDLE_X);
        DragTo(small, mainTower.MIDDLE_X);
        Assert.Equal(2, Game.B.Count);
        Assert.False(Game.winPanel!.ActiveSelf);
        DragTo(small, mainTower.LEFT_X);
        DragTo(big, mainTower.RIGHT_X);
        DragTo(small, mainTower.RIGHT_X);
        Assert.True(Game.winPanel.ActiveSelf);
        Assert.Equal(Game.winColor, Game.winPanel.GetComponent<Image>()!.Color);
        Assert.Equal(6, Game.moves);
        Assert.Contains(Audio.Played, p => p.Clip == BoardSounds.Fanfare());

        Tap("Again Button");
        Frames(2);
        Assert.Equal((Strings.mainTower, 0, 2), (Active, Game.moves, Game.A.Count));
        menuTower.bars = 2;
    }

    [Fact]
    public void A_drag_cut_off_by_the_back_key_does_not_block_the_next_game()
    {
        Play(2);
        DragTo(Top(Game.A), mainTower.MIDDLE_X, release: false);
        // The pointer is still down, so the flag is set when the back key leaves the scene. The
        // release then happens in the menu, where no bar is left to receive it, and the new game
        // has to start with the flag cleared.
        Assert.True(Bar.clickIsOk);
        Back();
        Assert.Equal(Strings.menuTower, Active);
        Release();
        Tap("Play Button");
        Frames(2);
        Assert.Equal(Strings.mainTower, Active);
        Assert.False(Bar.clickIsOk);
        DragTo(Top(Game.A), mainTower.RIGHT_X);
        Assert.Equal(1, Game.moves);
    }

    [Fact]
    public void The_win_panels_menu_button_leads_to_the_menu()
    {
        Play(2);
        // Calls the win directly, since only the panel's button matters here.
        Game.whenWin();
        Tap("Menu Button");
        Frames(2);
        Assert.Equal(Strings.menuTower, Active);
    }
}
