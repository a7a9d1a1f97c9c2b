/*
 * Plays dragged knobs, gears and wheels with simulated pointer input and compares the resulting
 * rotations, sounds and haptic pulses with worked-out values. A test builds its scene in the
 * callback given to Open, which also fills the captured locals, so these must not be read before
 * Open returns. It then presses with Hold, drags with Move and lets go with Release, all inherited
 * from TactileTest. Pulses and Played are running counts, so a test notes the value first when it
 * needs the change. Where a pedal or slider is the input, the test sets its transform directly and
 * then runs frames.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Tactile;

/// <summary>Knobs, wheels and gear trains turned by dragging.</summary>
public sealed class GearTests : TactileTest
{
    /// <summary>
    /// Pi / 180. The products with it in Rates are still compared as degrees: 2 * 3 * K is a turn
    /// of about 0.105 degrees.
    /// </summary>
    const float K = 0.017453292f;

    static Quaternion E(float x, float y, float z) => Quat.Euler(x, y, z);
    static Quaternion About(Vector3 axis, float degrees) => Quat.AngleAxis(degrees, axis);

    /// <summary>
    /// The fifth column is a small colon-separated code that the test splits. "own:axis:degrees"
    /// turns the part itself, "chk:euler:x,y,z" turns the separate knob, "train:degrees:new" turns
    /// a gear train, with "new" present if the extra gear takes part, and "none" leaves everything
    /// still. The same component appears under several scene names because its axes, signs or
    /// whether it turns at all depend on the scene.
    /// </summary>
    public static TheoryData<string, string, float, float, string, int> Rates => new()
    {
        // component, scene, Mouse X, Mouse Y, what turns, haptic taps in the moving frame
        { nameof(rotate_object), "Board", 2, 0, "own:-y:" + (2 * 3 * K), 1 },
        { nameof(rotate_object1), "Main Box", 1, 1, "chk:euler:0," + (200 * -K) + ",0", 0 },
        { nameof(rotate_object1), "Main Box 14", 1, 1, "chk:euler:" + (200 * -K) + "," + (200 * -K) + ",0", 0 },
        { nameof(rotate_object1), "Board", 1, 0.5f, "chk:euler:" + (100 * K) + "," + (200 * K) + ",0", 0 },
        { nameof(rotate_object2), "Main Box 6", 0, 1, "train:15:new", 1 },
        { nameof(rotate_object2), "Main Box", 0.5f, 1, "train:15:", 1 },
        { nameof(rotate_object2), "Board", 0, 0, "none", 0 },
        { nameof(rotate_object3), "Board", 1, 0, "own:-x:3", 1 },
        { nameof(rotate_object4), "Board", 1, 0, "own:y:3", 0 },
        { nameof(rotate_object5), "Board", -1, 0, "own:-x:-30", 0 },
        { nameof(rotate_object6), "Main Box 14", 1, 0, "own:y:3", 1 },
        { nameof(rotate_object6), "Board", 1, 0, "none", 0 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_drag_step_turns_by_the_pointers_movement_at_each_parts_rate(string component, string scene, float mx, float my, string turns, int taps)
    {
        GameObject part = null!, chk = null!, second = null!, third = null!, newGear = null!;
        Open(scene, () =>
        {
            part = Part("Part", Vector3.Zero, size: 2f);
            Source(part, 2f);
            chk = new GameObject("Knob");
            second = new GameObject("Second"); third = new GameObject("Third"); newGear = new GameObject("New gear");
            switch (component)
            {
                case nameof(rotate_object): part.AddComponent<rotate_object>(); break;
                case nameof(rotate_object1): part.AddComponent<rotate_object1>().chk = chk; break;
                case nameof(rotate_object2):
                    var g = part.AddComponent<rotate_object2>();
                    (g.Second, g.Third, g.NewGear) = (second, third, newGear);
                    break;
                case nameof(rotate_object3): part.AddComponent<rotate_object3>(); break;
                case nameof(rotate_object4): part.AddComponent<rotate_object4>(); break;
                case nameof(rotate_object5): part.AddComponent<rotate_object5>(); break;
                case nameof(rotate_object6): part.AddComponent<rotate_object6>(); break;
            }
        });
        var at = ScreenOf(part);
        Hold(at);
        Frame(); // a still drag step
        // Read after the press and the still step, so that pulses from either do not count towards
        // the moving frame.
        int pulses = Pulses;
        // Px converts a Mouse X or Mouse Y amount into the pixel travel that yields it, so a row
        // can state its input in axis units.
        Move(at + new Vector2(Px(mx), Px(my)));
        Assert.Equal(taps, Pulses - pulses);

        // Compares by the angle between the rotations, because different Euler triples can
        // describe one rotation. The limit of 0.01 degrees is about a tenth of the smallest turn
        // in the table, 0.105, so a part that failed to move would still be caught.
        void Same(Quaternion expected, Quaternion actual, string what) =>
            Assert.True(Quat.Angle(expected, actual) < 0.01f, $"{what}: {Quat.ToEuler(actual)} where {Quat.ToEuler(expected)} was due");
        var p = turns.Split(':');
        switch (p[0])
        {
            // Reached by a wheel with no movement and by rotate_object6 dragged outside its scene;
            // in both cases the sound must not start either.
            case "none":
                Same(Quaternion.Identity, part.Transform.Rotation, "the part");
                Same(Quaternion.Identity, newGear.Transform.Rotation, "the new gear");
                Assert.Equal(0, Played("Part"));
                break;
            case "own":
                // The default arm stands for "-x". An angle may be negative as well: "-x" with -30
                // is the same turn as 30 about +x.
                var axis = p[1] switch { "-y" => -Vector3.UnitY, "y" => Vector3.UnitY, _ => -Vector3.UnitX };
                Same(About(axis, float.Parse(p[2])), part.Transform.LocalRotation, "the part");
                // One start over two drag steps: the sound is not restarted by the second.
                Assert.Equal(1, Played("Part"));
                break;
            case "chk":
                var e = p[2].Split(',').Select(float.Parse).ToArray();
                Same(E(e[0], e[1], e[2]), chk.Transform.LocalRotation, "the knob");
                // The dragged object is just a handle here: chk turns and the handle must stay
                // put.
                Same(Quaternion.Identity, part.Transform.Rotation, "the handle");
                break;
            case "train":
                // Both train rows expect 15 degrees from Mouse Y = 1, though one also has Mouse X
                // = 0.5, so sideways movement must add nothing.
                float theta = float.Parse(p[1]);
                Same(About(Vector3.UnitX, theta), part.Transform.Rotation, "the driving gear");
                // The second gear turns against the driver and faster: 15 * -3.571 is about -53.6
                // degrees, about its own Y axis. The new gear below has the same ratio about Z.
                Same(About(Vector3.UnitY, theta * -3.571f), second.Transform.LocalRotation, "the second gear");
                Same(About(Vector3.UnitX, -theta), third.Transform.Rotation, "the third gear");
                Same(p[2] == "new" ? About(Vector3.UnitZ, theta * -3.571f) : Quaternion.Identity, newGear.Transform.LocalRotation, "the new gear");
                Assert.Equal(1, Played("Part"));
                break;
        }
        Release();
        // The release stops the part's own sound (for the wheel outside its scene too).
        Assert.False(part.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_grabbed_gear_keeps_its_turn_and_then_follows_the_pointer_driving_its_neighbours_both_ways()
    {
        GameObject gear = null!;
        GameObject[] others = null!;
        Open("Board", () =>
        {
            gear = Part("Gear", Vector3.Zero, size: 3f);
            // A starting turn other than zero shows whether the grab keeps the gear's angle or
            // snaps it to the pointer.
            gear.Transform.Rotation = About(Vector3.UnitZ, 40);
            gear.AddComponent<DragRotation>();
            others = new[] { "gear5", "gear6", "gear7" }.Select(n => new GameObject(n)).ToArray(); // no "gear8"
            Source(new GameObject("Gears"), 2f);
            var bubble = new GameObject("bubble1");
        });
        // Grab it off its right side, low on the screen: nothing snaps.
        var c = ScreenOf(gear);
        // Straight below the centre, which is a pointer angle of -90 degrees. The sweep below
        // starts from there at the same radius of 150 pixels.
        var grab = c + new Vector2(0, -150);
        Hold(grab);
        Frame();
        Assert.True(Quat.Angle(About(Vector3.UnitZ, 40), gear.Transform.Rotation) < 0.01f);
        Assert.Equal(0, Played("Gears"));

        // A quarter turn of the pointer round the centre: the gear turns a quarter from where it was.
        int pulses = Pulses;
        // Nine steps of 10 degrees take the pointer from -90 to 0.
        for (int i = 1; i <= 9; i++)
        {
            float a = (-90 + 10 * i) * MathX.Deg2Rad;
            Move(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 150);
        }
        var drag = gear.GetComponent<DragRotation>()!;
        // 40 at the grab plus the 90 swept.
        Assert.Equal(130f, drag.ang, 1);
        Assert.True(Quat.Angle(About(Vector3.UnitZ, 130), gear.Transform.Rotation) < 0.05f);
        // gear5 and gear7 go with the grabbed gear and gear6 goes against it. They started at zero
        // yet stand at 130 and not 90, so they are given the gear's whole angle and not the change
        // since the grab.
        Assert.True(Quat.Angle(About(Vector3.UnitZ, 130), others[0].Transform.LocalRotation) < 0.05f);
        Assert.True(Quat.Angle(About(Vector3.UnitZ, 130), others[2].Transform.LocalRotation) < 0.05f);
        Assert.True(Quat.Angle(About(Vector3.UnitZ, -130), others[1].Transform.LocalRotation) < 0.05f);
        // One pulse for each of the nine moving steps, while the sound is started once for the
        // whole drag.
        Assert.Equal(9, Pulses - pulses);
        Assert.Equal(1, Played("Gears"));
        // A missing neighbour is logged and does not keep the ones that exist from turning.
        Assert.True(Logged("no object named 'gear8'"));
        Release();

        // Called directly, so the bubble's move is tested apart from the pointer. MouseUp looks
        // for bubble1 in the scene and puts it at a fixed local position.
        drag.MouseUp();
        Frame();
        Assert.Equal(new Vector3(-1.277f, 0.857f, 0), GameObject.Find("bubble1")!.Transform.LocalPosition);
        // Moved away first; otherwise a second placement would leave it at the same spot and go
        // unnoticed. While IsLoadingOn is set it must stay at zero.
        GameObject.Find("bubble1")!.Transform.LocalPosition = Vector3.Zero;
        Loading.IsLoadingOn = true;
        drag.MouseUp();
        Frame();
        Assert.Equal(Vector3.Zero, GameObject.Find("bubble1")!.Transform.LocalPosition);
    }

    [Fact]
    public void A_follower_clicks_every_20_degrees_of_pedal_travel_either_way_and_across_the_wrap()
    {
        FollowP follower = null!;
        GameObject pedal = null!;
        Open("Board", () =>
        {
            pedal = new GameObject("Pedal");
            pedal.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
            follower = new GameObject("Follower").AddComponent<FollowP>();
            (follower.pedal, follower.direction, follower.offset) = (pedal, -1, 0.5f);
            follower.gearAudioSource = Sound("Gear click");
            follower.clips.AddRange(new[] { Clip("tick a"), Clip("tick b") });
        });
        var clicks = new List<float>();
        // A click needs 20 degrees or more between the raw angle and the one at the last click, or
        // at the start, which is 350. So 355 and 359 are silent at 5 and 9 away, and 5 clicks
        // because the raw gap is 345. After the click at 30, the angles 20 and 12 are 10 and 18
        // away, and 10 is exactly 20 away and clicks.
        foreach (float z in new float[] { 355, 359, 5, 9, 15, 30, 20, 12, 10, 355 })
        {
            pedal.Transform.LocalEulerAngles = new Vector3(0, 0, z);
            int before = Played("Gear click");
            Frame();
            if (Played("Gear click") > before) clicks.Add(z);
            // The follower's angle is pedal angle * direction * offset, checked on silent frames
            // too. At 355 that is -177.5, or 182.5 once wrapped, so both sides are wrapped before
            // comparing.
            Assert.Equal(MathX.WrapAngle360(-0.5f * pedal.Transform.LocalEulerAngles.Z), MathX.WrapAngle360(follower.Transform.LocalEulerAngles.Z), 2);
        }
        // 359 to 5 jumps the wrap and clicks at once; 15 is only 10 on from 5; the turn back clicks at 10; then the wrap again.
        Assert.Equal(new float[] { 5, 30, 10, 355 }, clicks);
        // From 10 up to 355 reads as a turn the other way.
        Assert.True(follower.moveLeft);

        // Without clips a click is only felt.
        follower.clips.Clear();
        int pulses = Pulses;
        // 355 to 300 is 55 degrees, well past the step, but it counts as one click and gives one
        // pulse.
        pedal.Transform.LocalEulerAngles = new Vector3(0, 0, 300);
        Frame();
        Assert.Equal(pulses + 1, Pulses);
        Assert.True(Logged("has no click clips"));
    }

    [Theory]
    [InlineData(-60f, -1)]
    [InlineData(60f, 1)]
    public void The_release_kicks_pedal_and_follower_the_way_the_pedal_last_turned(float turn, int sign)
    {
        FollowP follower = null!;
        Rigidbody2D pedalBody = null!;
        GameObject pedal = null!;
        Open("Board", () =>
        {
            pedal = Part("Pedal", Vector3.Zero, size: 2f);
            pedal.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            pedalBody = pedal.AddComponent<Rigidbody2D>();
            pedalBody.GravityScale = 0;
            // With its position frozen and no gravity, the body can answer the release by spinning
            // and in no other way.
            pedalBody.Constraints = RigidbodyConstraints2D.FreezePosition;
            pedal.AddComponent<CircleCollider2D>();
            follower = new GameObject("Follower").AddComponent<FollowP>();
            (follower.pedal, follower.direction, follower.offset) = (pedal, -1, 1f);
        });
        var at = ScreenOf(pedal);
        Hold(at);
        // The flag reads the other way round from its name: it is true while the pedal is held and
        // false after the release.
        Assert.True(follower.mouseUp);
        Assert.True(pedalBody.IsSleeping);
        // The turn is made by hand in two halves, 90 to 60 to 30 or 90 to 120 to 150, so that both
        // frames show the follower the same direction.
        pedal.Transform.LocalEulerAngles = new Vector3(0, 0, 90 + turn / 2);
        Move(at + new Vector2(10, 0));
        pedal.Transform.LocalEulerAngles = new Vector3(0, 0, 90 + turn);
        Move(at + new Vector2(40, 0));
        Release();
        Frames(3);
        Assert.Equal(sign > 0, follower.moveLeft);
        Assert.Equal(sign < 0, follower.moveright);
        Assert.Equal(sign, MathF.Sign(pedalBody.AngularVelocity));
        Assert.False(follower.mouseUp);
        // delta keeps the last pointer step, from 10 to 40 pixels, and still holds it after the
        // release.
        Assert.Equal(30f, new Vector2(follower.delta.X, follower.delta.Y).Length(), 2);
    }

    [Fact]
    public void The_sliding_gear_sounds_once_per_trip_past_its_end_stops()
    {
        SoundGear gear = null!;
        Open("Board", () =>
        {
            gear = Part("Slider", Vector3.Zero).AddComponent<SoundGear>();
            Source(gear.GameObject, 0.05f);
        });
        // Far from the slider, since the component asks whether the pointer is held and not what
        // it is on.
        Hold(new Vector2(10, 10)); // held anywhere
        var heard = new List<int>();
        // 10 and 12 lie within the end stops, 14 and beyond outside. The first 14 sounds, and
        // staying outside at 14.5 and 14 adds nothing. Coming back to 12 arms it again for the
        // next 14. The jump from there to -14 never passes through the middle, so it belongs to
        // the same trip and is silent.
        foreach (float z in new float[] { 10, 14, 14.5f, 14, 12, 14, -14, -14 })
        {
            gear.Transform.LocalPosition = new Vector3(0, 0, z);
            Frames(6);
            heard.Add(Played("Slider"));
        }
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 2, 2, 2 }, heard);
        Release();
        // Back to the middle and out again would be a new trip, so the silence that follows comes
        // from the pointer being up.
        gear.Transform.LocalPosition = Vector3.Zero;
        Frames(3);
        gear.Transform.LocalPosition = new Vector3(0, 0, 20);
        Frames(3);
        Assert.Equal(2, Played("Slider")); // nothing while nothing is held
    }
}
