using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the pop-it spinners: a random pop for each bubble pressed.</summary>
public sealed class SoundManagerFidget_9Velor : ActivitySoundManager<SoundManagerFidget_9Velor>
{
    public List<AudioClip> popSound = new();
}
