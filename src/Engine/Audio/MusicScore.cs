using System.Globalization;

namespace Calmkit.Engine;

/// <summary>The instrument a line of a score is played on.</summary>
public enum ScoreVoice { Mallet, Piano, MusicBox, Pluck, Flute, Keys }

/// <summary>How the bass moves under the chords.</summary>
public enum BassStyle
{
    /// <summary>Plucked: the root on the first beat, the fifth on the third.</summary>
    Bounce,
    /// <summary>Round and held: the root on the first beat and again just before the middle of the bar.</summary>
    Syncopated,
    /// <summary>Round: the root on the first beat, held for the bar.</summary>
    Waltz,
}

/// <summary>What a chord under the tune is: its pitch classes (root first) and the note the bass plays.</summary>
public readonly record struct ScoreChord(double Beat, double Beats, int[] PitchClasses, int Bass, string Symbol);

/// <summary>One note of a tune: where it starts and how long it lasts in beats, and its MIDI note (-1: a rest).</summary>
public readonly record struct ScoreNote(double Beat, double Beats, int Midi);

/// <summary>
/// A piece of background music written out: tempo and metre, chord symbols bar by bar, a melody, and how it is
/// arranged. Notes are written "D5/1.5" (name, octave, beats; "r/1" is a rest) and chords "Dm7", "F/Eb", "G7 C"
/// (two in a bar share it), bars split by "|". The renderer plays it as a seamless loop (<see cref="Music.Piece"/>).
/// </summary>
public sealed record MusicScore
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    /// <summary>The key's tonic (pitch class, C = 0) and its scale steps above it: what the music is in.</summary>
    public required int Tonic { get; init; }
    public required int[] Mode { get; init; }
    public required string Chords { get; init; }
    public required string Melody { get; init; }
    public required ScoreVoice MelodyVoice { get; init; }
    /// <summary>A second line (rests where it is silent), on its own voice; empty for none.</summary>
    public string Counter { get; init; } = "";
    public ScoreVoice CounterVoice { get; init; } = ScoreVoice.Flute;
    /// <summary>A broken chord in eighths from this bar (1-based) on; 0 for none.</summary>
    public int ArpeggioFromBar { get; init; }
    public ScoreVoice ArpeggioVoice { get; init; } = ScoreVoice.Pluck;
    /// <summary>Soft chords struck on the beats of this pattern (in beats from the bar's start); empty for none.</summary>
    public double[] CompBeats { get; init; } = Array.Empty<double>();
    public BassStyle Bass { get; init; } = BassStyle.Waltz;
    /// <summary>Pads behind everything: 0 none, 1 warm and round, 2 airy and bright.</summary>
    public int Pad { get; init; } = 1;
    /// <summary>A soft shaker in eighths from this bar (1-based) on; 0 for none.</summary>
    public int ShakerFromBar { get; init; }
    /// <summary>Now and then a high drop of sound in the key (rain on glass); 0 for none, up to 1 for many.</summary>
    public float Drops { get; init; }

    /// <summary>Semitones the written notes and chords are played up (or down) by; <see cref="Tonic"/> is the played key.</summary>
    public int Transpose { get; init; }

    public double BeatSeconds => 60.0 / Bpm;
}

