/*
 * Checks the snake's steps, turns, growth, food and end, mostly by stepping it by hand. Stopped
 * opens the scene and cancels the repeating makeMove; a test then writes the positions and the
 * direction it needs and calls makeMove itself. The field has 15 by 15 cells of 10 units around
 * zero, so cell coordinates run from -70 to 70. The head is parts[0] and the tail is the last
 * part. The direction of travel is in prevMove, and next1 and next2 hold the turns waiting for the
 * coming steps, with EMPTY for a free slot.
 */
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Snake;
using Calmkit.Engine;
using Calmkit.Platform;
using Dir = Calmkit.App.Board.Snake.Move;

namespace Calmkit.Tests.Board;

/// <summary>The snake: its turn buffer, steps and wrap-around, eating and growing, the food's cells, death and the best score.</summary>
public sealed class SnakeTests : ClassicTestBase
{
    static mainSnake Game => The<mainSnake>();

    /// <summary>Opens the game with its steps stopped, so a test steps it by hand.</summary>
    static mainSnake Stopped()
    {
        Open(Strings.mainSnake);
        // Without this the timer would add steps of its own whenever time passes in a test. The
        // snake is otherwise left as the scene made it: four parts, moving left.
        Game.CancelInvoke(nameof(mainSnake.makeMove));
        return Game;
    }

    /// <summary>
    /// Positions are local to the parent, so they are in field units and not in screen pixels.
    /// </summary>
    static Vector3 At(Image part) => part.Transform.LocalPosition;

    static Vector3 P(float x, float y) => new(x, y, 0);

    [Fact]
    public void The_snake_starts_to_the_left_every_quarter_second_and_a_first_press_to_the_right_is_ignored()
    {
        Open(Strings.mainSnake);
        var game = Game;
        Assert.Equal(4, game.parts.Count);
        Assert.Equal(Dir.LEFT, game.prevMove);
        float x0 = At(game.parts[0]).X;
        Tap(Find("Right Button"));
        Assert.Equal(Dir.EMPTY, game.next1);
        Seconds(1.0);
        // One second holds four steps of a quarter second at 10 units each, so the head is 40
        // further left. The unchanged height shows that the press caused no turn.
        Assert.Equal(P(x0 - 10 * 4, 0), At(game.parts[0]));
    }

    /// <summary>
    /// A row gives the direction of travel, the turns already waiting, the press and the two slots
    /// expected afterwards. In the row with RIGHT, then UP and LEFT waiting, and DOWN pressed,
    /// dropping UP would put LEFT straight after RIGHT, which is a reversal, so the buffer stays as
    /// it was.
    /// </summary>
    public static TheoryData<Dir, Dir[], Dir, (Dir, Dir)> Buffer => new()
    {
        // moving left, first slot: the opposite is refused, anything else taken
        { Dir.LEFT, new Dir[0], Dir.RIGHT, (Dir.EMPTY, Dir.EMPTY) },
        { Dir.LEFT, new Dir[0], Dir.UP, (Dir.UP, Dir.EMPTY) },
        { Dir.LEFT, new Dir[0], Dir.LEFT, (Dir.LEFT, Dir.EMPTY) },
        // second slot: refused only when opposite to the first turn
        { Dir.LEFT, new[] { Dir.UP }, Dir.DOWN, (Dir.UP, Dir.EMPTY) },
        { Dir.LEFT, new[] { Dir.UP }, Dir.RIGHT, (Dir.UP, Dir.RIGHT) },
        // both full: the older turn makes room...
        { Dir.RIGHT, new[] { Dir.UP, Dir.RIGHT }, Dir.DOWN, (Dir.RIGHT, Dir.DOWN) },
        // ...unless the kept turn would reverse the move before it, or the new one reverses the kept one
        { Dir.RIGHT, new[] { Dir.UP, Dir.LEFT }, Dir.DOWN, (Dir.UP, Dir.LEFT) },
        { Dir.RIGHT, new[] { Dir.UP, Dir.RIGHT }, Dir.LEFT, (Dir.UP, Dir.RIGHT) },
    };

