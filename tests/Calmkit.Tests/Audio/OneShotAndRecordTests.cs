/*
 * Checks which settings a voice takes when it starts, which still reach it later, and what
 * Audio.Played records. A source's main voice follows its source and the listener at the next
 * runtime step, while a one-shot keeps the source settings of its call. The tests therefore change
 * a setting, step the runtime and compare the backend's voices with the record. AudioListener is
 * static state shared by all sources, and booting the runtime resets its volume and mute.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

public sealed class OneShotAndRecordTests : AudioTestBase
{
    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_record_the_source_settings_at_the_call()
    {
        AudioListener.Volume = 0.5f;
        var s = Source("board", Clip(1.0, "music"));
        s.Volume = 0.8f;
        s.Pitch = 1.25f;
        s.PanStereo = -0.5f;
        s.Loop = true;
        s.Play();
        var pop = Clip(0.2, "pop");
        s.PlayOneShot(pop, 0.5f);
        Runtime.StepFrames(3);
        s.Volume = 0.1f;            // later changes do not reach one-shots already playing
        s.PanStereo = 1f;
        s.PlayOneShot(pop);
        Runtime.Step();

        Assert.Equal(3, Backend.Voices.Count);
        var r = Audio.Played;
        Assert.Equal(new[] { "music", "pop", "pop" }, r.Select(x => x.ClipName));
        Assert.Equal(new[] { false, true, true }, r.Select(x => x.OneShot));
        // Source volume times one-shot scale times listener volume: 0.8 * 0.5 = 0.4, 0.8 * 0.5 *
        // 0.5 = 0.2, and 0.1 * 0.5 = 0.05.
        Assert.Equal(new[] { 0.4f, 0.2f, 0.05f }, r.Select(x => x.Volume), new FloatTolerance(1e-6f));
        Assert.Equal(new[] { -0.5f, -0.5f, 1f }, r.Select(x => x.Pan));
        Assert.All(r, x => Assert.Equal(1.25f, x.Pitch));
        Assert.Equal(new[] { true, false, false }, r.Select(x => x.Loop));
        Assert.All(r, x => Assert.Equal("board", x.SourceName));
        // The frame is that of the call: two starts before any step, the third after three.
        Assert.Equal(new[] { 0, 0, 3 }, r.Select(x => x.Frame));

        // Both one-shots play the same clip object, so only their volumes, 0.2 and 0.05, tell them
        // apart.
        var first = Backend.Voices.Values.First(v => v.Clip == pop);
        Assert.Equal(0.2f, first.Volume, 6);     // the first one-shot kept its volume
        // The main voice did follow the change to 0.1: 0.1 * 0.5 = 0.05.
        Assert.Equal(0.05f, Backend.Voices.Values.Single(v => v.Clip.Name == "music").Volume, 6);

        // the one-shots end on their own; the looping clip goes on
        Runtime.StepFrames(9);
        // At pitch 1.25 a pop of 0.2 s lasts 0.16 s, which is ten frames when rounded up. The
        // second began at frame 3, so it is over at frame 13, the one reached here.
        Assert.Single(Backend.Voices);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void One_shots_do_not_count_as_the_source_playing_and_Stop_ends_them()
    {
        var s = Source();
        s.PlayOneShot(Clip(1.0));
        Assert.False(s.IsPlaying);
        Assert.Single(Backend.Voices);
        s.Stop();
        // No step comes between Stop and this check, so the backend must lose the voice within the
        // call.
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void Muted_sources_are_recorded_with_silence_and_unmuting_restores_the_volume()
    {
        var s = Source(clip: Clip(1.0));
        s.Volume = 0.7f;
        s.Mute = true;
        s.Play();
        s.PlayOneShot(Clip(1.0, "shot"));
        // A muted start is still recorded, with volume 0 and the Muted flag, so it can be told
        // from a start at zero volume.
        Assert.All(Audio.Played, r => { Assert.True(r.Muted); Assert.Equal(0f, r.Volume); });

        s.Mute = false;
        // The new volume reaches the playing voice only with the step.
        Runtime.Step();
        var main = Backend.Voices.Values.Single(v => v.Clip == s.Clip);
        Assert.Equal(0.7f, main.Volume, 6);
        Assert.Equal(0f, Backend.Voices.Values.Single(v => v.Clip != s.Clip).Volume); // the one-shot stays as it began
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Volume_is_clamped_to_0_1(float set, float expected)
    {
        var s = Source();
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    /// <summary>
    /// The limit applies to both signs, and a negative pitch within it keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-7f, -3f)]
    [InlineData(-1.5f, -1.5f)]
    public void Pitch_is_clamped_to_plus_minus_3(float set, float expected)
    {
        var s = Source();
        s.Pitch = set;
        Assert.Equal(expected, s.Pitch);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.25f, 0.25f)]
    public void Pan_is_clamped_to_plus_minus_1(float set, float expected)
    {
        var s = Source();
        s.PanStereo = set;
        Assert.Equal(expected, s.PanStereo);
    }

    [Fact]
    public void Listener_volume_is_clamped_and_changes_reach_voices_that_play()
    {
        var s = Source(clip: Clip(1.0));
        s.Volume = 0.5f;
        s.Play();
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0.5f;
        Runtime.Step();
        // Source 0.5 times listener 0.5; once the source ignores the listener volume, the same
        // voice goes back to 0.5.
        Assert.Equal(0.25f, Backend.Voices.Single().Value.Volume, 6);

        s.IgnoreListenerVolume = true;
        Runtime.Step();
        Assert.Equal(0.5f, Backend.Voices.Single().Value.Volume, 6);
    }

    [Fact]
    public void Listener_mute_silences_every_voice_also_later_ones_and_lifts_where_they_are()
    {
        var before = Source("before", Clip(2.0));
        before.Volume = 0.8f;
        // Ignoring the listener volume does not exempt a source from the listener mute, as the
        // zero volumes below show.
        before.IgnoreListenerVolume = true;
        before.Play();
        AudioListener.Mute = true;
        Runtime.Step();
        var later = Source("later", Clip(2.0));
        later.Play();
        later.PlayOneShot(Clip(0.5, "shot"));
        Runtime.Step();
        Assert.All(Backend.Voices.Values, v => Assert.Equal(0f, v.Volume));
        Assert.All(Audio.Played.Where(p => p.SourceName == "later"), p => Assert.True(p.Muted));
        Assert.True(later.IsPlaying);

        AudioListener.Mute = false;
        Runtime.Step();
        // Unlike a source's own mute, the listener mute is not fixed into a one-shot: the shot
        // started under it comes back at 1. The volumes are sorted so that the order of the voices
        // does not matter.
        Assert.Equal(new[] { 0.8f, 1f, 1f }, Backend.Voices.Values.Select(v => v.Volume).Order().ToArray());
        // The listener mute leaves the source's own flag alone.
        Assert.False(before.Mute);

        Runtime.Boot(new RuntimeOptions());
        Assert.False(AudioListener.Mute);
    }

    [Fact]
    public void NaN_settings_are_refused_with_a_warning()
    {
        var s = Source();
        s.Volume = float.NaN;
        s.Pitch = float.NaN;
        AudioListener.Volume = float.NaN;
        // A refused NaN leaves the earlier value, here the default of 1, and each of the three
        // setters logs one warning.
        Assert.Equal(1f, s.Volume);
        Assert.Equal(1f, s.Pitch);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(3, Warnings("NaN"));
    }

    [Fact]
    public void The_record_is_cleared_on_request_and_on_boot()
    {
        Source(clip: Clip(1.0)).Play();
        Audio.ClearRecord();
        Assert.Empty(Audio.Played);

        Source(clip: Clip(1.0)).Play();
        AudioListener.Volume = 0.2f;
        // Booting clears the record, ends the playing voice and puts the listener volume back to
        // 1.
        Runtime.Boot(new RuntimeOptions());
        Assert.Empty(Audio.Played);
        Assert.Empty(Backend.Voices);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// Compares computed volumes, whose products are not exact in binary. The hash is constant
    /// because values that count as equal must share one, and two floats within the tolerance could
    /// otherwise hash apart.
    /// </summary>
    sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float x) => 0;
    }
}
