using System.Numerics;

namespace Calmkit.Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>One textured rectangle of a sprite in the renderer's local space (the xy plane, facing -z).</summary>
internal struct SpriteQuad
{
    public Vector2 Min, Max;
    public Vector2 UvMin, UvMax;
}

/// <summary>
/// Draws a <see cref="Sprite"/> as a rectangle in the object's xy plane, facing -z (towards a camera that looks
/// along +z), tinted by <see cref="Color"/>. Sliced mode stretches the middle and keeps the borders at their size.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;
    Vector2 _size = Vector2.One;

    /// <summary>Size in world units in sliced mode (simple mode uses the sprite's own size).</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Simple && Sprite != null ? Sprite.WorldSize : _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    internal override Material FallbackMaterial => Material.DefaultSprite;

    internal override bool HasContent => Sprite != null && Sprite.Texture != null;

    /// <summary>The rectangle's corners relative to the pivot, before flipping.</summary>
    internal (Vector2 Min, Vector2 Max) LocalRect()
    {
        var s = Sprite;
        if (s == null) return (Vector2.Zero, Vector2.Zero);
        var size = DrawMode == SpriteDrawMode.Sliced ? _size : s.WorldSize;
        var min = -s.Pivot * size;
        return (min, min + size);
    }

    public override Bounds Bounds
    {
        get
        {
            var (min, max) = LocalRect();
            var local = Bounds.FromMinMax(new Vector3(min, 0), new Vector3(max, 0));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Writes the quads to draw (1 in simple mode, up to 9 sliced) and returns how many.</summary>
    internal int BuildQuads(Span<SpriteQuad> quads)
    {
        var s = Sprite;
        if (s == null || quads.Length < 9) return 0;
        var (min, max) = LocalRect();
        var uvMin = s.UvMin; var uvMax = s.UvMax;
        int count;
        if (DrawMode == SpriteDrawMode.Simple || s.Border == Vector4.Zero)
        {
            quads[0] = new SpriteQuad { Min = min, Max = max, UvMin = uvMin, UvMax = uvMax };
            count = 1;
        }
        else
        {
            // Borders keep their world size (pixels / ppu), shrunk evenly when the rectangle is smaller than both.
            var b = s.Border / s.PixelsPerUnit; // left, bottom, right, top
            var size = max - min;
            float kx = b.X + b.Z > size.X && b.X + b.Z > 0 ? size.X / (b.X + b.Z) : 1f;
            float ky = b.Y + b.W > size.Y && b.Y + b.W > 0 ? size.Y / (b.Y + b.W) : 1f;
            Span<float> xs = stackalloc float[] { min.X, min.X + b.X * kx, max.X - b.Z * kx, max.X };
            Span<float> ys = stackalloc float[] { min.Y, min.Y + b.Y * ky, max.Y - b.W * ky, max.Y };
            var tw = s.Texture.Width; var th = s.Texture.Height;
            Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + s.Border.X / tw, uvMax.X - s.Border.Z / tw, uvMax.X };
            Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + s.Border.Y / th, uvMax.Y - s.Border.W / th, uvMax.Y };
            count = 0;
            for (int j = 0; j < 3; j++)
                for (int i = 0; i < 3; i++)
                {
                    if (xs[i + 1] - xs[i] <= 1e-7f || ys[j + 1] - ys[j] <= 1e-7f) continue;
                    quads[count++] = new SpriteQuad
                    {
                        Min = new Vector2(xs[i], ys[j]), Max = new Vector2(xs[i + 1], ys[j + 1]),
                        UvMin = new Vector2(us[i], vs[j]), UvMax = new Vector2(us[i + 1], vs[j + 1]),
                    };
                }
        }
        if (FlipX || FlipY)
        {
            for (int i = 0; i < count; i++)
            {
                var q = quads[i];
                if (FlipX) { (q.Min.X, q.Max.X) = (-q.Max.X, -q.Min.X); (q.UvMin.X, q.UvMax.X) = (q.UvMax.X, q.UvMin.X); }
                if (FlipY) { (q.Min.Y, q.Max.Y) = (-q.Max.Y, -q.Min.Y); (q.UvMin.Y, q.UvMax.Y) = (q.UvMax.Y, q.UvMin.Y); }
                quads[i] = q;
            }
        }
        return count;
    }
}