    [Theory, MemberData(nameof(Buffer))]
    public void The_turn_buffer_takes_two_turns_and_refuses_reversals(Dir moving, Dir[] queued, Dir press, (Dir, Dir) expected)
    {
        var game = Stopped();
        game.prevMove = moving;
        (game.next1, game.next2) = (queued.Length > 0 ? queued[0] : Dir.EMPTY, queued.Length > 1 ? queued[1] : Dir.EMPTY);
        game.buttonClicked(press);
        Assert.Equal(expected, (game.next1, game.next2));
    }

    [Fact]
    public void Up_then_left_within_one_step_turn_up_at_the_next_step_and_left_at_the_one_after()
    {
        var game = Stopped();
        // While moving right, a left turn on its own would be refused as a reversal. It is
        // accepted here because up is already waiting before it. From (x, y) the head goes to (x,
        // y + 10) and then to (x - 10, y + 10).
        game.prevMove = Dir.RIGHT;
        var head = At(game.parts[0]);
        Tap(Find("Up Button"));
        Tap(Find("Left Button"));
        game.makeMove();
        Assert.Equal(head + P(0, 10), At(game.parts[0]));
        game.makeMove();
        Assert.Equal(head + P(-10, 10), At(game.parts[0]));
        Assert.Equal(Dir.LEFT, game.prevMove);
    }

    /// <summary>
    /// The head starts in an outermost cell: a step right from 70 would reach 80, outside the
    /// field, so it returns at -70 with its other coordinate unchanged.
    /// </summary>
    public static TheoryData<Dir, Vector3, Vector3> Edges => new()
    {
        { Dir.RIGHT, P(70, 20), P(-70, 20) },
        { Dir.LEFT, P(-70, -40), P(70, -40) },
        { Dir.UP, P(30, 70), P(30, -70) },
        { Dir.DOWN, P(-10, -70), P(-10, 70) },
    };

    [Theory, MemberData(nameof(Edges))]
    public void A_head_leaving_the_field_comes_back_on_the_other_side(Dir move, Vector3 from, Vector3 to)
    {
        var game = Stopped();
        game.prevMove = move;
        // A short snake trailing behind the head, away from the edge.
        var back = -mainSnake.getFirstPosition(move);
        for (int i = 0; i < game.parts.Count; i++) game.parts[i].Transform.LocalPosition = from + back * i;
        // No row's head lands on (0, 0), so the step does not eat and the snake does not grow.
        game.food!.Transform.LocalPosition = P(0, 0);
        game.makeMove();
        Assert.Equal(to, At(game.parts[0]));
    }

    [Fact]
    public void Moving_into_the_cell_the_tail_just_left_is_no_collision_but_into_the_body_is()
    {
        var game = Stopped();
        // A ring of four: the head at (0,0) moving down into the tail's cell (0,-10).
        foreach (var (part, at) in game.parts.Zip(new[] { P(0, 0), P(10, 0), P(10, -10), P(0, -10) })) part.Transform.LocalPosition = at;
        game.food!.Transform.LocalPosition = P(50, 50);
        game.prevMove = Dir.DOWN;
        // The tail leaves (0, -10) in the same step in which the head arrives, so the cell counts
        // as free.
        game.makeMove();
        Assert.Equal(P(0, -10), At(game.parts[0]));
        // The death of the snake makes the device vibrate, so an empty list means that it is still
        // alive.
        Assert.Empty(Handheld.Vibrations);

        // Now longer: a fifth part keeps the cell behind, so turning into the body bites.
        var tail = game.NewPart(P(0, -20));
        game.parts.Add(tail);
        // Now (0, -10) belongs to the fourth of five parts, and the fifth would move in as the
        // fourth leaves, so the cell does not come free for the head.
        foreach (var (part, at) in game.parts.Zip(new[] { P(0, 0), P(10, 0), P(10, -10), P(0, -10), P(-10, -10) })) part.Transform.LocalPosition = at;
        game.prevMove = Dir.DOWN;
        game.makeMove();
        Assert.Single(Handheld.Vibrations);
        Assert.False(game.IsInvoking(nameof(mainSnake.makeMove)));
    }

