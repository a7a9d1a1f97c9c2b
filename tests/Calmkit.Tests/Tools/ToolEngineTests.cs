/*
 * Drives the gesture components, kinematic contacts, box fitting and tween visual manager through
 * simulated frames and compares the results with hand-worked numbers. Gesture tests first set up a
 * camera looking straight down, then turn world points into screen points and feed them as
 * touches, so the expected drags can be written in world units. Contact tests move a box along x
 * and read what was met from the shared contact log. The box tests compare colliders added at run
 * time with one added while a scene is being built, and the spin test switches its manager off and
 * on.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Physics3D;

namespace Calmkit.Tests.Tools;

/// <summary>
/// What the cutting toys need of the engine and the gesture library: chase and multi-finger gestures under an
/// injected finger, kinematic bodies that report what they pass through, run-time boxes fitted to their mesh, and a
/// visual manager that pauses its tweens where they are.
/// </summary>
public sealed class ToolEngineTests : PhysicsTestBase
{
    /// <summary>
    /// The mesh measures 4 units a side, so a collider that fitted itself to it would read 4 and
    /// one left alone reads 1.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Built", () =>
        {
            var go = new GameObject("Built Box");
            go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(4, 4, 4));
            go.AddComponent<BoxCollider>();
        }),
    };

    /// <summary>
    /// Looking straight down, the view runs along the y axis, so y cannot serve as the up
    /// direction; x is given instead. The tag is there for Screen, which goes through Camera.Main.
    /// </summary>
    static Camera TopCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 10, 0);
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitX);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Needs TopCamera to have run in the same test, as it takes the main camera without a null
    /// check. The depth in Z is dropped, since touches are two-dimensional.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_multi_finger_set_feeds_a_chase_that_follows_one_axis_damped_and_lets_go_once_there()
    {
        TopCamera();
        var saw = new GameObject("Saw");
        saw.Transform.Position = new Vector3(0.5f, 1, 0);
        var chase = saw.AddComponent<Chase>();
        chase.Axes = Vector3.UnitZ;
        chase.Damping = 12f;
        var set = saw.AddComponent<MultiFingerSet>();
        set.Plane = DragPlane.World;
        set.PlaneNormal = Vector3.UnitY;
        set.PlanePoint = new Vector3(0, 1, 0);
        int moves = 0;
        set.OnWorldDelta += d => { moves++; chase.Translate(d); };
        Frame();

        // Landing a finger makes the set active but reports no movement, because there is no
        // earlier position to take a difference from. The first delta comes with the move below.
        Input.Feed.TouchDown(3, Screen(new Vector3(0, 1, -1)));
        Frame();
        Assert.True(set.IsSet);
        Assert.Equal(0, moves);
        Input.Feed.TouchMove(3, Screen(new Vector3(2, 1, 1)));
        Frame();
        Assert.Equal(1, moves);
        // The finger went from z -1 to 1, a delta of 2, which is added to the saw's z of 0. This
        // is the chase's goal; the saw itself has not moved yet.
        Assert.Equal(2f, chase.Position.Z, 3);
        // The chase runs before the set on this object, so it moves in the next frame: damped, along z only, x and
        // y stay and z makes up its share of the 2 units.
        Frame();
        var p = saw.Transform.Position;
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.InRange(p.Z, 2f * (1 - MathF.Exp(-12f / 60f)) - 0.01f, 2f * (1 - MathF.Exp(-12f / 60f)) + 0.01f);
        Frames(90);
        Assert.Equal(2f, saw.Transform.Position.Z, 3);
        Assert.False(chase.IsChasing);

        // Got there, it lets the object be: moved by code, it stays; the next drag starts from where it is.
        saw.Transform.Position = new Vector3(0.5f, 0.7f, -0.3f);
        Frames(5);
        Assert.Equal(-0.3f, saw.Transform.Position.Z, 4);
        // A negative damping makes the chase go to its goal at once. The finger moves from z 1 to
        // 1.5, so the saw goes from -0.3 to 0.2; two frames are needed, one for the set to report
        // and one for the chase to apply it.
        chase.Damping = -1f;
        Input.Feed.TouchMove(3, Screen(new Vector3(2, 1, 1.5f)));
        Frames(2);
        Assert.Equal(0.2f, saw.Transform.Position.Z, 3);
        Assert.Equal(0.7f, saw.Transform.Position.Y, 4);

        // Switched off, the set tells nothing more.
        set.Enabled = false;
        Input.Feed.TouchMove(3, Screen(new Vector3(2, 1, 3f)));
        Frame();
        // Two is the count for the whole test: the two moves made while the set was enabled.
        // Frames in which the finger rested on the screen added nothing.
        Assert.Equal(2, moves);
        Assert.False(set.IsSet);
        Input.Feed.TouchUp(3);
        Frame();
    }

    [Fact]
    public void A_required_finger_count_holds_the_set_back_and_a_drag_translate_still_carries_its_object_on_a_plane()
    {
        TopCamera();
        var set = new GameObject("Set").AddComponent<MultiFingerSet>();
        set.RequiredFingerCount = 2;
        set.Plane = DragPlane.World;
        set.PlaneNormal = Vector3.UnitY;
        var seen = new List<Vector3>();
        set.OnWorldPosition += seen.Add;
        var needle = new GameObject("Needle");
        var drag = needle.AddComponent<DragTranslate>();
        drag.Plane = DragPlane.World;
        drag.PlaneNormal = Vector3.UnitY;

        // One finger is too few for the set, which needs two, but enough for the drag. It moves
        // one unit along x, and the needle goes from the origin to (1, 0, 0) by that difference
        // instead of jumping to the finger at (2, 0, 1).
        Input.Feed.TouchDown(1, Screen(new Vector3(1, 0, 1)));
        Frame();
        Input.Feed.TouchMove(1, Screen(new Vector3(2, 0, 1)));
        Frame();
        Assert.Empty(seen);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), needle.Transform.Position) < 1e-3f, $"at {needle.Transform.Position}");

        // With the second finger down the set reports the midpoint of both: (2, 0, 1) and (2, 0,
        // 3) give (2, 0, 2).
        Input.Feed.TouchDown(2, Screen(new Vector3(2, 0, 3)));
        Frame();
        Assert.Single(seen);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 2), seen[0]) < 1e-3f, $"centre {seen[0]}");
        Input.Feed.TouchUp(1);
        Input.Feed.TouchUp(2);
        Frame();
    }

    /// <summary>
    /// The mover covers 6.6 units in 2.2 seconds, from x -3 to about 3.6, so it passes right
    /// through the wall. With half widths of 0.5 and 0.25 the two overlap from x -0.75 to 0.75,
    /// which takes half a second at speed 3 and leaves time for several stay reports between enter
    /// and exit.
    /// </summary>
    [Theory]
    [InlineData(true, "static")]
    [InlineData(true, "kinematic")]
    [InlineData(false, "static")]
    public void A_kinematic_box_through_a_static_or_kinematic_box_enters_and_exits_once_when_asked_and_pushes_nothing(bool touches, string other)
    {
        var wall = Cube(Vector3.Zero, new Vector3(1, 2, 2), body: other == "kinematic", name: "Wall");
        if (other == "kinematic") Body(wall).IsKinematic = true;
        var mover = Cube(new Vector3(-3, 0, 0), new Vector3(0.5f), body: true, name: "Mover");
        Body(mover).IsKinematic = true;
        Body(mover).KinematicContacts = touches;
        mover.AddComponent<ContactLog>();
        wall.AddComponent<ContactLog>();
        mover.AddComponent<Dragger>().Speed = 3f;
        Seconds(2.2);
        Assert.True(mover.Transform.Position.X > 3f);
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        // Both objects keep a log, so each side must report one enter and one exit when contacts
        // are asked for, and none otherwise.
        int n = touches ? 1 : 0;
        foreach (var who in new[] { "Mover enter Wall", "Mover exit Wall", "Wall enter Mover", "Wall exit Mover" })
            Assert.Equal(n, ContactLog.Count(who));
        if (!touches) return;
        Assert.True(ContactLog.Count("Mover stay Wall") > 5);
        Assert.True(ContactLog.Lines.IndexOf("Mover enter Wall") < ContactLog.Lines.IndexOf("Mover exit Wall"));
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains("trigger"));
    }

    [Fact]
    public void A_touching_kinematic_body_leaves_dynamic_bodies_and_triggers_to_the_usual_contacts()
    {
        Floor(-5);
        var zone = Cube(new Vector3(0, 0, 3), new Vector3(1, 2, 1), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ball = Ball(new Vector3(0, 0.25f, 0), 0.25f, name: "Ball");
        // Without this the ball would drop towards the floor at -5 and be out of the mover's path
        // before it arrives.
        Body(ball).UseGravity = false;
        var mover = Cube(new Vector3(-3, 0, 0), new Vector3(0.5f), body: true, name: "Mover");
        Body(mover).IsKinematic = true;
        Body(mover).KinematicContacts = true;
        mover.AddComponent<ContactLog>();
        mover.AddComponent<Dragger>().UseMovePosition = true;
        Seconds(1.2);
        // The ball is met by the physics (once, and pushed), the trigger by its own pass.
        Assert.Equal(1, ContactLog.Count("Mover enter Ball"));
        Assert.True(ball.Transform.Position.X > 0.5f);
        Assert.DoesNotContain("Mover enter Zone", ContactLog.Lines);
    }

    [Fact]
    public void A_box_added_while_the_scene_runs_fits_the_mesh_as_drawn_but_not_one_added_while_building_or_copied()
    {
        var slab = new GameObject("Slab");
        var mesh = MeshBuilder.Box(new Vector3(2, 0.5f, 0.1f));
        var bent = new Vector3[mesh.VertexCount];
        // The bend grows with height: a vertex at y -0.25 stays in place and one at y 0.25 moves
        // 0.5 back in z. At full weight the slab is therefore about 0.6 deep instead of 0.1, which
        // tells a box fitted to the drawn shape from one fitted to the resting mesh.
        for (int i = 0; i < bent.Length; i++) bent[i] = new Vector3(0, 0, -mesh.Vertices[i].Y - 0.25f);
        mesh.AddBlendShape("Bend", bent);
        var skin = slab.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.SetBlendShapeWeight(0, 100);
        var box = slab.AddComponent<BoxCollider>();
        var drawn = skin.Bounds;
        Assert.True(Vector3.Distance(drawn.Size, box.Size) < 1e-4f, $"{box.Size} against {drawn.Size}");
        Assert.True(Vector3.Distance(drawn.Center, box.Center) < 1e-4f);
        Assert.True(box.Size.Z > 0.4f, "the bend is in the box");

        // With no mesh to fit, the box falls back to the unit cube.
        var plain = new GameObject("Empty").AddComponent<BoxCollider>();
        Assert.Equal(Vector3.One, plain.Size);

        // A size set by hand must survive copying, so the copy may not fit itself to the mesh
        // again although the scene is running.
        box.Size = new Vector3(3, 3, 3);
        var copy = EngineObject.Instantiate(slab);
        Assert.Equal(new Vector3(3, 3, 3), copy.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Built_with_a_scene_a_box_keeps_the_unit_cube_its_builder_may_then_set()
    {
        Runtime.Start("Built");
        Assert.Equal(Vector3.One, GameObject.Find("Built Box")!.GetComponent<BoxCollider>()!.Size);
    }

    [Theory]
    [InlineData(TweenVisualOffMode.Pause)]
    [InlineData(TweenVisualOffMode.Rewind)]
    public void Switched_off_the_visual_manager_pauses_its_spin_where_it_is_or_rewinds_it(TweenVisualOffMode mode)
    {
        var blade = new GameObject("Blade");
        var spin = blade.AddComponent<TweenAnimation>();
        spin.Kind = TweenAnimationKind.LocalRotate;
        spin.EndValue = new Vector3(0, 0, 360);
        // A turn to 360 degrees ends on the rotation it began with, so the mode has to keep whole
        // turns for the blade to spin at all.
        spin.RotateMode = RotateMode.FastBeyond360;
        spin.Duration = 1f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.AutoPlay = false;
        var manager = blade.AddComponent<TweenVisualManager>();
        manager.OffMode = mode;
        // Switched off before the first frame, the manager must not let the spin begin, hence the
        // angle of 0 after ten frames.
        manager.Enabled = false;
        Frames(10);
        Assert.Equal(0f, blade.Transform.LocalEulerAngles.Z, 3);

        manager.Enabled = true;
        // One turn a second gives 90 degrees in a quarter of a second. The margin of 10 degrees on
        // either side leaves room for about one frame, which is 6 degrees.
        Runtime.StepSeconds(0.25);
        float turned = blade.Transform.LocalEulerAngles.Z;
        Assert.InRange(turned, 80f, 100f);
        manager.Enabled = false;
        Frames(30);
        float stopped = blade.Transform.LocalEulerAngles.Z;
        if (mode == TweenVisualOffMode.Rewind) { Assert.Equal(0f, stopped, 3); return; }
        Assert.Equal(turned, stopped, 3);
        // Switched on again, a paused spin carries on from the angle it held, so another quarter
        // second brings it to about 180 degrees.
        manager.Enabled = true;
        Runtime.StepSeconds(0.25);
        Assert.InRange(blade.Transform.LocalEulerAngles.Z, stopped + 80f, stopped + 100f);
    }
}
