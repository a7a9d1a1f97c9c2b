/*
 * Checks when a source counts as playing, where its position stands and what its backend voice
 * does meanwhile. Time moves only through the runtime's steps of 1/60 s, so each expected end is a
 * frame count. Most tests step to the frame before the end, see the source still playing, then
 * step once more and see it stop. Calls on the source act on the backend at once, while changes of
 * pitch or looping reach the device voice with the next step.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

public sealed class PlaybackModelTests : AudioTestBase
{
    /// <summary>
    /// Frames are 0.5 s / |pitch| * 60, so pitch 1.5 gives 20; the time scale does not enter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(-2f, 1f, 15)]
    [InlineData(1f, 0f, 30)]   // audio ignores the time scale
    [InlineData(1.5f, 0.25f, 20)]
    public void A_clip_plays_for_its_length_over_pitch_in_unscaled_time(float pitch, float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        var s = Source(clip: Clip(0.5));
        s.Pitch = pitch;
        s.Play();
        int voice = Backend.Voices.Keys.Single();
        // The backend gets the pitch without its sign, while the record keeps the sign.
        Assert.Equal(MathF.Abs(pitch), Backend.Voices[voice].Pitch);
        Assert.Equal(pitch, Audio.Played.Single().Pitch);

        Runtime.StepFrames(frames - 1);
        Assert.True(s.IsPlaying);
        Assert.Contains(voice, Backend.Voices.Keys);

        Runtime.Step();
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(voice, Backend.Voices.Keys); // the frame's audio step ended it on the backend too
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps_until_looping_is_switched_off()
    {
        var s = Source(clip: Clip(0.5));
        s.Loop = true;
        s.Play();
        Runtime.StepFrames(75); // 1.25 s: two and a half passes
        Assert.True(s.IsPlaying);
        // 1.25 s into a clip of 0.5 s is two full passes and 0.25 s.
        Assert.Equal(0.25f, s.Time, 3);
        Assert.True(Backend.Voices.Single().Value.Loop);

        s.Loop = false;         // the current pass is the last
        Runtime.Step();
        Assert.False(Backend.Voices.Single().Value.Loop);
        // The pass under way ends at frame 90: 75 + 1 + 13 reaches frame 89, where the clip still
        // plays, and the next step ends it.
        Runtime.StepFrames(13); // 1.5 s
        Assert.True(s.IsPlaying);
        Runtime.Step();
        Assert.False(s.IsPlaying);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void Pitch_zero_holds_the_position_and_pauses_the_device_voice()
    {
        var s = Source(clip: Clip(0.5));
        s.Play();
        Runtime.StepFrames(12); // 0.2 s
        s.Pitch = 0;
        // Sixty frames would run well past the end if the position still moved.
        Runtime.StepFrames(60);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
        Assert.True(Backend.Voices.Single().Value.Paused);

        s.Pitch = 1;
        Runtime.Step();
        Assert.False(Backend.Voices.Single().Value.Paused);
        // 0.3 s remain, or 18 frames: the step above, these 16 and the last one below.
        Runtime.StepFrames(16);
        Assert.True(s.IsPlaying);
        Runtime.Step();         // 0.3 s after the pitch came back
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_and_its_one_shots_and_UnPause_resumes_where_they_were()
    {
        var s = Source(clip: Clip(0.5));
        s.Play();
        s.PlayOneShot(Clip(0.5, "shot"));
        Runtime.StepFrames(6); // 0.1 s
        s.Pause();
        // Pausing the source clears IsPlaying, whereas pitch zero and the listener pause leave it
        // true.
        Assert.False(s.IsPlaying);
        Runtime.StepFrames(120);
        Assert.All(Backend.Voices.Values, v => Assert.True(v.Paused));
        Assert.Equal(0.1f, s.Time, 3);

        s.UnPause();
        Assert.True(s.IsPlaying);
        // 0.1 s of 0.5 s is played, so 24 frames remain for the clip and the one-shot alike; both
        // are still there after 23.
        Runtime.StepFrames(23);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, Backend.Voices.Count);
        Runtime.Step();
        Assert.False(s.IsPlaying);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_except_those_that_ignore_it()
    {
        var game = Source("game", Clip(0.5));
        var menu = Source("menu", Clip(0.5));
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        AudioListener.Pause = true;
        Runtime.StepFrames(60);
        Assert.True(game.IsPlaying); // held, still "playing", as in the classic engine
        Assert.Equal(0f, game.Time, 3);
        // The menu source ran through its 30 frames during the pause.
        Assert.False(menu.IsPlaying);

        AudioListener.Pause = false;
        // The game source lost nothing to the pause, so it needs its full 30 frames.
        Runtime.StepFrames(30);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_but_reaches_the_backend_and_the_record_when_due()
    {
        var s = Source(clip: Clip(0.5));
        s.PlayDelayed(0.25f);
        Assert.True(s.IsPlaying);
        // The delay of 0.25 s is 15 frames, so after 14 nothing has started.
        Runtime.StepFrames(14);
        Assert.Empty(Audio.Played);
        Assert.Empty(Backend.Voices);

        Runtime.Step();
        var r = Assert.Single(Audio.Played);
        // The record holds the time and frame of the real start, not of the PlayDelayed call; the
        // clip's 30 frames count from there.
        Assert.Equal(0.25, r.Time, 6);
        Assert.Equal(15, r.Frame);
        Runtime.StepFrames(29);
        Assert.True(s.IsPlaying);
        Runtime.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_set_while_playing_restarts_the_device_voice_there()
    {
        var s = Source(clip: Clip(1.0));
        s.Time = 0.75f;
        s.Play();
        Assert.Equal(0.75, Backend.Voices.Single().Value.StartPosition, 6);
        // From 0.75 s only 0.25 s is left, which is 15 frames.
        Runtime.StepFrames(15);
        Assert.False(s.IsPlaying);

        s.Play();                // back from the start
        Runtime.StepFrames(6);
        s.Time = 0.5f;
        // The seek replaces the device voice within the setter, before any step. Half a second
        // remains from there, so the clip ends on the 30th frame after it.
        Assert.Equal(0.5, Backend.Voices.Single().Value.StartPosition, 6);
        Assert.Equal(2, Audio.Played.Count); // a seek is no new start
        Runtime.StepFrames(29);
        Assert.True(s.IsPlaying);
        Runtime.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var s = Source(clip: Clip(1.0));
        s.Play();
        // Assigning a clip ends the current voice at once and does not start the new one.
        s.Clip = Clip(1.0, "other");
        Assert.False(s.IsPlaying);
        Assert.Empty(Backend.Voices);
    }
}
