namespace Calmkit.Engine;

/// <summary>
/// Ready-made sound effects, generated on first use and cached (mono, 44100 Hz). Every one is soft-edged: no
/// corner at its start or end, peaks well below full scale, and bright components kept short and quiet.
/// </summary>
public static class Sounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Cached(string key, Func<float[]> render) => SynthCache.Get("Sounds." + key, 1, render);

    /// <summary>Drops every cached clip (sounds and music); the next request generates it again.</summary>
    public static void ClearCache() => SynthCache.Clear();

    /// <summary>A crisp but small UI click.</summary>
    public static AudioClip Click() => Cached("Click", () =>
    {
        var b = Synth.Buffer(0.045f);
        Synth.AddPartial(b, 0, 2300f, 0.55f, 0.0004f, 0.0035f);
        Synth.AddPartial(b, 0, 1150f, 0.5f, 0.0006f, 0.006f);
        Synth.AddNoise(b, 0, 11, NoiseColor.White, 0.3f, 0.0002f, 0.0015f, AudioFilterMode.BandPass, new Sweep(4200f, 3000f, 0.005f), 1.0f);
        return Synth.Finish(b, 0.6f, 0.0005f, 0.012f);
    });

    /// <summary>A muted, rounded click for frequent feedback (toggles, tiles).</summary>
    public static AudioClip SoftClick() => Cached("SoftClick", () =>
    {
        var b = Synth.Buffer(0.06f);
        Synth.AddPartial(b, 0, 1250f, 0.55f, 0.001f, 0.006f);
        Synth.AddPartial(b, 0, 640f, 0.45f, 0.0012f, 0.011f);
        Synth.AddNoise(b, 0, 12, NoiseColor.Pink, 0.2f, 0.0006f, 0.003f, AudioFilterMode.LowPass, new Sweep(2600f, 1200f, 0.006f), 0.7f);
        return Synth.Finish(b, 0.45f, 0.0008f, 0.015f);
    });

    /// <summary>A tiny wooden tick (counters, ratchets, a clock).</summary>
    public static AudioClip Tick() => Cached("Tick", () =>
    {
        var b = Synth.Buffer(0.035f);
        Synth.AddPartial(b, 0, 3100f, 0.5f, 0.0003f, 0.0026f);
        Synth.AddPartial(b, 0, 1900f, 0.35f, 0.0004f, 0.004f);
        Synth.AddNoise(b, 0, 13, NoiseColor.White, 0.15f, 0.0002f, 0.001f, AudioFilterMode.HighPass, new Sweep(5000f, 5000f, 1f), 0.7f);
        return Synth.Finish(b, 0.45f, 0.0004f, 0.01f);
    });

    /// <summary>
    /// A silicone bubble popping: a low round thump, the quick upward "plop" of air, and a short damp snap.
    /// Each <paramref name="variant"/> is a slightly different bubble (pitch, snap colour), so rows of pops never
    /// sound like one sample repeated.
    /// </summary>
    public static AudioClip Pop(int variant = 0) => Cached($"Pop({variant})", () =>
    {
        var rng = new SynthRandom(variant * 977 + 3);
        float p = variant == 0 ? 1f : rng.Range(0.82f, 1.22f);
        float snap = variant == 0 ? 1f : rng.Range(0.8f, 1.3f);
        float body = variant == 0 ? 1f : rng.Range(0.85f, 1.15f);
        var b = Synth.Buffer(0.17f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(310f * p, 95f * p, 0.035f), 1.0f * body, 0.0015f, 0.028f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(520f * p, 1150f * p, 0.018f), 0.33f, 0.0008f, 0.011f);
        Synth.AddNoise(b, 0, variant * 31 + 5, NoiseColor.Pink, 0.5f, 0.0004f, 0.0055f, AudioFilterMode.BandPass,
            new Sweep(2600f * p * snap, 1500f * p, 0.01f), 1.4f);
        var lp = new OnePole(7000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.75f, 0.0005f, 0.02f);
    });

    /// <summary>A soft, wet squelch (squeezing a stress ball or slime).</summary>
    public static AudioClip Squish() => Cached("Squish", () =>
    {
        const float len = 0.4f;
        var b = Synth.Buffer(len);
        var brown = new Noise(21, NoiseColor.Brown);
        var pink = new Noise(22, NoiseColor.Pink);
        var svf = new Svf(400f, 4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            // sin(π) comes out a hair below 0, and a fractional power of a negative number is NaN.
            float arc = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.15f))), 1.5f);
            if ((i & 15) == 0) svf.Set(320f + 1150f * arc * (1f + 0.25f * MathF.Sin(MathF.Tau * 11f * t)), 4.2f);
            float n = brown.Next() * 0.7f + pink.Next() * 0.5f;
            float wobble = 1f + 0.3f * MathF.Sin(MathF.Tau * 14f * t);
            b[i] = svf.LowPass(n) * Envelope.Ar(t, 0.03f, 0.17f, len) * wobble;
        }
        var gurgle = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float f = 85f + 60f * MathF.Sin(MathF.PI * x) + 12f * MathF.Sin(MathF.Tau * 9f * t);
            b[i] += gurgle.Next(f) * 0.22f * Envelope.Ar(t, 0.04f, 0.2f, len);
        }
        return Synth.Finish(b, 0.6f, 0.003f, 0.03f);
    });

    /// <summary>Air rushing past (swipes, page turns, something flying by).</summary>
    public static AudioClip Whoosh() => Cached("Whoosh", () =>
    {
        const float len = 0.65f;
        var b = Synth.Buffer(len);
        var noise = new Noise(31, NoiseColor.Pink);
        var svf = new Svf(300f, 1.4f);
        var body = new OnePole(500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float s = x < 0.4f ? x / 0.4f * 0.5f : 0.5f + (x - 0.4f) / 0.6f * 0.5f; // peak at 40 %
            float bell = MathF.Sin(MathF.PI * s);
            if ((i & 15) == 0) svf.Set(220f * MathF.Pow(2000f / 220f, bell), 1.4f);
            float n = noise.Next();
            // the moving band is the air rushing by; a little low rumble gives it weight
            b[i] = (svf.BandPass(n) + body.LowPass(n) * 0.35f) * bell * bell;
        }
        return Synth.Finish(b, 0.55f, 0.005f, 0.05f);
    });

    /// <summary>A light two-note glass chime (a reward, a found item, a notification).</summary>
    public static AudioClip Chime() => Cached("Chime", () =>
    {
        var b = Synth.Buffer(2.2f);
        Synth.AddFmBell(b, 0, Synth.MidiToHz(88), 0.5f, 0.5f, 3.5f, 1.1f);
        Synth.AddFmBell(b, Synth.Frames(0.075f), Synth.MidiToHz(95), 0.33f, 0.45f, 3.5f, 0.9f);
        Synth.AddPartial(b, 0, Synth.MidiToHz(76), 0.14f, 0.003f, 0.6f);
        new Reverb(0.6f, 0.5f).ProcessMono(b, 0.25f);
        return Synth.Finish(b, 0.55f, 0.001f, 0.25f);
    });

    /// <summary>A soft bell at MIDI <paramref name="note"/> (79 = G5), ringing a few seconds.</summary>
    public static AudioClip Bell(int note = 79)
    {
        note = CheckNote(note, "Bell");
        return Cached($"Bell({note})", () =>
        {
            float f = Synth.MidiToHz(note);
            float len = MathX.Clamp(3f * MathF.Pow(523f / f, 0.3f), 1.5f, 4f);
            var b = Synth.Buffer(len);
            Synth.AddFmBell(b, 0, f, 0.7f, len / 5.5f, 1.4f, 1.5f);
            Synth.AddPartial(b, 0, f * 2f, 0.1f, 0.001f, len / 9f);
            Synth.AddPartial(b, 0, f * 0.5f, 0.09f, 0.004f, len / 4.5f);
            return Synth.Finish(b, 0.6f, 0.001f, 0.25f);
        });
    }

    /// <summary>A dull, low knock (something soft landing).</summary>
    public static AudioClip Thud() => Cached("Thud", () =>
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(120f, 48f, 0.08f), 1f, 0.002f, 0.07f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f, 90f, 0.03f), 0.25f, 0.001f, 0.02f);
        Synth.AddNoise(b, 0, 41, NoiseColor.Brown, 0.45f, 0.001f, 0.025f, AudioFilterMode.LowPass, new Sweep(600f, 200f, 0.05f), 0.7f);
        return Synth.Finish(b, 0.8f, 0.001f, 0.04f);
    });

    /// <summary>Two quick rising notes, mellow rather than chiptune-bright (a coin, a point).</summary>
    public static AudioClip Coin() => Cached("Coin", () =>
    {
        var b = Synth.Buffer(0.55f);
        MellowNote(b, 0, Synth.MidiToHz(83), 0.45f, 0.05f, 0.075f);
        MellowNote(b, Synth.Frames(0.075f), Synth.MidiToHz(88), 0.5f, 0.15f, 0.45f);
        Synth.Echo(b, 0.09f, 0.25f, 0.18f, 0.5f);
        return Synth.Finish(b, 0.5f, 0.0008f, 0.03f);
    });

    /// <summary>A bright rising arpeggio that settles on a chord (a level done, a goal reached).</summary>
    public static AudioClip Success() => Cached("Success", () =>
    {
        var b = Synth.Buffer(1.8f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            int at = Synth.Frames(0.09f * i);
            float f = Synth.MidiToHz(notes[i]);
            float last = i == notes.Length - 1 ? 1.6f : 1f;
            Synth.AddFmBell(b, at, f, 0.32f, 0.28f * last, 3f, 0.7f);
            Synth.AddPartial(b, at, f, 0.22f, 0.002f, 0.3f * last);
        }
        int chord = Synth.Frames(0.27f);
        Synth.AddPartial(b, chord, Synth.MidiToHz(76), 0.1f, 0.02f, 0.5f);
        Synth.AddPartial(b, chord, Synth.MidiToHz(79), 0.1f, 0.02f, 0.5f);
        new Reverb(0.65f, 0.5f).ProcessMono(b, 0.3f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.25f);
    });

    /// <summary>A gentle falling "oh well": two soft notes down a minor third, no buzz.</summary>
    public static AudioClip Fail() => Cached("Fail", () =>
    {
        var b = Synth.Buffer(0.95f);
        SoftNote(b, 0, new Sweep(392f, 392f, 1f), 0.5f, 0.24f);
        SoftNote(b, Synth.Frames(0.2f), new Sweep(330f, 316f, 0.6f), 0.55f, 0.7f);
        return Synth.Finish(b, 0.45f, 0.002f, 0.08f);
    });

    /// <summary>A plucked string at MIDI <paramref name="note"/> (60 = middle C).</summary>
    public static AudioClip Pluck(int note = 60)
    {
        note = CheckNote(note, "Pluck");
        return Cached($"Pluck({note})", () =>
        {
            float f = Synth.MidiToHz(note);
            float decay = MathX.Clamp(2f * MathF.Pow(261.6f / f, 0.3f), 0.8f, 3f);
            var b = Synth.Buffer(decay * 1.2f);
            Synth.AddPluck(b, 0, f, 0.8f, decay, 0.45f, note);
            return Synth.Finish(b, 0.7f, 0.0015f, 0.06f);
        });
    }

    /// <summary>A soft piano-like note at MIDI <paramref name="midi"/> (21..108).</summary>
    public static AudioClip PianoNote(int midi)
    {
        midi = CheckNote(midi, "PianoNote");
        return Cached($"PianoNote({midi})", () =>
        {
            float f = Synth.MidiToHz(midi);
            var b = Synth.Buffer(PianoSeconds(f));
            Synth.AddPiano(b, 0, f, 0.8f, 0.7f, midi);
            return Synth.Finish(b, 0.7f, 0.001f, 0.05f);
        });
    }

    /// <summary>A xylophone bar at MIDI <paramref name="midi"/>.</summary>
    public static AudioClip XylophoneNote(int midi)
    {
        midi = CheckNote(midi, "XylophoneNote");
        return Cached($"XylophoneNote({midi})", () =>
        {
            float f = Synth.MidiToHz(midi);
            float tau = MathX.Clamp(0.32f * MathF.Pow(523f / f, 0.45f), 0.08f, 0.9f);
            var b = Synth.Buffer(MathX.Clamp(tau * 7f, 0.4f, 3f));
            Synth.AddMallet(b, 0, f, 0.8f, midi);
            return Synth.Finish(b, 0.7f, 0.0008f, 0.05f);
        });
    }

    internal static float PianoSeconds(float frequency)
    {
        float t2 = MathX.Clamp(2.6f * MathF.Pow(261.6f / frequency, 0.6f), 0.5f, 7f);
        return MathX.Clamp(t2 * 2.2f, 1.0f, 5f);
    }

    static int CheckNote(int note, string what)
    {
        if (note is >= 21 and <= 108) return note;
        int c = Math.Clamp(note, 21, 108);
        Log.Warning($"Sounds.{what}: MIDI note {note} is outside 21..108; using {c}.");
        return c;
    }

    // A square softened by a low-pass, blended with a sine: the shape of a chip tone without its edge.
    static void MellowNote(float[] b, int offset, float f, float amp, float decay, float length)
    {
        var sq = new Oscillator(Waveform.Square);
        var sine = new Oscillator(Waveform.Sine);
        var lp = new OnePole(3200f);
        int end = Math.Min(b.Length, offset + Synth.Frames(length));
        for (int i = offset; i < end; i++)
        {
            float t = (i - offset) / (float)Sr;
            float y = lp.LowPass(sq.Next(f)) * 0.45f + sine.Next(f) * 0.55f;
            b[i] += y * amp * Envelope.Exp(t, 0.001f, decay) * Envelope.Rise((length - t) / 0.008f);
        }
    }

    static void SoftNote(float[] b, int offset, Sweep pitch, float amp, float length)
    {
        var tri = new Oscillator(Waveform.Triangle);
        var sine = new Oscillator(Waveform.Sine);
        var lp = new OnePole(1800f);
        int end = Math.Min(b.Length, offset + Synth.Frames(length));
        for (int i = offset; i < end; i++)
        {
            float t = (i - offset) / (float)Sr;
            float f = pitch.At(t);
            float y = lp.LowPass(tri.Next(f)) * 0.6f + sine.Next(f) * 0.4f;
            b[i] += y * amp * Envelope.Ar(t, 0.012f, length * 0.6f, length);
        }
    }
}
