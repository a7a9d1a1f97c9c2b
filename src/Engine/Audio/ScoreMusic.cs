namespace Calmkit.Engine;

public static partial class Music
{
    /// <summary>
    /// A written piece (<see cref="MusicScore"/>) played as a stereo loop whose end runs into its start without a
    /// seam: notes and echoes ringing past the end sound at the beginning. Cached by the score's name.
    /// </summary>
    public static AudioClip Piece(MusicScore score) =>
        SynthCache.Get($"Music.Piece({score.Name})", 2, () => ScoreMusic.Render(score));
}

/// <summary>
/// Plays a <see cref="MusicScore"/>: pads and bass at half rate (nothing high in them), the tune, its second line,
/// broken chords, struck chords, drops and a shaker at full rate; everything rendered on a timeline a few seconds
/// longer than the loop and folded back onto its start, then echo and reverb run round the loop as a circle.
/// </summary>
internal static class ScoreMusic
{
    const int Sr = Synth.SampleRate;

    // An airy pad: more and higher partials than the warm one, for a brighter, glassier bed.
    static readonly float[] AiryTable = AmbientMusic.MakeTable(new[] { 1f, 0.45f, 0.3f, 0.18f, 0.12f, 0.08f, 0.05f });

    sealed class Timeline
    {
        public required MusicScore Score;
        public required int Loop, Total;
        public required AmbientMusic.Bus Lead, Pads;
        public required float[] Bass;
        public SynthRandom Rng;

        public int FrameAt(double beat) => (int)Math.Round(beat * Score.BeatSeconds * Sr);
        public float Seconds(double beats) => (float)(beats * Score.BeatSeconds);
    }

    public static float[] Render(MusicScore score)
    {
        int bpb = Math.Max(2, score.BeatsPerBar);
        int up = score.Transpose;
        var chords = ScoreNotation.Chords(score.Chords, bpb, score.Name + " chords")
            .Select(c => c with { PitchClasses = c.PitchClasses.Select(p => ((p + up) % 12 + 12) % 12).ToArray(), Bass = ((c.Bass + up) % 12 + 12) % 12 })
            .ToList();
        int bars = ScoreNotation.Bars(score.Chords);
        var melody = Transposed(ScoreNotation.Notes(score.Melody, bpb, score.Name + " melody"), up);
        var counter = Transposed(ScoreNotation.Notes(score.Counter, bpb, score.Name + " second line"), up);
        foreach (var (line, what) in new[] { (score.Melody, "melody"), (score.Counter, "second line") })
            if (ScoreNotation.Bars(line) is int b && b != 0 && b != bars)
                Log.Error($"{score.Name}: the {what} has {b} bars and the chords {bars}; it is played as written.");

        int loop = (int)Math.Round(bars * bpb * score.BeatSeconds * Sr / 2) * 2; // even, for the half-rate buses
        loop = Math.Max(2, loop);
        int total = loop + Synth.Frames(4.5f);
        var t = new Timeline
        {
            Score = score, Loop = loop, Total = total,
            Lead = new AmbientMusic.Bus(total), Pads = new AmbientMusic.Bus(total / 2), Bass = new float[total / 2],
            Rng = new SynthRandom(StableHash(score.Name)),
        };

        foreach (var c in chords)
        {
            if (score.Pad > 0) Pads(t, c);
            Bass(t, c);
            if (score.CompBeats.Length > 0) Comp(t, c);
            if (score.ArpeggioFromBar > 0 && c.Beat >= (score.ArpeggioFromBar - 1) * bpb) Arpeggio(t, c);
        }
        Line(t, melody, score.MelodyVoice, LeadLevel(score.MelodyVoice), pan: 0f, spread: 0.12f);
        Line(t, counter, score.CounterVoice, LeadLevel(score.CounterVoice) * 0.45f, pan: -0.3f, spread: 0f);
        if (score.Drops > 0) Drops(t, bars * bpb);
        if (score.ShakerFromBar > 0) Shaker(t, (score.ShakerFromBar - 1) * bpb, bars * bpb);
        return Mix(t);
    }

    static List<ScoreNote> Transposed(List<ScoreNote> notes, int up) =>
        up == 0 ? notes : notes.Select(n => n.Midi < 0 ? n : n with { Midi = n.Midi + up }).ToList();

