using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the bar-press toy; it can also silence and restore the effect source directly.</summary>
public sealed class SoundManagerFidget_BarPress : ActivitySoundManager<SoundManagerFidget_BarPress>
{
    public AudioClip? click;
    public AudioClip? tick;
    public AudioClip? slide;
    public AudioClip? squeeze;
    public AudioClip? sprinkle;

    /// <summary>Effect source volume 0, stopped.</summary>
    public void StopEfxWithVolume() => SilenceAndStop(Efx(nameof(StopEfxWithVolume)));

    /// <summary>Effect source volume 1, and stopped: later effects play at full volume.</summary>
    public void PlayEfxWithVolume() => FullVolumeAndStop(Efx(nameof(PlayEfxWithVolume)));
}
