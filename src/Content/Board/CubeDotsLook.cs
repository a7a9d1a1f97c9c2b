using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The cube game's pictures: six cube faces in the board games' colours, each with its symbol (so a colour is told by
/// its shape too), the rounded translucent cube, the glossy plinth, the night backdrop, confetti and the clear's sparks.
/// </summary>
public static class CubeDotsLook
{
    public const int Colours = 6;
    public const int FacePx = 128;
    public const float CubeSize = 0.96f, ColliderSize = 0.98f;

    public static readonly Color Top = Color.Hex("#3A2F8F"), Bottom = Color.Hex("#160F3D"), Glow = Color.Hex("#FF7BD5");

    /// <summary>The cube textures, named by their colours: the game matches cubes by these names.</summary>
    public static List<Texture2D> Faces()
    {
        var list = new List<Texture2D>(Colours);
        for (int i = 0; i < Colours; i++) list.Add(Face(i));
        return list;
    }

    static readonly Dictionary<int, Texture2D> Painted = new();

    [StaticReset] static void Reset() => Painted.Clear();

    public static Texture2D Face(int index)
    {
        if (Painted.TryGetValue(index, out var t) && t) return t;
        var colour = BoardPalette.At(index);
        var c = colour.Color;
        var cv = SpriteKit.NewCanvas(FacePx, FacePx, colour.Name);
        var all = Shape2D.RoundedRect(new Rect(-2, -2, FacePx + 4, FacePx + 4), 0);
        // The rim: a rounded edge lit from the top left, deep at the bottom right, fading into the face.
        cv.Fill(all, Paint.Linear(new Vector2(0, FacePx), new Vector2(FacePx, 0), (0f, SpriteKit.Lighter(c, 0.5f)), (0.45f, c), (1f, SpriteKit.Darker(c, 0.4f))));
        cv.InnerShade(Shape2D.RoundedRect(new Rect(0, 0, FacePx, FacePx), 10), 6, SpriteKit.Darker(c, 0.55f).WithAlpha(0.6f));
        var face = Shape2D.RoundedRect(new Rect(12, 12, FacePx - 24, FacePx - 24), 16);
        cv.Shadow(face, new Vector2(1.5f, -1.5f), 4, SpriteKit.Darker(c, 0.5f).WithAlpha(0.35f));
        cv.Fill(face, Paint.Linear(new Vector2(0, FacePx - 12), new Vector2(0, 12), SpriteKit.Lighter(c, 0.2f), SpriteKit.Darker(c, 0.06f)));
        var mark = BoardPalette.SymbolShape(colour.Symbol, new Vector2(FacePx * 0.5f, FacePx * 0.5f - 1), 56);
        cv.Fill(mark.Moved(new Vector2(0, -3)), SpriteKit.Darker(c, 0.45f).WithAlpha(0.55f));
        cv.Fill(mark, Color.White.WithAlpha(0.92f));
        cv.Gloss(face, 0.3f);
        t = cv.Apply();
        t.Name = colour.Name;
        Painted[index] = t;
        return t;
    }

    // ---------- meshes and materials ----------

    static Mesh? _cube, _plinth, _backdrop;

    [StaticReset] static void ResetMeshes() { _cube = null; _plinth = null; _backdrop = null; }

    /// <summary>
    /// A plain cube, twelve triangles: its faces' pictures paint the rounded, lit rim. (A bevelled mesh looked much
    /// the same and cost the software renderer several times the frame in thin triangles.)
    /// </summary>
    public static Mesh Cube => _cube ? _cube! : _cube = MeshBuilder.Box(CubeSize);

    public static Mesh Plinth => _plinth ? _plinth! : _plinth = MeshBuilder.RoundedBox(new Vector3(7.4f, 0.6f, 7.4f), 0.22f, 3);

    public static Mesh BackdropQuad => _backdrop ? _backdrop! : _backdrop = MeshBuilder.Quad(1, 1);

    /// <summary>The cube's glassy material; each cube gets its own copy with its texture and opacity.</summary>
    public static Material CubeMaterial() => new(ShaderNames.LitTransparent)
    {
        Name = "Cube",
        Color = Color.White,
        Smoothness = 0.85f,
    };

    public static Material PlinthMaterial()
    {
        var m = new Material(ShaderNames.Lit) { Name = "Plinth", Color = Color.Hex("#B9A6FF"), Smoothness = 0.6f };
        m.SetFloat(Material.RimProperty, 0.35f);
        return m;
    }

    public static Material BackdropMaterial() => new(ShaderNames.Unlit) { Name = "Night", MainTexture = NightTexture() };

    /// <summary>A deep indigo night, lighter and warmer towards the floor.</summary>
    static Texture2D NightTexture()
    {
        const int w = 64, h = 128;
        var cv = SpriteKit.NewCanvas(w, h, "Night");
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Bottom), (0.55f, Top), (1f, Color.Hex("#6A3FA8"))));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.5f, h * 0.12f), w * 0.8f, Glow.WithAlpha(0.35f), Glow.WithAlpha(0)));
        return cv.Apply();
    }

    // ---------- effects ----------

    /// <summary>A little rectangle of paper, white (the particle's colour tints it).</summary>
    static Texture2D? _paper, _spark;

    [StaticReset] static void ResetEffects() { _paper = null; _spark = null; }

    static Texture2D Paper()
    {
        if (_paper) return _paper!;
        var cv = SpriteKit.NewCanvas(32, 32, "Paper");
        cv.Fill(Shape2D.RoundedRect(new Rect(6, 10, 20, 12), 3), Color.White);
        return _paper = cv.Apply();
    }

    static Texture2D Spark()
    {
        if (_spark) return _spark!;
        var cv = SpriteKit.NewCanvas(48, 48, "Spark");
        var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.16f), new Rect(4, 4, 40, 40));
        cv.Glow(star, 6, new Color(1, 1, 1, 0.5f));
        cv.Fill(star, Color.White);
        return _spark = cv.Apply();
    }

    /// <summary>Confetti raining down the view (a child of the camera), switched on when the game ends.</summary>
    public static GameObject Confetti(Transform camera)
    {
        var go = new GameObject("Confetti");
        go.Transform.SetParent(camera, false);
        go.Transform.LocalPosition = new Vector3(0, 5.2f, 9f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = true;
        ps.Main.Duration = 4f;
        ps.Main.StartLifetime = new MinMaxCurve(3.2f, 4.4f);
        ps.Main.StartSpeed = new MinMaxCurve(0.6f, 2.2f);
        ps.Main.StartSize = new MinMaxCurve(0.22f, 0.38f);
        ps.Main.StartRotation = new MinMaxCurve(0f, 360f);
        var colours = new ColorGradient();
        colours.SetKeys(BoardPalette.Colours.Select((c, i) => (i / (float)(BoardPalette.Count - 1), c.Color)), new[] { (0f, 1f), (1f, 1f) });
        ps.Main.StartColor = new MinMaxColor(colours);
        ps.Main.GravityModifier = 0.05f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Main.UseUnscaledTime = true;
        ps.Main.MaxParticles = 260;
        ps.Emission.RateOverTime = 60f;
        ps.Emission.AddBurst(0f, 70);
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(7.5f, 0.2f, 1f);
        ps.Shape.Rotation = new Vector3(90, 0, 0);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-240f, 240f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient().SetKeys(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.8f, 1f), (1f, 0f) });
        ps.Material = new Material(ShaderNames.Particle) { MainTexture = Paper(), Name = "Confetti" };
        go.SetActive(false);
        return go;
    }

    /// <summary>The clear's burst of sparks where a cube was; it goes away when it is done.</summary>
    public static GameObject PopTemplate()
    {
        var go = GameObject.CreateTemplate("Pop", typeof(ParticleSystem));
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.6f;
        ps.Main.StartLifetime = new MinMaxCurve(0.35f, 0.6f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3.8f);
        ps.Main.StartSize = new MinMaxCurve(0.18f, 0.36f);
        ps.Main.StartColor = new MinMaxColor(Color.White, Color.Hex("#FFE27A"));
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.StopAction = ParticleSystemStopAction.Destroy;
        ps.Main.MaxParticles = 24;
        ps.Emission.RateOverTime = 0;
        ps.Emission.AddBurst(0f, 12);
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.35f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.EaseInOut(1f, 0f);
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 2.5f;
        ps.Material = new Material(ShaderNames.ParticleAdditive) { MainTexture = Spark(), Name = "Spark" };
        return go;
    }

    // ---------- the catalogue tile ----------

    /// <summary>The tile: a little tower of glossy cubes seen from the front, one chain of three lit up.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        float cell = side * 0.17f;
        var origin = new Vector2(area.Center.X - cell * 2, area.Y + side * 0.2f);
        int[,] colours = { { 4, 0, 2, 5 }, { 1, 4, 4, 3 }, { 2, 0, 4, 1 }, { 5, 3, 0, 2 } };
        var plinth = Shape2D.RoundedRect(new Rect(origin.X - cell * 0.55f, origin.Y - cell * 0.5f, cell * 5.1f, cell * 0.42f), cell * 0.2f);
        cv.Shadow(plinth, new Vector2(0, -cell * 0.12f), cell * 0.2f, new Color(0.1f, 0.05f, 0.3f, 0.3f));
        cv.Fill(plinth, Paint.Linear(new Vector2(0, origin.Y), new Vector2(0, origin.Y - cell * 0.5f), Color.Hex("#CBBBFF"), Color.Hex("#9A86E8")));
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                var r = new Rect(origin.X + col * cell * 1.02f, origin.Y + row * cell * 1.02f, cell * 0.96f, cell * 0.96f);
                var colour = BoardPalette.At(colours[row, col]);
                bool chain = colours[row, col] == 4 && row < 2;
                var body = Shape2D.RoundedRect(r, cell * 0.16f);
                var c = colour.Color;
                if (chain) cv.Glow(body, cell * 0.25f, Color.White.WithAlpha(0.7f));
                cv.Fill(body, Paint.Linear(new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y), SpriteKit.Lighter(c, 0.35f), SpriteKit.Darker(c, 0.2f)), chain ? 0.8f : 1f);
                cv.Fill(BoardPalette.SymbolShape(colour.Symbol, r.Center, cell * 0.5f), Color.White.WithAlpha(0.9f));
                cv.Gloss(body, 0.4f);
            }
        ActivityPictures.Sparkle(cv, new Vector2(origin.X + cell * 4.3f, origin.Y + cell * 4.3f), cell * 0.45f, Color.Hex("#FFD45C"));
    }
}
