using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The squishy's body and pictures: a plump mochi-shaped subdivided icosphere with its texture wrapped round it
/// (the seam at the back), the three faces painted into that texture, the soft fingertip mark, and the tile.
/// </summary>
public static class SquishyLook
{
    public const int TextureWidth = 1024, TextureHeight = 512;

    public static readonly Color Ink = Color.Hex("#4A2E45");
    public static readonly Color Top = Color.Hex("#FFD2E3"), Middle = Color.Hex("#FFB3CD"), Bottom = Color.Hex("#E2B6F6");
    public static readonly Color Blush = Color.Hex("#FF86AC");

    // ---------- the body ----------

    /// <summary>
    /// The body: the icosphere's positions (10 × 4^n + 2 of them) shaped into a mochi, wider than tall and a little
    /// flatter underneath, with a wrapped texture. Vertices on the texture's seam are copied, so the mesh has a few
    /// more vertices than positions.
    /// </summary>
    public static Mesh Body(int subdivisions = 4)
    {
        var ico = MeshBuilder.Icosphere(1f, subdivisions);
        var dirs = ico.Vertices;
        var tris = (int[])ico.Triangles.Clone();
        var pos = new List<Vector3>(dirs.Length + 128);
        var uv = new List<Vector2>(dirs.Length + 128);
        foreach (var d in dirs) { pos.Add(Shape(d)); uv.Add(UvOf(d)); }

        // The seam runs down the back.
        var copyOf = WrappedMesh.SplitSeam(pos, uv, tris);

        var mesh = new Mesh("Squishy") { Vertices = pos.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = tris;
        var normals = new Vector3[mesh.VertexCount];
        Mesh.ComputeNormals(mesh.Vertices, tris, normals);
        WrappedMesh.ShareSeamNormals(normals, copyOf);
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A unit direction to the body's surface: wider than tall, rounder on top than underneath.</summary>
    public static Vector3 Shape(Vector3 d)
    {
        float lift = MathX.SmoothStep(0.8f, 0.95f, (d.Y + 0.55f) / 1.1f);
        return new Vector3(d.X * 1.1f, d.Y * lift, d.Z * 1.02f);
    }

    /// <summary>Wrapped texture coordinates: u once round (0.5 in front, the seam behind), v from the bottom to the top.</summary>
    public static Vector2 UvOf(Vector3 d) =>
        new(0.5f + MathF.Atan2(d.X, -d.Z) / MathF.Tau, 0.5f + MathF.Asin(MathX.Clamp(d.Y, -1f, 1f)) / MathF.PI);

    // ---------- the faces ----------

    public enum Face { Open, Blink, Squeezed }

    // The face sits in front (u = 0.5), a little above the middle; the texture has about 2.8 pixels per degree.
    static readonly Vector2 FaceCentre = new(TextureWidth / 2f, TextureHeight / 2f + 6);
    const float EyeApart = 62, EyeUp = 22, CheekApart = 104, CheekDown = -14;

    /// <summary>The body's texture with one of its faces.</summary>
    public static Texture2D FaceTexture(Face face)
    {
        var cv = new Canvas2D(TextureWidth, TextureHeight);
        cv.Texture.Name = "Squishy " + face;
        cv.Fill(Shape2D.RoundedRect(new Rect(-4, -4, TextureWidth + 8, TextureHeight + 8), 0),
            Paint.Linear(new Vector2(0, TextureHeight), new Vector2(0, 0), (0f, Top), (0.42f, Middle), (1f, Bottom)));
        // A faint warm glow behind the face, as if lit from inside.
        cv.Glow(Shape2D.Ellipse(FaceCentre, new Vector2(110, 70)), 70, Color.Hex("#FFF1F5").WithAlpha(0.35f));
        Cheeks(cv, face == Face.Squeezed ? 0.8f : 0.55f);
        switch (face)
        {
            case Face.Open: OpenEyes(cv); SmallMouth(cv); break;
            case Face.Blink: ClosedEyes(cv); SmallMouth(cv); break;
            case Face.Squeezed: SqueezedEyes(cv); OpenMouth(cv); break;
        }
        var tex = cv.Apply();
        tex.MipMaps = true;
        tex.FilterMode = FilterMode.Trilinear;
        return tex;
    }

    static Vector2 Eye(int side) => FaceCentre + new Vector2(side * EyeApart, EyeUp);

    static void Cheeks(Canvas2D cv, float strength)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var c = FaceCentre + new Vector2(side * CheekApart, CheekDown);
            cv.Shadow(Shape2D.Ellipse(c, new Vector2(22, 11)), Vector2.Zero, 14, Blush.WithAlpha(strength));
        }
    }

