using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// How the pinball table looks and feels: a glossy night-violet playfield printed with neon lanes, chrome rails, a
/// pearl-white flipper bat in a candy rubber, candy-glass bumper caps that flash when struck, drop targets that snap
/// down and rise, and the surface values each part gives the ball.
/// </summary>
internal static class PinballLook
{
    public static readonly Color Night = Color.Hex("#140C36");
    public static readonly Color Neon = Color.Hex("#FF5FC8");
    public static readonly Color Cyan = Color.Hex("#47E6FF");
    public static readonly Color Lemon = Color.Hex("#FFE46B");
    public static readonly Color Mint = Color.Hex("#6BFFC4");
    public static readonly Color[] Candy = { Color.Hex("#FF6FA8"), Color.Hex("#8F7CFF"), Color.Hex("#5ED6FF"), Color.Hex("#FFB35E") };

    // ---------- surfaces the ball meets ----------

    static PhysicsMaterial? _felt, _rail, _rubber, _bumper, _flipper, _steel, _plunger;

    [StaticReset]
    static void Reset()
    {
        _felt = _rail = _rubber = _bumper = _flipper = _steel = _plunger = null;
        _materials.Clear();
        _meshes.Clear();
        _targetController = _flashController = _plungerController = null;
        _art = null;
        _reflection = null;
        _softDisc = null;
    }

    static PhysicsMaterial Surface(ref PhysicsMaterial? m, string name, float friction, float bounce) =>
        m ?? (m = new PhysicsMaterial(name) { DynamicFriction = friction, StaticFriction = friction, Bounciness = bounce });

    /// <summary>The playfield: hard lacquer the ball slides and rolls on.</summary>
    public static PhysicsMaterial Felt => Surface(ref _felt, "Playfield", 0.06f, 0.1f);
    public static PhysicsMaterial RailFriction => Surface(ref _rail, "Rail", 0.05f, 0.45f);
    public static PhysicsMaterial RubberFriction => Surface(ref _rubber, "Rubber", 0.3f, 0.7f);
    public static PhysicsMaterial BumperFriction => Surface(ref _bumper, "Bumper", 0.1f, 0.55f);
    public static PhysicsMaterial FlipperFriction => Surface(ref _flipper, "Flipper Rubber", 0.5f, 0.3f);
    public static PhysicsMaterial Steel => Surface(ref _steel, "Steel Ball", 0.06f, 0.3f);
    public static PhysicsMaterial PlungerFriction => Surface(ref _plunger, "Plunger Tip", 0.2f, 0f);

    // ---------- materials ----------

    static readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    static Material Look(string key, Func<Material> make)
    {
        if (_materials.TryGetValue(key, out var m) && m) return m;
        return _materials[key] = make();
    }

    static Material Lit(Color c, float gloss, float metallic = 0, float rim = 0.35f, Color? glow = null)
    {
        var m = new Material { Color = c, Smoothness = gloss, Metallic = metallic };
        m.SetFloat(Material.RimProperty, rim);
        if (glow is { } g) m.EmissionColor = g;
        return m;
    }

    public static Material Chrome => Look("chrome", () => Lit(Color.Hex("#F2F4FF"), 0.95f, 0.25f, 0.75f));
    public static Material GateLook => Look("gate", () => Lit(Color.Hex("#BFC8DA"), 0.9f, 1f, 0.6f));
    public static Material Rubber => Look("rubber", () => Lit(Color.Hex("#FFF4FA"), 0.5f, 0, 0.3f));
    public static Material SlingLook => Look("sling", () => Lit(Candy[0], 0.85f, 0, 0.5f, new Color(0.18f, 0.03f, 0.1f)));
    public static Material FlipperLook => Look("flipper", () => Lit(Color.Hex("#FBF8FF"), 0.88f, 0, 0.45f));
    public static Material FlipperBand => Look("flipper band", () => Lit(Neon, 0.6f, 0, 0.4f, new Color(0.25f, 0.04f, 0.16f)));
    public static Material Dark => Look("dark", () => Lit(Color.Hex("#231A4A"), 0.7f, 0, 0.3f));
    public static Material Cabinet => Look("cabinet", () => Lit(Color.Hex("#3A2678"), 0.86f, 0, 0.55f));
    public static Material NeonStrip => Look("neon strip", () => Lit(Neon, 0.5f, 0, 0.2f, Neon * 0.9f));
    public static Material ApronLook => Look("apron", () => Lit(Color.Hex("#2A1B5E"), 0.9f, 0, 0.4f, new Color(0.03f, 0.01f, 0.06f)));
    public static readonly Color Backdrop = Color.Hex("#0E0824");

