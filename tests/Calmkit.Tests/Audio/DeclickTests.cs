using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

/// <summary>
/// Voices that start or stop inside their signal (a loop, a start part-way, a stop before the end) ramp over a few
/// milliseconds, so they do not click; a sound that starts at its own start or plays to its own end does not.
/// </summary>
public sealed class DeclickTests : AudioTestBase
{
    const float Fade = Audio.DeclickSeconds;

    static int Voice(RecordingBackend b, string clip) => b.Voices.Single(v => v.Value.Clip.Name == clip).Key;

    [Theory]
    [InlineData("loop", true)]
    [InlineData("part-way", true)]
    [InlineData("from its start", false)]
    [InlineData("one-shot", false)]
    public void A_voice_starting_inside_its_signal_fades_in(string how, bool fades)
    {
        Assert.InRange(Fade, 0.002f, 0.02f);
        var s = Source("speaker", Clip(2, "music"));
        switch (how)
        {
            case "loop": s.Loop = true; s.Play(); break;
            case "part-way": s.Time = 0.8f; s.Play(); break;
            case "from its start": s.Play(); break;
            default: s.PlayOneShot(Clip(0.5, "music")); break;
        }
        Frame();
        int id = Voice(Backend, "music");
        Assert.Equal(fades ? Fade : 0f, Backend.FadeIns[id]);
    }

    [Theory]
    [InlineData("stopped", true)]
    [InlineData("played again", true)]
    [InlineData("object destroyed", true)]
    [InlineData("source disabled", true)]
    [InlineData("played out", false)]
    public void A_voice_ending_inside_its_signal_fades_out(string how, bool fades)
    {
        var s = Source("speaker", Clip(0.5, "music"));
        s.Play();
        Frame();
        int id = Voice(Backend, "music");
        switch (how)
        {
            case "stopped": s.Stop(); break;
            case "played again": s.Play(); break;
            case "object destroyed": EngineObject.Destroy(s.GameObject); break;
            case "source disabled": s.Enabled = false; break;
            default: Runtime.StepSeconds(0.6); break;
        }
        Frames(2);
        Assert.False(Backend.Voices.ContainsKey(id));
        Assert.Equal(fades ? Fade : 0f, Backend.FadeOuts[id]);
    }
    // The ramp the device backend runs on a voice's samples: from silence up, down to silence, and between volumes.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.2f, 0.9f)]
    public void The_ramp_moves_the_gain_in_small_steps_and_arrives_within_its_time(float from, float to)
    {
        var ramp = new Declicker(Fade, 44100, from, to);
        int n = Synth.Frames(Fade);
        var b = new float[2 * 2 * n];
        Array.Fill(b, 1f);
        ramp.Process(b, channels: 2);
        float largest = 0;
        for (int i = 2; i < b.Length; i++) largest = MathF.Max(largest, MathF.Abs(b[i] - b[i - 2]));
        Assert.True(largest <= 1f / n + 1e-6f, $"a step of {largest}");
        // Both channels alike, and the target held for the rest.
        for (int i = 0; i < b.Length; i += 2) Assert.Equal(b[i], b[i + 1]);
        Assert.All(b.AsSpan(2 * n + 2).ToArray(), x => Assert.Equal(to, x, 5));
        Assert.Equal(to == 0f, ramp.IsSilent);
    }

    [Fact]
    public void A_stop_ramps_down_from_where_the_gain_is_and_then_stays_silent()
    {
        var ramp = new Declicker(Fade, 44100, 0f, 0.8f);
        var b = new float[400];
        Array.Fill(b, 1f);
        ramp.Process(b, 1);
        ramp.Target = 0f;
        Assert.False(ramp.IsSilent);
        var c = new float[Synth.Frames(Fade) + 10];
        Array.Fill(c, 1f);
        ramp.Process(c, 1);
        Assert.True(c[0] < b[^1] && c[0] > b[^1] - 0.01f, "the ramp down starts where the gain was");
        Assert.Equal(0f, c[^1]);
        Assert.True(ramp.IsSilent);
    }
}
