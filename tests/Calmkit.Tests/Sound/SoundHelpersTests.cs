/*
 * Exercises small components that play a sound when pressed, dragged or called, along with one
 * that clears an animator switch. Each test builds its own objects, calls the component's handlers
 * directly in place of real input, and reads the result from Audio.Played, the pulse count or the
 * component's source. The tests with pulses turn vibration on in Prefs first.
 */
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Sound;

/// <summary>The tiny audio components scene objects carry.</summary>
public sealed class SoundHelpersTests : SoundTestBase
{
    /// <summary>
    /// Play on awake is switched off so that the record holds only the plays the component under
    /// test starts.
    /// </summary>
    static AudioSource SourceOn(GameObject go, AudioClip clip)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void SoundManagerNew_and_Audioscript_step_through_their_lists_and_wrap()
    {
        var player = new GameObject("pops").AddComponent<SoundManagerNew>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("pop" + i);
            SourceOn(go, Clip(0.1, "pop" + i));
            player.AllSounds.Add(go);
        }
        // Five calls over three sounds go one past the wrap and further, which shows that the
        // order starts again at the first sound and carries on from there.
        for (int i = 0; i < 5; i++) player.Playsound();
        Assert.Equal("pop0 pop1 pop2 pop0 pop1", string.Join(" ", Audio.Played.Select(p => p.ClipName)));

        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        var bagObject = new GameObject("bag");
        SourceOn(bagObject, Clip(0.1, "none"));
        var bag = bagObject.AddComponent<Audioscript>();
        bag.Allaudio.AddRange(new[] { Clip(0.1, "hit0"), Clip(0.1, "hit1") });
        Frame();
        // The record still holds the five "pop" plays, so it is emptied to let the next checks
        // count only the three clicks.
        Audio.ClearRecord();
        for (int i = 0; i < 3; i++) bag.ClickAudioSound();
        Assert.Equal("hit0 hit1 hit0", string.Join(" ", Audio.Played.Select(p => p.ClipName)));
        Assert.Equal(3, Haptics.PulseCount);

        // With an empty list nothing is played, so the count stays at the three "hit" plays.
        new GameObject("empty").AddComponent<SoundManagerNew>().Playsound();
        Assert.Equal(3, Audio.Played.Count);
    }

    [Fact]
    public void ButtonDown_does_not_restart_its_sound_while_PlaySoundFX_restarts_and_pulses_on_every_press()
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        var a = new GameObject("button");
        var down = a.AddComponent<ButtonDown>();
        down.SoundClick = SourceOn(a, Clip(1, "click"));
        var b = new GameObject("fx");
        var fx = b.AddComponent<PlaySoundFX>();
        fx.DownSound = SourceOn(b, Clip(1, "thud"));

        // The presses are one frame apart and the click lasts 1 s, so it is still sounding at the
        // second press: ButtonDown then leaves it alone, while PlaySoundFX starts "thud" again.
        for (int i = 0; i < 2; i++)
        {
            down.CallOnMouseDown();
            fx.CallOnMouseDown();
            Frame();
        }
        Assert.Single(Audio.Played, p => p.ClipName == "click");
        Assert.Equal(2, Audio.Played.Count(p => p.ClipName == "thud"));
        Assert.Equal(2, Haptics.PulseCount);
    }

    [Fact]
    public void Soundplay_starts_on_press_restarts_on_drag_frames_that_moved_and_stops_on_release()
    {
        var go = new GameObject("block");
        var source = SourceOn(go, Clip(5, "scrape"));
        var s = go.AddComponent<soundplay>();

        s.CallOnMouseDown();
        s.CallOnMouseDrag();                 // not moved: keeps playing from where it is
        Assert.Single(Audio.Played);
        // The first drag after this move restarts the sound and takes the new position as its
        // reference, so the second one sees no movement and the total stays at two plays.
        go.Transform.Position += new System.Numerics.Vector3(1, 0, 0);
        s.CallOnMouseDrag();                 // moved: restarted
        s.CallOnMouseDrag();
        Assert.Equal(2, Audio.Played.Count);
        s.CallOnMouseUp();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Anicontroller_plays_its_clip_and_Animationcomplete_lowers_the_play_switch()
    {
        var go = new GameObject("ani");
        // The source holds a different clip on purpose, so hearing "small" proves that ClipSmall
        // is what gets played.
        SourceOn(go, Clip(1, "other"));
        var ani = go.AddComponent<Anicontroller>();
        ani.ClipSmall = Clip(0.2, "small");
        Frame();
        ani.ClickAni();
        Assert.Equal("small", Audio.Played[^1].ClipName);

        var hammer = new GameObject("hammer");
        var controller = new AnimatorController();
        controller.AddBool("play");
        var animator = hammer.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("play", true);
        var done = new GameObject("done").AddComponent<Animationcomplete>();
        // The switch belongs to an Animator on another object, which comp reaches through this
        // field.
        done.hamer = hammer;
        done.comp();
        Assert.False(animator.GetBool("play"));
    }
}
