using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The canvases the stand-in services draw on, kept across scene loads above everything of the app. Full-screen
/// ads draw over banners and the consent form over both, so no ad ever covers the form.
/// </summary>
public static class AdSurface
{
    public const int BannerSortingOrder = 30000;
    public const int FullScreenSortingOrder = 30500;
    public const int ConsentSortingOrder = 31000;

    static Canvas? _banners, _fullScreen, _consent;

    [StaticReset] static void Reset() { _banners = null; _fullScreen = null; _consent = null; }

    /// <summary>Banners are measured in screen pixels, so this canvas maps one unit to one pixel.</summary>
    internal static Canvas Banners
    {
        get
        {
            if (_banners == null)
            {
                _banners = Make("Ad service banners", BannerSortingOrder);
                var scaler = _banners.GameObject.GetComponent<CanvasScaler>()!;
                scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
                scaler.ScaleFactor = 1f;
            }
            return _banners;
        }
    }

    internal static Canvas FullScreen => _fullScreen == null ? _fullScreen = Make("Ad service full screen", FullScreenSortingOrder) : _fullScreen;

    internal static Canvas Consent => _consent == null ? _consent = Make("Ad service consent", ConsentSortingOrder) : _consent;

    static Canvas Make(string name, int order)
    {
        var canvas = UiFactory.CreateCanvas(name, order);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    // ---------- shared look ----------

    internal static readonly Color Ink = new(0.17f, 0.18f, 0.26f, 1f);
    internal static readonly Color SoftInk = new(0.42f, 0.44f, 0.53f, 1f);
    internal static readonly Color Card = new(0.975f, 0.97f, 1f, 1f);
    internal static readonly Color Accent = new(0.42f, 0.36f, 0.84f, 1f);
    internal static readonly Color AccentSoft = new(0.86f, 0.84f, 0.99f, 1f);
    internal static readonly Color Badge = new(1f, 0.8f, 0.33f, 1f);

    /// <summary>Anchors and pivot at one point of the parent, this size, at this offset from it.</summary>
    internal static void Pin(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
    }

    internal static Text Label(Transform parent, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset, TextAnchor align, Color color, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, text, Math.Max(8, (int)MathF.Round(size)), "Label", box, align, color);
        Pin(t.RectTransform!, anchor, box, offset);
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A round plain image that takes no pointer hits, at the parent's centre.</summary>
    internal static Image Disc(Transform parent, string name, float diameter, Color color)
    {
        var disc = UiFactory.CreateImage(parent, name, null, new Vector2(diameter, diameter), color);
        disc.CornerRadius = diameter * 0.5f;
        disc.RaycastTarget = false;
        return disc;
    }

    /// <summary>The small yellow "Test ad" tag every placeholder carries.</summary>
    internal static void TestBadge(Transform parent, float height, Vector2 anchor, Vector2 offset)
    {
        var size = new Vector2(height * 2.9f, height);
        var badge = UiFactory.CreateImage(parent, "Test ad badge", null, size, Badge);
        badge.CornerRadius = height * 0.5f;
        badge.RaycastTarget = false;
        Pin(badge.RectTransform!, anchor, size, offset);
        var t = UiFactory.CreateText(badge.Transform, "Test ad", (int)MathF.Max(8, height * 0.56f), "Text", null, TextAnchor.MiddleCenter, Ink);
        t.FontStyle = FontStyle.Bold;
    }
}
