using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The ragdoll's generated sounds: finite, clean at both ends, well below full scale, each variant its own.</summary>
public sealed class RagdollSoundTests : EngineTestBase
{
    static IEnumerable<AudioClip> All() =>
        RagdollSounds.Punches().Concat(RagdollSounds.Cries()).Concat(RagdollSounds.Curiosities()).Append(RagdollSounds.KnockOut()).Append(RagdollSounds.Spawn());

    [Fact]
    public void Every_clip_is_finite_quiet_at_its_ends_never_clips_and_the_variants_differ()
    {
        Log.ClearRecent();
        var seen = new List<float[]>();
        foreach (var clip in All())
        {
            var d = clip.GetData();
            Assert.All(d, x => Assert.True(float.IsFinite(x)));
            float peak = d.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 0.9f, $"{clip.Name}: peak {peak}");
            for (int i = 0; i < 4; i++)
                Assert.True(MathF.Abs(d[i]) < 0.01f && MathF.Abs(d[^(i + 1)]) < 0.01f, $"{clip.Name}: starts at {d[i]} or ends at {d[^(i + 1)]}");
            Assert.DoesNotContain(seen, other => other.Length == d.Length && other.SequenceEqual(d));
            seen.Add(d);
            if (Environment.GetEnvironmentVariable("RAGDOLL_WAV_DIR") is { } dir) clip.SaveWav(Path.Combine(dir, clip.Name + ".wav"));
        }
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
