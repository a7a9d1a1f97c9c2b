/*
 * Adds five clip slots to inherited playback; naming itself as type argument gives the class its
 * own static instance.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the circle puzzle.</summary>
public sealed class SoundManagerFidget_CirclePuzzle : ActivitySoundManager<SoundManagerFidget_CirclePuzzle>
{
    public AudioClip? click;
    public AudioClip? tick;
    public AudioClip? slide;
    public AudioClip? squeeze;
    public AudioClip? sprinkle;
}
