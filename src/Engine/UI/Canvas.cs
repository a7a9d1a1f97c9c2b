using System.Numerics;

namespace Calmkit.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a user interface drawn over the world (screen-space overlay). Its rectangle spans the whole screen
/// in canvas units: size = screen / <see cref="ScaleFactor"/>, local scale = the scale factor, lower-left corner at
/// screen (0, 0), so UI world space is screen pixels from the bottom left. Canvases draw by
/// <see cref="SortingOrder"/> (higher on top); a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
[DisallowMultiple]
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    int _sortingOrder;
    float _ownScale = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and are hit first. A nested canvas uses it only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>A nested canvas with this set draws (and is hit) as its own layer at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units to screen pixels; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _ownScale : RootCanvas._ownScale;
        set { if (value > 0 && float.IsFinite(value)) _ownScale = value; else Log.Error($"Canvas '{Name}': scale factor {value} is not allowed."); }
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return c;
            return null;
        }
    }

    /// <summary>The canvas rectangle in screen pixels.</summary>
    public Rect PixelRect => new(0, 0, Screen.Width, Screen.Height);

    internal override void EngineAwake()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent<RectTransform>();
    }

    internal override void EngineEnable()
    {
        if (Transform is RectTransform rt) rt.RootRectProvider = ScreenRect;
        Runtime.State.UiSystem.Register(this);
        UpdateRoot();
    }

    internal override void EngineDisable() => Runtime.State.UiSystem.Unregister(this);

    static Rect ScreenRect() => new(0, 0, Screen.Width, Screen.Height);

    /// <summary>Fits a root canvas to the screen; nested canvases follow their rect transform.</summary>
    internal void UpdateRoot()
    {
        if (!IsRootCanvas || Transform is not RectTransform rt) return;
        float w = Screen.Width, h = Screen.Height;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) _ownScale = scaler.ComputeScaleFactor(w, h);
        float s = _ownScale;
        var size = new Vector2(w / s, h / s);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0);
        if (rt.Parent == null)
        {
            if (rt.AnchoredPosition3D != centre) rt.AnchoredPosition3D = centre;
            if (rt.LocalScale != new Vector3(s, s, 1)) rt.LocalScale = new Vector3(s, s, 1);
            if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        }
        else
        {
            // An overlay canvas under a plain object still covers the screen.
            if (rt.Rotation != Quaternion.Identity) rt.Rotation = Quaternion.Identity;
            var ps = rt.Parent.LossyScale;
            var local = new Vector3(s / (ps.X == 0 ? 1 : ps.X), s / (ps.Y == 0 ? 1 : ps.Y), 1 / (ps.Z == 0 ? 1 : ps.Z));
            if (Vector3.DistanceSquared(rt.LocalScale, local) > 1e-10f) rt.LocalScale = local;
            if (Vector3.DistanceSquared(rt.Position, centre) > 1e-6f) rt.Position = centre;
        }
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Sets the scale factor of its canvas from the screen size.</summary>
[DisallowMultiple]
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    /// <summary>The screen size the layout was designed for (portrait phone by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, blended on a logarithmic scale in between.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    internal float ComputeScaleFactor(float screenW, float screenH)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var refRes = ReferenceResolution;
        if (refRes.X <= 0 || refRes.Y <= 0) { return 1f; }
        float sx = screenW / refRes.X, sy = screenH / refRes.Y;
        float scale = ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), MathX.Clamp01(MatchWidthOrHeight))),
        };
        return scale > 0 && float.IsFinite(scale) ? scale : 1f;
    }

    internal override void EngineEnable() => GameObject.GetComponent<Canvas>()?.UpdateRoot();
}
