using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Plays the sources of a list of objects in turn, one per call, wrapping around (a pop-it's pops).</summary>
public sealed class SoundManagerNew : Behaviour
{
    public List<GameObject> AllSounds = new();
    /// <summary>Index of the next one to play.</summary>
    public int Count;

    public void Playsound()
    {
        if (AllSounds.Count == 0) return;
        if (Count < 0 || Count >= AllSounds.Count) Count = 0;
        var entry = AllSounds[Count];
        var source = entry ? entry.GetComponent<AudioSource>() : null;
        if (source) source!.Play();
        else Log.Warning($"SoundManagerNew on '{Name}': entry {Count} has no audio source; skipped.");
        Count = (Count + 1) % AllSounds.Count;
    }
}
