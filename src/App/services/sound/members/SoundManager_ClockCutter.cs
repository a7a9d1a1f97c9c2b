/*
 * Supplies single clips and one list to the inherited playback methods.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the clock cutter.</summary>
public sealed class SoundManager_ClockCutter : ActivitySoundManager<SoundManager_ClockCutter>
{
    public AudioClip? click;
    public AudioClip? tick;
    public AudioClip? slide;
    public AudioClip? squeeze;
    public AudioClip? sprinkle;
    /// <summary>
    /// Starts empty rather than null; RandomizeSfx plays nothing from an empty list.
    /// </summary>
    public List<AudioClip> sounds = new();
}
