using System.Numerics;

namespace Calmkit.Engine;

/// <summary>How a root canvas is placed: over everything in screen pixels, or in the world before a camera.</summary>
public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a user interface. An overlay canvas (the default) is drawn over the world: its rectangle spans the
/// whole screen in canvas units (size = screen / <see cref="ScaleFactor"/>, local scale = the scale factor, lower-left
/// corner at screen (0, 0)), so its world space is screen pixels from the bottom left. A camera canvas
/// (<see cref="RenderMode.ScreenSpaceCamera"/> with a <see cref="WorldCamera"/>) stands in the world,
/// <see cref="PlaneDistance"/> in front of that camera and facing it, sized so it fills the camera's view: its rect
/// transforms have world positions that the camera's screen-to-world conversion, 2D colliders and physics rays agree
/// with, and it is drawn and hit through the camera. Camera canvases draw under the overlay ones (by camera depth,
/// then sorting order); without a camera a camera canvas behaves as an overlay. Canvases draw by
/// <see cref="SortingOrder"/> (higher on top); a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
[DisallowMultiple]
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    int _sortingOrder;
    float _ownScale = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas stands before; ignored by overlays.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a camera canvas stands, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set { if (value > 0 && float.IsFinite(value)) _planeDistance = value; else Log.Error($"Canvas '{Name}': plane distance {value} is not allowed."); }
    }
    float _planeDistance = 100f;

    /// <summary>The camera this canvas (or the root canvas above it) is drawn through, or null for an overlay.</summary>
    public Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam && cam ? cam : null;
        }
    }

    /// <summary>
    /// World to screen pixels for what this canvas draws: identity for an overlay (its world is the screen), the
    /// camera's projection on the canvas plane otherwise. The plane faces the camera, so the projection is affine there.
    /// </summary>
    internal Matrix4x4 WorldToScreen => RenderCamera is { } cam ? cam.WorldToScreenOnPlane(RootCanvas._planeDistance) : Matrix4x4.Identity;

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
        if (RenderCamera is { } cam) { FitToCamera(rt, cam); return; }
        float w = Screen.Width, h = Screen.Height;
        float s = FitSize(rt, w, h);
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

    /// <summary>Sizes a root canvas to a view of <paramref name="w"/> × <paramref name="h"/> pixels (centred pivot, no anchors) and gives its scale factor.</summary>
    float FitSize(RectTransform rt, float w, float h)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) _ownScale = scaler.ComputeScaleFactor(w, h);
        float s = _ownScale;
        var size = new Vector2(w / s, h / s);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        return s;
    }

    /// <summary>Stands the canvas before its camera: the camera's view in canvas units, one unit = the scale factor in pixels.</summary>
    void FitToCamera(RectTransform rt, Camera cam)
    {
        var view = cam.PixelRect;
        float h = MathF.Max(1, view.Height);
        float s = FitSize(rt, MathF.Max(1, view.Width), h);
        var ct = cam.Transform;
        var rotation = ct.Rotation;
        float worldPerPixel = 2f * cam.HalfHeightAt(_planeDistance) / h;
        var centre = ct.Position + Vector3.Transform(new Vector3(0, 0, _planeDistance), rotation);
        float k = s * worldPerPixel;
        var ps = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(k / (ps.X == 0 ? 1 : ps.X), k / (ps.Y == 0 ? 1 : ps.Y), k / (ps.Z == 0 ? 1 : ps.Z));
        if (Vector3.DistanceSquared(rt.LocalScale, local) > 1e-14f) rt.LocalScale = local;
        if (MathF.Abs(Quaternion.Dot(rt.Rotation, rotation)) < 1f - 1e-7f) rt.Rotation = rotation;
        if (Vector3.DistanceSquared(rt.Position, centre) > 1e-10f) rt.Position = centre;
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
