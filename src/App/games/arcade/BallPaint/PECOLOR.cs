using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>The splash of a floor piece in the piece's colour: the glowing mark, the drops, and a trail that fades out.</summary>
public sealed class PECOLOR : Behaviour
{
    public Color color = Color.White;
    /// <summary>The fading gradient last given to <see cref="grad"/>.</summary>
    public ColorGradient? cc;
    public GameObject? MARKS, DROPS, grad;

    protected override void Start() => setcolor();

    public void setcolor()
    {
        MaterialOf(MARKS)?.SetColor(GroundPiece.EmissionProperty, color);
        MaterialOf(DROPS)?.SetColor(GroundPiece.ColorProperty, color);
        cc = new ColorGradient().SetKeys(new[] { (0f, color), (1f, color) }, new[] { (0f, 1f), (1f, 0f) });
        if (grad != null && grad.GetComponent<ParticleSystem>() is { } ps)
        {
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Gradient = cc;
        }
    }

    readonly Dictionary<GameObject, Material> _own = new();

    // The effect's own material: a renderer's instance, or a copy made once for a particle system.
    Material? MaterialOf(GameObject? go)
    {
        if (go == null) return null;
        if (go.GetComponent<Renderer>() is { } r) return r.Material;
        if (go.GetComponent<ParticleSystem>() is not { } ps) return null;
        if (!_own.TryGetValue(go, out var m) || !m)
        {
            m = ps.Material != null ? new Material(ps.Material) : new Material(Material.DefaultParticle);
            ps.Material = _own[go] = m;
        }
        return m;
    }

    protected override void OnDestroy()
    {
        foreach (var m in _own.Values) Destroy(m);
        _own.Clear();
    }
}
