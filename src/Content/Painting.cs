using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Small helpers of the pictures and sounds painted in code.</summary>
public static class Painting
{
    /// <summary>0 at or below <paramref name="edge0"/>, 1 at or beyond <paramref name="edge1"/>, a smooth S between (either order).</summary>
    public static float Edge(float edge0, float edge1, float x)
    {
        if (edge0 == edge1) return x < edge0 ? 0f : 1f;
        float t = MathX.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Noise(Vector2 p)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0), b = Hash(x0 + 1, y0), c = Hash(x0, y0 + 1), e = Hash(x0 + 1, y0 + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, fx), MathX.LerpUnclamped(c, e, fx), fy);
    }

    /// <summary>Noise of a few octaves, finer ones weaker, in about 0..1.</summary>
    public static float Fractal(Vector2 p, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(p) * amp;
            norm += amp;
            p = p * 2.03f + new Vector2(17.1f, 9.3f);
            amp *= 0.5f;
        }
        return sum / norm;
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }
}
