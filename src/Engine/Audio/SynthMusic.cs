using System.Globalization;

namespace Calmkit.Engine;

/// <summary>Generated background music (stereo, 44100 Hz), cached by its parameters.</summary>
public static partial class Music
{
    /// <summary>
    /// A calm loop: warm pads changing chord slowly in a major or lydian key, a soft bass, and a gentle arpeggio
    /// echoing left and right in a long reverb. The end runs into the start without a seam (notes and reverb
    /// ringing over the end sound at the beginning), so it can loop forever. <paramref name="seconds"/> is 4..120.
    /// </summary>
    public static AudioClip AmbientLoop(int seed = 0, float seconds = 24f)
    {
        if (float.IsNaN(seconds) || seconds < 4f || seconds > 120f)
        {
            float c = float.IsNaN(seconds) ? 24f : MathX.Clamp(seconds, 4f, 120f);
            Log.Warning($"Music.AmbientLoop: {seconds} s is outside 4..120; using {c} s.");
            seconds = c;
        }
        string key = $"Music.AmbientLoop({seed},{seconds.ToString("0.###", CultureInfo.InvariantCulture)})";
        return SynthCache.Get(key, 2, () => AmbientMusic.Render(seed, seconds));
    }
}

/// <summary>
/// The ambient loop's composer and mixer. Everything is rendered on a timeline a few seconds longer than the loop,
/// then the overhang is folded back onto the start; echo and reverb run over the folded loop as a circle. The result
/// is exactly periodic, which is what makes the loop seamless.
/// </summary>
internal static class AmbientMusic
{
    const int Sr = Synth.SampleRate;
    const float HalfRate = Sr / 2f;

    internal static int HalfFrames(float seconds) => Math.Max(1, (int)(seconds * HalfRate));

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    static readonly int[][] MajorProgressions =
    {
        new[] { 0, 5, 3, 4 }, new[] { 0, 3, 5, 4 }, new[] { 0, 4, 5, 3 },
        new[] { 3, 0, 4, 5 }, new[] { 0, 2, 3, 4 }, new[] { 5, 3, 0, 4 },
    };
    static readonly int[][] LydianProgressions =
    {
        new[] { 0, 1, 0, 1 }, new[] { 0, 1, 5, 4 }, new[] { 0, 1, 2, 1 }, new[] { 0, 4, 1, 0 },
    };
    static readonly int[][] ArpPatterns =
    {
        new[] { 0, 1, 2, 3, 4, 3, 2, 1 }, new[] { 0, 2, 1, 3, 2, 4, 3, 5 },
        new[] { 0, 2, 4, 1, 3, 5, 2, 4 }, new[] { 0, 1, 2, 1, 3, 2, 1, 2 },
    };

    // A soft pad timbre: a few partials falling off quickly (warm, no buzz).
    internal static readonly float[] PadTable = MakeTable(new[] { 1f, 0.32f, 0.14f, 0.06f, 0.03f });
    // The bass: a sine with a little second and third harmonic, so it is heard on small speakers too.
    internal static readonly float[] BassTable = MakeTable(new[] { 1f, 0.25f, 0.08f });
    internal const int TableSize = 2048;

    internal sealed class Bus
    {
        public readonly float[] L, R;
        public Bus(int n) { L = new float[n]; R = new float[n]; }

        /// <summary>The loop's worth of this bus, with the part past the loop added onto its start.</summary>
        public (float[] L, float[] R) Fold(int loop) => (FoldOne(L, loop), FoldOne(R, loop));
    }

    internal static float[] FoldOne(float[] x, int loop)
    {
        var o = new float[loop];
        Array.Copy(x, o, Math.Min(loop, x.Length));
        for (int i = loop; i < x.Length; i++) o[i % loop] += x[i];
        return o;
    }

