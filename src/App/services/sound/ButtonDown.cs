using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A press on the object's collider plays its sound, unless that sound is still playing.</summary>
public sealed class ButtonDown : Behaviour
{
    public AudioSource? SoundClick;

    protected override void OnMouseDown()
    {
        if (SoundClick && !SoundClick!.IsPlaying) SoundClick.Play();
    }
}
