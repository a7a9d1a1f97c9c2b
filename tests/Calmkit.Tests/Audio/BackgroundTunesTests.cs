/*
 * Checks the background scores twice, as written notation and as rendered sound. ScoreNotation
 * turns the text of a score into notes and chords, and Music.Piece turns the whole score into a
 * clip. Chroma measures how that clip's energy spreads over the twelve pitch classes, which the
 * first test holds against the written key and, through Correlation, against the other pieces. The
 * theory then checks the shape of each melody and the clip's length, level and seam. The last test
 * feeds the notation parser faulty text and reads the faults back from the log.
 */
using Calmkit.Content;
using Calmkit.Engine;
using Xunit.Abstractions;

namespace Calmkit.Tests.AudioTests;

/// <summary>The three background pieces: each its own music, with a melody and change, looping without a seam.</summary>
public sealed class BackgroundTunesTests(ITestOutputHelper output) : AudioTestBase
{
    /// <summary>Energy per pitch class (C = 0) between C3 and C7, from the mono mix, normalised to sum 1.</summary>
    internal static double[] Chroma(AudioClip clip)
    {
        var d = clip.GetData();
        int frames = clip.Samples, ch = clip.Channels;
        // Every second frame is plenty below C7 and halves the work.
        var mono = new float[frames / 2];
        // Channels are interleaved, so frame 2 * i starts at (2 * i) * ch. They are summed, not
        // averaged, because the scale cancels in the final division.
        for (int i = 0; i < mono.Length; i++)
        {
            float s = 0;
            for (int c = 0; c < ch; c++) s += d[(2 * i) * ch + c];
            mono[i] = s;
        }
        // The mono mix keeps every second frame, so its rate is half the clip's; with the full
        // rate each filter below would listen an octave too low.
        double rate = clip.SampleRate / 2.0;
        var chroma = new double[12];
        // Blocks of about 0.19 s: narrow enough to tell neighbouring semitones from C3 up, wide enough for a
        // detuned or wavering note to count.
        const int Block = 4096;
        // MIDI 48 to 95 is C3 to B6, so each pitch class gathers exactly four octaves.
        for (int midi = 48; midi < 96; midi++)
        {
            // Equal temperament from A4 (MIDI 69, 440 Hz): MIDI 60 gives 440 * 2^(-9/12), about
            // 261.6 Hz. w is that pitch in radians per sample, and k the coefficient of the
            // Goertzel recurrence below.
            double w = 2 * Math.PI * 440 * Math.Pow(2, (midi - 69) / 12.0) / rate, k = 2 * Math.Cos(w);
            // The filter state starts afresh in each block, and a last block that is not full is
            // left out.
            for (int start = 0; start + Block <= mono.Length; start += Block)
            {
                double s1 = 0, s2 = 0;
                for (int i = start; i < start + Block; i++) { double s0 = mono[i] + k * s1 - s2; s2 = s1; s1 = s0; }
                // This is the squared magnitude at the pitch, without its phase, so blocks add up
                // instead of cancelling each other.
                chroma[midi % 12] += s1 * s1 + s2 * s2 - k * s1 * s2;
            }
        }
        double sum = chroma.Sum();
        // A silent clip, or one too short for a block, divides zero by zero; the NaN shares then
        // fail the in-key check, since a comparison with NaN is false.
        return chroma.Select(c => c / sum).ToArray();
    }

