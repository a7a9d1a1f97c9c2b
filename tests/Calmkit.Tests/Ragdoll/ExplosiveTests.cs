/*
 * Checks what sets each explosive off, whom its blast hurts and pushes, and what it pays. Make
 * builds any kind with the same clips and force, so a test varies little more than kind, place and
 * radius. Blasts are started by a direct call, by waiting out a fuse, by a knock from another body
 * or by lighting a barrel. The outcome is read from health, coins, destroyed objects and the
 * number of times a named clip was played.
 */
using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The explosives: what a blast reaches and pays, what sets each kind off, the barrel chain and placing.</summary>
public sealed class ExplosiveTests : WeaponTestBase
{
    /// <summary>
    /// The object takes its type's name. With the default of 5 coins, the totals in these tests are
    /// multiples of 5, so each can be split into the payments behind it.
    /// </summary>
    static T Make<T>(Vector2 at, float radius = 3f, int coins = 5, float damage = 1f, bool template = false) where T : Explosive
    {
        var go = Body(typeof(T).Name, at, 0.3f, template: template);
        var e = go.AddComponent<T>();
        e.fieldofImpact = radius;
        e.damage = damage;
        e.coinValue = coins;
        e.force = 50f;
        e.bombBlast = Clip(0.5, "blast");
        e.bombDrop = Clip(0.2, "drop");
        return e;
    }

    [Fact]
    public void A_blast_over_twelve_limbs_hurts_each_once_pushes_them_outwards_and_pulls_at_most_one_face()
    {
        var c = MakeCharacter(12, new Vector2(0, -3f));
        Draws(3);
        var bomb = Make<BombController>(new Vector2(1.2f, -0.25f), radius: 8f, damage: 2f);
        Frame();
        // Called directly, so the fuse plays no part and health can be read at once.
        bomb.explode();
        // Twelve limbs at 2 each cost 24 and leave 86; a limb counted twice would take it lower.
        Assert.Equal(110f - 12 * 2f, c.Health);
        Assert.Equal(1, PlayedCount("cry"));
        // The push shows as velocity only after a physics step.
        Runtime.Step(0.02);
        // The bomb stands to the right of the column of limbs, so outwards means negative x for
        // each of them.
        Assert.All(c.Limbs, l => Assert.True(l.Velocity.X < 0f, $"{l.GameObject.Name} {l.Velocity}"));
        // The limbs further from the centre are pushed harder.
        Assert.True(c.Limbs[11].Velocity.Length() > c.Limbs[5].Velocity.Length());
    }

    /// <summary>
    /// A blast pays its own 5, and reaching the character adds 5 more, except for the missile,
    /// which pays 5 either way.
    /// </summary>
    public static TheoryData<string, bool, int> Pay => new()
    {
        // kind, the character in reach, coins paid (coinValue 5)
        { "bomb", false, 5 },
        { "bomb", true, 10 },
        { "mine", false, 5 },
        { "mine", true, 10 },
        { "missile", false, 5 },
        { "missile", true, 5 },
        { "barrel", false, 5 },
        { "barrel", true, 10 },
    };

