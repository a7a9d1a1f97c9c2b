/*
 * Plays the vacuum scene by feeding pointer events and stepping frames, then reads the state of
 * the tool, the speck counter, the motor sound and the trail lines. Most tests begin with Open,
 * which leaves the scene running with its camera at rest, then Grab, which presses on the tool,
 * then MoveTool, which drags it. A fed event takes effect only when a frame runs, so the helpers
 * step a frame after feeding one. MoveTool relies on the pointer already holding the tool, so Grab
 * has to come first.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Clean;

/// <summary>The vacuum toy opened from the build and played with the mouse: its counter, its motor's fades and its trail.</summary>
public sealed class VacuumTests : EngineTestBase
{
    public VacuumTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static DragDrop2D Open()
    {
        Runtime.Start(VacuumScene.Name);
        // The camera slides in from the side and is at rest within 71 frames. Waiting 80 keeps the
        // world-to-screen conversions below valid for a whole drag; with the camera still moving,
        // a press would miss its target.
        Frames(80);
        return EngineObject.FindObjectOfType<DragDrop2D>()!;
    }

    static Vector2 At(Vector3 world) => ScreenOf(world);

    /// <summary>Holds the vacuum and moves it so its own position goes to <paramref name="to"/> in steps of at most <paramref name="step"/>.</summary>
    static void MoveTool(DragDrop2D tool, Vector3 to, float step = 0.08f)
    {
        var from = tool.Transform.Position;
        // Rounding up keeps each step within the limit: a move of 0.3 at 0.08 is 3.75 steps, so it
        // takes 4 frames of 0.075. The floor of 1 gives a move of no length one frame as well.
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        var grip = Input.MousePosition2D;
        var pointerFrom = grip;
        // The pointer holds the tool above its origin, so it travels by the screen distance
        // between the two positions. Sending it straight to the target would bring the grip there
        // and leave the tool below.
        var pointerTo = pointerFrom + (At(to) - At(from));
        for (int i = 1; i <= n; i++)
        {
            // The cast avoids integer division, which would leave the pointer still until the last
            // step. At i equal to n the fraction is 1, so the drag ends on pointerTo.
            Input.Feed.MovePointer(Vector2.Lerp(pointerFrom, pointerTo, i / (float)n));
            Frame();
        }
    }

    static void Grab(DragDrop2D tool)
    {
        // Presses 0.4 units above the tool's origin; MoveTool later reads the pointer's place back
        // as the grip.
        Input.Feed.PressPointer(At(tool.Transform.Position + new Vector3(0, 0.4f, 0)));
        Frame();
    }

    [Fact]
    public void The_camera_slides_in_and_the_rug_has_enough_specks_to_finish_clear_of_the_pointer()
    {
        Runtime.Start(VacuumScene.Name);
        Frame();
        // One frame in, the camera must still be well to the side, which shows that the slide runs
        // and the scene does not open already centred.
        Assert.True(Camera.Main!.Transform.Position.X > 1f);
        Frames(70);
        Assert.Equal(0f, Camera.Main!.Transform.Position.X, 3);
        var specks = EngineObject.FindObjectsOfType<BoxCollider2D>().Where(b => b.CompareTag(CompleteCheck.SpeckTag)).ToList();
        Assert.True(specks.Count >= CompleteCheck.Goal, $"{specks.Count} specks");
        // On this layer the specks stay out of pointer raycasts, so a press over the rug can reach
        // the vacuum beneath the pointer.
        Assert.All(specks, s => Assert.Equal(LayerMask.IgnoreRaycast, s.GameObject.Layer));
        var counter = EngineObject.FindObjectOfType<CompleteCheck>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, counter.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(counter.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.InRange(counter.remaining, 20, 29);
    }

    [Fact]
    public void Sweeping_the_rug_counts_each_speck_once_and_at_83_the_vacuum_is_put_away_and_the_rug_comes_back()
    {
        var tool = Open();
        var counter = EngineObject.FindObjectOfType<CompleteCheck>()!;
        var dust = counter.dustImage!;
        Grab(tool);
        // Back and forth over the rug, row by row, until it is done.
        float y = VacuumScene.AreaMin.Y + 0.1f;
        bool right = true;
        // The second condition ends the sweep at the top of the rug, so specks that fail to count
        // give a failed assertion below and not an endless loop.
        while (!counter.Completed && y < VacuumScene.AreaMax.Y)
        {
            // Row ends stay 0.05 inside the area because its edge counts as outside.
            MoveTool(tool, new Vector3(right ? VacuumScene.AreaMax.X - 0.05f : VacuumScene.AreaMin.X + 0.05f, y, tool.Transform.Position.Z));
            y += 0.3f;
            // Climbs to the next row at the tool's present X, so the move is vertical and the rug
            // is covered in a zigzag.
            MoveTool(tool, new Vector3(tool.Transform.Position.X, y, tool.Transform.Position.Z));
            right = !right;
            // Going back over a row counts nothing twice.
            if (!counter.Completed) Assert.True(counter.triggeredObjs < CompleteCheck.Goal);
        }
        Assert.True(counter.Completed);
        Assert.Equal(CompleteCheck.Goal, counter.triggeredObjs);
        Assert.False(tool.GameObject.ActiveSelf);
        Assert.False(dust.ActiveSelf);
        Release();
        // Gives the put-away sequence time to end and the scene to open again, so the next search
        // finds the new counter.
        Runtime.StepSeconds(1.2);
        // A fresh rug: new objects, nothing counted, the camera coming in again.
        var again = EngineObject.FindObjectOfType<CompleteCheck>()!;
        Assert.NotSame(counter, again);
        Assert.Equal(0, again.triggeredObjs);
        Assert.True(again.dustImage!.ActiveSelf);
    }

    [Fact]
    public void Completion_runs_once_even_when_something_else_enters_at_83()
    {
        var tool = Open();
        var counter = EngineObject.FindObjectOfType<CompleteCheck>()!;
        // Starting one short, at 82, lets a single speck complete the rug without a sweep.
        counter.triggeredObjs = CompleteCheck.Goal - 1;
        var speck = EngineObject.FindObjectsOfType<BoxCollider2D>().First(b => b.CompareTag(CompleteCheck.SpeckTag));
        var other = new GameObject("Sock");
        var sock = other.AddComponent<BoxCollider2D>();
        // Calls the trigger handler directly, so the order of entries does not depend on physics.
        counter.SendMessage("OnTriggerEnter2D", speck);
        Assert.True(counter.Completed);
        // A counted speck has its collider switched off, which is what stops a second pass from
        // counting it again.
        Assert.False(speck.Enabled);
        // Taken after completion has started its camera tweens. If the sock, entering with the
        // count still at 83, ran completion again, this number would change.
        var tweens = Tweens.Find(Camera.Main!.Transform).Count;
        counter.SendMessage("OnTriggerEnter2D", sock);
        Assert.Equal(tweens, Tweens.Find(Camera.Main!.Transform).Count);
        Assert.Equal(CompleteCheck.Goal, counter.triggeredObjs);
        _ = tool;
    }

    [Fact]
    public void The_motor_fades_in_while_held_and_out_when_let_go_and_a_press_during_the_fade_out_keeps_it_running()
    {
        var tool = Open();
        var motor = tool.vacuumSound!;
        Assert.Equal(0f, motor.Volume);
        Grab(tool);
        Runtime.StepSeconds(0.3);
        Assert.True(motor.IsPlaying);
        // FadeRise is the volume the motor holds once faded in, not a duration.
        Assert.Equal(DragDrop2D.FadeRise, motor.Volume, 3);
        Release();
        // Short enough to land inside the fade-out, so the next grab interrupts it.
        Runtime.StepSeconds(0.1);
        Assert.True(motor.Volume < DragDrop2D.FadeRise);
        Grab(tool);
        // Longer than what was left of the old fade-out, so a stop still pending from it would
        // have fired by now and silenced the held motor.
        Runtime.StepSeconds(0.5);
        Assert.True(motor.IsPlaying, "the old fade-out stopped the motor");
        Assert.Equal(DragDrop2D.FadeRise, motor.Volume, 3);
        Release();
        Runtime.StepSeconds(0.4);
        Assert.False(motor.IsPlaying);
        Assert.Equal(0f, motor.Volume, 3);
    }

    [Fact]
    public void The_trail_grows_only_by_moves_over_0_001_inside_the_strict_area_and_each_visit_makes_a_new_copy()
    {
        var tool = Open();
        var trails = GameObject.Find("Trails")!;
        Grab(tool);
        MoveTool(tool, new Vector3(0, 0, tool.Transform.Position.Z));
        Assert.Equal(1, tool.TrailCount);
        var line = tool.lineRenderer!;
        int points = tool.linePoints.Count;
        Assert.True(points > 1);
        Assert.Equal(points, line.PositionCount);
        // The newest point lies at startingPoint, not at the tool's own origin.
        Assert.Equal(tool.startingPoint!.Position, line.GetPosition(points - 1));

        // A move of well under 0.001 (a twentieth of a pixel here) adds nothing; a real one adds a point.
        Input.Feed.MovePointer(Input.MousePosition2D + new Vector2(0.05f, 0));
        Frame();
        Assert.Equal(points, tool.linePoints.Count);
        Input.Feed.MovePointer(Input.MousePosition2D + new Vector2(3f, 0));
        Frame();
        Assert.Equal(points + 1, tool.linePoints.Count);

        // Exactly on the area's edge counts as outside: the trail ends and is kept.
        MoveTool(tool, new Vector3(tool.BL.X, 0, tool.Transform.Position.Z), 0.05f);
        Assert.False(tool.InArea());
        Assert.Empty(tool.linePoints);
        Assert.Equal(1, trails.Transform.ChildCount);
        // Back inside: a second copy, written from its own first point.
        MoveTool(tool, new Vector3(0.5f, 0.5f, tool.Transform.Position.Z));
        Assert.Equal(2, tool.TrailCount);
        Assert.Equal(2, trails.Transform.ChildCount);
        Assert.Equal(tool.linePoints.Count, tool.lineRenderer!.PositionCount);
        Assert.Equal(tool.linePoints[0], tool.lineRenderer.GetPosition(0));
        // Catches a second point that was added to the copy but left at the default zero.
        Assert.NotEqual(Vector3.Zero, tool.lineRenderer.GetPosition(1));
        Release();
    }

    [Fact]
    public void The_head_swivels_with_sideways_motion_and_a_release_under_the_loading_panel_still_settles_it_and_fades_the_motor()
    {
        var tool = Open();
        Grab(tool);
        MoveTool(tool, tool.Transform.Position + new Vector3(0.8f, 0, 0));
        Frames(40);
        // A dot product above 0.9999 puts the two rotations within about 1.6 degrees of each
        // other. The sign matters too: the negated quaternion is the same rotation but would fail
        // here.
        Assert.True(Quaternion.Dot(tool.Head!.LocalRotation, Quat.Euler(DragDrop2D.HeadRight)) > 0.9999f);
        MoveTool(tool, tool.Transform.Position + new Vector3(-0.8f, 0, 0));
        Frames(40);
        Assert.True(Quaternion.Dot(tool.Head.LocalRotation, Quat.Euler(DragDrop2D.HeadLeft)) > 0.9999f);

        // The flag is static, so it is cleared again before the assertions; a failed one then
        // cannot leave it set for later tests.
        Loading.IsLoadingOn = true;
        var held = tool.Transform.Position;
        Release();
        Runtime.StepSeconds(0.6);
        Loading.IsLoadingOn = false;
        Assert.True(Quaternion.Dot(tool.Head.LocalRotation, Quat.Euler(DragDrop2D.HeadRest)) > 0.9999f);
        Assert.False(tool.vacuumSound!.IsPlaying);
        Assert.False(tool.initLine);
        // The vacuum stays where it was let go.
        Assert.Equal(held, tool.Transform.Position);
    }
}
