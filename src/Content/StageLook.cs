using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The soft staging the 3D toys share: a glowing backdrop behind an upright toy, soft contact shadows under and
/// behind things, and pastel sliders. Each costs a quad or two; the pictures are painted once per run.
/// </summary>
public static class StageLook
{
    /// <summary>
    /// A backdrop facing the camera <paramref name="distance"/> in front of it and filling its view: a soft glow of
    /// <paramref name="centre"/> in the middle fading to <paramref name="edge"/>, with a few faint pastel dots round it.
    /// </summary>
    public static GameObject Backdrop(Camera camera, float distance, Color centre, Color edge, float glowHeight = 0.5f,
        string? scenery = null, Action<Canvas2D>? paint = null)
    {
        var cam = camera.Transform;
        var back = new GameObject("Backdrop");
        back.Transform.Position = cam.Position + cam.Forward * distance;
        back.Transform.Rotation = cam.Rotation;
        float height = 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 1.08f;
        // Wider than the portrait view, so a wider window still sees no edge.
        back.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(height * 0.8f, height);
        // Scenery painted over the glow is named by the caller, so each kind is painted once.
        var key = $"stage/backdrop {centre} {edge} {glowHeight} {scenery}";
        var texture = PaintedSprites.Get(key, () => BackdropTexture(centre, edge, glowHeight, paint)).Texture;
        back.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Unlit) { MainTexture = texture, Name = "Backdrop" };
        return back;
    }

    /// <summary>The backdrop picture's size: 0.8 as wide as high, as the quad.</summary>
    public const int BackdropWidth = 160, BackdropHeight = 200;

    static Texture2D BackdropTexture(Color centre, Color edge, float glowHeight, Action<Canvas2D>? paint, int width = BackdropWidth, int height = BackdropHeight)
    {
        var cv = new Canvas2D(width, height);
        cv.Texture.Name = "Stage backdrop";
        var c = new Vector2(width * 0.5f, height * glowHeight);
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, width + 4, height + 4), 0),
            Paint.Radial(c, height * 0.7f, (0f, centre), (0.5f, Color.Lerp(centre, edge, 0.45f)), (1f, edge)));
        var rng = new SynthRandom(23);
        for (int i = 0; i < 18; i++)
        {
            var p = new Vector2(rng.Range(0, width), rng.Range(0, height));
            if (Vector2.Distance(p, c) < width * 0.4f) continue;
            cv.FillCircle(p, rng.Range(1.5f, 3.5f), Color.White.WithAlpha(0.35f));
        }
        paint?.Invoke(cv);
        var tex = cv.Apply();
        tex.FilterMode = FilterMode.Bilinear;
        return tex;
    }

    /// <summary>
    /// A soft shadow: a blurred dark ellipse <paramref name="size"/> big, lying flat (on a floor or desk, facing up)
    /// or upright (on a wall behind the toy, facing the camera).
    /// </summary>
    public static GameObject Shadow(Transform? parent, string name, Vector3 localPosition, Vector2 size, float alpha = 0.28f, bool upright = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = upright ? MeshBuilder.Quad(size.X, size.Y) : MeshBuilder.PlaneGrid(size.X, size.Y);
        go.AddComponent<MeshRenderer>().SharedMaterial = ShadowMaterial(alpha);
        return go;
    }

    static readonly Dictionary<float, Material> Shadows = new();
    [StaticReset] static void Reset() => Shadows.Clear();

    static Material ShadowMaterial(float alpha)
    {
        if (!Shadows.TryGetValue(alpha, out var m) || !m)
            Shadows[alpha] = m = new Material(ShaderNames.UnlitTransparent)
            {
                Color = new Color(0.36f, 0.24f, 0.48f, alpha), MainTexture = PaintedSprites.Get("stage/shadow", () => SpriteKit.SoftCircle(64)).Texture, Name = "Soft Shadow",
            };
        return m;
    }

    /// <summary>Dresses a slider made by the UI factory: a soft track, a <paramref name="tint"/> fill and a glossy knob.</summary>
    public static void Slider(Slider slider, Color tint)
    {
        var t = slider.Transform;
        if (t.Find("Background")?.GameObject.GetComponent<Image>() is { } track) track.Color = Color.Lerp(tint, Color.White, 0.72f);
        if (t.Find("Fill Area/Fill")?.GameObject.GetComponent<Image>() is { } fill) fill.Color = tint;
        if (slider.HandleRect?.GameObject.GetComponent<Image>() is { } knob)
        {
            knob.Sprite = PaintedSprites.Get($"stage/knob {tint}", () => SpriteKit.GlossyCircle(128, Color.Lerp(tint, Color.White, 0.25f)));
            knob.Color = Color.White;
            knob.CornerRadius = 0;
            if (knob.GameObject.GetComponent<Outline>() is { } outline) outline.Enabled = false;
        }
    }

    /// <summary>
    /// A smooth round tube swept along <paramref name="path"/> (a hose, a cable), <paramref name="sides"/> round; its
    /// rings keep their twist small from one point to the next, so the shading runs evenly along it. Open ended.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 12, string name = "Tube")
    {
        int n = path.Count;
        var pos = new Vector3[n * (sides + 1)];
        var nor = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var tangent0 = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Cross(tangent0, MathF.Abs(tangent0.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        side = Vector3.Normalize(side);
        for (int i = 0; i < n; i++)
        {
            var t = Vector3.Normalize(path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)]);
            // Carry the side vector along: take out its part along the new tangent.
            side = Vector3.Normalize(side - Vector3.Dot(side, t) * t);
            var up = Vector3.Cross(t, side);
            for (int k = 0; k <= sides; k++)
            {
                float a = k * MathF.Tau / sides;
                var dir = side * MathF.Cos(a) + up * MathF.Sin(a);
                int v = i * (sides + 1) + k;
                pos[v] = path[i] + dir * radius;
                nor[v] = dir;
                uv[v] = new Vector2(k / (float)sides, i / (float)(n - 1));
            }
        }
        var tris = new int[(n - 1) * sides * 6];
        int w = 0;
        for (int i = 0; i < n - 1; i++)
            for (int k = 0; k < sides; k++)
            {
                int a = i * (sides + 1) + k, b = a + 1, c = a + sides + 1, d = c + 1;
                tris[w++] = a; tris[w++] = c; tris[w++] = b;
                tris[w++] = b; tris[w++] = c; tris[w++] = d;
            }
        var mesh = new Mesh(name) { Vertices = pos, Normals = nor, UV = uv };
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
        return mesh;
    }
}
