/*
 * Plays the flip memory board by tapping tiles and checks pairs, misses, the move count and the
 * next deal. Pairs groups the tiles by the tag dealt to them, so a test can choose a match or a
 * miss on a shuffled board. Game finds the controller afresh at each use, while FaceUp judges a
 * tile by its collider. Much of the play is timed, so waits are placed just before and just after
 * each expected change. The last test builds a small board of its own, with too few tiles for its
 * materials.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.FlipMemory;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Puzzles;

/// <summary>Flip memory on its own scene with the pointer: pairs, misses, the move counter, boards cleared and dealt again.</summary>
public sealed class FlipMemoryTests : PuzzleTestBase
{
    static FlipPuzzleController Game => EngineObject.FindObjectOfType<FlipPuzzleController>()!;

    /// <summary>
    /// A tile turned face up has its collider switched off, which is also why it takes no tap. A
    /// spare tile without a pair has its collider off too, so this reads true for it as well.
    /// </summary>
    static bool FaceUp(FlipBlock tile) => !tile.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>The tiles of the board, two by two in pairs (by the material dealt to them).</summary>
    static List<(FlipBlock A, FlipBlock B)> Pairs() =>
        Game.blocks.Where(b => b.myTag != "").GroupBy(b => b.myTag).Select(g => (g.First(), g.Last())).ToList();

    /// <summary>
    /// The name of the material on the card itself, which after a deal equals the tile's myTag.
    /// </summary>
    static string FaceOf(FlipBlock tile) => tile.flipItem!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name;

    static void TapTile(FlipBlock tile) => Tap(tile.GameObject);

    /// <summary>
    /// Both tiles must be face down with no miss being checked, or the taps are ignored. Each call
    /// adds two moves.
    /// </summary>
    static void FindPair((FlipBlock A, FlipBlock B) pair)
    {
        TapTile(pair.A);
        TapTile(pair.B);
    }

    [Fact]
    public void A_pair_stays_up_with_a_chime_and_counts_two_moves_and_a_face_up_tile_takes_no_tap()
    {
        OpenScene(FlipMemoryScene.Name);
        Assert.Equal(9, Game.PairsDealt);
        Assert.Equal(18, Game.blocks.Count);
        Assert.Equal(9, Pairs().Count);
        // A tag held by one tile would give the same tile as First and Last. With 18 tiles in 9
        // groups, none of them single, each tag is on exactly two.
        Assert.All(Pairs(), p => Assert.NotSame(p.A, p.B));
        var pair = Pairs()[0];
        FindPair(pair);
        Assert.Equal(2, Game.Moves);
        Assert.Equal("2", Game.numberOfMovesText!.Content);
        Assert.Equal(1, Pulses);
        Assert.True(FaceUp(pair.A) && FaceUp(pair.B));
        // The chime comes half a second after the pair.
        Seconds(0.45);
        // Silent at 0.45 s and heard by 0.55 s, which pins the chime to about half a second.
        Assert.Equal(0, Audio.Played.Count(p => p.ClipName.StartsWith("Board Chime", StringComparison.Ordinal)));
        Seconds(0.1);
        Assert.Equal(1, Audio.Played.Count(p => p.ClipName.StartsWith("Board Chime", StringComparison.Ordinal)));
        Assert.Equal(1, Game.PairsFound);
        // The cards lie turned over, and stay so.
        Seconds(1.5);
        Assert.True(Quat.Angle(pair.A.flipItem!.Transform.LocalRotation, Quat.AngleAxis(180, Vector3.UnitY)) < 1f);
        TapTile(pair.A);
        Assert.Equal(2, Game.Moves);
        Assert.True(FaceUp(pair.A));
    }

    [Fact]
    public void Two_strangers_buzz_pulse_hard_and_turn_back_after_a_second_and_taps_in_that_second_are_ignored()
    {
        OpenScene(FlipMemoryScene.Name);
        var pairs = Pairs();
        // One tile from each of three pairs, so no two of them match.
        var (a, b, c) = (pairs[0].A, pairs[1].A, pairs[2].A);
        TapTile(a);
        TapTile(b);
        Assert.True(Game.IsChecking);
        Assert.Equal(1, Haptics.Pulses.Count(p => p.Impact == HapticImpact.Heavy));
        Assert.Single(Audio.Played, p => p.ClipName.StartsWith("Puzzle buzz", StringComparison.Ordinal));
        TapTile(c);
        Assert.Equal(2, Game.Moves);
        Assert.False(FaceUp(c));
        // Still up at 0.9 s and released by 1.05 s, which brackets the one-second wait.
        Seconds(0.9);
        Assert.True(FaceUp(a) && FaceUp(b));
        Seconds(0.15);
        Assert.False(Game.IsChecking);
        // The colliders are back on as soon as the check ends, while the cards may still be
        // turning; the next wait gives them time to lie flat.
        Assert.False(FaceUp(a) || FaceUp(b));
        Seconds(0.3);
        Assert.True(Quat.Angle(a.flipItem!.Transform.LocalRotation, Quaternion.Identity) < 1f);
        // Play goes on: the old first tile is forgotten.
        FindPair(pairs[3]);
        Assert.True(FaceUp(pairs[3].A) && FaceUp(pairs[3].B));
        // Two moves for the miss and two for the pair; the ignored tap on the third tile adds
        // none. Had the old first tile been kept, this pair would have been compared wrongly.
        Assert.Equal(4, Game.Moves);
    }

    [Fact]
    public void Taps_over_the_interface_never_flip_a_tile()
    {
        OpenScene(FlipMemoryScene.Name);
        var tile = Game.blocks[7];
        var canvas = UiFactory.CreateCanvas("Cover Canvas", 50);
        var cover = UiFactory.CreateImage(canvas.Transform, "Cover");
        UiFactory.Stretch(cover.RectTransform!);
        Frame();
        TapTile(tile);
        Assert.Equal(0, Game.Moves);
        Assert.False(FaceUp(tile));
        // The same tap works once the cover is hidden, so it was the cover that stopped it before.
        cover.GameObject.SetActive(false);
        TapTile(tile);
        Assert.Equal(1, Game.Moves);
    }

    [Fact]
    public void A_cleared_board_celebrates_turns_down_then_deals_afresh_with_one_break_and_no_new_face_shown_while_turning()
    {
        Started();
        OpenScene(FlipMemoryScene.Name);
        // The second round shows that the counters, particles and colliders were reset well enough
        // to play a whole board again.
        for (int board = 1; board <= 2; board++)
        {
            var pairs = Pairs();
            // The faces are noted per tile before play, to be compared while the cards turn down.
            // A deal made too early would show new faces and give the next board away.
            var before = Game.blocks.ToDictionary(b => b, b => b.myTag);
            foreach (var p in pairs) FindPair(p);
            // Nine pairs at two taps each, without a miss.
            Assert.Equal(18, Game.Moves);
            Seconds(0.55);
            Assert.True(Game.particles!.ActiveSelf);
            Assert.Single(Audio.Played, p => p.ClipName == "Board Fanfare");
            // Cleared so that the count of 18 below holds only the cards turning down, and the
            // next round's fanfare is again the only one.
            Audio.ClearRecord();
            // For two seconds the board stays up and taps on it find nothing to flip.
            Seconds(1.9);
            Assert.All(Game.blocks, b => Assert.True(FaceUp(b)));
            Seconds(0.15);
            // Turning down now, on the faces they had.
            Assert.All(Game.blocks, b => Assert.Equal(before[b], FaceOf(b)));
            Assert.Equal(18, Audio.Played.Count(p => p.ClipName == "Puzzle card down"));
            // Checked a second time in mid-turn, as the faces must not change until the cards are
            // down.
            Seconds(0.1);
            Assert.All(Game.blocks, b => Assert.Equal(before[b], FaceOf(b)));
            Seconds(0.15);
            // Dealt again once every card lies face down.
            Assert.All(Game.blocks, b => Assert.True(Quat.Angle(b.flipItem!.Transform.LocalRotation, Quaternion.Identity) < 0.5f));
            Assert.Equal(0, Game.Moves);
            Assert.Equal("0", Game.numberOfMovesText!.Content);
            Assert.False(Game.particles!.ActiveSelf);
            Assert.Equal(9, Pairs().Count);
            Assert.All(Game.blocks, b => Assert.False(FaceUp(b)));
            Assert.All(Game.blocks, b => Assert.Equal(b.myTag, FaceOf(b)));
            Assert.Equal(0, Game.PairsFound);
            // The break: its overlay, then one interstitial.
            Seconds(1.6);
            // The ad calls are not cleared between rounds, so the total equals the round number: 1
            // after the first board, 2 after the second.
            Assert.Equal(board, AdCallsMade.Count(c => c == "ShowInterstitialAd"));
            // An interstitial that opened covers the board until it is closed.
            Settle();
            if (GameObject.Find("Close ad") is { } close) Tap(close);
            Frames(2);
        }
    }

    [Fact]
    public void A_board_with_too_few_tiles_deals_the_pairs_it_holds_and_is_complete_at_those()
    {
        FlipPuzzleController game = null!;
        OpenFixture(() =>
        {
            FixtureCamera();
            var go = new GameObject("Game");
            game = go.AddComponent<FlipPuzzleController>();
            go.AddComponent<AudioSource>();
            // Both fanfare fields share one clip, so the count below holds whichever is played.
            game.finalParticleSound1 = game.finalParticleSound2 = Clip("fanfare");
            game.particles = new GameObject("Particles");
            // Three materials ask for six tiles but only five are added, so two pairs are dealt
            // and one tile is left over.
            game.randomMaterials = new List<Material> { new() { Name = "red" }, new() { Name = "blue" }, new() { Name = "green" } };
            for (int i = 0; i < 5; i++)
            {
                var tile = new GameObject("Tile " + i) { Tag = FlipBlock.TileTag };
                // The tiles stand 1.5 apart from X -3 to 3, so each has its own spot to tap.
                tile.Transform.Position = new Vector3(-3 + 1.5f * i, 0, 0);
                tile.AddComponent<BoxCollider>();
                var item = new GameObject("Item");
                item.Transform.SetParent(tile.Transform, false);
                item.AddComponent<MeshRenderer>();
                var block = tile.AddComponent<FlipBlock>();
                block.flipItem = item;
                // A leftover tag the deal must replace: with a material's name on paired tiles,
                // with an empty one on the spare.
                block.myTag = "stale";
                game.blocks.Add(block);
            }
        });
        Assert.True(Logged("5 tiles hold 2 of the 3 pairs"));
        Assert.Equal(2, game.PairsDealt);
        var spare = Assert.Single(game.blocks, b => b.myTag == "");
        // With its collider off the spare takes no tap, so it cannot spoil a pair or keep the
        // board from being completed.
        Assert.False(spare.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, game.blocks.Count(b => b.myTag == "red"));
        Assert.Equal(2, game.blocks.Count(b => b.myTag == "blue"));

        // Tapping tag by tag turns up each pair in a row, so there is no miss to wait for.
        foreach (var tag in new[] { "red", "blue" })
            foreach (var b in game.blocks.Where(b => b.myTag == tag).ToList()) Tap(b.GameObject);
        Seconds(0.6);
        Assert.Equal(1, Played("fanfare"));
        Assert.True(game.particles!.ActiveSelf);
        // No button bar in this scene: the break is skipped with a line, and the next board is dealt all the same.
        Seconds(2.4);
        Assert.True(Logged("no activity button bar"));
        Assert.Equal(0, game.Moves);
        // The new deal again leaves exactly one tile without a pair.
        Assert.Single(game.blocks, b => b.myTag == "");
    }
}
