using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Engine;
using static Calmkit.Content.BilliardsScene;

namespace Calmkit.Content;

/// <summary>
/// The ball return: a wooden track under the foot rail, seen through a slot in the rail. Potted balls are put at
/// its head and roll down its tilt against the outer wall to the end stop, where they queue in the order they fell.
/// </summary>
public static class BilliardsReturn
{
    /// <summary>The slot in the foot rail the track is seen through (world x and y).</summary>
    public const float SlotLeft = 5.59f, SlotRight = 5.87f, SlotBottom = -2.95f, SlotTop = 1.75f;
    /// <summary>The track's faces: inner and outer walls, the end stop and the head.</summary>
    public const float InnerWall = 5.44f, OuterWall = 5.87f, EndStop = -2.95f, Head = 1.8f;
    /// <summary>The tilt: the track falls toward the end stop and toward the outer wall (depth per unit).</summary>
    const float Fall = 0.12f, Cross = 0.25f;

    static readonly Vector3 Start = LockZPosition.ReturnStart;

    /// <summary>How deep the track's face lies under a point of the table's plane.</summary>
    public static float FloorDepth(float x, float y) => Start.Z + BallRadius + Cross * (x - Start.X) - Fall * (y - Start.Y);

    public static GameObject Build(Transform parent)
    {
        var root = new GameObject("Ball Return") { Layer = LockZPosition.ReturnLayer };
        root.Transform.SetParent(parent, false);
        float zTop = Start.Z - 0.35f, zBottom = FloorDepth(OuterWall, EndStop) + 0.3f;

        // The floor, turned to its tilt: its deep axis along the face's inward normal.
        var inward = Vector3.Normalize(new Vector3(-Cross, Fall, 1));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, inward)), MathF.Acos(inward.Z));
        float cx = (InnerWall + OuterWall) / 2, cy = (EndStop + Head) / 2;
        var floorAt = new Vector3(cx, cy, FloorDepth(cx, cy)) + inward * 0.05f;
        Part(root.Transform, "Return Floor", floorAt, new Vector3(OuterWall - InnerWall + 0.3f, Head - EndStop + 0.3f, 0.1f), turn);

        float zMid = (zTop + zBottom) / 2, zSpan = zBottom - zTop;
        float length = Head - EndStop + 0.2f;
        Part(root.Transform, "Return Inner Wall", new Vector3(InnerWall - 0.05f, cy, zMid), new Vector3(0.1f, length, zSpan));
        Part(root.Transform, "Return Outer Wall", new Vector3(OuterWall + 0.05f, cy, zMid), new Vector3(0.1f, length, zSpan));
        Part(root.Transform, "Return End Stop", new Vector3(cx, EndStop - 0.05f, zMid), new Vector3(OuterWall - InnerWall + 0.2f, 0.1f, zSpan));
        Part(root.Transform, "Return Head", new Vector3(cx, Head + 0.05f, zMid), new Vector3(OuterWall - InnerWall + 0.2f, 0.1f, zSpan));

        // What shows through the slot behind the balls: the track's dark wood.
        var trough = SceneParts.Solid(root.Transform, "Return Trough", BilliardsLook.Plane(SlotRight - SlotLeft + 0.02f, SlotTop - SlotBottom + 0.02f),
            BilliardsLook.Trough, new Vector3((SlotLeft + SlotRight) / 2, (SlotTop + SlotBottom) / 2, FloorDepth(OuterWall, EndStop) + 0.02f));
        trough.Layer = LockZPosition.ReturnLayer;
        return root;
    }

    static void Part(Transform parent, string name, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var go = new GameObject(name) { Layer = LockZPosition.ReturnLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        if (turn is { } q) go.Transform.Rotation = q;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = BilliardsLook.TrackSurface;
    }
}