    // ---------- the ball ----------

    /// <summary>
    /// The ball's mirror look, a child the ball keeps unturned: a sphere painted with the room it reflects (the
    /// bright glass above, the dark cabinet at its sides, the glowing violet playfield below), lit with a sharp highlight.
    /// </summary>
    public static Transform BallLook(Transform ball)
    {
        var go = SceneParts.Solid(ball, "Chrome", Shaped("ball", () => MeshBuilder.Sphere(BallRadius, 24, 16)), Look("ball", () =>
        {
            var m = Lit(Color.White, 0.97f, 0.2f, 0.9f);
            m.MainTexture = Reflection();
            return m;
        }), Vector3.Zero);
        return go.Transform;
    }

    static Texture2D? _reflection;

    /// <summary>The room round the ball, as the sphere's picture (u round it, v from its bottom to its top).</summary>
    static Texture2D Reflection()
    {
        if (_reflection) return _reflection!;
        const int w = 64, h = 32;
        var tex = new Texture2D(w, h) { Name = "Ball Reflection", WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = (y + 0.5f) / h, u = (x + 0.5f) / w;
                // Below the horizon the table's violet glow, above it the dark cabinet, then the bright glass.
                Color c = v < 0.45f ? Color.Lerp(Color.Hex("#3A2A78"), Color.Hex("#7E5BD6"), v / 0.45f)
                    : v < 0.55f ? Color.Lerp(Color.Hex("#7E5BD6"), Color.Hex("#15102A"), (v - 0.45f) / 0.1f)
                    : Color.Lerp(Color.Hex("#2A2448"), Color.Hex("#F4F6FF"), MathX.SmoothStep(0, 1, (v - 0.55f) / 0.4f));
                // Two neon streaks reflected round the middle.
                float streak = MathF.Exp(-MathF.Pow((v - 0.5f) / 0.035f, 2)) * (0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 3));
                c = Color.Lerp(c, Neon, streak * 0.7f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return _reflection = tex;
    }

    // ---------- meshes ----------

    static readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    static Mesh Shaped(string key, Func<Mesh> make)
    {
        if (_meshes.TryGetValue(key, out var m) && m) return m;
        return _meshes[key] = make();
    }

    public static Mesh Box(Vector3 size) => Shaped($"box {size}", () => MeshBuilder.RoundedBox(size, MathF.Min(0.04f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f), 1));

    /// <summary>
    /// A box with polished-metal shading painted into its vertex colours: bright along its top and its upper edges,
    /// falling to a deep blue-violet at its foot, as chrome reflecting a dark room over a glowing playfield.
    /// </summary>
    public static Mesh MetalBox(Vector3 size) => Shaped($"metal {size}", () => Metal(MeshBuilder.RoundedBox(size, MathF.Min(0.05f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.35f), 1)));

    static Mesh Metal(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals;
        float lo = v.Min(p => p.Y), hi = v.Max(p => p.Y);
        var c = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float h = hi > lo ? (v[i].Y - lo) / (hi - lo) : 1f;
            var side = Color.Lerp(Color.Hex("#3B3566"), Color.Hex("#E9ECFA"), MathX.SmoothStep(0, 1, h * 1.15f));
            // A bright band just under the top edge, the way a rounded rail catches the light.
            float band = MathF.Exp(-MathF.Pow((h - 0.8f) / 0.08f, 2));
            side = Color.Lerp(side, Color.White, band * 0.6f);
            float up = n.Length == v.Length ? MathX.Clamp01(n[i].Y) : 0;
            c[i] = Color.Lerp(side, Color.Hex("#F8F9FF"), up);
        }
        m.Colors = c;
        return m;
    }

