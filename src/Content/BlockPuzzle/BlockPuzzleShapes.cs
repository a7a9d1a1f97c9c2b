using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's shapes: each a pattern of pieces ('#'), a weight in the deck and a palette colour (every kind of
/// shape keeps its colour). The normal catalogue holds lines of one to five both ways, the two squares, small and large
/// L shapes in four turns, T in four turns, S and Z; the extended one adds crosses, U shapes and larger pieces.
/// </summary>
public static class BlockPuzzleShapes
{
    /// <summary>One shape: its rows of '#' (piece) and '.' (gap), top row first.</summary>
    public sealed record Design(string Pattern, int Weight, int Colour)
    {
        public string[] Rows => Pattern.Split('/');
        public int RowCount => Rows.Length;
        public int ColumnCount => Rows.Max(r => r.Length);
        public IEnumerable<(int Row, int Column)> Pieces =>
            Rows.SelectMany((r, i) => r.Select((ch, j) => (ch, i, j)).Where(x => x.ch == '#').Select(x => (x.i, x.j)));
    }

    const int Cherry = 0, Tangerine = 1, Lemon = 2, Lime = 3, Sky = 4, Grape = 5, Bubblegum = 6;

    public static IReadOnlyList<Design> Basic { get; } = new Design[]
    {
        new("#", 2, Bubblegum),
        new("##", 3, Sky), new("#/#", 3, Sky),
        new("###", 3, Lime), new("#/#/#", 3, Lime),
        new("####", 2, Tangerine), new("#/#/#/#", 2, Tangerine),
        new("#####", 1, Cherry), new("#/#/#/#/#", 1, Cherry),
        new("##/##", 3, Lemon),
        new("###/###/###", 1, Grape),
        new("#./##", 2, Cherry), new("##/#.", 2, Cherry), new("##/.#", 2, Cherry), new(".#/##", 2, Cherry),
        new("#../#../###", 1, Sky), new("###/#../#..", 1, Sky), new("###/..#/..#", 1, Sky), new("..#/..#/###", 1, Sky),
        new("###/.#.", 2, Grape), new(".#./###", 2, Grape), new("#./##/#.", 2, Grape), new(".#/##/.#", 2, Grape),
        new(".##/##.", 2, Lime), new("#./##/.#", 2, Lime),
        new("##./.##", 2, Tangerine), new(".#/##/#.", 2, Tangerine),
    };

    public static IReadOnlyList<Design> Extra { get; } = new Design[]
    {
        new(".#./###/.#.", 1, Lemon),
        new("#.#/###", 1, Bubblegum), new("###/#.#", 1, Bubblegum), new("##/#./##", 1, Bubblegum), new("##/.#/##", 1, Bubblegum),
        new("###/###", 1, Sky), new("##/##/##", 1, Sky),
        new("###/.#./.#.", 1, Cherry), new(".#./.#./###", 1, Cherry),
    };

    /// <summary>The shape id of a design: its place in <see cref="Basic"/> followed by <see cref="Extra"/>, from 1.</summary>
    public static int IdOf(int index) => index + 1;

    /// <summary>Shape templates under an inactive holder and the two catalogues that deal them.</summary>
    public static (ShapeBlockList Normal, ShapeBlockList Plus) Catalogues(Transform holder, float cell, float step)
    {
        var normal = new ShapeBlockList();
        var plus = new ShapeBlockList();
        var all = Basic.Concat(Extra).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var entry = new ShapeBlockSpawn { BlockID = IdOf(i), shapeBlock = Template(holder, all[i], IdOf(i), cell, step), spawnProbability = all[i].Weight };
            if (i < Basic.Count) normal.ShapeBlocks.Add(entry);
            plus.ShapeBlocks.Add(entry);
        }
        return (normal, plus);
    }

    /// <summary>Touch area of a shape in its own units: at the tray's scale it covers its container.</summary>
    public const float TouchSize = 540;

    /// <summary>
    /// A shape template: a see-through root that takes the pointer, with <see cref="ShapeInfo"/>, and one piece image
    /// per '#', named "Block-row-column", centred on the root.
    /// </summary>
    public static GameObject Template(Transform holder, Design design, int id, float cell, float step)
    {
        var root = UiFactory.CreateImage(holder, "Shape " + id, null, new Vector2(TouchSize, TouchSize), new Color(1, 1, 1, 0));
        root.GameObject.AddComponent<ShapeInfo>().ShapeID = id;
        var sprite = BoardIcons.Piece(design.Colour);
        var middle = new Vector2((design.ColumnCount - 1) * 0.5f, (design.RowCount - 1) * 0.5f);
        Vector2 At(int r, int c) => new((c - middle.X) * step, (middle.Y - r) * step);
        // Under the pieces, their soft shadows: the shape sits a little above what it is over.
        var shade = new GameObject("Shadow", typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        shade.SetParent(root.Transform, false);
        UiFactory.Place(shade, Vector2.Zero, new Vector2(0, -cell * 0.1f));
        foreach (var (r, c) in design.Pieces)
        {
            var s = UiFactory.CreateImage(shade, "Shade", BlockPuzzleLook.PieceShadow, new Vector2(cell * 1.35f, cell * 1.35f));
            s.RaycastTarget = false;
            s.RectTransform!.AnchoredPosition = At(r, c);
        }
        foreach (var (r, c) in design.Pieces)
        {
            var piece = UiFactory.CreateImage(root.Transform, $"Block-{r}-{c}", sprite, new Vector2(cell, cell));
            piece.RaycastTarget = false;
            piece.RectTransform!.AnchoredPosition = At(r, c);
        }
        return root.GameObject;
    }
}
