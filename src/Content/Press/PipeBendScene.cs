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
    const float Length = 3.5f, Outer = 0.3f, Inner = 0.22f, MaxBend = MathF.PI * 0.8f;
    const int Rings = 44;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.15f, -10.5f), new Vector3(0, 0.15f, 0));
        var pipe = new GameObject("Pipe");
        pipe.Transform.Position = new Vector3(0, 0.4f, 0);
        var skin = pipe.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = PipeMesh();
        skin.SharedMaterial = TactileKit.Plastic(Tube);
        skin.RecalculateNormalsWhenBlending = true;

        var toy = new GameObject("Pipe Toy").AddComponent<PipeActivity>();
        toy.pipe = pipe;
        TactileKit.NamedSource(PipeActivity.PopoutObject, PressSounds.PipeCreak(), 0.7f);

        var canvas = TactileKit.Titles("Bendy Pipe", "Slide to bend it up or down");
        AddSlider(canvas.Transform, "Up Slider", "Up", 330, go => toy.ChangeSliderUp(go));
        AddSlider(canvas.Transform, "Down Slider", "Down", 160, go => toy.ChangeSliderDown(go));
        ActivityBar.AddTo();
    }

    static void AddSlider(Transform canvas, string name, string label, float y, Action<GameObject> changed)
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
    }

    /// <summary>
    /// A tube along x with flared rims, and two bend shapes: "Up" curls it into an arc of <see cref="MaxBend"/>
    /// about its middle with the ends rising, "Down" the mirror of it. The length along the middle line is kept.
    /// </summary>
    static Mesh PipeMesh()
    {
        var profile = new List<Vector2>();
        float half = Length / 2;
        for (int i = 0; i <= Rings; i++) profile.Add(new Vector2(Outer, -half + Length * i / Rings));
        profile.Add(new Vector2(Outer * 1.12f, half + 0.02f));
        profile.Add(new Vector2(Inner, half + 0.02f));
        for (int i = Rings; i >= 0; i--) profile.Add(new Vector2(Inner, -half + Length * i / Rings));
        profile.Add(new Vector2(Inner, -half - 0.02f));
        profile.Add(new Vector2(Outer * 1.12f, -half - 0.02f));
        profile.Add(new Vector2(Outer, -half));
        var lathe = MeshBuilder.Lathe(profile.ToArray(), 24, 50f);
        // The lathe's axis is y: a quarter turn lays it along x.
        var mesh = MeshBuilder.Transform(lathe, Matrix4x4.CreateRotationZ(-MathF.PI / 2));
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
