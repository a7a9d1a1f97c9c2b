using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The block puzzle's sound and music switches, kept in its own keys ("isSoundEnabled", "isMusicEnabled": 1 = off),
/// apart from the app's "sound", and the source its effects play on. The switches announce themselves through two
/// events that the toggle buttons and the background music listen to.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string SoundKey = "isSoundEnabled", MusicKey = "isMusicEnabled";

    /// <summary>Raised with the new sound state.</summary>
    public static event Action<bool>? OnSoundStatusChangedEvent;
    /// <summary>Raised with the new music state.</summary>
    public static event Action<bool>? OnMusicStatusChangedEvent;

    public bool isSoundEnabled = true;
    public bool isMusicEnabled = true;

    /// <summary>The source the effects play on.</summary>
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    public AudioClip? gameOverSound;

    [StaticReset]
    static void ResetEvents()
    {
        OnSoundStatusChangedEvent = null;
        OnMusicStatusChangedEvent = null;
    }

    protected override void OnEnable() => initAudioStatus();

    /// <summary>Reads both switches; a switch that is off is announced.</summary>
    public void initAudioStatus()
    {
        isSoundEnabled = Prefs.GetInt(SoundKey) == 0;
        isMusicEnabled = Prefs.GetInt(MusicKey) == 0;
        if (!isSoundEnabled) OnSoundStatusChangedEvent?.Invoke(false);
        if (!isMusicEnabled) OnMusicStatusChangedEvent?.Invoke(false);
    }

    /// <summary>Flips sound: the state before the flip is stored (1 = it was on, so now off) and the new state announced.</summary>
    public void ToggleSoundStatus()
    {
        Prefs.SetInt(SoundKey, isSoundEnabled ? 1 : 0);
        isSoundEnabled = !isSoundEnabled;
        OnSoundStatusChangedEvent?.Invoke(isSoundEnabled);
    }

    public void ToggleMusicStatus()
    {
        Prefs.SetInt(MusicKey, isMusicEnabled ? 1 : 0);
        isMusicEnabled = !isMusicEnabled;
        OnMusicStatusChangedEvent?.Invoke(isMusicEnabled);
    }

    public void PlayButtonClickSound()
    {
        if (isSoundEnabled && clickSound != null) Play(clickSound);
    }

    public void PlayGameOverSound()
    {
        if (isSoundEnabled && gameOverSound != null) Play(gameOverSound);
    }

    /// <summary>Plays a clip once while sound is on.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (isSoundEnabled && clip != null) Play(clip);
    }

    void Play(AudioClip clip)
    {
        if (audioSource == null)
        {
            Log.Warning("AudioManager: the effect source is missing; no sound.");
            return;
        }
        audioSource.PlayOneShot(clip);
    }
}
