using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the button boards, pens, spinners, gears and dials are made of: glossy plastic, soft rubber and brushed
/// metal; chunky button caps, bezels, knurled knobs and gears with axle holes; the desk they stand on, seen from
/// above and in front; the titles under the bar; and sources that play their click a little differently each time.
/// </summary>
public static class TactileKit
{
    static readonly Dictionary<string, Mesh> Meshes = new();
    static readonly Dictionary<(Color, int), Material> Materials = new();

    [StaticReset] static void Reset() { Meshes.Clear(); Materials.Clear(); }

    // ---------- materials ----------

    public static Material Plastic(Color c) => Shared(c, 0, () => new Material { Color = c, Smoothness = 0.86f });
    public static Material Rubber(Color c) => Shared(c, 1, () => new Material { Color = c, Smoothness = 0.45f });
    public static Material Metal(Color c) => Shared(c, 2, () => new Material { Color = c, Smoothness = 0.82f, Metallic = 0.3f });
    /// <summary>A part that glows: a lamp, an indicator.</summary>
    public static Material Glow(Color c) => Shared(c, 3, () =>
    {
        var m = new Material { Color = c, Smoothness = 0.9f };
        m.SetColor(Material.EmissionProperty, c * 0.9f);
        return m;
    });

    static Material Shared(Color c, int kind, Func<Material> make)
    {
        if (!Materials.TryGetValue((c, kind), out var m) || !m) Materials[(c, kind)] = m = make();
        return m;
    }

    /// <summary>A material of its own (for toys that recolour it at the start).</summary>
    public static Material OwnPlastic(Color c) => new() { Color = c, Smoothness = 0.86f };

    // ---------- meshes ----------

