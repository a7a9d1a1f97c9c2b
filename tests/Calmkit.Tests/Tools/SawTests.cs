/*
 * Tests the saw from a single stroke up to the change of a whole plank. Strokes come from moving a
 * held finger, but most tests skip them and place the teeth inside a trigger collider, leaving the
 * physics to report the contact. Reaching the final collider drops a piece, switches the finger
 * input off for a second and sends the saw back. After five pieces the game controller gathers
 * them, sends the plank away and brings a new one, so tests wait out each return before cutting
 * again.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The saw opened from the build: strokes, the pieces' fall, the saw's return and the plank change.</summary>
public sealed class SawTests : EngineTestBase
{
    public SawTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>
    /// Bundles the parts that the tests use together. Plank is read through the blade at each call,
    /// so it follows the blade to a new plank; a test that needs the old one must keep its own
    /// reference.
    /// </summary>
    sealed record Rig(SawMovement Movement, SawCollisionDetector_Odrin Blade, SawGameController_Odrin Game, MultiFingerSet Multi)
    {
        public Transform Saw => Blade.Transform;
        public Transform Plank => Blade.woodPiecesParent!.Transform;
    }

    static Rig Open()
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Runtime.Start(SawScene.Name);
        Frames(5);
        var blade = EngineObject.FindObjectOfType<SawCollisionDetector_Odrin>()!;
        return new Rig(EngineObject.FindObjectOfType<SawMovement>()!, blade, EngineObject.FindObjectOfType<SawGameController_Odrin>()!, blade.leanMultiSet!);
    }

    /// <summary>
    /// The middle of the 540 wide screen. Moves are given as offsets from this fixed point, not
    /// from the finger's last place.
    /// </summary>
    static readonly Vector2 Hold = new(270, 450);

    /// <summary>Sends the saw's teeth just into the "Final Collider" and lets the physics find it.</summary>
    static void ThroughThePlank(Rig rig)
    {
        // Changes the height alone, so the contact happens at the saw's present X and Z. Another
        // pass needs the saw to have returned first, or the teeth are still inside the collider.
        var p = rig.Saw.Position;
        rig.Saw.Position = new Vector3(p.X, SawScene.FinalTop - 0.01f, p.Z);
        Frames(3);
    }

    /// <summary>
    /// What counts is the chase moving along z during a frame, not the finger being down, so ten
    /// still frames give no pulse, depth or sound.
    /// </summary>
    [Fact]
    public void A_stroke_is_a_frame_in_which_the_chase_moves_along_z_one_tap_one_hundredth_down_and_the_sound_started_once()
    {
        var rig = Open();
        float y0 = rig.Saw.Position.Y;
        Press(Hold);
        // A finger held still leaves the chase where it is: nothing happens.
        Frames(10);
        Assert.Equal(0, Haptics.PulseCount);
        Assert.Equal(y0, rig.Saw.Position.Y, 5);
        Assert.DoesNotContain(Audio.Played, p => p.ClipName == "Saw rasp");

        Move(Hold + new Vector2(40, 0));
        Assert.Equal(1, Haptics.PulseCount);
        Assert.Equal(rig.Movement.leanChase!.Position.Z, rig.Movement.angle);
        Frame();
        Assert.Equal(y0 - SawMovement.StrokeDepth, rig.Saw.Position.Y, 4);
        // Both calls name the same point, so the second moves nothing and adds no stroke. That
        // makes two strokes in all, with one start of the sound.
        Move(Hold + new Vector2(-20, 0));
        Move(Hold + new Vector2(-20, 0));
        Assert.Equal(2, Haptics.PulseCount);
        Assert.Equal(y0 - 2 * SawMovement.StrokeDepth, rig.Saw.Position.Y, 4);
        Assert.Single(Audio.Played, p => p.ClipName == "Saw rasp");
        Assert.True(rig.Movement.cuttingSound!.IsPlaying);

        Release();
        Assert.False(rig.Movement.cuttingSound.IsPlaying);
    }

    [Fact]
    public void Fifty_strokes_bring_the_teeth_to_the_final_collider_and_the_end_piece_falls()
    {
        var rig = Open();
        var first = rig.Plank.GetChild(0);
        Press(Hold);
        // Odd strokes go to -30 and even ones to +30, so every call really moves the finger. The
        // limit of 80 ends the loop if the collider is not reached, and the range below leaves a
        // little room around fifty.
        int strokes = 0;
        while (rig.Blade.count == 0 && strokes < 80) Move(Hold + new Vector2(++strokes % 2 == 0 ? 30 : -30, 0));
        Release();
        Assert.Equal(1, rig.Blade.count);
        Assert.InRange(strokes, 49, 53);
        Assert.Equal(SawCollisionDetector_Odrin.GroundName, first.Parent!.Name);
        Assert.NotNull(first.GetChild(0).GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Covers planks from empty to three pieces. The saw's return must not depend on there being a
    /// piece to drop.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_the_final_collider_a_plank_with_pieces_drops_one_and_steps_only_with_two_left_and_the_saw_always_goes_back(int pieces)
    {
        var rig = Open();
        // Removes from the end, so the remaining indexes stay valid and the first piece, the next
        // to fall, is kept.
        for (int i = rig.Plank.ChildCount - 1; i >= pieces; i--) EngineObject.DestroyImmediate(rig.Plank.GetChild(i).GameObject);
        float plankX = rig.Plank.Position.X;
        var first = pieces > 0 ? rig.Plank.GetChild(0) : null;
        var start = rig.Blade.sawResetPos!.LocalPosition;

        ThroughThePlank(rig);
        Assert.Equal(pieces > 0 ? 1 : 0, rig.Blade.count);
        Assert.False(rig.Multi.Enabled);
        Assert.Equal(Math.Max(0, pieces - 1), rig.Plank.ChildCount);
        if (first != null)
        {
            Assert.Equal(SawCollisionDetector_Odrin.GroundName, first.Parent!.Name);
            Assert.NotNull(first.GetChild(0).GetComponent<Rigidbody>());
        }

        Runtime.StepSeconds(0.6);
        if (first != null) Assert.True(first.GetChild(0).Position.Y < SawScene.PlankY - 0.2f, "it falls");
        // Three pieces leave two after the cut, so the plank steps by one width; two pieces leave
        // one and it stays in place.
        float stepped = pieces - 1 >= 2 ? SawCollisionDetector_Odrin.PieceWidth : 0f;
        Assert.Equal(plankX - stepped, rig.Plank.Position.X, 3);
        // Adds up to a little under a second since the contact, when input must still be off. The
        // next 0.1 s crosses the second, and input and saw must both be back.
        Runtime.StepSeconds(0.3);
        Assert.False(rig.Multi.Enabled, "off for the whole second");
        Runtime.StepSeconds(0.1);
        Assert.True(rig.Multi.Enabled);
        Assert.True(Vector3.Distance(start, rig.Saw.LocalPosition) < 1e-4f, $"back at {rig.Saw.LocalPosition}");
    }

    [Fact]
    public void A_sag_at_the_mid_collider_and_a_piece_without_a_part_is_passed_over_with_a_log_line()
    {
        var rig = Open();
        var first = rig.Plank.GetChild(0);
        var p = rig.Saw.Position;
        rig.Saw.Position = new Vector3(p.X, SawScene.MidTop - 0.01f, p.Z);
        Frames(3);
        // The dot product of two unit quaternions nears 1 when the rotations match, which avoids
        // comparing Euler angles that can be written in several ways.
        Assert.True(Quaternion.Dot(first.Rotation, Quat.Euler(SawCollisionDetector_Odrin.SagRotation)) > 0.99999f);
        Assert.Equal(0, rig.Blade.count);

        // Takes away the part that would get the rigid body. The cut must still be counted, so
        // that the plank can reach its end, with a log line in place of the fall.
        EngineObject.DestroyImmediate(first.GetChild(0).GameObject);
        ThroughThePlank(rig);
        Assert.Equal(1, rig.Blade.count);
        Assert.True(Log.Contains("has no part to drop"));
    }

    /// <summary>
    /// The scene is left 0.3 s into the saw's second, and the 1.5 s that follow pass the moment
    /// when the return was due. A call that outlived its scene would then touch destroyed objects
    /// and log an error.
    /// </summary>
    [Theory]
    [InlineData("replay")]
    [InlineData("home")]
    public void Leaving_within_the_saw_s_second_drops_its_return(string how)
    {
        var rig = Open();
        ThroughThePlank(rig);
        Runtime.StepSeconds(0.3);
        Log.ClearRecent();
        SceneManager.LoadScene(how == "replay" ? SawScene.Name : SelectionScene.Name);
        Runtime.StepSeconds(1.5);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
        if (how != "replay") return;
        var fresh = EngineObject.FindObjectOfType<SawCollisionDetector_Odrin>()!;
        Assert.NotSame(rig.Blade, fresh);
        // The old saw had its input off when it was left, and the new one must not inherit that.
        Assert.True(fresh.leanMultiSet!.Enabled);
    }

    [Fact]
    public void At_five_pieces_they_are_gathered_the_plank_leaves_and_a_new_one_slides_in_once()
    {
        var rig = Open();
        // Kept here because rig.Plank will point to the new plank after the change.
        var old = rig.Blade.woodPiecesParent!;
        var ground = GameObject.Find(SawCollisionDetector_Odrin.GroundName)!.Transform;
        for (int i = 0; i < SawScene.Pieces; i++)
        {
            ThroughThePlank(rig);
            // Longer than the saw's one second return, so each pass starts with the saw clear of
            // the collider and input on again.
            Runtime.StepSeconds(1.1);
        }
        Assert.Equal(SawScene.Pieces, rig.Blade.count);
        Assert.True(rig.Game.check);
        // The fallen pieces hung under the ground; they are moved back under the old plank so that
        // they leave with it.
        Assert.Equal(0, ground.ChildCount);
        Assert.Equal(SawScene.Pieces, old.Transform.ChildCount);

        Runtime.StepSeconds(1.5);
        Assert.True(old.Transform.Position.X < -2f, "leaving");
        Runtime.StepSeconds(1f);
        Assert.False(old, "the old plank went with its pieces");
        // Read again from the blade, which must have been given the new plank for the next cut to
        // work on it.
        var plank = rig.Blade.woodPiecesParent!;
        Assert.Equal(SawGameController_Odrin.ActivityName, plank.Transform.Parent!.Name);
        Assert.Equal(SawScene.Pieces, plank.Transform.ChildCount);
        Runtime.StepSeconds(1.2);
        Assert.True(Vector3.Distance(SawScene.WoodEnd, plank.Transform.Position) < 1e-3f);
        Assert.Equal(0, rig.Blade.count);
        Assert.False(rig.Game.check);
        // Single also rules out a second new plank, which would appear if the change had been
        // started more than once.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.Name.StartsWith(SawCollisionDetector_Odrin.PlankName));
    }
}
