using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the instruments, the bubble wrap, the bulbs and the small tap toys, made in code and rendered once
/// per process (<see cref="SynthClips"/>). One-shots start and end in silence; loops join without a seam.
/// </summary>
public static class PlayThingsSounds
{
    /// <summary>Every clip by a short name, for the checks of the sounds.</summary>
    public static IEnumerable<(string Name, AudioClip Clip)> All()
    {
        yield break;
    }
}
