using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Pictures painted in code, once per run: the first ask paints the picture, later asks reuse the sprite.</summary>
public static class PaintedSprites
{
    static readonly Dictionary<string, Sprite> Painted = new();

    [StaticReset] static void Reset() => Painted.Clear();

    /// <summary>The sprite painted under <paramref name="key"/>; <paramref name="border"/> slices it (left, bottom, right, top pixels).</summary>
    public static Sprite Get(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f, System.Numerics.Vector4 border = default)
    {
        if (Painted.TryGetValue(key, out var s) && s) return s;
        s = SpriteKit.ToSprite(paint(), pixelsPerUnit, border);
        Painted[key] = s;
        return s;
    }
}
