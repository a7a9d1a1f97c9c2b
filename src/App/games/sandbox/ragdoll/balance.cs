using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// Holds one limb upright: every physics step it turns the limb towards its resting angle (with the usual force, all
/// the way). Switched off, the limb hangs limp. A hard knock against a wall thuds, and now and then pays and pulls a face.
/// </summary>
// The name is the one the scene content knows.
#pragma warning disable CS8981
public sealed class balance : Behaviour
#pragma warning restore CS8981
{
    public const float WallSpeed = 20f;
    public const string WallTag = "Wall";

    public float restingAngle;
    public float force = 750f;
    public Rigidbody2D? rb;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        float r = rb.Rotation;
        rb.MoveRotation(r + Math.Clamp(force * Time.FixedDeltaTime, 0f, 1f) * ShortestTurn(r, restingAngle));
    }

    /// <summary>The signed turn from one angle to another, in (-180, 180].</summary>
    public static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d < 0f) d += 360f;
        return d > 180f ? d - 360f : d;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!(collision.RelativeVelocity.Length() > WallSpeed) || !collision.GameObject.CompareTag(WallTag)) return;
        var reactions = DamageReactionController.Instance;
        if (reactions == null) return;
        RagdollSteps.PlayRandom(reactions.punchSounds);
        if (reactions.isDead || Rand.Range(0, 3) != 1) return;
        RagdollSteps.PullFace(PlayerData.Instance?.mouthAnimator);
        RagdollSteps.AwardCoins(Rand.Range(1, 4));
        RagdollSteps.PlayRandom(reactions.buddyHitReactionSounds);
    }
}
