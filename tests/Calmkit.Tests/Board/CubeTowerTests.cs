/*
 * Plays the tower through the pointer and checks cubes, score, sounds, opacity and drawing. A
 * typical test opens the scene, lays the checkerboard so that no touching cubes match, paints a
 * chain in a texture from 2 up, and then presses, moves and releases over it. Painting must come
 * before the press, because a press selects only a cube with a matching neighbour. Cleared cubes
 * leave the block list and their replacements join its end, so skipping the survivors yields the
 * new ones. Turning is animated, so time is stepped before the resting side is checked.
 */
using System.Numerics;
using Calmkit.App.Board.CubeDots;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The tower: its build, chains and their release, clearing, refilling and scoring, turning and the side highlight.</summary>
public sealed class CubeTowerTests : CubeDotsTestBase
{
    /// <summary>
    /// The cells form the rim of a 6 by 6 square, x and z from −2 to 3: 4 × 6 − 4 = 20 columns, and
    /// 20 × 6 = 120 cubes.
    /// </summary>
    [Fact]
    public void The_tower_has_six_layers_of_twenty_cubes_that_come_to_rest_on_their_exact_cells()
    {
        Open();
        var game = Game;
        Assert.Equal(120, game.blocks.Count);
        var cells = BlockManager._blockCoords.ToHashSet();
        Assert.All(game.blocks, b =>
        {
            var p = b.Transform.Position;
            Assert.Contains(((int)p.X, (int)p.Z), cells);
            // The cast above drops any fraction, so these exact comparisons are what prove that no
            // cube slid sideways while falling.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Z), p.Z);
            Assert.Equal(Quaternion.Identity, b.Transform.Rotation);
        });
        Assert.All(cells, c => Assert.Equal(6, Column(c.X, c.Z).Count));
        // Settled: the bottom cube on the floor, the others on each other.
        Assert.InRange(Front(0, 0).Transform.Position.Y, 0.97f, 1.01f);
        Assert.InRange(Front(0, 5).Transform.Position.Y - Front(0, 4).Transform.Position.Y, 0.96f, 1.0f);
        // Side 1 is the face z = −2: six columns of six.
        Assert.Equal(1, game.cubeSide);
        Assert.Equal(36, game.blocks.Count(game.IsBlockInSide));
        Assert.Equal(new Vector3(0, -50, 0), Physics.Gravity);
    }

    [Fact]
    public void A_texture_is_never_handed_out_twice_in_a_row()
    {
        Open();
        var game = Game;
        game.lastColorIndex = 0;
        // No index is −1, so the first draw passes whatever it is; from the second on, each is
        // compared with the one before.
        var previous = -1;
        for (int i = 0; i < 300; i++)
        {
            game.RandColor();
            Assert.NotEqual(previous, game.lastColorIndex);
            previous = game.lastColorIndex;
        }
    }

    public static TheoryData<string> TurnLeftPresses => new() { "sky", "side cube" };

    [Theory, MemberData(nameof(TurnLeftPresses))]
    public void A_press_and_release_at_one_x_off_the_facing_cubes_turns_the_view_to_the_left(string where)
    {
        Open();
        // Only side 1's cubes face the camera; with one of them gone the press meets the back wall through the hole.
        var at = EmptySky;
        if (where == "side cube")
        {
            var gone = Front(0, 3);
            at = ScreenOf(gone);
            Game.RemoveBlock(gone);
            // A single frame is enough for the cube to be gone, yet too short for the cubes above
            // to close the hole, so the ray still passes through.
            Frame();
            Assert.True(Physics.Raycast(Camera.Main!.ScreenPointToRay(at), out var hit));
            Assert.Equal(3f, hit.Collider.Transform.Position.Z);
        }
        Tap(at);
        Runtime.StepSeconds(0.5);
        // Left from side 1 wraps round to side 4, which is a view angle of 270 degrees.
        Assert.Equal(4, Game.cubeSide);
        Assert.Equal(270f, Game.Transform.EulerAngles.Y, 1);
        Assert.False(Game.cubeRotation);
    }

    [Fact]
    public void A_swipe_to_the_right_from_side_4_gives_side_1()
    {
        Open();
        Tap(EmptySky);
        Runtime.StepSeconds(0.5);
        Assert.Equal(4, Game.cubeSide);
        Drag(EmptySky, EmptySky + new Vector2(300, 0), 4);
        Runtime.StepSeconds(0.5);
        Assert.Equal(1, Game.cubeSide);
        // The angle may come out near 0 or near 360, and the sine is close to zero for both. It is
        // also zero at 180, which the check of the side rules out.
        Assert.Equal(0f, MathF.Abs(MathF.Sin(Game.Transform.EulerAngles.Y * MathX.Deg2Rad)), 3);
    }

