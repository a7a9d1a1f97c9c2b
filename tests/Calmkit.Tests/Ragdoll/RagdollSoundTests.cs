/*
 * Builds the ragdoll's generated clips and passes them one by one through the shared one-shot
 * check, which returns the samples used to compare the variants.
 */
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
            var d = CleanClip.AssertOneShot(clip, 0.2f, 0.9f, edgeSamples: 4);
            // Only earlier clips are in the list, so a clip is not compared with itself. Lengths
            // are compared first, which spares the sample-by-sample comparison where they differ.
            Assert.DoesNotContain(seen, other => other.Length == d.Length && other.SequenceEqual(d));
            seen.Add(d);
        }
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
