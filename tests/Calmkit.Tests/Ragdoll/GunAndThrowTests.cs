/*
 * Fires guns by holding a press and throws objects by tapping, then follows the bullets and throws
 * until they hit, stick or time out. The templates set short reload and firing times, so whole
 * magazines fit into two seconds. Guns come from a GunsController and throws from a
 * ProjectileObjects, both of which take the character's head into account. Results are read from
 * health, coins, the log of played clips and which objects still exist.
 */
using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>Guns held on the back wall, their magazines and bullets, and objects thrown at the head.</summary>
public sealed class GunAndThrowTests : WeaponTestBase
{
    /// <summary>
    /// The force is 0 unless a test asks for more, so a hit is judged by its damage and coins
    /// without an added push.
    /// </summary>
    static GameObject BulletTemplate(float force = 0f)
    {
        var b = Body("Bullet", Vector2.Zero, 0.1f, template: true);
        b.GetComponent<Rigidbody2D>()!.Mass = 0.05f;
        var hit = b.AddComponent<destroyBullet>();
        hit.force = force;
        hit.fieldofImpact = 0.5f;
        return b;
    }

    /// <summary>
    /// A magazine of three, 0.1 s between shots and a reload wait of 0.5 s are what the timeline in
    /// the magazine test is built from.
    /// </summary>
    GameObject GunTemplate(bool burst, int quantity = 3)
    {
        var gun = GameObject.CreateTemplate("Pistol");
        var muzzle = GameObject.CreateTemplate("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        // As a child of the gun the muzzle turns and flips with it, staying half a unit along its
        // barrel.
        muzzle.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var flash = GameObject.CreateTemplate("Flash");
        flash.Transform.SetParent(gun.Transform, false);
        var shot = gun.AddComponent<GunShotController>();
        shot.bulletPrefab = BulletTemplate();
        shot.bulletInitPos.Add(muzzle.Transform);
        shot.bulletFlash = flash.AddComponent<SpriteRenderer>();
        shot.bulletShootRate = 0.1f;
        shot.gunReloadWait = 0.5f;
        shot.bulletQuantity = quantity;
        shot.isBurst = burst;
        shot.bulletSpeed = 10f;
        shot.damage = 3f;
        shot.coinValue = 4;
        shot.gunReloadSound = Clip(0.1, "reload");
        shot.gunShootSound = Clip(0.05, "shot");
        return gun;
    }

    /// <summary>
    /// Five shots are fired in both cases. A burst sounds on the first shot of each magazine, shots
    /// 1 and 4, so twice; single fire sounds on all five.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 5)]
    public void A_magazine_of_three_reloads_before_shots_one_and_four_and_a_burst_sounds_only_on_them(bool burst, int shotSounds)
    {
        var c = MakeCharacter(5, new Vector2(-2f, -4f));
        var spawner = new GameObject("Guns").AddComponent<GunsController>();
        spawner.activeGun = GunTemplate(burst);
        Frame();
        Press(ScreenOf(new Vector3(1.5f, 3f, 0)));
        // The reload times are compared relative to the press, as the clock need not be at zero
        // here.
        double start = Time.GameTimeAsDouble;
        // Shots at 0.75, 0.85, 0.95 s, then the reload at 1.35 s and shots at 1.8 and 1.9 s.
        Runtime.StepSeconds(2.0f);
        Assert.Equal(shotSounds, PlayedCount("shot"));
        Assert.Equal(2, PlayedCount("reload"));
        var reloads = Audio.Played.Where(p => p.ClipName == "reload").Select(p => p.Time - start).ToArray();
        Assert.InRange(reloads[0], 0.28, 0.34);
        Assert.InRange(reloads[1], 1.33, 1.40);
        // Counting bullets shows that the burst fired as many shots as single fire, although it
        // sounded only twice.
        Assert.Equal(5, EngineObject.FindObjectsOfType<destroyBullet>().Length);
        // The gun aims at the spine until the finger moves.
        var gun = spawner.go!;
        var toSpine = c.Limbs[0].Position - new Vector2(1.5f, 3f);
        // With the spine at its starting place (-2, -4) the offset is (-3.5, -7), which is about
        // -116.6 degrees.
        Assert.Equal(MathF.Atan2(toSpine.Y, toSpine.X) * MathX.Rad2Deg, gun.GetComponent<GunShotController>()!.rotationZ, 2);
        Release();
        Assert.True(gun.Destroyed);
        // More shots and another reload would fall within this second if firing went on after the
        // release.
        Runtime.StepSeconds(1f);
        Assert.Equal(2, PlayedCount("reload"));
    }

    [Theory]
    [InlineData(-1.5f, false)]
    [InlineData(1.5f, true)]
    public void Right_of_the_head_the_gun_is_flipped_and_the_press_handler_waits_for_the_lift(float x, bool flipped)
    {
        MakeCharacter(5, new Vector2(0f, -4f));
        var press = new GameObject("Press").AddComponent<PlayerController>();
        var spawner = new GameObject("Guns").AddComponent<GunsController>();
        spawner.activeGun = GunTemplate(false);
        Frame();
        Press(ScreenOf(new Vector3(x, 3f, 0)));
        // The gun is mirrored by a negative y scale, which keeps a picture upright when it points
        // to the left.
        Assert.Equal(flipped ? -1f : 1f, spawner.go!.Transform.LocalScale.Y);
        // The press handler goes off only for the flipped gun; on the left of the head it stays
        // on. After the lift it is on in both cases.
        Assert.Equal(!flipped, press.Enabled);
        Assert.Same(spawner.head, Find("Head"));
        Release();
        Assert.True(press.Enabled);
        Assert.Null(spawner.go);
    }

    [Fact]
    public void A_bullet_meeting_a_limb_at_two_points_hurts_twice_pays_once_and_goes_and_copies_of_one_bullet_pass_each_other()
    {
        var c = MakeCharacter(1, new Vector2(0f, 0f));
        c.Limbs[0].BodyType = RigidbodyType2D.Static;
        // No gun is fired here, so the damage and coin value that the bullet uses are set on the
        // manager by hand.
        GameManagerBuddy.Instance!.gunDamage = 3f;
        GameManagerBuddy.Instance.coinValue = 4;
        var template = BulletTemplate();
        // A flat bullet face on to the limb's flat side: two points of contact.
        template.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 0.3f);
        var bullet = EngineObject.Instantiate(template, new Vector3(-0.6f, 0, 0), Quaternion.Identity);
        bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(8f, 0);
        Frame();
        Runtime.StepSeconds(0.2f);
        Assert.True(bullet.Destroyed);
        // Two points of contact at 3 damage each take 6, while the 4 coins are paid once for the
        // bullet.
        Assert.Equal(110f - 6f, c.Health);
        Assert.Equal(4, Coins);

        // Both copies carry the same name. The first starts 0.4 behind the second and at speed 4
        // covers about 1.2 in the 0.3 s, so it must pass through it.
        var a = EngineObject.Instantiate(template, new Vector3(1.0f, 2f, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(1.4f, 2f, 0), Quaternion.Identity);
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4f, 0);
        Runtime.StepSeconds(0.3f);
        Assert.False(a.Destroyed);
        Assert.False(b.Destroyed);
        // Something of another name stops it.
        var wall = new GameObject("Side") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(2.5f, 2f, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
        Runtime.StepSeconds(1f);
        // Either bullet may be the one that reaches the wall, so one of them being gone is enough.
        Assert.True(a.Destroyed || b.Destroyed);
        Assert.Equal(4, Coins);
    }

    GameObject ThrowTemplate(string name)
    {
        var knife = Body(name, Vector2.Zero, 0.2f, template: true);
        // At a speed of 20 a throw moves 0.4 in one step, a lot for so small a body, so contacts
        // are looked for along the way.
        knife.GetComponent<Rigidbody2D>()!.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var spin = GameObject.CreateTemplate("Picture");
        spin.Transform.SetParent(knife.Transform, false);
        var tween = spin.AddComponent<TweenAnimation>();
        tween.Kind = TweenAnimationKind.LocalRotate;
        tween.EndValue = new Vector3(0, 0, 360);
        // Minus one repeats without end, so the spin would go on in the stuck copy unless the
        // tween is taken off, which the sticking test checks.
        tween.Loops = -1;
        var hit = knife.AddComponent<WeaponHit>();
        hit.damage = 7;
        hit.coinValue = 3;
        hit.hitSound = Clip(0.1, "thunk");
        return knife;
    }

    [Fact]
    public void A_throw_flies_at_the_head_and_sticks_in_it_as_a_still_copy_of_its_own_template_for_three_seconds()
    {
        var c = MakeCharacter(5, new Vector2(0f, -2f));
        // Held still, so the head is at (0, 0) both when the throw is aimed and when it lands.
        c.Limbs[PlayerData.HeadIndex].BodyType = RigidbodyType2D.Static;
        var thrower = new GameObject("Throws").AddComponent<ProjectileObjects>();
        thrower.bulletSpeed = 20f;
        var knife = ThrowTemplate("Knife");
        thrower.throwablePrefab = knife;
        Frame();
        Tap(ScreenOf(new Vector3(2f, 4f, 0)));
        var thrown = EngineObject.FindObjectsOfType<WeaponHit>().Single().GameObject;
        var v = thrown.GetComponent<Rigidbody2D>()!.Velocity;
        // From the tap at (2, 4) to the head at (0, 0), scaled to speed 20: about (-8.9, -17.9).
        // The margin of 0.5 allows for a small change since the launch.
        var towards = Vector2.Normalize(new Vector2(0, 0) - new Vector2(2f, 4f)) * 20f;
        Assert.True(Vector2.Distance(v, towards) < 0.5f, $"{v}");
        // The choice changes while it flies: the stuck copy is still a knife.
        thrower.throwablePrefab = ThrowTemplate("Star");
        // The head is about 4.5 units away, some 0.22 s at this speed, so the throw has landed
        // well before the end.
        Runtime.StepSeconds(0.5f);
        Assert.True(thrown.Destroyed);
        var head = c.Limbs[PlayerData.HeadIndex].Transform;
        Assert.Equal(1, head.ChildCount);
        var stuck = head.GetChild(0).GameObject;
        Assert.StartsWith("Knife", stuck.Name);
        // Without a body and with its collider off, the copy simply rides on the head and takes no
        // part in further contacts.
        Assert.Null(stuck.GetComponent<Rigidbody2D>());
        Assert.False(stuck.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Null(stuck.Transform.GetChild(0).GetComponent<TweenAnimation>());
        Assert.Equal(110f - 7f, c.Health);
        Assert.Equal(3, Coins);
        Assert.Equal(1, PlayedCount("thunk"));
        Runtime.StepSeconds(3.1f);
        Assert.True(stuck.Destroyed);
    }

    [Fact]
    public void A_throw_that_meets_a_wall_first_flies_on_and_one_that_meets_no_limb_is_cleared_after_five_seconds()
    {
        var c = MakeCharacter(5, new Vector2(0f, -2f));
        c.Limbs[PlayerData.HeadIndex].BodyType = RigidbodyType2D.Static;
        var thrower = new GameObject("Throws").AddComponent<ProjectileObjects>();
        thrower.throwablePrefab = ThrowTemplate("Knife");
        thrower.bulletSpeed = 10f;
        // A shelf of the room in the way.
        var shelf = new GameObject("Shelf") { Tag = "Wall" };
        // This point lies on the straight line from the tap to the head, where y is twice x, so
        // the throw cannot miss the shelf.
        shelf.Transform.Position = new Vector3(1.3f, 2.6f, 0);
        shelf.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        Frame();
        Tap(ScreenOf(new Vector3(2f, 4f, 0)));
        var thrown = LiveThrows().Single();
        var rb = thrown.GetComponent<Rigidbody2D>()!;
        Runtime.StepSeconds(0.3f);
        Assert.False(thrown.GameObject.Destroyed);
        Assert.False(thrown.isHit);
        Assert.True(rb.Velocity.Y > 0f, $"it bounced off the shelf: {rb.Velocity}");
        // Sent at the head again, it still sticks.
        EngineObject.Destroy(shelf);
        // Back on the same line and moving along it, about 2.2 units from the head at a speed of
        // about 11, so it arrives in roughly 0.2 s.
        rb.Position = new Vector2(1f, 2f);
        rb.Velocity = new Vector2(-5f, -10f);
        Runtime.StepSeconds(0.4f);
        Assert.True(thrown.isHit);
        Assert.Equal(1, c.Limbs[PlayerData.HeadIndex].Transform.ChildCount);

        // A throw at a head with no body misses everything and is cleared.
        var head = Find("Head");
        // The thrower finds its target by name. Renaming the real head makes it aim at the new
        // object, which has no collider to hit.
        head.Name = "Old head";
        var ghost = new GameObject("Head");
        ghost.Transform.Position = new Vector3(-2f, 4f, 0);
        thrower.throwablePrefab = ThrowTemplate("Miss");
        Frame();
        Tap(ScreenOf(new Vector3(2f, 4f, 0)));
        var missed = LiveThrows().Single(h => h.GameObject.Name.StartsWith("Miss", StringComparison.Ordinal)).GameObject;
        // Still there at 4.8 s and gone by 5.1 s, which pins the clearing to about five seconds.
        Runtime.StepSeconds(4.8f);
        Assert.False(missed.Destroyed);
        Runtime.StepSeconds(0.3f);
        Assert.True(missed.Destroyed);
        // With no head, a tap throws nothing.
        EngineObject.Destroy(ghost);
        // Lets the destroy take hold. The real head keeps its changed name, so the lookup finds no
        // target.
        Frame();
        Tap(ScreenOf(new Vector3(2f, 4f, 0)));
        Assert.Empty(LiveThrows());
    }

    /// <summary>
    /// Leaves out throws already marked as destroyed, so a search that still returns one does not
    /// upset the counts.
    /// </summary>
    static WeaponHit[] LiveThrows() => EngineObject.FindObjectsOfType<WeaponHit>().Where(h => !h.GameObject.Destroyed).ToArray();
}
