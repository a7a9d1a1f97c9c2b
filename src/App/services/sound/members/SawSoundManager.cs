using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the saw. Kept alive once its scene has been opened; its loops stop when that scene is left.</summary>
public sealed class SawSoundManager : DuckingSoundManager<SawSoundManager>
{
    public AudioClip? sawSound;
    public AudioClip? woodSound;

    protected override bool KeepAlive => true;

    /// <summary>An independent sound at the given volume, unless the effect volume is exactly 0.</summary>
    public void PlayIndependentSound(AudioClip? clip, float volume) => PlayIndependentUnlessSilenced(clip, volume, nameof(PlayIndependentSound));

    /// <summary>The music source at volume 1, played.</summary>
    public void PlayBackgroundMusic() => PlayMusicAt(1f, nameof(PlayBackgroundMusic));
}
