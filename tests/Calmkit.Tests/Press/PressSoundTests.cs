/*
 * Builds the generated press, punch and bend sounds by name through Make, runs each through the
 * shared one-shot check, and compares two thumps sample by sample.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Press;

/// <summary>The press and punch toys' generated sounds: clean to play (no clipping, silent ends, nothing broken), the thumps varied.</summary>
public sealed class PressSoundTests : EngineTestBase
{
    /// <summary>
    /// The cases are names, not clips, so each sound is built inside its own test. A name added
    /// here needs a matching arm in Make, or its case fails with ArgumentException.
    /// </summary>
    public static TheoryData<string> Clips => new() { "staple", "thump 0", "thump 1", "thump 2", "creak", "snap", "zip", "pipe", "clatter", "pin drive", "pump", "let go", "squish 0", "squish 1", "squish 2" };

    /// <summary>
    /// Numbered names carry the variant after the space: "squish 2" leaves "2" from index 7 and
    /// calls Squish(2).
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        "staple" => PressSounds.Staple(),
        "creak" => PressSounds.CordCreak(),
        "snap" => PressSounds.SnapBack(),
        "zip" => PressSounds.Zip(),
        "pipe" => PressSounds.PipeCreak(),
        "clatter" => PressSounds.Clatter(),
        "pin drive" => BarPressSounds.Drive(),
        "pump" => BendSounds.PumpStroke(),
        "let go" => BendSounds.BalloonLetGo(),
        _ when name.StartsWith("squish ", StringComparison.Ordinal) => BendSounds.Squish(int.Parse(name[7..])),
        _ when name.StartsWith("thump ", StringComparison.Ordinal) => PressSounds.Thump(int.Parse(name[6..])),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_starts_and_ends_in_silence_and_never_clips(string name)
    {
        CleanClip.AssertOneShot(Make(name), 0.3f, 0.85f, name);
    }

    [Fact]
    public void The_thumps_differ_so_a_run_of_punches_never_sounds_like_one_sample()
    {
        var a = PressSounds.Thump(0).GetData();
        var b = PressSounds.Thump(1).GetData();
        // Zip stops at the shorter clip, so the lengths are compared first. With equal lengths,
        // one sample pair more than 0.05 apart is enough.
        Assert.True(a.Length != b.Length || a.Zip(b).Any(p => MathF.Abs(p.First - p.Second) > 0.05f));
    }
}
