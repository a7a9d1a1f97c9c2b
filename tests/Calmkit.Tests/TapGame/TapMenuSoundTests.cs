using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.TapGame;

/// <summary>The tap menu's Play chime and the pop-up's ambient bed: clean, and the bed quiet and seamless.</summary>
public sealed class TapMenuSoundTests : EngineTestBase
{
    [Fact]
    public void The_play_chime_starts_and_ends_in_silence_and_never_clips()
    {
        var d = TapMenuSounds.PlayChime.GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(d.Max(MathF.Abs), 0.3f, 0.8f);
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"ends at {d[0]}, {d[^1]}");
    }

    [Fact]
    public void The_ambient_bed_is_quiet_and_loops_without_a_jump_at_the_seam()
    {
        var clip = TapMenuSounds.Ambience;
        var d = clip.GetData();
        Assert.Equal(TapMenuSounds.AmbienceSeconds, clip.Length, 2);
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        // Under the app's music (0.1 of a clip peaking near 0.5 in an activity), not a second tune over it.
        Assert.InRange(d.Max(MathF.Abs), 0.03f, 0.08f);
        float seam = MathF.Abs(d[0] - d[^1]);
        float typical = 0;
        for (int i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(seam <= typical, $"a jump of {seam} at the seam, steps up to {typical} inside");
    }
}