    [Fact]
    public void A_press_on_a_cube_with_no_neighbour_of_its_texture_selects_nothing_and_its_release_neither_clears_nor_turns()
    {
        Open();
        Checker();
        var cube = Front(1, 2);
        // Neighbours on the checkerboard differ, so the press finds no match. The press still
        // counts as one on a cube, which is why its release does not turn the view as a press on
        // the sky would.
        Chain(release: false, cube, Front(2, 2));
        Assert.Empty(Game.dotstring);
        Release();
        Runtime.StepSeconds(0.3);
        Assert.Equal((1, 0, 120), (Game.cubeSide, Game.score, Game.blocks.Count));
    }

    [Fact]
    public void Releasing_a_chain_of_one_gives_its_cube_back_its_full_opacity_without_score_or_sound()
    {
        Open();
        Checker();
        var (a, b) = (Front(1, 2), Front(1, 3));
        // Both cubes get texture 0, which gives the pressed one the matching neighbour it needs to
        // be selected; the neighbour itself is never added.
        Paint(b, 0);
        Paint(a, 0);
        Press(a);
        Assert.Equal(new[] { a }, Game.dotstring);
        Assert.Equal(0.5f, Alpha(a));
        Release();
        Assert.Empty(Game.dotstring);
        Assert.Equal(1f, Alpha(a));
        Assert.Equal((0, 120), (Game.score, Game.blocks.Count));
        Assert.Equal(0, Audio.Played.Count(p => p.Clip == CubeDotsSounds.Clear() || p.Clip == CubeDotsSounds.Bell(1)));
        Assert.Equal(1, Game.cubeSide);
    }

    [Fact]
    public void A_chain_of_four_scores_160_rings_the_first_three_bells_and_drops_one_cube_per_column_from_above()
    {
        Open();
        Checker();
        var chain = new[] { Front(0, 1), Front(1, 1), Front(2, 1), Front(2, 2) };
        foreach (var c in chain) Paint(c, 2);
        Chain(release: false, chain);
        Assert.Equal(chain, Game.dotstring);
        Assert.All(chain, c => Assert.Equal(0.5f, Alpha(c)));
        // The first cube is silent and the second rings the first bell, so four cubes ring three.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, new[] { Game.blockSel1, Game.blockSel2, Game.blockSel3, Game.blockSel4, Game.blockSel5 }.Select(Played));
        Release();
        // Four cubes score 4 × 4 × 10 = 160.
        Assert.Equal(160, Game.score);
        Assert.Equal("Score\n160", Game.scoreDisplay!.Content);
        // A destroyed object converts to false, so this asserts that the cleared cubes are gone.
        Assert.All(chain, c => Assert.False(c));
        // One new cube per cleared cube, above the tower, the column's own x and z; the column of two gets two.
        var fresh = Game.blocks.Skip(116).ToList();
        Assert.Equal(4, fresh.Count);
        Assert.All(fresh, f => Assert.True(f.Transform.Position.Y >= BlockManager.DropHeight - 0.5f));
        Assert.Equal(new[] { (0f, -2f), (1f, -2f), (2f, -2f), (2f, -2f) }, fresh.Select(f => (f.Transform.Position.X, f.Transform.Position.Z)));
        Runtime.StepSeconds(1.0);
        Assert.Equal(new[] { 6, 6, 6 }, new[] { 0, 1, 2 }.Select(x => Column(x, -2).Count));
        Assert.Equal(1, Played(Game.blockPop));
    }

    [Fact]
    public void Each_new_cube_takes_a_texture_unlike_the_one_handed_out_just_before_it()
    {
        Open();
        Checker();
        // Five cubes along the bottom row and a sixth above the last, so column 3 loses two cubes
        // and the others one each.
        var chain = new[] { Front(-1, 0), Front(0, 0), Front(1, 0), Front(2, 0), Front(3, 0), Front(3, 1) };
        foreach (var c in chain) Paint(c, 3);
        Chain(release: true, chain);
        // Clearing six of 120 leaves 114 survivors at the front of the list; the rest are the new
        // cubes in the order they were made.
        var names = Game.blocks.Skip(114).Select(BlockManager.TextureName).ToList();
        Assert.Equal(6, names.Count);
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        Assert.Equal(360, Game.score);
        // The sixth cube rang the top bell.
        Assert.Equal(1, Played(Game.blockSel5));
    }

