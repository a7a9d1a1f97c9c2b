using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The strip of colour swatches on a scroll view: it glides from the end to the start once when the scene opens,
/// and a swatch pressed recolours <see cref="ChaningObject"/> with the swatch's own colour.
/// </summary>
public sealed class ColorChangeScript : Behaviour
{
    public Material? ChaningObject;

    protected override void Start()
    {
        var view = GetComponent<ScrollRect>();
        if (view == null) { Log.Warning($"ColorChangeScript on '{Name}' has no scroll view; the strip does not glide."); return; }
        StartCoroutine(AutoScroll(view, 1f, 0f, 2f));
    }

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator AutoScroll(ScrollRect view, float start, float end, float duration)
    {
        yield return new WaitForSeconds(0.5f);
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / duration;
            float at = start + MathX.Clamp01(t) * (end - start);
            view.HorizontalNormalizedPosition = at;
            view.VerticalNormalizedPosition = at;
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>A swatch button: the selected element's image colour becomes the target material's.</summary>
    public void ClickColor()
    {
        PersistentObject.PlayClick();
        if (ChaningObject == null) return;
        var image = EventSystem.Current.CurrentSelectedGameObject?.GetComponent<Image>();
        if (image != null) ChaningObject.Color = image.Color;
    }
}