    static float LeadLevel(ScoreVoice v) => v switch
    {
        ScoreVoice.Piano => 0.5f,
        ScoreVoice.Mallet => 0.42f,
        ScoreVoice.MusicBox => 0.3f,
        ScoreVoice.Flute => 0.3f,
        _ => 0.3f,
    };

    // ---------- the parts ----------

    static void Pads(Timeline t, ScoreChord c)
    {
        bool airy = t.Score.Pad == 2;
        int centre = airy ? 67 : 62;
        float chordSeconds = t.Seconds(c.Beats);
        float attack = MathF.Min(1.2f, chordSeconds * 0.35f), release = MathF.Min(2.2f, chordSeconds * 0.6f);
        int start = t.FrameAt(c.Beat) / 2, gate = t.FrameAt(c.Beats) / 2;
        float amp = (airy ? 0.055f : 0.075f) * 4f / MathF.Max(3, c.PitchClasses.Length);
        foreach (int pc in c.PitchClasses)
            AmbientMusic.Pad(t.Pads, start, gate, attack, release, Synth.MidiToHz(AmbientMusic.Nearest(pc, centre)), amp, ref t.Rng,
                airy ? AiryTable : AmbientMusic.PadTable);
    }

    static void Bass(Timeline t, ScoreChord c)
    {
        int root = AmbientMusic.Nearest(c.Bass, 43);
        switch (t.Score.Bass)
        {
            case BassStyle.Bounce:
                // Plucked: the root on the first beat, the fifth halfway through a long chord.
                PluckBass(t, c.Beat, root, 0.34f);
                if (c.Beats >= 4) PluckBass(t, c.Beat + c.Beats / 2, root + 7 <= 50 ? root + 7 : root - 5, 0.26f);
                break;
            case BassStyle.Syncopated:
                RoundBass(t, c.Beat, Math.Min(1.5, c.Beats), root, 0.2f, 0.012f, 0.25f);
                if (c.Beats >= 4) RoundBass(t, c.Beat + 2.5, 1.25, root, 0.15f, 0.012f, 0.3f);
                break;
            default:
                RoundBass(t, c.Beat, c.Beats * 0.96, root, 0.18f, 0.03f, 0.7f);
                break;
        }
    }

    static void PluckBass(Timeline t, double beat, int midi, float amp)
    {
        var note = new float[Synth.Frames(1.4f)];
        Synth.AddPluck(note, 0, Synth.MidiToHz(midi), amp, 1.1f, 0.22f, t.Rng.Next(1 << 20));
        Synth.Fade(note, 0, 0.15f);
        Synth.MixPanned(t.Lead.L, t.Lead.R, note, 1f, 0f, t.FrameAt(beat));
    }

    static void RoundBass(Timeline t, double beat, double beats, int midi, float amp, float attackSeconds, float releaseSeconds)
    {
        int start = t.FrameAt(beat) / 2, gate = t.FrameAt(beats) / 2;
        int attack = AmbientMusic.HalfFrames(attackSeconds), release = AmbientMusic.HalfFrames(releaseSeconds);
        int end = Math.Min(t.Bass.Length, start + gate + release);
        float p = 0, step = Synth.MidiToHz(midi) / (Sr / 2f);
        var table = AmbientMusic.BassTable;
        const int size = AmbientMusic.TableSize;
        for (int i = Math.Max(0, start); i < end; i++)
        {
            int k = i - start;
            float env = k < attack ? Envelope.Rise(k / (float)attack) : k < gate ? 1f : Envelope.ExpFall((k - gate) / (float)release);
            float x = p * size;
            int j = (int)x;
            t.Bass[i] += (table[j] + (table[j + 1] - table[j]) * (x - j)) * env * amp;
            p += step; if (p >= 1f) p -= 1f;
        }
    }

    /// <summary>Soft chords struck on the comp pattern's beats inside the chord, each ringing to the next.</summary>
    static void Comp(Timeline t, ScoreChord c)
    {
        int bpb = t.Score.BeatsPerBar;
        var hits = new List<double>();
        for (double bar = Math.Floor(c.Beat / bpb) * bpb; bar < c.Beat + c.Beats; bar += bpb)
            foreach (double b in t.Score.CompBeats)
                if (bar + b >= c.Beat - 1e-9 && bar + b < c.Beat + c.Beats - 1e-9) hits.Add(bar + b);
        for (int h = 0; h < hits.Count; h++)
        {
            double next = h + 1 < hits.Count ? hits[h + 1] : c.Beat + c.Beats;
            float vel = h == 0 ? 1f : 0.8f;
            foreach (int pc in c.PitchClasses.Take(4))
                Note(t, ScoreVoice.Keys, hits[h], next - hits[h], AmbientMusic.Nearest(pc, 60), 0.07f * vel, t.Rng.Range(-0.25f, 0.25f));
        }
    }

