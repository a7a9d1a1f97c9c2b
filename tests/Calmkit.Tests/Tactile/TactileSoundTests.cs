using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Tactile;

/// <summary>The toys' generated sounds: clean to play (no clipping, no clicks at the ends, nothing broken), varied, and loops without a seam.</summary>
public sealed class TactileSoundTests : EngineTestBase
{
    public static TheoryData<string> OneShots => new() { "click", "thock", "rocker", "boop", "beep", "pen", "cap", "boing", "tick", "stop", "dial", "return", "lamp" };

    static AudioClip Make(string name, int variant) => name switch
    {
        "click" => TactileSounds.ButtonClick(variant), "thock" => TactileSounds.Thock(variant), "rocker" => TactileSounds.RockerSnap(variant),
        "boop" => TactileSounds.RubberBoop(variant), "beep" => TactileSounds.KeyBeep(variant), "pen" => TactileSounds.PenClick(variant),
        "cap" => TactileSounds.CapSlide(), "boing" => TactileSounds.Boing(), "tick" => TactileSounds.GearTick(variant),
        "stop" => TactileSounds.EndStop(), "dial" => TactileSounds.DialClick(), "return" => TactileSounds.DialReturn(),
        "lamp" => TactileSounds.Lamp(variant % 2 == 0),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_and_never_clips(string name)
    {
        foreach (int variant in new[] { 0, 1, 3 })
        {
            var d = Make(name, variant).GetData();
            Assert.All(d, x => Assert.True(float.IsFinite(x)));
            float peak = d.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.8f);
            Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{name} {variant}: ends at {d[0]}, {d[^1]}");
        }
    }

    [Fact]
    public void Variants_of_a_click_differ_so_a_row_of_buttons_never_sounds_like_one_sample()
    {
        foreach (var make in new Func<int, AudioClip>[] { TactileSounds.ButtonClick, TactileSounds.PenClick, TactileSounds.RubberBoop, TactileSounds.GearTick })
        {
            var a = make(1).GetData();
            var b = make(2).GetData();
            int n = Math.Min(a.Length, b.Length);
            float diff = 0;
            for (int i = 0; i < n; i++) diff += MathF.Abs(a[i] - b[i]);
            Assert.True(diff / n > 0.002f, "two variants should not be the same sound");
        }
    }

    [Fact]
    public void Loops_join_their_end_to_their_start_without_a_jump()
    {
        foreach (var clip in new[] { TactileSounds.SpinWhirr(), TactileSounds.GearRattle(), TactileSounds.RollerClicks() })
        {
            var d = clip.GetData();
            Assert.All(d, x => Assert.True(float.IsFinite(x)));
            Assert.True(d.Max(MathF.Abs) <= 0.51f);
            // The step across the seam is no bigger than the loop's usual steps.
            float seam = MathF.Abs(d[0] - d[^1]);
            float typical = 0;
            for (int i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(seam <= typical, $"{clip.Name}: a jump of {seam} at the seam, steps up to {typical} inside");
        }
    }
}
