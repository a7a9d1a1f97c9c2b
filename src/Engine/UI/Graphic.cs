using System.Numerics;

namespace Calmkit.Engine;

/// <summary>A vertex of UI geometry: position in the element's local space, texture coordinate and colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
    public UiVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>Triangles a graphic draws, in its rect transform's local space (y up).</summary>
public sealed class UiMesh
{
    public readonly List<UiVertex> Vertices = new();
    public readonly List<int> Indices = new();
    /// <summary>Scratch for the outlines graphics fan out, so building geometry allocates nothing.</summary>
    internal readonly List<Vector2> Polygon = new();

    public int VertexCount => Vertices.Count;
    public void Clear() { Vertices.Clear(); Indices.Clear(); }

    public int AddVertex(Vector2 position, Vector2 uv, Color color) { Vertices.Add(new UiVertex(position, uv, color)); return Vertices.Count - 1; }

    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>An axis-aligned quad from min to max with texture coordinates from uvMin to uvMax.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        int a = AddVertex(min, uvMin, color);
        int b = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        int c = AddVertex(max, uvMax, color);
        int d = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(a, b, c); AddTriangle(c, d, a);
    }

    /// <summary>A convex polygon as a fan from its first point; texture coordinates map <paramref name="uvRect"/> over <paramref name="rect"/>.</summary>
    public void AddFan(IReadOnlyList<Vector2> polygon, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (polygon.Count < 3) return;
        int first = Vertices.Count;
        for (int i = 0; i < polygon.Count; i++) AddVertex(polygon[i], UvAt(polygon[i], rect, uvMin, uvMax), color);
        for (int i = 1; i + 1 < polygon.Count; i++) AddTriangle(first, first + i, first + i + 1);
    }

    internal static Vector2 UvAt(Vector2 p, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        float u = rect.Width <= 0 ? 0 : (p.X - rect.X) / rect.Width, v = rect.Height <= 0 ? 0 : (p.Y - rect.Y) / rect.Height;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * u, uvMin.Y + (uvMax.Y - uvMin.Y) * v);
    }
}

