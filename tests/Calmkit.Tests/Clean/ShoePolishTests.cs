/*
 * Polishes the boot with a simulated pointer and follows ManagerVelor's counter through its
 * milestones to the restart. Open starts the scene and lets it run 90 frames. The pointer must
 * then be pressed before Brush is called, as Brush only moves it. Each frame in which the held
 * brush has moved adds to the counter, and MainSide, LeftSide and RightSide are the counts at
 * which a side changes from the muddy maintex1 to maintex.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Clean;

/// <summary>The shoe polishing toy opened from the build, brushed with the mouse.</summary>
public sealed class ShoePolishTests : EngineTestBase
{
    public ShoePolishTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static ManagerVelor Open()
    {
        Runtime.Start(ShoeScene.Name);
        Frames(90);
        return EngineObject.FindObjectOfType<ManagerVelor>()!;
    }

    static Texture2D? Picture(GameObject? side) => side!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;

    static bool Constrained(ManagerVelor m) => m.Brush!.GetComponent<ConstrainToCollider>()!.Enabled;

    /// <summary>Keeps brushing: <paramref name="frames"/> frames in which the held pointer moves back and forth.</summary>
    static void Brush(int frames)
    {
        // The pointer swings between 6 right and 6 left of its start, so its position differs in
        // every frame and each one counts. The closing move back runs no frame of its own; the
        // caller's next frame sees it.
        var from = Input.MousePosition2D;
        for (int i = 0; i < frames; i++)
        {
            Input.Feed.MovePointer(from + new Vector2(i % 2 == 0 ? 6 : -6, 0));
            Runtime.Step();
        }
        Input.Feed.MovePointer(from);
    }

    [Fact]
    public void The_boot_starts_muddy_on_three_sides_with_materials_of_its_own_and_turns_to_the_front_when_the_tin_bumps_it()
    {
        var m = Open();
        foreach (var side in new[] { m.ShoeMainside, m.Shoeleftside, m.Shoerightside })
        {
            Assert.Same(m.maintex1, Picture(side));
            Assert.True(side!.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 200);
        }
        // Each side needs its own material, or shining one would change the picture on the others.
        Assert.Equal(3, new[] { m.ShoeMainside, m.Shoeleftside, m.Shoerightside }.Select(s => s!.GetComponent<MeshRenderer>()!.SharedMaterial).Distinct().Count());
        Assert.NotSame(m.maintex, m.maintex1);
        Assert.False(Constrained(m));
        Assert.NotNull(GameObject.Find(ManagerVelor.TickName)!.GetComponent<AudioSource>());
        // The polish tin has landed by now and knocked the boot round to face the front.
        Frames(60);
        // The dot product is the cosine of half the angle between the rotations, so above 0.999
        // means within about 5 degrees.
        Assert.True(Quaternion.Dot(m.Boot!.Transform.LocalRotation, Quat.Euler(BootRotations.Front)) > 0.999f);
    }

    [Fact]
    public void Only_a_brush_that_moves_while_held_counts_and_gated_frames_neither_count_nor_forget_where_it_was()
    {
        var m = Open();
        Input.Feed.PressPointer(new Vector2(270, 500));
        Frames(20);
        Assert.True(m.checktransform);
        Assert.True(Constrained(m));
        // Pulled into the zone on the press, the brush now rests: holding still counts nothing.
        int settled = m.counter;
        Frames(20);
        Assert.Equal(settled, m.counter);

        Brush(10);
        Assert.Equal(settled + 10, m.counter);
        Assert.True(m.ShoeSound!.IsPlaying);

        // Under a loading panel the brush still moves (it follows the finger) but nothing counts, and the last
        // handled position is kept: the first frame afterwards counts the move made meanwhile.
        Loading.IsLoadingOn = true;
        var before = m.PreviousPos;
        Input.Feed.MovePointer(new Vector2(300, 520));
        Frames(3);
        Assert.Equal(settled + 10, m.counter);
        Assert.Equal(before, m.PreviousPos);
        Loading.IsLoadingOn = false;
        Frame();
        // The whole move made under the panel adds just 1: the counter counts frames with
        // movement, not distance.
        Assert.Equal(settled + 11, m.counter);
        Release();
        Assert.False(m.checktransform);
    }

    [Fact]
    public void Each_milestone_turns_the_boot_shines_a_side_and_sets_the_brush_once_and_counting_ends_at_501()
    {
        var m = Open();
        // The polish tin has come to rest against the boot.
        Frames(150);
        Input.Feed.PressPointer(new Vector2(270, 500));
        Frames(5);
        // Stops one short of the milestone to show that the side is still muddy there; the next
        // single frame crosses it.
        Brush(ManagerVelor.MainSide - m.counter - 1);
        Assert.Same(m.maintex1, Picture(m.ShoeMainside));
        Brush(1);
        Assert.Equal(ManagerVelor.MainSide, m.counter);
        Assert.Same(m.maintex, Picture(m.ShoeMainside));
        Assert.True(Constrained(m));
        // Keeps the tween itself, so that the check after ten more frames can tell a running turn
        // from a restarted one.
        var turn = Tweens.Find(m.Boot!.Transform).Single(t => t.IsActive);
        // Held still on the milestone: the turn is not started again.
        Frames(10);
        Assert.Same(turn, Tweens.Find(m.Boot.Transform).Single(t => t.IsActive));
        Frames(60);
        Assert.True(Quaternion.Dot(m.Boot.Transform.LocalRotation, Quat.Euler(ManagerVelor.BootMainTurn)) > 0.999f);

        // The distance is taken from the current counter, since frames in between may have counted
        // the pointer's return.
        Brush(ManagerVelor.LeftSide - m.counter);
        Assert.Same(m.maintex, Picture(m.Shoeleftside));
        Assert.Same(m.maintex1, Picture(m.Shoerightside));
        Assert.False(Constrained(m));
        Frames(62);
        Assert.True(Constrained(m), "the punch's end switches the constraint back on");
        Assert.True(Quaternion.Dot(m.Boot.Transform.LocalRotation, Quat.Euler(ManagerVelor.BootLeftTurn)) > 0.999f);

        Brush(ManagerVelor.RightSide - m.counter);
        // The counter stands one higher than the frames brushed account for, because passing the
        // last milestone adds a count of its own.
        Assert.Equal(ManagerVelor.RightSide + 1, m.counter);
        Assert.Same(m.maintex, Picture(m.Shoerightside));
        Assert.False(Constrained(m));
        Assert.True(m.snowparticles!.GetComponent<ParticleSystem>()!.IsPlaying);

        // The brush leaves; the boot stays as it was last turned (the polish tin lying against it turns it no more).
        // Whatever still moves, the counter never passes 501 (in play the scene restarts first).
        m.StopAllCoroutines();
        Frames(130);
        Assert.False(m.Brush!.ActiveSelf);
        Assert.True(Quaternion.Dot(m.Boot.Transform.LocalRotation, Quat.Euler(ManagerVelor.BootLeftTurn)) > 0.999f);
        var stand_in = new GameObject("Moving Cleaner");
        // The brush is inactive by now, so another object takes its place as the thing whose
        // movement is counted. It changes position in each of 300 frames.
        m.Cleaner = stand_in;
        for (int i = 0; i < 300; i++)
        {
            stand_in.Transform.Position = new Vector3(i % 2 * 0.1f, 0, 0);
            Frame();
        }
        Assert.Equal(ManagerVelor.MaxCount + 1, m.counter);
    }

    [Fact]
    public void When_polished_the_tick_sounds_the_stand_spins_after_2_s_slides_out_after_4_s_and_a_muddy_boot_is_back_at_6_s()
    {
        var m = Open();
        Input.Feed.PressPointer(new Vector2(270, 500));
        Frames(5);
        Audio.ClearRecord();
        m.counter = ManagerVelor.RightSide - 1;
        // Marks the first two milestones as done, so the single brushed frame crosses only the
        // third. The private field is found by its name, so renaming it makes this line throw.
        typeof(ManagerVelor).GetField("_milestonesDone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(m, 2);
        Brush(1);
        var oldMaterial = m.ShoeMainside!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(0f, m.ShoeSound!.Volume);
        Assert.Contains(Audio.Played, p => p.ClipName == "Clean done");
        var setup = m.ShoeSetup!.Transform;
        // The checks fall at 1.9, 2.1, 3.9, 4.2, 5.8 and 6.1 seconds, one on each side of the
        // steps at 2, 4 and 6.
        Runtime.StepSeconds(1.9);
        Assert.Empty(Tweens.Find(setup));
        Runtime.StepSeconds(0.2);
        Assert.Single(Tweens.Find(setup));
        Runtime.StepSeconds(1.8);
        Assert.Equal(0f, setup.Position.X, 3);
        Runtime.StepSeconds(0.3);
        Assert.True(setup.Position.X > 0.05f);
        Runtime.StepSeconds(1.6);
        Assert.Same(m, EngineObject.FindObjectOfType<ManagerVelor>());
        Runtime.StepSeconds(0.3);
        var fresh = EngineObject.FindObjectOfType<ManagerVelor>()!;
        Assert.NotSame(m, fresh);
        Assert.Same(fresh.maintex1, Picture(fresh.ShoeMainside));
        // Compares references: the new opening uses the very texture object the old material
        // holds.
        Assert.Same(oldMaterial.MainTexture, fresh.maintex1);
        Release();
    }

    [Fact]
    public void Only_something_tagged_Pop_turns_the_boot_to_the_front()
    {
        var m = Open();
        var boot = m.Boot!.Transform;
        // Turns the boot away from the front and ends any tween already running on it, so a tween
        // found later must come from a ball.
        boot.LocalEulerAngles = ManagerVelor.BootMainTurn;
        Tweens.Kill(boot);
        // The untagged ball goes first, because a turn started by the Pop one could still be found
        // in the next pass.
        foreach (var tag in new[] { "Untagged", "Pop" })
        {
            var ball = new GameObject("Ball " + tag) { Tag = tag };
            ball.Transform.Position = boot.Position + new Vector3(0, 2.5f, -0.2f);
            ball.AddComponent<SphereCollider>().Radius = 0.15f;
            ball.AddComponent<Rigidbody>();
            Frames(60);
            bool turned = Tweens.Find(boot).Count > 0;
            Assert.Equal(tag == "Pop", turned);
            // Removes the ball so that it does not lie on the boot when the next one falls.
            Destroy(ball);
        }
    }

    static void Destroy(GameObject go) => EngineObject.Destroy(go);
}
