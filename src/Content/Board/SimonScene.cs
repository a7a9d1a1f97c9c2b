/*
 * Builds the Simon game's whole scene in one call to Build. The camera and canvas come first, then
 * a "Game" object that stays inactive while its mainSimon component is handed the label, hearts,
 * pads, disc and clips as each is made. It is switched on once those fields are filled. The
 * pictures are painted in code and fetched by key through PaintedSprites, and the pads and disc
 * are painted near white because their colour is a tint given in Build.
 */
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Simon;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainSimon": a round board of four glossy quarter pads (green, red, yellow, blue) about a disc that holds the
/// score; dim while the player waits, dimmer while the sequence plays, bright when lit. Three hearts of life over it.
/// </summary>
public static class SimonScene
{
    /// <summary>
    /// Radius and Hole are canvas units in the layout and pixels in the pad picture, which works
    /// because PadPx equals Radius; change both together. Gap is the full width between two pads,
    /// so each side gives up 7.
    /// </summary>
    public const float Radius = 440, Hole = 165, Gap = 14;
    public static readonly Vector2 BoardAt = new(0, -170);
    /// <summary>Pad colours by tag, with the tags' places: top left, top right, bottom left, bottom right.</summary>
    public static readonly Color[] PadColours = { Color.Hex("#2FD27A"), Color.Hex("#FF4F64"), Color.Hex("#FFD03D"), Color.Hex("#3DA8FF") };

    public static void Build()
    {
        ClassicLook.Camera(Color.Hex("#2A2356"));
        var root = ClassicLook.Stage("Canvas").Transform;

        var go = new GameObject("Game");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var game = go.AddComponent<mainSimon>();

        ClassicLook.Label(root, menuSimon.normal ? "Normal" : "Reverse", 56, new Vector2(-300, 600), 420, Color.White.WithAlpha(0.85f), "Mode");
        ClassicLook.Label(root, "Best", 40, new Vector2(300, 640), 300, Color.White.WithAlpha(0.8f), "Best Label");
        game.bestScoreTxt = ClassicLook.Label(root, "0", 80, new Vector2(300, 570), 300, name: "Best Score");

        game.dots = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var heart = UiFactory.CreateImage(root, "Life " + (i + 1), Heart, new Vector2(110, 100));
            heart.RaycastTarget = false;
            // The hearts stand at x = -140, 0 and 140. Their lower edge is at 360, clear of the
            // rim picture, whose top is at -170 + 470 = 300.
            heart.RectTransform!.AnchoredPosition = new Vector2((i - 1) * 140, 410);
            game.dots[i] = heart;
        }

        var board = ShellLook.Layer(root, "Board");
        board.AnchorMin = board.AnchorMax = new Vector2(0.5f, 0.5f);
        board.SizeDelta = new Vector2(Radius * 2, Radius * 2);
        board.AnchoredPosition = BoardAt;
        // Made before the pads so that it lies behind them. Its painted circle has a radius of
        // 0.47 × 940, about 442, against the pads' 432, so it shows as a thin edge and through the
        // gaps.
        var rim = UiFactory.CreateImage(board, "Rim", Rim, new Vector2(Radius * 2 + 60, Radius * 2 + 60));
        rim.RaycastTarget = false;

        game.myButtons = new Button[4];
        for (int tag = 0; tag < 4; tag++)
        {
            // Odd tags go right and tags under 2 go on top: tag 1 is top right, tag 2 bottom left.
            bool right = tag % 2 == 1, top = tag < 2;
            var pad = UiFactory.CreateImage(board, "Pad " + tag, Pad(right, top), new Vector2(Radius, Radius), PadColours[tag]);
            pad.RectTransform!.AnchoredPosition = new Vector2(right ? Radius / 2 : -Radius / 2, top ? Radius / 2 : -Radius / 2);
            // The tag's digit is also the pad's index in myButtons, mySounds and PadColours, so
            // all four must keep the same order.
            pad.GameObject.Tag = tag.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = pad.GameObject.AddComponent<Button>();
            button.TargetGraphic = pad;
            var colors = button.Colors;
            colors.NormalColor = new Color(0.7f, 0.7f, 0.7f, 1f);
            colors.HighlightedColor = new Color(0.78f, 0.78f, 0.78f, 1f);
            colors.PressedColor = Color.White;
            // Same as the normal colour, so a pad that stays selected after a tap does not stay
            // brighter than the others.
            colors.SelectedColor = colors.NormalColor;
            colors.DisabledColor = new Color(0.46f, 0.46f, 0.5f, 1f);
            colors.FadeDuration = 0.06f;
            button.Colors = colors;
            game.myButtons[tag] = button;
        }