    public static float[] Render(int seed, float seconds)
    {
        var rng = new SynthRandom(seed * 7919 + 17);
        int chords = seconds < 12f ? 2 : seconds <= 40f ? 4 : 8;
        int chordFrames = (int)Math.Round(seconds * Sr / chords / 2) * 2; // even, for the half-rate reverb
        int n = chordFrames * chords;
        int total = n + Synth.Frames(4.5f);
        // pads, bass and reverb have nothing above a few kHz: they run at half rate, the arpeggio at full rate
        int h = n / 2;
        var pads = new Bus(total / 2);
        var bass = new float[total / 2];
        var arp = new Bus(total);

        // key and harmony
        int[] roots = { 0, 2, 3, 5, 7, 8, 9, 10 };
        int tonic = roots[rng.Next(roots.Length)];
        bool lydian = rng.Next(3) == 0;
        var scale = lydian ? Lydian : Major;
        var progressions = lydian ? LydianProgressions : MajorProgressions;
        var prog = progressions[rng.Next(progressions.Length)];
        var degrees = new int[chords];
        for (int c = 0; c < chords; c++) degrees[c] = prog[c % prog.Length];
        if (chords == 2) degrees[1] = prog[lydian ? 1 : 2];
        if (chords == 8 && !lydian) degrees[7] = prog[^1] == 4 ? 3 : 4; // the second pass cadences differently

        int pattern = rng.Next(ArpPatterns.Length);
        bool plucked = rng.Next(2) == 0;
        float chordSeconds = chordFrames / (float)Sr;
        int steps = Math.Max(4, (int)MathF.Round(chordSeconds / 0.75f));
        int stepFrames = chordFrames / steps;
        float padAttack = MathF.Min(1.6f, chordSeconds * 0.4f), padRelease = MathF.Min(2.8f, chordSeconds * 0.6f);

        var note = new float[Synth.Frames(1.8f)];
        for (int c = 0; c < chords; c++)
        {
            int start = c * chordFrames;
            int[] pcs = ChordPitchClasses(scale, tonic, degrees[c], addNinth: rng.Chance(0.5f));

            // pads: a close voicing around E4, so chord changes move each voice only a little
            foreach (int pc in pcs)
                Pad(pads, start / 2, chordFrames / 2, padAttack, padRelease, Synth.MidiToHz(Nearest(pc, 64)), 0.09f, ref rng);

            // bass: the chord's root, low and round
            Bass(bass, start / 2, chordFrames / 2, Synth.MidiToHz(36 + (tonic + scale[degrees[c]]) % 12), 0.16f);

            // arpeggio over the chord tones, two octaves above the pads
            var arpNotes = new List<int>();
            for (int m = 67; m < 88; m++) if (Array.IndexOf(pcs, m % 12) >= 0) arpNotes.Add(m);
            var pat = ArpPatterns[pattern];
            for (int s = 0; s < steps; s++)
            {
                if (s > 0 && rng.Chance(0.22f)) continue;
                int m = arpNotes[Math.Min(pat[s % pat.Length], arpNotes.Count - 1)];
                float vel = s == 0 ? 1f : rng.Range(0.55f, 0.9f);
                Array.Clear(note);
                float f = Synth.MidiToHz(m);
                if (plucked) Synth.AddPluck(note, 0, f, 0.3f * vel, 1.6f, 0.3f, seed * 131 + c * 17 + s);
                else
                {
                    Synth.AddFmBell(note, 0, f, 0.17f * vel, 0.45f, 4f, 0.55f);
                    Synth.AddPartial(note, 0, f, 0.12f * vel, 0.003f, 0.4f);
                }
                Synth.Fade(note, 0, 0.2f);
                Synth.MixPanned(arp.L, arp.R, note, 1f, s % 2 == 0 ? -0.35f : 0.35f, start + s * stepFrames);
            }

            // now and then a high sparkle at the chord change
            if (rng.Chance(0.5f))
            {
                Array.Clear(note);
                int top = Nearest(pcs[rng.Next(pcs.Length)], 88);
                Synth.AddFmBell(note, 0, Synth.MidiToHz(top), 0.07f, 0.45f, 3.5f, 0.8f);
                Synth.Fade(note, 0, 0.2f);
                Synth.MixPanned(arp.L, arp.R, note, 1f, rng.Range(-0.6f, 0.6f), start + stepFrames / 2);
            }
        }

        var (pL, pR) = pads.Fold(h);
        var (aL, aR) = arp.Fold(n);
        var b = FoldOne(bass, h);

        // the arpeggio echoes a dotted step later, bouncing between the sides
        Synth.PingPong(aL, aR, stepFrames * 1.5f / Sr, 0.38f, 0.45f, 0.5f, circular: true);

        return MixDown(pL, pR, b, aL, aR, leadSend: 0.3f, room: 0.86f, reverbWet: 0.42f);
    }

    /// <summary>
    /// The last steps of a loop: one long, dark reverb for everything at half rate (its tail has no highs to lose),
    /// pads and bass brought back to full rate under the lead (linear interpolation, around the loop), and the
    /// loudest moments rounded a little, leaving headroom: music plays under everything else. The lead buffers
    /// become the result's channels.
    /// </summary>
    internal static float[] MixDown(float[] pL, float[] pR, float[] bass, float[] aL, float[] aR, float leadSend, float room, float reverbWet)
    {
        int h = pL.Length, n = aL.Length;
        var wL = new float[h];
        var wR = new float[h];
        for (int k = 0; k < h; k++)
        {
            wL[k] = pL[k] * 0.45f + bass[k] * 0.05f + (aL[2 * k] + aL[2 * k + 1]) * leadSend;
            wR[k] = pR[k] * 0.45f + bass[k] * 0.05f + (aR[2 * k] + aR[2 * k + 1]) * leadSend;
        }
        new Reverb(room, 0.55f, 1f, 0.55f).Process(wL, wR, reverbWet, 0f, circular: true);
        for (int k = 0; k < h; k++) { wL[k] += pL[k] + bass[k]; wR[k] += pR[k] + bass[k]; }

        var L = aL;
        var R = aR;
        for (int k = 0; k < h; k++)
        {
            int i = 2 * k, k2 = k + 1 == h ? 0 : k + 1;
            L[i] += wL[k];
            R[i] += wR[k];
            L[i + 1] += 0.5f * (wL[k] + wL[k2]);
            R[i + 1] += 0.5f * (wR[k] + wR[k2]);
        }

        float peak = MathF.Max(Synth.Peak(L), Synth.Peak(R));
        if (peak > 1e-9f)
        {
            float g = 1.1f / peak;
            float norm = 0.6f / MathF.Tanh(1.1f);
            for (int i = 0; i < n; i++) { L[i] = MathF.Tanh(L[i] * g) * norm; R[i] = MathF.Tanh(R[i] * g) * norm; }
        }
        return Synth.Interleave(L, R);
    }

