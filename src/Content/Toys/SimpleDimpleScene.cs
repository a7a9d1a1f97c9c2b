/*
 * Build makes a 3D board from each entry of Designs, places them all at one spot with just the
 * first active, and hands the array to the controller that the chooser buttons call. An entry's
 * index ties the parts together: the board's place in the array, the number its button sends and
 * the entry that Tile draws all follow the order of Designs. The same BoardDesign feeds two paths,
 * Board for the scene's objects and DrawBoard for flat pictures, so a change to a design shows in
 * the game, its chooser button and, for the first design, the catalogue tile. Build needs its
 * boards before Interface, because the buttons bind to the controller that holds them.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Simple dimples: a plastic board with silicone dimples to push through one by one; when all are through it turns
/// over, and they are pushed back from the other side. The chooser at the bottom switches between three boards.
/// </summary>
public static class SimpleDimpleScene
{
    public const string Name = "SimpleDimple";
    public const float PlateThickness = 0.16f, DimpleThickness = 0.05f;

    /// <summary>One board of the chooser: its outline, where its dimples sit and how big they are, and its colours.</summary>
    public sealed record BoardDesign(string Name, Vector2[] Outline, Vector2[] Dimples, float DimpleRadius, Color Plate, Color[] DimpleColours);

    /// <summary>
    /// Shares its height, 0.35, with the point Build looks at, so the view runs level along z and
    /// meets the boards face on.
    /// </summary>
    static readonly Vector3 CameraAt = new(0, 0.35f, -10.5f);
    static readonly Color Background = Color.Hex("#EEF0FF");

    /// <summary>
    /// Dimple centres and radii are in the outline's own units, and neighbours must not overlap:
    /// Trio's centres are 0.98 apart with radius 0.4, which leaves a gap of 0.18.
    /// </summary>
    public static IReadOnlyList<BoardDesign> Designs { get; } = new[]
    {
        new BoardDesign("Trio", Shapes.RoundedRect(3.1f, 1.3f, 0.65f, 10),
            new[] { new Vector2(-0.98f, 0), Vector2.Zero, new Vector2(0.98f, 0) }, 0.4f,
            Color.Hex("#B7A6FF"), new[] { Color.Hex("#FF6B81"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2") }),
        new BoardDesign("Flower", Shapes.RegularPolygon(6, 1.62f),
            new[] { Vector2.Zero }.Concat(Enumerable.Range(0, 6).Select(i => Ring(i, 6, 0.92f, 30f))).ToArray(), 0.34f,
            Color.Hex("#7FDCC0"), PopItKit.Rainbow),
        new BoardDesign("Heart", Shapes.Heart(3.2f, 60),
            new[] { new Vector2(-0.8f, 0.55f), new Vector2(0.8f, 0.55f), new Vector2(-0.58f, -0.26f), new Vector2(0, 0.1f), new Vector2(0.58f, -0.26f), new Vector2(0, -0.78f) }, 0.31f,
            Color.Hex("#FF9CC2"), new[] { Color.Hex("#FFD65C"), Color.Hex("#FFD65C"), Color.Hex("#7EDC82"), Color.Hex("#FFFFFF"), Color.Hex("#7EDC82"), Color.Hex("#5EC8F2") }),
    };

    /// <summary>
    /// Point i of count, evenly spaced on a circle and counted anticlockwise from startDegrees. For
    /// Flower, i = 0 gives 30 degrees, about (0.80, 0.46), and i = 1 gives 90 degrees, (0, 0.92).
    /// </summary>
    static Vector2 Ring(int i, int count, float radius, float startDegrees)
    {
        float a = (startDegrees + 360f * i / count) * MathX.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    public static void Build()
    {
        var (cam, sun) = PopItKit.Stage(CameraAt, new Vector3(0, 0.35f, 0), Background, 36f);
        // Light from above and in front, so the faces towards the viewer catch it.
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.35f, -0.55f, 1f));

        var boards = Designs.Select(Board).ToArray();
        // Starts at 1 so that the first board stays active; the boards share one position and
        // would otherwise show through each other.
        for (int i = 1; i < boards.Length; i++) boards[i].SetActive(false);

        var chooser = new GameObject("Simple Dimple Controller").AddComponent<Odrin_SimpleDimpleController>();
        // Must keep the order of Designs, since each button passes its design's index to
        // ModelActivator.
        chooser.simpleDimple = boards;

        var sounds = new GameObject("Dimple Sounds");
        var press = sounds.AddComponent<AudioSource>();
        press.PlayOnAwake = false;
        press.Volume = 0.85f;
        var play = sounds.AddComponent<PlaySound>();
        play.audioClips = Enumerable.Range(5, 4).Select(Sounds.Pop).Cast<AudioClip?>().ToArray();
        play.woshAudioSource = PopItKit.NamedSound("Whoosh", Sounds.Whoosh(), 0.7f);

        Interface(chooser);
        ActivityBar.AddTo();
    }

    /// <summary>A board: the turning object, holding its plate and the holder of its dimples.</summary>
    static GameObject Board(BoardDesign design)
    {
        var board = new GameObject("Board " + design.Name);
        board.Transform.Position = new Vector3(0, 0.55f, 0);

        var plate = new GameObject("Plate");
        plate.Transform.SetParent(board.Transform, false);
        // The plate takes the same centres and radius as the dimples below, so the two line up
        // only while both come from one design.
        plate.AddComponent<MeshFilter>().SharedMesh = DimpleKit.PlateMesh(design.Outline, PlateThickness, design.Dimples, design.DimpleRadius);
        plate.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = design.Plate, Smoothness = 0.5f };

        var holder = new GameObject("Dimples");
        holder.Transform.SetParent(board.Transform, false);
        // One mesh serves all dimples of a board, which works because a design has a single
        // radius.
        var mesh = DimpleKit.DimpleMesh(design.DimpleRadius, DimpleThickness);
        for (int i = 0; i < design.Dimples.Length; i++)
        {
            var go = new GameObject("Dimple " + i);
            go.Transform.SetParent(holder.Transform, false);
            go.Transform.LocalPosition = new Vector3(design.Dimples[i], 0);
            var r = go.AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = mesh;
            // Colours repeat when a design has fewer of them than dimples; an empty colour list
            // would throw on the remainder.
            r.SharedMaterial = PopItKit.Silicone(design.DimpleColours[i % design.DimpleColours.Length], 0.78f);
            var box = go.AddComponent<BoxCollider>();
            float reach = design.DimpleRadius * DimpleKit.DomeShare;
            // The depth covers the plate plus a dome's reach on both sides, so a dimple can be
            // touched from either face once the board has turned.
            box.Size = new Vector3(design.DimpleRadius * 2f, design.DimpleRadius * 2f, PlateThickness + reach * 2f);
            // Given the holder, not the board, so the plate is not among that object's children.
            go.AddComponent<Velor_dimple>().MainObj = holder;
        }
        return board;
    }

    // ---------- interface ----------

    public const float ChooserButtonSize = 190f;
    /// <summary>Height of the chooser's buttons above the bottom edge, clear of the banner.</summary>
    public const float ChooserY = 330f;

    static void Interface(Odrin_SimpleDimpleController chooser)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var title = UiFactory.CreateText(canvas.Transform, "Simple Dimple", 84, "Title", new Vector2(760, 120), TextAnchor.MiddleCenter, ShellLook.TitleInk);
        title.FontStyle = FontStyle.Bold;
        var trt = title.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 30);

        for (int i = 0; i < Designs.Count; i++)
        {
            var design = Designs[i];
            // The key carries the design's name, so names must differ or two buttons would ask for
            // the same picture.
            var img = UiFactory.CreateImage(canvas.Transform, "Choose " + design.Name, PaintedSprites.Get("dimples/chooser/" + design.Name, () => ChooserPicture(design)), new Vector2(ChooserButtonSize, ChooserButtonSize));
            var rt = img.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // Centres the row on the canvas: with three designs the step is 190 + 60 = 250, giving
            // x = -250, 0 and 250.
            rt.AnchoredPosition = new Vector2((i - (Designs.Count - 1) * 0.5f) * (ChooserButtonSize + 60f), ChooserY);
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddPersistent(chooser, nameof(Odrin_SimpleDimpleController.ModelActivator), i);
        }
    }

    /// <summary>A chooser button: a white round plate with the board drawn small on it.</summary>
    public static Texture2D ChooserPicture(BoardDesign design, int size = 192)
    {
        var cv = SpriteKit.NewCanvas(size, size, "Chooser " + design.Name);
        // Raised 4 pixels to leave more room below for the shadow, which falls downwards.
        var c = new Vector2(size * 0.5f, size * 0.5f + 4);
        var plate = Shape2D.Circle(c, size * 0.44f);
        cv.Shadow(plate, new Vector2(0, -6), 10, new Color(0.2f, 0.15f, 0.4f, 0.3f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, size), new Vector2(0, 0), Color.White, Color.Hex("#EEE8FB")));
        // The square's half diagonal is about 0.42 of size, inside the plate's radius of 0.44, so
        // no board can stick out. A pushed index of -1 matches no dimple.
        DrawBoard(cv, new Rect(c.X - size * 0.3f, c.Y - size * 0.3f, size * 0.6f, size * 0.6f), design, pushed: -1);
        return cv.Apply();
    }

    /// <summary>The board's outline and dimples fitted into a rectangle; dimple <paramref name="pushed"/> is pushed in.</summary>
    public static void DrawBoard(Canvas2D cv, Rect into, BoardDesign design, int pushed)
    {
        var o = design.Outline;
        float minX = o.Min(p => p.X), maxX = o.Max(p => p.X), minY = o.Min(p => p.Y), maxY = o.Max(p => p.Y);
        // The smaller ratio keeps the proportions and fits both ways. Trio in a 115.2 square gets
        // 115.2 / 3.1, about 37, rather than 115.2 / 1.3, about 89. The outline needs at least one
        // point, as Min throws on an empty array.
        float k = MathF.Min(into.Width / (maxX - minX), into.Height / (maxY - minY));
        var mid = new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
        // Centres on the middle of the outline's bounds, not its origin, so a lopsided outline
        // still sits centred. Plain lengths, such as the radius below, take only the factor k.
        Vector2 Map(Vector2 p) => into.Center + (p - mid) * k;
        var board = Shape2D.Polygon(o.Select(Map).ToArray());
        cv.Shadow(board, new Vector2(0, -k * 0.06f), k * 0.1f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(board, Paint.Linear(new Vector2(0, into.YMax), new Vector2(0, into.Y), SpriteKit.Lighter(design.Plate, 0.25f), SpriteKit.Darker(design.Plate, 0.08f)));
        cv.Gloss(board, 0.35f);
        for (int i = 0; i < design.Dimples.Length; i++)
        {
            var p = Map(design.Dimples[i]);
            float r = design.DimpleRadius * k;
            var tint = design.DimpleColours[i % design.DimpleColours.Length];
            ActivityPictures.Dome(cv, p, r, tint, i == pushed);
        }
    }

    /// <summary>The catalogue tile: the trio board, its middle dimple pushed, and a little flip arrow.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        // Index 1 is the middle dimple only while Trio stays first in Designs and keeps its dimple
        // order.
        DrawBoard(cv, new Rect(c.X - side * 0.42f, c.Y - side * 0.3f, side * 0.84f, side * 0.6f), Designs[0], pushed: 1);
        var arrowC = new Vector2(c.X, c.Y + side * 0.28f);
        float ar = side * 0.2f;
        var ink = ShellLook.Violet;
        for (int s = 0; s < 8; s++)
        {
            // Eight chords of 17.5 degrees run from 200 to 340. The sine is negated below, so the
            // arc bulges upwards and passes over the board from left to right.
            float a0 = (200 + 140f * s / 8) * MathX.Deg2Rad, a1 = (200 + 140f * (s + 1) / 8) * MathX.Deg2Rad;
            cv.Line(arrowC + new Vector2(MathF.Cos(a0), -MathF.Sin(a0)) * ar, arrowC + new Vector2(MathF.Cos(a1), -MathF.Sin(a1)) * ar, side * 0.035f, ink);
        }
        // The same 340 degrees at which the last chord ends, so the arrowhead sits on the end of
        // the arc; change both together.
        var tip = arrowC + new Vector2(MathF.Cos(340 * MathX.Deg2Rad), -MathF.Sin(340 * MathX.Deg2Rad)) * ar;
        cv.FillPolygon(new[] { tip + new Vector2(-side * 0.05f, side * 0.045f), tip + new Vector2(side * 0.055f, side * 0.02f), tip + new Vector2(-side * 0.005f, -side * 0.06f) }, ink);
    }
}
