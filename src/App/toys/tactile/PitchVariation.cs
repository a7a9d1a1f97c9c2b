using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Gives the audio sources of its object a fresh random pitch whenever they are silent, so each click they play
/// sounds a little different from the one before.
/// </summary>
public sealed class PitchVariation : Behaviour
{
    public float min = 0.94f;
    public float max = 1.06f;

    AudioSource[] _sources = Array.Empty<AudioSource>();
    // Its own draws, so the toys' shared random numbers stay as they were.
    Random _rng = new(0);

    protected override void Start()
    {
        _sources = GetComponents<AudioSource>();
        _rng = new Random(InstanceId);
    }

    protected override void LateUpdate()
    {
        foreach (var s in _sources)
            if (s && !s.IsPlaying) s.Pitch = min + (max - min) * (float)_rng.NextDouble();
    }
}
