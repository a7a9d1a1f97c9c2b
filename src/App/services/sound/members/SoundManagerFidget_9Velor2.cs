using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the third pop-it spinner and its dial: pops, the dial's clicks, and the pick-up and hold-down of the contact helper.</summary>
public sealed class SoundManagerFidget_9Velor2 : ActivitySoundManager<SoundManagerFidget_9Velor2>
{
    public List<AudioClip> popSound = new();
    public AudioClip? DialStart;
    public AudioClip? Dialend;
    public AudioClip? pickUp;
    public AudioClip? HoldDown;
}