        var disc = UiFactory.CreateImage(board, "Circle", Disc, new Vector2(Hole * 2, Hole * 2), mainSimon.PlaybackDisc);
        game.circle = disc;
        game.scoreTxt = ClassicLook.Label(disc.Transform, "0", 120, new Vector2(0, 6), Hole * 2, name: "Score");

        game.mySounds = new AudioClip[4];
        for (int tag = 0; tag < 4; tag++) game.mySounds[tag] = ClassicSounds.Pad(tag);
        game.wrong = BoardSounds.Buzz();
        go.SetActive(true);
        ClassicPack.Bar();
    }

    // ---------- pictures ----------

    const int PadPx = 440;

    /// <summary>A quarter of the ring, near white and lit from the top; the game's tint colours it.</summary>
    static Sprite Pad(bool right, bool top) => PaintedSprites.Get($"classic/simon pad {right} {top}", () =>
    {
        var cv = SpriteKit.NewCanvas(PadPx, PadPx, "Pad");
        // The board's centre is the sprite corner nearest to it; half the gap lies on each side of the cut.
        var centre = new Vector2(right ? 0 : PadPx, top ? 0 : PadPx);
        // For a right-hand pad the centre is x = 0 and the cut starts at 7; for a left-hand pad
        // the centre is x = 440 and the cut ends at -7 + 440 = 433.
        float g = Gap / 2;
        // The ring runs from 177 to 432: 8 pixels inside the sprite's edge, and 12 outside the
        // disc's radius of 165.
        var ring = new PaintShapes.Subtract(Shape2D.Circle(centre, Radius - 8), Shape2D.Circle(centre, Hole + 12));
        var quarter = Shape2D.RoundedRect(new Rect(right ? g : -g, top ? g : -g, PadPx, PadPx), 0f);
        var pad = ring.Intersect(quarter);
        // Each quarter is painted separately instead of turning one picture, so the light comes
        // from above on all four.
        cv.Fill(pad, Paint.Linear(new Vector2(0, PadPx), new Vector2(0, 0), (0f, Color.White), (1f, Color.HSV(0, 0, 0.8f))));
        cv.InnerShade(pad, 26f, new Color(0, 0, 0, 0.2f));
        cv.Gloss(pad, 0.45f);
        return cv.Apply();
    });

    static Sprite Disc => PaintedSprites.Get("classic/simon disc", () => SpriteKit.GlossyCircle(340, Color.White, shadow: false));

    static Sprite Rim => PaintedSprites.Get("classic/simon rim", () =>
    {
        const int s = 500;
        var cv = SpriteKit.NewCanvas(s, s, "Rim");
        var c = new Vector2(s / 2f);
        cv.Shadow(Shape2D.Circle(c, s * 0.47f), new Vector2(0, -8), 14, new Color(0.03f, 0.02f, 0.1f, 0.5f));
        cv.Fill(Shape2D.Circle(c, s * 0.47f), Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.Hex("#3C3470"), Color.Hex("#1C1738")));
        cv.Stroke(Shape2D.Circle(c, s * 0.47f - 2), 3f, new Color(1, 1, 1, 0.18f));
        return cv.Apply();
    });

    /// <summary>
    /// 132 by 120 has the same proportions as the 110 by 100 image in Build, so the heart is not
    /// stretched.
    /// </summary>
    static Sprite Heart => PaintedSprites.Get("classic/simon heart", () => SpriteKit.GlossyShape(132, 120, Shapes.Heart(1f), Color.Hex("#FF5E7E")));
}