    /// <summary>The chord broken upwards and back in eighths, between G3 and G5.</summary>
    static void Arpeggio(Timeline t, ScoreChord c)
    {
        var tones = new List<int>();
        for (int m = 55; m < 80; m++) if (Array.IndexOf(c.PitchClasses, m % 12) >= 0) tones.Add(m);
        if (tones.Count == 0) return;
        int[] pattern = t.Score.BeatsPerBar == 3 ? new[] { 0, 1, 2, 3, 2, 1 } : new[] { 0, 2, 1, 3, 2, 4, 3, 1 };
        int steps = (int)Math.Round(c.Beats * 2);
        for (int s = 0; s < steps; s++)
        {
            int m = tones[Math.Min(pattern[s % pattern.Length], tones.Count - 1)];
            float vel = s % pattern.Length == 0 ? 1f : t.Rng.Range(0.6f, 0.85f);
            Note(t, t.Score.ArpeggioVoice, c.Beat + s * 0.5, 0.5, m, 0.12f * vel, s % 2 == 0 ? -0.4f : 0.4f);
        }
    }

    static void Line(Timeline t, List<ScoreNote> notes, ScoreVoice voice, float level, float pan, float spread)
    {
        int bpb = t.Score.BeatsPerBar;
        foreach (var n in notes)
        {
            if (n.Midi < 0) continue;
            // A touch of a player: the bar's first note leans in, the others vary a little.
            float vel = Math.Abs(n.Beat % bpb) < 1e-9 ? 1f : t.Rng.Range(0.8f, 0.95f);
            double late = t.Rng.Range(-0.006f, 0.006f) / t.Score.BeatSeconds;
            Note(t, voice, Math.Max(0, n.Beat + late), n.Beats, n.Midi, level * vel, pan + t.Rng.Range(-spread, spread));
        }
    }

    /// <summary>Now and then a high drop in the key's tonic chord, anywhere across the stereo field.</summary>
    static void Drops(Timeline t, int beats)
    {
        var s = t.Score;
        int[] pcs = { s.Tonic % 12, (s.Tonic + s.Mode[2 % s.Mode.Length]) % 12, (s.Tonic + s.Mode[4 % s.Mode.Length]) % 12 };
        var note = new float[Synth.Frames(1.2f)];
        for (int e = 0; e < beats * 2; e++)
        {
            if (!t.Rng.Chance(s.Drops * 0.3f)) continue;
            int m = AmbientMusic.Nearest(pcs[t.Rng.Next(pcs.Length)], t.Rng.Chance(0.5f) ? 86 : 91);
            Array.Clear(note);
            Synth.AddFmBell(note, 0, Synth.MidiToHz(m), t.Rng.Range(0.03f, 0.06f), 0.35f, 2.0f, 0.7f);
            Synth.Fade(note, 0, 0.1f);
            Synth.MixPanned(t.Lead.L, t.Lead.R, note, 1f, t.Rng.Range(-0.8f, 0.8f), t.FrameAt(e * 0.5 + t.Rng.Range(0f, 0.2f)));
        }
    }

    static void Shaker(Timeline t, double from, int beats)
    {
        var hit = new float[Synth.Frames(0.12f)];
        for (double b = from; b < beats - 1e-9; b += 0.5)
        {
            bool off = Math.Abs(b % 1) > 1e-9;
            Array.Clear(hit);
            Synth.AddNoise(hit, 0, t.Rng.Next(1 << 20), NoiseColor.White, off ? 0.035f : 0.02f, 0.003f, off ? 0.035f : 0.025f,
                AudioFilterMode.HighPass, new Sweep(6500f, 6500f, 0.01f), 0.8f);
            Synth.MixPanned(t.Lead.L, t.Lead.R, hit, 1f, off ? 0.35f : 0.2f, t.FrameAt(b));
        }
    }

    // ---------- the voices ----------

