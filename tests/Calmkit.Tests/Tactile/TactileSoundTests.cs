/*
 * Checks the toys' generated sounds by passing finished clips to CleanClip, which holds the actual
 * judgements. OneShots feeds names to the one-shot theory and Make turns each name into a clip, so
 * a new sound needs an entry in both: a name that Make does not know throws. Variant comparison
 * and loops call TactileSounds directly.
 */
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
        // Variants 0, 1 and 3 give the lamp both its states, since 0 is even and 1 and 3 are odd.
        // Sounds without a variant are simply generated again.
        foreach (int variant in new[] { 0, 1, 3 })
            CleanClip.AssertOneShot(Make(name, variant), 0.3f, 0.8f, $"{name} {variant}");
    }

    [Fact]
    public void Variants_of_a_click_differ_so_a_row_of_buttons_never_sounds_like_one_sample()
    {
        // Variants 1 and 2 are compared by their samples, so two separate clips with equal data
        // would still fail.
        foreach (var make in new Func<int, AudioClip>[] { TactileSounds.ButtonClick, TactileSounds.PenClick, TactileSounds.RubberBoop, TactileSounds.GearTick })
            CleanClip.AssertDiffer(make(1).GetData(), make(2).GetData(), "two variants should not be the same sound");
    }

    [Fact]
    public void Loops_join_their_end_to_their_start_without_a_jump()
    {
        foreach (var clip in new[] { TactileSounds.SpinWhirr(), TactileSounds.GearRattle(), TactileSounds.RollerClicks() })
            CleanClip.AssertLoop(clip, 0f, 0.51f);
    }
}
