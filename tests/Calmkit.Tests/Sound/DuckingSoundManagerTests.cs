/*
 * Tests how a manager lowers its music while effects play and brings it back, and how its effect
 * volume decides which independent sounds are heard. The constructor starts a looping song at 0.8,
 * so a ducked level reads 0.4 and a restored one 0.8 throughout. The main theory runs small text
 * scripts of timed actions against the game clock and samples the music volume at given times. The
 * other tests call the manager directly, and the last one sets it beside two other managers.
 */
using System.Globalization;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>The ducking manager: the music under each effect, the effect volume switch and the members' differences.</summary>
public sealed class DuckingSoundManagerTests : SoundTestBase
{
    readonly FoodCutterSoundManager _m;
    readonly AudioSource _music;

    public DuckingSoundManagerTests()
    {
        _m = Manager<FoodCutterSoundManager>();
        _music = _m.BackgroundmusicSource!;
        // The song is 60 s long and loops, so it cannot end during a test, and 0.8 leaves room
        // below 1 for a restore that overshoots to be noticed.
        _music.Clip = Clip(60, "song");
        _music.Loop = true;
        _music.Volume = 0.8f;
        _music.Play();
    }

    /// <summary>
    /// Runs a script of "time:action" steps (actions: "fx2" a PlaySingle of a 2 s clip, "fx0.05" of a 0.05 s one,
    /// "bg0.6" PlayBackgroundMusic(0.6), "stop" StopBackgroundMusic) and checks "time=volume" samples, all in game seconds.
    /// </summary>
    [Theory]
    [InlineData("single effect", "0:fx2", "0.15=0.4|1.9=0.4|2.25=0.8|4=0.8")]
    [InlineData("overlap 1 s apart: held at half until the last ends", "0:fx2|1:fx2", "0.5=0.4|1.5=0.4|2.5=0.4|3.25=0.8|5=0.8")]
    [InlineData("two in one frame: back to the level before, not louder", "0:fx2|0:fx2", "0.5=0.4|2.25=0.8|4=0.8")]
    [InlineData("a new effect during the restore comes back to the same level", "0:fx2|2.05:fx2", "2.5=0.4|4.3=0.8")]
    [InlineData("very short effects", "0:fx0.05|0.02:fx0.05|0.04:fx0.05", "0.5=0.8")]
    [InlineData("music level set while ducked is what comes back", "0:fx2|1:bg0.6", "1.05=0.3|2.25=0.6")]
    [InlineData("music stopped while ducked stays at 0", "0:fx2|1:stop", "1.05=0|2.5=0")]
    public void The_duck_is_counted_and_restores_the_level_found_before_the_first_effect(string because, string script, string samples)
    {
        // "0:fx2|1:bg0.6" becomes (0, "fx2") and (1, "bg0.6"). Both lists must be in rising time
        // order, because the loop below only moves forward through them.
        var steps = script.Split('|').Select(s => s.Split(':')).Select(p => (At: Num(p[0]), Act: p[1])).ToList();
        var checks = samples.Split('|').Select(s => s.Split('=')).Select(p => (At: Num(p[0]), Volume: (float)Num(p[1]))).ToList();
        float loudest = 0f;
        int next = 0;
        foreach (var (at, volume) in checks)
        {
            // Actions that are due run before the frame is stepped, so one at 0 s takes effect
            // ahead of the first frame. The 1e-9 margin keeps rounding in the summed time from
            // delaying an action or adding a frame. An action timed later than the last sample
            // would not run.
            while (Time.GameTimeAsDouble < at - 1e-9)
            {
                while (next < steps.Count && steps[next].At <= Time.GameTimeAsDouble + 1e-9) Act(steps[next++].Act);
                Frame();
                // The peak is taken on every frame, so a short rise above 0.8 between two samples
                // is still caught at the end.
                loudest = MathF.Max(loudest, _music.Volume);
            }
            Assert.True(MathF.Abs(_music.Volume - volume) < 0.02f, $"{because}: at {at} s the music is at {_music.Volume}, not {volume}");
        }
        Assert.True(loudest <= 0.8f + 1e-4f, $"{because}: the music rose to {loudest}");
    }

