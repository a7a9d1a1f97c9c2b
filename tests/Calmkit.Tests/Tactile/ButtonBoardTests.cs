/*
 * Drives board controllers and press-driven buttons with a simulated pointer, and checks what
 * moves, sounds, pulses and stays enabled. A test hands Open a callback that builds the scene,
 * then taps, holds or drags, steps time with Frames or Seconds, and reads the transforms together
 * with Audio.Played and Pulses. The locals are filled inside that callback, so they hold real
 * objects only once Open has returned. Pulses is compared with a value saved after Open, so the
 * checks rest on differences. The second class builds scenes with parts left out and reads the log
 * to see that the toys still move.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Tactile;

/// <summary>The button and switch boards: board controllers by tag and name, button components by their own presses.</summary>
public sealed class ButtonBoardTests : TactileTest
{
    [Fact]
    public void The_box_board_pushes_buttons_twice_to_the_same_rest_and_flips_its_rocker_between_its_halves()
    {
        BoxActivity box = null!;
        GameObject button = null!, circle = null!, on = null!, off = null!, rocker = null!;
        Open("Board", () =>
        {
            // The buttons sit at local x -6 in the box, which stands 6 to the right.
            var shell = new GameObject("Box");
            shell.Transform.Position = new Vector3(6, 0, 0);
            // World x is 6 - 6 = 0, so the button stands in the middle of the view while its local
            // rest stays at -6. Code that mixed up local and world positions would bring it back
            // to the wrong place.
            button = Part("Button", new Vector3(-6, 2, 0), "button", parent: shell.Transform);
            circle = Part("Circle", new Vector3(0, 0, 0), "Circle");
            // With AutoPlay off, the ActiveTween found after the tap can only have been started by
            // the press.
            var punch = circle.AddComponent<TweenAnimation>();
            punch.Kind = TweenAnimationKind.PunchScale; punch.EndValue = new Vector3(0.3f); punch.Duration = 0.4f; punch.AutoPlay = false;
            rocker = new GameObject("Rocker");
            // The halves are not given the rocker as a parent, so turning the rocker leaves their
            // colliders where the taps aim.
            off = Part("Off half", new Vector3(-1, -2, 0), "OffButton");
            on = Part("On half", new Vector3(1, -2, 0), "OnButton");
            box = new GameObject("Board").AddComponent<BoxActivity>();
            box.onOffButton = rocker; box.onButton = on; box.offButton = off;
            box.buttonAudioSource = Sound("Push"); box.roundButtonAudioSource = Sound("Round"); box.onOffButtonAudioSource = Sound("Rocker");
        });
        // The test never assigns mainCamera; the board must have found it by the time Open
        // returns.
        Assert.Same(Camera.Main, box.mainCamera);

        // Two quick presses: two routines, each out to -5.5 and back to -6.
        Tap(button);
        Tap(button);
        Frames(3);
        // The push is half a unit, from -6 to -5.5. If the second press measured from the moving
        // button instead of its rest, say from -5.8, it would reach -5.3 and break the upper
        // bound. The lower bound shows that the button has really left its rest.
        Assert.InRange(button.Transform.LocalPosition.X, -5.9f, -5.49f);
        Seconds(0.5f);
        // Compared without a tolerance: both routines must end by putting back the exact rest
        // value, or repeated presses would make the button drift.
        Assert.Equal(-6f, button.Transform.LocalPosition.X);
        Assert.Equal(new Vector2(2, 0), new Vector2(button.Transform.LocalPosition.Y, button.Transform.LocalPosition.Z));
        Assert.Equal(2, Played("Push"));

        int pulses = Pulses;
        Tap(circle);
        Assert.Equal(1, Played("Round"));
        Assert.Equal(pulses + 1, Pulses);
        Assert.NotNull(circle.GetComponent<TweenAnimation>()!.ActiveTween);

        // Pressing a half switches off its own collider and switches on the other, so the same
        // half cannot answer twice in a row.
        Tap(off);
        Assert.True(on.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(off.GetComponent<BoxCollider>()!.Enabled);
        Near(10f, rocker.Transform.LocalEulerAngles.Z);
        Tap(off); // its collider is off: nothing
        Near(10f, rocker.Transform.LocalEulerAngles.Z);
        Tap(on);
        Assert.False(on.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(off.GetComponent<BoxCollider>()!.Enabled);
        // Angles read back between 0 and 360, so a tilt of -10 degrees shows as 350.
        Near(350f, rocker.Transform.LocalEulerAngles.Z);
        // Three taps were aimed at the halves, but the middle one met a disabled collider and made
        // no sound.
        Assert.Equal(2, Played("Rocker"));
    }

    [Fact]
    public void The_eight_cap_board_taps_on_any_hit_and_pushes_only_its_named_caps()
    {
        BoxActivity1 board = null!;
        GameObject cap = null!, other = null!;
        Material caps = null!, back = null!;
        Open("Board", () =>
        {
            board = new GameObject("Board").AddComponent<BoxActivity1>();
            // Caps stand 0.55 apart at size 0.5, from x -1.95 for button1 to 1.9 for button8, so
            // neighbours do not overlap and a tap reaches a single cap.
            var all = Enumerable.Range(1, 8).Select(i => Part("button" + i, new Vector3(-2.5f + i * 0.55f, 0, 0), size: 0.5f)).ToArray();
            (board.c1, board.c2, board.c3, board.c4, board.c5, board.c6, board.c7, board.c8) = (all[0], all[1], all[2], all[3], all[4], all[5], all[6], all[7]);
            // Index 2 is button3, which the board holds as c3.
            cap = all[2];
            other = Part("Lid", new Vector3(0, -2, 0));
            board.buttondownval = -0.3f; board.buttonupval = 0f;
            board.btsound = Sound("Cap").GameObject;
            // Both materials start white, a colour the palette lacks, so finding red or blue on
            // the caps proves that a pick was made. The pick may be either one, hence the Contains
            // check.
            board.Buttons = caps = new Material { Color = Color.White };
            board.ButtonsMaterialColos = new[] { Color.Red, Color.Blue };
            board.Back = back = new Material { Color = Color.White };
            board.BackColos = Array.Empty<Color>();
        });
        Assert.Contains(caps.Color, new[] { Color.Red, Color.Blue });
        // An empty palette keeps the colour, with a line in the log rather than a crash.
        Assert.Equal(Color.White, back.Color);

        int pulses = Pulses;
        // The lid is none of c1 to c8. Hitting it still gives a pulse, but no cap sound.
        Tap(other);
        Seconds(0.4f);
        Assert.Equal(pulses + 1, Pulses);
        Assert.Equal(0, Played("Cap"));

        Tap(cap);
        Frames(5);
        // Five frames in, the cap has covered most of its way from 0 down to -0.3; the bound of
        // -0.25 leaves room for frame timing.
        Assert.True(cap.Transform.LocalPosition.Y < -0.25f);
        Seconds(0.3f);
        Assert.Equal(0f, cap.Transform.LocalPosition.Y);
        Assert.Equal(1, Played("Cap"));
        // Counted from before the lid was tapped: one pulse for the lid and one for the cap.
        Assert.Equal(pulses + 2, Pulses);
    }

    [Fact]
    public void The_squashy_panel_holds_its_button_until_a_release_away_from_the_interface()
    {
        ButtonPressing panel = null!;
        GameObject squashy = null!, big = null!, on = null!, off = null!, red = null!;
        Open("Board", () =>
        {
            squashy = Part("Squashy", new Vector3(-1.5f, 1, 0), "button");
            var skin = squashy.AddComponent<SkinnedMeshRenderer>();
            var mesh = MeshBuilder.Box(1f);
            // The deltas are left at zero because the test reads the weight and not the vertices.
            // The shape has to exist so that index 0 has a weight to set.
            mesh.AddBlendShape("Down", new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount]);
            skin.SharedMesh = mesh;
            Source(squashy);
            var holder = new GameObject("Big holder");
            holder.Transform.Position = new Vector3(1.5f, 1, 0);
            holder.Transform.LocalScale = new Vector3(0.2f);
            // The holder's scale of 0.2 applies to position and size: local y 4.9 is world y 1 +
            // 0.98 = 1.98, and size 3 becomes 0.6. The travel checked further down, from 4.9 to 2
            // and back, is in the holder's local units.
            big = Part("Big", new Vector3(0, 4.9f, 0), "box", size: 3f, parent: holder.Transform);
            red = new GameObject("Red");
            off = Part("Off", new Vector3(-1, -2, 0), "OffButton");
            on = Part("On", new Vector3(1, -2, 0), "OnButton");
            panel = new GameObject("Panel").AddComponent<ButtonPressing>();
            (panel.onButton, panel.offButton, panel.RedButton) = (on, off, red);
            panel.redButtonAudioSource = Sound("Red");
            panel.bigButtonAudioSource = Sound("Big sound");
            var canvas = UiFactory.CreateCanvas();
            var corner = UiFactory.CreatePanel(canvas.Transform, "Corner", Color.White);
            // Anchored to the bottom-left corner, so the screen point (100, 100) used for the
            // release lies over the interface.
            corner.RectTransform!.AnchorMin = corner.RectTransform.AnchorMax = new Vector2(0, 0);
            corner.RectTransform.SizeDelta = new Vector2(200, 200);
            corner.RectTransform.AnchoredPosition = new Vector2(100, 100);
        });
        float Weight() => squashy.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);

        // The press drives the blend shape to its full weight of 100 and the panel remembers which
        // object it holds, so a later release can let up the right one.
        Hold(ScreenOf(squashy));
        Assert.Equal(100f, Weight());
        Assert.Equal(1, Played("Squashy"));
        Assert.Same(squashy, panel.simpleButton);
        // Let go over the interface: it stays down; the next release elsewhere lets it up.
        Move(new Vector2(100, 100));
        Release();
        Assert.Equal(100f, Weight());
        Assert.True(panel.buttonCheck);
        // This point near the top of the screen is away from the corner panel. The release that
        // ends the tap frees the button, although the tap did not begin on it.
        Tap(new Vector2(Screen.Width / 2f, Screen.Height * 0.95f));
        Assert.Equal(0f, Weight());
        Assert.False(panel.buttonCheck);

        Tap(big);
        Frames(5);
        Assert.Equal(2f, big.Transform.LocalPosition.Y, 3);
        Seconds(0.3f);
        Assert.Equal(4.9f, big.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, Played("Big sound"));

        Tap(off);
        // The exclusive or asks that one half is live without saying which. The next tap settles
        // it: the rocker can go from 10 to 350 degrees only if the collider of the on half was
        // enabled.
        Assert.True(on.GetComponent<BoxCollider>()!.Enabled ^ off.GetComponent<BoxCollider>()!.Enabled);
        Near(10f, red.Transform.EulerAngles.Z);
        Tap(on);
        Assert.True(off.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(on.GetComponent<BoxCollider>()!.Enabled);
        Near(350f, red.Transform.EulerAngles.Z);
    }

    /// <summary>
    /// Each row gives the scene, the starting state, the sounds allowed (any one of those between
    /// the bars) and the state afterwards. The scene name matters in state 0 alone, where Main Box
    /// 10 may play any of three sounds and Board plays Cal. State 1 is silent and leads to 2, state
    /// 2 plays Cal2 and returns to 0, and an unknown state such as 5 is silent and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Main Box 10", 0, "Cal0|Cal1|Cal2", 0)]
    [InlineData("Board", 0, "Cal", 0)]
    [InlineData("Main Box 10", 1, "", 2)]
    [InlineData("Board", 1, "", 2)]
    [InlineData("Main Box 10", 2, "Cal2", 0)]
    [InlineData("Board", 2, "Cal2", 0)]
    [InlineData("Board", 5, "", 5)]
    public void A_key_plays_by_its_state_and_keeps_the_next_state_once_it_is_back_up(string scene, int state, string sounds, int next)
    {
        ButtonPressOne1 key = null!;
        Open(scene, () =>
        {
            // All four sources exist in every row, so silence comes from the key's state and not
            // from a source that could not be found.
            foreach (var n in new[] { "Cal", "Cal0", "Cal1", "Cal2" }) Sound(n);
            key = Part("Key", new Vector3(0, 0.5f, 0)).AddComponent<ButtonPressOne1>();
            key.buttonupval = 0.5f; key.buttondownval = 0.2f; key.onoffcheck = state;
        });
        int pulses = Pulses;
        Tap(key.GameObject);
        Assert.Equal(state, key.onoffcheck); // not yet: the key is still on its way
        Seconds(0.4f);
        Assert.Equal(next, key.onoffcheck);
        // One pulse is due in every row, the silent ones included.
        Assert.Equal(pulses + 1, Pulses);
        var heard = Audio.Played.Select(p => p.SourceName).ToList();
        // Assert.Single fails on no sound or on several, and hands back the one name heard for the
        // check against the row's alternatives.
        if (sounds == "") Assert.Empty(heard);
        else Assert.Contains(Assert.Single(heard), sounds.Split('|'));
        Assert.Equal(0.5f, key.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Follows one key through its states: 1 is silent and leads to 2, 2 plays Cal2 and leads to 0,
    /// and 0 looks for Cal, which this scene lacks. That last press logs the name and still
    /// completes, leaving the state at 0.
    /// </summary>
    [Fact]
    public void A_key_in_state_1_is_silent_then_plays_cal2_then_cal_and_a_missing_cal_is_skipped()
    {
        ButtonPressOne1 key = null!;
        Open("Board", () =>
        {
            Sound("Cal2");
            key = Part("Key", Vector3.Zero).AddComponent<ButtonPressOne1>();
            key.onoffcheck = 1;
        });
        var heard = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Clearing the record first ties each entry in heard to a single press. The 0.4
            // seconds afterwards let the key come back up, which is when the next state is stored;
            // a tap before that would repeat the old state.
            Audio.ClearRecord();
            Tap(key.GameObject);
            Seconds(0.4f);
            heard.Add(string.Join(",", Audio.Played.Select(p => p.SourceName)));
        }
        Assert.Equal(new[] { "", "Cal2", "" }, heard);
        Assert.True(Logged("no object named 'Cal'"));
        Assert.Equal(0, key.onoffcheck);
    }

    [Fact]
    public void The_slider_switch_toggles_only_where_the_slider_crosses_its_ends()
    {
        ButtonOnOff_Odrin sw = null!;
        Slider slider = null!;
        GameObject knob = null!, lamp = null!;
        Open("Board", () =>
        {
            var canvas = UiFactory.CreateCanvas();
            slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(400, 60));
            slider.RectTransform!.AnchoredPosition = new Vector2(0, -700);
            knob = new GameObject("Knob");
            knob.Transform.LocalPosition = new Vector3(0, 0.54f, 0);
            lamp = new GameObject("Lamp");
            // Both tweens sit on the same lamp and are told apart by Id: In grows it to 2 and Out
            // brings it back to 1.
            foreach (var (id, end) in new[] { ("In", 2f), ("Out", 1f) })
            {
                var a = lamp.AddComponent<TweenAnimation>();
                a.Kind = TweenAnimationKind.Scale; a.EndValue = new Vector3(end); a.Duration = 0.2f; a.Id = id; a.AutoPlay = false;
            }
            sw = new GameObject("Switch").AddComponent<ButtonOnOff_Odrin>();
            (sw.slider, sw.button, sw.li8) = (slider, knob, lamp);
            sw.sound = Sound("Clack").GameObject;
        });
        var states = new List<bool>();
        // Goes to the high end, the middle, the high end again, then the same at the low end. The
        // middle keeps the last state, and returning to an end already reached changes nothing, so
        // six moves give two clacks.
        foreach (float v in new[] { 0.95f, 0.5f, 0.95f, 0.05f, 0.5f, 0.05f })
        {
            slider.Value = v;
            Seconds(0.4f);
            states.Add(sw.isclicked);
        }
        Assert.Equal(new[] { true, true, true, false, false, false }, states);
        Assert.Equal(2, Played("Clack"));
        // The last move left the switch off, so the knob is at its upper height and the lamp at
        // scale 1. The next step goes to the very end of the slider and checks the opposite pair.
        Assert.Equal(0.54f, knob.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, lamp.Transform.LocalScale.X, 3);
        slider.Value = 1f;
        Seconds(0.4f);
        Assert.Equal(-0.78f, knob.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, lamp.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_raycast_button_behind_another_collider_stays_silent_and_in_the_open_replays_from_where_it_stands()
    {
        RayCastController open = null!, hidden = null!;
        Open("Board", () =>
        {
            RayCastController Make(string name, float x)
            {
                var go = Part(name, new Vector3(x, 0, 0));
                Source(go);
                var a = go.AddComponent<TweenAnimation>();
                // The move is relative, so each play adds 0.5 to the height the button has at that
                // moment; two plays from 0 end at 1.
                a.Kind = TweenAnimationKind.LocalMove; a.EndValue = new Vector3(0, 0.5f, 0); a.IsRelative = true; a.Duration = 0.2f; a.AutoPlay = false;
                return go.AddComponent<RayCastController>();
            }
            open = Make("Open", -1.5f);
            hidden = Make("Hidden", 1.5f);
            // Shares x 1.5 with the hidden button but stands nearer to the camera, so the ray
            // meets it first. It reaches left to about x 0.75, which leaves the open button at
            // -1.5 uncovered.
            Part("Glass", new Vector3(1.5f, 0, -1.5f), size: 1.5f);
        });
        int pulses = Pulses;
        Tap(hidden.GameObject);
        Seconds(0.3f);
        Assert.Equal(0, Played("Hidden"));
        Assert.Equal(0f, hidden.Transform.LocalPosition.Y);
        Assert.Equal(pulses, Pulses);

        Tap(open.GameObject);
        // Longer than the 0.2 second move, so the second press starts from a finished step.
        Seconds(0.3f);
        Tap(open.GameObject);
        Seconds(0.3f);
        Assert.Equal(2, Played("Open"));
        Assert.Equal(pulses + 2, Pulses);
        // Each press goes its step again from where the last one left the button.
        Assert.Equal(1f, open.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_held_sweep_flattens_the_pads_and_the_release_raises_them_from_child_2_one_by_one()
    {
        BumpScript1 board = null!;
        GameObject[] pads = null!;
        Open("Board", () =>
        {
            board = new GameObject("Pads").AddComponent<BumpScript1>();
            Source(board.GameObject, 1f);
            // Base and Frame take child indexes 0 and 1, which makes the pads children 2 to 5. The
            // release raises children from index 2, so adding or removing a child here would shift
            // which pads rise.
            new GameObject("Base").Transform.SetParent(board.Transform, false);
            new GameObject("Frame").Transform.SetParent(board.Transform, false);
            pads = Enumerable.Range(0, 4).Select(i => Part("Pad " + i, new Vector3(-1.5f + i, 0, 0), "Bee", 0.9f, board.Transform)).ToArray();
            foreach (var p in pads) p.Transform.LocalScale = new Vector3(1, 1, 0.2529049f);
        });
        int pulses = Pulses;
        Hold(ScreenOf(pads[0]));
        Frames(2);
        // Two frames on the first pad and seven on each of the other three make at least 23 held
        // frames, which is where the bound of 20 pulses comes from.
        for (int i = 1; i < 4; i++) { Move(ScreenOf(pads[i])); Frames(7); }
        // Every held frame starts the squash again from where the pad is, so it closes in on 0.01.
        Assert.All(pads, p => Assert.InRange(p.Transform.LocalScale.Z, 0.01f, 0.02f));
        // A heavy tap on every held frame over a pad; the sound started once.
        Assert.True(Pulses - pulses >= 20, $"{Pulses - pulses} taps");
        Assert.Equal(1, Played("Pads"));

        Release();
        var started = new List<int>();
        for (int f = 0; f < 8; f++)
        {
            // A pad counts as started once its z scale passes 0.011, just above the flattened
            // 0.01. Contains keeps each index to one entry, so the list records the order of
            // rising. The scales are read before the frame is stepped, so the first look sees what
            // the release left.
            for (int i = 0; i < 4; i++)
                if (!started.Contains(i) && pads[i].Transform.LocalScale.Z > 0.011f) started.Add(i);
            Frame();
        }
        // One pad a frame (each wait of 0.01 s is shorter than a frame), in child order.
        Assert.Equal(new[] { 0, 1, 2, 3 }, started);
        Seconds(0.2f);
        Assert.All(pads, p => Assert.Equal(0.2529049f, p.Transform.LocalScale.Z, 4));
        // Base keeps its scale of one, which shows that neither the sweep nor the raise touched
        // the first child.
        Assert.Equal(Vector3.One, board.Transform.GetChild(0).LocalScale);
    }
}

/// <summary>Parts the scene forgot: each is logged once and skipped, and the rest of the toy goes on working.</summary>
public sealed class MissingPartTests : TactileTest
{
    [Fact]
    public void A_box_without_its_sounds_and_a_gear_without_its_neighbours_still_move()
    {
        GameObject button = null!, gear = null!;
        Open("Board", () =>
        {
            var shell = new GameObject("Box");
            shell.Transform.Position = new Vector3(6, 2, 0);
            button = Part("Button", new Vector3(-6, 0, 0), "button", parent: shell.Transform);
            // No field is set on this controller. The button is recognised by its tag, so it can
            // still be pushed and return to -6 with no sound to play.
            new GameObject("Board").AddComponent<BoxActivity>();
            gear = Part("Gear", new Vector3(0, -1.5f, 0), size: 2f);
            gear.AddComponent<DragRotation>();
        });
        Tap(button);
        Seconds(0.4f);
        Assert.Equal(-6f, button.Transform.LocalPosition.X);
        Assert.True(Logged("has no buttonAudioSource"));

        var c = ScreenOf(gear);
        Hold(c + new Vector2(100, 0));
        // Three steps of 0.3 radians carry the pointer 0.9 radians round the gear, about 52
        // degrees. The check for more than 40 leaves room for some of the sweep not reaching the
        // gear.
        for (int i = 1; i <= 3; i++) Move(c + new Vector2(MathF.Cos(i * 0.3f), MathF.Sin(i * 0.3f)) * 100);
        Release();
        gear.GetComponent<DragRotation>()!.MouseUp();
        Frame();
        Assert.True(Quat.Angle(Quaternion.Identity, gear.Transform.Rotation) > 40f);
        Assert.True(Logged("no object named 'Gears'"));
        Assert.True(Logged("no object named 'gear5'"));
        Assert.True(Logged("no object named 'bubble1'"));
        // The absent objects must be reported below Error level, since the toy carries on without
        // them.
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
