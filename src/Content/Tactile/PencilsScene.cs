using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Pencils": a mechanical pencil on a turntable. Click it to push its tip out and in; drag sideways to turn the
/// stand; pick one of three pencils below.
/// </summary>
public static class PencilsScene
{
    public const string Name = "Pencils";

    static readonly Color Background = Color.Hex("#FFF9EC");
    static readonly (string Name, Color Barrel, Color Trim, int Sides)[] Models =
    {
        ("Sunny", Color.Hex("#FFD65C"), Color.Hex("#FF8BA0"), 6),
        ("Berry", Color.Hex("#D48CF0"), Color.Hex("#FFFFFF"), 0),
        ("Sky", Color.Hex("#5EC8F2"), Color.Hex("#FFD65C"), 8),
    };
    /// <summary>The pencils are modelled small and shown at this scale; the tip's travel (1.2 in, 0.71 out) is in their units.</summary>
    public const float Scale = 0.55f;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.6f, -12.8f), new Vector3(0, -0.95f, 0));
        var stand = new GameObject("Turntable");
        stand.Transform.LocalPosition = new Vector3(0, -2.6f, 0);
        TactileKit.Thing("Plate", stand.Transform, TactileKit.FlatSlab("pencil plate", Shapes.Circle(1.3f, 48), 0.22f, 0.08f), TactileKit.Plastic(Color.Hex("#FFC48C")), Vector3.Zero);
        TactileKit.Thing("Plate Rim", stand.Transform, TactileKit.Bezel(1.18f, 1.32f, 0.26f, 48), TactileKit.Plastic(Color.White), Vector3.Zero);
        stand.AddComponent<RotateAroundAxis>().rotateSpeedModifier = 0.35f;

        var click = TactileSounds.PenClick(3);
        var models = new GameObject?[Models.Length];
        for (int i = 0; i < Models.Length; i++)
        {
            models[i] = PencilModel(stand.Transform, i, click);
            models[i]!.SetActive(i == 0);
        }
        var chooser = new GameObject("Pencil Chooser").AddComponent<Odrin_PencilModelHandler>();
        chooser.pencils = models;

        var canvas = TactileKit.Titles("Pencils", "Click to push the tip · drag to turn it");
        for (int i = 0; i < Models.Length; i++)
        {
            var m = Models[i];
            var img = UiFactory.CreateImage(canvas.Transform, "Choose " + m.Name, PaintedSprites.Get("pencils/chooser/" + m.Name, () => ChooserPicture(i)), new Vector2(170, 170));
            var rt = img.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2((i - 1) * 230f, 250f);
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddPersistent(chooser, nameof(Odrin_PencilModelHandler.ModelActivator), i);
        }
        ActivityBar.AddTo();
    }

    /// <summary>
    /// One pencil standing on the turntable, writing end down: its barrel carries the collider named "Pencil", and
    /// its tip sleeve slides in and out along the pencil's axis.
    /// </summary>
    static GameObject PencilModel(Transform stand, int index, AudioClip click)
    {
        var (name, barrel, trim, sides) = Models[index];
        var model = new GameObject("Pencil Model " + name);
        model.Transform.SetParent(stand, false);
        model.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
        model.Transform.LocalScale = new Vector3(Scale);
        // All in the model's units: the pencil is 9 long, 0.9 across.
        var upright = model.Transform;
        TactileKit.Thing("Foot", upright, TactileKit.FlatSlab("pencil foot", Shapes.Circle(1.1f, 40), 0.3f, 0.1f), TactileKit.Plastic(Color.White), Vector3.Zero);
        // A post behind it and a ring round the grip hold the pencil up, its tip free below.
        TactileKit.Thing("Post", upright, MeshBuilder.Cylinder(0.12f, 2.3f, 16), TactileKit.Plastic(Color.White), new Vector3(0, 1.45f, 0.8f));
        TactileKit.Thing("Cradle", upright, TactileKit.Bezel(0.49f, 0.62f, 0.3f, 32), TactileKit.Plastic(Color.White), new Vector3(0, 2.3f, 0));
        TactileKit.Thing("Cradle Arm", upright, MeshBuilder.RoundedBox(new Vector3(0.2f, 0.26f, 0.3f), 0.08f, 2), TactileKit.Plastic(Color.White), new Vector3(0, 2.45f, 0.68f));
        var barrelMesh = sides > 0 ? Facetted(sides, 0.45f, 1.6f, 7.6f) : MeshBuilder.Lathe(new[] { new Vector2(0, 1.6f), new Vector2(0.45f, 1.6f), new Vector2(0.45f, 7.6f), new Vector2(0, 7.6f) }, 32);
        var body = TactileKit.Thing("Pencil", upright, barrelMesh, TactileKit.Plastic(barrel), Vector3.Zero);
        TactileKit.Box(body, new Vector3(1.0f, 7.6f, 1.0f), new Vector3(0, 4.6f, 0));
        TactileKit.Thing("Grip", upright, MeshBuilder.Lathe(new[] { new Vector2(0, 1.4f), new Vector2(0.47f, 1.4f), new Vector2(0.48f, 3.2f), new Vector2(0, 3.2f) }, 32), TactileKit.Rubber(SpriteKit.Darker(barrel, 0.4f)), Vector3.Zero);
        TactileKit.Thing("Cone", upright, MeshBuilder.Lathe(new[] { new Vector2(0, 0.9f), new Vector2(0.16f, 0.9f), new Vector2(0.45f, 1.45f), new Vector2(0, 1.45f) }, 32), TactileKit.Metal(Color.Hex("#E4E2EE")), Vector3.Zero);
        TactileKit.Thing("Clip", upright, MeshBuilder.RoundedBox(new Vector3(0.18f, 2.4f, 0.12f), 0.06f, 3), TactileKit.Metal(Color.Hex("#F5F3FA")), new Vector3(0, 6.3f, -0.52f));
        TactileKit.Thing("Eraser", upright, TactileKit.Cap(0.3f, 0.55f, 0.2f, 0.05f), TactileKit.Rubber(trim), new Vector3(0, 7.6f, 0));

        // The tip sleeve hangs below the cone: its local y says how far it is drawn in (1.2) or pushed out (0.71).
        var tipHolder = new GameObject("Tip Holder");
        tipHolder.Transform.SetParent(upright, false);
        tipHolder.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var tip = TactileKit.Thing("Tip", tipHolder.Transform, MeshBuilder.Lathe(new[] { new Vector2(0, 0.02f), new Vector2(0.05f, 0.02f), new Vector2(0.07f, 0.3f), new Vector2(0.12f, 0.32f), new Vector2(0.12f, 0.8f), new Vector2(0, 0.8f) }, 20),
            TactileKit.Metal(Color.Hex("#C9C6D8")), new Vector3(0, Calmkit.App.Pencil.TipIn, 0));
        TactileKit.Thing("Lead", tip.Transform, MeshBuilder.Cylinder(0.03f, 0.25f, 10), TactileKit.Rubber(Color.Hex("#3B3A48")), new Vector3(0, -0.1f, 0));

        var pencil = model.AddComponent<Pencil>();
        pencil.Tip = tip;
        var sound = new GameObject("Pencil Click " + name);
        sound.Transform.SetParent(model.Transform, false);
        TactileKit.Source(sound, click, 0.9f);
        pencil.Sound = sound;
        return model;
    }

    /// <summary>A faceted barrel (hexagonal, octagonal) between two heights, as a lathe with few steps round.</summary>
    static Mesh Facetted(int sides, float radius, float from, float to) =>
        MeshBuilder.Lathe(new[] { new Vector2(0, from), new Vector2(radius, from), new Vector2(radius, to), new Vector2(0, to) }, sides, 20f);

    static Texture2D ChooserPicture(int index)
    {
        var (_, barrel, trim, _) = Models[index];
        const int size = 192;
        var cv = SpriteKit.NewCanvas(size, size, "Pencil chooser");
        var c = new Vector2(size / 2f, size / 2f + 4);
        var plate = Shape2D.Circle(c, size * 0.44f);
        cv.Shadow(plate, new Vector2(0, -6), 10, new Color(0.2f, 0.15f, 0.4f, 0.3f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, size), new Vector2(0, 0), Color.White, Color.Hex("#FFF1DE")));
        TactilePictures.Pen(cv, new Vector2(c.X, c.Y - size * 0.34f), size * 0.66f, size * 0.14f, barrel);
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - size * 0.05f, c.Y + size * 0.26f, size * 0.1f, size * 0.08f), size * 0.03f), trim);
        return cv.Apply();
    }

    /// <summary>The tile: a yellow pencil on its turntable, tip out.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var plate = Shape2D.Ellipse(new Vector2(c.X, c.Y - side * 0.34f), new Vector2(side * 0.3f, side * 0.08f));
        cv.Shadow(plate, new Vector2(0, -side * 0.02f), side * 0.04f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(plate, Color.Hex("#FFC48C"));
        TactilePictures.Pen(cv, new Vector2(c.X, c.Y - side * 0.36f), side * 0.74f, side * 0.11f, Color.Hex("#FFD65C"));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - side * 0.045f, c.Y + side * 0.36f, side * 0.09f, side * 0.06f), side * 0.025f), Color.Hex("#FF8BA0"));
    }
}
