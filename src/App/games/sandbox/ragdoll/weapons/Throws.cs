using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>Each tap on the back wall throws a copy of the chosen object from there straight at the head.</summary>
public sealed class ProjectileObjects : Behaviour
{
    /// <summary>A throw that never meets a limb is cleared after this.</summary>
    public const float MissSeconds = 5f;

    public static ProjectileObjects? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public GameObject? throwablePrefab;
    public float bulletSpeed = 60f;
    public GameObject? head;
    public Vector2 target;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || WeaponSteps.OverUi()) return;
        head = GameObject.Find("Head");
        if (head == null) return;
        target = new Vector2(head.Transform.Position.X, head.Transform.Position.Y);
        if (WeaponSteps.PointerWorld() is not { } at || !WeaponSteps.OnBackWall(at) || throwablePrefab == null) return;
        var towards = target - at;
        var d = towards.LengthSquared() > 0f ? Vector2.Normalize(towards) : Vector2.Zero;
        float angle = MathF.Atan2(towards.Y, towards.X) * MathX.Rad2Deg;
        var copy = Instantiate(throwablePrefab, new Vector3(at, 0f), Quat.Euler(0f, 0f, angle));
        if (copy.GetComponent<WeaponHit>() is { } hit) hit.template = throwablePrefab;
        if (copy.GetComponent<Rigidbody2D>() is { } rb) rb.Velocity = d * bulletSpeed;
        // Off the character it would fly about the room for ever.
        Destroy(copy, MissSeconds);
    }
}

/// <summary>A thrown object: the first limb it meets pays, bleeds and is hurt, and wears a still copy of it for 3 s.</summary>
public sealed class WeaponHit : Behaviour
{
    public const float StuckSeconds = 3f;
    public const float BloodSeconds = 1f;

    public bool isHit;
    public GameObject? bloodParticlePrefab;
    public int damage = 8;
    public AudioClip? hitSound;
    public int coinValue = 3;
    /// <summary>The template this object was thrown from: its stuck copy is made of it, whatever is chosen now.</summary>
    public GameObject? template;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isHit || !WeaponSteps.IsLimb(collision.GameObject)) return;
        RagdollSteps.AwardCoins(coinValue);
        RagdollSteps.Play(hitSound);
        isHit = true;

        var limb = collision.Transform;
        var source = template ?? ProjectileObjects.Instance?.throwablePrefab;
        GameObject? stuck = null;
        if (source != null)
        {
            stuck = Instantiate(source, Transform.Position, Transform.Rotation);
            if (stuck.GetComponent<Rigidbody2D>() is { } rb) rb.GravityScale = 0f;
            if (stuck.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            if (stuck.Transform.ChildCount > 0 && stuck.Transform.GetChild(0).GetComponent<TweenAnimation>() is { } spin) Destroy(spin);
            stuck.Transform.SetParent(limb, true);
        }
        if (Rand.Range(0, 6) == 3) RagdollSteps.HitReaction();
        if (collision.ContactCount > 0) WeaponSteps.Effect(bloodParticlePrefab, collision.GetContact(0).Point, BloodSeconds);
        DamageReactionController.Instance?.reduceHealth(damage);
        if (stuck != null)
        {
            Destroy(stuck.GetComponent<Rigidbody2D>());
            Destroy(stuck, StuckSeconds);
        }
        Destroy(GameObject);
    }
}