    static void OpenEyes(Canvas2D cv)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var e = Eye(side);
            var eye = Shape2D.Ellipse(e, new Vector2(17, 21));
            cv.Fill(eye, Paint.Linear(e + new Vector2(0, 21), e - new Vector2(0, 21), Ink, SpriteKit.Lighter(Ink, 0.18f)));
            // Two catch-lights make the eyes wet and alive.
            cv.FillCircle(e + new Vector2(-5, 8), 6.5f, Color.White);
            cv.FillCircle(e + new Vector2(6, -8), 3f, Color.White.WithAlpha(0.9f));
        }
    }

    static void ClosedEyes(Canvas2D cv)
    {
        for (int side = -1; side <= 1; side += 2) Arc(cv, Eye(side) + new Vector2(0, 8), 16, 200, 340, 5.5f, Ink);
    }

    static void SqueezedEyes(Canvas2D cv)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // ">" on the left and "<" on the right: screwed shut, pointing at the nose.
            var e = Eye(side);
            var tip = e + new Vector2(side * -9, 0);
            cv.Line(e + new Vector2(side * 12, 13), tip, 6f, Ink);
            cv.Line(tip, e + new Vector2(side * 12, -13), 6f, Ink);
        }
    }

    static void SmallMouth(Canvas2D cv)
    {
        // A little cat mouth: two small cups side by side.
        var m = FaceCentre + new Vector2(0, -14);
        Arc(cv, m + new Vector2(-8, 0), 8, 190, 350, 4.5f, Ink);
        Arc(cv, m + new Vector2(8, 0), 8, 190, 350, 4.5f, Ink);
    }

    static void OpenMouth(Canvas2D cv)
    {
        var m = FaceCentre + new Vector2(0, -18);
        var mouth = Shape2D.Ellipse(m, new Vector2(11, 13));
        cv.Fill(mouth, Ink);
        cv.Fill(Shape2D.Ellipse(m + new Vector2(0, -6), new Vector2(7, 5)).Intersect(mouth), Color.Hex("#FF7A9C"));
    }

    /// <summary>A round-capped arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise, 0 = right).</summary>
    static void Arc(Canvas2D cv, Vector2 centre, float radius, float fromDeg, float toDeg, float width, Color color)
    {
        const int steps = 14;
        var prev = centre + Dir(fromDeg) * radius;
        for (int i = 1; i <= steps; i++)
        {
            var p = centre + Dir(fromDeg + (toDeg - fromDeg) * i / steps) * radius;
            cv.Line(prev, p, width, color);
            prev = p;
        }
    }

    static Vector2 Dir(float deg) => new(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad));

    // ---------- the fingertip mark ----------

    /// <summary>A soft rosy fingertip: a glow that fades to nothing at the edge, with faint ridges of a print in it.</summary>
    public static Texture2D FingertipTexture(int size = 128)
    {
        var cv = new Canvas2D(size, size);
        cv.Texture.Name = "Squishy fingertip";
        var c = new Vector2(size / 2f);
        // Everything stays well inside the square, which the shader cuts the picture to.
        float r = size * 0.3f;
        // The pad of a fingertip, a little longer than wide, flushed where it pressed hardest.
        var pad = Shape2D.Ellipse(c, new Vector2(r * 0.82f, r));
        cv.Shadow(pad, Vector2.Zero, r * 0.5f, Color.Hex("#FF6F9E").WithAlpha(0.45f));
        cv.Fill(Shape2D.Ellipse(c, new Vector2(r * 0.55f, r * 0.68f)), Paint.Radial(c, r * 0.68f,
            (0f, Color.Hex("#FF5C90").WithAlpha(0.3f)), (1f, Color.Hex("#FF7BA6").WithAlpha(0f))));
        // A soft sheen where the skin was pressed smooth.
        cv.Glow(Shape2D.Ellipse(c + new Vector2(-r * 0.2f, r * 0.25f), new Vector2(r * 0.18f, r * 0.13f)), r * 0.25f, Color.White.WithAlpha(0.16f));
        return cv.Apply();
    }

    // ---------- the backdrop ----------

    /// <summary>A pale lilac backdrop, lighter behind the toy, with a few soft dots and hearts.</summary>
    public static Texture2D BackdropTexture(int width = 256, int height = 448)
    {
        var cv = new Canvas2D(width, height);
        cv.Texture.Name = "Squishy backdrop";
        var c = new Vector2(width * 0.5f, height * 0.5f);
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, width + 4, height + 4), 0),
            Paint.Radial(c, height * 0.62f, (0f, Color.Hex("#FFF7FB")), (0.55f, Color.Hex("#F7ECFB")), (1f, Color.Hex("#E6DAF7"))));
        var rng = new SynthRandom(17);
        Color[] tints = { Color.Hex("#FFC2D8"), Color.Hex("#CFE7FF"), Color.Hex("#FFE7A8"), Color.Hex("#D9CCFF") };
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2(rng.Range(0, width), rng.Range(0, height));
            if (Vector2.Distance(p, c) < width * 0.42f) continue;
            var tint = tints[i % tints.Length].WithAlpha(0.55f);
            float s = rng.Range(4f, 9f);
            if (i % 3 == 0) cv.Fill(Shape2D.Fit(Shapes.Heart(1f, 32), new Rect(p.X - s, p.Y - s, 2 * s, 2 * s)), tint);
            else cv.FillCircle(p, s * 0.6f, tint);
        }
        return cv.Apply();
    }

    // ---------- the tile ----------

    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>The tile: a pink squishy with its face, a fingertip pressing in at its shoulder, and sparkles.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(0, -side * 0.04f);
        var radii = new Vector2(side * 0.37f, side * 0.3f);
        var body = Shape2D.Ellipse(c, radii);
        cv.Shadow(Shape2D.Ellipse(c + new Vector2(0, -radii.Y * 0.95f), new Vector2(radii.X * 0.8f, radii.Y * 0.16f)), Vector2.Zero, side * 0.04f, Shade);
        cv.Fill(body, Paint.Linear(new Vector2(0, c.Y + radii.Y), new Vector2(0, c.Y - radii.Y), (0f, Top), (0.45f, Middle), (1f, Bottom)));
        cv.InnerShade(body, side * 0.07f, Color.Hex("#D98BB5").WithAlpha(0.45f));
        // The dent of a press at the upper right, darker where it goes in.
        var dent = c + new Vector2(radii.X * 0.48f, radii.Y * 0.5f);
        cv.Fill(Shape2D.Ellipse(dent, new Vector2(side * 0.075f, side * 0.055f)).Intersect(body),
            Paint.Radial(dent + new Vector2(0, -side * 0.02f), side * 0.09f, Color.Hex("#F08FB8"), Middle.WithAlpha(0f)));
        cv.Gloss(body, 0.5f);

        float k = side / 300f;
        for (int s = -1; s <= 1; s += 2)
        {
            var e = c + new Vector2(s * 34 * k, 12 * k);
            cv.Fill(Shape2D.Ellipse(e, new Vector2(10 * k, 12.5f * k)), Ink);
            cv.FillCircle(e + new Vector2(-3 * k, 4.5f * k), 3.8f * k, Color.White);
            cv.FillCircle(e + new Vector2(3.5f * k, -4.5f * k), 1.8f * k, Color.White);
            cv.Shadow(Shape2D.Ellipse(c + new Vector2(s * 58 * k, -6 * k), new Vector2(12 * k, 6 * k)), Vector2.Zero, 7 * k, Blush.WithAlpha(0.6f));
        }
        var m = c + new Vector2(0, -4 * k);
        Arc(cv, m + new Vector2(-4.5f * k, 0), 4.5f * k, 190, 350, 2.6f * k, Ink);
        Arc(cv, m + new Vector2(4.5f * k, 0), 4.5f * k, 190, 350, 2.6f * k, Ink);

        ActivityPictures.Sparkle(cv, c + new Vector2(-radii.X * 1.02f, radii.Y * 0.95f), side * 0.075f, Color.Hex("#FFD45C"));
        ActivityPictures.Sparkle(cv, c + new Vector2(radii.X * 1.05f, -radii.Y * 0.55f), side * 0.05f, Color.White);
    }
}
