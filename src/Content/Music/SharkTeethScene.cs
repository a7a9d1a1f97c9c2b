using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "SharkTeeth": a friendly shark with its mouth wide open and a row of ten teeth along its lower jaw. Each tooth
/// clicks down when pressed; one of them, secret each round, makes the jaws snap shut, and the game starts over.
/// </summary>
public static class SharkTeethScene
{
    public const string Name = "SharkTeeth";
    public const int Teeth = 10;
    const float Ppu = 100f;
    /// <summary>The teeth sit in a group this many times their world size, so the press's small local dip reads on screen.</summary>
    const float TeethScale = 4f;
    const float HeadY = -0.55f, UpperOpenY = 0.55f, UpperShutY = -1.1f;

    static readonly Color Skin = Color.Hex("#7FA9D6");

    public static void Build() => Build(Teeth);

    /// <summary>The scene with <paramref name="teeth"/> teeth (the toy has ten).</summary>
    public static void Build(int teeth)
    {
        CleanKit.Camera(Color.Hex("#4FB3E0"), 0f, 5f);
        CleanKit.Sprite(null, "Sea", Sea(), new Vector3(0, 0, 3f), 0);

        var head = new GameObject("Shark Head");
        head.Transform.Position = new Vector3(0, HeadY, 1f);
        CleanKit.Sprite(head.Transform, "Mouth", Mouth(), new Vector3(0, -0.55f, 0.3f), 1);
        var lower = CleanKit.Sprite(head.Transform, "Lower Jaw", LowerJaw(), new Vector3(0, -2.45f, 0.2f), 2);
        var upper = CleanKit.Sprite(head.Transform, "Upper Jaw", UpperJaw(), new Vector3(0, UpperOpenY + 1.55f, 0f), 5);

        var group = new GameObject("Teeth");
        group.Transform.SetParent(lower.Transform, false);
        group.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        group.Transform.LocalScale = new Vector3(TeethScale, TeethScale, 1f);
        for (int i = 0; i < teeth; i++)
        {
            var at = ToothAt(i, teeth);
            var tooth = CleanKit.Sprite(group.Transform, $"Tooth {i + 1}", Tooth(), new Vector3(at.X / TeethScale, (at.Y - (HeadY - 2.45f)) / TeethScale, 0), 3);
            tooth.Transform.LocalScale = new Vector3(1f / TeethScale, 1f / TeethScale, 1f);
            tooth.Transform.LocalRotation = Quat.Euler(0, 0, -at.X * 7f);
            tooth.GameObject.Tag = SharkController.ToothTag;
            TactileKit.Box(tooth.GameObject, new Vector3(0.42f, 0.62f, 0.2f));
        }

        var jaws = new AnimatorController("Shark");
        jaws.AddTrigger("fell");
        jaws.AddState("Open", 0f);
        jaws.AddState("Snap", 0.32f).Animate("Upper Jaw", (g, t) =>
        {
            // Down fast, a little bounce off the teeth, then shut.
            float u = t < 0.55f ? Ease2(t / 0.55f) : 1f - 0.12f * MathF.Sin(MathF.PI * (t - 0.55f) / 0.45f);
            g.Transform.LocalPosition = new Vector3(0, UpperOpenY + 1.55f + (UpperShutY - UpperOpenY) * u, 0);
        });
        jaws.AddAnyStateTransition("Snap").WhenTrigger("fell");
        head.AddComponent<Animator>().Controller = jaws;

        var shark = new GameObject("Shark").AddComponent<SharkController>();
        shark.toothNumbers = teeth;
        shark.head = head;
        shark.particles = Sparkle();
        shark.bigButton = TactileKit.NamedSource("Tooth Sound", PlayThingsSounds.ToothClick(), 0.85f);
        shark.closeMouth = TactileKit.NamedSource("Snap Sound", PlayThingsSounds.JawSnap(), 0.95f, vary: false);
        shark.audioSource = TactileKit.NamedSource("Gulp Sound", PlayThingsSounds.SharkGulp(), 0.8f, vary: false);

        TactileKit.Titles("Shark Teeth", "Press the teeth, one bites!");
        ActivityBar.AddTo();
    }

    static float Ease2(float x) => x * x;

    /// <summary>Where a tooth stands in the world: along the lower gum's smile, from left to right.</summary>
    public static Vector2 ToothAt(int i, int teeth)
    {
        float u = teeth <= 1 ? 0.5f : i / (float)(teeth - 1);
        float x = (u - 0.5f) * 3.9f;
        return new Vector2(x, HeadY - 1.55f + 0.3f * (x / 1.95f) * (x / 1.95f));
    }

