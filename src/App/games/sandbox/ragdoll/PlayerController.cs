using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// Pressing the character makes it go limp (and pays a coin); letting go stands it up again a second later, unless it
/// is knocked out then.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const float StandUpSeconds = 1f;
    public const int PressCoins = 1;

    public static PlayerController? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public bool isclicked;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && DamageReactionController.LimbHit(DamageReactionController.HitUnderPointer()) != null)
        {
            StartCoroutine(balanceController(false));
            RagdollSteps.AwardCoins(PressCoins);
        }
        if (Input.GetMouseButtonUp(0) && isclicked && !(DamageReactionController.Instance?.isDead ?? false))
        {
            StartCoroutine(balanceController(true));
            isclicked = false;
        }
    }

    /// <summary>Limp at once, or upright again a second from now.</summary>
    public IEnumerator balanceController(bool on)
    {
        if (!on)
        {
            SetLimbs(false);
            isclicked = true;
            yield break;
        }
        yield return new WaitForSeconds(StandUpSeconds);
        SetLimbs(true);
    }

    static void SetLimbs(bool on)
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        foreach (var part in player.playerParts)
            if (part != null && part.GetComponent<balance>() is { } b) b.Enabled = on;
    }
}