    [Theory]
    [MemberData(nameof(Pay))]
    public void Each_kind_pays_its_own_coins_with_or_without_the_character(string kind, bool reached, int coins)
    {
        // At x 0.6 the limbs are inside the blast radius of 1; from (2.6, 4) they are far outside
        // it.
        MakeCharacter(2, new Vector2(reached ? 0.6f : 2.6f, reached ? 0f : 4f));
        var at = new Vector2(0, 0);
        Explosive e = kind switch
        {
            "bomb" => Make<BombController>(at, radius: 1f),
            "mine" => Make<MineController>(at, radius: 1f),
            "missile" => Make<MissileHit>(at, radius: 1f),
            _ => Make<CylinderController>(at, radius: 1f),
        };
        Frame();
        // The bomb blows on its fuse, the others on a knock from a block thrown at them.
        if (kind != "bomb")
        {
            var block = Body("Block", new Vector2(-1.5f, 0), 0.3f);
            // A barrel goes off only on a hard knock, so its block flies at 200; 10 is enough for
            // the mine and the missile.
            block.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(kind == "barrel" ? 200f : 10f, 0);
            // At 200 units a second one step of 0.02 s covers 4 units, so without continuous
            // detection the block could jump past the barrel.
            block.GetComponent<Rigidbody2D>()!.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        }
        // Long enough for the slowest case, the bomb's fuse of three seconds.
        Runtime.StepSeconds(3.2f);
        Assert.True(e.GameObject.Destroyed, $"{kind} did not blow");
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void The_bomb_blows_three_seconds_after_it_appears_even_untouched_with_its_shake_and_effect_in_the_container()
    {
        var cam = Camera.Main!;
        var shake = cam.GameObject.AddComponent<TweenAnimation>();
        shake.Kind = TweenAnimationKind.ShakePosition;
        shake.EndValue = new Vector3(0.3f);
        shake.Duration = 0.4f;
        // The shake must not start by itself, or the active tween found later would not show that
        // the blast started it.
        shake.AutoPlay = false;
        var restore = cam.GameObject.AddComponent<CameraShake>();
        // When the shake ends this puts the camera back, which the check on its local position
        // relies on.
        shake.OnCompleteCallback = restore.assignPos;
        var bomb = Make<BombController>(new Vector2(0, 0));
        var effect = GameObject.CreateTemplate("Blast");
        bomb.bombBlastParticle = effect;
        Frame();
        // Still there at 2.9 s and gone by 3.05 s, which pins the fuse to about three seconds.
        Runtime.StepSeconds(2.9f);
        Assert.False(bomb.GameObject.Destroyed);
        Runtime.StepSeconds(0.15f);
        Assert.True(bomb.GameObject.Destroyed);
        // The single child is the copy of the effect, and it is gone again 3.5 s later.
        Assert.Equal(1, Container.ChildCount);
        Assert.NotNull(shake.ActiveTween);
        Assert.Equal(1, PlayedCount("blast"));
        // Outlasts the 0.4 s shake, so the completion callback has run.
        Runtime.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.LocalPosition);
        Runtime.StepSeconds(3f);
        Assert.Equal(0, Container.ChildCount);
    }

    [Fact]
    public void A_mine_against_a_wall_only_clinks_and_blows_when_something_else_touches_it()
    {
        var wall = new GameObject("Side") { Tag = Explosive.WallTag };
        wall.Transform.Position = new Vector3(2f, 0, 0);
        // The wall's near face is at x 1.8, so the mine, sent right from 1.4 at speed 8, meets it
        // early in the 0.4 s.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 6f);
        var mine = Make<MineController>(new Vector2(1.4f, 0));
        mine.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(8f, 0);
        Runtime.StepSeconds(0.4f);
        Assert.False(mine.GameObject.Destroyed);
        // At least one, because the mine may bounce and touch the wall again.
        Assert.True(PlayedCount("drop") >= 1);
        Assert.Equal(0, PlayedCount("blast"));
        Assert.Equal(0, Coins);

        var c = MakeCharacter(1, new Vector2(0.4f, 0));
        c.Limbs[0].Velocity = new Vector2(6f, 0);
        Runtime.StepSeconds(0.3f);
        Assert.True(mine.GameObject.Destroyed);
        // Through the effect source inside the blast, then once more on its own.
        Assert.Equal(2, PlayedCount("blast"));
        // Five for the mine itself and five for reaching the character.
        Assert.Equal(10, Coins);
    }

    [Fact]
    public void A_soft_barrel_stays_a_hard_knock_swells_it_and_the_chain_lights_only_barrels_each_once()
    {
        // Barrels one unit apart with a radius of 1.5: each blast reaches the next barrel but not
        // the one after, so the chain has to go step by step.
        var first = Make<CylinderController>(new Vector2(0, 0), radius: 1.5f);
        var second = Make<CylinderController>(new Vector2(1.0f, 0), radius: 1.5f);
        var third = Make<CylinderController>(new Vector2(2.0f, 0), radius: 1.5f);
        // In the first barrel's circle: a wall of the room, a mine and a gun, which are only pushed.
        var wall = new GameObject("Floor") { Tag = Explosive.WallTag };
        wall.Transform.Position = new Vector3(0, -0.9f, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.2f);
        var mine = Make<MineController>(new Vector2(-0.8f, 0.8f));
        var gun = Body("Pistol", new Vector2(-0.9f, -0.4f));
        // Switched off, so the gun is only an object to be pushed and its own behaviour does not
        // run.
        gun.AddComponent<GunShotController>().Enabled = false;

        var soft = Body("Soft", new Vector2(0f, 1.2f), 0.3f);
        soft.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -5f);
        Runtime.StepSeconds(0.5f);
        Assert.False(first.IsLit);
        // Taken away so that it does not stand between the hammer and the barrel.
        EngineObject.Destroy(soft);

