/*
 * Checks generated sounds and painted icons by their raw samples and pixels, without ears or eyes.
 * One-shot effects go by name through a table of clip functions into a shared clip check; chimes
 * are ranked by zero crossings and the music loop is tested at its seam. Pieces are compared by
 * brightness alone, so that a player who can't tell the colours apart can still tell the symbols.
 * Identity checks show which clips and sprites are kept and handed out again.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The board games' kit: its sounds are clean and its colours are told apart by their symbols too.</summary>
public class BoardKitTests : EngineTestBase
{
    /// <summary>
    /// Functions, not clips, so a sound is asked for only when its test runs and the test cases can
    /// be listed by name alone.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Effects = new()
    {
        ["Pop"] = BoardSounds.Pop, ["Tick"] = BoardSounds.Tick, ["Buzz"] = BoardSounds.Buzz, ["Fanfare"] = BoardSounds.Fanfare,
        ["Whoosh"] = BoardSounds.Whoosh, ["Chime1"] = () => BoardSounds.Chime(0), ["Chime4"] = () => BoardSounds.Chime(3),
        ["Thunk"] = () => BlockPuzzleSounds.Thunk, ["Refusal"] = () => BlockPuzzleSounds.Refusal,
        ["OutOfMoves"] = () => BlockPuzzleSounds.OutOfMoves, ["TimeUp"] = () => BlockPuzzleSounds.TimeUp,
        ["Boom"] = () => BlockPuzzleSounds.Boom, ["Fuse"] = () => BlockPuzzleSounds.Fuse,
    };

    public static TheoryData<string> EffectNames => new(Effects.Keys);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_finite_below_full_scale_and_starts_and_ends_on_silence(string name)
    {
        CleanClip.AssertOneShot(Effects[name](), 0.3f, 0.8f, name, silence: CleanClip.Zero4, fadeOut: 32, centred: true);
    }

    [Fact]
    public void Each_chime_step_climbs_higher_than_the_one_before_and_the_lines_take_them_in_order()
    {
        // How fast the first half second crosses zero: a plain measure of how high it rings.
        static float Crossings(AudioClip c)
        {
            // A pure 440 Hz tone crosses zero twice a cycle, about 440 times in this half second,
            // and so returns about 880. A clip shorter than that is counted to its end.
            var d = c.GetData();
            int n = Math.Min(d.Length, Synth.Frames(0.5f)), k = 0;
            for (int i = 1; i < n; i++) if ((d[i - 1] < 0) != (d[i] < 0)) k++;
            return k / 0.5f;
        }
        var rates = Enumerable.Range(0, BoardSounds.ChimeSteps).Select(s => Crossings(BoardSounds.Chime(s))).ToArray();
        for (int s = 1; s < rates.Length; s++) Assert.True(rates[s] > rates[s - 1], $"chime {s + 1} rings no higher than chime {s}: {string.Join(", ", rates)}");
        // One to four lines take chimes 0 to 3, and six lines stay on the last one instead of
        // running past the end.
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }.Select(BoardSounds.Chime), new[] { 1, 2, 3, 4, 6 }.Select(BlockPuzzleSounds.LineClear));
    }

    [Fact]
    public void The_loop_is_stereo_seamless_and_quiet()
    {
        var clip = BoardSounds.PentatonicLoop(BlockPuzzleSounds.LoopSeed);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(BoardSounds.LoopSeconds, clip.Length, 2);
        var d = CleanClip.AssertPlayable(clip, 0.3f, 0.6f);
        // Round the end into the start: no bigger step there than the music takes anywhere else.
        float typical = 0;
        // Samples of the two channels alternate, so a step within one channel is two places back.
        // This keeps the largest step, and the seam must take less than half of it.
        for (int i = 2; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 2]));
        Assert.True(MathF.Abs(d[0] - d[^2]) < typical * 0.5f && MathF.Abs(d[1] - d[^1]) < typical * 0.5f, "a seam where the loop comes round");
        Assert.Same(clip, BoardSounds.PentatonicLoop(BlockPuzzleSounds.LoopSeed));
    }

    [Fact]
    public void Each_palette_colour_has_its_own_symbol_and_its_piece_sprite_is_named_by_its_number()
    {
        Assert.Equal(7, BoardPalette.Count);
        Assert.Equal(BoardPalette.Count, BoardPalette.Colours.Select(c => c.Symbol).Distinct().Count());
        Assert.Equal(BoardPalette.Count, BoardPalette.Colours.Select(c => c.Color).Distinct().Count());

        // Without colour, the pieces still differ: the light of their marks differs cell by cell.
        bool[] Mark(int i)
        {
            var t = BoardIcons.Piece(i).Texture;
            var px = t.RawPixels;
            // Reads a 48 by 48 window from pixel (40, 40) on: k = 100 is row 2, column 4, so pixel
            // (44, 42). A spot belongs to the mark if its channel sum beats that of the face at
            // (20, 20) by more than 0.25.
            return Enumerable.Range(0, 48 * 48).Select(k =>
            {
                var c = px[(40 + k / 48) * t.Width + 40 + k % 48].ToColor();
                var face = px[20 * t.Width + 20].ToColor();
                return c.R + c.G + c.B > face.R + face.G + face.B + 0.25f;
            }).ToArray();
        }
        var marks = Enumerable.Range(0, BoardPalette.Count).Select(Mark).ToArray();
        for (int a = 0; a < marks.Length; a++)
        {
            Assert.Equal((a + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), BoardIcons.Piece(a).Name);
            Assert.True(marks[a].Count(x => x) > 100, $"piece {a + 1} shows its mark");
            for (int b = a + 1; b < marks.Length; b++)
                Assert.True(marks[a].Zip(marks[b]).Count(p => p.First != p.Second) > 60, $"pieces {a + 1} and {b + 1} look alike without colour");
        }
        // Indices past the end wrap round: 7 gives the first colour again.
        Assert.Same(BoardPalette.At(0), BoardPalette.At(7));
    }

    [Fact]
    public void The_icons_are_painted_once_and_the_on_and_off_switches_differ()
    {
        Assert.Same(BoardIcons.Coin, BoardIcons.Coin);
        Assert.NotSame(BoardIcons.Speaker(true), BoardIcons.Speaker(false));
        Assert.NotEqual(BoardIcons.Note(true).Texture.RawPixels, BoardIcons.Note(false).Texture.RawPixels);
        foreach (var s in new[] { BoardIcons.Bomb, BoardIcons.Hand, BoardIcons.Arrow, BoardIcons.Face(BoardFace.Happy), BoardIcons.Disc(Color.White), BoardIcons.RoundedSquare(Color.White) })
            Assert.Equal((BoardIcons.Size, BoardIcons.Size), (s.Texture.Width, s.Texture.Height));
    }
}
