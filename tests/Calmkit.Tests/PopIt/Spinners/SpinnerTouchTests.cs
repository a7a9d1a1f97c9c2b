/*
 * Drives the spinner toys 0, 1 and 2 with simulated input and checks spin, bubble pops, sounds,
 * log lines and stored coins. A test builds a rig with SpinnerRig.Create, runs a frame, feeds a
 * pointer or numbered fingers, steps more frames and then reads the rig. Pointer mode is what
 * Create gives by default, while singletouch: false selects touch mode. The audio record, the log,
 * the loading gate and Prefs are shared engine state, so tests that count sounds clear the record
 * after setup and before their input.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Spinners;

/// <summary>The spinners' touch controllers: spin and whirr under the held pointer, pops under the pointer or under every finger, coins.</summary>
public sealed class SpinnerTouchTests : EngineTestBase
{
    /// <summary>
    /// Keeps the sign, because direction matters: a backward spin must silence the whirr, not
    /// merely lower it.
    /// </summary>
    static float Spin(SpinnerRig rig) => rig.Body.AngularVelocity.Y;

    /// <summary>
    /// Counts both faces, so an expected total also proves that no neighbour and no bubble on the
    /// far side was pushed along with the target.
    /// </summary>
    static int Pressed(SpinnerRig rig) => rig.Front.Concat(rig.Back).Count(b => SpinnerRig.Weight(b) > 0);

    // The whirr follows the spin while the pointer is held; after the release only the numbered toys keep following it.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Holding_the_pointer_spins_up_by_a_fixed_step_per_frame_with_the_whirr_at_an_eighth_of_the_spin(int toy, bool followsAfterRelease)
    {
        var rig = SpinnerRig.Create(toy, withTouch: true);
        Frame();
        Input.Feed.PressPointer(rig.Empty);
        var spins = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Frames as long as a physics step, so each frame steps once.
            Runtime.Step(Time.FixedDeltaTime);
            spins.Add(Spin(rig));
            // The volume is vel / 8 limited to 0..1: a spin of 4 gives 0.5, and anything from 8 up
            // gives full volume. The next check ties vel to the body's real spin, so the two
            // cannot drift apart unnoticed.
            Assert.Equal(MathX.Clamp01(rig.Touch!.vel * 0.125f), rig.Whirr.Volume, 4);
            Assert.Equal(rig.Touch.vel, Spin(rig), 4);
        }
        // Two frames in, each held frame adds the same step (the second toy's first frame adds its press push too).
        var steps = spins.Zip(spins.Skip(1), (a, b) => b - a).Skip(2).ToList();
        // Twelve readings give eleven differences, and dropping the first two leaves nine. Without
        // this lower bound a spinner that never moved would pass the equality check below with
        // nine equal zero steps.
        Assert.True(steps[0] > 0.1f);
        Assert.All(steps, s => Assert.Equal(steps[0], s, 3));
        // Twenty more held frames carry the spin past 8, the point where an eighth of it reaches
        // 1, so the volume must now sit at its upper limit.
        for (int i = 0; i < 20; i++) Frame();
        Assert.True(Spin(rig) > 8f);
        Assert.Equal(1f, rig.Whirr.Volume);

        Release(frames: 2);
        // The spin is set by hand after the release, so the expected volume is known: 4 * 0.125 =
        // 0.5 for a toy that still follows, while toy 0 keeps the 1 it had when the pointer was
        // let go.
        rig.Body.AngularVelocity = new Vector3(0, 4, 0);
        Frame();
        Assert.Equal(followsAfterRelease ? 0.5f : 1f, rig.Whirr.Volume, 3);
        // A backward spin is silent.
        rig.Body.AngularVelocity = new Vector3(0, -4, 0);
        // Here -4 * 0.125 = -0.5 is clamped to 0 for the toys that follow.
        Frame();
        Assert.Equal(followsAfterRelease ? 0f : 1f, rig.Whirr.Volume, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_held_whirr_starts_once_and_plays_again_only_when_it_has_played_out(int toy)
    {
        var rig = SpinnerRig.Create(toy, withTouch: true);
        // The clip lasts about 0.21 seconds, short enough to run out during the 30 held frames.
        rig.Whirr.Clip = AudioClip.Create("short whirr", new float[(int)(44100 * 0.21)], 1, 44100);
        Frame();
        Audio.ClearRecord();
        Press(rig.Empty, frames: 30);
        // Three plays mean one start at the press and one after each of two complete runs.
        // Restarting on every held frame would give about thirty instead.
        Assert.Equal(3, SpinnerRig.Count(p => p.SourceName == "Spinner"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_held_pointer_pops_the_bubble_under_it_once_with_the_first_spinners_sounds(int toy)
    {
        var rig = SpinnerRig.Create(toy, withTouch: true);
        // A kinematic body is not turned by the held pointer, so the same bubble stays under the
        // fixed screen point for all 20 frames.
        rig.Body.IsKinematic = true;
        SpinnerRig.AddAllSounds();
        Frame();
        Audio.ClearRecord();
        Press(rig.ScreenOf(rig.Front[1]), frames: 20);
        Assert.False(SpinnerRig.Live(rig.Front[1]));
        Assert.Equal(100f, SpinnerRig.Weight(rig.Front[1]));
        // Twenty held frames on one bubble must still give one pushed bubble, one count and one
        // sound; the pop belongs to the landing, not to the hold.
        Assert.Equal(1, Pressed(rig));
        Assert.Equal(1, rig.Model.bubbleCount);
        var pops = Audio.Played.Where(p => p.ClipName.StartsWith("pop ", StringComparison.Ordinal)).ToList();
        Assert.Single(pops);
        // The clip is the same for all three toys in pointer mode. In touch mode, tested next,
        // each toy uses a manager of its own.
        Assert.Equal("pop SoundManagerFidget_9Velor", pops[0].ClipName);
    }

    // Finger 1 slides over four bubbles and back onto one it popped; finger 2 rests on one bubble; finger 3 is off the spinner.
    [Theory]
    [InlineData(0, "SoundManagerFidget_9Velor")]
    [InlineData(1, "SoundManagerFidget_9Velor1")]
    [InlineData(2, "SoundManagerFidget_9Velor2")]
    public void In_touch_mode_every_finger_pops_each_bubble_it_lands_or_slides_on_once(int toy, string sounds)
    {
        // Six bubbles a side leave room for finger 1 on 0 to 3 and finger 2 on 5, with number 4 as
        // the untouched one.
        var rig = SpinnerRig.Create(toy, perSide: 6, cycle: 100, withTouch: true, singletouch: false);
        rig.Body.IsKinematic = true;
        SpinnerRig.AddAllSounds();
        Frame();
        Audio.ClearRecord();

        Input.Feed.TouchDown(1, rig.ScreenOf(rig.Front[0]));
        Input.Feed.TouchDown(2, rig.ScreenOf(rig.Front[5]));
        Input.Feed.TouchDown(3, rig.Empty);
        Frame();
        // With the landing on 0, finger 1 visits 0, 1, 2, 3 and then 1 again. The last visit finds
        // a popped bubble and must add nothing, so the total is 4 + 1 from finger 2 = 5.
        foreach (int i in new[] { 1, 2, 3, 1 })
        {
            Input.Feed.TouchMove(1, rig.ScreenOf(rig.Front[i]));
            Frames(2);
        }
        // No finger is lifted here, so these frames also show that resting fingers do not pop
        // again.
        Frames(20);
        Assert.Equal(new[] { false, false, false, false, true, false }, rig.Front.Select(SpinnerRig.Live).ToArray());
        Assert.Equal(5, Pressed(rig));
        Assert.Equal(5, rig.Model.bubbleCount);
        var pops = Audio.Played.Where(p => p.ClipName.StartsWith("pop ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, pops.Count);
        Assert.All(pops, p => Assert.Equal("pop " + sounds, p.ClipName));
        // Touch mode leaves the spin alone.
        Assert.False(rig.Whirr.IsPlaying);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_the_third_spinner_takes_a_push_from_each_press_in_touch_mode(int toy, bool pushed)
    {
        var rig = SpinnerRig.Create(toy, withTouch: true, singletouch: false);
        Frame();
        Press(rig.Empty, frames: 2);
        float one = Spin(rig);
        // The pointer is still down for these ten frames. An unchanged spin shows that the push
        // comes from the press itself and not from each held frame.
        Frames(10);
        Assert.Equal(one, Spin(rig), 4);
        Release();
        Press(rig.Empty, frames: 3);
        if (pushed)
        {
            // The lower bound matters because a push of zero would also satisfy 2 * one. The
            // doubling shows that the second press adds the same push on top of a spin that has
            // not decayed.
            Assert.True(one > 0.1f);
            Assert.Equal(2 * one, Spin(rig), 3);
        }
        else Assert.Equal(0f, Spin(rig));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_first_spinner_rests_while_the_input_gate_is_up_or_the_pointer_is_on_the_interface(int toy, bool gate)
    {
        var rig = SpinnerRig.Create(toy, withTouch: true);
        if (gate) Loading.IsLoadingOn = true;
        else
        {
            var canvas = UiFactory.CreateCanvas("Cover");
            UiFactory.Stretch(UiFactory.CreatePanel(canvas.Transform, "Panel").RectTransform!);
        }
        Frame();
        Press(rig.ScreenOf(rig.Front[0]), frames: 10);
        // Toy 1 is the contrast case: with the same gate up it must both spin and pop, which shows
        // that resting is particular to toy 0 and that the press really reaches the bubble.
        bool rests = toy == 0;
        Assert.Equal(rests, Spin(rig) == 0f);
        Assert.Equal(rests, SpinnerRig.Live(rig.Front[0]));
    }

    [Fact]
    public void Missing_sound_managers_are_logged_once_and_the_bubbles_still_pop()
    {
        // No sound manager is added to this rig, so the lookups come back empty. Each of the four
        // bubbles is popped once in the course of the test, which is why the pushed count climbs
        // 2, 3, 4.
        var rig = SpinnerRig.Create(1, perSide: 4, cycle: 100, withTouch: true, singletouch: false);
        rig.Body.IsKinematic = true;
        Frame();

        // Touch mode asks the toy's own manager; two pops, one line.
        Input.Feed.TouchDown(1, rig.ScreenOf(rig.Front[0]));
        Frame();
        Input.Feed.TouchMove(1, rig.ScreenOf(rig.Front[1]));
        Frames(2);
        Input.Feed.TouchUp(1);
        Frames(20);
        Assert.Equal(2, Pressed(rig));
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("no SoundManagerFidget_9Velor1 ", StringComparison.Ordinal)));

        // Pointer mode asks the first spinner's manager.
        rig.Touch!.singletouch = true;
        Press(rig.ScreenOf(rig.Front[2]), frames: 20);
        Assert.Equal(3, Pressed(rig));
        // The space after the name in the searched text is needed: without it the earlier line
        // about SoundManagerFidget_9Velor1 would match as well and the count would be 2.
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("no SoundManagerFidget_9Velor ", StringComparison.Ordinal)));
        Release();

        // A manager with an empty pop list is logged too.
        SpinnerRig.AddSounds<SoundManagerFidget_9Velor>(m => m.popSound).GetComponent<SoundManagerFidget_9Velor>()!.popSound.Clear();
        Frame();
        Press(rig.ScreenOf(rig.Front[3]), frames: 20);
        Assert.Equal(4, Pressed(rig));
        Assert.True(Log.Contains("SoundManagerFidget_9Velor has no pop sounds"));
    }

    [Fact]
    public void A_controller_without_its_spinner_says_so_and_still_pops()
    {
        var rig = SpinnerRig.Create(0, withTouch: true);
        // The reference is removed before the first frame, and the message is expected straight
        // after that frame, before any press.
        rig.Touch!.spiner = null;
        rig.Body.IsKinematic = true;
        Frame();
        Assert.True(Log.Contains("has no spiner"));
        Press(rig.ScreenOf(rig.Front[0]), frames: 10);
        Assert.False(SpinnerRig.Live(rig.Front[0]));
        Assert.False(rig.Whirr.IsPlaying);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(41, 42)]
    public void A_coin_adds_one_to_the_stored_coins_and_shows_them(int? before, int after)
    {
        // A null case leaves the key unset, so counting must start from zero and give 1; a stored
        // 41 gives 42. The value is written before the rig exists, as if left by an earlier
        // session.
        if (before is int b) Prefs.SetInt(SpinnerTouchBase.CoinKey, b);
        var rig = SpinnerRig.Create(2, withTouch: true);
        var label = UiFactory.CreateText(UiFactory.CreateCanvas().Transform, "?", 40, SpinnerTouchBase.CoinLabelName);
        Frame();
        rig.Touch!.AddCoin(new Vector3(5, 5, 5));
        Assert.Equal(after, Prefs.GetInt(SpinnerTouchBase.CoinKey));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Content);
    }

    [Fact]
    public void Without_the_coin_label_coins_are_stored_and_the_gap_is_logged_once()
    {
        var rig = SpinnerRig.Create(0, withTouch: true);
        Frame();
        // Two coins with no label in the scene: both must be stored, yet the missing label may be
        // reported only for the first.
        rig.Touch!.AddCoin(Vector3.Zero);
        rig.Touch.AddCoin(Vector3.Zero);
        Assert.Equal(2, Prefs.GetInt(SpinnerTouchBase.CoinKey));
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("TxtCoins", StringComparison.Ordinal)));
    }
}
