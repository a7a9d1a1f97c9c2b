using System.Numerics;
using Calmkit.App.Board.Unlock;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainUnlock": an 8 × 8 grid of soft cells, each with a white two-bladed propeller over a faint groove that shows
/// the start orientation, so a turned propeller is seen at once; the move counts over the grid.
/// </summary>
public static class UnlockScene
{
    public const float CellSize = 88;
    /// <summary>The grid is drawn larger than the game's units, to fill the width.</summary>
    public const float GridScale = 1.22f;
    /// <summary>Where the grid's middle sits on the canvas; the game lays rows out from y = 95 down.</summary>
    public static readonly Vector2 GridCentre = new(0, -60);

    public static void Build()
    {
        ClassicLook.Camera(Color.Hex("#D9488F"));
        var root = ClassicLook.Stage("Canvas").Transform;

        var go = new GameObject("Game");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = BoardSounds.Fanfare();
        var tick = go.AddComponent<AudioSource>();
        tick.PlayOnAwake = false;
        tick.Clip = BoardSounds.Tick();
        var game = go.AddComponent<mainUnlock>();
        game.bestMovesText = ClassicLook.Label(root, "", 54, new Vector2(-240, 600), 480, name: "Best Moves");
        game.currMovesText = ClassicLook.Label(root, "", 54, new Vector2(240, 600), 480, name: "Moves");

        float span = mainUnlock.DIMENSION * mainUnlock.STEP;
        ClassicLook.Card(root, "Grid Plate", new Vector2(span * GridScale + 44, span * GridScale + 44), GridCentre, 0.16f).Color = new Color(0.08f, 0.02f, 0.12f, 0.22f);
        var grid = ShellLook.Layer(root, "Grid");
        grid.AnchorMin = grid.AnchorMax = new Vector2(0.5f, 0.5f);
        grid.SizeDelta = new Vector2(span, span);
        // Rows run from y = 95 down by 95: the grid's middle is 3.5 rows under the first one.
        grid.AnchoredPosition = GridCentre + new Vector2(0, (3.5f * mainUnlock.STEP - mainUnlock.STEP) * GridScale);
        grid.LocalScale = new Vector3(GridScale, GridScale, 1);
        game.myCanvas = grid;
        game.PropellerPrefab = PropellerTemplate(tick);
        go.SetActive(true);
        ClassicPack.Bar();
    }

    static GameObject PropellerTemplate(AudioSource tick)
    {
        var t = GameObject.CreateTemplate("Propeller", typeof(RectTransform));
        t.Layer = LayerMask.UILayer;
        t.RectTransform!.SizeDelta = new Vector2(CellSize, CellSize);
        var plate = t.AddComponent<Image>();
        plate.Sprite = CellSprite;
        plate.Color = Color.White;
        var button = t.AddComponent<Button>();
        button.TargetGraphic = plate;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.8f, 0.8f, 0.86f, 1);
        colors.DisabledColor = Color.White;
        button.Colors = colors;
        button.OnClick.AddPersistent(tick, nameof(AudioSource.Play));
        t.AddComponent<Propeller>();
        // The first child shows the turn.
        var blades = UiFactory.CreateImage(t.Transform, "Blades", BladesSprite, new Vector2(CellSize * 0.92f, CellSize * 0.92f));
        blades.RaycastTarget = false;
        return t;
    }

    static Sprite CellSprite => PaintedSprites.Get("classic/unlock cell", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Cell");
        var body = Shape2D.RoundedRect(new Rect(4, 4, s - 8, s - 8), 30);
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), new Color(1, 1, 1, 0.3f), new Color(1, 1, 1, 0.16f)));
        cv.Stroke(body.Grow(-1.5f), 3f, new Color(1, 1, 1, 0.35f));
        // The start orientation: a soft horizontal groove.
        cv.Fill(Shape2D.RoundedRect(new Rect(s * 0.12f, s * 0.45f, s * 0.76f, s * 0.1f), s * 0.05f), new Color(0.2f, 0.02f, 0.15f, 0.22f));
        return cv.Apply();
    });

    static Sprite BladesSprite => PaintedSprites.Get("classic/unlock blades", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Blades");
        var c = new Vector2(s / 2f);
        var shapes = ClassicIcons.Propeller(c, s * 0.46f, 0).ToList();
        foreach (var shape in shapes) cv.Shadow(shape, new Vector2(0, -3), 4, new Color(0.2f, 0.02f, 0.15f, 0.35f));
        foreach (var shape in shapes)
        {
            cv.Fill(shape, Paint.Linear(new Vector2(0, s * 0.75f), new Vector2(0, s * 0.25f), Color.White, Color.Hex("#F1E4F4")));
            cv.Gloss(shape, 0.35f);
        }
        cv.FillCircle(c, s * 0.05f, Color.Hex("#D9488F"));
        return cv.Apply();
    });
}