/// <summary>Reads the note and chord writing of a <see cref="MusicScore"/>; every fault is logged with its bar.</summary>
public static class ScoreNotation
{
    static readonly Dictionary<char, int> Letters = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = new[] { 0, 4, 7 }, ["m"] = new[] { 0, 3, 7 }, ["7"] = new[] { 0, 4, 7, 10 }, ["maj7"] = new[] { 0, 4, 7, 11 },
        ["m7"] = new[] { 0, 3, 7, 10 }, ["sus2"] = new[] { 0, 2, 7 }, ["sus4"] = new[] { 0, 5, 7 }, ["add9"] = new[] { 0, 4, 7, 2 },
        ["6"] = new[] { 0, 4, 7, 9 }, ["m9"] = new[] { 0, 3, 7, 10, 2 }, ["9"] = new[] { 0, 4, 7, 10, 2 }, ["maj9"] = new[] { 0, 4, 7, 11, 2 },
    };

    /// <summary>The notes of a line, bar by bar; a bar whose beats do not add up is logged and padded or cut.</summary>
    public static List<ScoreNote> Notes(string line, int beatsPerBar, string where)
    {
        var notes = new List<ScoreNote>();
        if (string.IsNullOrWhiteSpace(line)) return notes;
        var bars = line.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            double at = 0;
            bool cut = false;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int slash = token.IndexOf('/');
                string name = slash < 0 ? token : token[..slash];
                double beats = 1;
                if (slash >= 0 && !double.TryParse(token[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0)
                {
                    Log.Error($"{where}, bar {b + 1}: '{token}' has no length in beats; it is left out.");
                    continue;
                }
                int midi = name == "r" ? -1 : Midi(name);
                if (midi == int.MinValue) { Log.Error($"{where}, bar {b + 1}: '{name}' is not a note; it rests."); midi = -1; }
                if (at + beats > beatsPerBar + 1e-9) { Log.Error($"{where}, bar {b + 1}: more than {beatsPerBar} beats; the rest of the bar is cut."); cut = true; break; }
                notes.Add(new ScoreNote(b * beatsPerBar + at, beats, midi));
                at += beats;
            }
            if (!cut && at < beatsPerBar - 1e-9) Log.Error($"{where}, bar {b + 1}: only {at} of {beatsPerBar} beats; the bar ends in a rest.");
        }
        return notes;
    }

    /// <summary>The number of bars a line is written over.</summary>
    public static int Bars(string line) => string.IsNullOrWhiteSpace(line) ? 0 : line.Split('|').Length;

    /// <summary>The chords, bar by bar (several in one bar share it evenly).</summary>
    public static List<ScoreChord> Chords(string line, int beatsPerBar, string where)
    {
        var chords = new List<ScoreChord>();
        var bars = line.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            var symbols = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0) { Log.Error($"{where}, bar {b + 1}: no chord."); continue; }
            double each = beatsPerBar / (double)symbols.Length;
            for (int i = 0; i < symbols.Length; i++)
            {
                if (Chord(symbols[i]) is not var (pcs, bass)) { Log.Error($"{where}, bar {b + 1}: '{symbols[i]}' is not a chord this reads."); continue; }
                chords.Add(new ScoreChord(b * beatsPerBar + i * each, each, pcs, bass, symbols[i]));
            }
        }
        return chords;
    }

    /// <summary>"F#4" → 66; int.MinValue when it is not a note name.</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2 || !Letters.TryGetValue(name[0], out int pc)) return int.MinValue;
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b')) pc += name[i++] == '#' ? 1 : -1;
        if (!int.TryParse(name[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 8) return int.MinValue;
        return 12 * (octave + 1) + pc;
    }

    /// <summary>The pitch classes of a chord symbol (root first) and its bass note's pitch class.</summary>
    public static (int[] PitchClasses, int Bass)? Chord(string symbol)
    {
        string main = symbol, bassName = "";
        int slash = symbol.IndexOf('/');
        if (slash > 0) { main = symbol[..slash]; bassName = symbol[(slash + 1)..]; }
        if (!RootOf(main, out int root, out int used)) return null;
        if (!Qualities.TryGetValue(main[used..], out var steps)) return null;
        int bass = root;
        if (bassName.Length > 0 && (!RootOf(bassName, out bass, out int bassUsed) || bassUsed != bassName.Length)) return null;
        return (steps.Select(s => (root + s) % 12).ToArray(), bass);
    }

    static bool RootOf(string s, out int pc, out int used)
    {
        pc = 0; used = 0;
        if (s.Length == 0 || !Letters.TryGetValue(s[0], out pc)) return false;
        used = 1;
        if (s.Length > 1 && (s[1] == '#' || s[1] == 'b')) { pc += s[1] == '#' ? 1 : -1; used = 2; }
        pc = (pc % 12 + 12) % 12;
        return true;
    }
}
