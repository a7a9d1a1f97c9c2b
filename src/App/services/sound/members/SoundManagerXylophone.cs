using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Sounds of the xylophone: one note clip per key, played as independent sounds so notes ring over each other,
/// and cheering. It has no music operations and no random-pitch sounds.
/// </summary>
public sealed class SoundManagerXylophone : SoundManagerCore<SoundManagerXylophone>
{
    public AudioClip? BG;
    public AudioClip? click;
    public List<AudioClip> cheeringSounds = new();
    public AudioClip? xylophone1;
    public AudioClip? xylophone2;
    public AudioClip? xylophone3;
    public AudioClip? xylophone4;
    public AudioClip? xylophone5;
    public AudioClip? xylophone6;
    public AudioClip? xylophone7;
    public AudioClip? xylophone8;

    public AudioSource? musicSource;

    /// <summary>A random cheer as an independent sound; nothing with no cheers.</summary>
    public void PlayCheeringSound()
    {
        if (cheeringSounds.Count == 0) { WarnOnce("cheers", "SoundManagerXylophone has no cheering sounds; nothing plays."); return; }
        PlayIndependent(cheeringSounds[Rand.Range(0, cheeringSounds.Count)], null, 1f, nameof(PlayCheeringSound));
    }

    public void PlayIndependentSound(AudioClip? clip) => PlayIndependent(clip, null, 1f, nameof(PlayIndependentSound));
}
