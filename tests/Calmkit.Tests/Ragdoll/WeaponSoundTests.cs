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
        Log.ClearRecent();
        foreach (var clip in OneShots().Concat(Loops()))
        {
            var d = clip.GetData();
            Assert.All(d, s => Assert.True(float.IsFinite(s), clip.Name));
            float peak = d.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 0.9f, $"{clip.Name}: peak {peak}");
            if (Environment.GetEnvironmentVariable("RAGDOLL_WAV_DIR") is { } dir) clip.SaveWav(Path.Combine(dir, clip.Name + ".wav"));
        }
        foreach (var clip in OneShots())
        {
            var d = clip.GetData();
            for (int i = 0; i < 4; i++)
                Assert.True(MathF.Abs(d[i]) < 0.01f && MathF.Abs(d[^(i + 1)]) < 0.01f, $"{clip.Name}: starts at {d[i]} or ends at {d[^(i + 1)]}");
        }
        foreach (var clip in Loops())
        {
            var d = clip.GetData();
            // The step across the seam is no bigger than the loop's own steps.
            float seam = MathF.Abs(d[0] - d[^1]);
            float largest = 0f;
            for (int i = 1; i < d.Length; i++) largest = MathF.Max(largest, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(seam <= largest, $"{clip.Name}: seam step {seam}, largest step {largest}");
        }
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
