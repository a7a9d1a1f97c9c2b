using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the tap game's chores, generated once per run: lifting an item, and what the later chores add.
/// Every one starts and ends in silence.
/// </summary>
public static partial class TapLevelSounds
{
    const int Sr = Synth.SampleRate;

    static readonly Dictionary<string, AudioClip> Made = new();

    [StaticReset] static void Reset() => Made.Clear();

    static AudioClip Cached(string key, Func<float[]> render)
    {
        if (Made.TryGetValue(key, out var clip) && clip) return clip;
        return Made[key] = AudioClip.Create(key, render(), 1, Sr);
    }

    /// <summary>Gives the scene's sound manager the chores' clips.</summary>
    public static void Assign(SoundManager sound)
    {
        sound.DownPress = Pickup;
        sound.ShaflingSound = Pickup;
        // A dragged tool (the washer's soap) is picked up as an item is.
        sound.NormalClick = Pickup;
        sound.GlassOpensound = GlassFill;
        sound.CoinCllection = Catch;
        sound.plateBrokenSound = PlateBreak;
        sound.Flipcard = CardFlip;
        AssignChores(sound);
    }

    /// <summary>An item lifted: a soft cloth swish rising, with a light wooden tick as it leaves the surface.</summary>
    public static AudioClip Pickup => Cached("Pickup", () =>
    {
        var b = Synth.Buffer(0.32f);
        Synth.AddNoise(b, 0, 231, NoiseColor.Pink, 0.5f, 0.02f, 0.035f, AudioFilterMode.BandPass, new Sweep(700f, 2600f, 0.09f), 1.4f);
        Synth.AddSweepTone(b, Synth.Frames(0.01f), Waveform.Sine, new Sweep(420f, 760f, 0.06f), 0.35f, 0.004f, 0.04f);
        Synth.AddPartial(b, 0, 1850f, 0.12f, 0.0008f, 0.012f);
        new Reverb(0.25f, 0.6f).ProcessMono(b, 0.12f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.04f);
    });

    /// <summary>A glass filling: a bubbly pour rising in pitch as it fills, and a bright glass ting when it is full.</summary>
    public static AudioClip GlassFill => Cached("GlassFill", () =>
    {
        var b = Synth.Buffer(1.1f);
        Synth.AddNoise(b, 0, 612, NoiseColor.Pink, 0.3f, 0.05f, 0.07f, AudioFilterMode.BandPass, new Sweep(500f, 1600f, 0.55f), 2.2f);
        var rng = new SynthRandom(613);
        for (int k = 0; k < 14; k++)
        {
            float at = 0.02f + k * 0.04f + rng.Range(0f, 0.015f);
            float f = 600f + k * 55f + rng.Range(-40f, 40f);
            Synth.AddSweepTone(b, Synth.Frames(at), Waveform.Sine, new Sweep(f, f * 1.6f, 0.02f), 0.16f, 0.002f, 0.015f);
        }
        Synth.AddFmBell(b, Synth.Frames(0.62f), Synth.MidiToHz(93), 0.3f, 0.3f, 3.1f, 0.8f);
        new Reverb(0.45f, 0.5f).ProcessMono(b, 0.2f);
        return Synth.Finish(b, 0.55f, 0.002f, 0.15f);
    });

    /// <summary>An apple landing in the basket: a soft hollow thump into wicker with a rustle and a small bright pluck.</summary>
    public static AudioClip Catch => Cached("Catch", () =>
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(190f, 90f, 0.06f), 0.8f, 0.002f, 0.05f);
        Synth.AddNoise(b, 0, 871, NoiseColor.Pink, 0.4f, 0.001f, 0.03f, AudioFilterMode.BandPass, new Sweep(2400f, 1200f, 0.05f), 1.1f);
        Synth.AddPluck(b, Synth.Frames(0.015f), Synth.MidiToHz(79), 0.25f, 0.35f, 0.5f, 872);
        new Reverb(0.3f, 0.6f).ProcessMono(b, 0.12f);
        return Synth.Finish(b, 0.55f, 0.001f, 0.05f);
    });

    /// <summary>A plate shattering: a bright ceramic crack, a spray of tinkling fragments and a short rattle settling.</summary>
    public static AudioClip PlateBreak => Cached("PlateBreak", () =>
    {
        var b = Synth.Buffer(0.8f);
        Synth.AddNoise(b, 0, 931, NoiseColor.White, 0.6f, 0.0005f, 0.02f, AudioFilterMode.HighPass, new Sweep(3000f, 2000f, 0.05f), 0.8f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(900f, 500f, 0.03f), 0.25f, 0.001f, 0.02f);
        var rng = new SynthRandom(932);
        for (int k = 0; k < 16; k++)
        {
            float at = 0.01f + 0.35f * MathF.Pow(k / 16f, 1.4f) + rng.Range(0f, 0.02f);
            Synth.AddFmBell(b, Synth.Frames(at), 2500f + rng.Range(0f, 3500f), 0.08f + 0.06f * rng.NextFloat(), 0.05f + 0.05f * rng.NextFloat(), 2.9f, 0.7f);
        }
        new Reverb(0.4f, 0.55f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.55f, 0.0005f, 0.08f);
    });

    /// <summary>A card turned over: a crisp papery flick and a soft slap as it lands.</summary>
    public static AudioClip CardFlip => Cached("CardFlip", () =>
    {
        var b = Synth.Buffer(0.25f);
        Synth.AddNoise(b, 0, 1201, NoiseColor.White, 0.45f, 0.004f, 0.018f, AudioFilterMode.BandPass, new Sweep(2200f, 5200f, 0.04f), 1.6f);
        Synth.AddNoise(b, Synth.Frames(0.05f), 1202, NoiseColor.Pink, 0.35f, 0.001f, 0.012f, AudioFilterMode.LowPass, new Sweep(1800f, 900f, 0.02f), 0.8f);
        Synth.AddSweepTone(b, Synth.Frames(0.05f), Waveform.Sine, new Sweep(260f, 150f, 0.02f), 0.2f, 0.001f, 0.015f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.03f);
    });
}
