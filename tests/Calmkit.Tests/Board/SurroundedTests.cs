/*
 * Plays the isolation game on its 7 by 7 board by tapping tiles or calling playerMove, and checks
 * phases, texts, refusals, the computer's turn and the stored best. A turn has two steps: in
 * Phase.Moving the current checker goes to a free neighbouring tile, and in Phase.Deleting a free
 * tile is removed. The end is decided after the delete, and otherwise the turn passes. Play
 * chooses the opponent before it opens the scene, and KeepOnly then cuts the board down to an end
 * position. Coordinates are row and column, with row 0 at the top.
 */
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Surrounded;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The isolation game: moves, deletes, refusals, the end after a delete, the computer's choices and the fewest rounds kept.</summary>
public sealed class SurroundedTests : ClassicTestBase
{
    static mainSurrounded Game => The<mainSurrounded>();
    static Calmkit.App.Board.Surrounded.Board Grid => Game.myBoard!;

    static void Play(bool ai)
    {
        menuSurrounded.AI = ai;
        Open(Strings.mainSurrounded);
    }

    static void Press(int i, int j) => Tap(Find($"Tile {i} {j}"));

    /// <summary>
    /// Counts the buzzes played so far, so a second refusal in the same test is expected as 2. It
    /// relies on Buzz() giving a clip equal to the one the game played.
    /// </summary>
    static int Refusals => Audio.Played.Count(p => p.Clip == BoardSounds.Buzz());

    /// <summary>Deletes every tile but the listed ones (checkers' tiles stay too).</summary>
    static void KeepOnly(params (int, int)[] keep)
    {
        // Place the checkers before calling this: it spares the tiles they stand on at that
        // moment, and one moved later could end up on a deleted tile.
        for (int i = 0; i < 7; i++)
            for (int j = 0; j < 7; j++)
                if (!keep.Contains((i, j)) && !Game.isThereChecker(i, j)) Grid.deleteTile(i, j);
    }

    [Fact]
    public void White_starts_at_the_bottom_middle_black_at_the_top_and_white_moves_first()
    {
        Play(ai: false);
        Assert.Equal((6, 3), Game.White!.getCoordinates());
        Assert.Equal((0, 3), Game.Black!.getCoordinates());
        Assert.Same(Game.White, Game.currChecker);
        Assert.Equal("Make your move\nRound: 1", Game.whiteText!.Content);
        Assert.Equal("", Game.blackText!.Content);
        Assert.Equal(49, EngineObject.FindObjectsOfType<Tile>().Length);
        // The tiles are made in the game's colour.
        Assert.Equal(Grid.ButtonPrefab!.GetComponent<Image>()!.Color, Grid.getTile(3, 3)!.myImage!.Color);
        // If both the prefab and the tile were plain white, the check above would pass without
        // showing anything, so white is ruled out.
        Assert.NotEqual(Color.White, Grid.getTile(3, 3)!.myImage!.Color);
    }

    public static TheoryData<int, int> BadMoves => new()
    {
        { 4, 3 },   // two tiles away
        { 6, 3 },   // its own tile
        { 6, 5 },   // two columns away
    };

    [Theory, MemberData(nameof(BadMoves))]
    public void A_press_that_is_no_step_to_a_free_tile_is_refused_with_a_sound(int i, int j)
    {
        Play(ai: false);
        Press(i, j);
        Assert.Equal(1, Refusals);
        // The phase and the checker's place are unchanged, so a refused press does not use up the
        // move.
        Assert.Equal((Phase.Moving, (6, 3)), (Game.myPhase, Game.White!.getCoordinates()));
    }

    [Fact]
    public void Stepping_onto_the_opponent_or_a_deleted_tile_is_refused_and_a_deleted_tile_is_ignored_in_the_delete_step()
    {
        Play(ai: false);
        // Black stands directly above white, so (5, 3) is within reach and is refused just because
        // it is taken. The same goes for (5, 2) below, a diagonal neighbour that has been deleted.
        Game.Black!.placeChecker(5, 3);
        Game.playerMove(5, 3);
        Assert.Equal(1, Refusals);
        Grid.deleteTile(5, 2);
        Game.playerMove(5, 2);
        Assert.Equal(2, Refusals);
        Assert.Equal((6, 3), Game.White!.getCoordinates());

        Press(5, 4);
        Assert.Equal(Phase.Deleting, Game.myPhase);
        Assert.False(Game.playerMove(5, 2));
        // The count is still 2: a useless press in the delete step is passed over in silence,
        // unlike one in the move step, which buzzes.
        Assert.Equal((2, Phase.Deleting), (Refusals, Game.myPhase));
        // A checker's tile is ignored too.
        Assert.False(Game.playerMove(5, 3));
        Assert.Equal(Phase.Deleting, Game.myPhase);
    }

    [Fact]
    public void Any_free_tile_may_be_deleted_and_the_turn_passes_with_the_round_counted_after_black()
    {
        Play(ai: false);
        Press(5, 3);
        Assert.Equal("Delete a tile\nRound: 1", Game.whiteText!.Content);
        // The corner is far from both checkers, which shows that a delete, unlike a move, is not
        // bound to neighbouring tiles.
        Press(0, 0);
        Assert.True(Grid.getTile(0, 0)!.isDisabled());
        Assert.Same(Game.Black, Game.currChecker);
        Assert.Equal(("", "Make your move\nRound: 1"), (Game.whiteText.Content, Game.blackText!.Content));
        Press(1, 3);
        Press(6, 6);
        Assert.Equal(2, Game.round);
        Assert.Equal("Make your move\nRound: 2", Game.whiteText.Content);
        // The pressed hole takes no more presses.
        Assert.False(Grid.getTile(0, 0)!.myButton!.Interactable);
    }

