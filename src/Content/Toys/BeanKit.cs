using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Expressions the beans' faces come in.</summary>
public enum BeanFace { Smile, Grin, Wink, Surprised, Love, Blissful, Silly, Starry }

/// <summary>
/// What the beans toy is made of: round squashy beans with a squashed blend shape, a pillowy tray with a dent
/// blend shape under every bean, emoji faces painted in code, and rubbery squeaks.
/// </summary>
public static class BeanKit
{
    public static readonly Color BeanYellow = Color.Hex("#FFD04D");
    static readonly Color Ink = Color.Hex("#4A2616");
    static readonly Color Mouth = Color.Hex("#7A2E22");
    static readonly Color Tongue = Color.Hex("#FF7F8E");
    static readonly Color Blush = Color.Hex("#FF8A7A");

    // ---------- beans ----------

    /// <summary>
    /// A round bean (base at y = 0, <paramref name="height"/> tall) whose texture coordinates look down on it, so a
    /// face painted in the middle of the picture sits on top. Blend shape 0, "Squashed", flattens and widens it and
    /// sinks it by <paramref name="sink"/>, into the dent the tray makes under it.
    /// </summary>
    public static Mesh BeanMesh(float radius, float height, float sink, int rings = 8, int segments = 16)
    {
        const float widen = 1.25f, flatten = 0.42f;
        float b = height * 0.5f;
        var sheet = new MeshData();
        var pressedPos = new List<Vector3>();
        var pressedNrm = new List<Vector3>();

        void Add(float lat, float lon)
        {
            float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
            var p = new Vector3(radius * cl * MathF.Cos(lon), b + b * sl, radius * cl * MathF.Sin(lon));
            var n = new Vector3(p.X / (radius * radius), (p.Y - b) / (b * b), p.Z / (radius * radius));
            var uv = new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius));
            sheet.Add(p, n, uv);
            float r2 = radius * widen, b2 = b * flatten;
            var q = new Vector3(p.X * widen, b2 + (p.Y - b) * flatten - sink, p.Z * widen);
            pressedPos.Add(q);
            pressedNrm.Add(MathX.SafeNormalize(new Vector3(q.X / (r2 * r2), (q.Y - (b2 - sink)) / (b2 * b2), q.Z / (r2 * r2))));
        }

        Add(-MathF.PI / 2, 0);
        for (int k = 1; k < rings; k++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * k / rings;
            for (int i = 0; i < segments; i++) Add(lat, MathF.Tau * i / segments);
        }
        Add(MathF.PI / 2, 0);
        int top = sheet.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            int i1 = (i + 1) % segments;
            sheet.Tri(0, 1 + i, 1 + i1);
            int last = 1 + (rings - 2) * segments;
            sheet.Tri(top, last + i, last + i1);
        }
        for (int k = 0; k < rings - 2; k++)
            for (int i = 0; i < segments; i++)
            {
                int i1 = (i + 1) % segments;
                int a = 1 + k * segments + i, c = 1 + k * segments + i1, d = 1 + (k + 1) * segments + i1, e = 1 + (k + 1) * segments + i;
                sheet.Quad(a, c, d, e);
            }

        var mesh = sheet.ToMesh("Bean");
        var dv = new Vector3[mesh.VertexCount]; var dn = new Vector3[mesh.VertexCount];
        for (int i = 0; i < dv.Length; i++) { dv[i] = pressedPos[i] - mesh.Vertices[i]; dn[i] = pressedNrm[i] - mesh.Normals[i]; }
        mesh.AddBlendShape("Squashed", dv, dn);
        var bounds = mesh.Bounds;
        bounds.Encapsulate(new Vector3(radius * widen, -sink, radius * widen));
        bounds.Encapsulate(new Vector3(-radius * widen, -sink, -radius * widen));
        mesh.Bounds = bounds;
        return mesh;
    }

    // ---------- the tray ----------

    /// <summary>
    /// A pillowy silicone tray lying flat (top facing +y, rim at y = 0), <paramref name="size"/> across in x and z,
    /// with a shallow cup under every bean centre (in the tray's x, z). Blend shape i, "Dent i", pushes the tray
    /// down by <paramref name="dentDepth"/> under bean i. Vertex colours come from <paramref name="colourAt"/>
    /// (given x and z from -1 to 1), for the material to multiply.
    /// </summary>
    public static Mesh TrayMesh(Vector2 size, float height, IReadOnlyList<Vector2> beanCentres, float cupDepth, float dentDepth,
        float dentRadius, Func<Vector2, Color> colourAt, int resolution = 44)
    {
        int n = resolution;
        var half = size * 0.5f;
        var grid = new (Vector2 Plane, float Ring)[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                // Denser near the rim, where the pillow bends.
                float u = MathF.Sin(MathF.PI * 0.5f * (2f * i / n - 1f)), v = MathF.Sin(MathF.PI * 0.5f * (2f * j / n - 1f));
                float ring = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                float super = MathF.Pow(u * u * u * u + v * v * v * v, 0.25f);
                var q = super > 1e-6f ? new Vector2(u, v) * (ring / super) : Vector2.Zero;
                grid[j * (n + 1) + i] = (q * half, ring);
            }

        float Pillow(float ring) => MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(ring, 10f)));
        float Bump(Vector2 p, Vector2 c, float radius) => MathF.Exp(-Vector2.DistanceSquared(p, c) / (radius * radius));

        var sheet = new MeshData();
        foreach (var (p, ring) in grid)
        {
            float keep = Pillow(ring);
            float y = height * keep;
            foreach (var c in beanCentres) y -= cupDepth * Bump(p, c, dentRadius * 0.8f) * keep;
            var uv = new Vector2(0.5f + p.X / size.X, 0.5f + p.Y / size.Y);
            sheet.Add(new Vector3(p.X, y, p.Y), Vector3.UnitY, uv, colourAt(new Vector2(p.X / half.X, p.Y / half.Y)));
        }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i;
                sheet.Quad(a, a + 1, a + n + 2, a + n + 1);
            }
        // Wound facing up whatever the normals said; the real normals come from the surface.
        var mesh = sheet.ToMesh("Tray", withColors: true);
        var rest = mesh.Vertices;
        var tris = mesh.Triangles;
        var normals = new Vector3[rest.Length];
        Mesh.ComputeNormals(rest, tris, normals);
        mesh.Normals = normals;

        // The dent's walls are shaded as if they were this much steeper: between the packed beans only a thin ring of
        // the tray shows, and its shading has to say that the tray sank.
        const float shadeSteeper = 2.5f;
        for (int s = 0; s < beanCentres.Count; s++)
        {
            var dented = (Vector3[])rest.Clone();
            var dv = new Vector3[rest.Length];
            for (int k = 0; k < rest.Length; k++)
            {
                float d = dentDepth * Bump(grid[k].Plane, beanCentres[s], dentRadius) * Pillow(grid[k].Ring);
                dv[k] = new Vector3(0, -d, 0);
                dented[k] += dv[k] * shadeSteeper;
            }
            var dn = new Vector3[rest.Length];
            Mesh.ComputeNormals(dented, tris, dn);
            for (int k = 0; k < dn.Length; k++) dn[k] -= normals[k];
            mesh.AddBlendShape("Dent " + s, dv, dn);
        }
        var bounds = mesh.Bounds;
        bounds.Encapsulate(new Vector3(0, height - cupDepth - dentDepth, 0));
        mesh.Bounds = bounds;
        return mesh;
    }

    // ---------- faces ----------

    /// <summary>A bean's picture: warm yellow skin with the face in the middle (a little towards the viewer).</summary>
    public static Texture2D FaceTexture(BeanFace face, int size = 160)
    {
        var cv = new Canvas2D(new Texture2D(size, size) { Name = "Bean " + face });
        var c = new Vector2(size * 0.5f, size * 0.5f);
        cv.Clear(SpriteKit.Darker(BeanYellow, 0.08f));
        cv.Fill(Shape2D.Circle(c, size * 0.75f), Paint.Radial(c + new Vector2(-size * 0.06f, size * 0.08f), size * 0.62f,
            (0f, SpriteKit.Lighter(BeanYellow, 0.3f)), (0.6f, BeanYellow), (1f, SpriteKit.Darker(Color.Hex("#FFB23E"), 0.05f))));
        DrawFace(cv, c - new Vector2(0, size * 0.1f), size * 0.6f, face);
        return cv.Apply();
    }

    /// <summary>Every face, in the order of <see cref="BeanFace"/>.</summary>
    public static Texture2D[] FaceTextures(int size = 160) =>
        Enum.GetValues<BeanFace>().Select(f => PaintedSprites.Get($"beans/face/{f}/{size}", () => FaceTexture(f, size)).Texture).ToArray();

    /// <summary>
    /// The eyes, cheeks and mouth of a face <paramref name="size"/> pixels across, centred on <paramref name="c"/>
    /// (no head: the caller paints that).
    /// </summary>
    public static void DrawFace(Canvas2D cv, Vector2 c, float size, BeanFace face)
    {
        float u = size;
        var left = c + new Vector2(-0.2f * u, 0.1f * u);
        var right = c + new Vector2(0.2f * u, 0.1f * u);
        float line = 0.055f * u;

        // Cheeks first, so the eyes and mouth sit over them.
        if (face != BeanFace.Surprised)
            foreach (var side in new[] { -1f, 1f })
                cv.Fill(Shape2D.Ellipse(c + new Vector2(side * 0.31f * u, -0.05f * u), new Vector2(0.09f * u, 0.055f * u)), Blush, 0.55f);

        switch (face)
        {
            case BeanFace.Smile:
                DotEye(cv, left, u); DotEye(cv, right, u);
                Arc(cv, c + new Vector2(0, 0.02f * u), 0.2f * u, 200, 340, line, Ink);
                break;
            case BeanFace.Grin:
                Arc(cv, left - new Vector2(0, 0.03f * u), 0.08f * u, 20, 160, line, Ink);
                Arc(cv, right - new Vector2(0, 0.03f * u), 0.08f * u, 20, 160, line, Ink);
                OpenMouth(cv, c + new Vector2(0, -0.08f * u), 0.2f * u, u, tongue: true);
                break;
            case BeanFace.Wink:
                DotEye(cv, left, u);
                Arc(cv, right - new Vector2(0, 0.03f * u), 0.08f * u, 20, 160, line, Ink);
                Arc(cv, c + new Vector2(0, 0.0f * u), 0.17f * u, 210, 330, line, Ink);
                cv.Fill(Shape2D.Ellipse(c + new Vector2(0.05f * u, -0.19f * u), new Vector2(0.06f * u, 0.07f * u)), Tongue);
                break;
            case BeanFace.Surprised:
                foreach (var e in new[] { left, right })
                {
                    cv.Fill(Shape2D.Ellipse(e, new Vector2(0.07f * u, 0.09f * u)), Ink);
                    cv.FillCircle(e + new Vector2(-0.02f * u, 0.03f * u), 0.025f * u, Color.White);
                }
                cv.Fill(Shape2D.Ellipse(c + new Vector2(0, -0.17f * u), new Vector2(0.075f * u, 0.09f * u)), Mouth);
                cv.Fill(Shape2D.Ellipse(c + new Vector2(0, -0.2f * u), new Vector2(0.045f * u, 0.035f * u)), Tongue);
                break;
            case BeanFace.Love:
                foreach (var e in new[] { left, right })
                    cv.Fill(Shape2D.Fit(Shapes.Heart(1f, 32), new Rect(e.X - 0.1f * u, e.Y - 0.09f * u, 0.2f * u, 0.18f * u)), Color.Hex("#F0344E"));
                OpenMouth(cv, c + new Vector2(0, -0.09f * u), 0.16f * u, u, tongue: false);
                break;
            case BeanFace.Blissful:
                Arc(cv, left + new Vector2(0, 0.02f * u), 0.08f * u, 200, 340, line, Ink);
                Arc(cv, right + new Vector2(0, 0.02f * u), 0.08f * u, 200, 340, line, Ink);
                Arc(cv, c + new Vector2(0, -0.06f * u), 0.1f * u, 215, 325, line, Ink);
                break;
            case BeanFace.Silly:
                DotEye(cv, left + new Vector2(0, 0.02f * u), u); DotEye(cv, right - new Vector2(0, 0.02f * u), u);
                Arc(cv, c + new Vector2(0, 0.04f * u), 0.22f * u, 205, 335, line, Ink);
                cv.Fill(Shape2D.RoundedRect(new Rect(c.X - 0.02f * u, c.Y - 0.33f * u, 0.13f * u, 0.17f * u), 0.065f * u), Tongue);
                cv.Line(c + new Vector2(0.045f * u, -0.3f * u), c + new Vector2(0.045f * u, -0.2f * u), 0.015f * u, SpriteKit.Darker(Tongue, 0.25f));
                break;
            case BeanFace.Starry:
                foreach (var e in new[] { left, right })
                    cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(e.X - 0.1f * u, e.Y - 0.1f * u, 0.2f * u, 0.2f * u)), Color.Hex("#FF7A2F"));
                OpenMouth(cv, c + new Vector2(0, -0.09f * u), 0.19f * u, u, tongue: true);
                break;
        }
    }

    static void DotEye(Canvas2D cv, Vector2 at, float u)
    {
        cv.Fill(Shape2D.Ellipse(at, new Vector2(0.055f * u, 0.075f * u)), Ink);
        cv.FillCircle(at + new Vector2(-0.017f * u, 0.028f * u), 0.02f * u, Color.White);
    }

    // A wide "D" mouth: a half disc, dark inside, with a tongue at the bottom.
    static void OpenMouth(Canvas2D cv, Vector2 top, float radius, float u, bool tongue)
    {
        var disc = Shape2D.Circle(top, radius);
        var lower = Shape2D.RoundedRect(new Rect(top.X - radius * 1.1f, top.Y - radius * 1.1f, radius * 2.2f, radius * 1.1f), 0.001f);
        var mouth = disc.Intersect(lower);
        cv.Fill(mouth, Mouth);
        if (tongue) cv.Fill(Shape2D.Circle(top + new Vector2(0, -radius * 0.95f), radius * 0.55f).Intersect(mouth), Tongue);
        cv.Fill(Shape2D.RoundedRect(new Rect(top.X - radius * 0.7f, top.Y - radius * 0.28f, radius * 1.4f, radius * 0.26f), radius * 0.1f).Intersect(mouth), Color.White);
    }

    // A round-capped arc from one angle to another (degrees, counter-clockwise from +x).
    static void Arc(Canvas2D cv, Vector2 centre, float radius, float from, float to, float width, Color color)
    {
        const int steps = 10;
        Vector2 At(float deg) => centre + new Vector2(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad)) * radius;
        for (int k = 0; k < steps; k++)
            cv.Line(At(from + (to - from) * k / steps), At(from + (to - from) * (k + 1) / steps), width, color);
    }

    // ---------- sounds ----------

    /// <summary>A rubbery squeak, higher or lower by <paramref name="variant"/>, for a squashed bean.</summary>
    public static AudioClip Squeak(int variant)
    {
        float pitch = variant switch { 0 => 1f, 1 => 1.19f, _ => 0.87f };
        const float len = 0.2f;
        var b = Synth.Buffer(len);
        var osc = new Oscillator(Waveform.Triangle);
        var body = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.SampleRate, x = t / len;
            // Up and down like squeezed silicone, with a quick wobble.
            float f = pitch * (620f + 520f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.3f))) * (1f + 0.035f * MathF.Sin(MathF.Tau * 38f * t));
            float env = Envelope.Ar(t, 0.012f, 0.09f, len);
            b[i] = (osc.Next(f) * 0.55f + body.Next(f * 0.5f) * 0.45f) * env;
        }
        var lp = new OnePole(3200f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return AudioClip.Create("Squeak " + variant, Synth.Finish(b, 0.5f, 0.002f, 0.03f), 1, Synth.SampleRate);
    }
}
