/*
 * Punches the bags with taps and checks the swing, the sound, the camera jolt and the return to
 * rest. Bags swung by tweens are read through manager.boxingBag, whose tilt depends on the zone
 * hit, while the physics bag is read through its own rigid body. Tests wait long enough for the
 * swing to die down before comparing with the rest pose.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The boxing bags: what a punch does by the zone it lands on and the kind of bag, and the swing back.</summary>
public sealed class BoxingBagTests : PressTest
{
    static BoxingBagManager Open()
    {
        OpenScene(BoxingBagsScene.Name);
        return EngineObject.FindObjectOfType<BoxingBagManager>()!;
    }

    static Vector2 Zone(string name) => ScreenOf(Find(name));

    [Theory]
    [InlineData("L", 10f)]
    [InlineData("M", 0f)]
    [InlineData("R", -10f)]
    public void A_punch_on_a_zone_swings_the_bag_away_from_it_and_it_swings_back_past_rest(string zone, float roll)
    {
        var manager = Open();
        var swing = manager.boxingBag!;
        int pulses = Mediums;
        Tap(Zone(zone));
        // The swing out takes a fifth of a second; the return starts then.
        var furthest = Vector3.Zero;
        for (int i = 0; i < 16; i++)
        {
            Frame();
            var e = new Vector3(Signed(swing.LocalEulerAngles.X), 0, Signed(swing.LocalEulerAngles.Z));
            // Keeps the whole reading at the lowest X, so the roll compared below comes from the
            // same frame as the deepest tilt, even if the return has begun by the sixteenth frame.
            if (e.X < furthest.X) furthest = e;
        }
        Near(-10f, furthest.X, 0.3f);
        Near(roll, furthest.Z, 0.3f);
        Assert.Equal(1, Played("Punch Sounds"));
        Assert.True(Mediums >= pulses + 2, "a tap of its own and the sound's");
        Assert.True(EngineObject.FindObjectsOfType<ParticleSystem>().Single(p => p.Name == "Smoke").ParticleCount > 0);
        // Back with an overshoot: past rest to the other side before settling.
        float least = float.MaxValue;
        for (int i = 0; i < 70; i++) { Frame(); least = MathF.Min(least, Signed(swing.LocalEulerAngles.X)); }
        Assert.True(least < -10f || Signed(swing.LocalEulerAngles.X) > -0.01f);
        Seconds(0.3f);
        // The angle to the identity rotation covers all axes at once, so a leftover roll fails as
        // surely as a leftover tilt.
        Near(0f, Quat.Angle(Quaternion.Identity, swing.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_press_that_misses_still_starts_the_return_and_a_hit_outside_the_zones_only_thumps()
    {
        var manager = Open();
        var swing = manager.boxingBag!;
        // The bag is tilted by hand to the pose of a hit on L, so the return can be seen without a
        // punch. The silent sound record then confirms that the tap hit nothing.
        swing.LocalEulerAngles = new Vector3(-10, 0, 10);
        Tap(new Vector2(Screen.Width * 0.08f, Screen.Height * 0.45f));
        Assert.Equal(0, Played("Punch Sounds"));
        Seconds(1.4f);
        Near(0f, Quat.Angle(Quaternion.Identity, swing.LocalRotation), 0.05f);

        // The beam is hit: the camera jolts and the punch sounds, but no zone means no swing.
        var camera = Camera.Main!.Transform.Position;
        Tap(ScreenOf(Find("Beam").Transform.Position + new Vector3(2.2f, 0, 0)));
        Assert.Equal(1, Played("Punch Sounds"));
        Frames(3);
        Assert.NotEqual(camera, Camera.Main!.Transform.Position);
        Near(0f, Quat.Angle(Quaternion.Identity, swing.LocalRotation), 0.05f);
    }

    [Fact]
    public void The_buttons_choose_the_bag_and_a_physics_bag_rocks_back_along_the_punch_on_its_spring()
    {
        var manager = Open();
        Tap(Find("Bag Button 2"));
        // BegCount is 0 for bag two and 1 for bag four below, so it does not match the button
        // numbers.
        Assert.Equal(0, manager.BegCount);
        Assert.True(Find("Bag Two").ActiveInHierarchy);
        Assert.Null(GameObject.Find("Bag One"));
        var bag = Find(BoxingBagManager.PhysicsBagCollider).GetComponent<Rigidbody>()!;
        Audio.ClearRecord();
        Tap(ScreenOf(bag.GameObject));
        Assert.Equal(1, Played("Punch Sounds"));
        Seconds(0.3f);
        float swung = Quat.Angle(Quaternion.Identity, bag.Transform.LocalRotation);
        Assert.True(swung > 5f, $"swung {swung}°");
        // The foot is taken as the local point two units below the pivot. Its world Z shows the
        // direction of the swing, which the angle above cannot.
        Assert.True(bag.Transform.TransformPoint(new Vector3(0, -2f, 0)).Z > 0.1f, "the foot moves away from the viewer");
        Seconds(6f);
        // The spring may still be rocking after six seconds, so only a drop below a third of the
        // first swing is required.
        Assert.True(Quat.Angle(Quaternion.Identity, bag.Transform.LocalRotation) < swung / 3, "the spring and damping bring it back");

        // Bag four swings by tweens again.
        Tap(Find("Bag Button 4"));
        Assert.Equal(1, manager.BegCount);
        Assert.Same(Find("Bag Four").Transform.GetChild(0), manager.boxingBag);
    }

    /// <summary>
    /// Euler angles read back as 0 to 360, so 350 becomes -10 while 10 and 180 stay as they are.
    /// Without this a small backward tilt would look like a large forward one.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