    [Fact]
    public void A_move_that_blocks_the_opponent_ends_nothing_until_the_movers_delete()
    {
        Play(ai: false);
        // Black boxed in at the top: its only free neighbour is (1, 2), which white's move onto it takes.
        Game.White!.placeChecker(2, 2);
        KeepOnly((1, 2), (3, 3), (4, 4));
        // White leaves (2, 2) free behind it, so it still has a way out while black has none. The
        // tile (4, 4) was kept so that there is something harmless to delete.
        Game.playerMove(1, 2);
        Assert.Null(Game.winPanel!.ActiveSelf ? Game.winPanel : null);
        Assert.False(Game.Ended);
        Game.playerMove(4, 4);
        Assert.True(Game.Ended);
        Assert.True(Game.winPanel.ActiveSelf);
        var text = Game.winPanel.GetComponentInChildren<Text>()!;
        Assert.Equal("WHITE WON", text.Content);
        // The panel takes the winner's colour and the text the opposite one, so that it can be
        // read.
        Assert.Equal((Color.White, Color.Black), (Game.winPanel.GetComponent<Image>()!.Color, text.Color));
        // Black never got a turn, so the game ended in round 1, and that is the number stored.
        Assert.Equal(1, Prefs.GetInt(Strings.bestScoreNoAISurrounded));
        Assert.Contains(Audio.Played, p => p.Clip == BoardSounds.Fanfare());
        var old = Game;
        Seconds(mainSurrounded.EndPause + 0.1);
        Assert.NotSame(old, Game);
    }

    [Fact]
    public void When_black_steps_onto_whites_only_free_tile_the_computer_deletes_nothing_and_black_wins()
    {
        Play(ai: true);
        // White in the bottom left corner with one way out, (5, 0); black beside it can step there or to (4, 0),
        // each with one free neighbour, and takes the later one in the order: white's way out.
        Game.White!.placeChecker(6, 0);
        Game.Black!.placeChecker(4, 1);
        KeepOnly((5, 0), (4, 0));
        // The turn is given to black by hand and its coroutine started directly, so white does not
        // have to play first.
        Game.currChecker = Game.Black;
        Game.StartCoroutine(Game.movePC());
        Seconds(2.5);
        Assert.Equal((5, 0), Game.Black.getCoordinates());
        Assert.True(Game.Ended);
        Assert.Equal("BLACK WON", Game.winPanel!.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(Color.Black, Game.winPanel.GetComponent<Image>()!.Color);
        // This tile was still free to delete, so finding it whole shows that the computer skipped
        // its delete once white was shut in.
        Assert.False(Grid.getTile(4, 0)!.isDisabled());
        Assert.Equal(1, Prefs.GetInt(Strings.bestScoreAISurrounded));
        Assert.All(EngineObject.FindObjectsOfType<Tile>(), t => Assert.False(t.myButton!.Interactable));
    }

    [Fact]
    public void On_equal_counts_the_computer_takes_the_later_neighbour_in_the_fixed_order()
    {
        Play(ai: true);
        // From (3, 3) the straight step down (4, 3) and the diagonal (4, 4) each lead to one free tile.
        Game.Black!.placeChecker(3, 3);
        Game.White!.placeChecker(0, 0);
        // Of the two candidate steps, (5, 2) touches just (4, 3) and (5, 5) just (4, 4), which
        // keeps them level. The tile (1, 1) leaves white a free neighbour.
        KeepOnly((4, 3), (4, 4), (5, 2), (5, 5), (1, 1));
        Assert.Equal((4, 4), Game.getMoveTile(Game.Black));
    }

    [Fact]
    public void Against_the_computer_black_plays_itself_with_the_board_locked_and_its_text_stays_empty()
    {
        Play(ai: true);
        Press(5, 3);
        Press(0, 0);
        Assert.Same(Game.Black, Game.currChecker);
        Assert.Equal("", Game.blackText!.Content);
        Assert.False(Grid.getTile(3, 3)!.myButton!.Interactable);
        // Long enough for the computer's move and its delete, after which the turn is back with
        // white.
        Seconds(2.4);
        Assert.Same(Game.White, Game.currChecker);
        Assert.NotEqual((0, 3), Game.Black!.getCoordinates());
        Assert.Equal(2, Game.round);
        // One hole is white's at (0, 0) and the other is the computer's.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Tile>().Count(t => t.isDisabled()));
        Assert.True(Grid.getTile(3, 3)!.myButton!.Interactable);
    }

    /// <summary>
    /// A stored 0 means that there is no best yet, so 4 rounds are kept. Against a stored 6 the
    /// lower 4 replaces it, and against a stored 3 the 3 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(6, 4, 4)]
    [InlineData(3, 4, 3)]
    public void The_fewest_rounds_are_kept_whoever_wins(int stored, int round, int kept)
    {
        Prefs.SetInt(Strings.bestScoreNoAISurrounded, stored);
        Play(ai: false);
        // The round is written directly, so the next delete ends the game in round 4 without three
        // rounds being played first.
        Game.round = round;
        Game.White!.placeChecker(2, 2);
        KeepOnly((1, 2), (4, 4));
        Game.playerMove(1, 2);
        Game.playerMove(4, 4);
        Assert.True(Game.Ended);
        Assert.Equal(kept, Prefs.GetInt(Strings.bestScoreNoAISurrounded));
    }

    [Fact]
    public void Blacks_message_faces_the_far_side_of_the_table()
    {
        Play(ai: false);
        // Half a turn about the z axis puts the text upside down for white, so a player sitting
        // opposite can read it. The angle is compared to three decimals.
        Assert.Equal(180f, Game.blackText!.Transform.LocalEulerAngles.Z, 3);
    }
}
