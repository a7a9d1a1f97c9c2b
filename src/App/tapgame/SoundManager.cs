using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's sounds: one source for one-shots and a looping source, with clips by name. Every tap-game scene
/// has its own; the newest one is <see cref="instance"/>.
/// </summary>
public sealed class SoundManager : Behaviour
{
    static SoundManager? _instance;

    /// <summary>The sound manager of the current scene; empty once it is gone.</summary>
    public static SoundManager? instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public AudioSource? effectSource;
    public AudioSource? loopSourc;

    public AudioClip? buttonClick;
    public AudioClip? TimerSound;

    protected override void Awake() => instance = this;

    /// <summary>Plays the clip once on the effect source; one-shots overlap.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (effectSource == null) { Log.Warning($"SoundManager on '{Name}' has no effect source; '{clip?.Name}' not played."); return; }
        effectSource.PlayOneShot(clip);
    }

    /// <summary>Puts the clip on the looping source and starts it, replacing what it played.</summary>
    public void PlayLoop(AudioClip? clip)
    {
        if (loopSourc == null) { Log.Warning($"SoundManager on '{Name}' has no looping source; '{clip?.Name}' not played."); return; }
        loopSourc.Clip = clip;
        loopSourc.Play();
    }

    public void StopLoop()
    {
        if (loopSourc == null) return;
        loopSourc.Stop();
        loopSourc.Clip = null;
    }

    /// <summary>The click every tap-game button makes, on the scene's sound manager.</summary>
    public static void PlayButtonClick()
    {
        var sound = instance;
        if (sound == null) { Log.Warning("No tap-game SoundManager in the scene; the button click is silent."); return; }
        sound.PlayEffect(sound.buttonClick);
    }
}
