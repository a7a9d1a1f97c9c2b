using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The pop-it chooser: one pop-it at a time (rounded square, hexagon, star or heart) with a row of shape buttons
/// to pick another. Push every bubble in and the whole board springs back out.
/// </summary>
public static class PopItChooserScene
{
    public const string Name = "PopItChooser";
    public static readonly Vector3 BoardAt = new(0, 0.7f, 0);

    /// <summary>The models, in chooser order, with their sizes and the colour of their button.</summary>
    public static readonly (string Name, PopItShape Shape, float Size, Color Tint)[] Models =
    {
        ("Square Pop-It", PopItShape.RoundedSquare, 4.0f, PopItKit.Rainbow[4]),
        ("Hexagon Pop-It", PopItShape.Hexagon, 4.5f, PopItKit.Rainbow[3]),
        ("Star Pop-It", PopItShape.Star, 4.9f, PopItKit.Rainbow[2]),
        ("Heart Pop-It", PopItShape.Heart, 4.3f, PopItKit.Rainbow[0]),
    };

    public static void Build()
    {
        FlipBoardParts.UprightStage(new Vector3(0, 2.2f, -11.2f), new Vector3(0, 0.45f, 0), Color.Hex("#FFF6DA"));
        FlipBoardParts.CommonSounds();
        var pops = FlipBoardParts.PopRoundRobin("Chooser Pops", 6, 30);

        var chooser = new GameObject("Pop-It Chooser").AddComponent<ManagePopits>();
        chooser.Popits = Models.Select((m, i) => Model(m.Name, m.Shape, m.Size, i, pops)).ToArray();
        chooser.popints = Enumerable.Range(0, Models.Length).ToArray();

        var bar = ActivityBar.AddTo();
        TwinPopItScene.Hint(bar.Transform, "Pick a pop-it and pop it all");
        Buttons(bar, chooser);
    }

    /// <summary>One board facing the viewer, inactive until the chooser shows it, with fingers of its own.</summary>
    static GameObject Model(string name, PopItShape shape, float size, int index, SoundManagerNew pops)
    {
        var model = new GameObject(name);
        model.Transform.Position = BoardAt;
        var outline = BoardOutline(shape, size);
        var layout = FlipBoardParts.Layout(outline, margin: shape == PopItShape.Star ? 0.3f : 0.34f, colourShift: index);
        var face = FlipBoardParts.Face(model.Transform, "Face", CountedFlipBoardScene.Front);
        for (int i = 0; i < layout.Count; i++)
        {
            var bubble = PopItKit.PadBubble<BlendShapeManager1>(face, "Bubble " + i, FlipBoardParts.OnFace(layout[i].At), Quaternion.Identity,
                FlipBoardParts.Radius, FlipBoardParts.Height, FlipBoardParts.Lift, layout[i].Colour);
            bubble.GameObject.Tag = PopItPresser.PopTag;
        }
        FlipBoardParts.Slab(model.Transform, outline, CountedFlipBoardScene.Front);
        var fingers = model.AddComponent<PopItPresser>();
        fingers.board = model.Transform;
        fingers.sound = pops;
        model.SetActive(false);
        return model;
    }

    /// <summary>The widest an upright board may be: the square's width, which leaves a margin at the window's sides.</summary>
    public const float MaxBoardWidth = 4.0f;

    /// <summary>
    /// A board's outline: <see cref="Outline"/>, made smaller when it would be wider than <see cref="MaxBoardWidth"/>
    /// (a hexagon, star or heart of the same size reaches further to the sides than the square).
    /// </summary>
    public static Vector2[] BoardOutline(PopItShape shape, float size)
    {
        var outline = Outline(shape, size);
        float width = outline.Max(p => p.X) - outline.Min(p => p.X);
        if (width <= MaxBoardWidth) return outline;
        float k = MaxBoardWidth / width;
        return outline.Select(p => p * k).ToArray();
    }

    /// <summary>The model's outline; the hexagon lies with a flat top, which suits rows of bubbles.</summary>
    public static Vector2[] Outline(PopItShape shape, float size)
    {
        var outline = PopItKit.Outline(shape, size);
        if (shape != PopItShape.Hexagon) return outline;
        var turn = Matrix3x2.CreateRotation(MathF.PI / 6f);
        return outline.Select(p => Vector2.Transform(p, turn)).ToArray();
    }

    /// <summary>A row of round buttons above the banner, one per model, the one shown marked by a ring.</summary>
    static void Buttons(UIButtonScript bar, ManagePopits chooser)
    {
        int shown = GameManager.Instance.PopItIndex is int k && k >= 0 && k < Models.Length ? k : 0;
        const float size = 150, step = 190;
        int at = bar.Loading != null ? bar.Loading.Transform.GetSiblingIndex() : bar.Transform.ChildCount;
        for (int i = 0; i < Models.Length; i++)
        {
            var (name, shape, _, tint) = Models[i];
            var plate = UiFactory.CreateImage(bar.Transform, name + " Button", BarIcons.Plate, new Vector2(size, size));
            var rt = plate.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2((i - (Models.Length - 1) / 2f) * step, 300);
            var button = plate.GameObject.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddPersistent(chooser, nameof(ManagePopits.SelectPopit), i);
            var icon = UiFactory.CreateImage(plate.Transform, "Icon", Icon(shape, tint), new Vector2(96, 96));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            if (i == shown)
            {
                var ring = UiFactory.CreateImage(plate.Transform, "Chosen", BarIcons.Ring, new Vector2(size + 26, size + 26), ShellLook.Violet);
                ring.RaycastTarget = false;
            }
            plate.Transform.SetSiblingIndex(at++);
        }
    }

    static Sprite Icon(PopItShape shape, Color tint) =>
        PaintedSprites.Get("popit-chooser/" + shape, () => SpriteKit.GlossyShape(128, 128, Outline(shape, 1f), tint));
}
