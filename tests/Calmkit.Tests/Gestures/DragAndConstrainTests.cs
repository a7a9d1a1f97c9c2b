/*
 * Checks how a finger moves an object through DragTranslate and how ConstrainToCollider then
 * limits where the object ends up. Each test adds the camera first, because Screen projects world
 * points through Camera.Main, and then gets a box-shaped object with the drag component from Tool.
 * It queues touches on Input.Feed and runs a frame before it looks at the result. Finger positions
 * are written as world points at the object's own depth, so the expected movement is simply the
 * difference between two such points.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Gestures;

/// <summary>The touch-gesture library's drag-translate and constrain-to-collider components, switched by code.</summary>
public class DragAndConstrainTests : EngineTestBase
{
    public DragAndConstrainTests() : base(540, 960) { }

    /// <summary>
    /// The camera stands at z = -10 and is not turned, so a plane facing it has a constant z. That
    /// is why a drag changes x and y but leaves the tool's z as it was.
    /// </summary>
    static Camera AddCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Needs AddCamera to have run, as it dereferences Camera.Main. It projects with the camera's
    /// pose at the time of the call and drops the depth.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The unit box reaches 0.5 from the centre on each axis, which decides whether a touch counts
    /// as being on the tool.
    /// </summary>
    static (GameObject Tool, DragTranslate Drag) Tool(Vector3 at)
    {
        var go = new GameObject("Tool");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        return (go, go.AddComponent<DragTranslate>());
    }

    [Fact]
    public void The_object_keeps_its_offset_from_the_finger_on_the_plane_facing_the_camera_and_stops_when_switched_off()
    {
        AddCamera();
        var (tool, drag) = Tool(new Vector3(1, 2, 5));
        Frame();
        // The finger goes down anywhere, here well beside the tool, and drags.
        var start = Screen(new Vector3(-2, -1, 5));
        Input.Feed.TouchDown(1, start);
        Frame();
        // The press alone must not move the tool, so it does not jump to a finger that lands away
        // from it.
        Assert.Equal(new Vector3(1, 2, 5), tool.Transform.Position);
        Input.Feed.TouchMove(1, Screen(new Vector3(0, -2, 5)));
        Frame();
        // The finger went from (-2, -1) to (0, -2), a step of (2, -1), which takes the tool from
        // (1, 2) to (3, 1).
        Assert.True(Vector3.Distance(new Vector3(3, 1, 5), tool.Transform.Position) < 1e-3f, $"at {tool.Transform.Position}");

        drag.Enabled = false;
        Input.Feed.TouchMove(1, Screen(new Vector3(4, 4, 5)));
        Frame();
        Assert.True(Vector3.Distance(new Vector3(3, 1, 5), tool.Transform.Position) < 1e-3f);

        // Switched on again it takes the motion from then on, not the motion it missed.
        drag.Enabled = true;
        // This frame runs with the finger at rest, so (4, 4) becomes the starting point. The next
        // move to (4, 3) is then a step of (0, -1) and gives (3, 0).
        Frame();
        Input.Feed.TouchMove(1, Screen(new Vector3(4, 3, 5)));
        Frame();
        Assert.True(Vector3.Distance(new Vector3(3, 0, 5), tool.Transform.Position) < 1e-3f, $"at {tool.Transform.Position}");
    }

    [Fact]
    public void A_required_object_takes_only_fingers_that_went_down_on_it_and_a_finger_count_must_match()
    {
        AddCamera();
        var (tool, drag) = Tool(Vector3.Zero);
        drag.RequiredObject = tool;
        // Finger 1 lands at (3, 3), outside the box, and stays down for the rest of the test. It
        // is left out while RequiredObject is set.
        Input.Feed.TouchDown(1, Screen(new Vector3(3, 3, 0)));
        Frame();
        Input.Feed.TouchMove(1, Screen(new Vector3(4, 3, 0)));
        Frame();
        Assert.Equal(Vector3.Zero, tool.Transform.Position);
        Assert.Equal(0, drag.FingerCount);

        // 0.2 lies within the box's half width of 0.5, so finger 2 counts and its step of 1 in x
        // moves the tool alone.
        Input.Feed.TouchDown(2, Screen(new Vector3(0.2f, 0, 0)));
        Frame();
        Input.Feed.TouchMove(2, Screen(new Vector3(1.2f, 0, 0)));
        Frame();
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), tool.Transform.Position) < 1e-3f, $"at {tool.Transform.Position}");

        // Without a required object both fingers count, including the one that went down beside
        // the tool. Two does not match the one asked for, so neither move carries the tool.
        drag.RequiredObject = null;
        drag.RequiredFingerCount = 1;
        Input.Feed.TouchMove(1, Screen(new Vector3(5, 3, 0)));
        Input.Feed.TouchMove(2, Screen(new Vector3(2.2f, 0, 0)));
        Frame();
        Assert.Equal(2, drag.FingerCount);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), tool.Transform.Position) < 1e-3f, "two fingers where one is asked for");
    }

    [Fact]
    public void A_world_plane_and_damping_carry_the_object_along_that_plane_a_share_per_second()
    {
        var cam = AddCamera();
        cam.Transform.Position = new Vector3(0, 6, -6);
        cam.Transform.LookAt(Vector3.Zero);
        var (tool, drag) = Tool(Vector3.Zero);
        drag.Plane = DragPlane.World;
        drag.PlaneNormal = Vector3.UnitY;
        drag.Damping = 10f;
        var a = Screen(new Vector3(0, 0, 0));
        var b = Screen(new Vector3(0, 0, 2));
        Input.Feed.TouchDown(1, a);
        Frame();
        Input.Feed.TouchMove(1, b);
        Frame();
        float first = tool.Transform.Position.Z;
        // After one frame of 1/60 second the tool has covered 1 - exp(-10/60), about 0.154, of the
        // 2 units, so z is near 0.307.
        Assert.InRange(first, 2f * (1 - MathF.Exp(-10f / 60f)) - 1e-3f, 2f * (1 - MathF.Exp(-10f / 60f)) + 1e-3f);
        // The finger does not move again, yet the tool must go on closing the gap. After 61 frames
        // 2 * exp(-610/60), about 0.00008, is left, well within the tolerance.
        Frames(60);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), tool.Transform.Position) < 1e-3f, $"at {tool.Transform.Position}");
    }

    [Fact]
    public void The_constraint_brings_a_dragged_object_back_to_the_nearest_point_of_its_collider_while_it_is_on()
    {
        AddCamera();
        var area = new GameObject("Area");
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var (tool, _) = Tool(Vector3.Zero);
        var constraint = tool.AddComponent<ConstrainToCollider>();
        constraint.Collider = box;

        Input.Feed.TouchDown(1, Screen(Vector3.Zero));
        Frame();
        Input.Feed.TouchMove(1, Screen(new Vector3(3, 0.5f, 0)));
        Frame();
        // The box reaches from -1 to 1, so x = 3 is cut to 1 while y = 0.5 is already inside and
        // stays.
        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 0), tool.Transform.Position) < 1e-3f, $"at {tool.Transform.Position}");

        constraint.Enabled = false;
        Input.Feed.TouchMove(1, Screen(new Vector3(4, 0.5f, 0)));
        Frame();
        Assert.True(tool.Transform.Position.X > 1.9f);
        constraint.Enabled = true;
        // No touch moves in this frame, so the pull back to x = 1 comes from the constraint itself
        // and does not depend on a drag step.
        Frame();
        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 0), tool.Transform.Position) < 1e-3f);
    }
}
