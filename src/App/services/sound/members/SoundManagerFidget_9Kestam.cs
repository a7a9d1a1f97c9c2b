using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the remote spinner toy.</summary>
public sealed class SoundManagerFidget_9Kestam : ActivitySoundManager<SoundManagerFidget_9Kestam>
{
    public AudioClip? bigbtn;
    public AudioClip? click;
    public AudioClip? joystick;
    public AudioClip? gear;
}
