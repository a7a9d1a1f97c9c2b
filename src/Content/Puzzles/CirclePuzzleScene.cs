using System.Numerics;
using Calmkit.App;
using Calmkit.App.CirclePuzzle;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "CirclePuzzle": a round picture cut into bevelled rings, each turned out of true. A finger turns a ring round
/// (its dial is switched on by the press); pearl pegs on the rings tick as they pass the gem frames, and a gem
/// sliding into its frame clicks home. With every gem framed on a release, confetti, a chime, and a moment later the
/// next picture. After the last the scene starts again.
/// </summary>
public static class CirclePuzzleScene
{
    public const string Name = ModelController_CirclePuzzle.SceneName;

    public const float Thickness = 0.2f, Bevel = 0.05f, Gap = 0.04f;
    public const float MarkSize = 0.17f, PegRadius = 0.04f;
    /// <summary>How far round a slot reaches either side of its gem's centre line (world units).</summary>
    public const float SlotHalfWidth = 0.035f;
    public const float FrameRadius = 2.0f;
    static readonly Vector3 CameraAt = new(0, -1.7f, -15.6f);
    static readonly Vector3 LookAt = new(0, 0.2f, 0);

    /// <summary>One ring: its inner and outer radius, its gems (angle round the picture and distance from the middle), the angle it starts at.</summary>
    public sealed record Ring(float Inner, float Outer, (float Angle, float Radius)[] Marks, float Start, int Pegs);

    /// <summary>A model: its picture and its rings, from the middle out.</summary>
    public sealed record Model(string Title, int Picture, Ring[] Rings);

    public static readonly Model[] Models =
    {
        new("Goldfish", 2, new[]
        {
            new Ring(0f, 0.62f, new[] { (70f, 0.4f) }, 150f, 8),
            new Ring(0.66f, 1.3f, new[] { (200f, 0.98f) }, -110f, 12),
            new Ring(1.34f, 2.0f, new[] { (320f, 1.67f) }, 75f, 16),
        }),
        new("Balloons", 3, new[]
        {
            new Ring(0f, 0.95f, new[] { (110f, 0.6f) }, -120f, 10),
            new Ring(1.0f, 2.0f, new[] { (20f, 1.5f), (230f, 1.5f) }, 100f, 16),
        }),
        new("Sunset", 0, new[]
        {
            new Ring(0f, 0.8f, new[] { (250f, 0.5f) }, 95f, 8),
            new Ring(0.84f, 1.42f, new[] { (30f, 1.13f) }, -150f, 12),
            new Ring(1.46f, 2.0f, new[] { (150f, 1.73f) }, -60f, 16),
        }),
    };

    static readonly Color[] GemColours = { Color.Hex("#FF4F6D"), Color.Hex("#FFC83D"), Color.Hex("#3FD6FF") };

