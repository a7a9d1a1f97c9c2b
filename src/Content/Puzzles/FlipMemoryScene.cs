using System.Numerics;
using Calmkit.App;
using Calmkit.App.FlipMemory;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "FlipMemory": eighteen glossy cards in three columns of six, their backs patterned, their faces a colour with a
/// symbol. A tap turns a card over; a pair stays up with a chime, two strangers buzz softly and turn back. A cleared
/// board bursts into confetti with a fanfare, and a fresh one is dealt.
/// </summary>
public static class FlipMemoryScene
{
    public const string Name = "FlipMemory";
    public const int Columns = 3, Rows = 6;
    public const float CardWidth = 1.18f, CardHeight = 1.18f, Pitch = 1.34f, Thickness = 0.08f;
    /// <summary>How long a card takes to turn over.</summary>
    public const float TurnSeconds = FlipPuzzleController.TurnMs / 1000f;

    /// <summary>The nine faces: a colour and a symbol each, named after both.</summary>
    public static readonly (string Name, Color Colour, BoardSymbol Symbol)[] Faces =
    {
        ("Cherry Heart", Color.Hex("#FF5E7E"), BoardSymbol.Heart),
        ("Tangerine Circle", Color.Hex("#FF9F43"), BoardSymbol.Circle),
        ("Lemon Star", Color.Hex("#FFC93C"), BoardSymbol.Star),
        ("Lime Diamond", Color.Hex("#5FD068"), BoardSymbol.Diamond),
        ("Sky Drop", Color.Hex("#3FB8FF"), BoardSymbol.Drop),
        ("Grape Triangle", Color.Hex("#9B6CFF"), BoardSymbol.Triangle),
        ("Bubblegum Cross", Color.Hex("#FF7BD5"), BoardSymbol.Cross),
        ("Mint Star", Color.Hex("#2FCFB0"), BoardSymbol.Star),
        ("Navy Heart", Color.Hex("#4A5BD6"), BoardSymbol.Heart),
    };

    static readonly Vector3 BoardCentre = new(0, -0.75f, 0);

    public static void Build()
    {
        TactileKit.Upright(Color.Hex("#FFF1E6"), new Vector3(0, 0.1f, -16.6f), new Vector3(0, 0.1f, 0), 38f);
        var canvas = TactileKit.Titles("Flip Memory", "Turn two cards · find every pair");
        var moves = ShellLook.Label(canvas.Transform, "0", 60, Vector2.Zero, 400, ShellLook.Ink, bold: true, name: "Moves");
        moves.RaycastTarget = false;
        var mrt = moves.RectTransform!;
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0.5f, 0f);
        mrt.AnchoredPosition = new Vector2(0, 90);
        var caption = ShellLook.Label(canvas.Transform, "moves", 36, Vector2.Zero, 400, ShellLook.SoftInk, name: "Moves Caption");
        caption.RaycastTarget = false;
        caption.RectTransform!.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        caption.RectTransform.AnchoredPosition = new Vector2(0, 40);

        var game = new GameObject("Flip Puzzle Controller");
        var controller = game.AddComponent<FlipPuzzleController>();
        var source = game.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        game.AddComponent<VibrationManager>();
        controller.numberOfMovesText = moves;
        controller.correctSound1 = BoardSounds.Chime(1);
        controller.correctSound2 = BoardSounds.Chime(3);
        controller.wrongSound1 = PuzzleSounds.Buzz(0);
        controller.wrongSound2 = PuzzleSounds.Buzz(1);
        controller.finalParticleSound1 = controller.finalParticleSound2 = BoardSounds.Fanfare();
        var confetti = PuzzleKit.Confetti(null, "Particles", BoardCentre + new Vector3(0, -3.6f, -1.2f), 1.4f);
        confetti.Main.PlayOnAwake = true;
        controller.particles = confetti.GameObject;
        controller.randomMaterials = Faces.Select(f => FaceMaterial(f.Name, f.Colour, f.Symbol)).ToList();

