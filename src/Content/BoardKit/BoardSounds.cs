using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The board games' sounds, synthesised: a bubbly pop, a small tick, glass chimes that climb a pentatonic scale with
/// each step, a soft "not there" buzz, a short fanfare, a whoosh and a calm pentatonic loop. Every clip is made once
/// (the loop may be made on a worker), soft-edged and well below full scale.
/// </summary>
public static class BoardSounds
{
    const int Sr = Synth.SampleRate;
    /// <summary>The major pentatonic scale, in semitones above its root.</summary>
    public static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };
    public const int ChimeSteps = 4;
    public const float LoopSeconds = 24f;

    // Clips are pure functions of their names, so they are kept across engine boots; a destroyed one is made again.
    static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>A clip by name, rendered on first use.</summary>
    internal static AudioClip Cached(string name, Func<float[]> render, int channels = 1)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip) && clip) return clip;
        }
        var made = AudioClip.Create(name, render(), channels, Sr);
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var other) && other) return other;
            Made[name] = made;
            return made;
        }
    }

    /// <summary>A light, round pop: a bubble's quick rising "plop" over a soft knock.</summary>
    public static AudioClip Pop() => Cached("Board Pop", () =>
    {
        var b = Synth.Buffer(0.16f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(380f, 980f, 0.03f), 0.8f, 0.001f, 0.022f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(210f, 120f, 0.04f), 0.45f, 0.0015f, 0.03f);
        Synth.AddNoise(b, 0, 71, NoiseColor.Pink, 0.18f, 0.0004f, 0.004f, AudioFilterMode.BandPass, new Sweep(3000f, 1800f, 0.01f), 1.2f);
        return Synth.Finish(b, 0.6f, 0.0008f, 0.02f);
    });

    /// <summary>A small, dry tick (picking something up, a counter).</summary>
    public static AudioClip Tick() => Cached("Board Tick", () =>
    {
        var b = Synth.Buffer(0.07f);
        Synth.AddPartial(b, 0, 2350f, 0.42f, 0.0004f, 0.0045f);
        Synth.AddPartial(b, 0, 1410f, 0.38f, 0.0005f, 0.007f);
        Synth.AddPartial(b, 0, 620f, 0.3f, 0.001f, 0.012f);
        Synth.AddNoise(b, 0, 72, NoiseColor.White, 0.12f, 0.0002f, 0.0015f, AudioFilterMode.HighPass, new Sweep(4500f, 4500f, 1f), 0.7f);
        return Synth.Finish(b, 0.45f, 0.0005f, 0.015f);
    });

    /// <summary>
    /// A glass chime for step <paramref name="step"/> (0 to <see cref="ChimeSteps"/> − 1): step s rings s + 2 notes up
    /// the pentatonic scale, each step starting higher, so bigger moments climb further and sparkle more.
    /// </summary>
    public static AudioClip Chime(int step)
    {
        step = Math.Clamp(step, 0, ChimeSteps - 1);
        return Cached("Board Chime " + (step + 1), () =>
        {
            int notes = step + 2;
            float gap = 0.07f - 0.008f * step;
            var b = Synth.Buffer(1.5f + gap * notes);
            for (int i = 0; i < notes; i++)
            {
                int degree = step + i;
                int midi = 79 + 12 * (degree / Pentatonic.Length) + Pentatonic[degree % Pentatonic.Length];
                float f = Synth.MidiToHz(midi);
                int at = Synth.Frames(gap * i);
                float last = i == notes - 1 ? 1.5f : 1f;
                Synth.AddFmBell(b, at, f, 0.36f, 0.3f * last, 3.5f, 0.9f);
                Synth.AddPartial(b, at, f, 0.2f, 0.002f, 0.35f * last);
                Synth.AddPartial(b, at, f * 2f, 0.05f, 0.001f, 0.12f);
            }
            // a soft body under the first note, so the chime has weight on small speakers
            Synth.AddPartial(b, 0, Synth.MidiToHz(67 + Pentatonic[step % Pentatonic.Length]), 0.12f, 0.004f, 0.4f);
            new Reverb(0.62f, 0.5f).ProcessMono(b, 0.22f);
            return Synth.Finish(b, 0.55f, 0.001f, 0.2f);
        });
    }

    /// <summary>A gentle, low "not there" buzz: a soft reedy tone that wobbles and sags a little, no rasp.</summary>
    public static AudioClip Buzz() => Cached("Board Buzz", () =>
    {
        const float len = 0.3f;
        var b = Synth.Buffer(len);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = 150f * (1f + 0.025f * MathF.Sin(MathF.Tau * 18f * t)) * (1f - 0.08f * t / len);
            phase += f / Sr;
            b[i] = Harmonics(phase, f, 2200f, 1.1f) * Envelope.Ar(t, 0.012f, 0.16f, len);
        }
        return Synth.Finish(b, 0.4f, 0.004f, 0.05f);
    });

    /// <summary>
    /// A band-limited buzzy tone at <paramref name="phase"/> (in cycles): harmonics falling off as 1/k^<paramref name="tilt"/>,
    /// none above <paramref name="ceiling"/> Hz, so nothing folds back as a whistle.
    /// </summary>
    static float Harmonics(double phase, float f, float ceiling, float tilt)
    {
        float y = 0;
        int top = Math.Max(1, (int)(ceiling / MathF.Max(f, 1f)) + 1);
        double p = phase - Math.Floor(phase);
        for (int k = 1; k <= top; k++)
        {
            // the top harmonics fade out as they near the ceiling, so a wobbling pitch never switches one on or off
            float fade = MathX.Clamp01((ceiling - k * f) / (ceiling * 0.25f));
            if (fade <= 0) break;
            y += MathF.Sin((float)(MathF.Tau * (p * k % 1.0))) / MathF.Pow(k, tilt) * fade;
        }
        return y * 0.5f;
    }

    /// <summary>A short, warm fanfare: three climbing notes and a held chord.</summary>
    public static AudioClip Fanfare() => Cached("Board Fanfare", () =>
    {
        var b = Synth.Buffer(1.9f);
        int[] notes = { 67, 72, 76 };
        for (int i = 0; i < notes.Length; i++) Brass(b, Synth.Frames(0.12f * i), Synth.MidiToHz(notes[i]), 0.4f, 0.16f);
        int chord = Synth.Frames(0.36f);
        foreach (int m in new[] { 72, 76, 79, 84 }) Brass(b, chord, Synth.MidiToHz(m), 0.24f, 0.95f);
        Synth.AddFmBell(b, chord, Synth.MidiToHz(91), 0.12f, 0.5f, 3.5f, 0.8f);
        new Reverb(0.7f, 0.5f).ProcessMono(b, 0.25f);
        return Synth.Finish(b, 0.6f, 0.002f, 0.25f);
    });

    // A soft brass-like note: band-limited harmonics that brighten with the attack and mellow as it holds.
    static void Brass(float[] b, int offset, float f, float amp, float length)
    {
        int end = Math.Min(b.Length, offset + Synth.Frames(length + 0.35f));
        double phase = 0;
        for (int i = offset; i < end; i++)
        {
            float t = (i - offset) / (float)Sr;
            float bright = 1.8f - 0.5f * MathX.Clamp01(t / 0.05f) * MathF.Exp(-t / 0.6f);
            phase += f * (1f + 0.003f * MathF.Sin(MathF.Tau * 5f * t)) / Sr;
            float y = Harmonics(phase, f, 6000f, bright) * 0.7f;
            float env = Envelope.Rise(t / 0.025f) * (t < length ? 1f - 0.25f * t / MathF.Max(length, 1e-3f) : 0.75f * MathF.Exp(-(t - length) / 0.09f));
            env *= Envelope.Rise((length + 0.35f - t) / 0.05f);
            b[i] += y * amp * env;
        }
    }

    /// <summary>Air rushing past, quick and soft (a piece flying in, a page turning).</summary>
    public static AudioClip Whoosh() => Cached("Board Whoosh", () =>
    {
        const float len = 0.42f;
        var b = Synth.Buffer(len);
        var noise = new Noise(73, NoiseColor.Pink);
        var svf = new Svf(400f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float bell = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            if ((i & 15) == 0) svf.Set(300f * MathF.Pow(3200f / 300f, bell), 1.2f);
            b[i] = svf.BandPass(noise.Next()) * bell * bell;
        }
        return Synth.Finish(b, 0.5f, 0.004f, 0.04f);
    });

    /// <summary>
    /// A calm loop (stereo, <see cref="LoopSeconds"/> s): soft mallet notes wandering a pentatonic scale over a warm
    /// drone that changes between two chords, in a wide reverb. Its end runs into its start without a seam.
    /// </summary>
    public static AudioClip PentatonicLoop(int seed = 1) => Cached("Board Loop " + seed, () => RenderLoop(seed, LoopSeconds), channels: 2);

    static float[] RenderLoop(int seed, float seconds)
    {
        var rng = new SynthRandom(seed * 4241 + 9);
        int n = Synth.Frames(seconds);
        int total = n + Synth.Frames(3f);
        var L = new float[total];
        var R = new float[total];
        int root = 60 + rng.Next(5); // C to E
        const int beatsPerBar = 4, bars = 8;
        float beat = seconds / (bars * beatsPerBar);

        // the drone: root and fifth, then the fourth's chord for the second half, crossing softly
        var note = new float[Synth.Frames(seconds * 0.5f + 2.5f)];
        for (int half = 0; half < 2; half++)
        {
            int bass = root - 24 + (half == 0 ? 0 : 5);
            Array.Clear(note);
            foreach (int m in new[] { bass, bass + 7, bass + 12, bass + 16 })
                Drone(note, Synth.MidiToHz(m), m == bass ? 0.16f : 0.08f, seconds * 0.5f);
            int at = Synth.Frames(seconds * 0.5f * half);
            Synth.MixPanned(L, R, note, 1f, -0.15f, at);
            Synth.MixPanned(L, R, note, 0.9f, 0.15f, at);
        }

        // the melody: a gentle walk up and down the scale, resting now and then, a note per beat or two
        var mallet = new float[Synth.Frames(1.6f)];
        int degree = 5;
        for (int s = 0; s < bars * beatsPerBar; s++)
        {
            if (s % beatsPerBar == beatsPerBar - 1 && rng.Chance(0.6f)) continue;
            // a step or two either way, leaning back toward the middle of the range
            int lean = degree > 7 ? -1 : degree < 4 ? 1 : 0;
            degree = Math.Clamp(degree + rng.Next(5) - 2 + lean, 2, 9);
            int midi = root + 12 * (degree / 5) + Pentatonic[degree % 5];
            float vel = s % beatsPerBar == 0 ? 0.8f : rng.Range(0.45f, 0.7f);
            Array.Clear(mallet);
            Synth.AddMallet(mallet, 0, Synth.MidiToHz(midi), 0.3f * vel, seed * 97 + s);
            Synth.AddPartial(mallet, 0, Synth.MidiToHz(midi), 0.12f * vel, 0.004f, 0.5f);
            Synth.Fade(mallet, 0, 0.2f);
            int at = Synth.Frames(beat * s + rng.Range(0f, 0.02f));
            Synth.MixPanned(L, R, mallet, 1f, rng.Range(-0.5f, 0.5f), at);
        }

        // fold the ringing past the end onto the start, then reverb the loop as a circle; the mallets' top is softened
        var oL = new float[n];
        var oR = new float[n];
        for (int i = 0; i < total; i++) { oL[i % n] += L[i]; oR[i % n] += R[i]; }
        var softL = new OnePole(5500f);
        var softR = new OnePole(5500f);
        // once round to settle the filters on the loop's end, then for real: the start follows the end without a step
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float l = softL.LowPass(oL[i]), r = softR.LowPass(oR[i]);
                if (pass == 1) { oL[i] = l; oR[i] = r; }
            }
        Synth.PingPong(oL, oR, beat * 1.5f, 0.3f, 0.25f, 0.5f, circular: true);
        new Reverb(0.82f, 0.55f, 1f, 0.6f).Process(oL, oR, 0.35f, 1f, circular: true);
        float peak = MathF.Max(Synth.Peak(oL), Synth.Peak(oR));
        if (peak > 1e-9f)
        {
            float g = 0.55f / peak;
            for (int i = 0; i < n; i++) { oL[i] *= g; oR[i] *= g; }
        }
        return Synth.Interleave(oL, oR);
    }

    // A soft pad voice: a sine with a little second harmonic, swelling in and fading out over its length.
    static void Drone(float[] b, float f, float amp, float length)
    {
        var a = new Oscillator(Waveform.Sine);
        var c = new Oscillator(Waveform.Sine);
        float release = 2.2f;
        int end = Math.Min(b.Length, Synth.Frames(length + release));
        for (int i = 0; i < end; i++)
        {
            float t = i / (float)Sr;
            float env = Envelope.Rise(t / 1.6f) * (t < length ? 1f : MathF.Exp(-(t - length) / (release * 0.35f)));
            float swell = 1f + 0.15f * MathF.Sin(MathF.Tau * 0.21f * t);
            b[i] += (a.Next(f * 1.0015f) * 0.8f + c.Next(f * 2f) * 0.12f) * amp * env * swell;
        }
    }
}
