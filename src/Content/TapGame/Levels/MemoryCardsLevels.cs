using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;
using Symbol = Calmkit.Content.ChorePictures.Symbol;

namespace Calmkit.Content;

/// <summary>
/// "Memory Cards": six cards with a patterned back; each grid shows its faces for 3 s, turns them down and lets
/// three pairs trade places, then the player finds the three pairs. Three buttons switch between a grid of two
/// columns, one of three, and a ring; the choice is kept.
/// </summary>
public static class MemoryCardsLevels
{
    public static readonly int[] Price = { 3 };

    static readonly (Symbol Symbol, Color Ink)[] Faces =
    {
        (Symbol.Heart, ShellLook.Candy), (Symbol.Star, Color.Hex("#F5B82E")), (Symbol.Diamond, ShellLook.Sky),
        (Symbol.Flower, ShellLook.Violet), (Symbol.Drop, Color.Hex("#4FC3A1")), (Symbol.Ring, ShellLook.Coral),
    };

    /// <summary>The grids: card places (local) and the symbol of each card, in child order.</summary>
    static readonly (string Name, Vector2[] Places, int[] Symbols)[] Grids =
    {
        ("Two Columns", Layout(2, 3, 2.3f, 2.85f), new[] { 0, 1, 2, 1, 0, 2 }),
        ("Three Columns", Layout(3, 2, 2.4f, 3.1f), new[] { 3, 4, 5, 5, 3, 4 }),
        ("Ring", Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(MathF.PI / 2 + i * MathF.Tau / 6) * 3f, 0.4f + MathF.Sin(MathF.PI / 2 + i * MathF.Tau / 6) * 3.1f)).ToArray(), new[] { 0, 3, 1, 0, 3, 1 }),
    };

    static Vector2[] Layout(int columns, int rows, float dx, float dy) =>
        Enumerable.Range(0, columns * rows).Select(i => new Vector2((i % columns - (columns - 1) / 2f) * dx, 0.5f + ((rows - 1) / 2f - i / columns) * dy)).ToArray();

    public static void Build(TapLevelKit kit)
    {
        var level = kit.AddInnerLevel("Memory Table", ChorePictures.CardBack);
        var t = level.Transform;
        var parts = new GameObject?[Grids.Length];
        for (int g = 0; g < Grids.Length; g++)
        {
            var grid = new GameObject(Grids[g].Name);
            grid.Transform.SetParent(t, false);
            grid.SetActive(false);
            for (int c = 0; c < Grids[g].Places.Length; c++)
            {
                var face = Faces[Grids[g].Symbols[c]];
                var card = Sprite(grid.Transform, $"Card {c + 1}", ChorePictures.CardBack, Grids[g].Places[c], 1);
                card.AddComponent<BoxCollider2D>().Size = new Vector2(ChorePictures.CardWidth, ChorePictures.CardHeight);
                var cc = card.AddComponent<Card>();
                cc.faceSprite = ChorePictures.CardFace(face.Symbol, face.Ink);
                cc.backSprite = ChorePictures.CardBack;
                cc.Identity = Grids[g].Symbols[c];
            }
            // The first showing waits for the opening shutter to clear.
            grid.AddComponent<CardRef>().FirstDelay = GameplayHandler.OpenDelay + GameplayHandler.ShutterOpenSeconds - 0.2f;
            parts[g] = grid;
        }
        var handler = level.AddComponent<Level13Handler>();
        handler.Parts = parts;

        float bottom = -kit.Stage.PlayArea.Height / 2 + 0.65f;
        for (int g = 0; g < Grids.Length; g++)
        {
            var dots = Grids[g].Places.Select(p => p / 7f - new Vector2(0, 0.05f)).ToArray();
            var button = Sprite(t, Grids[g].Name + " Button", ChorePictures.LayoutButton(Grids[g].Name, dots), new Vector2((g - 1) * 1.5f, bottom), 30);
            button.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var b = button.AddComponent<CardVariantButton>();
            b.handler = handler;
            b.index = g;
        }
    }
}
