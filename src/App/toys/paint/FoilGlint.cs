using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Runs a glint across a canvas material's paint every few seconds, as light catches metal foil: the sheen's
/// position sweeps along the diagonal, then rests out of sight until the next sweep.
/// </summary>
public sealed class FoilGlint : Behaviour
{
    public float strength = 0.85f;
    /// <summary>Seconds from one sweep's start to the next.</summary>
    public float period = 3.4f;
    /// <summary>Seconds a sweep takes to cross.</summary>
    public float sweepSeconds = 1.1f;
    /// <summary>Seconds into the first period at which the scene opens, so the first sweep comes soon.</summary>
    public float phase = 2.6f;

    Material? _material;

    protected override void Start() => _material = GetComponent<Renderer>()?.Material;

    protected override void Update()
    {
        if (_material == null) return;
        float t = (Time.TimeSinceLevelLoad + phase) % MathF.Max(0.01f, period);
        // Between sweeps the sheen is off, so the foil costs no more to draw than plain paint.
        bool sweeping = t < sweepSeconds;
        _material.SetFloat(Material.SheenProperty, sweeping ? strength : 0f);
        if (!sweeping) return;
        // Eased across, from past one corner to past the other.
        float x = t / sweepSeconds;
        x = x * x * (3f - 2f * x);
        _material.SetFloat(Material.SheenPosProperty, -0.35f + 1.7f * x);
    }
}
