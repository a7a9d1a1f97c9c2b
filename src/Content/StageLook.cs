using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The soft staging the 3D toys share: small painted pictures behind an upright toy, soft contact shadows under and
/// behind things, swept tubes and pastel sliders. Each costs a quad or two; the pictures are painted once per run.
/// </summary>
public static class StageLook
{
    /// <summary>
    /// A painted picture with see-through edges standing upright, facing the camera of an upright toy (a cloud, a
    /// hill). Pictures are small: a full-view backdrop would shade every pixel the clear colour gives for free.
    /// </summary>
    public static GameObject Picture(Transform? parent, string name, Texture2D picture, Vector3 localPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size.X, size.Y);
        go.AddComponent<MeshRenderer>().SharedMaterial = PictureMaterial(picture);
        return go;
    }

    static readonly Dictionary<Texture2D, Material> Pictures = new();

    static Material PictureMaterial(Texture2D picture)
    {
        if (!Pictures.TryGetValue(picture, out var m) || !m)
            Pictures[picture] = m = new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = picture, Name = picture.Name };
        return m;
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
    [StaticReset] static void Reset() { Shadows.Clear(); Pictures.Clear(); }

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
