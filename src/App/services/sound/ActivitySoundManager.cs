using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The plain activity sound manager: one per activity scene, reached through its class's <c>instance</c>, with an
/// effect source, a music source and a background-effect source. Members only add their clips (and the odd extra
/// operation); every source keeps what an operation leaves on it (clip, volume, loop, pitch) for later calls.
/// </summary>
public abstract class ActivitySoundManager<TSelf> : SoundManagerCore<TSelf> where TSelf : ActivitySoundManager<TSelf>
{
    public AudioSource? musicSource;

    /// <summary>An independent sound at a random pitch in [<paramref name="minPitch"/>, <paramref name="maxPitch"/>].</summary>
    public void PlayIndependentSoundRandomPitch(AudioClip? clip, float minPitch, float maxPitch) =>
        PlayIndependent(clip, Rand.Range(minPitch, maxPitch), 1f, nameof(PlayIndependentSoundRandomPitch));

    /// <summary>An independent sound at pitch 1: any number overlap without touching the manager's sources.</summary>
    public void PlayIndependentSound(AudioClip? clip) => PlayIndependent(clip, null, 1f, nameof(PlayIndependentSound));

    public void StopBackgroundMusic() => SilenceAndStop(Music(nameof(StopBackgroundMusic)));

    /// <summary>The music source at volume 1, played.</summary>
    public void PlayBackgroundMusic()
    {
        if (Music(nameof(PlayBackgroundMusic)) is not { } music) return;
        music.Volume = 1f;
        music.Play();
    }

    /// <summary>Sets the music source's clip without playing it.</summary>
    public void ChangeBackgroundMusic(AudioClip? clip)
    {
        if (Music(nameof(ChangeBackgroundMusic)) is { } music) music.Clip = clip;
    }

    AudioSource? Music(string operation) => Source(musicSource, nameof(musicSource), operation);
}
