using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The simple-dimple scene's sounds: a random press sound per dimple and the whoosh of a turn.</summary>
public sealed class PlaySound : Behaviour
{
    /// <summary>The press sounds, one drawn per press.</summary>
    public AudioClip?[] audioClips = Array.Empty<AudioClip?>();
    /// <summary>The whoosh of a board turning over.</summary>
    public AudioSource? woshAudioSource;
    /// <summary>This object's own source, taken before the first frame.</summary>
    public AudioSource? audioSource;

    static PlaySound? _instance;

    /// <summary>The most recently started one; empty once its object is gone.</summary>
    public static PlaySound? Instance => _instance ? _instance : null;

    [StaticReset] static void ResetStatics() => _instance = null;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        _instance = this;
    }

    public void PlaySimpleDimpleSound()
    {
        if (audioSource == null) { Log.Warning($"PlaySound on '{Name}' has no audio source; the press is silent."); return; }
        if (audioClips.Length == 0) { Log.Warning($"PlaySound on '{Name}' has no press sounds."); return; }
        var clip = audioClips[Rand.Range(0, audioClips.Length)];
        if (clip == null) { Log.Warning($"PlaySound on '{Name}': a press sound entry is empty; skipped this time."); return; }
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Plays the whoosh; a missing source is logged and skipped.</summary>
    public void PlayWhoosh()
    {
        if (woshAudioSource == null) { Log.Warning($"PlaySound on '{Name}' has no whoosh source; the turn is silent."); return; }
        woshAudioSource.Play();
    }
}