    static Mesh Cached(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m) || !m) Meshes[key] = m = make();
        return m;
    }

    /// <summary>
    /// A push-button cap standing on y = 0: straight sides, a rounded shoulder of <paramref name="round"/> and a
    /// gently domed top <paramref name="dome"/> higher in the middle.
    /// </summary>
    public static Mesh Cap(float radius, float height, float round, float dome = 0.03f, int segments = 28) =>
        Cached($"cap {radius} {height} {round} {dome} {segments}", () =>
        {
            var pts = new List<Vector2> { new(0, 0), new(radius * 0.97f, 0), new(radius, radius * 0.05f) };
            float shoulder = height - round;
            const int arc = 4;
            for (int k = 0; k <= arc; k++)
            {
                float a = MathF.PI * 0.5f * k / arc;
                pts.Add(new Vector2(radius - round + MathF.Cos(a) * round, shoulder + MathF.Sin(a) * round));
            }
            const int top = 3;
            float inner = radius - round;
            for (int k = 1; k <= top; k++)
            {
                float x = inner * (1 - k / (float)top);
                float s = 1 - x * x / MathF.Max(1e-6f, inner * inner);
                pts.Add(new Vector2(x, height + dome * s));
            }
            return MeshBuilder.Lathe(pts.ToArray(), segments);
        });

    /// <summary>A ring standing on y = 0 between two radii, its top edge rounded: a button's bezel.</summary>
    public static Mesh Bezel(float inner, float outer, float height, int segments = 28) =>
        Cached($"bezel {inner} {outer} {height} {segments}", () =>
        {
            float r = MathF.Min(height, (outer - inner) * 0.5f) * 0.9f;
            var pts = new List<Vector2> { new(outer, 0) };
            const int arc = 3;
            for (int k = 0; k <= arc; k++)
            {
                float a = MathF.PI * 0.5f * k / arc;
                pts.Add(new Vector2(outer - r + MathF.Cos(a) * r, height - r + MathF.Sin(a) * r));
            }
            for (int k = 0; k <= arc; k++)
            {
                float a = MathF.PI * 0.5f + MathF.PI * 0.5f * k / arc;
                pts.Add(new Vector2(inner + r + MathF.Cos(a) * r, height - r + MathF.Sin(a) * r));
            }
            pts.Add(new Vector2(inner, 0));
            return MeshBuilder.Lathe(pts.ToArray(), segments, 60f);
        });

    /// <summary>A slab of an outline lying flat, its top at y = <paramref name="height"/> and bottom at 0, edges bevelled.</summary>
    public static Mesh FlatSlab(string key, Vector2[] outline, float height, float bevel, IReadOnlyList<Vector2[]>? holes = null) =>
        Cached("slab " + key, () =>
        {
            var m = MeshBuilder.ExtrudedShape(outline, height, bevel, 2, holes);
            // The extrusion faces -z; a quarter turn about x lays it face up, its outline's y along z.
            return MeshBuilder.Transform(m, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, height / 2f, 0));
        });

    /// <summary>A knurled knob lying flat: a grip of <paramref name="grips"/> ridges round it, its top at <paramref name="height"/>.</summary>
    public static Mesh Knob(float radius, float height, int grips) =>
        FlatSlab($"knob {radius} {height} {grips}", Shapes.Gear(grips, radius, radius * 0.93f, 0.45f, 0), height, height * 0.25f);

    /// <summary>
    /// A spur gear facing -z (the camera of an upright board), centred on z = 0: <paramref name="teeth"/> teeth of
    /// <paramref name="module"/> (the pitch radius is teeth × module / 2), an axle hole and, on bigger gears, a ring
    /// of lightening holes.
    /// </summary>
    public static Mesh GearMesh(int teeth, float module, float thickness, float axle, bool windows = true) =>
        Cached($"gear {teeth} {module} {thickness} {axle} {windows}", () =>
        {
            float pitch = PitchRadius(teeth, module);
            var outline = Shapes.Gear(teeth, pitch + module, pitch - module * 1.15f, 0.3f, 1);
            var holes = new List<Vector2[]> { Shapes.Circle(axle, 20) };
            float hub = axle * 1.9f, rim = pitch - module * 2.3f;
            int count = teeth >= 18 ? 6 : teeth >= 12 ? 5 : 0;
            if (windows && count > 0 && rim - hub > module * 1.2f)
            {
                float mid = (hub + rim) / 2, size = MathF.Min((rim - hub) * 0.42f, mid * MathF.PI / count * 0.55f);
                for (int i = 0; i < count; i++)
                {
                    float a = MathF.Tau * i / count + MathF.PI / count;
                    var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid;
                    holes.Add(Shapes.Circle(size, 16).Select(p => p + c).ToArray());
                }
            }
            return MeshBuilder.ExtrudedShape(outline, thickness, thickness * 0.22f, 1, holes);
        });

    public static float PitchRadius(int teeth, float module) => teeth * module / 2f;

    /// <summary>
    /// Tick marks round a dial lying flat, in one mesh (one draw for them all): <paramref name="count"/> marks at
    /// <paramref name="radius"/>, every <paramref name="longEvery"/>th one longer.
    /// </summary>
    public static Mesh TickRing(int count, float radius, float width, float shortLength, float longLength, int longEvery) =>
        Cached($"ticks {count} {radius} {width} {shortLength} {longLength} {longEvery}", () =>
        {
            var marks = new (Mesh, Matrix4x4)[count];
            for (int i = 0; i < count; i++)
            {
                float a = MathF.Tau * i / count;
                var box = MeshBuilder.Box(new Vector3(width, 0.01f, i % longEvery == 0 ? longLength : shortLength));
                marks[i] = (box, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
            }
            return MeshBuilder.Merge(marks);
        });

    /// <summary>A copy turned so that its y (up) runs along z: for parts whose height the toys scale along z.</summary>
    public static Mesh ZUp(Mesh yUp) => MeshBuilder.Merge((yUp, Matrix4x4.CreateRotationX(MathF.PI / 2f)));

    /// <summary>A copy moved up by <paramref name="dy"/>, so it stands on y = 0.</summary>
    public static Mesh Lifted(Mesh mesh, float dy) => MeshBuilder.Merge((mesh, Matrix4x4.CreateTranslation(0, dy, 0)));

    // ---------- objects ----------

    public static GameObject Thing(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A rounded box body lying on the desk, its bottom at y = 0.</summary>
    public static GameObject Body(string name, Transform? parent, Vector3 size, float radius, Material material, Vector3 at) =>
        Thing(name, parent, Cached($"body {size} {radius}", () => MeshBuilder.RoundedBox(size, radius, 4)), material, at + new Vector3(0, size.Y / 2f, 0));

    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 centre = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }

    /// <summary>An audio source on the object with this clip; with <paramref name="vary"/>, a new pitch for every play.</summary>
    public static AudioSource Source(GameObject go, AudioClip clip, float volume = 1f, bool vary = true, bool loop = false)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        if (vary && go.GetComponent<PitchVariation>() == null) go.AddComponent<PitchVariation>();
        return s;
    }

    /// <summary>An object of its own carrying a source (toys that find their sounds by name, or share one).</summary>
    public static AudioSource NamedSource(string name, AudioClip clip, float volume = 1f, bool vary = true) =>
        Source(new GameObject(name), clip, volume, vary);

    /// <summary>A tween animation set up as content does, not playing until a toy restarts it.</summary>
    public static TweenAnimation Animation(GameObject go, TweenAnimationKind kind, Vector3 end, float duration, Ease ease = Ease.OutQuad, string id = "", bool relative = false)
    {
        var a = go.AddComponent<TweenAnimation>();
        a.Kind = kind;
        a.EndValue = end;
        a.Duration = duration;
        a.Ease = ease;
        a.Id = id;
        a.IsRelative = relative;
        a.AutoPlay = false;
        a.Vibrato = 6;
        a.Elasticity = 0.6f;
        return a;
    }

    // ---------- stage ----------

    /// <summary>The desk seen from above and in front, with the light over the viewer's left shoulder.</summary>
    public static Camera Desk(Color background, Vector3? cameraAt = null, Vector3? lookAt = null, float fieldOfView = 38f)
    {
        var stage = PopItKit.Stage(cameraAt ?? new Vector3(0, 7.4f, -4.1f), lookAt ?? new Vector3(0, 0, 0.25f), background, fieldOfView);
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.45f, -1f, 0.35f));
        return stage.Camera;
    }

    /// <summary>
    /// The desk toy most boards are: the desk seen from above (<see cref="Desk"/>) and a rounded box body on it,
    /// <paramref name="size"/> big, with a flat deck of <paramref name="deck"/> colour inset in its top when given.
    /// Returns the box, whose top is at <paramref name="size"/>.Y.
    /// </summary>
    public static Transform DeskBox(string name, Color background, Material shell, Vector3 size, float radius, Color? deck = null,
        Vector2? deckSize = null, float deckZ = 0f, Vector3? cameraAt = null, Vector3? lookAt = null)
    {
        Desk(background, cameraAt ?? new Vector3(0, 10.2f, -5.9f), lookAt ?? new Vector3(0, 0, 0.05f));
        var box = new GameObject(name);
        Body("Shell", box.Transform, size, radius, shell, Vector3.Zero);
        if (deck is { } colour)
        {
            var d = deckSize ?? new Vector2(size.X - 0.4f, size.Z - 0.4f);
            Thing("Deck", box.Transform, FlatSlab($"deck {d.X} {d.Y}", Shapes.RoundedRect(d.X, d.Y, radius * 0.85f, 8), 0.03f, 0.012f), Plastic(colour), new Vector3(0, size.Y - 0.015f, deckZ));
        }
        return box.Transform;
    }

    /// <summary>An upright board seen from the front, lit from the upper left.</summary>
    public static Camera Upright(Color background, Vector3? cameraAt = null, Vector3? lookAt = null, float fieldOfView = 38f)
    {
        var stage = PopItKit.Stage(cameraAt ?? new Vector3(0, 0.6f, -10.5f), lookAt ?? new Vector3(0, 0.25f, 0), background, fieldOfView);
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.4f, -0.6f, 0.8f));
        return stage.Camera;
    }

    /// <summary>The title and a one-line hint under the activity bar; returns the canvas for more.</summary>
    public static Canvas Titles(string title, string hint)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var t = UiFactory.CreateText(canvas.Transform, title, 84, "Title", new Vector2(900, 120), TextAnchor.MiddleCenter, ShellLook.TitleInk);
        t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
        Top(t.RectTransform!, -ActivityBar.Height - 30);
        var sub = UiFactory.CreateText(canvas.Transform, hint, 44, "Subtitle", new Vector2(980, 70), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        sub.RaycastTarget = false;
        Top(sub.RectTransform!, -ActivityBar.Height - 110);
        return canvas;
    }

    static void Top(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, y);
    }
}
