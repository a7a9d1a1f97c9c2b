/*
 * Drives a plain sound manager directly and then reads back its audio sources, the Audio.Played
 * record and the live independent sound objects. The constructor makes one manager and keeps its
 * effect source, and xUnit runs it again for each case, so cases share neither field. Tests about
 * time move it on with Frame, Frames or StepTo and assert just before and just after the expected
 * moment. Tests about chance swap or seed the random source first, so the clip and pitch drawn can
 * be predicted or repeated.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>The plain activity sound manager's operations on its sources, its timers and its independent sounds.</summary>
public sealed class ActivitySoundManagerTests : SoundTestBase
{
    readonly SoundManagerFidget_9Velor _m;
    readonly AudioSource _efx;
    /// <summary>
    /// The old clip lasts 10 s so that it cannot run out in the one frame a theory case steps. The
    /// names are what the assertions use to tell which clip the source ended up with.
    /// </summary>
    readonly AudioClip _old = Clip(10, "old"), _new = Clip(1, "new");

    public ActivitySoundManagerTests()
    {
        _m = Manager<SoundManagerFidget_9Velor>();
        _efx = _m.efxSource!;
    }

    [Theory]
    // operation, effect source playing before, its volume, its loop -> clip, volume, loop, playing afterwards
    [InlineData("PlaySingle", true, 0.3f, true, "new", 1f, false, true)]
    [InlineData("PlaySingleAtEnd", true, 0.3f, true, "old", 0.3f, true, true)] // nothing while it plays, not even the volume
    [InlineData("PlaySingleAtEnd", false, 0.3f, true, "new", 1f, true, true)]
    [InlineData("PlayMusicInDrag", true, 0.3f, false, "old", 0.3f, false, true)]
    [InlineData("PlayMusicInDrag", false, 0.3f, true, "new", 1f, true, true)]
    [InlineData("PlaySingleAtEndAndStop", true, 0.3f, true, "old", 0.3f, true, true)]
    [InlineData("PlaySingleAtEndAndStop", false, 0f, true, "new", 0f, false, true)] // a silenced source stays silent
    [InlineData("StopPlaySingle", true, 0.3f, true, "old", 0.3f, false, false)]
    [InlineData("StopPlayingMusicWithVolume", true, 0.3f, true, "old", 0f, true, false)]
    [InlineData("PlaySingleForSec", true, 0.3f, true, "new", 0.3f, true, true)]
    public void Each_operation_changes_only_what_it_names_on_the_effect_source(
        string operation, bool playing, float volume, bool loop, string clip, float volumeAfter, bool loopAfter, bool playingAfter)
    {
        _efx.Clip = _old;
        _efx.Volume = volume;
        _efx.Loop = loop;
        if (playing) _efx.Play();
        // The frame passes before the operation, so it meets a source that has already been
        // playing rather than one started in the same instant.
        Frame();

        // A new InlineData row needs a case with exactly the same string, because a name that
        // matches nothing here calls nothing.
        switch (operation)
        {
            case "PlaySingle": _m.PlaySingle(_new); break;
            case "PlaySingleAtEnd": _m.PlaySingleAtEnd(_new); break;
            case "PlayMusicInDrag": _m.PlayMusicInDrag(_new); break;
            case "PlaySingleAtEndAndStop": _m.PlaySingleAtEndAndStop(_new); break;
            case "StopPlaySingle": _m.StopPlaySingle(); break;
            case "StopPlayingMusicWithVolume": _m.StopPlayingMusicWithVolume(); break;
            // Unlike PlaySingle, which sets the volume to 1 and the loop to false, this one swaps
            // the clip and starts it with both left as found: 0.3 and true in its row. The 0.5 s
            // timer has not fired when the assertions run, since no frame follows.
            case "PlaySingleForSec": _m.PlaySingleForSec(_new, 0.5f); break;
        }

        Assert.Equal(clip, _efx.Clip!.Name);
        Assert.Equal(volumeAfter, _efx.Volume);
        Assert.Equal(loopAfter, _efx.Loop);
        Assert.Equal(playingAfter, _efx.IsPlaying);
        // The recorded play must carry the final volume too, so a level set only after the clip
        // had started would fail here even though the source itself looks right.
        if (playingAfter && clip == "new") Assert.Equal(volumeAfter, PlayedOn("efx")[^1].Volume);
    }

    [Fact]
    public void A_silenced_effect_source_plays_silently_until_PlaySingle_restores_full_volume()
    {
        // This sets the volume to 0, and PlaySingleAtEndAndStop leaves it there, so the clip plays
        // unheard. PlaySingle writes 1 before it starts, which is what ends the silence.
        _m.StopPlayingMusicWithVolume();
        _m.PlaySingleAtEndAndStop(_new);
        Assert.Equal(0f, PlayedOn("efx")[^1].Volume);

        _m.PlaySingle(_new);
        Assert.Equal(1f, PlayedOn("efx")[^1].Volume);
    }

    [Theory]
    [InlineData(false, 0.95f, "a")]
    [InlineData(true, 1.05f, "c")]
    public void RandomizeSfx_draws_a_clip_and_a_pitch_within_the_range_and_the_pitch_stays_for_PlaySingle(bool highest, float pitch, string clip)
    {
        // Three clips make the ends of the list visible: the lowest draw must give index 0, "a",
        // and the highest index 2, "c", without running past the end. The pitch comes from the
        // same source and lands on 0.95 or 1.05, the bounds of the range.
        var clips = new List<AudioClip> { Clip(1, "a"), Clip(1, "b"), Clip(1, "c") };
        Rand.Source = new ExtremeRandom(highest);

        _m.RandomizeSfx(clips);
        Assert.Equal(clip, PlayedOn("efx")[^1].ClipName);
        Assert.Equal(pitch, _efx.Pitch, 5);

        // PlaySingle sets volume and loop but not pitch, so this clip is recorded with the pitch
        // drawn for the one before it.
        _m.PlaySingle(_new);
        Assert.Equal(pitch, PlayedOn("efx")[^1].Pitch, 5);
    }

    [Fact]
    public void RandomizeSfx_pitches_spread_over_the_range_and_an_empty_list_plays_nothing()
    {
        // The fixed seed gives the same 300 draws on every run. With an even spread, a tenth of
        // the range lies below 0.96 and a tenth above 1.04, so 300 draws missing either end would
        // point to a skewed draw rather than bad luck.
        Rand.Seed(7);
        var clips = new List<AudioClip> { Clip(1, "a"), Clip(1, "b") };
        var pitches = new List<float>();
        for (int i = 0; i < 300; i++) { _m.RandomizeSfx(clips); pitches.Add(_efx.Pitch); }
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(pitches.Min() < 0.96f && pitches.Max() > 1.04f);

        // The loop above has already filled the record, so the empty and the null list are judged
        // by the count staying the same, not by an empty record.
        int before = Audio.Played.Count;
        _m.RandomizeSfx(new List<AudioClip>());
        _m.RandomizeSfx(null);
        Assert.Equal(before, Audio.Played.Count);
    }

    [Fact]
    public void PlaySingleForSec_twice_in_one_frame_each_timer_stops_whatever_plays_when_it_fires()
    {
        // The second call replaces the clip at once but does not cancel the first timer, so two
        // timers are now pending, for 2 s and for 5 s.
        _m.PlaySingleForSec(Clip(2, "two"), 2f);
        _m.PlaySingleForSec(Clip(5, "five"), 5f);

        StepTo(1.9);
        Assert.True(_efx.IsPlaying);
        Assert.Equal("five", _efx.Clip!.Name);
        StepTo(2.1);
        Assert.False(_efx.IsPlaying); // the 2 s timer cut the 5 s clip

        // A 10 s clip started at about 2.1 s would run past 12 s by itself. It stops at 5 s
        // because the second timer is still pending and acts on the source, not on the clip it was
        // set for.
        _m.PlaySingleAtEnd(Clip(10, "ten"));
        StepTo(4.9);
        Assert.True(_efx.IsPlaying);
        StepTo(5.1);
        Assert.False(_efx.IsPlaying);
    }

    [Fact]
    public void Ten_independent_sounds_in_one_frame_overlap_on_ten_objects_each_gone_after_its_clip()
    {
        var clip = Clip(1, "ding");
        for (int i = 0; i < 10; i++) _m.PlayIndependentSound(clip);
        Frame();

        // No frame passed between the ten calls, so a shared object or a limit of one sound per
        // frame would show up here as fewer than ten.
        Assert.Equal(10, IndependentObjects().Length);
        Assert.Equal(10, Audio.Played.Count(p => p.ClipName == "ding" && !p.OneShot && p.Pitch == 1f));
        Assert.All(IndependentObjects(), go => Assert.Null(go.Transform.Parent));
        Assert.Empty(PlayedOn("efx")); // the manager's own sources are untouched

        StepTo(0.95);
        Assert.Equal(10, IndependentObjects().Length);
        StepTo(1.05);
        Assert.Empty(IndependentObjects());
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 2.0)] // a slow sound is not cut short
    [InlineData(2f, 0.5)]
    public void An_independent_sound_lives_for_its_clip_length_divided_by_its_pitch(float pitch, double life)
    {
        // Giving the same value for both bounds pins the random pitch, so the lifetime can be
        // worked out. At pitch 0.5 a 1 s clip takes 1 / 0.5 = 2 s, so the object must exist at
        // 1.95 s and be gone at 2.05 s.
        _m.PlayIndependentSoundRandomPitch(Clip(1, "ding"), pitch, pitch);
        Assert.Equal(pitch, Audio.Played[^1].Pitch, 5);

        StepTo(life - 0.05);
        Assert.Single(IndependentObjects());
        StepTo(life + 0.05);
        Assert.Empty(IndependentObjects());
    }

    [Fact]
    public void A_caller_playing_every_frame_never_has_more_than_the_cap_of_independent_sounds()
    {
        var clip = Clip(3, "buzz");
        int most = 0;
        for (int f = 0; f < 120; f++)
        {
            _m.PlayIndependentSound(clip);
            Frame();
            // Keeping the highest count seen and comparing it for equality proves two things: the
            // cap is reached, and no frame goes over it.
            most = Math.Max(most, IndependentObjects().Length);
        }
        Assert.Equal(IndependentSound.Cap, most);
        Assert.Equal(IndependentSound.Cap, _m.IndependentSoundCount);
        // Every call was heard: the oldest made way rather than the newest being dropped.
        Assert.Equal(120, Audio.Played.Count(p => p.ClipName == "buzz"));

        // The cap is already full, so this burst checks that it also holds for many calls within a
        // single frame.
        for (int i = 0; i < 50; i++) _m.PlayIndependentSound(clip);
        Frame();
        Assert.Equal(IndependentSound.Cap, IndependentObjects().Length);
    }

    [Fact]
    public void With_game_time_stopped_independent_sounds_wait_for_it_to_run_again()
    {
        _m.PlayIndependentSound(Clip(0.5, "ding"));
        Time.TimeScale = 0f;
        // Waiting is counted in frames here because game time stands still at scale 0, so there is
        // no later game second to step to.
        Frames(120);
        Assert.Single(IndependentObjects());
        Time.TimeScale = 1f;
        Frames(40);
        Assert.Empty(IndependentObjects());
    }

    [Fact]
    public void Music_and_background_effect_operations_act_on_their_own_sources()
    {
        var music = _m.musicSource!;
        var bg = _m.efxBackgrondSource!;
        var song = Clip(30, "song");
        var hum = Clip(2, "hum");

        _m.ChangeBackgroundMusic(song);
        Assert.Same(song, music.Clip);
        Assert.False(music.IsPlaying);
        // A level other than 1 is set first, so the assertion below shows that PlayBackgroundMusic
        // writes the volume itself.
        music.Volume = 0.2f;
        _m.PlayBackgroundMusic();
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
        _m.StopBackgroundMusic();
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);

        _m.PlayMusicEfxBGInLoop(hum);
        Assert.True(bg.IsPlaying && bg.Loop);
        Assert.Equal(1f, bg.Volume);
        _m.StopPlayingEfxBGMusicWithVolume();
        Assert.False(bg.IsPlaying);
        Assert.Equal(0f, bg.Volume);
        bg.Loop = false;
        _m.PlayBackgroundMusic(hum); // the clip overload plays on the background-effect source, volume and loop as they are
        Assert.True(bg.IsPlaying);
        Assert.Equal(0f, bg.Volume);
        Assert.False(bg.Loop);
        Assert.False(music.IsPlaying);

        // Despite its name this call acts on the effect source, and it is checked only for setting
        // the loop flag.
        _m.PlayMusicInLoop(true);
        Assert.True(_efx.Loop);
    }

    [Fact]
    public void Missing_sources_and_clips_are_logged_once_and_play_nothing()
    {
        // The component is added without the Manager helper, so it has no sources. It is also of
        // another class than _m, which gives it its own instance and keeps the two from competing
        // for one.
        var bare = new GameObject("Bare").AddComponent<SoundManagerFidget_9Velor1>();
        for (int i = 0; i < 3; i++)
        {
            bare.PlaySingle(_new);
            bare.StopPlaySingle();
            _m.PlaySingle(null);
            _m.PlayIndependentSound(null);
        }
        Assert.Empty(Audio.Played);
        Assert.Empty(IndependentObjects());
        // Six calls on the bare manager, two in each of three rounds, must leave one line between
        // them, so a caller that repeats every frame does not flood the log.
        Assert.Single(Log.RecentLines, l => l.Message.Contains("has no efxSource", StringComparison.Ordinal));
        Assert.Single(Log.RecentLines, l => l.Message.Contains("PlaySingle was given no clip", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
