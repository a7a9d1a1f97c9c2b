using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The twin-face pop-it: a rounded-square board standing up before the viewer with a bubble on each side for every
/// place; pushing one in pops its twin out on the back. The bar's Flip button turns the board over.
/// </summary>
public static class TwinPopItScene
{
    public const string Name = "PopItTwin";
    public const float BoardSize = 4.3f;
    public const int PerSide = 6;
    public static readonly Vector3 BoardAt = new(0, 0.55f, 0);
    /// <summary>The turn the bar's flip gives the board with face 0 up.</summary>
    public static readonly Vector3 FaceZeroUp = new(-90.256f, 0, 0);

    public static void Build()
    {
        FlipBoardParts.UprightStage(new Vector3(0, 2.2f, -11.2f), new Vector3(0, 0.35f, 0));
        var model = Board();

        var manager = new GameObject("Twin Pop-It");
        manager.AddComponent<MainObject>().Object = model;
        manager.AddComponent<Rotating1>();

        PopItKit.PopSounds("Bublepop", Rotating1.PopSounds);
        FlipBoardParts.CommonSounds();
        Token();

        var bar = ActivityBar.AddTo();
        bar.Object = model;
        FlipButton(bar);
        Hint(bar.Transform, "Push the bubbles, then flip it over");
    }

    /// <summary>The board: face 0 and face 1 (twins share a name and a place), then the slab.</summary>
    static GameObject Board()
    {
        var model = new GameObject("Twin Board");
        model.Transform.Position = BoardAt;
        model.Transform.LocalRotation = Quat.Euler(FaceZeroUp);
        var outline = PopItKit.Outline(PopItShape.RoundedSquare, BoardSize);
        var layout = FlipBoardParts.Grid(PerSide);
        var face0 = FlipBoardParts.Face(model.Transform, "Face 0", Quaternion.Identity);
        // Face 1 looks the other way; its x runs the other way too, so twins share a place on the board.
        var face1 = FlipBoardParts.Face(model.Transform, "Face 1", Quat.Euler(0, 0, 180));
        for (int i = 0; i < layout.Count; i++)
        {
            var (at, colour) = layout[i];
            string name = "Bubble " + i;
            Bubble(face0, name, at, colour, touchable: true);
            Bubble(face1, name, new Vector2(-at.X, at.Y), colour, touchable: false);
        }
        FlipBoardParts.Slab(model.Transform, outline, Quaternion.Identity);
        return model;
    }

    static void Bubble(Transform face, string name, Vector2 at, Color colour, bool touchable)
    {
        var go = PopItKit.PadDome(face, name, FlipBoardParts.OnFace(at), Quaternion.Identity,
            FlipBoardParts.Radius, FlipBoardParts.Height, FlipBoardParts.Lift, colour);
        go.Tag = Rotating1.PopTag;
        // The face that is down waits for the flip to make its bubbles touchable. As on a real pop-it, its
        // bubbles start pushed in: each stands out only once its twin on the upper face is pushed.
        go.GetComponent<BoxCollider>()!.Enabled = touchable;
        if (!touchable) go.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, Rotating1.PushedWeight);
    }

    /// <summary>A little two-sided dimple to fidget with; pressed, it turns to the side the board shows.</summary>
    static void Token()
    {
        var stand = new GameObject("Token Stand").Transform;
        stand.Position = new Vector3(-1.75f, -2.55f, -0.3f);
        stand.LocalRotation = Quat.Euler(FaceZeroUp);
        var token = new GameObject("Flip Token");
        token.Transform.SetParent(stand, false);
        token.AddComponent<Rotating>();
        token.AddComponent<SphereCollider>().Radius = 0.42f;
        var disc = new GameObject("Disc");
        disc.Transform.SetParent(token.Transform, false);
        disc.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.4f, 0.12f, 28);
        disc.AddComponent<MeshRenderer>().SharedMaterial = PopItKit.Silicone(FlipBoardParts.SlabColour, 0.55f);
        var mesh = PopItKit.PadBubbleMesh(0.22f, 0.15f, 0.025f);
        foreach (var (side, colour, turn) in new[] { ("Up", PopItKit.Rainbow[0], Quaternion.Identity), ("Down", PopItKit.Rainbow[4], Quat.Euler(0, 0, 180)) })
        {
            var dome = new GameObject("Dome " + side);
            dome.Transform.SetParent(token.Transform, false);
            dome.Transform.LocalRotation = turn;
            dome.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0.085f, 0), turn);
            dome.AddComponent<MeshFilter>().SharedMesh = mesh;
            dome.AddComponent<MeshRenderer>().SharedMaterial = PopItKit.Silicone(colour);
        }
    }

    /// <summary>The bar's flip button, at the bottom above the banner, under the bar's overlays.</summary>
    static void FlipButton(UIButtonScript bar)
    {
        var button = ShellLook.PillButton(bar.Transform, "Flip", new Vector2(400, 150), Vector2.Zero, ShellLook.Violet, 64, name: "Flip Button");
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 290);
        button.OnClick.AddPersistent(bar, nameof(UIButtonScript.Rotate1));
        if (bar.Loading != null) button.Transform.SetSiblingIndex(bar.Loading.Transform.GetSiblingIndex());
    }

    internal static void Hint(Transform canvas, string text)
    {
        var label = ShellLook.Label(canvas, text, 46, Vector2.Zero, 900, ShellLook.SoftInk, bold: true, name: "Hint");
        label.RaycastTarget = false;
        var rt = label.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 40);
        if (canvas.GetComponent<UIButtonScript>()?.Loading is { } loading) label.Transform.SetSiblingIndex(loading.Transform.GetSiblingIndex());
    }
}
