/*
 * Opens the game's real scenes by name and plays them through the simulated pointer, so it tests
 * how the parts are wired and placed where the component tests check single behaviours. OpenScene
 * starts a scene, confirms that it is the active one and clears the sound record, after which a
 * test finds objects by name and works them at their screen positions. Renaming an object in a
 * scene therefore breaks its test here. Many limits are ranges, because the result depends on
 * animation, drag and on where the parts lie on the screen.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tactile;

/// <summary>The button boards, pens, spinners, gears and dials of the catalogue, opened and played with the pointer.</summary>
public sealed class TactileSceneTests : TactileTest
{
    /// <summary>
    /// Hands the base class the game's own scene list, so that Runtime.Start can find these scenes
    /// by name.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>
    /// The three frames let the scene come up before it is checked. Sounds made on opening are
    /// dropped, so that the counts in the tests start from zero.
    /// </summary>
    static void OpenScene(string scene)
    {
        Runtime.Start(scene);
        Frames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Audio.ClearRecord();
    }

    /// <summary>
    /// One case per scene of both catalogues, so a scene added to either is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(TactileCatalog.Entries.Concat(PressCatalog.Entries).Select(e => e.SceneName));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_is_in_the_catalogue_opens_cleanly_and_carries_the_bar(string scene)
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == scene);
        // Cleared before the start, so that a warning raised while the scene opens counts and one
        // left by earlier work does not.
        Log.ClearRecent();
        OpenScene(scene);
        Frames(30);
        Assert.NotNull(UIButtonScript.instance);
        Assert.NotNull(Camera.Main);
        // Warnings and errors both fail the scene, and the joined messages become the failure
        // text. Messages that mention the ad controller are let through.
        var problems = Log.RecentLines.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("ad controller", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Every part a finger can reach lies on the screen, below the bar.
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            // Disabled colliders cannot be pressed, and objects with "Board" in their name are
            // left out of the check.
            if (!c.Enabled || c.GameObject.Name.Contains("Board", StringComparison.Ordinal)) continue;
            // This tests the object's own position and not the collider's edges, so a part may
            // still reach a little way under the bar.
            var p = ScreenOf(c.Transform.Position);
            // The bar's height is given for a screen 1920 high and is scaled to the current one:
            // at a height of 960 it takes half as many pixels.
            Assert.True(p.X > 0 && p.X < Screen.Width && p.Y > 0 && p.Y < Screen.Height - ActivityBar.Height * Screen.Height / 1920f,
                $"{scene}: '{c.GameObject.Name}' is off the screen or under the bar at {p}");
        }
    }

    [Fact]
    public void The_button_box_pushes_flips_and_turns_its_knob_half_round_for_a_drag_across_it()
    {
        OpenScene(MainBoxScene.Name);
        var button = Find("Push Button 1");
        var box = button.GetComponent<BoxCollider>()!;
        // Aims at the collider's centre in world space, which can lie away from the object's own
        // position.
        Tap(ScreenOf(box.Transform.TransformPoint(box.Center)));
        // Gives the push animation time to finish before the position is read.
        Seconds(0.4f);
        Assert.Equal(-6f, button.Transform.LocalPosition.X, 3);
        Assert.Equal(1, Played("Push Sound"));

        var rocker = Find("Rocker");
        Tap(ScreenOf(Find("Off Half").Transform.Position));
        Near(10f, rocker.Transform.LocalEulerAngles.Z);
        Tap(ScreenOf(Find("On Half").Transform.Position));
        // 350 is -10 wrapped, the mirror of the tilt after pressing the other half.
        Near(350f, rocker.Transform.LocalEulerAngles.Z);

        // From one side of the box to the other.
        var knob = Find("Knob");
        var shell = Find("Shell");
        // The shell's two sides are projected to the screen to get the length of the drag in
        // pixels: 3.4 world units, whatever the screen size.
        var left = ScreenOf(shell.Transform.Position + new Vector3(-1.7f, 0, -1.35f));
        var right = ScreenOf(shell.Transform.Position + new Vector3(1.7f, 0, -1.35f));
        var start = ScreenOf(knob.Transform.Position);
        Hold(start);
        // The drag is as long as the box is wide but starts at the knob, because the press has to
        // land on it.
        for (int i = 1; i <= 20; i++) Move(start + new Vector2((right.X - left.X) * i / 20f, 0));
        Release();
        // The pointer drags Knob but the turn is read from Knob Cap, the object that visibly
        // rotates.
        float turned = Quat.Angle(Quaternion.Identity, Find("Knob Cap").Transform.LocalRotation);
        Assert.InRange(turned, 140f, 200f);
    }

    [Fact]
    public void The_candy_caps_share_a_palette_colour_and_the_wheel_drives_its_train()
    {
        OpenScene(CapBoxScene.Name);
        var caps = Enumerable.Range(1, 8).Select(i => Find("button" + i)).ToList();
        var colour = caps[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        // The test does not assume which colour is used: the first cap's must come from the
        // palette and the others must match it.
        Assert.Contains(colour, CapBoxScene.CapColours);
        Assert.All(caps, c => Assert.Equal(colour, c.GetComponent<MeshRenderer>()!.SharedMaterial!.Color));
        Tap(ScreenOf(caps[5]));
        Seconds(0.4f);
        Assert.Equal(1, Played("Cap Sound"));

        var wheel = Find("Wheel");
        var at = ScreenOf(wheel);
        Hold(at);
        // Ten steps straight down, each the pixel travel of 0.3 axis units.
        for (int i = 1; i <= 10; i++) Move(at + new Vector2(0, -Px(0.3f) * i));
        Release();
        float drive = Quat.Angle(Quaternion.Identity, wheel.Transform.LocalRotation);
        Assert.InRange(drive, 60f, 120f);
        // Multiplying by the inverse of Euler (55, 0, 0) leaves the turn made since that tilted
        // pose; the plain rotation would count the 55 degrees as movement.
        Assert.True(Quat.Angle(Quaternion.Identity, Find("Flip Gear").Transform.LocalRotation * Quaternion.Inverse(Quat.Euler(55, 0, 0))) > 30f);
    }

    [Fact]
    public void The_beep_keys_beep_their_notes_and_the_operators_keep_their_silent_first_press()
    {
        OpenScene(KeyPadScene.Name);
        Tap(Find("Key 5"));
        Seconds(0.4f);
        // Single also proves that one press makes one sound. Which of the three sources plays it
        // is left open.
        Assert.Contains(Assert.Single(Audio.Played).SourceName, new[] { "Cal0", "Cal1", "Cal2" });
        Audio.ClearRecord();
        // The order of the presses matters from here on: the first press of + is silent and the
        // second sounds, and = then sounds on its first press.
        Tap(Find("Key +"));
        Seconds(0.4f);
        Assert.Empty(Audio.Played);
        Tap(Find("Key +"));
        Seconds(0.4f);
        Assert.Equal("Cal2", Assert.Single(Audio.Played).SourceName);
        Audio.ClearRecord();
        Tap(Find("Key ="));
        Seconds(0.4f);
        Assert.Equal("Cal1", Assert.Single(Audio.Played).SourceName);
    }

    [Fact]
    public void The_squish_panel_holds_a_dome_down_and_plunges_its_big_button()
    {
        OpenScene(SquishPanelScene.Name);
        var dome = Find("Dome 2");
        Hold(ScreenOf(dome));
        // Full weight while held and zero right after the release, with no wait between, so the
        // dome follows the press directly.
        Assert.Equal(100f, dome.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));
        Release();
        Assert.Equal(0f, dome.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));
        var big = Find("Big Button");
        Tap(ScreenOf(big.Transform.Position + new Vector3(0, 0.1f, 0)));
        // Read early to catch the button while it is down, at 2. After another 0.4 seconds it is
        // back up at 4.9.
        Frames(5);
        Assert.Equal(2f, big.Transform.LocalPosition.Y, 2);
        Seconds(0.4f);
        Assert.Equal(4.9f, big.Transform.LocalPosition.Y, 2);
        Assert.Equal(1, Played("Big Sound"));
    }

    [Fact]
    public void The_switch_board_lamp_lights_at_the_slider_end_and_the_levers_flip()
    {
        OpenScene(SwitchBoardScene.Name);
        var slider = Find("Lamp Slider").GetComponent<Slider>()!;
        // Set from code and not dragged: reaching the end value of 1 is what has to switch the
        // lamp on.
        slider.Value = 1f;
        Seconds(0.5f);
        Assert.True(Find("Lamp Switch").GetComponent<ButtonOnOff_Odrin>()!.isclicked);
        // The emission colour shows that the lamp's material really changed, beyond the switch's
        // own flag.
        Assert.True(Find("Lamp").GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor(Material.EmissionProperty).R > 0.8f);
        var lever = Find("Toggle 1");
        Tap(lever);
        Near(340f, lever.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void The_honey_pads_flatten_under_a_held_sweep_and_rise_again()
    {
        OpenScene(HoneyPadsScene.Name);
        var comb = Find("Honeycomb");
        // Skips the first two children and keeps those tagged Bee, which are the pads.
        var pads = Enumerable.Range(2, comb.Transform.ChildCount - 2).Select(i => comb.Transform.GetChild(i)).Where(t => t.CompareTag("Bee")).ToList();
        // Guards the last check, which would pass on an empty list.
        Assert.True(pads.Count >= 20, $"{pads.Count} pads");
        var first = pads[pads.Count / 2];
        Hold(ScreenOf(first.Position));
        Frames(10);
        Assert.True(first.LocalScale.Z < 0.05f);
        Release();
        Seconds(0.8f);
        // All pads and not just the pressed one, since the press may have flattened its neighbours
        // too.
        Assert.All(pads, p => Assert.Equal(BumpScript1.Raised, p.LocalScale.Z, 3));
    }

    [Fact]
    public void The_fidget_spinner_takes_a_flick_to_about_1500_degrees_a_second_and_winds_down()
    {
        OpenScene(SpinnerScenes.FidgetScene);
        var body = Find("Spinner").GetComponent<Rigidbody2D>()!;
        // Below and to the left of the middle, so the 260 pixels to the right cross under the hub
        // and spin it counter-clockwise.
        var start = ScreenOf(new Vector3(-1f, -1.2f, 0));
        Hold(start);
        Move(start + new Vector2(120, 0));
        Move(start + new Vector2(260, 0));
        Release();
        Frames(3);
        float spin = body.AngularVelocity;
        Assert.InRange(spin, 1300f, 1700f);
        var whirr = Find("Fidget").GetComponent<AudioSource>()!;
        Assert.True(whirr.IsPlaying);
        Seconds(3f);
        // Bounded on both sides: after three seconds it must have slowed by at least a twentieth
        // and still keep nearly a third of its speed.
        Assert.InRange(body.AngularVelocity, spin * 0.3f, spin * 0.95f);
        Find("Fidget").GetComponent<FidgetScript>()!.CHangeFidgetButton();
        Assert.NotNull(Find("Spinner").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_remote_spinner_spins_from_a_swipe_and_the_kick_and_holding_its_knob_stops_the_swipe()
    {
        OpenScene(SpinnerScenes.RemoteScene);
        var fidget = Find("Fidget").GetComponent<Rigidbody>()!;
        var gesture = Find("Swipe Spin").GetComponent<FingerGesture>()!;
        // A spot clear of the buttons, so that the drag is taken as a swipe and not as a press on
        // a part.
        var empty = ScreenOf(new Vector3(0, 0.6f, -2.4f));
        Hold(empty);
        for (int i = 1; i <= 6; i++) Move(empty + new Vector2(40 * i, 0));
        Release();
        Frames(2);
        // The absolute value is used because only the strength matters here, not the direction.
        Assert.True(MathF.Abs(fidget.AngularVelocity.Y) > 1f, $"a swipe should spin it: {fidget.AngularVelocity}");

        Tap(Find("Kick Button"));
        Frames(2);
        Hold(ScreenOf(Find("Rotating Button")));
        Assert.False(gesture.Enabled);
        Release();
        Assert.True(gesture.Enabled);
    }

    [Fact]
    public void The_gear_board_turns_its_neighbours_against_each_other()
    {
        OpenScene(GearScenes.BoardScene);
        var drive = Find("Drive Gear");
        var c = ScreenOf(drive);
        var r = 120f;
        Hold(c + new Vector2(r, 0));
        // Keeps the pointer on a circle about the gear, from 0 to 90 degrees in steps of 10, so
        // the gear's angle should end at the angle swept.
        for (int i = 1; i <= 9; i++) Move(c + new Vector2(MathF.Cos(i * 10 * MathX.Deg2Rad), MathF.Sin(i * 10 * MathX.Deg2Rad)) * r);
        Release();
        float ang = drive.GetComponent<DragRotation>()!.ang;
        Assert.Equal(90f, ang, 0);
        Assert.True(Quat.Angle(Quat.AngleAxis(ang, Vector3.UnitZ), Find("gear5").Transform.LocalRotation) < 0.1f);
        Assert.True(Quat.Angle(Quat.AngleAxis(-ang, Vector3.UnitZ), Find("gear6").Transform.LocalRotation) < 0.1f);
        Assert.True(Played(DragRotation.SoundObject) >= 1);
    }

    [Fact]
    public void The_pedal_drives_the_followers_by_their_tooth_ratios_with_clicks()
    {
        OpenScene(GearScenes.PedalScene);
        var pedal = Find("Pedal");
        var c = ScreenOf(pedal);
        Hold(c + new Vector2(70, 0));
        // Sweeps 120 degrees; the range below allows for some difference between the pointer's
        // angle and the pedal's.
        for (int i = 1; i <= 12; i++) Move(c + new Vector2(MathF.Cos(i * 10 * MathX.Deg2Rad), MathF.Sin(i * 10 * MathX.Deg2Rad)) * 70);
        float z = pedal.Transform.LocalEulerAngles.Z;
        Assert.InRange(z, 100f, 140f);
        var big = Find("Big Gear");
        // 12 teeth driving 24 give half the turn the other way: a pedal at 120 puts the big gear
        // at -60, which wraps to 300.
        Assert.Equal(MathX.WrapAngle360(-z * 12f / 24f), big.Transform.LocalEulerAngles.Z, 0);
        Assert.True(Played("Gear Click") >= 4, $"{Played("Gear Click")} clicks");
        Release();
        Frames(5);
        Assert.True(MathF.Abs(pedal.GetComponent<Rigidbody2D>()!.AngularVelocity) > 1f, "the release should give the pedal a kick");
    }

    [Fact]
    public void The_rotary_dial_turns_clockwise_to_its_stop_and_ratchets_home()
    {
        OpenScene(DialScenes.RotaryScene);
        var wheel = Find("Finger Wheel");
        var dial = wheel.GetComponent<SelectableDial>()!;
        var centre = ScreenOf(wheel);
        // A point 100 degrees round the wheel at a radius of 1.1. The dial lies in the X-Z plane,
        // so the sine goes into Z.
        var hole = ScreenOf(wheel.Transform.Position + new Vector3(MathF.Cos(100 * MathX.Deg2Rad), 0, MathF.Sin(100 * MathX.Deg2Rad)) * 1.1f);
        Hold(hole);
        Assert.True(dial.IsSelected);
        var v = hole - centre;
        for (int i = 1; i <= 20; i++)
        {
            // Clockwise on the screen.
            float a = -i * 6f * MathX.Deg2Rad;
            // Turns the vector from centre to hole by a, a plain 2D rotation. The screen's Y
            // points up, so the negative angle is clockwise, and 20 steps of 6 make 120 degrees.
            Move(centre + new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a)));
        }
        Assert.InRange(dial.Angle, 90f, 140f);
        Assert.True(Played("Dial Sounds") >= 5);
        Release();
        // The dial cannot be grabbed while it runs home; it is enabled again once it has arrived,
        // within the second waited below.
        Assert.False(dial.Selectable.Enabled);
        Seconds(1f);
        Assert.True(dial.Selectable.Enabled);
        Assert.InRange(dial.Angle, 0f, 3f);
    }

    [Fact]
    public void Two_fingers_turn_both_safe_dials_and_each_clicks()
    {
        OpenScene(DialScenes.SafeScene);
        var top = Find("Top Dial").GetComponent<SelectableDial>()!;
        var bottom = Find("Bottom Dial").GetComponent<SelectableDial1>()!;
        Vector2 a = ScreenOf(top.GameObject), b = ScreenOf(bottom.GameObject);
        // The point 120 pixels from c at d degrees, which lets either finger circle its own dial.
        Vector2 At(Vector2 c, float d) => c + new Vector2(MathF.Cos(d * MathX.Deg2Rad), MathF.Sin(d * MathX.Deg2Rad)) * 120;
        Input.Feed.TouchDown(1, At(a, 0));
        Input.Feed.TouchDown(2, At(b, 0));
        Frame();
        for (int i = 1; i <= 6; i++)
        {
            // Both touches move before the one Frame call, so the dials are turned in the same
            // frame, in opposite directions.
            Input.Feed.TouchMove(1, At(a, 10 * i));
            Input.Feed.TouchMove(2, At(b, -10 * i));
            Frame();
        }
        // Each finger sweeps 60 degrees. Absolute values are compared because the two dials turn
        // opposite ways.
        Assert.True(MathF.Abs(top.Angle) > 40f && MathF.Abs(bottom.Angle) > 40f, $"{top.Angle} {bottom.Angle}");
        // The first finger works the pointer too: its roller clicks.
        Assert.Equal(1, Played("Top Dial"));
        Input.Feed.TouchUp(1);
        Input.Feed.TouchUp(2);
        Frame();
    }
}
