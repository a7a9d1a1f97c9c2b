using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the tap game's chores, generated once per run: lifting an item, and what the later chores add.
/// Every one starts and ends in silence.
/// </summary>
public static class TapLevelSounds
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
}
