using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "PipeBend": a glossy bendy pipe across the screen and two sliders under it; one curls it up into a rainbow, the
/// other down into a smile, with a creak of the flexing tube.
/// </summary>
public static class PipeBendScene
{
    public const string Name = "PipeBend";

    static readonly Color Background = Color.Hex("#FFF4E4");
    static readonly Color Tube = Color.Hex("#FF9D5C");
    const float Length = 3.5f, Outer = 0.33f, Inner = 0.25f, Rib = 0.015f, MaxBend = MathF.PI * 0.8f;
    const int Rings = 44;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.15f, -10.5f), new Vector3(0, 0.15f, 0));
        var pipe = new GameObject("Pipe");
        pipe.Transform.Position = new Vector3(0, 0.4f, 0);
        var skin = pipe.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = PipeMesh();
        skin.SharedMaterial = TactileKit.OwnPlastic(Color.White);
        skin.RecalculateNormalsWhenBlending = true;

        var toy = new GameObject("Pipe Toy").AddComponent<PipeActivity>();
        toy.pipe = pipe;
        TactileKit.NamedSource(PipeActivity.PopoutObject, PressSounds.PipeCreak(), 0.7f);

        var canvas = TactileKit.Titles("Bendy Pipe", "Slide to bend it up or down");
        AddSlider(canvas.Transform, "Up Slider", "Up", 330, Color.Hex("#FF9DB4"), go => toy.ChangeSliderUp(go));
        AddSlider(canvas.Transform, "Down Slider", "Down", 160, Color.Hex("#9DB8FF"), go => toy.ChangeSliderDown(go));
        ActivityBar.AddTo();
    }

    static void AddSlider(Transform canvas, string name, string label, float y, Color tint, Action<GameObject> changed)
    {
        var slider = UiFactory.CreateSlider(canvas, new Vector2(760, 96), 0, 100, 0, name: name);
        var rt = slider.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(60, y);
        var text = UiFactory.CreateText(canvas, label, 44, name + " Label", new Vector2(180, 80), TextAnchor.MiddleRight, ShellLook.SoftInk);
        text.RaycastTarget = false;
        var lt = text.RectTransform!;
        lt.AnchorMin = lt.AnchorMax = new Vector2(0.5f, 0f);
        lt.AnchoredPosition = new Vector2(-430, y);
        var go = slider.GameObject;
        slider.OnValueChanged.AddListener(_ => changed(go));
        StageLook.Slider(slider, tint);
    }

    /// <summary>
    /// A tube along x with flared rims, and two bend shapes: "Up" curls it into an arc of <see cref="MaxBend"/>
    /// about its middle with the ends rising, "Down" the mirror of it. The length along the middle line is kept.
    /// </summary>
    static Mesh PipeMesh()
    {
        // A ribbed flex tube: the outer wall ripples round each of its rings; the unseen inner wall is coarser.
        var profile = new List<Vector2>();
        float half = Length / 2;
        int outer = Rings * 2, inner = Rings / 2;
        for (int i = 0; i <= outer; i++) profile.Add(new Vector2(Outer + Rib * MathF.Cos(i * MathF.PI / 2), -half + Length * i / outer));
        profile.Add(new Vector2(Outer * 1.12f, half + 0.02f));
        profile.Add(new Vector2(Inner, half + 0.02f));
        for (int i = inner; i >= 0; i--) profile.Add(new Vector2(Inner, -half + Length * i / inner));
        profile.Add(new Vector2(Inner, -half - 0.02f));
        profile.Add(new Vector2(Outer * 1.12f, -half - 0.02f));
        profile.Add(new Vector2(Outer, -half));
        var lathe = MeshBuilder.Lathe(profile.ToArray(), 20, 50f);
        // The lathe's axis is y: a quarter turn lays it along x.
        var mesh = MeshBuilder.Transform(lathe, Matrix4x4.CreateRotationZ(-MathF.PI / 2));
        mesh.Colors = Rainbow(mesh.Vertices, half);
        var v = mesh.Vertices;
        var up = new Vector3[v.Length];
        var down = new Vector3[v.Length];
        float r = Length / MaxBend;
        for (int i = 0; i < v.Length; i++)
        {
            up[i] = Bent(v[i], r, 1) - v[i];
            down[i] = Bent(v[i], r, -1) - v[i];
        }
        mesh.AddBlendShape("Up", up);
        mesh.AddBlendShape("Down", down);
        return mesh;
    }

    static readonly Color[] Hues =
    {
        Color.Hex("#FF8FA8"), Color.Hex("#FFB27A"), Color.Hex("#FFE07A"), Color.Hex("#9FE3A0"), Color.Hex("#8CCBFF"), Color.Hex("#B9A2FF"),
    };

    /// <summary>Pastel rainbow bands along the tube, blending softly into each other.</summary>
    static Color[] Rainbow(Vector3[] v, float half)
    {
        var colours = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float t = MathX.Clamp01((v[i].X + half) / Length) * (Hues.Length - 1);
            int a = Math.Min((int)t, Hues.Length - 2);
            float f = MathX.SmoothStep(0.25f, 0.75f, t - a);
            colours[i] = Color.Lerp(Hues[a], Hues[a + 1], f);
        }
        return colours;
    }

    /// <summary>A point of the straight pipe on the arc of radius <paramref name="r"/> whose centre lies to <paramref name="side"/> (+1 up).</summary>
    static Vector3 Bent(Vector3 p, float r, int side)
    {
        float a = p.X / r, y = p.Y * side;
        var q = new Vector2((r - y) * MathF.Sin(a), r - (r - y) * MathF.Cos(a));
        return new Vector3(q.X, q.Y * side, p.Z);
    }

    /// <summary>The tile: an orange pipe curled into an arc over a slider.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var arc = new PaintShapes.Arc(new Vector2(c.X, c.Y - s * 0.12f), s * 0.3f, s * 0.065f, MathF.PI * 0.1f, MathF.PI * 0.9f);
        cv.Shadow(arc, new Vector2(0, -s * 0.02f), s * 0.04f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(arc, Tube);
        cv.Gloss(arc, 0.35f);
        var track = Shape2D.RoundedRect(new Rect(c.X - s * 0.32f, c.Y - s * 0.36f, s * 0.64f, s * 0.05f), s * 0.025f);
        cv.Fill(track, new Color(0.82f, 0.85f, 0.9f, 1));
        cv.Fill(Shape2D.Circle(new Vector2(c.X + s * 0.12f, c.Y - s * 0.335f), s * 0.05f), Color.White);
    }
}
