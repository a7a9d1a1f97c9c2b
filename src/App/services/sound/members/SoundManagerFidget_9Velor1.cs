using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the second pop-it spinner.</summary>
public sealed class SoundManagerFidget_9Velor1 : ActivitySoundManager<SoundManagerFidget_9Velor1>
{
    public List<AudioClip> popSound = new();
}
