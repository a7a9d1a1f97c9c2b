using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// Places the chosen cold weapon where a tap meets the back wall (clearing what was placed before), then hides itself:
/// further taps place nothing until the selection bar shows it again.
/// </summary>
public sealed class ColdWeaponsController : Behaviour
{
    public static ColdWeaponsController? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public GameObject? coldWeapon;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (WeaponSteps.PressOnBackWall() is not { } at) return;
        WeaponSteps.EmptyContainer();
        if (coldWeapon == null) return;
        var copy = Instantiate(coldWeapon, new Vector3(at, 0f), Quaternion.Identity);
        copy.Transform.SetParent(WeaponSteps.Container, true);
        GameObject.SetActive(false);
    }
}

/// <summary>A striking part of a cold weapon: every strike on a limb bleeds, hurts and clanks; it pays at most once in 2 s.</summary>
public sealed class ColdWeaponContactPoint : Behaviour
{
    public const float CoinSeconds = 2f;
    public const float BloodSeconds = 1f;

    public GameObject? bloodParticlePrefab;
    public int damage = 5;
    public AudioClip? chainHitSound;
    public int coinValue = 2;
    public bool isCoin;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!WeaponSteps.IsLimb(collision.GameObject)) return;
        if (!isCoin)
        {
            RagdollSteps.AwardCoins(coinValue);
            isCoin = true;
            StartCoroutine(WeaponSteps.ClearAfter(CoinSeconds, () => isCoin = false));
        }
        if (collision.ContactCount > 0) WeaponSteps.Effect(bloodParticlePrefab, collision.GetContact(0).Point, BloodSeconds);
        DamageReactionController.Instance?.reduceHealth(damage);
        if (Rand.Range(0, 6) == 3) RagdollSteps.HitReaction();
        RagdollSteps.Play(chainHitSound);
    }
}
