/*
 * Runs the tap game's generated clips through the shared CleanClip checks, one-shots and loops
 * apart. One-shots are listed by name and turned into clips by Make, so a failing case shows which
 * sound it was.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.TapGame;

/// <summary>The tap game's generated sounds: clean to play (nothing broken, no clipping, no clicks at the ends) and loops without a seam.</summary>
public sealed class TapSoundTests : EngineTestBase
{
    /// <summary>
    /// Each name needs its own arm in Make; one without it fails its case with an
    /// ArgumentException. A sound left out of this list is not checked here.
    /// </summary>
    public static TheoryData<string> OneShots => new() { "drop", "coins", "fanfare 0", "fanfare 1", "thud", "puff", "tear", "trumpet", "growl", "tap", "door open", "door close", "power" };

    static AudioClip Make(string name) => name switch
    {
        "drop" => TapSounds.Drop,
        "coins" => TapSounds.CoinShower,
        "fanfare 0" => TapSounds.Fanfares[0],
        "fanfare 1" => TapSounds.Fanfares[1],
        "thud" => TapSounds.ShutterThud,
        "puff" => TapLevelSounds.Puff,
        "tear" => TapLevelSounds.PaperTear,
        "trumpet" => TapLevelSounds.Trumpet,
        "growl" => TapLevelSounds.Growl,
        "tap" => TapLevelSounds.Tap,
        "door open" => TapLevelSounds.DoorOpen,
        "door close" => TapLevelSounds.DoorClose,
        "power" => TapLevelSounds.PowerClunk,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_and_never_clips(string name)
    {
        CleanClip.AssertOneShot(Make(name), 0.3f, 0.8f, name);
    }

    [Fact]
    public void The_tick_the_frost_hum_and_the_washer_hum_loop_without_a_jump_at_the_seam()
    {
        // The clips share one test, so the first that fails ends it and the later ones go
        // unchecked in that run.
        foreach (var clip in new[] { TapSounds.TickTock, TapSounds.FrostHum, TapLevelSounds.WasherHum })
            CleanClip.AssertLoop(clip, 0.2f, 0.8f);
    }
}
