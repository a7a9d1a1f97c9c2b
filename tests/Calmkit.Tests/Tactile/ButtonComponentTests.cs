/*
 * Presses single buttons that carry their own component and colliders, and checks how far they
 * move or squash, what they play and whether they pulse. Each test builds its buttons inside Open,
 * then holds or taps them at their screen position and lets enough time pass for the motion to end
 * before reading the transform. Sounds are counted by the name of the object that holds the
 * source, so the names given to the parts matter to the checks.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Tactile;

/// <summary>Buttons that answer presses on their own colliders.</summary>
public sealed class ButtonComponentTests : TactileTest
{
    /// <summary>
    /// BumpScript4 has three rows because its axis and its scales follow from the object's name,
    /// with no field set by the test. ButtonScript gets its two scales from the row instead.
    /// </summary>
    public static TheoryData<string, string, int, float, float> Squashers => new()
    {
        // component, object name, scaled axis (1 y, 2 z), pressed, released
        { nameof(BumpScript), "Bump", 2, 0.1f, 0.67f },
        { nameof(BumpScript4), BumpScript4.Cube, 1, 0.16f, 1f },
        { nameof(BumpScript4), BumpScript4.Ball, 2, 0.16f, 0.6075707f },
        { nameof(BumpScript4), "Jelly", 2, 0.1f, 0.4936804f },
        { nameof(ButtonScript), "Push", 2, 0.3f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Squashers))]
    public void Squashy_buttons_flatten_while_pressed_and_rise_when_let_go(string component, string name, int axis, float pressed, float released)
    {
        GameObject go = null!;
        Open("Board", () =>
        {
            go = Part(name, Vector3.Zero, size: 2f);
            Source(go);
            // BumpScript and BumpScript4 bring their own scales, so the row's numbers are
            // expectations for them; for ButtonScript the same numbers are also the input.
            switch (component)
            {
                case nameof(BumpScript): go.AddComponent<BumpScript>().Playsound = Clip("bump"); break;
                case nameof(BumpScript4): go.AddComponent<BumpScript4>(); break;
                default:
                    var b = go.AddComponent<ButtonScript>();
                    (b.valueDown, b.valueUp, b.Playsound) = (pressed, released, Clip("push"));
                    break;
            }
        });
        float Scale() => axis == 1 ? go.Transform.LocalScale.Y : go.Transform.LocalScale.Z;
        int pulses = Pulses;
        Hold(ScreenOf(go));
        Seconds(0.3f);
        Assert.Equal(pressed, Scale(), 4);
        Assert.Equal(1, Played(name));
        // Asks for more pulses than before and not for an exact count, since the hold lasts many
        // frames.
        Assert.True(Pulses > pulses);
        Release();
        Seconds(0.3f);
        Assert.Equal(released, Scale(), 4);

        // Under the input gate only the bump (which has no gate) still answers.
        Loading.IsLoadingOn = true;
        // The button starts from its released scale, so one that ignores the hold still shows that
        // value, while the bump goes down to its pressed scale again.
        Hold(ScreenOf(go));
        Seconds(0.3f);
        Assert.Equal(component == nameof(BumpScript) ? pressed : released, Scale(), 4);
        Release();
    }

    [Fact]
    public void Keys_toggles_and_twist_buttons_move_as_their_presses_say()
    {
        GameObject toggle = null!, key = null!, velor = null!, twist = null!, knob = null!;
        Open("Board", () =>
        {
            toggle = Part("Toggle", new Vector3(-2, 2, 0));
            Source(toggle);
            toggle.AddComponent<ButtonPressOne>();
            // Nothing links this source to the key; the key has to find it by its name.
            Sound("Cal1");
            key = Part("Key", new Vector3(2, 2, 0));
            // The up value equals the y at which the key was placed, so it returns to where it
            // began after dipping to 1.7.
            var k = key.AddComponent<ButtonPressOne2>();
            (k.buttonupval, k.buttondownval) = (2f, 1.7f);
            velor = Part("Velor", new Vector3(-2, -2, 0));
            // This one travels along z and not y, and it is handed its audio source directly.
            var v = velor.AddComponent<VelorButtonPress>();
            (v.buttonupval, v.buttondownval, v.audioSource) = (0f, 0.4f, Sound("Velor click"));
            twist = Part("Twist", new Vector3(2, -2, 0));
            Source(twist);
            // The twist button turns this separate object about y; the button itself receives the
            // press.
            knob = new GameObject("Knob");
            var x = twist.AddComponent<RotationButtonsXFX>();
            (x.Object, x.RotaionEnd, x.RotaionStart, x.Playsound) = (knob, 90f, 0f, Clip("twist"));
        });
        Tap(toggle);
        // The first press tilts to -20 degrees, which reads back as 340; the second goes to +20.
        Near(340f, toggle.Transform.LocalEulerAngles.Z);
        Tap(toggle);
        Near(20f, toggle.Transform.LocalEulerAngles.Z);
        Assert.Equal(2, Played("Toggle"));

        Tap(key);
        // Six frames are a tenth of a second at 60 a second: long enough to reach the bottom, and
        // short enough that the key has not begun to rise.
        Frames(6);
        Assert.Equal(1.7f, key.Transform.LocalPosition.Y, 3);
        Seconds(0.3f);
        Assert.Equal(2f, key.Transform.LocalPosition.Y, 3);
        Assert.True(key.GetComponent<ButtonPressOne2>()!.onoffcheck);
        Assert.Equal(1, Played("Cal1"));

        Tap(velor);
        Frames(6);
        Assert.Equal(0.4f, velor.Transform.LocalPosition.Z, 3);
        Seconds(0.3f);
        Assert.Equal(0f, velor.Transform.LocalPosition.Z, 3);
        Assert.Equal(1, Played("Velor click"));

        Hold(ScreenOf(twist));
        Seconds(0.3f);
        Near(90f, knob.Transform.LocalEulerAngles.Y, 0.05f);
        Release();
        Seconds(0.3f);
        // A knob that settles a hair below zero reads as nearly 360. DeltaAngle turns that into a
        // small signed difference, so the tolerance works on both sides of zero.
        Near(0f, MathX.DeltaAngle(0, knob.Transform.LocalEulerAngles.Y), 0.05f);
        Assert.Equal(1, Played("Twist"));
    }

    [Fact]
    public void Animated_buttons_play_what_they_have_and_skip_what_they_lack()
    {
        GameObject full = null!, bare = null!, wheel = null!;
        Open("Board", () =>
        {
            // AutoPlay is off, so a turn of 90 degrees seen later comes from the press.
            TweenAnimation Spin(GameObject go)
            {
                var a = go.AddComponent<TweenAnimation>();
                a.Kind = TweenAnimationKind.LocalRotate; a.EndValue = new Vector3(0, 0, 90); a.Duration = 0.2f; a.AutoPlay = false;
                return a;
            }
            full = Part("Full", new Vector3(-2, 0, 0));
            Source(full);
            Spin(full);
            full.AddComponent<BUttonPress>();
            bare = Part("Bare", new Vector3(0, 0, 0));
            // Has neither an audio source nor a tween, so the press finds nothing to play and must
            // pass without an error in the log.
            bare.AddComponent<BUttonPress>();
            wheel = Part("Wheel", new Vector3(2, 0, 0));
            Source(wheel);
            Spin(wheel);
            wheel.AddComponent<RotateWheel>();
        });
        int pulses = Pulses;
        Tap(full);
        Tap(bare);
        Tap(wheel);
        // One wait serves all three taps, as it outlasts the 0.2 second spin of the last one.
        Seconds(0.3f);
        Assert.Equal(1, Played("Full"));
        Assert.Equal(1, Played("Wheel"));
        Near(90f, full.Transform.LocalEulerAngles.Z, 0.05f);
        Near(90f, wheel.Transform.LocalEulerAngles.Z, 0.05f);
        // The plain button pulses even with nothing to play; the wheel never pulses.
        Assert.Equal(pulses + 2, Pulses);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Rollers_turn_with_the_sideways_drag_on_them_and_under_a_held_sweep()
    {
        RayCastCount[] rollers = null!;
        GameObject pad = null!;
        RayCastCount1 scanner = null!;
        Open("Board", () =>
        {
            rollers = Enumerable.Range(0, 2).Select(i =>
            {
                var go = Part("Roller " + i, new Vector3(-1 + 2 * i, 1.5f, 0), RayCastCount.RollerTag, 1.2f);
                Source(go, 2f);
                var r = go.AddComponent<RayCastCount>();
                r.rotate_speed = 30f;
                return r;
            }).ToArray();
            pad = Part("Pad", new Vector3(0, -2, 0), RayCastCount1.PadTag, 1.5f);
            // The scanner sits on an object of its own and finds the pad by tag, since the pad has
            // no component for it. The sound therefore counts under Scanner and not under Pad.
            scanner = new GameObject("Scanner").AddComponent<RayCastCount1>();
            Source(scanner.GameObject, 2f);
            scanner.Playsound = Clip("squish", 2f);
        });
        var start = ScreenOf(rollers[0].GameObject);
        Hold(start);
        // One unit to the right in one frame: the drag turns it, and each roller's scan on the physics step too.
        Move(start + new Vector2(Px(1f), 0));
        // The angle from no rotation has no sign, so the direction is checked separately below.
        float turned = Quat.Angle(Quaternion.Identity, rollers[0].Transform.LocalRotation);
        // 30 degrees from the drag, and 30 more for each roller's scan on each physics step of the frame.
        Assert.True(turned >= 30f - 0.01f && turned <= 150.01f && MathF.Abs(turned / 30f - MathF.Round(turned / 30f)) < 1e-3f, $"turned {turned}");
        var q = rollers[0].Transform.LocalRotation;
        // A quaternion and its negative describe the same rotation. The ratio of X to W is equal
        // for both, so its sign gives the direction of the turn whichever of the two is stored.
        Assert.True(q.X / q.W < 0, "it should turn about its left axis");
        Assert.Equal(Quaternion.Identity, rollers[1].Transform.LocalRotation);
        Assert.Equal(1, Played("Roller 0"));
        Release();

        // The pad squashes and springs back under a held pointer.
        Hold(ScreenOf(pad));
        Frames(4);
        Assert.True(pad.Transform.LocalScale.Z < 0.9f);
        Assert.Equal(1, Played("Scanner"));
        Release();
        Seconds(0.5f);
        Assert.Equal(0.67f, pad.Transform.LocalScale.Z, 3);
    }
}