/// <summary>
/// Something drawn on a canvas. The colour is multiplied by a tint (set by selectables and cross-fades) and by the
/// alpha of every <see cref="CanvasGroup"/> above it. Graphics with <see cref="RaycastTarget"/> take pointer hits.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour, ITweenColorTarget
{
    [NonSerialized] Color _tintFrom = Color.White, _tintTo = Color.White;
    [NonSerialized] float _fadeStart, _fadeDuration;
    [NonSerialized] bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether pointer hits stop at this graphic (invisible ones included).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A material asset kept for ported content (any engine asset); the desktop draws every graphic with the plain UI shading.</summary>
    public EngineObject? Material { get; set; }

    internal RectTransform Rt => (RectTransform)Transform;

    /// <summary>The canvas this graphic is drawn on (the nearest one above it).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the geometry samples; white when there is none.</summary>
    public virtual Texture2D MainTexture => Texture2D.White;

    /// <summary>The current tint (white when none): transitions and cross-fades change it, never <see cref="Color"/>.</summary>
    public Color TintColor
    {
        get
        {
            if (_fadeDuration <= 0) return _tintTo;
            float now = _fadeUnscaled ? Time.UnscaledTime : Time.GameTime;
            float t = (now - _fadeStart) / _fadeDuration;
            if (t >= 1) { _fadeDuration = 0; return _tintTo; }
            return Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var current = TintColor;
        var to = new Color(useRgb ? target.R : current.R, useRgb ? target.G : current.G, useRgb ? target.B : current.B, useAlpha ? target.A : current.A);
        _tintFrom = current;
        _tintTo = to;
        _fadeUnscaled = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? Time.UnscaledTime : Time.GameTime;
        _fadeDuration = duration > 0 && float.IsFinite(duration) ? duration : 0;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>The colour drawn: colour × tint × the canvas-group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * TintColor;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Sizes the rect transform to the natural size of the content (sprites, textures).</summary>
    public virtual void SetNativeSize() { }

    // Ported code asks for rebuilds; the UI recomputes what it needs every frame.
    public void SetAllDirty() { }
    public void SetVerticesDirty() { }
    public void SetLayoutDirty() { }
    public void SetMaterialDirty() { }

    /// <summary>Fills the geometry in local space; the colour passed is already final.</summary>
    protected internal virtual void OnPopulateMesh(UiMesh mesh, Color color)
    {
        var r = Rt.LocalRect;
        mesh.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>Further filtering of a hit inside the rectangle (screen point in pixels).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>The engine-side position test: the screen point inside this graphic's rectangle.</summary>
    internal bool ContainsScreenPoint(Vector2 screen, in Matrix4x4 worldToScreen)
    {
        if (!ScreenToLocal(Transform, screen, worldToScreen, out var local)) return false;
        var r = Rt.LocalRect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>
    /// A screen point in the local space of <paramref name="t"/>, on its plane: through the world-to-screen mapping of
    /// its canvas (identity for overlays, where world is screen pixels). The plane faces the screen, so its depth
    /// there is the depth of its origin.
    /// </summary>
    internal static bool ScreenToLocal(Transform t, Vector2 screen, in Matrix4x4 worldToScreen, out Vector3 local)
    {
        var m = t.LocalToWorldMatrix * worldToScreen;
        local = Vector3.Zero;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        float depth = worldToScreen.IsIdentity ? 0f : m.M43;
        local = Vector3.Transform(new Vector3(screen, depth), inv);
        return true;
    }

    /// <summary>A screen point on the plane of <paramref name="t"/> in world space (see <see cref="ScreenToLocal"/>).</summary>
    internal static Vector3 ScreenToWorld(Transform t, Vector2 screen, in Matrix4x4 worldToScreen) =>
        ScreenToLocal(t, screen, worldToScreen, out var local) ? t.TransformPoint(new Vector3(local.X, local.Y, 0)) : new Vector3(screen, 0);

    /// <summary>A screen point in the local space of a UI transform, whatever canvas it is on.</summary>
    internal static Vector3 ScreenToLocal(Transform t, Vector2 screen)
    {
        var toScreen = t.GameObject.GetComponentInParent<Canvas>() is { } c ? c.WorldToScreen : Matrix4x4.Identity;
        return ScreenToLocal(t, screen, toScreen, out var local) ? local : t.InverseTransformPoint(new Vector3(screen, 0));
    }
}

/// <summary>A texture drawn over the rectangle, with a part of it chosen by <see cref="UvRect"/>.</summary>
public class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>Part of the texture shown, in 0..1 (origin bottom left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Texture2D MainTexture => Texture != null ? Texture : Texture2D.White;

    protected internal override void OnPopulateMesh(UiMesh mesh, Color color)
    {
        var r = Rt.LocalRect;
        var uv = UvRect;
        mesh.AddQuad(r.Min, r.Max, uv.Min, uv.Max, color);
    }

    public override void SetNativeSize()
    {
        if (Texture == null) return;
        var rt = Rt;
        rt.SetSizeWithCurrentAnchors(0, Texture.Width * UvRect.Width);
        rt.SetSizeWithCurrentAnchors(1, Texture.Height * UvRect.Height);
    }
}

/// <summary>Multiplies the alpha of every graphic below it and can switch off interaction and pointer hits there.</summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = MathX.Clamp01(float.IsNaN(value) ? 0 : value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips what its children draw, and the pointer hits on them, to its rectangle.</summary>
[RequireComponent(typeof(RectTransform))]
public class RectMask2D : Behaviour
{
    /// <summary>Screen-space rectangle (the bounds of its corners) through its canvas's world-to-screen mapping.</summary>
    internal Rect ScreenRect(in Matrix4x4 worldToScreen)
    {
        var rt = (RectTransform)Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        if (!worldToScreen.IsIdentity)
            for (int i = 0; i < c.Length; i++) c[i] = Vector3.Transform(c[i], worldToScreen);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}

/// <summary>A mask by the rectangle of its object (drawn like <see cref="RectMask2D"/>); its own graphic shows when asked.</summary>
public sealed class Mask : RectMask2D
{
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>Draws its graphic once more underneath, offset and coloured (text and images).</summary>
public class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units (y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);
    /// <summary>Multiply the shadow's alpha by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>How many copies are drawn under the graphic, and the offset of each (no list made per frame).</summary>
    internal virtual int OffsetCount => 1;
    internal virtual Vector2 OffsetAt(int i) => EffectDistance;
}

/// <summary>Four shadows around the graphic, giving it an outline.</summary>
public sealed class Outline : Shadow
{
    internal override int OffsetCount => 4;

    internal override Vector2 OffsetAt(int i)
    {
        var d = EffectDistance;
        return new Vector2(i % 2 == 0 ? d.X : -d.X, i < 2 ? d.Y : -d.Y);
    }
}
