/*
 * Holds clips only, with playback inherited; a slot still null when passed to PlaySingleAtEnd
 * plays nothing.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the paper-throw toy.</summary>
public sealed class SoundManagerFidget_PaperThrow : ActivitySoundManager<SoundManagerFidget_PaperThrow>
{
    public AudioClip? click;
    public AudioClip? tick;
    public AudioClip? slide;
    public AudioClip? squeeze;
    public AudioClip? sprinkle;
}
