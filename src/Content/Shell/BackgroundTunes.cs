using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The three background pieces the persistent audio object draws from, each its own tune: a bright, bouncing one in
/// G major on marimba, a slow rainy one in C-sharp Dorian on piano, and a starry waltz in E-flat Lydian on a music box.
/// Each has a melody over its own chords and changes on its way round (a second line, broken chords or a shaker come
/// in halfway), and loops without a seam.
/// </summary>
public static class BackgroundTunes
{
    static readonly int[] Ionian = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };

    /// <summary>G major, 104 beats a minute: a marimba tune over plucked bass, a shaker from bar 5, broken chords in the second half.</summary>
    public static readonly MusicScore Meadow = new()
    {
        Name = "Sunny Meadow",
        Bpm = 104,
        Tonic = 7,
        Mode = Ionian,
        Chords = "G | D | Em | C | G | D | C | D | C | G | Am | Em | C | G | Am7 | D7",
        Melody =
            "D5/1 B4/0.5 D5/0.5 G5/1.5 F#5/0.5 | E5/1 D5/1 A4/2 | B4/1 G4/0.5 B4/0.5 E5/1.5 D5/0.5 | C5/1 B4/0.5 A4/0.5 G4/2 | " +
            "D5/1 B4/0.5 D5/0.5 G5/1 A5/1 | F#5/1.5 E5/0.5 D5/2 | E5/1 D5/0.5 C5/0.5 B4/1 A4/1 | A4/1 B4/0.5 C5/0.5 D5/2 | " +
            "E5/1.5 G5/0.5 E5/1 C5/1 | D5/1.5 B4/0.5 G4/2 | C5/1 E5/1 A5/1.5 G5/0.5 | G5/1 E5/1 B4/2 | " +
            "C5/0.5 D5/0.5 E5/1 G5/1 E5/1 | D5/1 B4/1 D5/1 G5/1 | E5/1 C5/0.5 A4/0.5 G4/1 A4/1 | F#4/1 A4/0.5 C5/0.5 D5/1 r/1",
        MelodyVoice = ScoreVoice.Mallet,
        ArpeggioFromBar = 9,
        ArpeggioVoice = ScoreVoice.Pluck,
        Bass = BassStyle.Bounce,
        Pad = 1,
        ShakerFromBar = 5,
    };

    /// <summary>
    /// C-sharp Dorian (written in D and played a semitone lower, far from the other two keys), 76 beats a minute: a slow
    /// piano tune over soft struck chords, answered from bar 5, and drops like rain on a window.
    /// </summary>
    public static readonly MusicScore Rain = new()
    {
        Name = "Rainy Window",
        Bpm = 76,
        Tonic = 1,
        Mode = Dorian,
        Transpose = -1,
        Chords = "Dm7 | G7 | Dm7 | G7 | Fmaj7 | C | Em7 | Am7 | Fmaj7 | Em7 | Fmaj7 | G",
        Melody =
            "r/1 A4/1 D5/1 E5/1 | F5/1.5 E5/0.5 D5/1 B4/1 | C5/1 D5/1 A4/2 | r/1 G4/1 B4/1 D5/1 | " +
            "E5/2 C5/1 A4/1 | G4/1 C5/1 E5/1.5 D5/0.5 | D5/1 B4/1 G4/1 E5/1 | C5/3 r/1 | " +
            "A5/1.5 G5/0.5 F5/1 E5/1 | D5/1.5 E5/0.5 B4/2 | C5/1 A4/1 C5/1 F5/1 | E5/1.5 D5/0.5 B4/1 A4/1",
        MelodyVoice = ScoreVoice.Piano,
        // From bar 5 soft electric-piano notes answer the tune, above it while it is low and below it when it climbs.
        Counter =
            "r/4 | r/4 | r/4 | r/4 | r/2 G5/2 | r/1 G5/3 | B5/2 r/2 | r/1 E5/1 G5/2 | " +
            "F4/2 A4/2 | G4/4 | A4/2 C5/2 | B4/2 D5/2",
        CounterVoice = ScoreVoice.Keys,
        CompBeats = new[] { 0.0, 1.5, 2.5 },
        Bass = BassStyle.Syncopated,
        Pad = 1,
        Drops = 0.35f,
    };

    /// <summary>E-flat Lydian, a waltz at 66: a music-box tune over harp-like broken chords, a flute answering from bar 5.</summary>
    public static readonly MusicScore Stars = new()
    {
        Name = "Starry Waltz",
        Bpm = 66,
        BeatsPerBar = 3,
        Tonic = 3,
        Mode = Lydian,
        Chords = "Ebmaj7 | F/Eb | Ebmaj7 | F/Eb | Cm7 | Dm7 | Ebmaj7 | F | Gm7 | F/A | Bbsus4 | Bb",
        Melody =
            "G5/1 Bb5/1 D6/1 | C6/2 A5/1 | Bb5/1 G5/1 Eb5/1 | F5/2 r/1 | " +
            "Eb5/1 G5/1 C6/1 | D6/1.5 C6/0.5 A5/1 | Bb5/2 G5/1 | A5/3 | " +
            "Bb5/1 D6/1 F6/1 | F6/1.5 Eb6/0.5 C6/1 | Eb6/1 D6/1 Bb5/1 | D6/2 F5/1",
        MelodyVoice = ScoreVoice.MusicBox,
        Counter =
            "r/3 | r/3 | r/3 | r/3 | G4/3 | F4/1.5 A4/1.5 | Bb4/3 | C5/2 A4/1 | D5/3 | C5/3 | Bb4/1.5 F4/1.5 | D5/2 r/1",
        CounterVoice = ScoreVoice.Flute,
        ArpeggioFromBar = 1,
        ArpeggioVoice = ScoreVoice.Pluck,
        Bass = BassStyle.Waltz,
        Pad = 2,
    };

    public static IReadOnlyList<MusicScore> Scores { get; } = new[] { Meadow, Rain, Stars };

    /// <summary>The pieces as loops, in order; each is made on first use and kept for the run.</summary>
    public static IReadOnlyList<Func<AudioClip>> Loops { get; } = Scores.Select(s => (Func<AudioClip>)(() => Music.Piece(s))).ToArray();

    /// <summary>Every piece with its name (for export and measuring).</summary>
    public static IEnumerable<(string Name, AudioClip Clip)> All() => Scores.Select(s => (s.Name, Music.Piece(s)));
}