    [Fact]
    public void Moving_onto_a_cube_of_another_texture_clears_at_once_and_later_moves_do_nothing()
    {
        Open();
        Checker();
        var (a, b) = (Front(0, 3), Front(1, 3));
        Paint(a, 4);
        Paint(b, 4);
        var other = Front(2, 3);
        Chain(release: false, a, b, other);
        // The pointer is still down here: touching the unlike cube has cleared the pair already,
        // for 2 × 2 × 10 = 40. The moves and the release below must add nothing and must not turn
        // the view.
        Assert.Equal(40, Game.score);
        Assert.Empty(Game.dotstring);
        Move(ScreenOf(Front(2, 2)));
        Move(ScreenOf(Front(3, 2)));
        Release();
        Runtime.StepSeconds(0.4);
        Assert.Equal((40, 1), (Game.score, Game.cubeSide));
    }

    [Fact]
    public void Moving_back_onto_an_earlier_cube_of_the_chain_clears_it_but_onto_the_last_does_nothing()
    {
        Open();
        Checker();
        var chain = new[] { Front(-1, 4), Front(0, 4), Front(1, 4) };
        foreach (var c in chain) Paint(c, 5);
        Chain(release: false, chain);
        // A few pixels off centre is still the same cube, so this is a move that stays on the
        // chain's last one.
        Move(ScreenOf(chain[2]) + new Vector2(4, 4));
        Assert.Equal(3, Game.dotstring.Count);
        Move(ScreenOf(chain[0]));
        Assert.Equal(90, Game.score);
        Release();
    }

    [Fact]
    public void A_cube_joins_when_it_touches_any_cube_of_the_chain_so_a_chain_may_branch()
    {
        Open();
        Checker();
        // An L: up from (0, 1) to (0, 3), then back down to the branch at (1, 1) beside the first cube.
        var (a, b, c, branch) = (Front(0, 1), Front(0, 2), Front(0, 3), Front(1, 1));
        foreach (var cube in new[] { a, b, c, branch }) Paint(cube, 2);
        // Column 1 beside the stem must hold no other cube of texture 2, so that the branch can
        // only join through the first cube.
        Paint(Front(1, 2), 3);
        Paint(Front(1, 3), 3);
        Press(a);
        Move(ScreenOf(b));
        Move(ScreenOf(c));
        // Across a cube of another texture would end the chain: over the sky instead, then onto the branch.
        Move(EmptySky);
        // The branch touches the first cube but not the last, so a rule that looked only at the
        // chain's end would refuse it.
        Move(ScreenOf(branch));
        Assert.Equal(new[] { a, b, c, branch }, Game.dotstring);
        Release();
        Assert.Equal(160, Game.score);
    }

    [Fact]
    public void After_three_turns_the_facing_cubes_are_opaque_the_rest_stay_dim_without_flashing_and_a_chain_is_half()
    {
        Open();
        Checker();
        // Each tap turns one side to the left: 1 to 4, 4 to 3, 3 to 2.
        for (int turn = 0; turn < 3; turn++)
        {
            Tap(EmptySky);
            // Watch every frame of the turn: a cube that was dim and stays dim never brightens.
            for (int f = 0; f < 30; f++)
            {
                Frame();
                foreach (var b in Game.blocks)
                    if (turn > 0 && !Game.IsBlockInSide(b) && WasBack(b)) Assert.InRange(Alpha(b), 0.399f, 0.401f);
            }
            // Taken after the turn has been watched, so that the next turn is compared with the
            // cubes that were at the back when it began.
            Remember();
        }
        Assert.Equal(2, Game.cubeSide);
        Assert.All(Game.blocks, b => Assert.Equal(Game.IsBlockInSide(b) ? 1f : 0.4f, Alpha(b), 3));
        // A chain on side 2 (the face x = −2).
        var (a, b2) = (Cube(-2, 0, 2), Cube(-2, 1, 2));
        Paint(a, 5);
        Paint(b2, 5);
        Press(a);
        Assert.Equal(0.5f, Alpha(a));
        Release();
    }

    /// <summary>
    /// The cubes away from the facing side after the latest turn. It is empty during the first
    /// turn, and xUnit makes a new instance for each test, so nothing carries over.
    /// </summary>
    readonly HashSet<GameObject> _back = new();
    bool WasBack(GameObject b) => _back.Contains(b);
    void Remember()
    {
        _back.Clear();
        foreach (var b in Game.blocks) if (!Game.IsBlockInSide(b)) _back.Add(b);
    }

