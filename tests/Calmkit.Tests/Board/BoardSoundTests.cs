using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The classic pack's and the cube game's own sounds: clean, and pitched where the games need them.</summary>
public sealed class BoardSoundTests : EngineTestBase
{
    static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["Pad0"] = () => ClassicSounds.Pad(0), ["Pad3"] = () => ClassicSounds.Pad(3), ["BlipUp"] = () => ClassicSounds.Blip(2),
        ["Bite"] = ClassicSounds.Bite, ["Fall"] = ClassicSounds.Fall, ["Tock"] = ClassicSounds.Tock,
        ["Bell1"] = () => CubeDotsSounds.Bell(1), ["Bell5"] = () => CubeDotsSounds.Bell(5), ["Clear"] = CubeDotsSounds.Clear,
    };

    public static TheoryData<string> Names => new(Clips.Keys);

    [Theory, MemberData(nameof(Names))]
    public void Every_clip_is_finite_below_full_scale_and_starts_and_ends_on_silence(string name)
    {
        CleanClip.AssertOneShot(Clips[name](), 0.3f, 0.8f, name, silence: CleanClip.Zero4, fadeOut: 32);
    }

    /// <summary>Zero crossings per second over the first part of a clip: about twice its pitch for a clear tone.</summary>
    static float Crossings(AudioClip c, float seconds)
    {
        var d = c.GetData();
        int n = Math.Min(d.Length, Synth.Frames(seconds)), k = 0;
        for (int i = 1; i < n; i++) if ((d[i - 1] < 0) != (d[i] < 0)) k++;
        return k / seconds;
    }

    [Fact]
    public void The_memory_pads_ring_near_their_four_notes()
    {
        for (int tag = 0; tag < 4; tag++)
            Assert.InRange(Crossings(ClassicSounds.Pad(tag), 0.4f) / 2, ClassicSounds.PadHz[tag] * 0.93f, ClassicSounds.PadHz[tag] * 1.12f);
    }

    [Fact]
    public void The_chain_bells_climb_with_each_step()
    {
        var rates = Enumerable.Range(1, CubeDotsSounds.Bells).Select(k => Crossings(CubeDotsSounds.Bell(k), 0.5f)).ToArray();
        for (int k = 1; k < rates.Length; k++) Assert.True(rates[k] > rates[k - 1], string.Join(", ", rates));
    }
}
