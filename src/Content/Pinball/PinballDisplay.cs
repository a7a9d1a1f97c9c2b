/*
 * Builds the score panel and the hidden game-over card on one canvas, and hands the parts that
 * change to the UI manager: the lit digits, the ball count and the card. The score, mission and
 * table managers must exist first, since the card's button is wired to them. The pictures come
 * from PaintPanel and PaintCard, which PaintedSprites calls only when it holds no live sprite
 * under their key.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The machine's backbox display over the table: ten lit amber digits over their dim unlit segments on a smoked glass
/// panel with a chrome bezel, the balls left under it, and the game-over card with its button to play again.
/// </summary>
internal static class PinballDisplay
{
    public const int DigitSize = 92;
    public static readonly Color Amber = Color.Hex("#FFB347");
    /// <summary>
    /// Amber's hex is repeated here and in PaintPanel's glow, so a new digit colour has to be set
    /// in all three places.
    /// </summary>
    public static readonly Color Unlit = Color.Hex("#FFB347").WithAlpha(0.1f);
    /// <summary>The panel's top edge, under the activity bar (canvas units from the top).</summary>
    public const float PanelTop = ActivityBar.Height + 8;
    public static readonly Vector2 PanelSize = new(860, 190);

    public static void Build(UIManager ui, GameManagerPinball table, ScoreManager score, MissionManager missions)
    {
        var canvas = UiFactory.CreateCanvas("Pinball Display", 10);
        var root = canvas.Transform;

        var panel = UiFactory.CreateImage(root, "Score Panel", PaintedSprites.Get("pinball/panel", PaintPanel), PanelSize);
        panel.RaycastTarget = false;
        var rt = panel.RectTransform!;
        // Anchor and pivot both sit at the top middle, so the negative offset is the gap from the
        // canvas's top to the panel's upper edge.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -PanelTop);

        // Ten eights stand for the unlit segments, and Digits gives them the same size, style and
        // box as the lit score, so each score digit falls on its ghost. The score is therefore
        // padded to ten places, 0 showing as 0000000000.
        var ghost = Digits(panel.Transform, "Unlit Digits", "8888888888", Unlit);
        ghost.RectTransform!.AnchoredPosition = new Vector2(0, 22);
        var lit = Digits(panel.Transform, "Score", 0.ToString("D10"), Amber);
        lit.RectTransform!.AnchoredPosition = new Vector2(0, 22);
        var glow = lit.GameObject.AddComponent<Shadow>();
        glow.EffectColor = Amber.WithAlpha(0.35f);
        glow.EffectDistance = new Vector2(0, 0);
        ui.scoreText = lit;

        var balls = UiFactory.CreateText(panel.Transform, "", 34, "Balls Left", new Vector2(700, 46), TextAnchor.MiddleCenter, Color.Hex("#C9B8FF"));
        balls.FontStyle = FontStyle.Bold;
        balls.RectTransform!.AnchoredPosition = new Vector2(0, -58);
        ui.ballAmountText = balls;

        ui.gameOverPanel = GameOver(root, table, score, missions);
    }

    static Text Digits(Transform parent, string name, string content, Color colour)
    {
        var t = UiFactory.CreateText(parent, content, DigitSize, name, new Vector2(PanelSize.X - 40, 110), TextAnchor.MiddleCenter, colour);
        t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A card over the middle of the table: "GAME OVER" and a button that clears the score and serves a new game.</summary>
    static GameObject GameOver(Transform root, GameManagerPinball table, ScoreManager score, MissionManager missions)
    {
        // The layer fills the canvas and is the object returned, so showing or hiding it takes the
        // card, its texts and its button along.
        var layer = new GameObject("Game Over", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        var lrt = layer.RectTransform!;
        lrt.SetParent(root, false);
        UiFactory.Stretch(lrt);
        var card = UiFactory.CreateImage(lrt, "Card", PaintedSprites.Get("pinball/card", PaintCard), new Vector2(760, 520));
        card.RaycastTarget = true;
        card.RectTransform!.AnchoredPosition = new Vector2(0, 60);
        var title = UiFactory.CreateText(card.Transform, "GAME OVER", 104, "Title", new Vector2(700, 140), TextAnchor.MiddleCenter, PinballLook.Neon);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform!.AnchoredPosition = new Vector2(0, 120);
        var shadow = title.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = PinballLook.Neon.WithAlpha(0.4f);
        shadow.EffectDistance = new Vector2(0, 0);
        var note = UiFactory.CreateText(card.Transform, "All three balls played", 40, "Note", new Vector2(700, 60), TextAnchor.MiddleCenter, Color.Hex("#D8CCFF"));
        note.RectTransform!.AnchoredPosition = new Vector2(0, 25);
        var again = ShellLook.PillButton(card.Transform, "PLAY AGAIN", new Vector2(470, 130), new Vector2(0, -120), ShellLook.Violet, 54);
        again.GameObject.Name = "Play Again";
        // The score and the missions are registered for their reset ahead of the table; nameof
        // ties each registered name to its method.
        again.OnClick.AddPersistent(score, nameof(ScoreManager.ResetScore));
        again.OnClick.AddPersistent(missions, nameof(MissionManager.ResetAllMissions));
        again.OnClick.AddPersistent(table, nameof(GameManagerPinball.ResetGame));
        // Hidden before the sound is added: on an active object, a source with PlayOnAwake could
        // sound while the display is being built.
        layer.SetActive(false);
        // It plays each time the card comes up.
        var sound = layer.AddComponent<AudioSource>();
        sound.Clip = PinballSounds.GameOver();
        sound.PlayOnAwake = true;
        return layer;
    }

    static Texture2D PaintPanel()
    {
        // Half the panel's 860 by 190 units, so one pixel covers two units and the corners keep
        // their proportions; PanelSize and these numbers change together.
        const int w = 430, h = 95;
        var cv = SpriteKit.NewCanvas(w, h, "Score Panel");
        var outer = Shape2D.RoundedRect(new Rect(3, 3, w - 6, h - 6), 22);
        cv.Shadow(outer, new Vector2(0, -2), 5, new Color(0.02f, 0f, 0.08f, 0.6f));
        cv.Fill(outer, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#F2F4FF"), Color.Hex("#8D93B8")));
        var glass = Shape2D.RoundedRect(new Rect(10, 10, w - 20, h - 20), 16);
        cv.Fill(glass, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#1D1436"), Color.Hex("#0A0716")));
        // The glow is centred behind the digits: they sit 22 units above the panel's middle, and
        // (95 + 22) / 190 is about 0.62 of the height.
        cv.Fill(glass, Paint.Radial(new Vector2(w / 2f, h * 0.62f), w * 0.45f, Color.Hex("#FFB347").WithAlpha(0.1f), Color.Hex("#FFB347").WithAlpha(0f)));
        cv.InnerShade(glass, 8, new Color(0, 0, 0, 0.5f));
        cv.Gloss(glass, 0.16f);
        return cv.Apply();
    }

    static Texture2D PaintCard()
    {
        // Half the card's 760 by 520 units, at the same scale as the panel.
        const int w = 380, h = 260;
        var cv = SpriteKit.NewCanvas(w, h, "Game Over Card");
        var body = Shape2D.RoundedRect(new Rect(6, 6, w - 12, h - 12), 34);
        cv.Shadow(body, new Vector2(0, -5), 9, new Color(0.03f, 0f, 0.1f, 0.55f));
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#35236E").WithAlpha(0.96f), Color.Hex("#180F3A").WithAlpha(0.96f)));
        // The neon line follows the body's outline drawn in by 3 pixels, which sets it in from the
        // card's rim.
        cv.Stroke(body.Grow(-3), 4, PinballLook.Neon.WithAlpha(0.85f));
        cv.Glow(body.Grow(-3), 8, PinballLook.Neon.WithAlpha(0.25f));
        cv.Gloss(body, 0.12f);
        return cv.Apply();
    }
}
