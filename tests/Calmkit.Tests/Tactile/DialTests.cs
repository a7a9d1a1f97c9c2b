/*
 * Sweeps fingers and the mouse pointer round dials in 10-degree steps and checks the angle that
 * results, with its limits, its triggers and the sounds and motion that follow from it. Dial
 * builds a dial in the scene, and Sweep or hand-written moves feed Input one position per frame,
 * because a dial adds up the change between frames. The rotary tests share three fields that
 * OpenRotary fills, so it has to run before they are read. Counter-clockwise movement on the
 * screen counts as positive throughout.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tactile;

/// <summary>Dials turned by the angle a selecting finger sweeps round them; the rotary dial that runs home; the roller.</summary>
public sealed class DialTests : TactileTest
{
    static SelectableDial Dial(string name, Vector3 at, float size = 3.6f)
    {
        var go = Part(name, at, size: size);
        // Makes the collider a thin square plate, 0.2 deep, so that a finger meets it close to the
        // plane in which the dial turns.
        go.GetComponent<BoxCollider>()!.Size = new Vector3(size, size, 0.2f);
        return go.AddComponent<SelectableDial>();
    }

    /// <summary>A finger going round the dial's screen centre from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise positive) in 10-degree steps.</summary>
    static void Sweep(int finger, Vector2 centre, float radius, float fromDeg, float toDeg, bool down = true, bool lift = true)
    {
        // Zero degrees is to the right of the centre and 90 is above it, since screen y grows
        // upwards.
        Vector2 At(float d) => centre + new Vector2(MathF.Cos(d * MathX.Deg2Rad), MathF.Sin(d * MathX.Deg2Rad)) * radius;
        // The down and lift flags let several sweeps be chained with one finger: pass lift false
        // on the first and down false on the next, and the dial sees a single unbroken drag.
        if (down) { Input.Feed.TouchDown(finger, At(fromDeg)); Frame(); }
        // Rounding up keeps each step at 10 degrees or less: 120 degrees take 12 steps and 95
        // would take 10 steps of 9.5. Equal start and end angles give no move at all.
        int steps = (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 10f);
        for (int i = 1; i <= steps; i++) { Input.Feed.TouchMove(finger, At(fromDeg + (toDeg - fromDeg) * i / steps)); Frame(); }
        if (lift) { Input.Feed.TouchUp(finger); Frame(); }
    }

    [Theory]
    [InlineData(false, 0f, 90f)]
    [InlineData(true, 35f, 90f)]
    [InlineData(false, 0f, -90f)]
    public void A_quarter_round_the_dial_turns_it_a_quarter_flat_or_tilted(bool mainBox, float tilt, float sweep)
    {
        SelectableDial dial = null!;
        Open("Board", () =>
        {
            dial = Dial("Dial", Vector3.Zero);
            dial.isMainBox = mainBox;
            dial.Tilt = new Vector3(tilt, 0, 0);
        });
        var c = ScreenOf(dial.GameObject);
        Sweep(1, c, 200, 0, sweep);
        Assert.Equal(sweep, dial.Angle, 1);
        // The object rests at its tilt turned by the angle.
        var expected = Quat.AngleAxis(sweep, mainBox ? Quat.Euler(tilt, 0, 0).Rotate(Vector3.UnitZ) : Vector3.UnitZ) * Quat.Euler(tilt, 0, 0);
        // In the main box the dial turns about its own tilted z axis, otherwise about the world's.
        // The turn stands to the left of the tilt in the product, so the tilt is applied first.
        Assert.True(Quat.Angle(expected, dial.Transform.Rotation) < 0.05f);
        // Let go, it stays.
        Frames(3);
        Assert.Equal(sweep, dial.Angle, 1);
        // The remembered point must go when the finger leaves; otherwise the next touch would be
        // measured from the old one and make the dial jump.
        Assert.False(dial.oldPointSet);
    }

    [Fact]
    public void A_clamped_dial_stops_at_its_limits_and_a_still_finger_or_a_ray_along_the_plane_adds_nothing()
    {
        SelectableDial dial = null!, edgeOn = null!;
        Open("Board", () =>
        {
            dial = Dial("Dial", new Vector3(0, 1.5f, 0));
            // Only Clamp is set, so the limits of -45 and 45 that the test expects are the dial's
            // defaults.
            dial.Clamp = true;
            edgeOn = Dial("Edge-on", new Vector3(0, -3f, 0), 1.5f);
            // Its axis lies across the view and its plane holds the camera: the rays run along it.
            edgeOn.rotation = Rotation.Up;
            edgeOn.Tilt = Vector3.Zero;
        });
        var c = ScreenOf(dial.GameObject);
        Sweep(1, c, 150, 0, 120, lift: false);
        Assert.Equal(45f, dial.Angle, 3);
        // The finger is still down at 120 degrees but does not move, so five more frames must add
        // nothing.
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(45f, dial.Angle, 3);
        Sweep(1, c, 150, 120, -120, down: false);
        Assert.Equal(-45f, dial.Angle, 3);

        // The edge-on dial's plane is the camera's own level: every ray along it, so each point found is the last one.
        var e = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The edge-on dial moves to the level of the camera and the first dial goes up out of the
        // way, so that the touch in the middle of the screen selects the right one.
        edgeOn.Transform.Position = Vector3.Zero;
        dial.Transform.Position = new Vector3(0, 3, 0);
        Frame();
        Input.Feed.TouchDown(2, e + new Vector2(-40, 0));
        Frame();
        // Checked first, because an angle of zero would prove nothing if the finger had never
        // taken hold of the dial.
        Assert.True(edgeOn.IsSelected);
        Input.Feed.TouchMove(2, e + new Vector2(40, 0));
        Frame();
        Input.Feed.TouchMove(2, e + new Vector2(-60, 0));
        Frame();
        Assert.Equal(0f, edgeOn.Angle, 3);
        Input.Feed.TouchUp(2);
        Frame();
    }

    public sealed class TriggerLog : Behaviour
    {
        /// <summary>
        /// Collects entries and exits in the order they arrive. Enter and Exit are bound by method
        /// name through AddPersistent, and the string given there arrives as what.
        /// </summary>
        public readonly List<string> Heard = new();
        public void Enter(string what) => Heard.Add("in " + what);
        public void Exit(string what) => Heard.Add("out " + what);
    }

    /// <summary>
    /// The arc reaches 20 degrees to each side of 350, from 330 to 370. Unclamped angles wrap, so
    /// 370 is the same as 10, 5 lies inside, -20 counts as 340, and both ends are outside. A
    /// clamped dial compares plain numbers: 330 and 370 are inside, and 10 is far below the arc.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(340f, false, true)]
    [InlineData(10f, false, false)]
    [InlineData(-20f, false, true)]
    [InlineData(331f, false, true)]
    [InlineData(330f, false, false)]
    [InlineData(330f, true, true)]
    [InlineData(10f, true, false)]
    [InlineData(370f, true, true)]
    public void A_trigger_at_350_with_a_40_degree_arc_wraps_unless_the_dial_is_clamped(float angle, bool clamped, bool inside)
    {
        var t = new DialTrigger { Angle = 350, Arc = 40 };
        Assert.Equal(inside, t.Contains(angle, clamped));
    }

    [Fact]
    public void Triggers_fire_once_as_the_angle_enters_and_once_as_it_leaves()
    {
        SelectableDial dial = null!;
        TriggerLog log = null!;
        Open("Board", () =>
        {
            dial = Dial("Dial", Vector3.Zero);
            log = new GameObject("Log").AddComponent<TriggerLog>();
            // Covers 45 to 75 degrees, so the sweep to 100 passes right through it, and so does
            // the way back to 30.
            var t = new DialTrigger { Angle = 60, Arc = 30 };
            t.onEnter.AddPersistent(log, nameof(TriggerLog.Enter), "sixty");
            t.onExit.AddPersistent(log, nameof(TriggerLog.Exit), "sixty");
            // The second trigger has no listeners and covers -5 to 5. The dial comes to rest at
            // 30, so it must end as not inside.
            dial.Triggers = new List<DialTrigger> { t, new() { Angle = 0, Arc = 10 } };
        });
        var c = ScreenOf(dial.GameObject);
        Sweep(1, c, 200, 0, 100);
        // The dial kept its 100 degrees when the finger lifted, so this new touch takes it back by
        // 70.
        Sweep(1, c, 100, 100, 30);
        Assert.Equal(new[] { "in sixty", "out sixty", "in sixty", "out sixty" }, log.Heard);
        Assert.True(dial.Triggers![1].Inside == false);
    }

    [Fact]
    public void Two_fingers_turn_two_dials_each_by_its_own_sweep()
    {
        SelectableDial left = null!, right = null!;
        Open("Board", () =>
        {
            left = Dial("Left", new Vector3(-1.5f, 0, 0), 1.6f);
            right = Dial("Right", new Vector3(1.5f, 0, 0), 1.6f);
        });
        Vector2 a = ScreenOf(left.GameObject), b = ScreenOf(right.GameObject);
        Vector2 At(Vector2 c, float d) => c + new Vector2(MathF.Cos(d * MathX.Deg2Rad), MathF.Sin(d * MathX.Deg2Rad)) * 100;
        Input.Feed.TouchDown(1, At(a, 0));
        Input.Feed.TouchDown(2, At(b, 90));
        Frame();
        // Both fingers move before the frame is stepped, so the dials have to tell them apart
        // within one frame. Six steps of 10 and of -5 degrees give 60 and -30.
        for (int i = 1; i <= 6; i++)
        {
            Input.Feed.TouchMove(1, At(a, 10 * i));
            Input.Feed.TouchMove(2, At(b, 90 - 5 * i));
            Frame();
        }
        Assert.Equal(60f, left.Angle, 1);
        Assert.Equal(-30f, right.Angle, 1);
    }

    /// <summary>Switches the dial on in the frame a finger selects its object, as the circle puzzle does with its rings.</summary>
    public sealed class Enabler : Behaviour
    {
        public SelectableDial? Dial;
        /// <summary>
        /// The dial reports a selection even while it is switched off, which is what lets this code
        /// wake it in the frame of the press.
        /// </summary>
        protected override void Update()
        {
            if (Dial!.IsSelected && !Dial.Enabled) Dial.Enabled = true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dial_switched_on_in_the_press_frame_turns_with_the_first_move_whatever_the_update_order(bool enablerFirst)
    {
        SelectableDial dial = null!;
        Open("Board", () =>
        {
            var enabler = new GameObject("Puzzle").AddComponent<Enabler>();
            dial = Dial("Ring", Vector3.Zero);
            dial.Enabled = false;
            enabler.Dial = dial;
            // The place among the siblings decides whether the enabler or the dial updates first,
            // and the two rows cover both orders.
            if (!enablerFirst) enabler.Transform.SetAsLastSibling();
            else enabler.Transform.SetAsFirstSibling();
        });
        var c = ScreenOf(dial.GameObject);
        Input.Feed.TouchDown(3, c + new Vector2(200, 0));
        Frame();
        Assert.True(dial.IsSelected);
        // A single move covers the whole quarter turn, so a dial that missed its starting point
        // would stay at 0 and not reach 90.
        Input.Feed.TouchMove(3, c + new Vector2(0, 200));
        Frame();
        Assert.Equal(90f, dial.Angle, 1);
    }

    /// <summary>
    /// Filled by OpenRotary for the rotary tests. The test runner makes a new instance of the class
    /// for each case, so nothing carries over between them. The audio source stays unset when the
    /// scene is opened without sounds.
    /// </summary>
    SelectableDial _dial = null!;
    ve_Dial _rotary = null!;
    AudioSource _efx = null!;

    /// <summary>
    /// Opens a scene with one dial that has the rotary behaviour on the same object. The limits
    /// take effect only when clamp is true; withSounds false leaves the sound manager out.
    /// </summary>
    void OpenRotary(bool clamp = false, float clampMin = -45f, bool withSounds = true)
    {
        Open("Board", () =>
        {
            if (withSounds)
            {
                var sounds = new GameObject("Dial sounds");
                var m = sounds.AddComponent<SoundManagerFidget_9Velor2>();
                _efx = m.efxSource = Source(sounds, 0.3f);
                (m.DialStart, m.Dialend) = (Clip("start", 0.05f), Clip("end", 0.3f));
            }
            _dial = Dial("Rotary", Vector3.Zero);
            (_dial.Clamp, _dial.ClampMin, _dial.ClampMax) = (clamp, clampMin, 400f);
            _rotary = _dial.GameObject.AddComponent<ve_Dial>();
            _rotary.selectableDial = _dial;
        });
    }

    [Fact]
    public void The_rotary_dial_clicks_as_it_is_turned_and_runs_home_unselectable_at_200_degrees_a_second()
    {
        OpenRotary();
        var c = ScreenOf(_dial.GameObject);
        int pulses = Pulses;
        Input.Feed.MovePointer(c + new Vector2(200, 0));
        Frame();
        Sweep(0, c, 200, 0, 120, down: false, lift: false);
        Input.Feed.SetButton(0, true);
        Frame();
        for (int i = 1; i <= 12; i++) { Input.Feed.MovePointer(c + new Vector2(MathF.Cos(i * 10 * MathX.Deg2Rad), MathF.Sin(i * 10 * MathX.Deg2Rad)) * 200); Frame(); }
        Assert.Equal(120f, _dial.Angle, 1);
        int changes = Pulses - pulses;
        // Twelve steps can give at most one change each, and the lower bound allows for up to two
        // that do not count. Each change is one pulse and one start clip.
        Assert.InRange(changes, 10, 12);
        Assert.Equal(changes, Audio.Played.Count(p => p.ClipName == "start"));

        Input.Feed.ReleasePointer();
        Frame();
        // Despite its name, mouseDown is true here after the release: it marks the run home and
        // falls back to false when the dial comes to rest. The dial cannot be selected during that
        // time.
        Assert.True(_rotary.mouseDown);
        Assert.False(_dial.Selectable.Enabled);
        float a0 = _dial.Angle;
        Frames(6);
        // At 60 frames a second, 200 degrees a second is 3.33 degrees a frame, so six frames take
        // off 20.
        Assert.Equal(a0 - 200f * 6 / 60f, _dial.Angle, 1);
        Assert.Equal("end", _efx.Clip!.Name);
        // A press meanwhile cannot take it.
        Input.Feed.TouchDown(4, c + new Vector2(200, 0));
        Frame();
        Assert.False(_dial.IsSelected);
        Input.Feed.TouchUp(4);
        Seconds(1f);
        Assert.False(_rotary.mouseDown);
        // The run ends with the first step that brings the angle to 3 or below. As a step is 3.33
        // degrees, the dial comes to rest between -0.33 and 3 and not exactly at zero.
        Assert.InRange(_dial.Angle, 3f - 200f / 60f, 3f);
        Assert.False(_efx.IsPlaying);
        Assert.True(_dial.Selectable.Enabled);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-30f)]
    public void Released_at_home_or_below_it_takes_one_step_and_stops(float at)
    {
        OpenRotary();
        _dial.Angle = at;
        Tap(new Vector2(10, 10)); // a release anywhere
        Assert.False(_rotary.mouseDown);
        // A step is taken before the angle is tested, so even a dial already at home moves once: 2
        // ends at -1.33 and -30 at -33.33.
        Assert.Equal(at - 200f / 60f, _dial.Angle, 2);
        Assert.True(_dial.Selectable.Enabled);
    }

    [Fact]
    public void A_dial_clamped_above_3_degrees_still_comes_to_rest_and_a_missing_sound_manager_is_only_logged()
    {
        // The lower limit of 10 keeps the angle from ever reaching 3, so the run has to end at the
        // limit too. From 100 that is 90 degrees, or 0.45 seconds, well within the second allowed.
        OpenRotary(clamp: true, clampMin: 10f, withSounds: false);
        _dial.Angle = 100f;
        Tap(new Vector2(10, 10));
        Seconds(1f);
        Assert.False(_rotary.mouseDown);
        Assert.Equal(10f, _dial.Angle, 3);
        Assert.True(_dial.Selectable.Enabled);
        Assert.True(Logged("no SoundManagerFidget_9Velor2"));
    }

    [Fact]
    public void The_roller_sounds_once_per_run_of_changes_and_stops_at_the_release()
    {
        SelectableDial1 dial = null!;
        DownScript roller = null!;
        AudioSource sound = null!;
        Open("Board", () =>
        {
            var go = Part("Roller", Vector3.Zero, size: 2f);
            dial = go.AddComponent<SelectableDial1>();
            // Its up axis turned towards the camera, so the finger's circle lies in its plane.
            dial.Tilt = new Vector3(90, 0, 0);
            roller = go.AddComponent<DownScript>();
            sound = Sound(DownScript.SoundObject, 5f);
            sound.Loop = true;
        });
        // The roller is never given the source; it finds it by the object name in SoundObject.
        Assert.Same(sound, roller.rollerSound);
        var c = ScreenOf(dial.GameObject);
        int pulses = Pulses;
        Input.Feed.MovePointer(c + new Vector2(150, 0));
        Frame();
        Input.Feed.SetButton(0, true);
        Frame();
        for (int i = 1; i <= 9; i++) { Input.Feed.MovePointer(c + new Vector2(MathF.Cos(i * 10 * MathX.Deg2Rad), MathF.Sin(i * 10 * MathX.Deg2Rad)) * 150); Frame(); }
        Assert.Equal(90f, dial.Angle, 1);
        Assert.InRange(Pulses - pulses, 8, 9);
        // Nine moves changed the angle but the sound started once, so changes that follow closely
        // keep it running and do not restart it.
        Assert.Equal(1, Played(DownScript.SoundObject));
        Input.Feed.ReleasePointer();
        Frame();
        Assert.False(sound.IsPlaying);
        // The source was set to loop when the scene was built, so the release has switched looping
        // off as well as stopping the sound.
        Assert.False(sound.Loop);
    }

    [Fact]
    public void The_turntable_yaws_with_the_first_touchs_sideways_movement()
    {
        RotateAroundAxis table = null!;
        Open("Board", () => table = new GameObject("Table").AddComponent<RotateAroundAxis>());
        Input.Feed.TouchDown(1, new Vector2(300, 300));
        Frame();
        Input.Feed.TouchMove(1, new Vector2(400, 320));
        Frame();
        Input.Feed.TouchUp(1);
        Frame();
        // The finger went 100 pixels to the right and 20 up. The table turns by -10 degrees about
        // y, a tenth of a degree per pixel against the movement, and the upward part adds nothing.
        Assert.True(Quat.Angle(Quat.Euler(0, -10, 0), table.Transform.Rotation) < 0.01f);
    }
}
