using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// The character's health: damage shows a patch per band of ten, running out knocks it out (crossed eyes, stars, a
/// limb gone limp) and it comes round 6 s later. A tap on a limb punches it: a thud, now and then a cry, a push.
/// </summary>
public sealed class DamageReactionController : Behaviour
{
    public const float HealthPerPatch = 10f;
    public const float RevivalSeconds = 6f;
    /// <summary>The patch shown once health runs out.</summary>
    public const int KnockOutPatch = 10;

    public static DamageReactionController? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public float totalHealth;
    public bool isDead;
    public bool check;
    public float punchDamage = 5f;
    public int punchCoinValue = 5;
    public bool isCoin;
    public GameObject? punchPrefab, punchParticlePrefab;
    public List<AudioClip> punchSounds = new(), buddyHitReactionSounds = new(), buddyWeaponSelectionSounds = new();
    public AudioClip? knockOutSound;
    public Sprite? deadMouthExpression, normalMouthExpression;
    public RaycastHit2D hit;

    [NonSerialized] Coroutine? _revival;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => totalHealth = FullHealth;

    static float FullHealth => HealthPerPatch * (PlayerData.Instance?.buddyPatches.Count ?? 0);

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) hit = HitUnderPointer();
        if (Input.GetMouseButtonUp(0) && LimbHit(hit) is { } limb) Punch(limb);
        if (isDead) LimpFirstLimb();
    }

    /// <summary>What a zero-length ray finds at the pointer's world point.</summary>
    public static RaycastHit2D HitUnderPointer()
    {
        var cam = Camera.Main;
        if (cam == null) return default;
        var world = cam.ScreenToWorldPoint(Input.MousePosition);
        return Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, 0f);
    }

    /// <summary>The hit's collider when it is a limb still in the world; a collider removed since reads as none.</summary>
    public static Collider2D? LimbHit(RaycastHit2D h) =>
        h.Collider is { } c && c && c.GameObject.CompareTag(PlayerData.LimbTag) ? c : null;

    void Punch(Collider2D limb)
    {
        if (!isCoin) { RagdollSteps.AwardCoins(punchCoinValue); isCoin = true; }
        RagdollSteps.PlayRandom(punchSounds);
        if (!isDead)
        {
            if (Rand.Range(0, 7) == 1) RagdollSteps.HitReaction();
            reduceHealth(punchDamage);
        }
        var at = new Vector3(hit.Point, 0);
        if (punchPrefab != null) Instantiate(punchPrefab, at, Quaternion.Identity);
        if (punchParticlePrefab != null) Destroy(Instantiate(punchParticlePrefab, at, Quaternion.Identity), 1f);
    }

    /// <summary>The one way any weapon hurts the character.</summary>
    public void reduceHealth(float num)
    {
        totalHealth -= num;
        var patches = PlayerData.Instance?.buddyPatches;
        int band = PatchFor(totalHealth);
        if (band >= 0 && patches != null && band < patches.Count && patches[band] != null) patches[band].SetActive(true);
        if (totalHealth > 0f || check) return;
        if (patches != null && KnockOutPatch < patches.Count && patches[KnockOutPatch] != null) patches[KnockOutPatch].SetActive(true);
        check = true;
        DIE();
    }

    /// <summary>The patch of the band of ten a health falls in: (90, 100] is 0 … (0, 10] is 9; none above 100 or at 0 and below.</summary>
    public static int PatchFor(float health)
    {
        if (!(health > 0f) || health > 100f) return -1;
        return 10 - (int)MathF.Ceiling(health / HealthPerPatch);
    }

    public void DIE()
    {
        isDead = true;
        var player = PlayerData.Instance;
        if (player != null)
        {
            if (player.mouthAnimator is { } anim) anim.Enabled = false;
            if (player.mouthSprite is { } face) face.Sprite = deadMouthExpression;
            player.ShowEyes(knockedOut: true);
            if (player.StunnedCirclingStarsParticle?.GetComponent<ParticleSystem>() is { } stars) stars.Play();
        }
        LimpFirstLimb();
        RagdollSteps.Play(knockOutSound);
        _revival = StartCoroutine(Revive());
    }

    // One limb, the first the scene finds, not the whole body.
    static void LimpFirstLimb()
    {
        if (FindObjectOfType<balance>() is { } b) b.Enabled = false;
    }

    IEnumerator Revive()
    {
        yield return new WaitForSeconds(RevivalSeconds);
        _revival = null;
        var player = PlayerData.Instance;
        if (player != null)
        {
            if (player.mouthSprite is { } face) face.Sprite = normalMouthExpression;
            if (player.mouthAnimator is { } anim) anim.Enabled = true;
            if (player.StunnedCirclingStarsParticle?.GetComponent<ParticleSystem>() is { } stars) stars.Stop();
        }
        isDead = false;
        if (player != null)
        {
            player.HidePatches();
            player.DeActivateParts();
            player.ShowEyes(knockedOut: false);
        }
        totalHealth = FullHealth;
        check = false;
    }

    /// <summary>A fresh character: full health, awake, any revival still to come called off.</summary>
    public void ResetForNewCharacter()
    {
        if (_revival != null) { StopCoroutine(_revival); _revival = null; }
        isDead = false;
        check = false;
        totalHealth = FullHealth;
    }
}
