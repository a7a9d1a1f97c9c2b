using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The block puzzle's quiet loop, playing over the app's own music: it starts 1 s after the scene starts when music
/// is on, and pauses and resumes with the music switch.
/// </summary>
public sealed class BackgroundMusic : Singleton<BackgroundMusic>
{
    public AudioClip? BGMusicMain;
    public AudioSource? CurrentAudioSource;

    Action<bool>? _listener;

    // Its own creation step: the source only; the instance is found on first access.
    protected override void Awake() => CurrentAudioSource ??= GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        _listener ??= OnMusicStatusChangedEvent;
        AudioManager.OnMusicStatusChangedEvent += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener != null) AudioManager.OnMusicStatusChangedEvent -= _listener;
    }

    protected override void Start() => Invoke(nameof(StartBGMusic), 1f);

    bool _startDue;

    /// <summary>Gives the loop (made on a worker, it may come after the start): past its start time it starts now.</summary>
    public void SetMusic(AudioClip clip)
    {
        BGMusicMain = clip;
        if (_startDue) StartBGMusic();
    }

    /// <summary>Starts the loop when music is on and nothing plays yet.</summary>
    public void StartBGMusic()
    {
        _startDue = true;
        if (CurrentAudioSource == null || BGMusicMain == null) return;
        var audio = AudioManager.Existing;
        if (audio != null && !audio.isMusicEnabled) return;
        if (CurrentAudioSource.IsPlaying) return;
        CurrentAudioSource.Clip = BGMusicMain;
        CurrentAudioSource.Loop = true;
        CurrentAudioSource.Play();
    }

    public void PauseBGMusic()
    {
        if (CurrentAudioSource != null && CurrentAudioSource.IsPlaying) CurrentAudioSource.Pause();
    }

    public void ResumeBGMusic()
    {
        if (CurrentAudioSource == null || CurrentAudioSource.IsPlaying) return;
        CurrentAudioSource.UnPause();
        // A loop that never started (music was off at the start) starts now.
        if (!CurrentAudioSource.IsPlaying) StartBGMusic();
    }

    public void OnMusicStatusChangedEvent(bool isMusicEnabled)
    {
        if (isMusicEnabled) ResumeBGMusic();
        else PauseBGMusic();
    }
}
