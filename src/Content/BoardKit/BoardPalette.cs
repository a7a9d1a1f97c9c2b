using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The marks the board games put on their colours, so a colour is told by its shape too.</summary>
public enum BoardSymbol { Heart, Circle, Star, Diamond, Drop, Triangle, Cross }

/// <summary>One colour of the board games and the symbol it always carries.</summary>
public sealed record BoardColour(string Name, Color Color, BoardSymbol Symbol);

/// <summary>
/// The board games' seven piece colours, bright and friendly, each with its own symbol: no game relies on colour
/// alone. Index i is piece sprite "i + 1".
/// </summary>
public static class BoardPalette
{
    public static IReadOnlyList<BoardColour> Colours { get; } = new BoardColour[]
    {
        new("Cherry", Color.Hex("#FF5E7E"), BoardSymbol.Heart),
        new("Tangerine", Color.Hex("#FF9F43"), BoardSymbol.Circle),
        new("Lemon", Color.Hex("#FFD23F"), BoardSymbol.Star),
        new("Lime", Color.Hex("#5FD068"), BoardSymbol.Diamond),
        new("Sky", Color.Hex("#3FB8FF"), BoardSymbol.Drop),
        new("Grape", Color.Hex("#9B6CFF"), BoardSymbol.Triangle),
        new("Bubblegum", Color.Hex("#FF7BD5"), BoardSymbol.Cross),
    };

    public static int Count => Colours.Count;

    public static BoardColour At(int index) => Colours[((index % Count) + Count) % Count];

    /// <summary>The outline of a symbol centred on <paramref name="centre"/>, about <paramref name="size"/> across.</summary>
    public static Shape2D SymbolShape(BoardSymbol symbol, Vector2 centre, float size)
    {
        var box = new Rect(centre.X - size * 0.5f, centre.Y - size * 0.5f, size, size);
        float r = size * 0.5f;
        return symbol switch
        {
            BoardSymbol.Heart => Shape2D.Fit(Shapes.Heart(1f), box),
            BoardSymbol.Circle => Shape2D.Circle(centre, r * 0.82f),
            BoardSymbol.Star => Shape2D.Fit(Shapes.Star(5, 0.5f, 0.23f), new Rect(box.X - r * 0.08f, box.Y - r * 0.08f, size * 1.08f, size * 1.08f)),
            BoardSymbol.Diamond => Shape2D.Polygon(new[] { centre + new Vector2(0, -r), centre + new Vector2(r * 0.78f, 0), centre + new Vector2(0, r), centre + new Vector2(-r * 0.78f, 0) }).Grow(size * 0.02f),
            BoardSymbol.Drop => new PaintShapes.Union(Shape2D.Circle(centre - new Vector2(0, r * 0.22f), r * 0.62f),
                Shape2D.Polygon(new[] { centre + new Vector2(-r * 0.56f, -r * 0.1f), centre + new Vector2(r * 0.56f, -r * 0.1f), centre + new Vector2(0, r) })),
            BoardSymbol.Triangle => Shape2D.Polygon(new[] { centre + new Vector2(-r * 0.9f, -r * 0.72f), centre + new Vector2(r * 0.9f, -r * 0.72f), centre + new Vector2(0, r * 0.86f) }).Grow(size * 0.04f),
            _ => new PaintShapes.Union(Shape2D.RoundedRect(new Rect(centre.X - r * 0.28f, centre.Y - r * 0.85f, r * 0.56f, r * 1.7f), r * 0.16f),
                Shape2D.RoundedRect(new Rect(centre.X - r * 0.85f, centre.Y - r * 0.28f, r * 1.7f, r * 0.56f), r * 0.16f)),
        };
    }
}
