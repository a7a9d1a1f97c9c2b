/*
 * Drives a two-limb ragdoll through damage, knock-out, revival, pressing and punching. Make builds
 * the character by hand, and MakeWithCamera adds the camera and press handler that the pointer
 * tests need. Tests that build a character run one Frame first, act through reduceHealth or
 * through presses, then move time on with Runtime and read back health, patches, limbs and stored
 * coins. Several waits come in pairs that sit just before and just after a delay, so they depend
 * on the durations in the game code.
 */
using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The character's health, patches, knock-out and revival, and its upright limbs, on a small character of two limbs.</summary>
public class CharacterTests : EngineTestBase
{
    /// <summary>
    /// Limbs keeps the order in which Make adds them, so Limbs[0] is the spine and Limbs[1] the
    /// head.
    /// </summary>
    sealed record Character(PlayerData Data, DamageReactionController Reactions, List<balance> Limbs, GameObject Stars);

    static Character Make()
    {
        var root = new GameObject(PlayerData.ObjectName);
        var data = root.AddComponent<PlayerData>();
        var limbs = new List<balance>();
        for (int i = 0; i < 2; i++)
        {
            var limb = new GameObject(i == 0 ? "Spine" : "Head") { Tag = PlayerData.LimbTag };
            limb.Transform.SetParent(root.Transform, false);
            // Centres at y 1 and y 2 with boxes 0.8 tall put the spine at 0.6 to 1.4 and the head
            // at 1.6 to 2.4, so the two do not touch at rest.
            limb.Transform.Position = new Vector3(0, 1 + i, 0);
            limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.8f);
            var rb = limb.AddComponent<Rigidbody2D>();
            // Without gravity a limp limb does not sink, so points worked out from the starting
            // places still lie on it seconds later.
            rb.GravityScale = 0f;
            limbs.Add(limb.AddComponent<balance>());
            data.playerParts.Add(limb);
        }
        // Index 10 is the knock-out patch and the lower ones belong to damage bands. They start
        // hidden, so a patch that shows was put there by a hit.
        for (int i = 0; i < 11; i++)
        {
            var patch = new GameObject($"Patch{i}");
            patch.Transform.SetParent(root.Transform, false);
            patch.SetActive(false);
            data.buddyPatches.Add(patch);
        }
        var dots = new GameObject("EyeDots"); dots.Transform.SetParent(root.Transform, false);
        // Dots shown and crosses hidden is the awake state, and the knock-out test checks that the
        // two swap and swap back.
        var cross = new GameObject("EyeCross"); cross.Transform.SetParent(root.Transform, false); cross.SetActive(false);
        data.eyeDots.Add(dots);
        data.eyeCross.Add(cross);
        var stars = new GameObject("Stars");
        stars.AddComponent<ParticleSystem>();
        data.StunnedCirclingStarsParticle = stars;
        var reactions = new GameObject("Reactions").AddComponent<DamageReactionController>();
        return new Character(data, reactions, limbs, stars);
    }

    /// <summary>The character seen by an orthographic camera, with the press handler.</summary>
    static Character MakeWithCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        // The size is half the height of the view, so y from -5 to 5 is visible, which covers the
        // presses at y 1 and y -3.
        camera.OrthographicSize = 5f;
        new GameObject("Controller").AddComponent<PlayerController>();
        return Make();
    }

    /// <summary>
    /// Read from the preferences at each use. The tests compare it with whole totals, so they rely
    /// on the count starting at 0.
    /// </summary>
    static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);

    /// <summary>
    /// Gives the indexes in rising order, whatever order the patches appeared in, so expected
    /// arrays must be sorted too.
    /// </summary>
    static int[] Shown(Character c) => Enumerable.Range(0, 11).Where(i => c.Data.buddyPatches[i].ActiveSelf).ToArray();

    /// <summary>
    /// Each row holds the hits in order, the patches left showing and whether the character is out.
    /// The numbers fit bands ten wide: 15, 10, 10 takes health to 95, 85 and 75 and shows 0, 1 and
    /// 2, while a single 35 lands on 75 and shows 2 alone.
    /// </summary>
    public static TheoryData<float[], int[], bool> Hits => new()
    {
        // From 110: a first small hit shows nothing; 100 is the top of the first band; 110 to 75 shows only its own band.
        { new[] { 9f }, Array.Empty<int>(), false },
        { new[] { 10f }, new[] { 0 }, false },
        { new[] { 35f }, new[] { 2 }, false },
        { new[] { 15f, 10f, 10f }, new[] { 0, 1, 2 }, false },
        // 110 to 5 (patch 9), then to -40: the knock-out patch.
        { new[] { 105f, 45f }, new[] { 9, 10 }, true },
        // Exactly 0 knocks out; a further hit while out changes nothing that shows.
        { new[] { 110f, 45f }, new[] { 10 }, true },
        { new[] { 200f }, new[] { 10 }, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Damage_shows_the_patch_of_its_band_and_running_out_knocks_out_once(float[] hits, int[] patches, bool knockedOut)
    {
        var c = Make();
        Frame();
        Assert.Equal(110f, c.Reactions.totalHealth);
        // No frame runs between the hits, so a band passed on the way must be noted by the call
        // itself. A look at health once a frame would miss 95 and 85 in the fourth row.
        foreach (var h in hits) c.Reactions.reduceHealth(h);
        Frame();
        Assert.Equal(patches, Shown(c));
        Assert.Equal(knockedOut, c.Reactions.isDead);
        Assert.Equal(knockedOut, c.Reactions.check);
        // Health is not held at zero: 105 and 45 end at -40, and 200 ends at -90.
        Assert.Equal(110f - hits.Sum(), c.Reactions.totalHealth);
    }

    [Fact]
    public void A_knock_out_crosses_the_eyes_and_limps_a_limb_for_six_seconds_then_the_character_comes_round_limp_and_whole()
    {
        var c = Make();
        Frame();
        // The first 60 leaves 50 and shows patch 5, the second leaves -10 and knocks out, which
        // shows patch 10.
        c.Reactions.reduceHealth(60f);
        c.Reactions.reduceHealth(60f);
        Frame();
        Assert.True(c.Reactions.isDead);
        Assert.False(c.Data.eyeDots[0].ActiveSelf);
        Assert.True(c.Data.eyeCross[0].ActiveSelf);
        Assert.True(c.Stars.GetComponent<ParticleSystem>()!.IsPlaying);
        // Only the number of limp limbs is checked, so the test holds whichever of the two was let
        // go.
        Assert.Equal(1, c.Limbs.Count(l => !l.Enabled));
        // Knocked out, more damage only lowers the number.
        c.Reactions.reduceHealth(30f);
        Assert.Equal(-40f, c.Reactions.totalHealth);
        Assert.Equal(new[] { 5, 10 }, Shown(c));

        // Still out at 5.8 s and awake by 6.2 s, which pins the revival to about six seconds.
        Runtime.StepSeconds(5.8f);
        Assert.True(c.Reactions.isDead);
        Runtime.StepSeconds(0.4f);
        Assert.False(c.Reactions.isDead);
        Assert.False(c.Reactions.check);
        Assert.Equal(110f, c.Reactions.totalHealth);
        Assert.Empty(Shown(c));
        Assert.True(c.Data.eyeDots[0].ActiveSelf);
        Assert.False(c.Data.eyeCross[0].ActiveSelf);
        // Revival restores health and eyes but lets both limbs go limp; standing up takes a later
        // release.
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        // A new health run can knock out again.
        c.Reactions.reduceHealth(110f);
        Assert.True(c.Reactions.isDead);
    }

    [Fact]
    public void A_fresh_character_mid_knock_out_calls_off_the_revival_still_to_come()
    {
        var c = Make();
        Frame();
        c.Reactions.reduceHealth(120f);
        // Two of the six seconds pass, so the revival is still pending when the reset comes.
        Runtime.StepSeconds(2f);
        c.Reactions.ResetForNewCharacter();
        Assert.False(c.Reactions.isDead);
        Assert.False(c.Reactions.check);
        Assert.Equal(110f, c.Reactions.totalHealth);
        // The knock-out left a limb limp. With both switched on, a revival that still ran would
        // show by switching them off.
        foreach (var l in c.Limbs) l.Enabled = true;
        Runtime.StepSeconds(5f);
        // No revival came later to make the new character limp.
        Assert.All(c.Limbs, l => Assert.True(l.Enabled));
    }

    /// <summary>
    /// The difference is brought into the range above -180 up to 180: 350 to 10 gives -340, plus
    /// 360 is 20. An exact half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(400f, 0f, -40f)]
    public void The_upright_turn_is_the_shortest_one(float from, float to, float turn) =>
        Assert.Equal(turn, balance.ShortestTurn(from, to), 3);

    [Fact]
    public void A_limb_stands_back_up_in_a_step_while_held_and_hangs_as_it_is_when_let_go()
    {
        var c = Make();
        c.Limbs[0].restingAngle = 0f;
        c.Limbs[1].restingAngle = 0f;
        // The second limb is the control: it gets the same tilt, but nothing holds it upright.
        c.Limbs[1].Enabled = false;
        Frame();
        foreach (var l in c.Limbs) l.GetComponent<Rigidbody2D>()!.Rotation = 70f;
        Runtime.Step(0.02);
        Runtime.Step(0.02);
        Assert.InRange(c.Limbs[0].GetComponent<Rigidbody2D>()!.Rotation, -0.5f, 0.5f);
        Assert.InRange(c.Limbs[1].GetComponent<Rigidbody2D>()!.Rotation, 69f, 71f);
    }

    [Fact]
    public void A_kept_hit_whose_limb_has_gone_reads_as_none()
    {
        var c = Make();
        Frame();
        // A ray of no length tests just its starting point, here the middle of the spine, so the
        // hit carries the spine's collider.
        var hit = Physics2D.Raycast(new Vector2(0, 1), Vector2.Zero, 0f);
        Assert.NotNull(DamageReactionController.LimbHit(hit));
        EngineObject.Destroy(hit.Collider!);
        Frame();
        Assert.Null(DamageReactionController.LimbHit(hit));
    }

    [Fact]
    public void A_press_goes_limp_and_pays_a_coin_the_release_punches_and_stands_it_up_a_second_later()
    {
        var c = MakeWithCamera();
        Frame();
        var spine = ScreenOf(new Vector3(0, 1, 0));
        Press(spine);
        Assert.True(PlayerController.Instance!.isclicked);
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        Assert.Equal(PlayerController.PressCoins, Coins);
        Release();
        // The first punch of the scene pays its coins once and hurts.
        Assert.Equal(PlayerController.PressCoins + c.Reactions.punchCoinValue, Coins);
        Assert.Equal(110f - c.Reactions.punchDamage, c.Reactions.totalHealth);
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        // The limbs are limp straight after the release and upright by 1.05 s, so the delay is
        // about one second.
        Runtime.StepSeconds(1.05f);
        Assert.All(c.Limbs, l => Assert.True(l.Enabled));

        Tap(spine);
        // The second tap pays for the press again but not for the punch, although the punch hurts
        // again.
        Assert.Equal(2 * PlayerController.PressCoins + c.Reactions.punchCoinValue, Coins);
        Assert.Equal(110f - 2 * c.Reactions.punchDamage, c.Reactions.totalHealth);
        // Off the character nothing happens.
        Tap(ScreenOf(new Vector3(3, -3, 0)));
        Assert.Equal(2 * PlayerController.PressCoins + c.Reactions.punchCoinValue, Coins);
    }

    [Fact]
    public void Knocked_out_the_release_leaves_it_limp_and_after_revival_the_next_release_anywhere_stands_it_up()
    {
        var c = MakeWithCamera();
        Frame();
        c.Reactions.reduceHealth(200f);
        Press(ScreenOf(new Vector3(0, 1, 0)));
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        Assert.Equal(PlayerController.PressCoins, Coins);
        Release();
        Runtime.StepSeconds(2f);
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        // The release during the knock-out did not end the press, which is why a later release off
        // the character can still stand it up.
        Assert.True(PlayerController.Instance!.isclicked);
        // With the 2 s before it this makes 6.5 s since the knock-out, past the revival.
        Runtime.StepSeconds(4.5f);
        Assert.False(c.Reactions.isDead);
        Assert.All(c.Limbs, l => Assert.False(l.Enabled));
        Tap(ScreenOf(new Vector3(3, -3, 0)));
        Runtime.StepSeconds(1.05f);
        Assert.All(c.Limbs, l => Assert.True(l.Enabled));
    }

    [Fact]
    public void A_punch_pushes_each_body_in_its_circle_away_from_its_middle_once_and_goes()
    {
        var c = Make();
        Frame();
        var punch = new GameObject("Punch");
        punch.Transform.Position = new Vector3(0.3f, 1f, 0);
        var push = punch.AddComponent<PunchForce>();
        // The head's centre is about 1.04 from the punch, just over this radius, but the nearest
        // point of its box is only about 0.6 away.
        push.fieldofImpact = 1f;
        push.force = 100f;
        Runtime.StepSeconds(0.1f);
        Assert.True(punch.Destroyed);
        var spine = c.Limbs[0].GetComponent<Rigidbody2D>()!;
        var head = c.Limbs[1].GetComponent<Rigidbody2D>()!;
        Assert.True(spine.Velocity.X < -0.1f && MathF.Abs(spine.Velocity.Y) < 0.01f, $"spine {spine.Velocity}");
        // The head's middle is just outside the circle, its box reaches in: the push is by collider, from the object's place.
        Assert.True(head.Velocity.Y > 0.1f, $"head {head.Velocity}");
    }
}
