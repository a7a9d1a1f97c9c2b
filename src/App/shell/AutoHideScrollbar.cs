using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Shows a scroll view's bar only while its content is taller than its view: a list that fits shows no bar.
/// The bar itself stays switched on, so whatever reads its value keeps working.
/// </summary>
public sealed class AutoHideScrollbar : Behaviour
{
    public ScrollRect? scrollRect;

    Graphic[] _graphics = Array.Empty<Graphic>();

    protected override void Start()
    {
        var bar = scrollRect != null ? scrollRect.VerticalScrollbar : null;
        if (bar == null) { Log.Warning($"AutoHideScrollbar on '{Name}': no scroll view with a vertical bar."); return; }
        _graphics = bar.GetComponentsInChildren<Graphic>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (scrollRect == null || scrollRect.Content == null) return;
        var viewport = scrollRect.Viewport ?? scrollRect.RectTransform!;
        bool needed = scrollRect.Content.LocalRect.Height > viewport.LocalRect.Height + 0.5f;
        foreach (var g in _graphics)
            if (g) g.Enabled = needed;
    }
}
