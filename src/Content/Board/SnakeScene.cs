/*
 * Builds the Snake game's scene in one call to Build. An inactive "Game" object gets the mainSnake
 * component, which is then handed its sounds, score label, field images, food, body-part template
 * and four arrow buttons before it is switched on. Everything on the field hangs under one scaled
 * layer, so positions and sizes there are in the game's own units, while the score and buttons use
 * canvas units. The pictures at the end are painted in code, mostly in white and greys, so that
 * tints can colour them.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.Snake;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainSnake": the 15 × 15 field as a deep rounded board (its hue the game's second), the snake as glossy rounded
/// squares shrinking and paling to a white tail, a round glossy food, the score over the field and four big arrow
/// buttons under it. The field's units are the game's (cells 10 apart), scaled up to fill the width.
/// </summary>
public static class SnakeScene
{
    /// <summary>
    /// Turns game units into canvas units: a 10-unit cell is 60 wide, and the 156-unit background
    /// 936.
    /// </summary>
    public const float FieldScale = 6f;
    public static readonly Vector2 FieldAt = new(0, 110);
    /// <summary>
    /// In field units from the centre: 4 cells left and 3 up. Multiples of 10 keep the food on a
    /// cell centre, because with 15 cells a side the middle cell lies at 0.
    /// </summary>
    public static readonly Vector3 FirstFood = new(-40, 30, 0);

    public static void Build()
    {
        ClassicLook.Camera(ClassicPack.Snake.Colour);
        var root = ClassicLook.Stage("Canvas").Transform;

        var go = new GameObject("Game");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // A second source that holds the bite clip. The first one gets no clip here; the lose and
        // turn clips are given to the game as fields instead.
        var apples = go.AddComponent<AudioSource>();
        apples.PlayOnAwake = false;
        apples.Clip = ClassicSounds.Bite();
        var game = go.AddComponent<mainSnake>();
        game.apples = apples;
        game.lose = ClassicSounds.Fall();
        game.leftClip = ClassicSounds.Blip((int)Move.LEFT);
        game.rightClip = ClassicSounds.Blip((int)Move.RIGHT);
        game.upClip = ClassicSounds.Blip((int)Move.UP);
        game.downClip = ClassicSounds.Blip((int)Move.DOWN);

        game.scoreTxt = ClassicLook.Label(root, "0\n/ 0", 60, new Vector2(0, 650), 420, name: "Score");
        // The score text has two lines of size 60, so the label is given a height of 160.
        game.scoreTxt.RectTransform!.SizeDelta = new Vector2(420, 160);

        var field = ShellLook.Layer(root, "Field");
        field.AnchorMin = field.AnchorMax = new Vector2(0.5f, 0.5f);
        field.SizeDelta = new Vector2(mainSnake.boardSize * mainSnake.blockSize, mainSnake.boardSize * mainSnake.blockSize);
        field.AnchoredPosition = FieldAt;
        field.LocalScale = new Vector3(FieldScale, FieldScale, 1);
        var bg = UiFactory.CreateImage(field, "Background", Square, new Vector2(156, 156), Color.HSV(0.4f, 1, 0.4f));
        bg.Type = ImageType.Sliced;
        // Shrinks the sliced border, which the field's scale enlarges again: 6 / 4.5 leaves the
        // corners about 1.33 times as large as without either.
        bg.PixelsPerUnitMultiplier = 4.5f;
        bg.RaycastTarget = false;
        game.bg = bg;
        var grid = UiFactory.CreateImage(field, "Grid", Grid, new Vector2(150, 150), Color.White.WithAlpha(0.09f));
        grid.RaycastTarget = false;

        // Made after the background and grid so that its children draw over them.
        var panel = ShellLook.Layer(field, "Panel");
        game.panel = panel;
        // 9 units in a 10-unit cell leaves a narrow space between neighbours; the body parts below
        // use the same size.
        var food = UiFactory.CreateImage(panel, "Food", Berry, new Vector2(9, 9));
        food.RaycastTarget = false;
        food.Transform.LocalPosition = FirstFood;
        game.food = food;

        var part = GameObject.CreateTemplate("Part", typeof(RectTransform));
        part.Layer = LayerMask.UILayer;
        var img = part.AddComponent<Image>();
        img.Sprite = Segment;
        img.RaycastTarget = false;
        part.RectTransform!.SizeDelta = new Vector2(9, 9);
        game.prototypeBlock = img;

        // The buttons form a cross. Up and down reach x = ±125 and the side buttons start at ±145,
        // so they stay 20 apart although their heights overlap.
        game.upBtn = Arrow(root, "Up Button", new Vector2(0, -520), 90);
        game.downBtn = Arrow(root, "Down Button", new Vector2(0, -800), -90);
        game.leftBtn = Arrow(root, "Left Button", new Vector2(-270, -660), 180);
        game.rightBtn = Arrow(root, "Right Button", new Vector2(270, -660), 0);
        go.SetActive(true);
        ClassicPack.Bar();
    }

    static Button Arrow(Transform root, string name, Vector2 at, float angle)
    {
        var button = ClassicLook.Button(root, name, "", new Vector2(250, 200), at, Color.White);
        var glyph = UiFactory.CreateImage(button.Transform, "Arrow", ArrowGlyph, new Vector2(110, 110), SpriteKit.Darker(ClassicPack.Snake.Colour, 0.3f));
        glyph.RaycastTarget = false;
        // The glyph is painted pointing right, so 0 is right and 90 is up. Turning the glyph alone
        // keeps the button's own 250 by 200 area upright.
        glyph.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return button;
    }

    // ---------- pictures ----------

    /// <summary>A glossy rounded square, near white, that the parts' colours tint.</summary>
    static Sprite Segment => PaintedSprites.Get("classic/snake segment", () =>
    {
        const int s = 64;
        var cv = SpriteKit.NewCanvas(s, s, "Segment");
        var body = Shape2D.RoundedRect(new Rect(2, 2, s - 4, s - 4), 17);
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.White, Color.HSV(0, 0, 0.8f)));
        cv.InnerShade(body, 8, new Color(0, 0, 0, 0.18f));
        cv.Gloss(body, 0.55f);
        return cv.Apply();
    });

    /// <summary>A round, shiny berry with a leaf: the food (its colour comes from the game).</summary>
    static Sprite Berry => PaintedSprites.Get("classic/snake berry", () =>
    {
        const int s = 72;
        var cv = SpriteKit.NewCanvas(s, s, "Berry");
        // Set below the middle to leave room for the leaf: the body's top is at about 61 of 72
        // pixels, and the leaf is centred at about 63.
        var c = new Vector2(s * 0.5f, s * 0.45f);
        var body = Shape2D.Circle(c, s * 0.4f);
        cv.Fill(body, Paint.Radial(c + new Vector2(-s * 0.12f, s * 0.14f), s * 0.55f, Color.White, Color.HSV(0, 0, 0.72f)));
        cv.Gloss(body, 0.7f);
        cv.Fill(Shape2D.Ellipse(new Vector2(s * 0.62f, s * 0.88f), new Vector2(s * 0.14f, s * 0.07f)), Color.HSV(0, 0, 0.95f));
        return cv.Apply();
    });

    static Sprite Square => PaintedSprites.Get("classic/snake board", () =>
    {
        const int s = 96;
        var cv = SpriteKit.NewCanvas(s, s, "Board");
        // Margin 2 plus radius 30 makes 32, inside the 34-pixel slice border passed below, so the
        // corners keep their shape and only the middle stretches. A larger radius needs a larger
        // border.
        var body = Shape2D.RoundedRect(new Rect(2, 2, s - 4, s - 4), 30);
        // Darker at the top and white at the bottom, the reverse of the body parts, which makes
        // the board look sunken.
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.HSV(0, 0, 0.88f), Color.White));
        cv.InnerShade(body, 14, new Color(0, 0, 0, 0.35f));
        return cv.Apply();
    }, 100f, new Vector4(34, 34, 34, 34));

    /// <summary>Faint dots on every cell centre of the field.</summary>
    static Sprite Grid => PaintedSprites.Get("classic/snake grid", () =>
    {
        const int s = 450, cell = s / 15;
        var cv = SpriteKit.NewCanvas(s, s, "Grid");
        // The picture has 3 pixels per field unit. Dot i = 3 is at pixel 105, or 35 units from the
        // left edge, which is x = -40 from the centre: the column of FirstFood.
        for (int i = 0; i < 15; i++)
            for (int j = 0; j < 15; j++)
                cv.FillCircle(new Vector2(cell * (i + 0.5f), cell * (j + 0.5f)), 3.2f, Color.White);
        return cv.Apply();
    });

    static Sprite ArrowGlyph => PaintedSprites.Get("classic/arrow", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Arrow");
        var head = Shape2D.Polygon(new[] { new Vector2(s * 0.92f, s * 0.5f), new Vector2(s * 0.45f, s * 0.9f), new Vector2(s * 0.45f, s * 0.1f) }).Grow(4);
        // The shaft ends at about x = 70 while the head begins near 54, so the two overlap and
        // their union has no seam.
        var shaft = Shape2D.RoundedRect(new Rect(s * 0.1f, s * 0.36f, s * 0.45f, s * 0.28f), 8);
        cv.Fill(new PaintShapes.Union(head, shaft), Color.White);
        return cv.Apply();
    });
}
