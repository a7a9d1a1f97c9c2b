using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The single-scene puzzles' own sounds, made in code: a crisp card turning up or down (a papery flick and the card's
/// snap), a soft "no" buzz in two shades, a pod popping open with a round rising "bloop", and a gentle two-note
/// shrug for a drawn game. The chimes, the fanfare, the ratchet tick and the slide home come from the board and
/// tactile kits. Made once per process (pure functions of their names), soft-edged, well below full scale.
/// </summary>
public static class PuzzleSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Get(string name, Func<float[]> render) => SynthClips.Get("Puzzle " + name, 1, render);

    /// <summary>A card turning: a quick papery flick rising (face up) or falling (face down), then the snap of it landing.</summary>
    public static AudioClip CardTurn(bool up) => Get(up ? "card up" : "card down", () =>
    {
        var b = Synth.Buffer(0.22f);
        float from = up ? 1800f : 3800f, to = up ? 4200f : 1600f;
        Synth.AddNoise(b, 0, up ? 311 : 312, NoiseColor.Pink, 0.55f, 0.012f, 0.03f, AudioFilterMode.BandPass, new Sweep(from, to, 0.06f), 1.4f);
        int snap = Synth.Frames(up ? 0.07f : 0.08f);
        Synth.AddNoise(b, snap, 313, NoiseColor.White, 0.5f, 0.0005f, 0.008f, AudioFilterMode.HighPass, new Sweep(2500f, 2500f, 1f), 0.8f);
        Synth.AddPartial(b, snap, up ? 1250f : 1050f, 0.22f, 0.0008f, 0.018f);
        Synth.AddSweepTone(b, snap, Waveform.Sine, new Sweep(260f, 170f, 0.03f), 0.35f, 0.001f, 0.025f);
        return Synth.Finish(b, 0.55f, 0.001f, 0.02f);
    });

    /// <summary>A soft, low "not a pair" buzz: two gently beating reedy tones that sag a little; variant 1 sits lower.</summary>
    public static AudioClip Buzz(int variant) => Get("buzz " + variant, () =>
    {
        const float len = 0.34f;
        var b = Synth.Buffer(len);
        float f0 = variant == 0 ? 165f : 131f;
        var a = new Oscillator(Waveform.Triangle);
        var c = new Oscillator(Waveform.Saw);
        var soft = new OnePole(900f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = f0 * (1f + 0.03f * MathF.Sin(MathF.Tau * 16f * t)) * (1f - 0.1f * t / len);
            float y = a.Next(f) * 0.7f + c.Next(f * 1.006f) * 0.3f;
            b[i] = soft.LowPass(y) * Envelope.Ar(t, 0.015f, 0.16f, len);
        }
        return Synth.Finish(b, 0.42f, 0.004f, 0.05f);
    });

    /// <summary>A pod popping open: a round "bloop" rising in pitch, a soft pop of air and a little wooden knock.</summary>
    public static AudioClip PodOpen(int variant) => Get("pod " + variant, () =>
    {
        var b = Synth.Buffer(0.3f);
        float k = 1f + 0.08f * variant;
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f * k, 620f * k, 0.09f), 0.7f, 0.003f, 0.07f);
        Synth.AddSweepTone(b, Synth.Frames(0.01f), Waveform.Triangle, new Sweep(480f * k, 1100f * k, 0.08f), 0.18f, 0.002f, 0.05f);
        Synth.AddNoise(b, 0, 320 + variant, NoiseColor.Pink, 0.25f, 0.001f, 0.012f, AudioFilterMode.BandPass, new Sweep(1800f, 900f, 0.02f), 1.1f);
        Synth.AddPartial(b, Synth.Frames(0.11f), 720f * k, 0.12f, 0.001f, 0.03f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.03f);
    });

    /// <summary>A friendly shrug for a drawn game: two soft mallet notes stepping down, the second held.</summary>
    public static AudioClip Shrug() => Get("shrug", () =>
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddMallet(b, 0, Synth.MidiToHz(72), 0.4f, 7);
        Synth.AddPartial(b, 0, Synth.MidiToHz(72), 0.15f, 0.004f, 0.25f);
        int second = Synth.Frames(0.22f);
        Synth.AddMallet(b, second, Synth.MidiToHz(67), 0.42f, 8);
        Synth.AddPartial(b, second, Synth.MidiToHz(67), 0.18f, 0.004f, 0.45f);
        Synth.AddPartial(b, second, Synth.MidiToHz(55), 0.1f, 0.01f, 0.5f);
        new Reverb(0.55f, 0.5f).ProcessMono(b, 0.2f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.15f);
    });
}
