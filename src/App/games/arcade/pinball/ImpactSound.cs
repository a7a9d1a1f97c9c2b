using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The ball's knock on whatever it strikes, heard from the sudden change of its velocity over a physics step (a
/// rail, a post, a flipper): louder for a harder knock, none for rolling and the slope's steady pull.
/// </summary>
public sealed class ImpactSound : Behaviour
{
    public AudioSource? source;
    /// <summary>Changes of speed in one step (units per second) from which the knock is heard, and at which it is full.</summary>
    public float quietChange = 2.5f, fullChange = 14f;
    public float volume = 1f;

    [NonSerialized] Vector3 _last;
    [NonSerialized] bool _seen;

    protected override void OnEnable() => _seen = false;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        var v = rb.Velocity;
        if (_seen && source != null && source.Clip != null)
        {
            float change = Vector3.Distance(v, _last);
            if (change >= quietChange) source.PlayOneShot(source.Clip, volume * Loudness(change, quietChange, fullChange));
        }
        _last = v;
        _seen = true;
    }

    /// <summary>A knock's loudness from how hard it was: a quarter at the quiet end, full from the full one.</summary>
    internal static float Loudness(float hardness, float quiet, float full) => MathX.Clamp01(0.25f + 0.75f * (hardness - quiet) / (full - quiet));
}
