using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Plays one small clip on the object's own source, from a button or an animation event.</summary>
public sealed class Anicontroller : Behaviour
{
    public AudioClip? ClipSmall;
    public AudioSource? AClip;

    protected override void Start()
    {
        AClip = GetComponent<AudioSource>();
        if (AClip) AClip!.Clip = ClipSmall;
        else Log.Warning($"Anicontroller on '{Name}' has no audio source.");
    }

    /// <summary>Plays the clip from its start.</summary>
    public void ClickAni()
    {
        if (AClip) AClip!.Play();
    }
}
