using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// What the four explosives share: their settings and the blast. A blast pushes every body in its circle (harder the
/// further out), hurts each limb in it once and pulls at most one face; the kinds differ in what sets them off, what
/// they pay and where their sounds and effect go.
/// </summary>
public abstract class Explosive : Behaviour
{
    public float fieldofImpact = 3f;
    public float force = 100f;
    public int layerToHit = LayerMask.Everything;
    public float damage = 10f;
    public int coinValue = 5;
    public GameObject? bombBlastParticle;
    public AudioClip? bombBlast;
    public AudioClip? bombDrop;
    public bool isdropped;
    public bool isCoin;
    public bool isSoundEnd = true;

    public const float EffectSeconds = 3f;
    public const string WallTag = "Wall";

    protected static SoundManager_Odrin? Sounds => SoundManager_Odrin.instance;

    /// <summary>The one-time bonus: paid by the first limb a blast reaches (or by the missile at its end).</summary>
    protected void PayBonusOnce()
    {
        if (isCoin) return;
        RagdollSteps.AwardCoins(coinValue);
        isCoin = true;
    }

    /// <summary>
    /// Pushes and hurts what the circle around the centre holds, with these settings; non-limbs are handed to
    /// <paramref name="neighbour"/> after their push. Returns whether a limb was reached.
    /// </summary>
    protected static bool PushAndHurt(Explosive settings, Vector2 centre, Action<Collider2D>? neighbour = null)
    {
        bool limb = false;
        foreach (var c in Physics2D.OverlapCircleAll(centre, settings.fieldofImpact, settings.layerToHit))
        {
            if (!c) continue;
            var p = c.Transform.Position;
            // A collider whose object has no body is not pushed.
            c.AttachedRigidbody?.AddForce((new Vector2(p.X, p.Y) - centre) * settings.force);
            if (!c.GameObject.CompareTag(PlayerData.LimbTag)) { neighbour?.Invoke(c); continue; }
            limb = true;
            settings.PayBonusOnce();
            DamageReactionController.Instance?.reduceHealth(settings.damage);
            if (Rand.Range(0, 6) == 3 && settings.isSoundEnd) settings.React();
        }
        return limb;
    }

    void React()
    {
        var reactions = DamageReactionController.Instance;
        RagdollSteps.PullFace(PlayerData.Instance?.mouthAnimator);
        var clips = reactions?.buddyHitReactionSounds;
        AudioClip? clip = clips is { Count: > 0 } ? clips[Rand.Range(0, clips.Count)] : null;
        RagdollSteps.Play(clip);
        isSoundEnd = false;
        // The explosive goes with its blast, so the latch's clearing runs on the character's reactions.
        if (reactions != null) reactions.StartCoroutine(WeaponSteps.ClearAfter(WeaponSteps.Length(clip), () => isSoundEnd = true));
        else isSoundEnd = true;
    }

    /// <summary>A copy of the blast effect at a place in the container (or at the top level), removed after 3 s.</summary>
    protected static void BlastEffect(Explosive settings, Vector3 at, bool inContainer)
    {
        if (settings.bombBlastParticle == null) return;
        var parent = inContainer ? WeaponSteps.Container : null;
        var copy = Instantiate(settings.bombBlastParticle, at, Quaternion.Identity, parent);
        Destroy(copy, EffectSeconds);
    }

    protected Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    protected static bool IsWall(GameObject other) => other.CompareTag(WallTag) || other.CompareTag(WeaponSteps.BackWallTag);

    /// <summary>
    /// The bomb's and the mine's blast where they lie: the push and hurt, the effect in the container, the coins, the
    /// blast sound, and the explosive gone.
    /// </summary>
    protected void BlowInPlace()
    {
        PushAndHurt(this, Centre);
        AfterPush();
        BlastEffect(this, Transform.Position, inContainer: true);
        RagdollSteps.AwardCoins(coinValue);
        RagdollSteps.Play(bombBlast);
        Destroy(GameObject);
    }

