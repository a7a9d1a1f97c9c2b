using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// Holds a copy of the chosen gun where a finger presses the back wall, until it lifts. Right of the head the gun is
/// flipped (so it is not upside down aiming left) and the character's press handler waits for the lift.
/// </summary>
public sealed class GunsController : Behaviour
{
    public static GunsController? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public GameObject? activeGun;
    public GameObject? head;
    public GameObject? go;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (WeaponSteps.PressOnBackWall() is { } at && activeGun != null)
        {
            go = Instantiate(activeGun, new Vector3(at, 0f), Quaternion.Identity);
            // The head of the character there is now (a respawn brings a new one).
            var parts = PlayerData.Instance?.playerParts;
            head = parts != null && PlayerData.HeadIndex < parts.Count ? parts[PlayerData.HeadIndex] : null;
            if (head != null && head && at.X > head.Transform.Position.X)
            {
                var s = go.Transform.LocalScale;
                go.Transform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
                if (PlayerController.Instance is { } press) press.Enabled = false;
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (PlayerController.Instance is { } press) press.Enabled = true;
            if (go != null) { Destroy(go); go = null; }
        }
    }
}

/// <summary>
/// A held gun: aims at the body until the finger moves, then at the finger, and fires magazines of bullets (the reload
/// sound before each, the shot sound on every shot or, in bursts, on the first) until it goes.
/// </summary>
public sealed class GunShotController : Behaviour
{
    public const float ReloadLead = 0.3f;
    public const float FlashSeconds = 0.05f;
    public const float BulletSeconds = 3f;

    public GameObject? bulletPrefab;
    public List<Transform> bulletInitPos = new();
    public SpriteRenderer? bulletFlash;
    public float bulletSpeed = 300f;
    public float bulletShootRate = 0.15f;
    public float gunReloadWait = 0.8f;
    public int bulletQuantity = 6;
    public bool isBurst;
    public float damage = 4f;
    public int coinValue = 2;
    public AudioClip? gunReloadSound, gunShootSound;

    public GameObject? spine;
    public Vector2 target;
    public float rotationZ;
    public Vector2 lastPos;
    public int count;

    protected override void Start()
    {
        if (GameManagerBuddy.Instance is { } m) { m.gunDamage = damage; m.coinValue = coinValue; }
        spine = GameObject.Find("Spine");
        if (spine != null) AimAt(new Vector2(spine.Transform.Position.X, spine.Transform.Position.Y));
        lastPos = WeaponSteps.PointerWorld() ?? lastPos;
        StartCoroutine(Firing(gunReloadWait));
    }

    protected override void Update()
    {
        if (WeaponSteps.PointerWorld() is not { } p || Vector2.DistanceSquared(p, lastPos) < 1e-10f) return;
        AimAt(p);
        lastPos = p;
    }

    void AimAt(Vector2 at)
    {
        target = at;
        var d = at - new Vector2(Transform.Position.X, Transform.Position.Y);
        rotationZ = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        Transform.Rotation = Quat.Euler(0f, 0f, rotationZ);
    }

    protected override void OnDestroy() => SoundManager_Odrin.instance?.StopPlaySingle();

    IEnumerator Firing(float wait)
    {
        while (true)
        {
            if (count == 0)
            {
                yield return new WaitForSeconds(ReloadLead);
                SoundManager_Odrin.instance?.PlaySingle(gunReloadSound);
            }
            yield return new WaitForSeconds(wait - FlashSeconds);
            if (count >= bulletQuantity)
            {
                count = 0;
                wait = gunReloadWait;
                continue;
            }
            foreach (var muzzle in bulletInitPos) Shoot(muzzle);
            if (count == 0 || !isBurst) SoundManager_Odrin.instance?.PlaySingle(gunShootSound);
            if (bulletFlash != null) bulletFlash.Color = Color.White;
            yield return new WaitForSeconds(FlashSeconds);
            if (bulletFlash != null) bulletFlash.Color = new Color(1f, 1f, 1f, 0f);
            count++;
            wait = bulletShootRate;
        }
    }

    void Shoot(Transform? muzzle)
    {
        if (bulletPrefab == null || muzzle == null) return;
        var bullet = Instantiate(bulletPrefab, muzzle.Position with { Z = 0f }, Quat.Euler(0f, 0f, rotationZ));
        var right = muzzle.Right;
        bullet.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(right.X, right.Y) * bulletSpeed);
        Destroy(bullet, BulletSeconds);
    }
}

/// <summary>A bullet: every point where it meets a limb bleeds and hurts, the first one pays; it pushes, then goes. Copies of the same bullet pass one another.</summary>
#pragma warning disable CS8981
public sealed class destroyBullet : Behaviour
#pragma warning restore CS8981
{
    public float fieldofImpact = 0.6f;
    public float force = 40f;
    public int layerToHit = LayerMask.Everything;
    public GameObject? bloodParticlePrefab;
    public bool isCoin;

    public const float BloodSeconds = 1f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (WeaponSteps.IsLimb(other))
        {
            var m = GameManagerBuddy.Instance;
            for (int i = 0; i < collision.ContactCount; i++)
            {
                WeaponSteps.Effect(bloodParticlePrefab, collision.GetContact(i).Point, BloodSeconds);
                DamageReactionController.Instance?.reduceHealth(m?.gunDamage ?? 0f);
                if (!isCoin) { isCoin = true; RagdollSteps.AwardCoins(m?.coinValue ?? 0); }
            }
            if (!(DamageReactionController.Instance?.isDead ?? false) && Rand.Range(0, 7) == 4) RagdollSteps.HitReaction();
            var at = new Vector2(Transform.Position.X, Transform.Position.Y);
            foreach (var c in Physics2D.OverlapCircleAll(at, fieldofImpact, layerToHit))
            {
                if (!c || c.AttachedRigidbody is not { } rb) continue;
                var p = c.Transform.Position;
                rb.AddForce((new Vector2(p.X, p.Y) - at) * force);
            }
            Destroy(GameObject);
            return;
        }
        if (other.Name != GameObject.Name) Destroy(GameObject);
    }
}

/// <summary>A simple aimer: while the finger is held the gun's x axis points at it.</summary>
public sealed class GunsShoot : Behaviour
{
    public Transform? gun;
    public Vector2 target;

    protected override void Update()
    {
        if (gun == null || !Input.GetMouseButton(0) || WeaponSteps.PointerWorld() is not { } p) return;
        target = p;
        var d = p - new Vector2(gun.Position.X, gun.Position.Y);
        gun.Rotation = Quat.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
    }
}
