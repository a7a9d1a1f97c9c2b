/*
 * Builds the ragdoll sandbox's weapons in code as template objects put together from physics
 * bodies, painted sprites, components and particle effects. Build makes three effect templates
 * first and hands them to the weapon makers, which share the helpers Template, Picture and Body,
 * plus Explosive, Grip and Striker for settings common to a family; the results come back as a
 * Kit. AddSpawners needs a finished saw template, so it comes after Build, while AddCameraShake
 * and FillSounds set up a camera and a sound manager independently. The class holds only
 * constants, but layer numbers are copied into the templates as they are made, so the scene's
 * layers must be named before Build runs.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sandbox's weapons as templates: bright cartoon explosives (bomb, mine, barrel, rocket), three toy guns with
/// their bullets and muzzle flashes, three throwables that spin in flight, three cold weapons held by the finger (a
/// mace on a chain of hinged links, a sword, a bat) and the buzz saw; blasts with a flash, fire and smoke, cartoon
/// hit drops and saw sparks. Templates are named by their unlock keys.
/// </summary>
public static class RagdollWeapons
{
    /// <summary>
    /// Canvas pixels per world unit, which ties the painted sizes to the collider sizes written by
    /// hand below. The barrel's painted body is 88 by 120 pixels, so 0.55 by 0.75 units, and its
    /// box is 0.56 by 0.76. Changing this value rescales the pictures but leaves the colliders,
    /// joints and offsets as they are.
    /// </summary>
    const float Ppu = 160f;
    public const string WeaponLayerName = "Weapon", PlayerLayerName = "Player";

    /// <summary>The layers a blast or bullet pushes: the character and the weapons when the scene names them, else all.</summary>
    static int HitMask
    {
        // Worked out anew at each read, but the explosives and bullets store the result while they
        // are built, so naming a layer afterwards does not reach templates that already exist.
        get
        {
            // A mask of zero would match no layer and leave blasts and bullets with nothing to
            // push, hence the fallback to every layer.
            int m = LayerMask.GetMask(PlayerLayerName, WeaponLayerName);
            return m != 0 ? m : LayerMask.Everything;
        }
    }

    /// <summary>
    /// A negative index, the answer for an unknown name, is raised to 0, so weapons land on the
    /// first layer instead of being given an invalid one.
    /// </summary>
    static int WeaponLayer => Math.Max(0, LayerMask.NameToLayer(WeaponLayerName));

    /// <summary>
    /// The lists keep the order in which Build fills them, for example bomb, mine, barrel, rocket,
    /// so code that picks by index depends on that order.
    /// </summary>
    public sealed record Kit(
        IReadOnlyList<GameObject> Explosives, IReadOnlyList<GameObject> Guns, IReadOnlyList<GameObject> Throwables,
        IReadOnlyList<GameObject> ColdWeapons, GameObject Saw);

    /// <summary>Every template, once per scene build.</summary>
    public static Kit Build()
    {
        // The effects must exist before the weapons that refer to them. One blast serves the four
        // explosives and one set of drops serves bullets, throwables and cold weapons, so an edit
        // to either shows on all of its users.
        var blast = BlastEffect();
        var drops = HitDrops();
        var sparks = Sparks();
        return new Kit(
            new[] { Bomb(blast), Mine(blast), Barrel(blast), Rocket(blast) },
            new[] { Gun("Pistol", drops), Gun("Rifle", drops), Gun("Shotgun", drops) },
            new[] { Throwable("Knife", drops), Throwable("Shuriken", drops), Throwable("Axe", drops) },
            new[] { Mace(drops), Sword(drops), Bat(drops) },
            Saw(sparks));
    }

    /// <summary>The spawners the selection bar switches between, each hidden until chosen.</summary>
    public sealed record Spawners(InitBombs Bombs, GunsController Guns, ProjectileObjects Throws, ColdWeaponsController Cold, BuzzSawController Saw);

    /// <summary>
    /// The parent may be null, which leaves the spawners at the root. The saw passed in is only
    /// referenced here, not copied by this method.
    /// </summary>
    public static Spawners AddSpawners(Transform? parent, GameObject saw)
    {
        // The component goes on while the object is still active, and only then is the object
        // switched off. The returned component can still be given its fields while hidden, as the
        // saw's holder is just below.
        T Make<T>(string name) where T : Behaviour
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            var c = go.AddComponent<T>();
            go.SetActive(false);
            return c;
        }
        var sawHolder = Make<BuzzSawController>("BuzzSawController");
        sawHolder.buzzsaw = saw;
        return new Spawners(Make<InitBombs>("InitBombs"), Make<GunsController>("GunsController"), Make<ProjectileObjects>("ProjectileObjects"),
            Make<ColdWeaponsController>("ColdWeaponsController"), sawHolder);
    }

    /// <summary>The camera's shake for the bomb: a short shake of its place, put back exactly when it ends.</summary>
    public static void AddCameraShake(Camera camera)
    {
        // The restoring component is added before the tween because the tween's completion
        // callback is bound to its assignPos method.
        var restore = camera.GameObject.AddComponent<CameraShake>();
        var shake = camera.GameObject.AddComponent<TweenAnimation>();
        shake.Kind = TweenAnimationKind.ShakePosition;
        // Z stays at 0, so the shake moves the camera sideways and up and down without changing
        // its depth.
        shake.EndValue = new Vector3(0.35f, 0.35f, 0f);
        shake.Duration = 0.45f;
        shake.Vibrato = 18;
        // Nothing moves until other code plays the tween, and with AutoKill off it survives its
        // end and can be played again for the next blast.
        shake.AutoPlay = false;
        shake.AutoKill = false;
        shake.OnCompleteCallback = restore.assignPos;
    }

    /// <summary>The sandbox's sound manager's weapon clips.</summary>
    public static void FillSounds(SoundManager_Odrin sounds)
    {
        // The first three clips are plain assignments, but the blasts, drop and guns are added to
        // lists, so a second call on the same manager would append the same entries again.
        sounds.buzzSawRotatingSound = RagdollWeaponSounds.SawWhir();
        sounds.buzzSawHittingSound = RagdollWeaponSounds.SawGrind();
        sounds.chainHitSound = RagdollWeaponSounds.Clank();
        sounds.bombBlastSounds.Add(RagdollWeaponSounds.Blast(0));
        sounds.bombBlastSounds.Add(RagdollWeaponSounds.Blast(1));
        sounds.bombDropSounds.Add(RagdollWeaponSounds.Drop());
        // These names must match the ones Build passes to Gun, since gunName is the label by which
        // an entry can be told apart and Shot chooses its sound by the same text.
        foreach (var gun in new[] { "Pistol", "Rifle", "Shotgun" })
            sounds.gunSounds.Add(new SoundManager_Odrin.Guns { gunName = gun, gunReloadSound = RagdollWeaponSounds.Reload(), Sound = RagdollWeaponSounds.Shot(gun) });
    }

    // ---------- building blocks ----------

    static GameObject Template(string name, Transform? parent = null, Vector3 local = default)
    {
        // The position is set after the parent, so it is read as local to that parent. For a
        // template without a parent it is simply the place in the scene, zero by default.
        var go = GameObject.CreateTemplate(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// The sprite sits on a child of its own, so it can be shifted or spun without moving the
    /// collider on the parent. A key must stand for one look: the four mace links share one key
    /// because their paintings are identical, while a gun's key carries its name because colour and
    /// length differ.
    /// </summary>
    static SpriteRenderer Picture(Transform parent, string key, Func<Texture2D> paint, Vector3 local = default, int order = 50, string name = "Picture")
    {
        var go = Template(name, parent, local);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = PaintedSprites.Get("ragdoll/weapons/" + key, paint, Ppu);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Sets the layer on the object that carries the body, not on its children; the mace's links
    /// and ball get theirs through their own calls. Continuous detection is asked for on fast or
    /// hard-swung pieces, which could otherwise pass through a thin limb between two physics steps.
    /// </summary>
    static Rigidbody2D Body(GameObject go, float mass, float gravity = 1f, bool continuous = false)
    {
        go.Layer = WeaponLayer;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.GravityScale = gravity;
        rb.AngularDrag = 0.5f;
        if (continuous) rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        return rb;
    }

    /// <summary>
    /// The type argument picks the behaviour, while the fields filled here belong to the common
    /// base. Radius, force, damage and coins are passed by position, so their order matters at the
    /// call sites.
    /// </summary>
    static T Explosive<T>(GameObject go, GameObject blast, float radius, float force, float damage, int coins) where T : Explosive
    {
        var e = go.AddComponent<T>();
        e.fieldofImpact = radius;
        e.force = force;
        e.layerToHit = HitMask;
        e.damage = damage;
        e.coinValue = coins;
        e.bombBlastParticle = blast;
        // Only an exact CylinderController, the barrel, gets blast variant 1, whose pitches are
        // divided by 1.12 and so sound deeper. Other types, including a class derived from it, get
        // variant 0.
        e.bombBlast = RagdollWeaponSounds.Blast(typeof(T) == typeof(CylinderController) ? 1 : 0);
        e.bombDrop = RagdollWeaponSounds.Drop();
        return e;
    }

    static Color Hex(string h) => Color.Hex(h);

    static Canvas2D Canvas(int w, int h, string name) => SpriteKit.NewCanvas(w, h, name);

    /// <summary>A glossy filled shape: soft shadow, top-lit body, a darker rim and a highlight.</summary>
    static void Glossy(Canvas2D cv, Shape2D s, Color c, float r)
    {
        // The parameter r is a scale for the soft edges, not the shape's real radius: 50 gives a
        // shadow shifted down by 4 pixels with a softness of 6, and an inner shade 9 deep. Layers
        // are painted from back to front, so the calls must keep their order.
        var b = s.Bounds;
        cv.Shadow(s, new Vector2(0, -r * 0.08f), r * 0.12f, new Color(0.1f, 0.08f, 0.15f, 0.3f));
        // Canvas Y grows upwards, so the lighter end of the gradient starts at the top edge of the
        // bounds and the darker end lies at the bottom.
        cv.Fill(s, Paint.Linear(new Vector2(b.Center.X, b.Y + b.Height), new Vector2(b.Center.X, b.Y), SpriteKit.Lighter(c, 0.25f), SpriteKit.Darker(c, 0.2f)));
        cv.InnerShade(s, r * 0.18f, SpriteKit.Darker(c, 0.35f).WithAlpha(0.35f));
        // Shrinking the outline by 0.75, half the stroke's width of 1.5, keeps the rim inside the
        // filled shape.
        cv.Stroke(s.Grow(-0.75f), 1.5f, SpriteKit.Darker(c, 0.35f).WithAlpha(0.6f));
        cv.Gloss(s, 0.55f);
    }

    // ---------- explosives ----------

    static GameObject Bomb(GameObject blast)
    {
        var go = Template("Bomb");
        Body(go, 1.2f);
        // Matches the painted ball, 50 pixels or about 0.31 units in radius, with a little margin.
        // The fuse and its spark lie outside the collider.
        go.AddComponent<CircleCollider2D>().Radius = 0.33f;
        // The widest reach, highest damage and largest coin value of the four explosives; the
        // barrel, at 200, pushes hardest.
        Explosive<BombController>(go, blast, 3.2f, 180f, 12f, 10);
        Picture(go.Transform, "bomb", () =>
        {
            var cv = Canvas(128, 144, "Bomb");
            var ball = Shape2D.Circle(new Vector2(64, 60), 50);
            Glossy(cv, ball, Hex("#5B5F97"), 50);
            cv.FillRoundedRect(new Rect(50, 104, 28, 16), 4, Hex("#3E4170"));
            cv.Line(new Vector2(64, 118), new Vector2(76, 132), 5, Hex("#C8A165"));
            var spark = Shape2D.Fit(Shapes.Star(6, 0.5f, 0.2f), new Rect(66, 122, 22, 22));
            cv.Glow(spark, 6, Hex("#FFD93D").WithAlpha(0.7f));
            cv.Fill(spark, Hex("#FFF3B0"));
            return cv.Apply();
        }, new Vector3(0, 0.05f, 0));
        return go;
    }

    static GameObject Mine(GameObject blast)
    {
        var go = Template("Mine");
        Body(go, 1.5f);
        // Covers the flat disc, 116 by 34 pixels or about 0.73 by 0.21 units. The button on top is
        // only painted.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.22f);
        Explosive<MineController>(go, blast, 2.6f, 160f, 10f, 8);
        Picture(go.Transform, "mine", () =>
        {
            var cv = Canvas(128, 64, "Mine");
            var disc = Shape2D.RoundedRect(new Rect(6, 10, 116, 34), 16);
            Glossy(cv, disc, Hex("#6BCB77"), 55);
            var cap = Shape2D.RoundedRect(new Rect(44, 38, 40, 16), 7);
            Glossy(cv, cap, Hex("#4E9F5A"), 14);
            cv.Glow(Shape2D.Circle(new Vector2(64, 50), 6), 8, Hex("#FF5C7A").WithAlpha(0.8f));
            cv.FillCircle(new Vector2(64, 50), 5, Hex("#FF8FA3"));
            return cv.Apply();
        }, new Vector3(0, 0.05f, 0));
        return go;
    }

    static GameObject Barrel(GameObject blast)
    {
        var go = Template("Barrel");
        Body(go, 2f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.56f, 0.76f);
        Explosive<CylinderController>(go, blast, 2.8f, 200f, 10f, 6);
        Picture(go.Transform, "barrel", () =>
        {
            var cv = Canvas(100, 132, "Barrel");
            var body = Shape2D.RoundedRect(new Rect(6, 6, 88, 120), 14);
            Glossy(cv, body, Hex("#FF5C7A"), 44);
            foreach (float y in new[] { 30f, 96f }) cv.FillRoundedRect(new Rect(6, y, 88, 8), 4, Hex("#C93A5A"));
            var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(32, 46, 36, 36));
            cv.Fill(star, Hex("#FFD93D"));
            return cv.Apply();
        });
        return go;
    }

    static GameObject Rocket(GameObject blast)
    {
        var go = Template("Rocket");
        // The one explosive with continuous detection, as its narrow body is the likeliest to slip
        // through something in flight. The nose is painted towards positive Y, so a launcher must
        // treat local up as forwards, unlike the guns, whose muzzles lie along positive X.
        var rb = Body(go, 0.8f, 1f, continuous: true);
        rb.Drag = 0.2f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.8f);
        Explosive<MissileHit>(go, blast, 2.4f, 160f, 9f, 8);
        Picture(go.Transform, "rocket", () =>
        {
            var cv = Canvas(64, 150, "Rocket");
            cv.FillPolygon(new[] { new Vector2(8, 10), new Vector2(22, 40), new Vector2(22, 8) }, Hex("#FF9F43"));
            cv.FillPolygon(new[] { new Vector2(56, 10), new Vector2(42, 40), new Vector2(42, 8) }, Hex("#FF9F43"));
            var body = Shape2D.RoundedRect(new Rect(18, 14, 28, 100), 12);
            Glossy(cv, body, Hex("#4D96FF"), 16);
            cv.FillPolygon(new[] { new Vector2(18, 108), new Vector2(46, 108), new Vector2(32, 144) }, Hex("#FF5C7A"));
            cv.FillCircle(new Vector2(32, 74), 7, Hex("#FFF4E0"));
            return cv.Apply();
        }, new Vector3(0, 0.05f, 0));
        return go;
    }

    // ---------- guns ----------

    static GameObject Gun(string name, GameObject drops)
    {
        // A gun gets no body or collider, so physics neither moves it nor lets it be struck. An
        // unknown name is not rejected: it takes the pistol's numbers through the switch's
        // default.
        var go = Template(name);
        var shot = go.AddComponent<GunShotController>();
        (Color body, float length, int muzzles, float rate, int magazine, bool burst, float damage) = name switch
        {
            "Rifle" => (Hex("#9B6BFF"), 1.5f, 1, 0.09f, 8, true, 3f),
            "Shotgun" => (Hex("#4ECDC4"), 1.3f, 3, 0.5f, 2, false, 4f),
            _ => (Hex("#FF9F43"), 0.8f, 1, 0.25f, 6, false, 5f),
        };
        shot.bulletShootRate = rate;
        shot.gunReloadWait = 0.9f;
        shot.bulletQuantity = magazine;
        shot.isBurst = burst;
        shot.bulletSpeed = 22f;
        // Damage is kept on the gun; the bullet template made below is given only a push radius, a
        // push force and its drops.
        shot.damage = damage;
        shot.coinValue = 2;
        shot.gunReloadSound = RagdollWeaponSounds.Reload();
        shot.gunShootSound = RagdollWeaponSounds.Shot(name);
        // Bullet runs once per gun, so each gun owns a separate bullet template, though all of
        // them use the same drops.
        shot.bulletPrefab = Bullet(drops);
        // The picture is exactly length units wide. Measured from its centre, the pistol's 0.8
        // units sit around x = 0.1 and run from -0.3 to 0.5, which leaves the object's origin near
        // the grip.
        Picture(go.Transform, "gun/" + name, () => GunPicture(body, length), new Vector3(length * 0.5f - 0.3f, -0.05f, 0), 55);
        for (int i = 0; i < muzzles; i++)
        {
            var muzzle = Template("Muzzle " + i, go.Transform, new Vector3(length - 0.2f, 0.04f, 0));
            // Spreads the muzzles evenly about straight ahead, 8 degrees apart. Three muzzles give
            // -8, 0 and 8 degrees; a single one gives (0 - 0) * 8 = 0. They share one position and
            // differ only in angle.
            muzzle.Transform.LocalRotation = Quat.Euler(0, 0, (i - (muzzles - 1) * 0.5f) * 8f);
            shot.bulletInitPos.Add(muzzle.Transform);
        }
        var flash = Picture(go.Transform, "flash", () =>
        {
            var cv = Canvas(96, 96, "Flash");
            var star = Shape2D.Fit(Shapes.Star(8, 0.5f, 0.22f), new Rect(8, 8, 80, 80));
            cv.Glow(star, 10, Hex("#FFD93D").WithAlpha(0.7f));
            cv.Fill(star, Paint.Radial(new Vector2(48, 48), 40, Color.White, Hex("#FFB347")));
            return cv.Apply();
        }, new Vector3(length - 0.05f, 0.04f, 0), 56, "Flash");
        // The renderer stays enabled but fully transparent, so the flash appears only when other
        // code raises its alpha.
        flash.Color = new Color(1, 1, 1, 0);
        shot.bulletFlash = flash;
        return go;
    }

    static Texture2D GunPicture(Color c, float length)
    {
        // Width follows the gun's length, 240 pixels for 1.5 units and 128 for 0.8. The barrel and
        // frame stretch with it, while the grip and trigger ring keep fixed places at the left, so
        // a much shorter gun would crowd them together.
        int w = (int)(length * Ppu), h = 70;
        var cv = Canvas(w, h, "Gun");
        var barrel = Shape2D.RoundedRect(new Rect(w * 0.25f, 38, w * 0.73f, 18), 8);
        var grip = Shape2D.RoundedRect(new Rect(6, 4, 30, 50), 10);
        var frame = Shape2D.RoundedRect(new Rect(6, 30, w * 0.45f, 30), 10);
        Glossy(cv, grip, SpriteKit.Darker(c, 0.2f), 20);
        Glossy(cv, frame, c, 20);
        Glossy(cv, barrel, SpriteKit.Lighter(c, 0.15f), 12);
        cv.Stroke(Shape2D.Circle(new Vector2(44, 24), 10), 4, SpriteKit.Darker(c, 0.35f));
        return cv.Apply();
    }

    static GameObject Bullet(GameObject drops)
    {
        var go = Template("Bullet");
        // Without gravity or drag the bullet keeps a straight line and a constant speed. At the
        // guns' 22 units per second its 0.2 unit box covers its own length in about 9
        // milliseconds, so without continuous detection it could jump past a target between steps.
        var rb = Body(go, 0.05f, 0f, continuous: true);
        rb.Drag = 0f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.08f);
        var hit = go.AddComponent<destroyBullet>();
        hit.fieldofImpact = 0.5f;
        hit.force = 25f;
        hit.layerToHit = HitMask;
        hit.bloodParticlePrefab = drops;
        Picture(go.Transform, "bullet", () =>
        {
            var cv = Canvas(40, 20, "Bullet");
            Glossy(cv, Shape2D.RoundedRect(new Rect(2, 3, 36, 14), 7), Hex("#FFD166"), 8);
            return cv.Apply();
        }, default, 52);
        return go;
    }

    // ---------- throwables ----------

    static GameObject Throwable(string name, GameObject drops)
    {
        var go = Template(name);
        // With gravity at 0.3 a throw bends down gently instead of dropping like the explosives,
        // which fall at full gravity.
        Body(go, 0.4f, 0.3f, continuous: true);
        // The box belongs to the root and does not follow the picture's spin. The shuriken's
        // square fits its 64 pixel star, and the long box suits the knife and the axe's shaft,
        // leaving parts of the axe's head outside.
        go.AddComponent<BoxCollider2D>().Size = name == "Shuriken" ? new Vector2(0.4f, 0.4f) : new Vector2(0.6f, 0.2f);
        var hit = go.AddComponent<WeaponHit>();
        hit.bloodParticlePrefab = drops;
        hit.damage = name == "Axe" ? 9 : 6;
        hit.coinValue = 3;
        hit.hitSound = RagdollWeaponSounds.Thunk();
        // The spin in flight, on the first child.
        var spin = Picture(go.Transform, "throw/" + name, () => ThrowPicture(name), default, 53);
        var turn = spin.GameObject.AddComponent<TweenAnimation>();
        turn.Kind = TweenAnimationKind.LocalRotate;
        // One full clockwise turn. A full turn ends at the same angle it started from, so the
        // rotate mode must be FastBeyond360; a shortest-way rotation would not move at all.
        turn.EndValue = new Vector3(0, 0, -360f);
        turn.Duration = 0.35f;
        // Linear speed and endless loops hide the seam: the picture ends a turn as fast as it
        // starts the next one, close to three turns a second.
        turn.Ease = Ease.Linear;
        turn.Loops = -1;
        turn.RotateMode = RotateMode.FastBeyond360;
        return go;
    }

    /// <summary>
    /// The blade and the axe's head are painted towards positive X. Any name other than Shuriken or
    /// Axe is drawn as the knife.
    /// </summary>
    static Texture2D ThrowPicture(string name)
    {
        switch (name)
        {
            case "Shuriken":
            {
                var cv = Canvas(72, 72, "Shuriken");
                var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.16f), new Rect(4, 4, 64, 64));
                Glossy(cv, star, Hex("#A0AEC8"), 55);
                cv.FillCircle(new Vector2(36, 36), 6, Hex("#5B5F97"));
                return cv.Apply();
            }
            case "Axe":
            {
                var cv = Canvas(100, 64, "Axe");
                Glossy(cv, Shape2D.RoundedRect(new Rect(4, 26, 84, 12), 6), Hex("#C98B55"), 10);
                Glossy(cv, Shape2D.Polygon(new[] { new Vector2(66, 10), new Vector2(96, 4), new Vector2(96, 60), new Vector2(66, 54) }), Hex("#D7DEEA"), 20);
                return cv.Apply();
            }
            default:
            {
                var cv = Canvas(100, 36, "Knife");
                Glossy(cv, Shape2D.RoundedRect(new Rect(4, 8, 36, 20), 8), Hex("#FF7EDB"), 10);
                Glossy(cv, Shape2D.Polygon(new[] { new Vector2(40, 10), new Vector2(80, 10), new Vector2(97, 19), new Vector2(80, 28), new Vector2(40, 28) }), Hex("#E3E8F2"), 12);
                return cv.Apply();
            }
        }
    }

    // ---------- cold weapons ----------

    static GameObject Grip(string name, float mass)
    {
        var go = Template(name);
        var rb = Body(go, mass);
        // Replaces the 0.5 that Body has just set, so it must stay after that call. The stronger
        // damping calms the swinging around the finger.
        rb.AngularDrag = 2f;
        // The cap set below is 60 times the mass given here, 48 for the sword. For the mace only
        // the handle's 0.6 counts, so 36 must also drag 1.2 of chain and ball, which makes it
        // follow the finger more sluggishly.
        var joint = go.AddComponent<TargetJoint2D>();
        // Capped: a fast finger swings the weapon instead of flinging it through the character.
        joint.MaxForce = 60f * mass;
        // A soft spring: with damping below 1 the weapon overshoots the finger slightly before it
        // settles.
        joint.Frequency = 4f;
        joint.DampingRatio = 0.7f;
        // The holder is given the joint directly. No target is chosen here, so the holding code
        // has to supply it.
        go.AddComponent<HeldByFinger>().joint = joint;
        return go;
    }

    /// <summary>
    /// Only the object passed in deals hits. For the mace that is the ball, so its handle and links
    /// touch things without damage.
    /// </summary>
    static ColdWeaponContactPoint Striker(GameObject go, GameObject drops, int damage, int coins)
    {
        var hit = go.AddComponent<ColdWeaponContactPoint>();
        hit.bloodParticlePrefab = drops;
        hit.damage = damage;
        hit.coinValue = coins;
        hit.chainHitSound = RagdollWeaponSounds.Clank();
        return hit;
    }

    static GameObject Mace(GameObject drops)
    {
        // The handle is the root of the template, and the links and ball are its children. They
        // are siblings, held together by hinges rather than by nesting.
        var handle = Grip("Mace", 0.6f);
        handle.AddComponent<BoxCollider2D>().Size = new Vector2(0.14f, 0.6f);
        Picture(handle.Transform, "mace/handle", () =>
        {
            var cv = Canvas(30, 100, "Handle");
            Glossy(cv, Shape2D.RoundedRect(new Rect(4, 4, 22, 92), 10), Hex("#C98B55"), 12);
            return cv.Apply();
        });
        // A chain of links hanging below the handle, each hinged to the one above, then the spiked ball.
        Rigidbody2D above = handle.GetComponent<Rigidbody2D>()!;
        // The lower end of the handle's 0.6 tall box, where the first link hangs. This point and
        // the body above are carried from link to link through the loop.
        var anchorAbove = new Vector2(0, -0.3f);
        for (int i = 0; i < 4; i++)
        {
            // Links start 0.24 apart, twice the 0.12 anchor distance, so the hinges begin closed.
            // Link 0 at -0.42 has its top anchor at -0.30, the handle's end; link 1 at -0.66 has
            // it at -0.54, the bottom of link 0. Spacing that disagreed with the anchors would
            // make the chain jerk together at the start.
            var link = Template("Link " + i, handle.Transform, new Vector3(0, -0.42f - i * 0.24f, 0));
            Body(link, 0.1f);
            link.AddComponent<CircleCollider2D>().Radius = 0.07f;
            var hinge = link.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = above;
            hinge.Anchor = new Vector2(0, 0.12f);
            hinge.ConnectedAnchor = anchorAbove;
            Picture(link.Transform, "mace/link", () =>
            {
                var cv = Canvas(32, 44, "Link");
                cv.Stroke(Shape2D.RoundedRect(new Rect(6, 4, 20, 36), 10), 5, Hex("#A0AEC8"));
                return cv.Apply();
            }, default, 49);
            // Passes this link on as the body for the next hinge. Body has just added the rigid
            // body, so the lookup cannot come back empty.
            above = link.GetComponent<Rigidbody2D>()!;
            anchorAbove = new Vector2(0, -0.12f);
        }
        // Placed at -1.48, so its anchor at +0.22 meets the bottom of the last link at -1.26. If
        // the number of links changes, the 4 in this sum must change with the loop.
        var ball = Template("Ball", handle.Transform, new Vector3(0, -0.42f - 4 * 0.24f - 0.1f, 0));
        Body(ball, 0.8f, 1f, continuous: true);
        // A little smaller than the painted star, whose tips reach 0.275 units, so the spikes sink
        // in slightly before the ball makes contact.
        ball.AddComponent<CircleCollider2D>().Radius = 0.24f;
        var ballHinge = ball.AddComponent<HingeJoint2D>();
        ballHinge.ConnectedBody = above;
        ballHinge.Anchor = new Vector2(0, 0.22f);
        ballHinge.ConnectedAnchor = anchorAbove;
        Striker(ball, drops, 8, 4);
        Picture(ball.Transform, "mace/ball", () =>
        {
            var cv = Canvas(96, 96, "Ball");
            var spikes = Shape2D.Fit(Shapes.Star(10, 0.5f, 0.36f), new Rect(4, 4, 88, 88));
            Glossy(cv, spikes, Hex("#D7DEEA"), 40);
            Glossy(cv, Shape2D.Circle(new Vector2(48, 48), 30), Hex("#FF7EDB"), 55);
            return cv.Apply();
        }, default, 51);
        return handle;
    }

    static GameObject Sword(GameObject drops)
    {
        var go = Grip("Sword", 0.8f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.16f, 1.5f);
        // Moves the box down to cover -1.3 to 0.2, so the origin lies near the hilt and the blade
        // hangs below, its tip painted at the bottom of the canvas.
        go.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, -0.55f);
        Striker(go, drops, 7, 4);
        Picture(go.Transform, "sword", () =>
        {
            var cv = Canvas(60, 280, "Sword");
            Glossy(cv, Shape2D.Polygon(new[] { new Vector2(20, 200), new Vector2(40, 200), new Vector2(40, 20), new Vector2(30, 2), new Vector2(20, 20) }), Hex("#E3E8F2"), 18);
            Glossy(cv, Shape2D.RoundedRect(new Rect(2, 196, 56, 14), 7), Hex("#FFD93D"), 10);
            Glossy(cv, Shape2D.RoundedRect(new Rect(22, 208, 16, 56), 8), Hex("#4D96FF"), 10);
            cv.FillCircle(new Vector2(30, 270), 9, Hex("#FFD93D"));
            return cv.Apply();
        }, new Vector3(0, -0.5f, 0));
        return go;
    }

    static GameObject Bat(GameObject drops)
    {
        var go = Grip("Bat", 0.7f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.24f, 1.3f);
        // The box covers -1.1 to 0.2, with the origin at the thin end and the thick end hanging
        // below, like the sword.
        box.Offset = new Vector2(0, -0.45f);
        Striker(go, drops, 6, 3);
        Picture(go.Transform, "bat", () =>
        {
            var cv = Canvas(60, 240, "Bat");
            Glossy(cv, Shape2D.Polygon(new[] { new Vector2(24, 236), new Vector2(36, 236), new Vector2(52, 30), new Vector2(44, 4), new Vector2(16, 4), new Vector2(8, 30) }), Hex("#E8B07A"), 22);
            cv.FillRoundedRect(new Rect(22, 170, 16, 50), 6, Hex("#FF5C7A"));
            return cv.Apply();
        }, new Vector3(0, -0.45f, 0));
        return go;
    }

    // ---------- the saw ----------

    static GameObject Saw(GameObject sparks)
    {
        var go = Template("BuzzSaw");
        // Set by hand because the saw does not go through Body, which would otherwise do it.
        go.Layer = WeaponLayer;
        var rb = go.AddComponent<Rigidbody2D>();
        // Moved by MovePosition, swept through each step, never teleported through a limb. Heavy but not kinematic: a
        // kinematic saw is unstoppable, and crushed a limb pressed into the floor or a wall until its joints tore.
        rb.Mass = 1.5f;
        rb.GravityScale = 0f;
        // The root keeps its angle even when hit off centre; the turning seen on screen comes only
        // from the tween on the picture.
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // Slightly inside the painted teeth, which reach about 0.59 units, so they overlap a limb
        // a little when contact begins.
        go.AddComponent<CircleCollider2D>().Radius = 0.55f;
        var blade = go.AddComponent<BuzzSawCollisionPoint>();
        blade.sparkParticlePrefab = sparks;
        blade.damage = 0.4f;
        blade.coinValue = 1;
        var picture = Picture(go.Transform, "saw", () =>
        {
            var cv = Canvas(200, 200, "Saw");
            var teeth = Shape2D.Fit(Shapes.Gear(24, 0.5f, 0.44f, 0.4f), new Rect(6, 6, 188, 188));
            Glossy(cv, teeth, Hex("#D7DEEA"), 90);
            cv.Ring(new Vector2(100, 100), 60, 3, Hex("#A0AEC8"));
            Glossy(cv, Shape2D.Circle(new Vector2(100, 100), 26), Hex("#FFD93D"), 26);
            cv.FillCircle(new Vector2(100, 100), 8, Hex("#5B5F97"));
            return cv.Apply();
        }, default, 57);
        var spin = picture.GameObject.AddComponent<TweenAnimation>();
        spin.Kind = TweenAnimationKind.LocalRotate;
        spin.EndValue = new Vector3(0, 0, -360f);
        // Over five turns a second, by the same endless full turn as the throwables.
        spin.Duration = 0.18f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.RotateMode = RotateMode.FastBeyond360;
        return go;
    }

    // ---------- effects ----------

    /// <summary>A cartoon blast: a bright flash that swells and fades, a spray of fire, then slow puffs of smoke.</summary>
    static GameObject BlastEffect()
    {
        // An empty root with four separate bursts below it. PlayOnAwake is set on each, so a copy
        // of the template starts them without a call to Play.
        var root = Template("Blast");
        var flash = ArcadeKit.Burst(Template("Flash", root.Transform), ArcadeKit.ParticleMaterial("ragdoll-flash", () => SpriteKit.SoftCircle(96), additive: true),
            1, new MinMaxCurve(0.3f, 0.3f), new MinMaxCurve(0f, 0f), new MinMaxCurve(3.2f, 3.2f), new MinMaxColor(Hex("#FFF3B0")), 0f);
        flash.Main.PlayOnAwake = true;
        flash.SortingOrder = EffectOrder;
        flash.SizeOverLifetime.Enabled = true;
        // The single flash particle of size 3.2 grows from about 1.1 to 3.8 units while it fades
        // out.
        flash.SizeOverLifetime.StartMultiplier = 0.35f;
        flash.SizeOverLifetime.EndMultiplier = 1.2f;
        Fade(flash);
        var fire = ArcadeKit.Burst(Template("Fire", root.Transform), ArcadeKit.Soft, 48, new MinMaxCurve(0.3f, 0.65f), new MinMaxCurve(3f, 9f),
            new MinMaxCurve(0.45f, 0.95f), new MinMaxColor(ArcadeKit.Gradient(Hex("#FFD93D"), Hex("#FF9F43"), Hex("#FF5C7A"))), 0f);
        fire.Main.PlayOnAwake = true;
        fire.SortingOrder = EffectOrder;
        fire.VelocityDamping.Enabled = true;
        fire.VelocityDamping.Damping = 0.85f;
        fire.SizeOverLifetime.Enabled = true;
        // The fire shrinks to a fifth of its size instead of fading, so it does not go through
        // Fade.
        fire.SizeOverLifetime.StartMultiplier = 1f;
        fire.SizeOverLifetime.EndMultiplier = 0.2f;
        // The longest-lived part, up to 1.8 seconds against 0.65 for the fire, so removing a blast
        // sooner would cut the smoke short. The negative last value lets it drift upwards, where
        // the hit drops use 1 to fall.
        var smoke = ArcadeKit.Burst(Template("Smoke", root.Transform), ArcadeKit.Soft, 14, new MinMaxCurve(1f, 1.8f), new MinMaxCurve(0.5f, 1.6f),
            new MinMaxCurve(0.6f, 1.1f), new MinMaxColor(Hex("#E9E4F0").WithAlpha(0.7f)), -0.15f);
        smoke.Main.PlayOnAwake = true;
        smoke.SortingOrder = EffectOrder;
        smoke.SizeOverLifetime.Enabled = true;
        smoke.SizeOverLifetime.StartMultiplier = 0.5f;
        smoke.SizeOverLifetime.EndMultiplier = 1.6f;
        Fade(smoke);
        var stars = ArcadeKit.Burst(Template("Twinkles", root.Transform), ArcadeKit.Twinkle, 10, new MinMaxCurve(0.3f, 0.6f), new MinMaxCurve(2f, 4f),
            new MinMaxCurve(0.15f, 0.3f), new MinMaxColor(Color.White), 0f);
        stars.Main.PlayOnAwake = true;
        stars.SortingOrder = EffectOrder;
        return root;
    }

    /// <summary>A hit: a little splash of cherry drops (cartoon, not gore) that fall and fade.</summary>
    static GameObject HitDrops()
    {
        // The particle system sits on the root itself here, and in the sparks too, since a single
        // burst needs no children.
        var root = Template("Hit");
        var ps = ArcadeKit.Burst(root, ArcadeKit.Soft, 10, new MinMaxCurve(0.35f, 0.7f), new MinMaxCurve(1.2f, 2.6f), new MinMaxCurve(0.08f, 0.16f),
            new MinMaxColor(ArcadeKit.Gradient(Hex("#FF5C7A"), Hex("#FF8FA3"))), 1f);
        ps.Main.PlayOnAwake = true;
        ps.SortingOrder = EffectOrder;
        Fade(ps);
        return root;
    }

    /// <summary>The saw's sparks: quick yellow twinkles that spray and die.</summary>
    static GameObject Sparks()
    {
        var root = Template("Sparks");
        var ps = ArcadeKit.Burst(root, ArcadeKit.Twinkle, 5, new MinMaxCurve(0.15f, 0.35f), new MinMaxCurve(2f, 5f), new MinMaxCurve(0.08f, 0.16f),
            new MinMaxColor(ArcadeKit.Gradient(Hex("#FFF3B0"), Hex("#FFD93D"), Hex("#FF9F43"))), 0.6f);
        ps.Main.PlayOnAwake = true;
        ps.SortingOrder = EffectOrder;
        return root;
    }

    /// <summary>
    /// Above the saw's 57, the highest order among the weapon pictures, so effects are drawn over
    /// weapons.
    /// </summary>
    const int EffectOrder = 60;

    static void Fade(ParticleSystem ps)
    {
        // The colour keys stay white, so the particle's own tint is kept and only alpha changes.
        // It eases to 0.8 by 60 percent of the life, then drops to zero: a 1.8 second puff of
        // smoke stays well visible for 1.08 seconds and vanishes over the last 0.72.
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient().SetKeys(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.6f, 0.8f), (1f, 0f) });
    }
}
