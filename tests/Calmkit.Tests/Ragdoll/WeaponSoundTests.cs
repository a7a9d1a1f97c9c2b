/*
 * Builds the weapon clips and passes each to a CleanClip check, one-shots and loops separately but
 * with the same limits of 0.2 and 0.9.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The weapons' generated sounds: finite, below full scale, the one-shots quiet at both ends, the saw's loops seamless.</summary>
public sealed class WeaponSoundTests : EngineTestBase
{
    static IEnumerable<AudioClip> OneShots() =>
    [
        RagdollWeaponSounds.Blast(0), RagdollWeaponSounds.Blast(1), RagdollWeaponSounds.Drop(),
        RagdollWeaponSounds.Shot("Pistol"), RagdollWeaponSounds.Shot("Rifle"), RagdollWeaponSounds.Shot("Shotgun"),
        RagdollWeaponSounds.Reload(), RagdollWeaponSounds.Thunk(), RagdollWeaponSounds.Clank(),
    ];

    static IEnumerable<AudioClip> Loops() => [RagdollWeaponSounds.SawWhir(), RagdollWeaponSounds.SawGrind()];

    [Fact]
    public void Every_clip_is_finite_and_below_full_scale_the_one_shots_start_and_end_quiet_and_the_loops_meet_themselves()
    {
        // Cleared before the loops below call OneShots and Loops, which build their clips at that
        // moment, so an error logged while generating a sound counts in the last check as well as
        // one logged while examining it.
        Log.ClearRecent();
        foreach (var clip in OneShots()) CleanClip.AssertOneShot(clip, 0.2f, 0.9f, edgeSamples: 4);
        foreach (var clip in Loops()) CleanClip.AssertLoop(clip, 0.2f, 0.9f);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
