/*
 * Plays short effects through one audio source and end-of-level clips through another, and passes
 * haptic requests to the vibration manager while the stored switch is on. Uimanager reaches it
 * through inst, sets both volumes from the stored sound switch and starts the level-complete clip.
 * A missing source or clip makes a call do nothing.
 */
using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>The maze's sounds and haptics; every haptic needs the activity's own switch "VIB" at "TRUE".</summary>
public sealed class SoundManagerController : Behaviour
{
    static SoundManagerController? _inst;
    /// <summary>The last one created.</summary>
    public static SoundManagerController? inst => _inst ? _inst : null;

    [StaticReset] static void ResetStatics() => _inst = null;

    public AudioSource? Music, sound;
    public AudioClip? Ballpop, Levelcomplete, Levelfail;
    /// <summary>The start of every roll.</summary>
    public AudioClip? Rollsound;

    protected override void Awake() => _inst = this;

    /// <summary>
    /// Read from the preferences on each call, so a switch flipped in Uimanager applies from the
    /// next haptic.
    /// </summary>
    static bool VibrationOn => Prefs.GetString(Uimanager.VibrationKey) == Uimanager.On;

    /// <summary>A piece coloured: its pop (pops overlap as the ball races along) and a light haptic.</summary>
    public void PlayBallsound()
    {
        if (sound != null && Ballpop != null) sound.PlayOneShot(Ballpop);
        LightHaptic();
    }

    public void PlayRollsound()
    {
        if (sound != null && Rollsound != null) sound.PlayOneShot(Rollsound);
    }

    public void playlcsound() => PlayOnMusic(Levelcomplete);
    public void playlfsound() => PlayOnMusic(Levelfail);

    /// <summary>
    /// Replaces whatever the music source held and turns its looping off; nothing here puts the
    /// earlier clip or the looping back.
    /// </summary>
    void PlayOnMusic(AudioClip? clip)
    {
        if (Music == null || clip == null) return;
        Music.Loop = false;
        Music.Clip = clip;
        Music.Play();
    }

    /// <summary>
    /// Also cuts off a clip started by PlayOnMusic, since both use the music source.
    /// </summary>
    public void Stopdragsound()
    {
        if (Music != null && Music.IsPlaying) Music.Stop();
    }

    public void soundon() => SetVolume(1f);
    public void soundoff() => SetVolume(0f);

    /// <summary>
    /// Changes volume only, so at 0 the sources are muted, not stopped.
    /// </summary>
    void SetVolume(float v)
    {
        if (Music != null) Music.Volume = v;
        if (sound != null) sound.Volume = v;
    }

    public void LightHaptic() { if (VibrationOn) VibrationManager.instance.VibrateMedium(); }
    public void MediumHaptic() { if (VibrationOn) VibrationManager.instance.VibrateMedium(); }
    public void HeavyHaptic() { if (VibrationOn) VibrationManager.instance.VibrateHeavy(); }
    public void Success() { if (VibrationOn) VibrationManager.instance.VibrateMedium(); }
    public void Fail() { if (VibrationOn) VibrationManager.instance.VibrateMedium(); }
}