    /// <summary>
    /// Pearson correlation: 1 for the same shape, around 0 for unrelated ones. Taking off the means
    /// matters because chroma shares are all positive and would otherwise look alike. b must be at
    /// least as long as a.
    /// </summary>
    internal static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < a.Length; i++) { num += (a[i] - ma) * (b[i] - mb); da += (a[i] - ma) * (a[i] - ma); db += (b[i] - mb) * (b[i] - mb); }
        return num / Math.Sqrt(da * db);
    }

    static readonly MusicScore[] Scores = BackgroundTunes.Scores.ToArray();

    /// <summary>
    /// The scale as pitch classes, wrapped at the octave: tonic 9 with a mode step of 3 gives 0.
    /// </summary>
    static int[] Key(MusicScore s) => s.Mode.Select(m => (s.Tonic + m) % 12).ToArray();

    /// <summary>Every pair of the three, as index pairs.</summary>
    static IEnumerable<(int A, int B)> Pairs(int n) =>
        Enumerable.Range(0, n).SelectMany(a => Enumerable.Range(a + 1, n - a - 1).Select(b => (a, b)));

    [Fact]
    public void The_three_pieces_differ_in_key_mode_tempo_voice_and_chords_and_are_heard_in_their_keys()
    {
        Assert.Equal(3, Scores.Length);
        // The modes are joined into strings because arrays would compare by reference and always
        // count as distinct.
        Assert.Equal(3, Scores.Select(s => (s.Tonic, string.Join(",", s.Mode))).Distinct().Count());
        Assert.Equal(3, Scores.Select(s => string.Join(",", s.Mode)).Distinct().Count());
        Assert.Equal(3, Scores.Select(s => s.MelodyVoice).Distinct().Count());
        foreach (var (a, b) in Pairs(3))
        {
            // Two pieces may share a tempo only if their bars have different lengths.
            Assert.True(Math.Abs(Scores[a].Bpm - Scores[b].Bpm) >= 10 || Scores[a].BeatsPerBar != Scores[b].BeatsPerBar);
            Assert.NotEqual(Chords(Scores[a]), Chords(Scores[b]));
        }

        // What is heard: nearly all the pitch energy lies in each piece's own scale, and the three sound apart.
        var chroma = Scores.Select(s => Chroma(Music.Piece(s))).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // Evenly spread energy would give a seven-note mode only 7/12, about 58%, so 95% needs
            // the sound really to sit in the scale.
            double inKey = Key(Scores[i]).Sum(pc => chroma[i][pc]);
            output.WriteLine($"{Scores[i].Name}: {inKey:P1} in key; " + string.Join(" ", chroma[i].Select(c => c.ToString("F3"))));
            Assert.True(inKey > 0.95, $"{Scores[i].Name}: only {inKey:P0} of its pitch energy is in its key");
        }
        foreach (var (a, b) in Pairs(3))
            Assert.True(Correlation(chroma[a], chroma[b]) < 0.5, $"{Scores[a].Name} and {Scores[b].Name} sound alike");
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Chords are compared as they sound, after transposing. Adding 12 keeps the remainder from
    /// going negative for transpositions down to -12: pitch class 0 moved by -3 becomes 9.
    /// </summary>
    static string Chords(MusicScore s) =>
        string.Join(" ", ScoreNotation.Chords(s.Chords, s.BeatsPerBar, s.Name).Select(c => string.Join(".", c.PitchClasses.Select(p => (p + s.Transpose + 12) % 12))));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_piece_has_a_written_melody_changes_on_its_way_round_and_loops_without_a_seam(int index)
    {
        var score = Scores[index];
        // Entries with a negative Midi hold time but have no pitch, so they must go before the
        // range and the distinct pitches are counted.
        var melody = ScoreNotation.Notes(score.Melody, score.BeatsPerBar, score.Name).Where(n => n.Midi >= 0).ToList();
        Assert.True(melody.Count >= 24, $"{melody.Count} notes");
        Assert.True(melody.Max(n => n.Midi) - melody.Min(n => n.Midi) >= 9);
        Assert.True(melody.Select(n => n.Midi).Distinct().Count() >= 7);
        // The tune's second half is not its first again, and something comes in on the way.
        int half = melody.Count / 2;
        // Both halves have the same length, so the inequality can't come from the count alone; of
        // 25 notes, the last is left out.
        Assert.NotEqual(melody.Take(half).Select(n => n.Midi), melody.Skip(half).Take(half).Select(n => n.Midi));
        var counter = ScoreNotation.Notes(score.Counter, score.BeatsPerBar, score.Name);
        // A counter-melody that opens without a pitch enters later, which counts as a change; an
        // empty one does not.
        bool counterEnters = counter.Count > 0 && counter[0].Midi < 0;
        Assert.True(score.ArpeggioFromBar > 1 || score.ShakerFromBar > 1 || counterEnters, "nothing changes on the way round");

        var clip = Music.Piece(score);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 24f, 60f);
        float bar = (float)(score.BeatsPerBar * score.BeatSeconds);
        // The clip lasts exactly its written bars, with no tail added, so the loop comes round on
        // the beat: 16 bars of 4 beats at 0.75 s would be 48 s.
        Assert.Equal(ScoreNotation.Bars(score.Chords) * bar, clip.Length, 2);
        CleanClip.AssertPlayable(clip, 0.3f, 0.7f);
        CleanClip.AssertSeamlessStereo(clip, 0.25f);
    }

    [Fact]
    public void A_score_written_wrong_is_logged_bar_by_bar()
    {
        // Bar 2 keeps the time of X4 as a pitchless entry at beat 6 but is a beat short; bar 3
        // still starts at beat 8, so a short bar does not shift the next. B4/2 would take bar 3 to
        // five beats and is dropped, as is C5/four, which leaves bar 4 empty.
        var notes = ScoreNotation.Notes("C4/1 D4/1 E4/1 F4/1 | G4/2 X4/1 | A4/3 B4/2 | C5/four", 4, "test");
        Assert.Equal(new[] { 60, 62, 64, 65, 67, -1, 69 }, notes.Select(n => n.Midi));
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4, 6, 8 }, notes.Select(n => n.Beat));
        string[] errors = Log.RecentLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(5, errors.Length);
        foreach (var expected in new[] { "bar 2: 'X4' is not a note", "bar 2: only 3 of 4 beats", "bar 3: more than 4 beats", "bar 4: 'C5/four' has no length", "bar 4: only 0 of 4 beats" })
            Assert.Single(errors, e => e.Contains(expected, StringComparison.Ordinal));

        var (pcs, bass) = ScoreNotation.Chord("F/Eb")!.Value;
        // The bass after the slash is reported apart and not added to the chord: F, A and C are 5,
        // 9 and 0, and Eb is 3.
        Assert.Equal(new[] { 5, 9, 0 }, pcs);
        Assert.Equal(3, bass);
        Assert.Equal(new[] { 10, 3, 5 }, ScoreNotation.Chord("Bbsus4")!.Value.PitchClasses);
        // An unknown root gives null, and so does an unknown bass under a valid chord.
        Assert.Null(ScoreNotation.Chord("Hm7"));
        Assert.Null(ScoreNotation.Chord("Cm7/Q"));
    }
}