    [Fact]
    public void A_chain_released_during_a_turn_still_fills_its_columns_with_cubes_turned_as_the_new_side()
    {
        Open();
        Checker();
        // Side 4 is the face x = 3; its cubes run along z.
        var (a, b) = (Cube(3, 0, 1), Cube(3, 1, 1));
        Paint(a, 4);
        Paint(b, 4);
        Tap(EmptySky);
        // The view has come round; the side's highlight is still running.
        while (MathF.Abs(Game.Transform.EulerAngles.Y - 270f) > 0.01f) Frame();
        Chain(release: false, a, b);
        Assert.Equal(2, Game.dotstring.Count);
        Assert.True(Game.cubeRotation);
        Release();
        Assert.Equal(40, Game.score);
        var fresh = Game.blocks.Skip(118).ToList();
        Assert.Equal(2, fresh.Count);
        var quarter = BlockManager.ViewRotation(4);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: close to 1 means equal turns.
        Assert.All(fresh, f => Assert.True(MathF.Abs(Quaternion.Dot(quarter, f.Transform.Rotation)) > 0.99999f));
        Runtime.StepSeconds(1.0);
        Assert.False(Game.cubeRotation);
        Assert.Equal((6, 6), (Column(3, 0).Count, Column(3, 1).Count));
        // Side 4's columns differ in z, so whole values here show that the new cubes fell straight
        // down their own columns.
        Assert.All(Game.blocks, c => Assert.Equal(MathF.Round(c.Transform.Position.Z), c.Transform.Position.Z));
    }

    static int Drawn() => Game.blocks.Count(c => c.GetComponent<Renderer>()!.Enabled);

    /// <summary>
    /// Checks cube by cube as well as by count, since 36 enabled renderers alone could be the wrong
    /// 36.
    /// </summary>
    static void AssertFacingOnlyDrawn()
    {
        Assert.True(Game.DrawsFacingOnly);
        Assert.All(Game.blocks, c => Assert.Equal(Game.IsBlockInSide(c), c.GetComponent<Renderer>()!.Enabled));
        Assert.Equal(36, Drawn());
    }

    [Fact]
    public void At_rest_only_the_facing_side_is_drawn_and_a_held_chain_a_refill_or_a_turn_draws_every_cube()
    {
        Open();
        Runtime.StepSeconds(1.0);
        AssertFacingOnlyDrawn();

        Checker();
        var (a, b) = (Front(0, 0), Front(1, 0));
        Paint(a, 3);
        Paint(b, 3);
        // Chain cubes are half clear: what stands behind them shows.
        Chain(release: false, a, b);
        Assert.Equal(120, Drawn());
        Release();
        Frame();
        // The two new cubes fall past the tower's top from above.
        Assert.Equal(120, Drawn());
        // The refill keeps every cube drawn until this time is over; only then are the hidden
        // sides switched off again.
        Runtime.StepSeconds(BlockManager.SettleSeconds);
        AssertFacingOnlyDrawn();

        Tap(EmptySky);
        Frames(2);
        Assert.True(Game.cubeRotation);
        Assert.Equal(120, Drawn());
        Runtime.StepSeconds(1.0);
        Assert.Equal(4, Game.cubeSide);
        AssertFacingOnlyDrawn();
    }

    [Fact]
    public void Without_textures_no_cube_is_made_and_the_game_says_so()
    {
        Open();
        var game = Game;
        game.mainTextures.Clear();
        Assert.Null(game.RandColor());
        // The missing texture is passed on as null, and DropBlock answers with null and adds
        // nothing to the tower.
        Assert.Null(game.DropBlock(0, 9, -2, game.RandColor()));
        Assert.Equal(120, game.blocks.Count);
        Assert.True(Log.Contains("mainTextures is empty"));
    }

    [Fact]
    public void Removing_a_cube_twice_or_one_not_in_the_tower_does_nothing()
    {
        Open();
        var game = Game;
        var cube = Front(0, 0);
        game.RemoveBlock(cube);
        game.RemoveBlock(cube);
        game.RemoveBlock(new GameObject("Stray"));
        // Three removals lower the count by one only: the repeat and the stray object are ignored.
        // An empty list clears nothing, which ClearBlocks reports as false.
        Assert.Equal(119, game.blocks.Count);
        Assert.False(game.ClearBlocks(new List<GameObject>()));
    }

    [Fact]
    public void A_press_on_the_button_bar_is_the_bars_and_does_not_turn_the_tower()
    {
        Open();
        Runtime.StepSeconds(2.2);
        Tap(Find("Favourite Button"));
        Runtime.StepSeconds(0.4);
        // Had the press also reached the tower, the view would now be on side 4; the stored 1
        // shows that the button did get it.
        Assert.Equal(1, Game.cubeSide);
        Assert.Equal(1, Prefs.GetInt(CubeDotsScene.Name + "123"));
    }
}