    /// <summary>
    /// Turns one script word into a call: "fx0.05" is cut after its two letters and plays a 0.05 s
    /// clip, and "bg0.6" asks for music at 0.6, which reads 0.3 while ducked.
    /// </summary>
    void Act(string act)
    {
        if (act.StartsWith("fx", StringComparison.Ordinal)) _m.PlaySingle(Clip(Num(act[2..]), "fx"));
        else if (act.StartsWith("bg", StringComparison.Ordinal)) _m.PlayBackgroundMusic((float)Num(act[2..]));
        else if (act == "stop") _m.StopBackgroundMusic();
    }

    static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [Fact]
    public void The_duck_falls_within_a_tenth_of_a_second_and_the_effect_volume_is_left_alone()
    {
        // Neither value is what a reset would give, so the checks below can tell that PlaySingle
        // clears the loop but keeps the volume.
        _m.efxSource!.Volume = 0.35f;
        _m.efxSource.Loop = true;
        _m.PlaySingle(Clip(2, "fx"));
        Assert.False(_m.efxSource.Loop);
        Assert.Equal(0.35f, PlayedOn("efx")[^1].Volume, 4);
        Assert.Equal(1, _m.DuckingEffects);
        StepTo(0.07);
        // A straight fall from 0.8 to 0.4 over 0.1 s is at about 0.52 after 0.07 s. The wide range
        // allows for the frame on which the step lands.
        Assert.InRange(_music.Volume, 0.41f, 0.79f); // on its way down, linearly
        StepTo(0.12);
        Assert.Equal(0.4f, _music.Volume, 3);
    }

    [Fact]
    public void With_the_effect_volume_at_0_independent_sounds_fall_silent_but_random_pitch_ones_and_effects_still_play()
    {
        var ding = Clip(1, "ding");
        _m.StopEfxWithVolume();
        Assert.Equal(0f, _m.efxSource!.Volume);

        _m.PlayIndependentSound(ding);
        Assert.Empty(IndependentObjects());
        _m.PlayIndependentSoundRandomPitch(ding, 0.9f, 1.1f);
        Assert.Single(IndependentObjects());

        _m.PlaySingle(Clip(1, "fx"));
        Assert.Equal(0f, PlayedOn("efx")[^1].Volume);
        StepTo(0.5);
        Assert.Equal(0.4f, _music.Volume, 3); // still ducked under a silent effect
        // The 1 s effect has ended by now and the music is back, so silent effects are counted out
        // of the duck like audible ones.
        StepTo(1.3);
        Assert.Equal(0.8f, _music.Volume, 3);

        _m.PlayEfxWithVolume();
        Assert.Equal(1f, _m.efxSource.Volume);
        Assert.False(_m.efxSource.IsPlaying); // restored, not started
        _m.efxSource.Volume = 0.001f;          // any volume above 0 is heard
        Assert.Empty(IndependentObjects()); // the random-pitch one has played out
        _m.PlayIndependentSound(ding);
        Assert.Single(IndependentObjects());
    }

    [Fact]
    public void Members_differ_in_their_music_and_independent_sound_calls()
    {
        var saw = Manager<SawSoundManager>("Saw");
        var odrin = Manager<SoundManager_Odrin>("Odrin");
        // The low volume of 0.2 makes the assertion of 1 below show that PlayBackgroundMusic
        // raised it.
        foreach (var music in new[] { MusicOf(saw), MusicOf(odrin) }) { music.Clip = Clip(30, "song"); music.Volume = 0.2f; }

        saw.PlayBackgroundMusic();
        odrin.PlayBackgroundMusic();
        Assert.All(new[] { MusicOf(saw), MusicOf(odrin) }, m => Assert.True(m.IsPlaying && m.Volume == 1f));

        _m.PlayBackgroundMusic(1.7f);
        Assert.Equal(1f, _music.Volume); // held at 1

        saw.PlayIndependentSound(Clip(1, "wood"), 0.25f);
        Assert.Equal(0.25f, Audio.Played.Last(p => p.ClipName == "wood").Volume, 4);
        saw.StopEfxWithVolume();
        saw.PlayIndependentSound(Clip(1, "wood"), 0.25f);
        // The one object left is from the first call. With the effect volume at 0 the second call
        // adds none, even though it passes a volume of its own.
        Assert.Single(IndependentObjects());

        // The song is playing at this point, so the check that follows shows that changing the
        // clip also stops the music.
        _m.ChangeBackgroundMusic(Clip(5, "other"));
        Assert.Equal("other", _music.Clip!.Name);
        Assert.False(_music.IsPlaying);
    }
}
