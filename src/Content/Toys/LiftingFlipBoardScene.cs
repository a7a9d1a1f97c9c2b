/*
 * Builds the heart scene from parts tied together by reference: a board that carries two faces and
 * a slab as children, a manager given the board and both sets of bubbles, and a touch object given
 * the pop sounds. The manager is made before the faces because each bubble stores the manager's
 * object in nextGameObj. Nothing here runs per frame; play is left to the components.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The lifting flip board: a heart board. When every bubble of the face in front has been pushed, the heart lifts
/// towards the viewer, turns over and settles; the other face is ready and the finished one pops back out.
/// </summary>
public static class LiftingFlipBoardScene
{
    public const string Name = "PopItLifting";
    public const float BoardSize = 4.3f;
    public static readonly Vector3 BoardAt = new(0, 0.4f, 0);

    public static void Build()
    {
        FlipBoardParts.UprightStage(new Vector3(0, 2.2f, -11.2f), new Vector3(0, 0.35f, 0), Color.Hex("#FFEAF2"));
        var board = new GameObject("Heart Board");
        board.Transform.Position = BoardAt;
        var outline = PopItChooserScene.BoardOutline(PopItShape.Heart, BoardSize);
        var layout = FlipBoardParts.Layout(outline, margin: 0.36f);

        var manager = new GameObject("Heart Manager").AddComponent<ve_ModelManager>();
        manager.Model = board;
        // One count serves either side, because both faces are built from the same layout.
        manager.totalBubbleCount = layout.Count;
        manager.firstSide = Face(board.Transform, "Face 0", CountedFlipBoardScene.Front, layout, 0, manager.GameObject);
        // The shift of 4 moves every row's colour on, so the top row is Rainbow[0] on face 0 and
        // Rainbow[4] here.
        manager.secondSide = Face(board.Transform, "Face 1", CountedFlipBoardScene.Back, layout, 4, manager.GameObject);
        FlipBoardParts.Slab(board.Transform, outline, CountedFlipBoardScene.Front);

        FlipBoardParts.CommonSounds();
        var fingers = new GameObject("Heart Fingers").AddComponent<ve_MultiTouch>();
        fingers.soundManagerNew = FlipBoardParts.PopRoundRobin("Heart Pops", 6, 20);

        var bar = ActivityBar.AddTo();
        TwinPopItScene.Hint(bar.Transform, "Pop the heart, watch it flip");
    }

    static GameObject[] Face(Transform board, string name, Quaternion turn, List<(Vector2 At, Color Colour)> layout, int colourShift, GameObject counter)
    {
        var face = FlipBoardParts.Face(board, name, turn);
        var bubbles = new GameObject[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            // Both faces use the same local positions, as the face's own rotation picks the side.
            // OnFace gives a height of 0.18, so the pad's 0.11 wall ends on the slab's surface at
            // 0.07.
            var bubble = PopItKit.PadBubble<ve_BlendShapeManager>(face, "Bubble " + i, FlipBoardParts.OnFace(layout[i].At), Quaternion.Identity,
                FlipBoardParts.Radius, FlipBoardParts.Height, FlipBoardParts.Lift, FlipBoardParts.RowColour(layout, i, colourShift));
            bubble.GameObject.Tag = ve_MultiTouch.PopTag;
            bubble.nextGameObj = counter;
            bubbles[i] = bubble.GameObject;
        }
        return bubbles;
    }
}
