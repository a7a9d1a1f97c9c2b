using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the food cutter: a cutting loop on the music source while cutting, and a slice sound for each cut.</summary>
public sealed class FoodCutterSoundManager : DuckingSoundManager<FoodCutterSoundManager>
{
    public AudioClip? foodCutterSound;
    public AudioClip? sliceSound;

    public void PlayIndependentSound(AudioClip? clip) => PlayIndependentUnlessSilenced(clip, 1f, nameof(PlayIndependentSound));

    /// <summary>The music source at the given volume (held at 1), played.</summary>
    public void PlayBackgroundMusic(float volume) => PlayMusicAt(volume, nameof(PlayBackgroundMusic));
}
