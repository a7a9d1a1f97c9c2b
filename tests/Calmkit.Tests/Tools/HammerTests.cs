/*
 * Runs two hammer scenes from the game build, the nail board and the strike scene, and checks what
 * simulated taps do to them. OpenBoard and OpenStrike write the preferences, start a scene, let a
 * few frames pass and hand back live components. Tests then turn world positions into screen
 * points, tap them and step time before reading nails, sounds, particles and stored counts.
 * Preferences that a scene reads while opening must therefore be written before the open call.
 * Components found earlier belong to the scene that was running then, so a test that crosses a
 * reload looks them up again.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The nail board and the scene "hammer" opened from the build: placing, knocking, driving, counting, the gates.</summary>
public sealed class HammerTests : EngineTestBase
{
    public HammerTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>
    /// Seeds the generator before the scene starts, so a layout drawn during start-up repeats for
    /// the same seed. Seeding after Runtime.Start would come too late for anything placed while the
    /// scene opens.
    /// </summary>
    static HammerController OpenBoard(int seed = 7)
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Rand.Seed(seed);
        Runtime.Start(HammerScenes.BoardScene);
        Frames(3);
        return EngineObject.FindObjectOfType<HammerController>()!;
    }

    /// <summary>
    /// Finds nails by collider and then by tag, because other objects may carry a BoxCollider too.
    /// The array is a snapshot: a nail deactivated later keeps its index, so a test can tap the
    /// rest by position.
    /// </summary>
    static GameObject[] Nails() => EngineObject.FindObjectsOfType<BoxCollider>()
        .Select(c => c.GameObject).Where(g => g.CompareTag(HammerController.NailTag)).ToArray();

    /// <summary>
    /// Aims StandHeight above the nail's origin, at its position at the time of the call. A nail
    /// that has since moved needs a new point.
    /// </summary>
    static Vector2 OnNail(GameObject nail) => ScreenOf(nail.Transform.Position + new Vector3(0, HammerScenes.StandHeight, 0));

    static int Played(AudioSource? s) => Audio.Played.Count(p => p.Clip == s!.Clip);

    /// <summary>
    /// Four seeds guard the placing rules against passing on one lucky layout. Each layout must
    /// agree with the controller's own numberOfNails, since the banner depends on knowing which
    /// nail is the last.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    public void A_board_places_six_to_nine_nails_standing_in_its_bounds_and_on_screen(int seed)
    {
        var board = OpenBoard(seed);
        var nails = Nails();
        Assert.InRange(nails.Length, 6, 9);
        Assert.Equal(board.numberOfNails, nails.Length);
        foreach (var n in nails)
        {
            var p = n.Transform.Position;
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.X, -9f, 8f);
            // A value equal to its own rounding is a whole number, so nails stand on whole X units
            // from -9 to 8, while Z may be fractional.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.InRange(p.Z, -5.2f, 5.2f);
            var s = OnNail(n);
            Assert.InRange(s.X, 0, 540);
            // Keeps the tap point out of a strip as high as the activity bar, where the bar could
            // take the tap instead of the nail. 960 is the screen height given to the base
            // constructor.
            Assert.InRange(s.Y, 0, 960 - ActivityBar.Height);
        }
    }

    /// <summary>
    /// Two counts run side by side: numberOfNailsHit belongs to this board and starts at 0, while
    /// the stored count goes on from earlier boards. With 3 stored, the first tap makes them 1 and
    /// 4, and the text shows the stored one.
    /// </summary>
    [Fact]
    public void A_flush_nail_is_driven_and_counted_in_NailHit_across_a_reload_and_the_last_one_pops_the_banner()
    {
        Prefs.SetInt(HammerController.CountKey, 3);
        var board = OpenBoard();
        var nails = Nails();
        var first = nails[0];
        Tap(OnNail(first));
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, board.numberOfNailsHit);
        Assert.Equal(4, Prefs.GetInt(HammerController.CountKey));
        Assert.Equal("4", board.numberOfNailsHitText!.Content);
        Assert.Equal(1, Played(board.woodHit));
        Assert.True(board.nailHitParticle!.IsPlaying);
        Assert.Equal("HammerAnimation", board.hammerAnimator!.GetCurrentStateName());
        var hammer = board.mainHammer!.Transform.Position;
        // Precision 0 compares values rounded to whole units, so the hammer may stand slightly
        // beside the nail, while its height is checked to four places.
        Assert.Equal(first.Transform.Position.X, hammer.X, 0);
        Assert.Equal(HammerController.HammerHeight, hammer.Y, 4);
        // Single fails on none as well as on two, so one tap must leave exactly one active driven
        // nail in the place of the hidden one.
        var driven = EngineObject.FindObjectsOfType<Transform>().Single(t => t.Name.StartsWith("Driven Nail") && t.GameObject.ActiveInHierarchy);
        Assert.Equal(HammerController.DrivenHeight, driven.Position.Y, 4);

        var banner = board.finalFade!.GetComponent<TweenAnimation>()!;
        // Leaves out the first nail, already driven, and the last. With six nails this taps
        // indexes 1 to 4, and the banner must still be idle before index 5 is tapped.
        foreach (var n in nails.Skip(1).Take(nails.Length - 2)) Tap(OnNail(n));
        Assert.Null(banner.ActiveTween);
        Tap(OnNail(nails[^1]));
        Assert.NotNull(banner.ActiveTween);
        Assert.Equal(3 + nails.Length, Prefs.GetInt(HammerController.CountKey));

        // The banner's end brings a fresh board, still counting.
        Runtime.StepSeconds(2.2);
        // The reload replaces the controller, so it is looked up again. The per-board count is
        // back at 0 while the text still shows the stored total, which proves the total came
        // through Prefs.
        var fresh = EngineObject.FindObjectOfType<HammerController>()!;
        Assert.NotSame(board, fresh);
        Assert.Equal(0, fresh.numberOfNailsHit);
        Assert.Equal((3 + nails.Length).ToString(), fresh.numberOfNailsHitText!.Content);
    }

    /// <summary>
    /// The nail is raised by 1 and tapped twice before either delayed knock lands. Both knocks must
    /// arrive, since a second tap that replaced the first would give one sound instead of two.
    /// </summary>
    [Fact]
    public void A_nail_standing_out_is_knocked_a_fifth_of_a_second_after_each_tap()
    {
        var board = OpenBoard();
        var nail = Nails()[0];
        nail.Transform.Position += new Vector3(0, 1f, 0);
        Frames(2);
        var at = ScreenOf(nail.Transform.Position + new Vector3(0, HammerScenes.StandHeight, 0));
        Tap(at);
        Tap(at);
        // Read straight after the taps, before the fifth of a second is over: neither height nor
        // sound may have changed yet.
        Assert.Equal(1f, nail.Transform.Position.Y, 4);
        Assert.Equal(0, Played(board.nailHit));
        Runtime.StepSeconds(0.25);
        Assert.Equal(0f, nail.Transform.Position.Y, 4);
        Assert.Equal(2, Played(board.nailHit));
        // Reaching height 0 through knocks does not count as driving. The nail is still active and
        // uncounted, and takes a further tap, as in the flush nail test.
        Assert.True(nail.ActiveSelf);
        Assert.Equal(0, board.numberOfNailsHit);
        Assert.Equal(0, Played(board.woodHit));
    }

    /// <summary>
    /// Both cases aim at something that would otherwise count as a tap: the gate case hits a real
    /// nail while loading is on, the other hits a button. Position, animation and stored count must
    /// all stay as they were.
    /// </summary>
    [Theory]
    [InlineData("gate")]
    [InlineData("interface")]
    public void A_tap_under_a_loading_panel_or_over_a_button_neither_moves_nor_swings_the_hammer(string how)
    {
        var board = OpenBoard();
        var nail = Nails()[0];
        var hammer = board.mainHammer!.Transform.Position;
        if (how == "gate")
        {
            Loading.IsLoadingOn = true;
            Tap(OnNail(nail));
        }
        else Tap("Favourite Button");
        Assert.True(nail.ActiveSelf);
        Assert.Equal(hammer, board.mainHammer.Transform.Position);
        Assert.NotEqual("HammerAnimation", board.hammerAnimator!.GetCurrentStateName());
        Assert.Equal(0, Prefs.GetInt(HammerController.CountKey));
    }

    [Fact]
    public void A_tap_on_the_wood_raises_dust_and_the_wood_sound_only()
    {
        var board = OpenBoard();
        // This spot has to be free of nails, which rests on the default seed of OpenBoard.
        // Changing that seed may put a nail here and turn the tap into a hit.
        Tap(ScreenOf(new Vector3(4f, 0, 3f)));
        Assert.True(board.groundHitParticle!.IsPlaying);
        Assert.False(board.nailHitParticle!.IsPlaying);
        Assert.Equal(1, Played(board.woodHit));
        Assert.Equal(0, board.numberOfNailsHit);
    }

    // ---------- the scene "hammer" ----------

    [Theory]
    [InlineData(null, 5, 30f)]
    [InlineData(4, 5, 30f)]
    [InlineData(5, 5, 12f)]
    [InlineData(9, 9, 12f)]
    public void The_hammer_scene_keeps_nails_of_5_or_more_and_resets_both_settings_otherwise(int? stored, int nails, float time)
    {
        // A null case leaves the key unset, as on a first run. The time is stored as 12 in every
        // case, so 30 in the result shows a reset: 4 nails give 5 and 30, while 5 nails keep 5 and
        // 12.
        if (stored is int s) Prefs.SetInt(HammerActivity.NailsKey, s);
        Prefs.SetFloat(HammerActivity.TimeKey, 12f);
        Runtime.Start(HammerScenes.StrikeScene);
        Frames(2);
        var level = EngineObject.FindObjectOfType<HammerActivity>()!;
        Assert.Equal(nails, level.num);
        Assert.Equal(nails, Prefs.GetInt(HammerActivity.NailsKey));
        Assert.Equal(time, level.gameTime);
    }

    static (FixingPart Part, HammerActivity Level) OpenStrike()
    {
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Runtime.Start(HammerScenes.StrikeScene);
        Frames(3);
        return (EngineObject.FindObjectOfType<FixingPart>()!, EngineObject.FindObjectOfType<HammerActivity>()!);
    }

    /// <summary>
    /// Worked out anew at each call, because a tall nail sinks with every knock and an old point
    /// would miss it.
    /// </summary>
    static Vector2 OnTallNail(int i) => ScreenOf(Find("Tall Nail " + i).Transform.Position - new Vector3(0, 0.15f, 0));

    [Fact]
    public void A_tall_nail_takes_two_knocks_then_a_drive_each_one_press_with_sparks_and_the_nail_sound()
    {
        var (part, level) = OpenStrike();
        var nail = Find("Tall Nail 2");
        // Each knock lowers the nail by 1.5, and the third press swaps it for a driven nail. The
        // 0.45 s after each tap gives the swing time to land before the height is read.
        float[] heights = { HammerScenes.TallNailY - 1.5f, HammerScenes.TallNailY - 3f };
        foreach (float h in heights)
        {
            Tap(OnTallNail(2));
            Runtime.StepSeconds(0.45);
            Assert.Equal(h, nail.Transform.Position.Y, 3);
            // A hit uses up the press, so one press cannot knock twice.
            Assert.False(part.isMouseDown);
        }
        Assert.Equal(0, level.completion);
        Assert.Equal(2, Played(part.NailSound!.GetComponent<AudioSource>()));
        Assert.True(Haptics.PulseCount >= 2);

        Tap(OnTallNail(2));
        Runtime.StepSeconds(0.45);
        Assert.False(nail.ActiveSelf);
        Assert.Equal(1, level.completion);
        Assert.Equal(3, Played(part.NailSound.GetComponent<AudioSource>()));
        var driven = EngineObject.FindObjectsOfType<Transform>().Single(t => t.Name.StartsWith("Driven Nail") && t.GameObject.ActiveInHierarchy);
        Assert.Equal(FixingPart.Depth, driven.Position.Y, 3);
    }

    /// <summary>
    /// A press stays armed until it meets a nail; hitting wood does not spend it. The test then
    /// moves the part by hand, so that contacts happen without any new press.
    /// </summary>
    [Fact]
    public void The_wood_gives_smoke_and_keeps_the_press_armed_and_without_a_press_nothing_is_knocked()
    {
        var (part, level) = OpenStrike();
        var wood = part.Woodsound!.GetComponent<AudioSource>();
        Tap(ScreenOf(new Vector3(0, 0, -1.6f)));
        Runtime.StepSeconds(0.45);
        Assert.Equal(1, Played(wood));
        Assert.True(part.smoke!.IsPlaying);
        Assert.True(part.isMouseDown);

        // Carried onto a nail with no press since: the armed press knocks it once; then, unarmed, nothing.
        var nail = Find("Tall Nail 0");
        // Starts above the nail and then drops below its origin, so that the part passes into the
        // nail and makes a fresh contact, which spends the armed press.
        part.Transform.Position = nail.Transform.Position + new Vector3(0, 0.5f, 0);
        Frames(3);
        part.Transform.Position = nail.Transform.Position - new Vector3(0, 0.6f, 0);
        Frames(3);
        Assert.Equal(HammerScenes.TallNailY - 1.5f, nail.Transform.Position.Y, 3);
        Assert.False(part.isMouseDown);
        // Lifting by 3 and coming back makes a second contact, this time unarmed, so the nail must
        // stay at one knock's depth.
        part.Transform.Position += new Vector3(0, 3f, 0);
        Frames(3);
        part.Transform.Position -= new Vector3(0, 3f, 0);
        Frames(3);
        Assert.Equal(HammerScenes.TallNailY - 1.5f, nail.Transform.Position.Y, 3);
        Assert.Equal(0, level.completion);
    }

    [Fact]
    public void The_home_button_puts_the_hammer_settings_back()
    {
        // Nine is at least 5, so opening keeps it. The time is changed after opening, and both
        // settings then differ from their defaults when the home button is tapped.
        Prefs.SetInt(HammerActivity.NailsKey, 9);
        OpenStrike();
        Prefs.SetFloat(HammerActivity.TimeKey, 3f);
        Tap("Home Button");
        Assert.Equal(HammerActivity.DefaultNails, Prefs.GetInt(HammerActivity.NailsKey));
        Assert.Equal(HammerActivity.DefaultTime, Prefs.GetFloat(HammerActivity.TimeKey));
    }
}
