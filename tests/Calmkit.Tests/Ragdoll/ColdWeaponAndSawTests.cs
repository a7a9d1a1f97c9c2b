/*
 * Puts contact weapons through pointer input and physics steps: a bat placed by a tap or swung
 * into a limb, a buzz saw that follows the finger, and a weapon thrown by a swipe. The templates
 * carry the damage and coin values from which the asserted totals follow. Placed weapons are
 * looked for in the shared Container, and the saw's state is told by the name of the clip looping
 * on the background effect source. Struck limbs are static or frozen, so that contacts repeat in
 * the same place.
 */
using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>Cold weapons placed once and striking, the buzz saw held on the back wall and its loops, the swipe throw.</summary>
public sealed class ColdWeaponAndSawTests : WeaponTestBase
{
    /// <summary>
    /// Four damage and six coins a strike are the numbers behind the totals below, and the clip's
    /// name lets strikes be counted by sound.
    /// </summary>
    static GameObject BatTemplate()
    {
        var bat = Body("Bat", Vector2.Zero, 0.3f, template: true);
        var hit = bat.AddComponent<ColdWeaponContactPoint>();
        hit.damage = 4;
        hit.coinValue = 6;
        hit.chainHitSound = Clip(0.1, "clank");
        return bat;
    }

    [Fact]
    public void A_cold_weapon_clears_what_was_placed_is_placed_once_and_a_tap_with_none_chosen_only_clears()
    {
        var spawner = new GameObject("Cold").AddComponent<ColdWeaponsController>();
        spawner.coldWeapon = BatTemplate();
        // Put into the container by hand to play the part of something placed earlier, which the
        // tap must clear.
        var old = new GameObject("Old bomb");
        old.Transform.SetParent(Container, false);
        Frame();
        Tap(ScreenOf(new Vector3(1f, 2f, 0)));
        Assert.True(old.Destroyed);
        // One child means both halves happened: the old object left and the bat came in.
        Assert.Equal(1, Container.ChildCount);
        Assert.Equal(new Vector3(1f, 2f, 0), Container.GetChild(0).Position, new Vec3Close(1e-3f));
        // Placing hides the spawner, which is why the next tap adds nothing.
        Assert.False(spawner.GameObject.ActiveSelf);
        Tap(ScreenOf(new Vector3(-1f, 2f, 0)));
        Assert.Equal(1, Container.ChildCount);

        // Shown again by the bar with nothing chosen: the tap clears and places nothing.
        spawner.coldWeapon = null;
        spawner.GameObject.SetActive(true);
        Frame();
        Tap(ScreenOf(new Vector3(-1f, 2f, 0)));
        Frame();
        Assert.Equal(0, Container.ChildCount);
        // Hiding goes with placing, so a tap that only clears leaves the spawner shown.
        Assert.True(spawner.GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_strikes_within_two_seconds_hurt_three_times_and_pay_once_then_the_next_strike_pays_again()
    {
        var c = MakeCharacter(1, new Vector2(0f, 0f));
        // A static limb is not knocked away, so each strike meets it at the same spot.
        c.Limbs[0].BodyType = RigidbodyType2D.Static;
        var bat = EngineObject.Instantiate(BatTemplate(), new Vector3(-1f, 0, 0), Quaternion.Identity);
        var rb = bat.GetComponent<Rigidbody2D>()!;
        Frame();
        void Strike()
        {
            // Place and speed are set afresh because the last bounce left the bat elsewhere. At 6
            // units a second it could cover 1.8 in the 0.3 s, more than the one unit to the limb's
            // centre.
            rb.Position = new Vector2(-1f, 0);
            rb.Velocity = new Vector2(6f, 0);
            Runtime.StepSeconds(0.3f);
        }
        // Three strikes take 0.9 s, inside the two-second latch: 3 x 4 = 12 health is lost, but
        // the 6 coins are paid once.
        for (int i = 0; i < 3; i++) Strike();
        Assert.Equal(110f - 12f, c.Health);
        Assert.Equal(6, Coins);
        Assert.Equal(3, PlayedCount("clank"));
        // Together with the 0.9 s of strikes this makes 2.2 s, so the latch has run out and the
        // fourth strike pays again.
        Runtime.StepSeconds(1.3f);
        Strike();
        Assert.Equal(12, Coins);
        Assert.Equal(110f - 16f, c.Health);
    }

    GameObject SawTemplate()
    {
        var saw = GameObject.CreateTemplate("Saw");
        saw.AddComponent<CircleCollider2D>().Radius = 0.6f;
        var rb = saw.AddComponent<Rigidbody2D>();
        // A kinematic body is not pushed by what it touches, so the limbs cannot force the blade
        // off its course.
        rb.BodyType = RigidbodyType2D.Kinematic;
        var blade = saw.AddComponent<BuzzSawCollisionPoint>();
        blade.damage = 1f;
        blade.coinValue = 2;
        return saw;
    }

    (BuzzSawController Holder, Character Body) SawAndTwoLimbs()
    {
        // The two loops need different names, as Loop tells them apart by name alone.
        Sounds.buzzSawRotatingSound = Clip(1, "whir");
        Sounds.buzzSawHittingSound = Clip(1, "grind");
        var c = MakeCharacter(2, new Vector2(0f, 0f));
        // Held where they are, so the blade stays on them.
        foreach (var l in c.Limbs) l.Constraints = RigidbodyConstraints2D.FreezeAll;
        var holder = new GameObject("Saws").AddComponent<BuzzSawController>();
        holder.buzzsaw = SawTemplate();
        Frame();
        return (holder, c);
    }

    /// <summary>
    /// Null when the source is silent, even if a clip is still assigned to it.
    /// </summary>
    string? Loop => Sounds.efxBackgrondSource!.IsPlaying ? Sounds.efxBackgrondSource.Clip?.Name : null;

    [Fact]
    public void A_saw_held_on_two_limbs_for_ten_steps_deals_twenty_hurts_and_follows_the_finger_until_it_lifts()
    {
        var (holder, c) = SawAndTwoLimbs();
        // The press lands clear of both limbs, so the saw first turns freely: the whir plays and
        // health stays whole.
        Press(ScreenOf(new Vector3(1.5f, 3f, 0)));
        var saw = holder.go!;
        Frame();
        Assert.Same(Container, saw.Transform.Parent);
        Assert.Equal("whir", Loop);
        Assert.Equal(110f, c.Health);
        Move(ScreenOf(new Vector3(0f, 0.25f, 0)));
        // It follows at its top speed: 3.2 units in about 0.27 s.
        Runtime.StepSeconds(0.4f);
        Assert.Equal("grind", Loop);
        Assert.True(Vector2.Distance(saw.GetComponent<Rigidbody2D>()!.Position, new Vector2(0f, 0.25f)) < 0.01f);
        // Taken only once the blade is in place, because the damage done on the way depends on
        // when it first touched.
        float before = c.Health;
        for (int i = 0; i < 10; i++) Runtime.Step(0.02);
        // Ten steps x 2 limbs x 1 damage = 20.
        Assert.Equal(before - 20f, c.Health, 3);
        // One second's latch: paid on the first touch only so far.
        Assert.Equal(2, Coins);
        Release();
        Assert.True(saw.Destroyed);
        Assert.Null(Loop);
        Assert.False(holder.isdown);
    }

    [Fact]
    public void The_grind_gives_way_to_the_whir_only_once_no_limb_is_under_the_blade()
    {
        var (holder, c) = SawAndTwoLimbs();
        Press(ScreenOf(new Vector3(1.5f, 3f, 0)));
        Move(ScreenOf(new Vector3(0f, 0.25f, 0)));
        // Longer than the roughly 0.27 s of travel, so both limbs are already under the blade.
        Runtime.StepSeconds(0.3f);
        var blade = holder.go!.GetComponent<BuzzSawCollisionPoint>()!;
        Assert.Equal(2, blade.TouchingLimbs);
        // Setting the position directly moves the limb in spite of its frozen constraints and
        // takes it well clear of the blade.
        c.Limbs[1].Position = new Vector2(2.5f, 4f);
        Runtime.StepSeconds(0.1f);
        Assert.Equal(1, blade.TouchingLimbs);
        Assert.Equal("grind", Loop);
        float before = c.Health;
        for (int i = 0; i < 5; i++) Runtime.Step(0.02);
        // One limb left: 5 steps x 1 damage = 5, against 10 if the moved limb still counted.
        Assert.Equal(before - 5f, c.Health, 3);
        c.Limbs[0].Position = new Vector2(-2.5f, 4f);
        Runtime.StepSeconds(0.1f);
        Assert.Equal(0, blade.TouchingLimbs);
        Assert.Equal("whir", Loop);
        // Something else under it (the room's wall) neither hurts nor grinds.
        var box = Body("Crate", new Vector2(0f, 0.25f), 0.4f, tag: "Wall");
        box.GetComponent<Rigidbody2D>()!.Constraints = RigidbodyConstraints2D.FreezeAll;
        before = c.Health;
        Runtime.StepSeconds(0.2f);
        Assert.Equal(before, c.Health);
        Assert.Equal("whir", Loop);
    }

    [Fact]
    public void A_swipe_throws_its_copy_from_the_touch_in_world_space_and_a_swipe_of_no_time_pushes_nothing()
    {
        var swipe = new GameObject("Swipe").AddComponent<SwipeForce>();
        var ball = Body("Ball", Vector2.Zero, 0.3f, template: true);
        swipe.weapon = ball;
        swipe.throwForce = 0.3f;
        Frame();
        var from = ScreenOf(new Vector3(0.5f, -1f, 0));
        Press(from);
        var go = swipe.go!;
        Assert.Equal(new Vector3(0.5f, -1f, 0), go.Transform.Position, new Vec3Close(1e-3f));
        Move(from + new Vector2(100, 50));
        Release();
        Runtime.Step(0.02);
        var v = go.GetComponent<Rigidbody2D>()!.Velocity;
        // A drag of 100 by 50 pixels must give a velocity in the ratio 2 to 1. The direction is
        // checked and not the speed, with a little room in the ratio.
        Assert.True(v.X > 0f && v.Y > 0f && MathF.Abs(v.X / v.Y - 2f) < 0.05f, $"{v}");

        // Game time stands still (a paused scene): the swipe has no speed, and no infinity or NaN reaches the body.
        Time.TimeScale = 0f;
        Press(from);
        var still = swipe.go!;
        Move(from + new Vector2(100, 50));
        Release();
        // Time must run again before the step, or a push given during the pause could not show in
        // the velocity.
        Time.TimeScale = 1f;
        Runtime.Step(0.02);
        var w = still.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(Vector2.Zero, w);
        Assert.Equal(0f, swipe.timeInterval);
    }

    sealed class Vec3Close(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