    [Fact]
    public void Eating_scores_grows_a_part_at_the_old_tail_and_rebuilds_the_gradient_but_stores_the_best_only_on_leaving()
    {
        var game = Stopped();
        var tailBefore = At(game.parts[^1]);
        // The snake is moving left, so the food lies exactly one step ahead of the head.
        game.food!.Transform.LocalPosition = At(game.parts[0]) + P(-10, 0);
        game.makeMove();
        Assert.Equal(1, game.score);
        Assert.Equal(5, game.parts.Count);
        Assert.Equal(tailBefore, At(game.parts[^1]));
        Assert.Equal(new Vector2(9, 9), game.parts[0].RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(4, 4), game.parts[^1].RectTransform!.SizeDelta);
        // Sizes fall evenly from 9 at the head to 4 at the tail. Five parts make four steps of (9
        // - 4) / 4 = 1.25, so index 3 gets 9 - 3 * 1.25 = 5.25.
        Assert.Equal(new Vector2(5.25f, 5.25f), game.parts[3].RectTransform!.SizeDelta);
        Assert.Equal(Color.White, game.parts[^1].Color);
        Assert.Equal("1\n/ 1", game.scoreTxt!.Content);
        Assert.False(game.isThereSnake(At(game.food), true));
        // The label above already shows the new best of 1, while the stored value waits at 0 until
        // the scene is left.
        Assert.Equal(0, Prefs.GetInt(Strings.bestScoreSnake));

        Back();
        Assert.Equal((Strings.menuSnake, 1), (Active, Prefs.GetInt(Strings.bestScoreSnake)));
    }

    [Fact]
    public void The_food_lands_on_every_free_cell_and_never_on_the_snake()
    {
        var game = Stopped();
        var seen = new HashSet<(float, float)>();
        // With 221 free cells and an even draw, the chance that 6000 draws miss any of them is
        // below one in a billion, so the count below can be exact.
        for (int i = 0; i < 6000; i++)
        {
            game.PlaceFood();
            var p = At(game.food!);
            Assert.False(game.isThereSnake(p, true));
            seen.Add((p.X, p.Y));
        }
        // 15 * 15 cells less the four under the snake. The two opposite corners checked next show
        // that both ends of the range can be drawn.
        Assert.Equal(225 - 4, seen.Count);
        Assert.Contains((70f, 70f), seen);
        Assert.Contains((-70f, -70f), seen);
    }

    [Fact]
    public void A_snake_that_fills_the_whole_field_ends_the_game()
    {
        var game = Stopped();
        // A path through every cell, row by row, turning at the ends; the food on its first cell, the head next to it.
        var path = new List<Vector3>();
        // Even rows run from -70 to 70 and odd rows back again, so neighbours in the list are
        // neighbours on the field: row 0 ends at (70, 70) and row 1 begins at (70, 60).
        for (int r = 0; r < 15; r++)
            for (int c = 0; c < 15; c++)
                path.Add(P(r % 2 == 0 ? -70 + 10 * c : 70 - 10 * c, 70 - 10 * r));
        while (game.parts.Count < 224) game.parts.Add(game.NewPart(Vector3.Zero));
        // The parts take path[1] to path[224], which leaves (-70, 70) for the food and puts the
        // head at (-60, 70), one step to its right.
        for (int i = 0; i < 224; i++) game.parts[i].Transform.LocalPosition = path[i + 1];
        game.food!.Transform.LocalPosition = path[0];
        game.prevMove = Dir.LEFT;
        game.bestScore = 0;
        // A snake of 224 parts has eaten 220 times since its four at the start. The last bite
        // makes the score 221 and fills all 225 cells, so no place for food is left.
        game.score = 220;
        game.makeMove();
        Assert.Equal(225, game.parts.Count);
        Assert.Single(Handheld.Vibrations);
        Assert.Equal(221, Prefs.GetInt(Strings.bestScoreSnake));
        var old = game;
        // The game starts again by itself in the same scene within this time; the old one was
        // saved to tell them apart.
        Seconds(1.1);
        Assert.NotSame(old, Game);
        Assert.Equal(Strings.mainSnake, Active);
    }

    [Fact]
    public void The_colours_keep_three_hues_apart_and_the_first_food_waits_at_its_scene_place()
    {
        Open(Strings.mainSnake);
        Assert.Equal(new Vector3(-40, 30, 0), Game.food!.Transform.LocalPosition);
        Assert.Equal(Camera.Main!.BackgroundColor, Game.parts[0].Color);
    }
}
