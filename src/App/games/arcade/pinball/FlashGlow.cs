using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The glow of a struck part: its flash animation brings the emission from its resting glow to fully lit and back,
/// and gives <see cref="bounce"/> a quick swell across the playfield.
/// </summary>
public sealed class FlashGlow : Behaviour
{
    public const float Swell = 0.12f;

    public Renderer? target;
    public Transform? bounce;
    public Color rest, lit;
    /// <summary>A glow on the playfield under the part, brightened the same way (its colour, alpha included).</summary>
    public Renderer? halo;
    public Color haloRest, haloLit;

    [NonSerialized] float _shown = -1, _swelled = -1;

    public void Set(float amount, float swell)
    {
        if (target != null && amount != _shown)
        {
            _shown = amount;
            target.Material.EmissionColor = Color.LerpUnclamped(rest, lit, MathX.Clamp01(amount));
            if (halo != null) halo.Material.Color = Color.LerpUnclamped(haloRest, haloLit, MathX.Clamp01(amount));
        }
        if (bounce != null && swell != _swelled)
        {
            _swelled = swell;
            float s = 1f + Swell * swell;
            bounce.LocalScale = new Vector3(s, 1f, s);
        }
    }
}
