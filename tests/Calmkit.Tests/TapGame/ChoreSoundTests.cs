/*
 * Checks the generated samples of the chore sounds directly, without playing them: one-shots by
 * their peak and their end samples, the washer hum by the step across its loop point.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.TapGame;

/// <summary>The sounds of the washer, the balloon and the present: clean one-shots, and a hum that loops without a seam.</summary>
public sealed class ChoreSoundTests : EngineTestBase
{
    public static TheoryData<string> OneShots => new() { "puff", "tear", "trumpet", "growl", "tap", "door open", "door close", "power" };

    /// <summary>
    /// Has to know each name listed in OneShots; an unknown one throws.
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        "puff" => ChoreSounds.Puff,
        "tear" => ChoreSounds.PaperTear,
        "trumpet" => ChoreSounds.Trumpet,
        "growl" => ChoreSounds.Growl,
        "tap" => ChoreSounds.Tap,
        "door open" => ChoreSounds.DoorOpen,
        "door close" => ChoreSounds.DoorClose,
        "power" => ChoreSounds.PowerClunk,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_and_never_clips(string name)
    {
        var d = Make(name).GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        // The lower bound catches a clip that is nearly silent, the upper one keeps the peak well
        // below full scale at 1.
        Assert.InRange(d.Max(MathF.Abs), 0.3f, 0.8f);
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{name}: ends at {d[0]}, {d[^1]}");
    }

    [Fact]
    public void The_washer_hum_loops_without_a_jump_at_the_seam_and_stays_soft()
    {
        var d = ChoreSounds.WasherHum.GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(d.Max(MathF.Abs), 0.2f, 0.5f);
        float seam = MathF.Abs(d[0] - d[^1]);
        float typical = 0;
        // Finds the largest step between neighbouring samples. A seam from 0.03 to 0.01 is a step
        // of 0.02, and passes only if some step inside is at least as large.
        for (int i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(seam <= typical, $"a jump of {seam} at the seam, steps up to {typical} inside");
    }
}