    /// <summary>The press's burst: a few white sparkles round the tooth, gone in half a second.</summary>
    static GameObject Sparkle()
    {
        var ps = SceneParts.Particles(null, "Tooth Sparkle", (0.25f, 0.45f), (1.2f, 2.4f), (0.08f, 0.18f), Color.White, Color.Hex("#DFF6FF"), 16, 0);
        SceneParts.Burst(ps, 0.2f, 10, 0.15f, 7);
        ps.Main.PlayOnAwake = true;
        ps.Main.StopAction = ParticleSystemStopAction.Destroy;
        ps.GameObject.SetActive(false);
        return ps.GameObject;
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("shark/" + key, paint, ppu);

    /// <summary>The sea: sunbeams from the surface, a sandy floor, bubbles and a clump of weed.</summary>
    static Sprite Sea() => Get("sea", () =>
    {
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Sea");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#A8EEFF"), Color.Hex("#2D86C4")));
        for (int k = 0; k < 4; k++)
        {
            float x = 30 + k * 75;
            cv.Fill(Shape2D.Polygon(new[] { new Vector2(x, h), new Vector2(x + 30, h), new Vector2(x - 20, 150), new Vector2(x - 40, 150) }), Color.White.WithAlpha(0.08f));
        }
        cv.Fill(Shape2D.Ellipse(new Vector2(144, 0), new Vector2(260, 60)), Paint.Linear(new Vector2(0, 60), new Vector2(0, 0), Color.Hex("#FFE6AE"), Color.Hex("#E5C27F")));
        var rng = new Random(21);
        for (int i = 0; i < 12; i++)
            cv.Ring(new Vector2((float)rng.NextDouble() * w, 140 + (float)rng.NextDouble() * 360), 3 + (float)rng.NextDouble() * 5, 1.5f, Color.White.WithAlpha(0.55f));
        return cv.Apply();
    }, 512f / 10f);

    /// <summary>The inside of the mouth: a deep rosy hollow with a soft tongue.</summary>
    static Sprite Mouth() => Get("mouth", () =>
    {
        var cv = SpriteKit.NewCanvas(460, 300, "Mouth");
        var c = new Vector2(230, 150);
        var hollow = Shape2D.Ellipse(c, new Vector2(220, 140));
        cv.Fill(hollow, Paint.Radial(c + new Vector2(0, 30), 240, Color.Hex("#7A1F3D"), Color.Hex("#C8446A")));
        cv.Fill(Shape2D.Ellipse(c + new Vector2(0, -70), new Vector2(120, 50)), Paint.Radial(c + new Vector2(-20, -60), 130, Color.Hex("#FF8FA8"), Color.Hex("#E05A7E")));
        return cv.Apply();
    });

    /// <summary>The upper jaw: the shark's rounded snout with a fin, big friendly eyes, a pale belly stripe and its own teeth along the edge.</summary>
    static Sprite UpperJaw() => Get("upper", () =>
    {
        var cv = SpriteKit.NewCanvas(540, 330, "Upper Jaw");
        var c = new Vector2(270, 40);
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(300, 250), new Vector2(380, 325), new Vector2(360, 230) }), SpriteKit.Darker(Skin, 0.1f));
        var dome = Shape2D.Ellipse(c + new Vector2(0, 60), new Vector2(265, 220)).Intersect(Shape2D.RoundedRect(new Rect(0, 30, 540, 300), 0));
        cv.Shadow(dome, new Vector2(0, -6), 10, new Color(0.05f, 0.15f, 0.3f, 0.35f));
        cv.Fill(dome, Paint.Radial(c + new Vector2(-60, 200), 330, SpriteKit.Lighter(Skin, 0.35f), SpriteKit.Darker(Skin, 0.15f)));
        cv.Gloss(dome, 0.3f);
        cv.Fill(Shape2D.RoundedRect(new Rect(40, 30, 460, 40), 20), Color.Hex("#EAF3FF"));
        for (int k = 0; k < 9; k++)
        {
            float x = 70 + k * 50;
            var fang = Shape2D.Polygon(new[] { new Vector2(x - 18, 36), new Vector2(x + 18, 36), new Vector2(x, 0) });
            cv.Fill(fang, Paint.Linear(new Vector2(0, 36), new Vector2(0, 0), Color.White, Color.Hex("#E6E9F2")));
        }
        foreach (float x in new[] { 175f, 365f })
        {
            var eye = new Vector2(x, 190);
            cv.Fill(Shape2D.Circle(eye, 34), Color.White);
            cv.Fill(Shape2D.Circle(eye + new Vector2(x < 270 ? 6 : -6, -4), 21), Color.Hex("#1E2A44"));
            cv.Fill(Shape2D.Circle(eye + new Vector2(x < 270 ? 0 : -12, 6), 8), Color.White);
        }
        foreach (float x in new[] { 245f, 295f }) cv.Fill(Shape2D.Ellipse(new Vector2(x, 262), new Vector2(6, 4)), SpriteKit.Darker(Skin, 0.4f));
        foreach (float x in new[] { 120f, 420f }) cv.Fill(Shape2D.Ellipse(new Vector2(x, 120), new Vector2(22, 12)), Color.Hex("#FF9FBF").WithAlpha(0.55f));
        return cv.Apply();
    });

    /// <summary>The lower jaw: a round chin and the pink gum the teeth stand in.</summary>
    static Sprite LowerJaw() => Get("lower", () =>
    {
        var cv = SpriteKit.NewCanvas(520, 200, "Lower Jaw");
        var chin = Shape2D.Ellipse(new Vector2(260, 190), new Vector2(255, 185)).Intersect(Shape2D.RoundedRect(new Rect(0, 0, 520, 190), 0));
        cv.Shadow(chin, new Vector2(0, -6), 10, new Color(0.05f, 0.15f, 0.3f, 0.35f));
        cv.Fill(chin, Paint.Linear(new Vector2(0, 190), new Vector2(0, 0), Color.Hex("#F2F7FF"), Color.Hex("#C9D9EE")));
        var gum = Shape2D.Ellipse(new Vector2(260, 205), new Vector2(235, 60));
        cv.Fill(gum.Intersect(Shape2D.RoundedRect(new Rect(0, 0, 520, 200), 0)), Paint.Linear(new Vector2(0, 200), new Vector2(0, 140), Color.Hex("#FF9FB5"), Color.Hex("#E8708F")));
        return cv.Apply();
    });

    /// <summary>A tooth: a glossy white fang, a touch of cream at its root.</summary>
    static Sprite Tooth() => Get("tooth", () =>
    {
        var cv = SpriteKit.NewCanvas(44, 64, "Tooth");
        var fang = Shape2D.Polygon(new[] { new Vector2(4, 6), new Vector2(40, 6), new Vector2(30, 40), new Vector2(22, 62), new Vector2(14, 40) });
        cv.Shadow(fang, new Vector2(1, -2), 3, new Color(0.3f, 0.1f, 0.2f, 0.3f));
        cv.Fill(fang, Paint.Linear(new Vector2(0, 6), new Vector2(0, 62), Color.Hex("#F3EBDD"), Color.White));
        cv.Gloss(fang, 0.45f);
        return cv.Apply();
    }, 64f / 0.62f * 1f);

    /// <summary>The tile: the shark's open mouth and its teeth, one of them pressed.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var head = Shape2D.Ellipse(c + new Vector2(0, side * 0.08f), new Vector2(side * 0.42f, side * 0.34f));
        cv.Fill(head, Paint.Radial(c + new Vector2(-side * 0.1f, side * 0.2f), side * 0.5f, SpriteKit.Lighter(Skin, 0.3f), SpriteKit.Darker(Skin, 0.15f)));
        cv.Gloss(head, 0.3f);
        var mouth = Shape2D.Ellipse(c + new Vector2(0, -side * 0.06f), new Vector2(side * 0.3f, side * 0.15f));
        cv.Fill(mouth, Color.Hex("#B03A60"));
        for (int k = 0; k < 6; k++)
        {
            float x = c.X + (k - 2.5f) * side * 0.08f, y = c.Y - side * 0.16f + (k == 3 ? -side * 0.03f : 0);
            cv.Fill(Shape2D.Polygon(new[] { new Vector2(x - side * 0.03f, y), new Vector2(x + side * 0.03f, y), new Vector2(x, y + side * 0.08f) }), Color.White);
        }
        foreach (float dx in new[] { -0.15f, 0.15f })
        {
            cv.Fill(Shape2D.Circle(c + new Vector2(dx * side, side * 0.22f), side * 0.05f), Color.White);
            cv.Fill(Shape2D.Circle(c + new Vector2(dx * side, side * 0.21f), side * 0.03f), Color.Hex("#1E2A44"));
        }
    }
}
