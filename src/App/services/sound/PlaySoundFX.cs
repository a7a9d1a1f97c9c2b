using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Every press on the object's collider restarts its sound and gives a heavy haptic tap.</summary>
public sealed class PlaySoundFX : Behaviour
{
    public AudioSource? DownSound;

    protected override void OnMouseDown()
    {
        if (DownSound) DownSound!.Play();
        VibrationManager.instance.VibrateHeavy();
    }
}
