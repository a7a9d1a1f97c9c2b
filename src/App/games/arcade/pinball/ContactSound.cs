using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>A part's knock when something strikes it: its clip on <see cref="source"/>, louder for harder hits, none for a touch.</summary>
public sealed class ContactSound : Behaviour
{
    public AudioSource? source;
    /// <summary>Speeds (units per second) from which the knock is heard, and at which it is full.</summary>
    public float quietSpeed = 1.5f, fullSpeed = 14f;
    public float volume = 1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (source == null || source.Clip == null) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < quietSpeed) return;
        source.PlayOneShot(source.Clip, volume * ImpactSound.Loudness(speed, quietSpeed, fullSpeed));
    }
}