        Tray();
        var back = new Material { Name = "Card Back", Color = Color.White, MainTexture = BackTexture(), Smoothness = 0.7f };
        var turns = TurnController();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                controller.blocks.Add(Card(r, c, back, turns));
        ActivityBar.AddTo();
    }

    /// <summary>A soft tray under the cards, so the board reads as one thing.</summary>
    static void Tray()
    {
        float w = Columns * Pitch + 0.4f, h = Rows * Pitch + 0.4f;
        TactileKit.Thing("Tray", null, MeshBuilder.RoundedRect(w, h, 0.4f, 8, 0.2f, 0.08f), TactileKit.Plastic(Color.Hex("#FFD9C2")), BoardCentre + new Vector3(0, 0, 0.2f));
    }

    static FlipBlock Card(int row, int column, Material back, AnimatorController turns)
    {
        var at = BoardCentre + new Vector3((column - (Columns - 1) / 2f) * Pitch, ((Rows - 1) / 2f - row) * Pitch, 0);
        var tile = new GameObject($"Tile {row}, {column}") { Tag = FlipBlock.TileTag };
        tile.Transform.Position = at;
        tile.AddComponent<BoxCollider>().Size = new Vector3(CardWidth, CardHeight, 0.2f);
        var src = tile.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Volume = 0.8f;
        var block = tile.AddComponent<FlipBlock>();
        block.flipOutSound = PuzzleSounds.CardTurn(true);
        block.flipBackSound = PuzzleSounds.CardTurn(false);

        // The card: its face looks away from the camera until it turns half round about its upright.
        var card = new GameObject("Card");
        card.Transform.SetParent(tile.Transform, false);
        card.AddComponent<MeshFilter>().SharedMesh = FaceMesh;
        card.AddComponent<MeshRenderer>();
        card.AddComponent<Animator>().Controller = turns;
        TactileKit.Thing("Back", card.Transform, BackMesh, back, Vector3.Zero);
        block.flipItem = card;
        return block;
    }

    /// <summary>The two turns: half round about the upright in <see cref="TurnSeconds"/>, eased at both ends, with a small lift at the middle.</summary>
    static AnimatorController TurnController()
    {
        var c = new AnimatorController("Card Turn");
        c.AddTrigger(FlipBlock.Out).AddTrigger(FlipBlock.Back);
        c.AddState("Down", 0.1f).Animate("", (g, _) => Pose(g, 0f));
        c.AddState("Up", TurnSeconds).Animate("", (g, t) => Pose(g, Smooth(t)));
        c.AddState("Turn Back", TurnSeconds).Animate("", (g, t) => Pose(g, 1f - Smooth(t)));
        c.AddAnyStateTransition("Up").WhenTrigger(FlipBlock.Out);
        c.AddAnyStateTransition("Turn Back").WhenTrigger(FlipBlock.Back);
        return c;
    }

    static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }

    static void Pose(GameObject g, float turned)
    {
        g.Transform.LocalRotation = Quat.AngleAxis(180f * turned, Vector3.UnitY);
        g.Transform.LocalPosition = new Vector3(0, 0, -0.35f * MathF.Sin(MathF.PI * turned));
    }

    // ---------- meshes and pictures ----------

    static Mesh? _face, _back;

    [StaticReset] static void Reset() { _face = null; _back = null; }

    /// <summary>The face: a rounded square just behind the card's back, facing +z (away from the camera at rest).</summary>
    static Mesh FaceMesh => _face is { } f && f ? f : _face = MeshBuilder.Transform(
        MeshBuilder.RoundedRect(CardWidth - 0.06f, CardHeight - 0.06f, 0.16f, 6),
        Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, Thickness / 2 + 0.004f));

    static Mesh BackMesh => _back is { } b && b ? b : _back = MeshBuilder.RoundedRect(CardWidth, CardHeight, 0.18f, 6, Thickness, 0.03f);

    /// <summary>A card face: the colour in a soft gradient, the symbol in white with a shade under it, and a gloss.</summary>
    public static Material FaceMaterial(string name, Color colour, BoardSymbol symbol)
    {
        var tex = PaintedSprites.Get("puzzles/face " + name, () =>
        {
            const int s = 192;
            var cv = SpriteKit.NewCanvas(s, s, name);
            var body = Shape2D.RoundedRect(new Rect(0, 0, s, s), 30);
            cv.Fill(body, Color.White);
            var inner = Shape2D.RoundedRect(new Rect(12, 12, s - 24, s - 24), 22);
            cv.Fill(inner, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), SpriteKit.Lighter(colour, 0.25f), SpriteKit.Darker(colour, 0.1f)));
            var mark = BoardPalette.SymbolShape(symbol, new Vector2(s / 2f, s / 2f), 96);
            cv.Fill(mark.Moved(new Vector2(0, -5)), SpriteKit.Darker(colour, 0.45f).WithAlpha(0.5f));
            cv.Fill(mark, Color.White);
            cv.Gloss(inner, 0.35f);
            return cv.Apply();
        }).Texture!;
        return new Material { Name = name, Color = Color.White, MainTexture = tex, Smoothness = 0.75f };
    }

    /// <summary>The back: deep violet with a lattice of little pale diamonds inside a cream border.</summary>
    static Texture2D BackTexture() => PaintedSprites.Get("puzzles/card back", () =>
    {
        const int s = 192;
        var cv = SpriteKit.NewCanvas(s, s, "Card Back");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, s, s), 30), Color.Hex("#FFF6E9"));
        var field = Shape2D.RoundedRect(new Rect(14, 14, s - 28, s - 28), 20);
        cv.Fill(field, Paint.Linear(new Vector2(0, s), new Vector2(s, 0), Color.Hex("#8E7CF5"), Color.Hex("#5B46C6")));
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
            {
                var c = new Vector2(28 + x * 27.2f + (y % 2) * 13.6f, 28 + y * 27.2f);
                if (c.X > s - 24) continue;
                cv.Fill(BoardPalette.SymbolShape(BoardSymbol.Diamond, c, 12), Color.Hex("#C9BEFF").WithAlpha(0.8f));
            }
        cv.Fill(BoardPalette.SymbolShape(BoardSymbol.Star, new Vector2(s / 2f, s / 2f), 52), Color.Hex("#FFE07A"));
        cv.Gloss(field, 0.3f);
        return cv.Apply();
    }).Texture!;

    // ---------- the catalogue tile ----------

    /// <summary>The tile: four cards, two face up as a pair, one face up alone, one showing its back.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float w = side * 0.36f, gap = side * 0.05f;
        var faces = new[] { (Faces[0].Colour, Faces[0].Symbol), (Faces[4].Colour, Faces[4].Symbol), (Faces[0].Colour, Faces[0].Symbol), ((Color?)null, BoardSymbol.Star) };
        for (int i = 0; i < 4; i++)
        {
            float x = c.X + (i % 2 == 0 ? -1 : 1) * (w + gap) / 2 - w / 2, y = c.Y + (i < 2 ? 1 : -1) * (w + gap) / 2 - w / 2;
            var card = Shape2D.RoundedRect(new Rect(x, y, w, w), w * 0.16f);
            cv.Shadow(card, new Vector2(0, -side * 0.02f), side * 0.03f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
            cv.Fill(card, Color.Hex("#FFF6E9"));
            var inner = card.Grow(-w * 0.07f);
            var (colour, symbol) = faces[i];
            if (colour is { } col)
            {
                cv.Fill(inner, col);
                cv.Fill(BoardPalette.SymbolShape(symbol, new Vector2(x + w / 2, y + w / 2), w * 0.5f), Color.White);
            }
            else
            {
                cv.Fill(inner, Color.Hex("#6F5BDA"));
                cv.Fill(BoardPalette.SymbolShape(BoardSymbol.Star, new Vector2(x + w / 2, y + w / 2), w * 0.4f), Color.Hex("#FFE07A"));
            }
            cv.Gloss(inner, 0.4f);
        }
    }
}
