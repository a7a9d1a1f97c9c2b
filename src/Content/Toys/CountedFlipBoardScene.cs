using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The counted flip board: a hexagon board standing before the viewer. When every bubble of the face in front has
/// been pushed, the board spins round by itself to a fresh face.
/// </summary>
public static class CountedFlipBoardScene
{
    public const string Name = "PopItCounted";
    public const float BoardSize = 4.5f;
    public static readonly Vector3 BoardAt = new(0, 0.5f, 0);
    /// <summary>A face looking at the viewer (its bubbles on its +y): face 0 as the board stands, face 1 half a turn round.</summary>
    public static readonly Quaternion Front = Quat.Euler(-90, 0, 0), Back = Quat.Euler(-90, 180, 0);

    public static void Build()
    {
        FlipBoardParts.UprightStage(new Vector3(0, 2.2f, -11.2f), new Vector3(0, 0.35f, 0), Color.Hex("#E4F4FF"));
        var board = new GameObject("Counted Board");
        board.Transform.Position = BoardAt;
        board.AddComponent<RotationManager>();
        var outline = PopItChooserScene.BoardOutline(PopItShape.Hexagon, BoardSize);
        var layout = FlipBoardParts.Layout(outline);
        Face(board.Transform, "Face 0", Front, layout, 0);
        Face(board.Transform, "Face 1", Back, layout, 3);
        FlipBoardParts.Slab(board.Transform, outline, Front);

        FlipBoardParts.CommonSounds();
        var presser = new GameObject("Board Fingers").AddComponent<PopItPresser>();
        presser.sound = FlipBoardParts.PopRoundRobin("Board Pops", 6, 10);

        var bar = ActivityBar.AddTo();
        TwinPopItScene.Hint(bar.Transform, "Pop them all and the board turns");
    }

    /// <summary>A face whose bubbles report each finished push to its <see cref="BlendCountCheck"/>.</summary>
    static void Face(Transform board, string name, Quaternion turn, List<(Vector2 At, Color Colour)> layout, int colourShift)
    {
        var face = FlipBoardParts.Face(board, name, turn);
        var check = face.GameObject.AddComponent<BlendCountCheck>();
        check.Count = layout.Count;
        for (int i = 0; i < layout.Count; i++)
        {
            var (at, _) = layout[i];
            var colour = FlipBoardParts.RowColour(layout, i, colourShift);
            var bubble = PopItKit.PadBubble<BlendShapeManager1>(face, "Bubble " + i, FlipBoardParts.OnFace(at), Quaternion.Identity,
                FlipBoardParts.Radius, FlipBoardParts.Height, FlipBoardParts.Lift, colour);
            bubble.GameObject.Tag = PopItPresser.PopTag;
            bubble.nextGameObj = face.GameObject;
            bubble.OnBlendInnCompleted = nameof(BlendCountCheck.ResetAll);
        }
    }
}
