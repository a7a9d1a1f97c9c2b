/*
 * Builds the triangles for a sprite or plain rectangle and reports its sizes to layout.
 * OnPopulateMesh first settles which type can be drawn with the sprite at hand, then passes the
 * rectangle to the code for that type. Radial fills take their angles from RadialSetup and their
 * outline from SectorPolygon, which uses Exit to find where a ray meets the border. UnitsPerPixel
 * and Mul scale both the layout sizes and the drawn borders and tiles, so the two must change
 * together. Rounded and radial outlines share the scratch list mesh.Polygon, so a polygon has to
 * be added to the mesh before the next one is built.
 */
using System.Numerics;

namespace Calmkit.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
/// <summary>
/// FillOrigin stores these origins as plain numbers, so the order of the members in this and the
/// following enums is part of the behaviour.
/// </summary>
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum Origin180 { Bottom, Left, Top, Right }
/// <summary>
/// The same number can mean another side here: 1 is Left in Origin180 but Right in this enum, so
/// changing FillMethod can move the origin.
/// </summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// A sprite drawn in the rectangle (a plain rectangle of <see cref="Graphic.Color"/> without one): stretched, 9-sliced by
/// the sprite's borders, tiled, or partly filled (bars and radial timers). A <see cref="CornerRadius"/> rounds the
/// corners of simple images.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Kept within 0..1 by the FillAmount setter, which stores NaN as 0.
    /// </summary>
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set (selectables swap sprites through it).</summary>
    public Sprite? OverrideSprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value as a number.</summary>
    public int FillOrigin { get; set; }
    /// <summary>How much is shown, 0..1 (values outside are clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0 : MathX.Clamp01(value); }
    public bool FillClockwise { get; set; } = true;
    public bool FillCenter { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units; used by simple images and images without a sprite.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Scales sliced borders and tiles (larger = smaller borders).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public Sprite? ActiveSprite => OverrideSprite != null ? OverrideSprite : Sprite;

    public override Texture2D MainTexture => ActiveSprite is { } s && s.Texture != null ? s.Texture : Texture2D.White;

    /// <summary>Canvas units per sprite pixel.</summary>
    float UnitsPerPixel()
    {
        var s = ActiveSprite;
        if (s == null) return 1f;
        // Falls back to 100 when there is no canvas or its root has no scaler. With a reference of
        // 100 and a sprite of 50 pixels per unit, one sprite pixel is 2 canvas units.
        float refPpu = Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
        return refPpu / s.PixelsPerUnit;
    }

    /// <summary>
    /// Leaves out PixelsPerUnitMultiplier; the layout properties divide by Mul themselves for
    /// sliced and tiled images.
    /// </summary>
    public Vector2 NativeSize => ActiveSprite is { } s ? s.Rect.Size * UnitsPerPixel() : Vector2.Zero;

    public override void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) { Log.Warning($"Image '{Name}' has no sprite; SetNativeSize left its size."); return; }
        var n = NativeSize;
        Rt.SetSizeWithCurrentAnchors(0, n.X);
        Rt.SetSizeWithCurrentAnchors(1, n.Y);
    }

    public bool HasBorder => ActiveSprite is { } s && s.Border != Vector4.Zero;

    // ---------- layout ----------
    public float MinWidth => Type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) * UnitsPerPixel() / Mul : 0;
    /// <summary>
    /// Never below the two borders. With borders of 8 + 8 pixels, a 10 pixel wide sprite, one unit
    /// per pixel and a multiplier of 2, the minimum is 8 and the scaled sprite 5, so 8 is
    /// preferred.
    /// </summary>
    public float PreferredWidth => ActiveSprite == null ? 0 : Type is ImageType.Sliced or ImageType.Tiled ? MathF.Max(MinWidth, NativeSize.X / Mul) : NativeSize.X;
    public float FlexibleWidth => -1;
    /// <summary>
    /// Borders are stored as left, bottom, right, top, so Y and W are the vertical pair.
    /// </summary>
    public float MinHeight => Type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) * UnitsPerPixel() / Mul : 0;
    public float PreferredHeight => ActiveSprite == null ? 0 : Type is ImageType.Sliced or ImageType.Tiled ? MathF.Max(MinHeight, NativeSize.Y / Mul) : NativeSize.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    float Mul => PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f;

    // ---------- geometry ----------

    protected internal override void OnPopulateMesh(UiMesh mesh, Color color)
    {
        var rect = Rt.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = ActiveSprite;
        Vector2 uvMin = sprite?.UvMin ?? Vector2.Zero, uvMax = sprite?.UvMax ?? Vector2.One;
        var type = Type;
        // Slicing and tiling read the sprite itself, so without one they become Simple; this is
        // what makes the sprite! arguments below valid. Filled needs just the texture coordinates
        // and stays as it is.
        if (sprite == null && type is ImageType.Sliced or ImageType.Tiled) type = ImageType.Simple;
        if (type == ImageType.Sliced && !HasBorder) type = ImageType.Simple;
        // Runs after the fallbacks, so a sliced image without borders keeps its aspect too. The
        // fill is then measured on the shrunken rectangle.
        if (PreserveAspect && sprite != null && type is ImageType.Simple or ImageType.Filled) rect = AspectRect(rect, sprite);
        switch (type)
        {
            case ImageType.Simple:
                if (CornerRadius > 0) mesh.AddFan(RoundedPolygon(rect, CornerRadius, mesh.Polygon), rect, uvMin, uvMax, color);
                else mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, color);
                break;
            case ImageType.Sliced: Sliced(mesh, rect, sprite!, color); break;
            case ImageType.Tiled: Tiled(mesh, rect, sprite!, uvMin, uvMax, color); break;
            case ImageType.Filled: Filled(mesh, rect, uvMin, uvMax, color); break;
        }
    }

    Rect AspectRect(Rect r, Sprite s)
    {
        float aspect = s.Rect.Width / MathF.Max(1e-6f, s.Rect.Height);
        float rAspect = r.Width / MathF.Max(1e-6f, r.Height);
        var pivot = Rt.Pivot;
        // The rectangle is too wide, so the width shrinks and the pivot shares out the spare room.
        // A square sprite in 200 x 100 becomes 100 wide, moved right by 50 with pivot 0.5 and by 0
        // with pivot 0.
        if (rAspect > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    /// <summary>The outline of a rectangle with round corners, counter-clockwise, starting at its centre.</summary>
    /// <summary>Written into <paramref name="pts"/> (cleared first), which is returned.</summary>
    internal static List<Vector2> RoundedPolygon(Rect r, float radius, List<Vector2> pts)
    {
        // At most half the shorter side, so that neighbouring arcs meet but do not overlap.
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        pts.Clear();
        pts.Add(r.Center);
        // About one step per 3 units of radius: a radius of 20 gives 7 steps per corner, and the
        // limit of 12 is reached above 33.
        int seg = Math.Clamp((int)MathF.Ceiling(rad / 3f), 3, 12);
        // The order bottom right, top right, top left, bottom left must match the angles below,
        // where corner 0 runs from -90 to 0 degrees and corner 1 from 0 to 90.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new Vector2(r.XMax - rad, r.YMin + rad), new Vector2(r.XMax - rad, r.YMax - rad),
            new Vector2(r.XMin + rad, r.YMax - rad), new Vector2(r.XMin + rad, r.YMin + rad),
        };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= seg; i++)
            {
                float a = (90f * (c - 1) + 90f * i / seg) * MathX.Deg2Rad;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
            }
        // AddFan does not join the last point to the first, so the first arc point is repeated to
        // close the outline.
        pts.Add(pts[1]);
        return pts;
    }

    void Sliced(UiMesh mesh, Rect r, Sprite s, Color color)
    {
        var tex = s.Texture;
        // Sprite pixels to canvas units; a larger multiplier gives thinner borders.
        float upp = UnitsPerPixel() / Mul;
        var b = s.Border; // left, bottom, right, top in pixels
        float l = b.X * upp, bo = b.Y * upp, ri = b.Z * upp, t = b.W * upp;
        // Borders shrink together when the rectangle is smaller than they are.
        if (l + ri > r.Width && l + ri > 0) { float k = r.Width / (l + ri); l *= k; ri *= k; }
        // Borders of 30 and 10 in a height of 20 are halved to 15 and 5. The middle row then has
        // no height, and AddQuad drops quads without area.
        if (bo + t > r.Height && bo + t > 0) { float k = r.Height / (bo + t); bo *= k; t *= k; }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        var sr = s.Rect;
        // Texture cuts use the unscaled pixel borders, so shrunken borders still show their whole
        // part of the sprite.
        Span<float> us = stackalloc float[] { sr.XMin / tex.Width, (sr.XMin + b.X) / tex.Width, (sr.XMax - b.Z) / tex.Width, sr.XMax / tex.Width };
        Span<float> vs = stackalloc float[] { sr.YMin / tex.Height, (sr.YMin + b.Y) / tex.Height, (sr.YMax - b.W) / tex.Height, sr.YMax / tex.Height };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
    }

    void Tiled(UiMesh mesh, Rect r, Sprite s, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var tile = s.Rect.Size * (UnitsPerPixel() / Mul);
        // A tile this small would need a huge number of steps, or never advance at zero, so the
        // sprite is stretched once instead.
        if (tile.X <= 0.01f || tile.Y <= 0.01f) { mesh.AddQuad(r.Min, r.Max, uvMin, uvMax, color); return; }
        // Keep the quad count bounded on huge rectangles.
        while ((r.Width / tile.X) * (r.Height / tile.Y) > 4096) tile *= 2;
        // Tiles start at the bottom left. The small margin stops rounding errors from adding a
        // sliver of a tile at the far edge.
        for (float y = r.YMin; y < r.YMax - 0.001f; y += tile.Y)
            for (float x = r.XMin; x < r.XMax - 0.001f; x += tile.X)
            {
                float x1 = MathF.Min(x + tile.X, r.XMax), y1 = MathF.Min(y + tile.Y, r.YMax);
                // A cut tile shows a matching part of the sprite: tiles of 40 in a width of 100
                // leave a last one of 20, which takes half of the u range.
                var uv1 = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * (x1 - x) / tile.X, uvMin.Y + (uvMax.Y - uvMin.Y) * (y1 - y) / tile.Y);
                mesh.AddQuad(new Vector2(x, y), new Vector2(x1, y1), uvMin, uv1, color);
            }
    }

    void Filled(UiMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float f = FillAmount;
        if (f <= 0.0005f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f;
                // Any origin value other than Right fills from the left.
                var q = FillOrigin == (int)OriginHorizontal.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                // Coordinates are taken against the full rectangle, so the fill uncovers the
                // sprite rather than squeezing it: at 0.25 from the left, u covers the first
                // quarter.
                mesh.AddQuad(q.Min, q.Max, UiMesh.UvAt(q.Min, r, uvMin, uvMax), UiMesh.UvAt(q.Max, r, uvMin, uvMax), color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f;
                var q = FillOrigin == (int)OriginVertical.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                mesh.AddQuad(q.Min, q.Max, UiMesh.UvAt(q.Min, r, uvMin, uvMax), UiMesh.UvAt(q.Max, r, uvMin, uvMax), color);
                return;
            }
        }
        // The two straight methods have returned by now, so the radial ones are left.
        var (centre, start, range) = RadialSetup(r);
        // Angles grow counter-clockwise, so a clockwise sweep is negative. Radial360 from Top at
        // 0.25 starts at 90 and sweeps -90, which shows the top right quarter.
        float sweep = range * f * (FillClockwise ? -1 : 1);
        mesh.AddFan(SectorPolygon(r, centre, start, sweep, mesh.Polygon), r, uvMin, uvMax, color);
    }

    /// <summary>Centre of the sweep, start angle (degrees, counter-clockwise from +x) and the full range.</summary>
    (Vector2 Centre, float Start, float Range) RadialSetup(Rect r)
    {
        // Masked with 3 wherever it is used below, so an out-of-range origin wraps to a valid one
        // (5 becomes 1).
        int o = FillOrigin;
        bool cw = FillClockwise;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                // From the corner, sweeping across the quarter from one edge to the other.
                var (c, a0, a1) = (Origin90)(o & 3) switch
                {
                    Origin90.BottomLeft => (new Vector2(r.XMin, r.YMin), 90f, 0f),
                    Origin90.TopLeft => (new Vector2(r.XMin, r.YMax), 0f, -90f),
                    Origin90.TopRight => (new Vector2(r.XMax, r.YMax), -90f, -180f),
                    _ => (new Vector2(r.XMax, r.YMin), 180f, 90f),
                };
                // The two angles bound the same quarter: a clockwise fill begins at a0, a
                // counter-clockwise one at a1. From BottomLeft that is 90 going down to 0, or 0
                // going up to 90.
                return (c, cw ? a0 : a1, 90f);
            }
            case FillMethod.Radial180:
            {
                var (c, a0, a1) = (Origin180)(o & 3) switch
                {
                    Origin180.Bottom => (new Vector2(r.Center.X, r.YMin), 180f, 0f),
                    Origin180.Left => (new Vector2(r.XMin, r.Center.Y), 90f, -90f),
                    Origin180.Top => (new Vector2(r.Center.X, r.YMax), 0f, 180f),
                    _ => (new Vector2(r.XMax, r.Center.Y), 270f, 90f),
                };
                return (c, cw ? a0 : a1, 180f);
            }
            default:
            {
                // A full turn ends where it began, so the start angle is the same in both
                // directions.
                float a = (Origin360)(o & 3) switch { Origin360.Bottom => -90f, Origin360.Right => 0f, Origin360.Top => 90f, _ => 180f };
                return (r.Center, a, 360f);
            }
        }
    }

    /// <summary>The part of the rectangle swept from <paramref name="start"/> by <paramref name="sweep"/> degrees around <paramref name="c"/>.</summary>
    /// <summary>Written into <paramref name="pts"/> (cleared first), which is returned.</summary>
    internal static List<Vector2> SectorPolygon(Rect r, Vector2 c, float start, float sweep, List<Vector2> pts)
    {
        pts.Clear();
        // The centre comes first because AddFan fans from the first point. That also makes sweeps
        // over 180 degrees work, as the whole outline can be seen from the centre.
        pts.Add(c);
        pts.Add(Exit(r, c, start));
        float sign = MathF.Sign(sweep), total = MathF.Abs(sweep);
        Span<Vector2> rectCorners = stackalloc Vector2[] { new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax) };
        Span<float> along = stackalloc float[4];
        Span<Vector2> swept = stackalloc Vector2[4];
        int n = 0;
        foreach (var p in rectCorners)
        {
            var d = p - c;
            // In a quarter fill the centre is itself a corner and has no direction from there.
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            // Degrees from the start in the direction of the sweep, brought into 0..360. Starting
            // at 90 clockwise, a corner at 45 gives 45, while one at 135 gives -45 and so 315.
            float a = ((ang - start) * sign % 360f + 360f) % 360f;
            // Corners at either end of the sweep are left out, since the exit points already stand
            // there.
            if (!(a > 0.01f && a < total - 0.01f)) continue;
            // Insertion by how far along the sweep the corner lies.
            int k = n++;
            while (k > 0 && along[k - 1] > a) { along[k] = along[k - 1]; swept[k] = swept[k - 1]; k--; }
            along[k] = a; swept[k] = p;
        }
        for (int i = 0; i < n; i++) pts.Add(swept[i]);
        // For a full turn this is the starting exit point again, which closes the fan.
        pts.Add(Exit(r, c, start + sweep));
        return pts;
    }

    /// <summary>Where a ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 Exit(Rect r, Vector2 c, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The cosine of 90 degrees comes out as a tiny number, not 0. With the centre on the left
        // or right edge that could give a distance of 0 and collapse the ray onto the centre; as a
        // true 0, the axis is ignored.
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        float tx = d.X > 0 ? (r.XMax - c.X) / d.X : d.X < 0 ? (r.XMin - c.X) / d.X : float.PositiveInfinity;
        float ty = d.Y > 0 ? (r.YMax - c.Y) / d.Y : d.Y < 0 ? (r.YMin - c.Y) / d.Y : float.PositiveInfinity;
        // The nearer border is the one the ray meets first. A ray pointing outwards from a centre
        // on the border stays at the centre.
        float t = MathF.Max(0, MathF.Min(tx, ty));
        return c + d * t;
    }
}
