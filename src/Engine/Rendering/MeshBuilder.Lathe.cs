using System.Numerics;

namespace Calmkit.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// A solid of revolution about y: the <paramref name="profile"/> (x = radius, y = height), walked from the
    /// bottom up with the solid on its left, swept round in <paramref name="segments"/> steps. Points on the axis
    /// (radius 0) close the solid there. Where the profile bends by more than <paramref name="creaseDegrees"/> the
    /// edge stays crisp (a button's rim, a pen's shoulder); gentler bends are smooth. Texture coordinates run
    /// round (u) and along the profile (v).
    /// </summary>
    public static Mesh Lathe(Vector2[] profile, int segments = 32, float creaseDegrees = 40f)
    {
        var d = new MeshData();
        var pts = new List<Vector2>(profile.Length);
        foreach (var p in profile)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(new Vector2(MathF.Max(0f, p.X), p.Y));
        if (pts.Count < 2) { Log.Error("Lathe: a profile needs at least 2 distinct points."); return d.ToMesh("Lathe"); }
        segments = Math.Clamp(segments, 3, 512);
        int n = pts.Count;

        // Outward normal of each profile segment: the walk's direction turned a quarter clockwise.
        var segN = new Vector2[n - 1];
        for (int j = 0; j < n - 1; j++)
        {
            var e = pts[j + 1] - pts[j];
            segN[j] = MathX.SafeNormalize(new Vector2(e.Y, -e.X));
        }
        float along = 0;
        var v = new float[n];
        for (int j = 1; j < n; j++) v[j] = along += Vector2.Distance(pts[j - 1], pts[j]);
        for (int j = 0; j < n; j++) v[j] /= MathF.Max(1e-6f, along);

        float cosCrease = MathF.Cos(creaseDegrees * MathX.Deg2Rad);
        // Each point gets one ring, or two where the profile creases (the segment before ends on the first).
        var ringBefore = new int[n];
        var ringAfter = new int[n];
        int AddRing(Vector2 p, Vector2 normal, float vv)
        {
            int first = d.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                // On the axis the normal is the profile's own, turned with its ring, so poles shade smoothly.
                d.Add(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(normal.X * c, normal.Y, normal.X * s), new Vector2(i / (float)segments, vv));
            }
            return first;
        }
        for (int j = 0; j < n; j++)
        {
            var before = j > 0 ? segN[j - 1] : segN[0];
            var after = j < n - 1 ? segN[j] : segN[n - 2];
            bool onAxis = pts[j].X <= 1e-6f;
            if (onAxis)
            {
                // A pole faces straight along the axis.
                var pole = new Vector2(0, MathF.Sign(j == 0 ? -1 : j == n - 1 ? 1 : before.Y + after.Y));
                ringBefore[j] = ringAfter[j] = AddRing(pts[j], pole, v[j]);
            }
            else if (Vector2.Dot(before, after) < cosCrease)
            {
                ringBefore[j] = AddRing(pts[j], before, v[j]);
                ringAfter[j] = AddRing(pts[j], after, v[j]);
            }
            else ringBefore[j] = ringAfter[j] = AddRing(pts[j], MathX.SafeNormalize(before + after), v[j]);
        }
        for (int j = 0; j < n - 1; j++)
        {
            int a = ringAfter[j], b = ringBefore[j + 1];
            for (int i = 0; i < segments; i++) d.Quad(a + i, a + i + 1, b + i + 1, b + i);
        }
        return d.ToMesh("Lathe");
    }
}
