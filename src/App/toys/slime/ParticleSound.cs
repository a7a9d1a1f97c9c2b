using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Each time a particle of the system on this object hits something, one of the sounds plays, picked at random.</summary>
public sealed class ParticleSound : Behaviour
{
    public AudioSource?[] collisionSounds = Array.Empty<AudioSource?>();

    void OnParticleCollision(GameObject other)
    {
        if (collisionSounds.Length == 0) return;
        var source = collisionSounds[Rand.Range(0, collisionSounds.Length)];
        if (source != null) source.Play();
    }
}
