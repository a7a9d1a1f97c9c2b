using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A pane that cracks where it is tapped: a crack drawn over the older ones (each takes the next sorting order,
/// without a limit), fading out over 4 s and gone after 5, with its sound and a tap.
/// </summary>
public sealed class GlassBreak : Behaviour
{
    public GameObject? breakPart;
    public GameObject? sound;
    public int glassBreakImageSortLayer = 4;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (!Tactile.Cast(null, float.PositiveInfinity, out var hit)) return;
        Tactile.PlayOn(sound, this, "crack sound");
        if (!Tactile.Has(breakPart, this, nameof(breakPart))) return;
        var crack = Instantiate(breakPart!, hit.Point, System.Numerics.Quaternion.Identity);
        crack.SetActive(true);
        var look = crack.GetComponent<SpriteRenderer>();
        if (look != null)
        {
            look.SortingOrder = glassBreakImageSortLayer++;
            Tween.ToAlpha(look, () => look.Color, c => look.Color = c, 0f, 4f);
        }
        VibrationManager.instance.VibrateMedium();
        Destroy(crack, 5f);
    }
}