        var hammer = Body("Hammer", new Vector2(0f, 2.5f), 0.3f);
        var hrb = hammer.GetComponent<Rigidbody2D>()!;
        hrb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // This is 2.4 units a step, so two steps bring the hammer from y 2.5 down onto the barrel.
        hrb.Velocity = new Vector2(0, -120f);
        Runtime.Step(0.02);
        Runtime.Step(0.02);
        Assert.True(first.IsLit);
        // Noted after both steps, so the true lighting may be slightly earlier; the range of 0.45
        // to 0.6 leaves room for that.
        double lit = Time.GameTimeAsDouble;
        Runtime.StepSeconds(0.3f);
        Assert.True(first.Transform.LocalScale.X > 1.05f, $"{first.Transform.LocalScale}");
        Assert.False(first.GameObject.Destroyed);
        while (!first.GameObject.Destroyed) Runtime.Step(0.02);
        Assert.InRange(Time.GameTimeAsDouble - lit, 0.45, 0.6);
        Assert.True(second.IsLit);
        // The third barrel lies outside the first circle and is lit only when the second one
        // blows.
        Assert.False(third.IsLit);
        Runtime.StepSeconds(0.55f);
        Assert.True(second.GameObject.Destroyed);
        Assert.True(third.IsLit);
        Runtime.StepSeconds(0.55f);
        Assert.True(third.GameObject.Destroyed);
        Assert.Equal(3, PlayedCount("blast"));
        // The room, the mine and the gun are pushed, never lit nor blown.
        Assert.False(wall.Destroyed);
        Assert.False(mine.GameObject.Destroyed);
        Assert.False(gun.Destroyed);
        Assert.Null(wall.GetComponent<CylinderController>());
        Assert.Null(gun.GetComponent<CylinderController>());
        // Three barrels at 5 each, with no character in the scene to add more.
        Assert.Equal(15, Coins);
    }

    [Fact]
    public void A_chained_blast_whose_barrel_has_gone_does_nothing_and_a_lit_barrel_ignores_a_second_light()
    {
        var first = Make<CylinderController>(new Vector2(0, 0), radius: 1.5f);
        var second = Make<CylinderController>(new Vector2(1.0f, 0), radius: 1.5f);
        Frame();
        first.Light(first);
        // If this started a second fuse, the blast could sound and pay twice.
        first.Light(first);
        Runtime.StepSeconds(0.55f);
        Assert.True(first.GameObject.Destroyed);
        Assert.True(second.IsLit);
        // The second barrel is lit but goes before its half second is up; the next wait runs well
        // past the time it would have blown.
        EngineObject.Destroy(second.GameObject);
        Runtime.StepSeconds(1f);
        Assert.Equal(1, PlayedCount("blast"));
        Assert.Equal(5, Coins);
    }

    [Fact]
    public void A_tap_places_the_chosen_explosive_only_on_the_back_wall_and_off_the_interface()
    {
        MakeCharacter(1, new Vector2(0, 0));
        var spawner = new GameObject("Bombs").AddComponent<InitBombs>();
        var bomb = Make<BombController>(new Vector2(0, 0), template: true);
        Frame();
        // Nothing chosen: nothing.
        Tap(ScreenOf(new Vector3(1, 2, 0)));
        Assert.Equal(0, Container.ChildCount);
        spawner.explosivesPrefab = bomb.GameObject;
        // On the character, in front of the back wall: nothing.
        Tap(ScreenOf(new Vector3(0, 0, 0)));
        Assert.Equal(0, Container.ChildCount);
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas.Transform, "Bar", Color.White);
        // Both anchors in the corner at zero, with this size and offset, put the panel over the
        // screen point (100, 100) that is tapped next.
        panel.RectTransform!.AnchorMin = panel.RectTransform.AnchorMax = Vector2.Zero;
        panel.RectTransform.SizeDelta = new Vector2(200, 200);
        panel.RectTransform.AnchoredPosition = new Vector2(100, 100);
        Frame();
        Tap(new Vector2(100, 100));
        Assert.Equal(0, Container.ChildCount);

        Tap(ScreenOf(new Vector3(1, 2, 0)));
        Assert.Equal(1, Container.ChildCount);
        var placed = Container.GetChild(0);
        Assert.Equal(1f, placed.Position.X, 3);
        Assert.Equal(2f, placed.Position.Y, 3);
        Assert.Equal(0f, placed.Position.Z, 3);
        Assert.NotNull(placed.GetComponent<BombController>());
    }
}
