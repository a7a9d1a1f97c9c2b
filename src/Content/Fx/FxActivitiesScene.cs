/*
 * Builds the burst toy's scene: a desk, five hidden models, the pad that bursts them, a home
 * button, and the interface. The position of a model in Models is its identity throughout: the
 * same index picks its object in FxObjects, its material in MainMaterials and the number its
 * button passes to ModelActivator. The model handler ties the parts together, as it holds the play
 * scene, the materials and the swatch strip. ModelMesh and Icon turn a model's name into its solid
 * and its picture, and Tile paints the menu picture apart from the scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "FXactivities": one glossy toy on a lilac desk, chosen by a row of buttons and recoloured by a strip of swatches.
/// Drag it onto the glowing pad and it bursts into 125 candy cubes that tumble across the desk and fade away; the
/// little round button restarts the desk.
/// </summary>
public static class FxActivitiesScene
{
    public const string Name = "FXactivities";
    public const int Pieces = 125;

    static readonly Color Background = Color.Hex("#EFE6FF");
    static readonly Color Desk = Color.Hex("#D9C6F6");
    static readonly Color PadGlow = Color.Hex("#FFE58A");
    static readonly Color CubeColour = Color.Hex("#FF9CCB");
    /// <summary>
    /// The toy's centre starts half a unit above the desk, whose top is at y = 0, and 2.6 units in
    /// z from the pad.
    /// </summary>
    public static readonly Vector3 ModelAt = new(0, 0.5f, -0.55f);
    public static readonly Vector3 PadAt = new(0, 0, 2.05f);

    /// <summary>Name, outline kind and starting colour of each model.</summary>
    static readonly (string Name, Color Colour)[] Models =
    {
        ("Star", Color.Hex("#FFC85C")),
        ("Heart", Color.Hex("#FF7FA8")),
        ("Donut", Color.Hex("#8FD3FF")),
        ("Gem", Color.Hex("#A7E8B4")),
        ("Bean", Color.Hex("#C9A8FF")),
    };

    /// <summary>
    /// One button is made for each entry, and the strip's width follows the count. Tile also takes
    /// entry 5, the light blue, for some of its cubes, so reordering the list changes that picture.
    /// </summary>
    public static readonly Color[] Swatches =
    {
        Color.Hex("#FF8FAB"), Color.Hex("#FFB37A"), Color.Hex("#FFE066"), Color.Hex("#B8F28B"), Color.Hex("#7EE0C3"),
        Color.Hex("#7CC8FF"), Color.Hex("#9FA8FF"), Color.Hex("#C99BFF"), Color.Hex("#FF9BE4"), Color.Hex("#FFFFFF"),
    };

    public static void Build()
    {
        TactileKit.Desk(Background, new Vector3(0, 10.6f, -3.4f), new Vector3(0, 0, 0.55f));
        // The slab is 0.4 thick and centred at -0.2, which puts its top at y = 0, the level that
        // the heights of the pad, halo and home button are measured from.
        var desk = TactileKit.Thing("Desk", null, MeshBuilder.Box(new Vector3(14, 0.4f, 14)), TactileKit.Rubber(Desk), new Vector3(0, -0.2f, 0.5f));
        TactileKit.Box(desk, new Vector3(14, 0.4f, 14));

        // One material for each model, in the order of Models. The models, the play scene and the
        // handler all refer to these same objects, so recolouring a material shows on its model at
        // once.
        var materials = Models.Select(m => (Material?)TactileKit.OwnPlastic(m.Colour)).ToArray();
        // Scene order: the model buttons' handler starts first, so the desk opens on model 0 whatever was chosen before.
        var handler = new GameObject("FX Model Handler").AddComponent<Odrin_FXActivitiesModelHandler>();
        var play = new GameObject("Play Scene").AddComponent<Playscene>();
        play.FxObjects = Models.Select((m, i) => (GameObject?)Model(m.Name, materials[i]!)).ToArray();
        play.MainMaterials = materials;
        handler.MainMaterials = materials;
        // Completes the link from the handler to the play scene; the third part it needs, the
        // swatch strip, can only be set once the canvas exists.
        handler.playScene = play;

        Pad();
        HomeButton();

        var canvas = TactileKit.Titles("Burst Box", "Drag the toy onto the glowing pad");
        ModelButtons(canvas.Transform, handler);
        handler.colorChangeScript = SwatchStrip(canvas.Transform);
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Makes one draggable toy in a standard box of 1.3 by 1.1 by 1.3, whatever its shape. The tag
    /// is the one Explosion declares for its trigger, so a model without it would not be told apart
    /// from other bodies.
    /// </summary>
    static GameObject Model(string name, Material look)
    {
        var go = TactileKit.Thing(name, null, ModelMesh(name), look, ModelAt);
        go.Tag = Explosion.TriggerTag;
        // A trigger on a kinematic body: the pad sees it come in, and the pieces bursting out of it pass through it.
        var box = TactileKit.Box(go, new Vector3(1.3f, 1.1f, 1.3f));
        box.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<FidgetMovement>();
        // All models share one starting place, so each begins hidden and only the chosen one is to
        // be switched on.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Picks the solid by name. The last case serves "Bean", a capsule turned a quarter so that it
    /// lies along x, and also catches a name not listed here. Icon has its own switch whose last
    /// case is the circle for "Donut", so a new model needs a case in both.
    /// </summary>
    static Mesh ModelMesh(string name) => name switch
    {
        "Star" => Lying(MeshBuilder.ExtrudedShape(Shapes.Star(5, 0.52f, 0.26f), 0.3f, 0.12f, 3)),
        "Heart" => Lying(MeshBuilder.ExtrudedShape(Shapes.Heart(0.95f), 0.3f, 0.12f, 3)),
        "Donut" => MeshBuilder.Torus(0.32f, 0.17f, 32, 16),
        "Gem" => MeshBuilder.Icosphere(0.42f, 1),
        _ => MeshBuilder.Transform(MeshBuilder.Capsule(0.26f, 0.95f, 20), Matrix4x4.CreateRotationZ(MathF.PI / 2)),
    };

    // Stood up to face the camera over the desk, leaning back a little.
    static Mesh Lying(Mesh m) => MeshBuilder.Transform(m, Matrix4x4.CreateRotationX(-1.1f));

    /// <summary>
    /// Builds the pad in layers from the desk up: the rim ends at 0.12, the glowing disc at 0.14
    /// and the ring at 0.185, so each stands clear of the one below and none share a surface.
    /// </summary>
    static void Pad()
    {
        var pad = new GameObject("Burst Pad");
        pad.Transform.Position = PadAt;
        TactileKit.Thing("Pad Rim", pad.Transform, MeshBuilder.Cylinder(1.0f, 0.12f, 40), TactileKit.Plastic(Color.Hex("#FFFFFF")), new Vector3(0, 0.06f, 0));
        TactileKit.Thing("Pad Glow", pad.Transform, MeshBuilder.Cylinder(0.82f, 0.14f, 40), PadLight(), new Vector3(0, 0.07f, 0));
        TactileKit.Thing("Pad Ring", pad.Transform, MeshBuilder.Torus(0.5f, 0.035f, 32, 6), PadLight(), new Vector3(0, 0.15f, 0));
        // Light spilling round the pad onto the desk, breathing slowly.
        var halo = new GameObject("Pad Halo");
        halo.Transform.SetParent(pad.Transform, false);
        // Raised 0.01 above the desk, since two surfaces at the same height would flicker.
        halo.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        halo.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.PlaneGrid(3.4f, 3.4f);
        halo.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTransparent)
        {
            Color = Color.Hex("#FFC94A").WithAlpha(0.5f), MainTexture = PaintedSprites.Get("fx/halo", () => SpriteKit.SoftCircle(64)).Texture, Name = "Pad Halo",
        };
        // Grows x and z by 12 percent and back without end. The y scale stays at 1, as the halo is
        // flat.
        halo.Transform.TweenScale(new Vector3(1.12f, 1f, 1.12f), 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The box spans y = 0 to 3.2, so a toy dragged at some height still meets it. In z it
        // begins at 2.05 - 0.9 = 1.15, while a waiting toy's box ends at -0.55 + 0.65 = 0.1, so
        // nothing touches at the start.
        var trigger = TactileKit.Box(pad, new Vector3(1.8f, 3.2f, 1.8f), new Vector3(0, 1.6f, 0));
        trigger.IsTrigger = true;
        // Created at the scene's root, not under the pad, and handed to Explosion as its level.
        var pieces = new GameObject("Pieces");
        var burst = pad.AddComponent<Explosion>();
        burst.mat = TactileKit.Plastic(CubeColour);
        burst.level = pieces;
    }

    /// <summary>
    /// Makes a new material at each call, so the glowing disc and the ring can be changed
    /// separately. The emission, at 0.35 of the base colour, keeps them bright even where little
    /// light falls.
    /// </summary>
    static Material PadLight()
    {
        var m = new Material { Color = PadGlow, Smoothness = 0.9f };
        m.SetColor(Material.EmissionProperty, PadGlow * 0.35f);
        return m;
    }

    static void HomeButton()
    {
        var home = TactileKit.Thing("Home Button", null, TactileKit.Cap(0.36f, 0.22f, 0.08f), TactileKit.Plastic(Color.Hex("#FF8FAB")), new Vector3(1.5f, 0, 2.95f));
        TactileKit.Thing("Home Ring", home.Transform, MeshBuilder.Torus(0.17f, 0.035f, 24, 8), TactileKit.Plastic(Color.White), new Vector3(0, 0.25f, 0));
        // The press box reaches from x = 1.1 to 1.9, clear of the pad's trigger, which ends at x =
        // 0.9.
        TactileKit.Box(home, new Vector3(0.8f, 0.5f, 0.8f), new Vector3(0, 0.2f, 0));
        TactileKit.Source(home, PressSounds.Staple(), 0.5f);
        home.AddComponent<Home>();
    }

    static void ModelButtons(Transform canvas, Odrin_FXActivitiesModelHandler handler)
    {
        const float size = 150, step = 180;
        for (int i = 0; i < Models.Length; i++)
        {
            var (name, colour) = Models[i];
            var plate = UiFactory.CreateImage(canvas, name + " Button", BarIcons.Plate, new Vector2(size, size));
            var rt = plate.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // Centres the row for any number of models: with five, x runs over -360, -180, 0, 180
            // and 360, leaving 30 units between plates of 150.
            rt.AnchoredPosition = new Vector2((i - (Models.Length - 1) / 2f) * step, 360);
            var button = plate.GameObject.AddComponent<Button>();
            button.TargetGraphic = plate;
            // The index is stored with the binding, so each button passes its own model's place in
            // Models.
            button.OnClick.AddPersistent(handler, nameof(Odrin_FXActivitiesModelHandler.ModelActivator), i);
            var icon = UiFactory.CreateImage(plate.Transform, "Icon", Icon(name, colour), new Vector2(96, 96));
            // The icon covers part of the plate; without raycasts, a press on it reaches the
            // button beneath.
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
        }
    }

    /// <summary>
    /// Builds the scrolling row of colours and returns its script for Build to hand to the model
    /// handler.
    /// </summary>
    static ColorChangeScript SwatchStrip(Transform canvas)
    {
        const float swatch = 120, gap = 26;
        var view = UiFactory.CreateScrollView(canvas, new Vector2(900, 170), vertical: false, horizontal: true, withScrollbar: false, name: "Swatch Strip");
        var rt = view.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 150);
        var bg = view.GetComponent<Image>()!;
        bg.Color = new Color(1, 1, 1, 0.7f);
        bg.CornerRadius = 60;
        var content = view.Content!;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        // One gap comes first and one follows each swatch: 26 + 10 * 146 = 1486 units, wider than
        // the 900 of the view, so the strip scrolls. The height is 0 because the anchors already
        // stretch the content to the view's full height.
        content.SizeDelta = new Vector2(gap + Swatches.Length * (swatch + gap), 0);
        var strip = view.GameObject.AddComponent<ColorChangeScript>();
        // One white dot serves all the swatches, since each image tints it with its own colour.
        var dot = PaintedSprites.Get("fx/swatch", () => SpriteKit.GlossyCircle(128, Color.White));
        for (int i = 0; i < Swatches.Length; i++)
        {
            var img = UiFactory.CreateImage(content, $"Swatch {i}", dot, new Vector2(swatch, swatch), Swatches[i]);
            var srt = img.RectTransform!;
            srt.AnchorMin = srt.AnchorMax = new Vector2(0, 0.5f);
            // Measures from the content's left edge: the first centre is at 26 + 60 = 86 and the
            // tenth at 1400, whose right edge, 1460, leaves the closing gap of 26.
            srt.AnchoredPosition = new Vector2(gap + swatch / 2 + i * (swatch + gap), 0);
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            // Unlike the model buttons, this binding passes no index or colour to ClickColor.
            button.OnClick.AddPersistent(strip, nameof(ColorChangeScript.ClickColor));
        }
        return strip;
    }

    /// <summary>
    /// The key holds the name but not the colour, so a name should keep to one colour. It shares
    /// the "fx/" prefix with the halo, swatch and bar pictures, whose names a model must not take.
    /// </summary>
    static Sprite Icon(string name, Color colour) => PaintedSprites.Get("fx/" + name, () =>
    {
        var outline = name switch
        {
            "Star" => Shapes.Star(5, 0.5f, 0.24f),
            "Heart" => Shapes.Heart(0.9f),
            "Gem" => Shapes.RegularPolygon(6, 0.48f),
            "Bean" => Shapes.RoundedRect(0.95f, 0.5f, 0.25f),
            _ => Shapes.Circle(0.48f, 40),
        };
        return SpriteKit.GlossyShape(128, 128, outline, colour);
    });

    /// <summary>The tile: a yellow star over a glowing pad, bursting into little pink cubes.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var pad = Shape2D.Ellipse(new Vector2(c.X, c.Y - s * 0.28f), new Vector2(s * 0.34f, s * 0.1f));
        cv.Glow(pad, s * 0.06f, PadGlow.WithAlpha(0.8f));
        cv.Fill(pad, PadGlow);
        cv.Gloss(pad, 0.3f);
        // Fitted into a square of 0.4 s centred slightly above the middle, so its lower points
        // overlap the pad and it seems to hover over it.
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(c.X - s * 0.2f, c.Y - s * 0.18f, s * 0.4f, s * 0.4f));
        cv.Shadow(star, new Vector2(0, -s * 0.02f), s * 0.03f, new Color(0.3f, 0.2f, 0.4f, 0.3f));
        cv.Fill(star, Models[0].Colour);
        cv.Gloss(star, 0.45f);
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Spreads 14 cubes about 25.7 degrees apart. The jitter of up to 0.3 radians, some 17
            // degrees, is less than that step, so no cube overtakes the next.
            float a = MathF.Tau * i / 14 + (float)rng.NextDouble() * 0.3f, r = s * (0.3f + 0.12f * (float)rng.NextDouble());
            var at = new Vector2(c.X + MathF.Cos(a) * r, c.Y + s * 0.02f + MathF.Sin(a) * r * 0.85f);
            float h = s * (0.025f + 0.015f * (float)rng.NextDouble());
            var cube = Shape2D.RoundedRect(new Rect(at.X - h, at.Y - h, 2 * h, 2 * h), h * 0.3f);
            // Cubes 0, 3, 6, 9 and 12 are blue and the other nine pink.
            cv.Fill(cube, i % 3 == 0 ? Swatches[5] : CubeColour);
            cv.Gloss(cube, 0.35f);
        }
    }
}