    /// <summary>What a kind adds between its push and its effect (nothing, unless it says).</summary>
    protected virtual void AfterPush() { }

    /// <summary>The drop sound at the first contact of any kind.</summary>
    protected void DropSoundOnce()
    {
        if (isdropped) return;
        isdropped = true;
        Sounds?.PlaySingle(bombDrop);
    }
}

/// <summary>The timed bomb: 3 s after it appears it shakes the camera and blows; it pays its coins whatever it reaches.</summary>
public sealed class BombController : Explosive
{
    public const float FuseSeconds = 3f;
    bool _blown;

    protected override void Start() => StartCoroutine(Fuse());

    IEnumerator Fuse()
    {
        yield return new WaitForSeconds(FuseSeconds);
        explode();
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => DropSoundOnce();

    public void explode()
    {
        if (_blown) return;
        _blown = true;
        if (Camera.Main?.GetComponent<TweenAnimation>() is { } shake) shake.Restart();
        BlowInPlace();
    }
}

/// <summary>The contact mine: walls only make it clink; anything else sets it off.</summary>
public sealed class MineController : Explosive
{
    bool _blown;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_blown) return;
        if (IsWall(collision.GameObject)) { Sounds?.PlaySingle(bombDrop); return; }
        _blown = true;
        BlowInPlace();
    }

    protected override void AfterPush() => Sounds?.PlaySingle(bombBlast);
}

/// <summary>The missile: blows on its first contact and pays its coins once, limb or not.</summary>
public sealed class MissileHit : Explosive
{
    bool _blown;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_blown) return;
        _blown = true;
        RagdollSteps.Play(bombBlast);
        PushAndHurt(this, Centre);
        BlastEffect(this, Transform.Position, inContainer: false);
        PayBonusOnce();
        Destroy(GameObject);
    }
}

/// <summary>
/// The barrel: a hard knock (relative speed above 50) makes it swell and blow 0.5 s later. Its blast lights the other
/// barrels in its circle, which blow in turn with the settings of the barrel that began the chain; anything else in the
/// circle (the room, guns, mines) is only pushed.
/// </summary>
public sealed class CylinderController : Explosive
{
    public const float HardSpeed = 50f;
    public const float SwellScale = 1.2f;
    public const float SwellSeconds = 0.7f;
    public const float BlowSeconds = 0.5f;

    /// <summary>Lit: swelling towards its blast (each barrel blows once).</summary>
    public bool IsLit { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        DropSoundOnce();
        if (collision.RelativeVelocity.Length() > HardSpeed) Light(this);
    }

    /// <summary>Swells and blows 0.5 s from now with the given settings; a barrel already lit ignores it.</summary>
    public void Light(CylinderController settings)
    {
        if (IsLit) return;
        IsLit = true;
        var swell = GameObject.AddComponent<TweenAnimation>();
        swell.Kind = TweenAnimationKind.Scale;
        swell.EndValue = new Vector3(SwellScale);
        swell.Duration = SwellSeconds;
        swell.Ease = Ease.OutQuad;
        StartCoroutine(BlowLater(settings));
    }

    // A routine of the lit barrel: if the barrel is gone before its time, nothing blows.
    IEnumerator BlowLater(CylinderController settings)
    {
        yield return new WaitForSeconds(BlowSeconds);
        Blow(settings);
    }

    void Blow(CylinderController settings)
    {
        var centre = Centre;
        PushAndHurt(settings, centre, c =>
        {
            if (c.GetComponentInParent<CylinderController>() is { } next && next && next != this) next.Light(settings);
        });
        RagdollSteps.Play(settings.bombBlast);
        BlastEffect(settings, Transform.Position, inContainer: true);
        RagdollSteps.AwardCoins(settings.coinValue);
        Destroy(GameObject);
    }
}