    static int[] ChordPitchClasses(int[] scale, int tonic, int degree, bool addNinth)
    {
        int At(int step) => (tonic + scale[(degree + step) % 7]) % 12;
        // root, third, fifth, and a seventh or a ninth for air
        return new[] { At(0), At(2), At(4), addNinth ? At(1) : At(6) };
    }

    internal static int Nearest(int pitchClass, int centre)
    {
        int m = centre - ((centre - pitchClass) % 12 + 12) % 12;
        return centre - m > 6 ? m + 12 : m;
    }

    static void Pad(Bus pads, int start, int gate, float attackSeconds, float releaseSeconds, float freq, float amp, ref SynthRandom rng) =>
        Pad(pads, start, gate, attackSeconds, releaseSeconds, freq, amp, ref rng, PadTable);

    /// <summary>One pad note on the half-rate bus, detuned a little left and right, swelling slowly.</summary>
    internal static void Pad(Bus pads, int start, int gate, float attackSeconds, float releaseSeconds, float freq, float amp, ref SynthRandom rng, float[] table)
    {
        const int Block = 64;
        int attack = HalfFrames(attackSeconds), release = HalfFrames(releaseSeconds);
        int end = Math.Min(pads.L.Length, start + gate + release);
        float lfoRate = rng.Range(0.12f, 0.3f);
        float lfoPhase = rng.NextFloat();
        float stepL = freq * Synth.Cents(-5f) / HalfRate, stepR = freq * Synth.Cents(5f) / HalfRate;
        float pL = rng.NextFloat(), pR = rng.NextFloat();
        float[] oL = pads.L, oR = pads.R;

        // the envelope and the slow swell change little within a block: work them out at its ends only
        float Gain(int k, float side)
        {
            float env = k < attack ? Envelope.Rise(k / (float)attack) : 1f;
            if (k >= gate) env *= Envelope.ExpFall((k - gate) / (float)release);
            float lfo = SineTable.Sample((lfoPhase + side * 0.25f + k * lfoRate / HalfRate) % 1f);
            return env * amp * (1f + 0.12f * lfo);
        }

        for (int b = start; b < end; b += Block)
        {
            int bEnd = Math.Min(end, b + Block), k0 = b - start, len = bEnd - b;
            float gL = Gain(k0, 0), gR = Gain(k0, 1);
            float dL = (Gain(k0 + len, 0) - gL) / len, dR = (Gain(k0 + len, 1) - gR) / len;
            for (int i = b; i < bEnd; i++)
            {
                float xl = pL * TableSize, xr = pR * TableSize;
                int jl = (int)xl, jr = (int)xr;
                float yl = table[jl] + (table[jl + 1] - table[jl]) * (xl - jl);
                float yr = table[jr] + (table[jr + 1] - table[jr]) * (xr - jr);
                oL[i] += yl * gL; oR[i] += yr * gR;
                gL += dL; gR += dR;
                pL += stepL; if (pL >= 1f) pL -= 1f;
                pR += stepR; if (pR >= 1f) pR -= 1f;
            }
        }
    }

    static void Bass(float[] bass, int start, int gate, float freq, float amp)
    {
        int attack = HalfFrames(0.5f), release = HalfFrames(1.5f);
        int end = Math.Min(bass.Length, start + gate + release);
        float p = 0, step = freq / HalfRate;
        var table = BassTable;
        for (int i = start; i < end; i++)
        {
            int k = i - start;
            float env = k < attack ? Envelope.Rise(k / (float)attack) : k < gate ? 1f : Envelope.ExpFall((k - gate) / (float)release);
            float x = p * TableSize;
            int j = (int)x;
            bass[i] += (table[j] + (table[j + 1] - table[j]) * (x - j)) * env * amp;
            p += step; if (p >= 1f) p -= 1f;
        }
    }

    internal static float[] MakeTable(float[] partials)
    {
        var t = new float[TableSize + 1];
        float peak = 0;
        for (int i = 0; i <= TableSize; i++)
        {
            double ph = 2 * Math.PI * i / TableSize, s = 0;
            for (int h = 0; h < partials.Length; h++) s += partials[h] * Math.Sin((h + 1) * ph);
            t[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs(t[i]));
        }
        for (int i = 0; i <= TableSize; i++) t[i] /= peak;
        return t;
    }
}
