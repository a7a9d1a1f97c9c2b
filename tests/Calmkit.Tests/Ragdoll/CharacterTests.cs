using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The character's health, patches, knock-out and revival, and its upright limbs, on a small character of two limbs.</summary>
public class CharacterTests : Sound.SoundTestBase
{
    sealed record Character(PlayerData Data, DamageReactionController Reactions, List<balance> Limbs, GameObject Stars);

    static Character Make()
    {
        var c = MakeParts();
        var reactions = new GameObject("Reactions").AddComponent<DamageReactionController>();
        return c with { Reactions = reactions };
    }

    /// <summary>The character alone: live, or (inside a template scope) a template for the dust bin to copy.</summary>
    static Character MakeParts()
    {
        var root = new GameObject(PlayerData.ObjectName);
        var data = root.AddComponent<PlayerData>();
        var limbs = new List<balance>();
        for (int i = 0; i < 2; i++)
        {
            var limb = new GameObject(i == 0 ? "Spine" : "Head") { Tag = PlayerData.LimbTag };
            limb.Transform.SetParent(root.Transform, false);
            limb.Transform.Position = new Vector3(0, 1 + i, 0);
            limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.8f);
            var rb = limb.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            limbs.Add(limb.AddComponent<balance>());
            data.playerParts.Add(limb);
        }
        for (int i = 0; i < 11; i++)
        {
            var patch = new GameObject($"Patch{i}");
            patch.Transform.SetParent(root.Transform, false);
            patch.SetActive(false);
            data.buddyPatches.Add(patch);
        }
        var dots = new GameObject("EyeDots"); dots.Transform.SetParent(root.Transform, false);
        var cross = new GameObject("EyeCross"); cross.Transform.SetParent(root.Transform, false); cross.SetActive(false);
        data.eyeDots.Add(dots);
        data.eyeCross.Add(cross);
        var stars = new GameObject("Stars");
        stars.AddComponent<ParticleSystem>();
        data.StunnedCirclingStarsParticle = stars;
        // The spawn effects: two effects under the root's sixth child.
        var spawn = new GameObject("Spawn Effects");
        spawn.Transform.SetParent(root.Transform, false);
        spawn.Transform.SetSiblingIndex(GameManagerBuddy.SpawnEffectsChild);
        for (int i = 0; i < 2; i++)
        {
            var fx = new GameObject($"Spawn {i}");
            fx.Transform.SetParent(spawn.Transform, false);
            fx.AddComponent<ParticleSystem>().Main.PlayOnAwake = false;
        }
        return new Character(data, null!, limbs, stars);
    }

    /// <summary>The character seen by an orthographic camera, with the press handler.</summary>
    static Character MakeWithCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        new GameObject("Controller").AddComponent<PlayerController>();
        return Make();
    }

    static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);

    static int[] Shown(Character c) => Enumerable.Range(0, 11).Where(i => c.Data.buddyPatches[i].ActiveSelf).ToArray();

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
        foreach (var h in hits) c.Reactions.reduceHealth(h);
        Frame();
        Assert.Equal(patches, Shown(c));
        Assert.Equal(knockedOut, c.Reactions.isDead);
        Assert.Equal(knockedOut, c.Reactions.check);
        Assert.Equal(110f - hits.Sum(), c.Reactions.totalHealth);
    }

    [Fact]
    public void A_knock_out_crosses_the_eyes_and_limps_a_limb_for_six_seconds_then_the_character_comes_round_limp_and_whole()
    {
        var c = Make();
        Frame();
        c.Reactions.reduceHealth(60f);
        c.Reactions.reduceHealth(60f);
        Frame();
        Assert.True(c.Reactions.isDead);
        Assert.False(c.Data.eyeDots[0].ActiveSelf);
        Assert.True(c.Data.eyeCross[0].ActiveSelf);
        Assert.True(c.Stars.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(1, c.Limbs.Count(l => !l.Enabled));
        // Knocked out, more damage only lowers the number.
        c.Reactions.reduceHealth(30f);
        Assert.Equal(-40f, c.Reactions.totalHealth);
        Assert.Equal(new[] { 5, 10 }, Shown(c));

        Runtime.StepSeconds(5.8f);
        Assert.True(c.Reactions.isDead);
        Runtime.StepSeconds(0.4f);
        Assert.False(c.Reactions.isDead);
        Assert.False(c.Reactions.check);
        Assert.Equal(110f, c.Reactions.totalHealth);
        Assert.Empty(Shown(c));
        Assert.True(c.Data.eyeDots[0].ActiveSelf);
        Assert.False(c.Data.eyeCross[0].ActiveSelf);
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
        Runtime.StepSeconds(2f);
        c.Reactions.ResetForNewCharacter();
        Assert.False(c.Reactions.isDead);
        Assert.False(c.Reactions.check);
        Assert.Equal(110f, c.Reactions.totalHealth);
        foreach (var l in c.Limbs) l.Enabled = true;
        Runtime.StepSeconds(5f);
        // No revival came later to make the new character limp.
        Assert.All(c.Limbs, l => Assert.True(l.Enabled));
    }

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
        Runtime.StepSeconds(1.05f);
        Assert.All(c.Limbs, l => Assert.True(l.Enabled));

        Tap(spine);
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
        Assert.True(PlayerController.Instance!.isclicked);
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

    static int Named(string clip) => Audio.Played.Count(p => p.ClipName == clip);

    [Fact]
    public void The_dust_bin_mid_knock_out_brings_a_fresh_whole_character_and_ignores_presses_for_three_and_a_half_seconds()
    {
        var c = Make();
        Character template;
        using (Runtime.State.TemplateScope()) template = MakeParts();
        var bin = new GameObject("Bin");
        bin.Transform.Position = new Vector3(4, -4, 0);
        var manager = new GameObject("Manager").AddComponent<GameManagerBuddy>();
        manager.playerPrefab = template.Data.GameObject;
        manager.playerDestroyPos = bin.Transform;
        Frame();
        c.Reactions.reduceHealth(200f);
        Runtime.StepSeconds(2f);
        Assert.True(c.Reactions.isDead);

        manager.dustBin();
        Assert.True(manager.isDestroyed);
        Frame();
        Assert.All(c.Limbs, l => Assert.Null(l.GetComponent<Collider2D>()));
        Runtime.StepSeconds(0.5f);
        Assert.InRange(c.Data.Transform.Position.X, 0.5f, 4f);
        manager.dustBin();
        Runtime.StepSeconds(0.55f);

        // One fresh character in place of the old one, whole and awake, its spawn effects playing.
        Assert.True(c.Data.GameObject.Destroyed);
        var players = EngineObject.FindObjectsOfType<PlayerData>();
        var fresh = Assert.Single(players);
        Assert.Same(fresh, PlayerData.Instance);
        Assert.Equal(PlayerData.ObjectName, fresh.GameObject.Name);
        Assert.Equal(Vector3.Zero, fresh.Transform.Position);
        Assert.False(c.Reactions.isDead);
        Assert.False(c.Reactions.check);
        Assert.Equal(110f, c.Reactions.totalHealth);
        var effects = fresh.Transform.GetChild(GameManagerBuddy.SpawnEffectsChild).GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, effects.Length);
        Assert.All(effects, e => Assert.True(e.IsPlaying));
        var limbs = fresh.playerParts.Select(p => p.GetComponent<balance>()!).ToList();
        Assert.All(limbs, l => Assert.True(l.Enabled));

        Runtime.StepSeconds(1.55f);
        Assert.All(effects, e => Assert.False(e.IsEmitting));
        Assert.True(manager.isDestroyed);
        manager.dustBin();
        Assert.Single(EngineObject.FindObjectsOfType<PlayerData>());
        Runtime.StepSeconds(1f);
        Assert.False(manager.isDestroyed);
        // The old run's revival (due 6 s after the knock-out) never comes to make the new character limp.
        Runtime.StepSeconds(2f);
        Assert.All(limbs, l => Assert.True(l.Enabled));
        Assert.Empty(Shown(new Character(fresh, c.Reactions, limbs, fresh.StunnedCirclingStarsParticle!)));
    }

    /// <summary>A limb flung again and again at a wall; each round counts the thuds, cries, coins and faces it brought.</summary>
    static (int Thuds, int Cries, int Coins, int Faces) Fling(Character c, float speed, int rounds)
    {
        var limb = c.Limbs[0].GetComponent<Rigidbody2D>()!;
        c.Limbs[1].GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        var mouth = new GameObject("Mouth");
        var faces = new AnimatorController("Mouth").AddTrigger(RagdollSteps.ReactionPrefix + "1").AddTrigger(RagdollSteps.ReactionPrefix + "2");
        faces.AddState("Idle", 0f);
        int pulled = 0;
        foreach (var k in new[] { "1", "2" })
        {
            faces.AddState("Face" + k, 0.1f).Animate("", (_, _) => { });
            faces.AddAnyStateTransition("Face" + k).WhenTrigger(RagdollSteps.ReactionPrefix + k);
            faces.AddTransition("Face" + k, "Idle").AfterExitTime();
        }
        mouth.AddComponent<Animator>().Controller = faces;
        c.Data.mouth = mouth;
        Frame();
        int coins = Coins;
        string last = "Idle";
        for (int i = 0; i < rounds; i++)
        {
            limb.Position = new Vector2(3, 1);
            limb.Rotation = 0f;
            limb.AngularVelocity = 0f;
            limb.Velocity = new Vector2(speed, 0);
            for (int s = 0; s < 20; s++)
            {
                Runtime.Step(0.02);
                var now = mouth.GetComponent<Animator>()!.GetCurrentStateName();
                if (now != last && now != "Idle") pulled++;
                last = now;
            }
        }
        return (Named("thud"), Named("cry"), Coins - coins, pulled);
    }

    static Character InAWalledRoom()
    {
        var c = Make();
        var wall = new GameObject("Wall") { Tag = balance.WallTag };
        wall.Transform.Position = new Vector3(6, 1, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 10);
        var odrin = Manager<SoundManager_Odrin>("Odrin");
        odrin.efxSource!.Volume = 1f;
        c.Reactions.punchSounds.Add(Clip(0.05, "thud"));
        c.Reactions.buddyHitReactionSounds.Add(Clip(0.05, "cry"));
        return c;
    }

    [Fact]
    public void A_hard_knock_on_a_wall_thuds_every_time_and_one_time_in_three_pulls_a_face_cries_and_pays_one_to_three()
    {
        var c = InAWalledRoom();
        var (thuds, cries, coins, faces) = Fling(c, 40f, 30);
        Assert.Equal(30, thuds);
        // Seeded: about a third of the knocks pay, each paying 1 to 3 and crying once.
        Assert.InRange(cries, 4, 18);
        Assert.InRange(coins, cries, 3 * cries);
        Assert.Equal(cries, faces);
    }

    [Fact]
    public void A_soft_knock_does_nothing_and_knocked_out_a_hard_one_only_thuds()
    {
        var c = InAWalledRoom();
        Assert.Equal((0, 0, 0, 0), Fling(c, 12f, 5));
        c.Reactions.reduceHealth(500f);
        var (thuds, cries, coins, _) = Fling(c, 40f, 12);
        Assert.Equal(12, thuds);
        Assert.Equal(0, cries);
        Assert.Equal(0, coins);
    }
}