    /// <summary>A rubber post: a short cylinder with a rounded cap, from the playfield up.</summary>
    public static Mesh PostMesh(float radius, float height) => Shaped($"post {radius} {height}", () =>
        MeshBuilder.Transform(MeshBuilder.Capsule(radius, height, 14), Matrix4x4.CreateTranslation(0, 0, 0)));

    /// <summary>An upright prism over an outline in the table's plane (points as (x, z)), from the playfield up.</summary>
    public static Mesh Prism(Vector2[] outline, float height, float bevel = 0.05f)
    {
        var pts = Shapes.EnsureCounterClockwise(outline);
        var mesh = MeshBuilder.ExtrudedShape(pts, height, bevel, 2);
        // The outline's (x, y) becomes (x, z); the slab's depth becomes its height.
        return MeshBuilder.Transform(mesh, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, height / 2, 0));
    }

    /// <summary>The bat's outline: round at the pivot (the origin) tapering to a round tip along +x.</summary>
    static Vector2[] FlipperOutline(float grow, int perCircle)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < perCircle; i++)
        {
            float a = MathF.Tau * i / perCircle;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts.Add(d * (FlipperPivotRadius + grow));
            pts.Add(new Vector2(FlipperLength, 0) + d * (FlipperTipRadius + grow));
        }
        return ConvexHull(pts);
    }

    public static Mesh FlipperMesh() => Shaped("flipper", () => Prism(FlipperOutline(0, 28), FlipperHeight, 0.06f));

    /// <summary>The bat as the physics sees it: a hull of a few points round each end, top and bottom.</summary>
    public static Mesh FlipperHull() => Shaped("flipper hull", () =>
    {
        var outline = FlipperOutline(0, 12);
        var v = new List<Vector3>();
        foreach (var p in outline) { v.Add(new Vector3(p.X, 0, p.Y)); v.Add(new Vector3(p.X, FlipperHeight, p.Y)); }
        var m = new Mesh("Flipper Hull") { Vertices = v.ToArray() };
        m.RecalculateBounds();
        return m;
    });

    /// <summary>The rubber ring round the bat, a candy band at the height where the ball meets it.</summary>
    public static void FlipperRubber(Transform flipper)
    {
        var band = new GameObject("Rubber");
        band.Transform.SetParent(flipper, false);
        band.Transform.LocalPosition = new Vector3(0, FlipperHeight * 0.3f, 0);
        band.AddComponent<MeshFilter>().SharedMesh = Shaped("flipper band", () => Prism(FlipperOutline(0.025f, 28), FlipperHeight * 0.38f, 0.04f));
        band.AddComponent<MeshRenderer>().SharedMaterial = FlipperBand;
        var cap = new GameObject("Pivot Cap");
        cap.Transform.SetParent(flipper, false);
        cap.Transform.LocalPosition = new Vector3(0, FlipperHeight + 0.02f, 0);
        cap.AddComponent<MeshFilter>().SharedMesh = Shaped("pivot cap", () => MeshBuilder.Cylinder(0.09f, 0.05f, 16));
        cap.AddComponent<MeshRenderer>().SharedMaterial = Chrome;
    }

    static Vector2[] ConvexHull(List<Vector2> points)
    {
        var p = points.OrderBy(q => q.X).ThenBy(q => q.Y).ToList();
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var q in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], q) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(q);
            }
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull.ToArray();
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // ---------- bumpers ----------

    /// <summary>
    /// A pop bumper: a dark body, a chrome skirt ring, a candy-glass cap with a domed white top and a star, and a halo
    /// of its colour on the playfield under it; the cap and the halo light up when it is struck.
    /// </summary>
    public static void BumperCap(Transform bumper, int index)
    {
        var colour = Candy[index % Candy.Length];
        float half = BumperHeight / 2;
        var halo = SceneParts.Solid(bumper, "Halo", Shaped("halo", () => FlatQuad(1f)), Look("halo " + index, () =>
        {
            var m = new Material(ShaderNames.ParticleAdditive) { Color = colour.WithAlpha(0.35f), MainTexture = SoftDisc() };
            return m;
        }), new Vector3(0, -half + 0.007f, 0));
        halo.Transform.LocalScale = new Vector3(BumperRadius * 4.2f, 1, BumperRadius * 4.2f);
        SceneParts.Solid(bumper, "Base", Shaped("bumper base", () => MeshBuilder.Cylinder(BumperRadius, BumperHeight * 0.55f, 28)), Dark, new Vector3(0, -half + BumperHeight * 0.275f, 0));
        SceneParts.Solid(bumper, "Skirt", Shaped("bumper skirt", () => MeshBuilder.Torus(BumperRadius * 1.02f, 0.06f, 28, 8)), Chrome, new Vector3(0, -half + 0.13f, 0));
        var cap = SceneParts.Solid(bumper, "Cap", Shaped("bumper cap", () => MeshBuilder.Merge(
            (MeshBuilder.Cylinder(BumperRadius * 0.94f, BumperHeight * 0.36f, 28), Matrix4x4.Identity),
            (MeshBuilder.Torus(BumperRadius * 0.86f, 0.06f, 28, 8), Matrix4x4.CreateTranslation(0, BumperHeight * 0.18f, 0)))),
            Lit(colour, 0.92f, 0, 0.7f, colour * 0.14f), new Vector3(0, half - BumperHeight * 0.2f, 0));
        var top = SceneParts.Solid(cap.Transform, "Top", Shaped("bumper dome", () => MeshBuilder.Transform(MeshBuilder.Sphere(BumperRadius * 0.78f, 24, 10), Matrix4x4.CreateScale(1f, 0.28f, 1f))), Lit(Color.Hex("#FFF8FC"), 0.9f, 0, 0.4f, colour * 0.1f), new Vector3(0, BumperHeight * 0.17f, 0));
        SceneParts.Solid(top.Transform, "Star", Shaped("bumper star", () => Prism(Shapes.Star(5, BumperRadius * 0.42f, BumperRadius * 0.18f), 0.02f, 0f)), Lit(colour, 0.8f, 0, 0.3f, colour * 0.3f), new Vector3(0, BumperRadius * 0.78f * 0.28f - 0.012f, 0));
        var flash = bumper.GameObject.AddComponent<Animator>();
        flash.Controller = FlashController;
        Glows(bumper, cap, colour);
        var g = bumper.GetComponent<FlashGlow>()!;
        g.halo = halo.GetComponent<Renderer>();
        g.haloRest = colour.WithAlpha(0.35f);
        g.haloLit = Color.Lerp(colour, Color.White, 0.3f).WithAlpha(1f);
    }

    /// <summary>A unit square lying flat, facing up, centred.</summary>
    public static Mesh FlatQuad(float size)
    {
        var d = new MeshData();
        float h = size / 2;
        d.Add(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 0));
        d.Add(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 0));
        d.Add(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 1));
        d.Add(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 1));
        d.Tri(0, 2, 1);
        d.Tri(0, 3, 2);
        return d.ToMesh("Flat Quad");
    }

    static Texture2D? _softDisc;

    /// <summary>A glow that fades from its middle to nothing at its edge.</summary>
    static Texture2D SoftDisc() => _softDisc ? _softDisc! : (_softDisc = SceneParts.SoftDisc());

    /// <summary>The ball's soft shadow on the playfield, a little down the table from it (the key light is behind the player).</summary>
    public static Transform BallShadow(Transform ball)
    {
        var go = SceneParts.Solid(ball, "Shadow", Shaped("shadow", () => FlatQuad(BallRadius * 3.2f)), Look("shadow", () =>
            new Material(ShaderNames.UnlitTransparent) { Color = new Color(0.02f, 0f, 0.08f, 0.55f), MainTexture = SoftDisc() }), Vector3.Zero);
        return go.Transform;
    }


    /// <summary>Marks the renderer that the flash brightens, with its resting and lit glow.</summary>
    static void Glows(Transform owner, GameObject lit, Color colour)
    {
        var g = owner.GameObject.AddComponent<FlashGlow>();
        g.target = lit.GetComponent<Renderer>();
        g.rest = colour * 0.12f;
        g.lit = colour * 1.1f + new Color(0.25f, 0.25f, 0.25f, 0);
        g.bounce = lit.Transform;
    }

    /// <summary>A kicker's flash: the same lit glow on the part itself.</summary>
    public static void Flash(GameObject owner, Transform lit)
    {
        var flash = owner.AddComponent<Animator>();
        flash.Controller = FlashController;
        var g = owner.AddComponent<FlashGlow>();
        g.target = lit.GetComponent<Renderer>();
        g.rest = new Color(0.1f, 0.02f, 0.06f);
        g.lit = new Color(1f, 0.5f, 0.8f);
    }

    static AnimatorController? _flashController;

    /// <summary>"activate" flashes the glow up and lets it fade over a quarter second, with a small jump of the part.</summary>
    public static AnimatorController FlashController
    {
        get
        {
            if (_flashController != null) return _flashController;
            var c = new AnimatorController("Bumper Flash").AddTrigger(bumper.ActivateName);
            c.AddState("Idle", 0f);
            var flash = c.AddState("Flash", 0.28f);
            flash.Animate("", (go, t) => go.GetComponent<FlashGlow>()?.Set(1f - t * t, MathF.Sin(MathF.PI * MathX.Clamp01(t * 2.5f))));
            c.AddAnyStateTransition("Flash").WhenTrigger(bumper.ActivateName);
            c.AddTransition("Flash", "Idle").AfterExitTime();
            return _flashController = c;
        }
    }

    // ---------- drop targets ----------

    static AnimatorController? _targetController;

    /// <summary>"activate" on: the target rises in a fifth of a second; off: it snaps down into the playfield.</summary>
    public static AnimatorController TargetController
    {
        get
        {
            if (_targetController != null) return _targetController;
            var c = new AnimatorController("Drop Target").AddBool(Target.ActivateName);
            var down = c.AddState("Down", 0.07f);
            down.Animate("Face", (go, t) => go.Transform.LocalPosition = new Vector3(0, -TargetSize.Y * 0.98f * EaseIn(t), 0));
            var up = c.AddState("Up", 0.2f);
            up.Animate("Face", (go, t) => go.Transform.LocalPosition = new Vector3(0, -TargetSize.Y * 0.98f * (1 - EaseOutBack(t)), 0));
            c.DefaultState = "Down";
            c.AddTransition("Down", "Up").WhenBool(Target.ActivateName, true);
            c.AddTransition("Up", "Down").WhenBool(Target.ActivateName, false);
            return _targetController = c;
        }
    }

    static float EaseIn(float t) { t = MathX.Clamp01(t); return t * t; }

    static float EaseOutBack(float t)
    {
        t = MathX.Clamp01(t);
        const float s = 1.7f;
        float u = t - 1;
        return 1 + u * u * ((s + 1) * u + s);
    }

    /// <summary>The target's plate: a candy face with a white stripe, which the animator sinks and raises.</summary>
    public static void TargetFace(Transform target, int index)
    {
        var colour = index % 2 == 0 ? Lemon : Color.Hex("#FF9A5E");
        var face = SceneParts.Solid(target, "Face", Shaped("target", () => MeshBuilder.RoundedBox(TargetSize, 0.03f, 2)), Lit(colour, 0.85f, 0, 0.5f, colour * 0.15f), Vector3.Zero);
        face.Transform.LocalPosition = Vector3.Zero;
        // The box mesh is centred: lift it so its foot stands on the playfield.
        var mf = face.GetComponent<MeshFilter>()!;
        mf.SharedMesh = Shaped("target lifted", () => MeshBuilder.Transform(MeshBuilder.RoundedBox(TargetSize, 0.03f, 2), Matrix4x4.CreateTranslation(0, TargetSize.Y / 2, 0)));
        SceneParts.Solid(face.Transform, "Stripe", Shaped("target stripe", () => MeshBuilder.Box(new Vector3(TargetSize.X * 0.8f, 0.05f, 0.01f))), Rubber, new Vector3(0, TargetSize.Y * 0.62f, TargetSize.Z / 2 + 0.002f));
    }

    // ---------- the playfield ----------

    static Texture2D? _art;
    static Color32[]? _artPixels;
    const int ArtWidth = 320, ArtHeight = 704;

    /// <summary>The printed playfield on a thin sheet over the bed; its picture is painted once per run.</summary>
    public static void PlayfieldArt(Transform bed, float left, float right)
    {
        var sheet = new GameObject("Playfield Art");
        sheet.Transform.SetParent(bed, false);
        sheet.Transform.LocalPosition = new Vector3(0, 0.25f + 0.001f, 0);
        float w = left - right, h = Bottom - Top;
        sheet.AddComponent<MeshFilter>().SharedMesh = Shaped("sheet", () => Sheet(w, h));
        var m = Look("playfield", () =>
        {
            var mat = Lit(Color.White, 0.82f, 0, 0.25f);
            mat.MainTexture = ArtTexture();
            return mat;
        });
        sheet.AddComponent<MeshRenderer>().SharedMaterial = m;
    }

    /// <summary>A flat sheet in the x-z plane facing up: u runs from the screen's left (+x) to its right, v from the bottom (+z) to the top.</summary>
    static Mesh Sheet(float w, float h)
    {
        var d = new MeshData();
        d.Add(new Vector3(w / 2, 0, h / 2), Vector3.UnitY, new Vector2(0, 0));
        d.Add(new Vector3(-w / 2, 0, h / 2), Vector3.UnitY, new Vector2(1, 0));
        d.Add(new Vector3(-w / 2, 0, -h / 2), Vector3.UnitY, new Vector2(1, 1));
        d.Add(new Vector3(w / 2, 0, -h / 2), Vector3.UnitY, new Vector2(0, 1));
        d.Tri(0, 2, 1);
        d.Tri(0, 3, 2);
        return d.ToMesh("Playfield Sheet");
    }

    static Texture2D ArtTexture()
    {
        if (_art) return _art!;
        var tex = new Texture2D(ArtWidth, ArtHeight) { Name = "Playfield" };
        if (_artPixels == null)
        {
            var cv = new Canvas2D(tex);
            PlayfieldPicture.Draw(cv);
            _artPixels = tex.GetPixels32();
        }
        else tex.SetPixels32(_artPixels);
        tex.Apply();
        return _art = tex;
    }

    /// <summary>Canvas pixels of a table point (x, z) on the playfield picture.</summary>
    public static Vector2 ArtPoint(float x, float z) =>
        new((HalfWidth - x) / (HalfWidth - LaneOuter) * ArtWidth, (Bottom - z) / (Bottom - Top) * ArtHeight);

    public static float ArtScale => ArtWidth / (HalfWidth - LaneOuter);

    static AnimatorController? _plungerController;

    /// <summary>
    /// The plunger's pull-back: while "activate" holds, the rod and knob draw back out of the cabinet over the charge
    /// time, stretching the spring; let go, they spring home at once with a little overshoot.
    /// </summary>
    public static AnimatorController PlungerController
    {
        get
        {
            if (_plungerController != null) return _plungerController;
            var c = new AnimatorController("Plunger").AddBool(plunger.ActivateName);
            var rest = c.AddState("Rest", 0.14f);
            rest.Animate("Slide", (go, t) => go.Transform.LocalPosition = new Vector3(0, 0, -0.07f * MathF.Sin(MathF.PI * MathX.Clamp01(t))));
            rest.Animate("Spring", (go, t) => go.Transform.LocalScale = new Vector3(1, 1, 1 - 0.07f * MathF.Sin(MathF.PI * MathX.Clamp01(t)) / PinballPlunger.SpringLength));
            var pull = c.AddState("Pull", plunger.MAX_POWER);
            pull.Animate("Slide", (go, t) => go.Transform.LocalPosition = new Vector3(0, 0, PinballPlunger.Pull * MathX.Clamp01(t)));
            pull.Animate("Spring", (go, t) => go.Transform.LocalScale = new Vector3(1, 1, 1 + PinballPlunger.Pull * MathX.Clamp01(t) / PinballPlunger.SpringLength));
            c.AddTransition("Rest", "Pull").WhenBool(plunger.ActivateName, true);
            c.AddTransition("Pull", "Rest").WhenBool(plunger.ActivateName, false);
            return _plungerController = c;
        }
    }

    public static Material KnobLook => Look("knob", () => Lit(Color.Hex("#FF4F8B"), 0.92f, 0, 0.6f, new Color(0.12f, 0.02f, 0.05f)));

    /// <summary>A rod along +z from its start.</summary>
    public static Mesh Rod(float radius, float length) => Shaped($"rod {radius} {length}", () =>
        MeshBuilder.Transform(MeshBuilder.Cylinder(radius, length, 12), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, length / 2)));

    /// <summary>The plunger's knob: a glossy ball on a short collar, facing the player.</summary>
    public static Mesh Knob() => Shaped("knob", () => MeshBuilder.Merge(
        (MeshBuilder.Sphere(0.26f, 20, 14), Matrix4x4.CreateScale(1f, 1f, 0.8f) * Matrix4x4.CreateTranslation(0, 0, 0.2f)),
        (MeshBuilder.Cylinder(0.12f, 0.2f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.05f))));

    /// <summary>A coil spring along +z from its start: a thin tube winding round <paramref name="turns"/> times.</summary>
    public static Mesh Coil(float radius, float length, int turns) => Shaped($"coil {radius} {length} {turns}", () =>
    {
        const int perTurn = 14, round = 6;
        const float wire = 0.025f;
        var d = new MeshData();
        int steps = turns * perTurn;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / perTurn;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, length * i / steps);
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int k = 0; k <= round; k++)
            {
                float b = MathF.Tau * k / round;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                d.Add(centre + n * wire, n, new Vector2(i / (float)steps, k / (float)round));
            }
        }
        d.Grid(0, round, steps);
        return d.ToMesh("Coil");
    });

    /// <summary>A press hint over the handle: a fingertip in a pulsing ring, bobbing, turned to the camera.</summary>
    public static GameObject Hint(Transform parent, Vector3 at)
    {
        var go = new GameObject("Hand");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quat.Euler(PinballScene.CameraPitch, 180f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = PaintedSprites.Get("pinball/hint", PaintHint, 150f);
        go.Transform.TweenLocalMoveY(at.Y + 0.12f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return go;
    }

    static Texture2D PaintHint()
    {
        const int size = 160;
        var cv = SpriteKit.NewCanvas(size, size, "Hint");
        var c = new Vector2(size / 2f, size * 0.36f);
        cv.Ring(c, 40, 7, Lemon.WithAlpha(0.55f));
        cv.Ring(c, 58, 4, Lemon.WithAlpha(0.3f));
        // A finger pointing down at the ring.
        var finger = Shape2D.RoundedRect(new Rect(size / 2f - 17, c.Y + 8, 34, 90), 17);
        cv.Shadow(finger, new Vector2(0, -4), 6, new Color(0.1f, 0.05f, 0.2f, 0.4f));
        cv.Fill(finger, Paint.Linear(new Vector2(size / 2f - 17, 0), new Vector2(size / 2f + 17, 0), Color.Hex("#FFF6EC"), Color.Hex("#F3D9C6")));
        cv.Gloss(finger, 0.5f);
        cv.FillCircle(c + new Vector2(0, 20), 6, Neon.WithAlpha(0.8f));
        return cv.Apply();
    }
}