    /// <summary>One note of a voice into the lead bus: <paramref name="beats"/> long, plus the ring the voice has.</summary>
    static void Note(Timeline t, ScoreVoice voice, double beat, double beats, int midi, float amp, float pan)
    {
        float f = Synth.MidiToHz(midi), held = t.Seconds(beats);
        int seed = t.Rng.Next(1 << 20);
        float[] b;
        switch (voice)
        {
            case ScoreVoice.Piano:
                // The key is let go after the note's length: the damper takes the ring in a third of a second.
                b = new float[Synth.Frames(held + 1.1f)];
                Synth.AddPiano(b, 0, f, amp, 0.55f, seed);
                Synth.Fade(b, 0, 0.35f);
                break;
            case ScoreVoice.Mallet:
                b = new float[Synth.Frames(1.3f)];
                Synth.AddMallet(b, 0, f, amp, seed);
                // A marimba's wood: rounder than a xylophone's, with a soft sine under the strike.
                Synth.AddPartial(b, 0, f, amp * 0.45f, 0.002f, 0.45f);
                break;
            case ScoreVoice.MusicBox:
                b = new float[Synth.Frames(2.2f)];
                Synth.AddFmBell(b, 0, f, amp * 0.55f, 0.9f, 3f, 1.1f);
                Synth.AddPartial(b, 0, f, amp * 0.5f, 0.001f, 1.3f);
                break;
            case ScoreVoice.Pluck:
                b = new float[Synth.Frames(1.6f)];
                Synth.AddPluck(b, 0, f, amp, 1.3f, 0.4f, seed);
                break;
            case ScoreVoice.Keys:
                b = new float[Synth.Frames(held + 0.6f)];
                Synth.AddFmBell(b, 0, f, amp, 1.3f, 1f, 1.5f);
                Synth.AddPartial(b, 0, f * 2, amp * 0.12f, 0.002f, 0.5f);
                Synth.Fade(b, 0, 0.4f);
                break;
            default:
                b = new float[Synth.Frames(held + 0.25f)];
                AddFlute(b, f, amp, held, seed);
                break;
        }
        Synth.Fade(b, 0, 0.03f);
        Synth.MixPanned(t.Lead.L, t.Lead.R, b, 1f, pan, t.FrameAt(beat));
    }

    /// <summary>A soft flute: nearly a sine with a little breath, a gentle swell and a vibrato that comes in late.</summary>
    static void AddFlute(float[] b, float f, float amp, float held, int seed)
    {
        var breath = new Noise(seed, NoiseColor.Pink);
        var band = new Svf(f * 2f, 2.5f);
        double phase = 0;
        float attack = MathF.Min(0.08f, held * 0.4f), release = 0.2f;
        for (int i = 0; i < b.Length; i++)
        {
            float time = i * Synth.Dt;
            float env = time < attack ? Envelope.Rise(time / attack) : time < held ? 1f : Envelope.ExpFall((time - held) / release);
            float vib = 1f + 0.004f * MathX.Clamp01((time - 0.3f) / 0.4f) * MathF.Sin(MathF.Tau * 5f * time);
            phase += f * vib / Sr;
            if (phase >= 1) phase -= 1;
            float x = (float)(phase * MathF.Tau);
            float tone = MathF.Sin(x) + 0.16f * MathF.Sin(2 * x) + 0.05f * MathF.Sin(3 * x);
            float air = band.BandPass(breath.Next()) * (0.25f + 0.75f * (1 - MathX.Clamp01(time / (attack * 3 + 1e-3f))));
            b[i] += (tone + air * 0.35f) * amp * env;
        }
    }

    // ---------- the mix ----------

    static float[] Mix(Timeline t)
    {
        int n = t.Loop, h = n / 2;
        var (pL, pR) = t.Pads.Fold(h);
        var (aL, aR) = t.Lead.Fold(n);
        var bass = AmbientMusic.FoldOne(t.Bass, h);

        // The tune echoes three quarters of a beat later, bouncing between the sides.
        Synth.PingPong(aL, aR, (float)(t.Score.BeatSeconds * 0.75), 0.3f, 0.22f, 0.55f, circular: true);

        return AmbientMusic.MixDown(pL, pR, bass, aL, aR, leadSend: 0.28f, room: 0.84f, reverbWet: 0.38f);
    }

    static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