    public static void Build()
    {
        var stage = PopItKit.Stage(CameraAt, LookAt, Color.Hex("#EFEAFF"), 34f);
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.45f, -0.55f, 0.7f));

        var sounds = new GameObject("Circle Puzzle Sounds");
        var manager = sounds.AddComponent<SoundManagerFidget_CirclePuzzle>();
        manager.efxSource = TactileKit.Source(sounds, TactileSounds.CapSlide(), 0.9f, vary: false);
        manager.click = TactileSounds.GearTick(2);
        manager.slide = TactileSounds.CapSlide();
        manager.tick = BoardSounds.Chime(2);
        sounds.AddComponent<VibrationManager>();

        var canvas = TactileKit.Titles("Circle Puzzle", "Turn the rings · set every gem in its frame");
        var controllerGo = new GameObject("Model Controller");
        var controller = controllerGo.AddComponent<ModelController_CirclePuzzle>();
        controller.confetti = PuzzleKit.Confetti(controllerGo.Transform, "Confetti", new Vector3(0, -0.6f, -0.8f), 1f);
        controller.panel = PuzzleKit.Popup(canvas.Transform, "Next Panel", "Well done!", "The picture is whole again", 560, card =>
            PuzzleKit.CardButton(card, "Next", new Vector2(0, -150), ShellLook.Violet).OnClick.AddPersistent(controller, nameof(ModelController_CirclePuzzle.ModelSwitch)));

        Frame();
        controller.models = Models.Select((m, i) => BuildModel(m, i, controllerGo)).ToArray();
        for (int i = 1; i < controller.models.Length; i++) controller.models[i].SetActive(false);
        ActivityBar.AddTo();
    }

    /// <summary>The round frame the models sit in: a soft violet plate with a raised rim.</summary>
    static void Frame()
    {
        var frame = new GameObject("Frame");
        TactileKit.Thing("Plate", frame.Transform, MeshBuilder.ExtrudedShape(Shapes.Circle(FrameRadius + 0.34f, 96), 0.3f, 0.1f, 3), TactileKit.Plastic(Color.Hex("#B9A8F5")), new Vector3(0, 0, 0.28f));
        TactileKit.Thing("Groove", frame.Transform, MeshBuilder.Disc(FrameRadius + 0.02f, 96), new Material { Color = Color.Hex("#2E2560"), Smoothness = 0.3f }, new Vector3(0, 0, 0.125f));
        TactileKit.Thing("Rim", frame.Transform, MeshBuilder.ExtrudedShape(Shapes.Circle(FrameRadius + 0.3f, 96), 0.12f, 0.05f, 2, new[] { Shapes.Circle(FrameRadius + 0.06f, 96) }), TactileKit.Plastic(Color.Hex("#D9CEFF")), new Vector3(0, 0, 0.06f));
    }

    static GameObject BuildModel(Model model, int index, GameObject controller)
    {
        var root = new GameObject("Model " + (index + 1) + " " + model.Title);
        var picture = PuzzleKit.Picture(CirclePicture(model.Picture), 0.6f);
        var rings = new List<GameObject>();
        var slots = new List<GameObject>();
        int gem = 0;
        for (int k = 0; k < model.Rings.Length; k++)
        {
            var spec = model.Rings[k];
            var colour = GemColours[k % GemColours.Length];
            rings.Add(BuildRing(root.Transform, "Ring " + (k + 1), spec, picture, colour));
            foreach (var (angle, radius) in spec.Marks)
                slots.Add(BuildSlot(root.Transform, "Slot " + (++gem), spec, angle, radius, colour));
        }
        var complete = root.AddComponent<CompleteModel>();
        complete.circles = rings.ToArray();
        complete.colliders = slots.ToArray();
        complete.ModelController_CirclePuzzle = controller;
        return root;
    }

    static GameObject BuildRing(Transform model, string name, Ring spec, Material picture, Color gemColour)
    {
        var ring = new GameObject(name);
        ring.Transform.SetParent(model, false);
        ring.Transform.LocalRotation = Quat.AngleAxis(spec.Start, Vector3.UnitZ);
        ring.AddComponent<MeshFilter>().SharedMesh = RingMesh(spec.Inner, spec.Outer);
        ring.AddComponent<MeshRenderer>().SharedMaterial = picture;
        ring.AddComponent<MeshCollider>().SharedMesh = FaceMesh(spec.Inner, spec.Outer);
        // On a kinematic body a turn only moves the body; a bare mesh collider would be rebuilt at every step it turns.
        Kinematic(ring);
        var dial = ring.AddComponent<SelectableDial>();
        dial.rotation = Rotation.Forward;
        dial.Angle = spec.Start;
        dial.Enabled = false;

        float face = -Thickness / 2;
        foreach (var (angle, radius) in spec.Marks)
        {
            var mark = Piece(ring.Transform, InPlace.MarkName, Gem, TactileKit.Glow(gemColour), At(angle, radius, face - MarkSize / 2 + 0.01f));
            mark.Transform.LocalRotation = Quat.AngleAxis(angle + 45f, Vector3.UnitZ);
            mark.AddComponent<BoxCollider>().Size = new Vector3(MarkSize * 0.9f);
            Kinematic(mark);
        }
        float pegAt = spec.Outer - 0.07f;
        for (int p = 0; p < spec.Pegs; p++)
        {
            var peg = Piece(ring.Transform, "Peg", Pearl, TactileKit.Metal(Color.Hex("#F4F0FF")), At(360f * p / spec.Pegs + 7f, pegAt, face - PegRadius * 0.4f));
            peg.Tag = InPlace.ClickerTag;
            peg.AddComponent<SphereCollider>().Radius = PegRadius;
            Kinematic(peg);
        }
        return ring;
    }

    static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = TactileKit.Thing(name, parent, mesh, material, at);
        // Presses go through to the ring under it.
        go.Layer = LayerMask.IgnoreRaycast;
        return go;
    }

    static void Kinematic(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>A slot: the trigger across the ring at the gem's angle, and the gem's frame drawn over it.</summary>
    static GameObject BuildSlot(Transform model, string name, Ring spec, float angle, float radius, Color colour)
    {
        var slot = new GameObject(name) { Layer = LayerMask.IgnoreRaycast };
        slot.Transform.SetParent(model, false);
        slot.Transform.LocalPosition = At(angle, radius, 0);
        slot.Transform.LocalRotation = Quat.AngleAxis(angle, Vector3.UnitZ);
        var box = slot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        float inner = spec.Inner + 0.02f, outer = spec.Outer - 0.02f;
        box.Size = new Vector3(outer - inner, SlotHalfWidth * 2, 0.6f);
        box.Center = new Vector3((inner + outer) / 2 - radius, 0, -0.2f);
        slot.AddComponent<InPlace>();
        var frame = TactileKit.Thing("Frame", slot.Transform, FrameMesh, TactileKit.Glow(SpriteKit.Lighter(colour, 0.55f)), new Vector3(0, 0, -Thickness / 2 - MarkSize * 0.55f), Quat.AngleAxis(45f, Vector3.UnitZ));
        frame.Layer = LayerMask.IgnoreRaycast;
        return slot;
    }

    static Vector3 At(float degrees, float radius, float z)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z);
    }

    // ---------- meshes ----------

    static readonly Dictionary<string, Mesh> Meshes = new();

    [StaticReset] static void Reset() => Meshes.Clear();

    static Mesh Cached(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m) || !m) Meshes[key] = m = make();
        return m;
    }

    static Mesh Gem => Cached("gem", () => MeshBuilder.RoundedBox(new Vector3(MarkSize), 0.05f, 3));
    static Mesh Pearl => Cached("pearl", () => MeshBuilder.Sphere(PegRadius, 12, 8));
    static Mesh FrameMesh => Cached("frame", () =>
        MeshBuilder.ExtrudedShape(Shapes.RoundedSquare(MarkSize * 1.75f, 0.07f), 0.035f, 0.012f, 1, new[] { Shapes.RoundedSquare(MarkSize * 1.3f, 0.05f) }));

    /// <summary>
    /// A bevelled ring (a disc when <paramref name="inner"/> is 0) facing the camera, the picture laid across it as it
    /// is across the whole model, so the rings in line show it whole.
    /// </summary>
    static Mesh RingMesh(float inner, float outer) => Cached($"ring {inner} {outer}", () =>
    {
        var holes = inner > 0 ? new[] { Shapes.Circle(inner, 72) } : null;
        var mesh = MeshBuilder.ExtrudedShape(Shapes.Circle(outer, 72), Thickness, Bevel, 2, holes);
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) uv[i] = new Vector2(v[i].X, v[i].Y) / (2 * FrameRadius) + new Vector2(0.5f);
        mesh.UV = uv;
        return mesh;
    });

    /// <summary>The ring's face as the pointer finds it: a flat ring of triangles facing the camera.</summary>
    static Mesh FaceMesh(float inner, float outer) => Cached($"face {inner} {outer}", () =>
    {
        const int n = 48;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        float z = -Thickness / 2;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts.Add(d * outer + new Vector3(0, 0, z));
            verts.Add(d * inner + new Vector3(0, 0, z));
        }
        for (int i = 0; i < n; i++)
        {
            int o0 = 2 * i, i0 = 2 * i + 1, o1 = 2 * ((i + 1) % n), i1 = o1 + 1;
            // Clockwise seen from the camera (-z), so the face looks at it.
            tris.AddRange(new[] { o0, i0, o1 });
            if (inner > 0) tris.AddRange(new[] { o1, i0, i1 });
        }
        var mesh = new Mesh { Name = "Ring face" };
        mesh.Vertices = verts.ToArray();
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>A model's picture, square, painted once per run.</summary>
    static Texture2D CirclePicture(int picture) => PuzzlePictures.Texture(picture, 512, 512);

    // ---------- the catalogue tile ----------

    /// <summary>The tile: three rings of a fish picture, the middle one turned out of line, with a gem in its frame.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float r = side * 0.42f;
        var plate = Shape2D.Circle(c, r * 1.08f);
        cv.Shadow(plate, new Vector2(0, -side * 0.03f), side * 0.05f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(plate, Color.Hex("#B9A8F5"));
        var picture = PuzzlePictures.Texture(2, 256, 256);
        var px = picture.GetPixels32();
        float[] edges = { 0f, 0.33f, 0.66f, 1f };
        float[] turns = { 0f, 0.9f, 0f };
        // Each ring samples the picture turned by its own angle.
        var rect = new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        var target = cv.Texture.RawPixels;
        int width = cv.Width;
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(cv.Height, (int)rect.YMax); y++)
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(width, (int)rect.XMax); x++)
            {
                var d = new Vector2(x + 0.5f - c.X, y + 0.5f - c.Y) / r;
                float len = d.Length();
                if (len >= 1f) continue;
                int k = len < edges[1] ? 0 : len < edges[2] ? 1 : 2;
                if (len > edges[k + 1] - 0.025f && k < 2) continue;
                float a = MathF.Atan2(d.Y, d.X) - turns[k];
                var s = new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
                int sx = Math.Clamp((int)((s.X * 0.5f + 0.5f) * picture.Width), 0, picture.Width - 1);
                int sy = Math.Clamp((int)((s.Y * 0.5f + 0.5f) * picture.Height), 0, picture.Height - 1);
                target[y * width + x] = px[sy * picture.Width + sx];
            }
        for (int k = 1; k < 3; k++) cv.Ring(c, r * edges[k], side * 0.012f, Color.Hex("#2E2560"));
        cv.Ring(c, r, side * 0.02f, Color.Hex("#D9CEFF"));
        var gem = c + new Vector2(MathF.Cos(2.2f), MathF.Sin(2.2f)) * r * 0.83f;
        var gemShape = Shape2D.RoundedRect(new Rect(gem.X - side * 0.045f, gem.Y - side * 0.045f, side * 0.09f, side * 0.09f), side * 0.02f);
        cv.Fill(gemShape, Color.Hex("#FF4F6D"));
        cv.Gloss(gemShape, 0.5f);
        cv.Stroke(gemShape.Grow(side * 0.02f), side * 0.012f, Color.Hex("#FFD3DC"));
    }
}
