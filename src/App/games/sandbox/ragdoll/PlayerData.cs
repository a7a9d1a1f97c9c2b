using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>One character: its limbs, its damage patches, its face and what it wears. The one made last is the current one.</summary>
public sealed class PlayerData : Behaviour
{
    public const string ObjectName = "------Player------";
    public const string LimbTag = "Player";
    /// <summary>The head's place in <see cref="playerParts"/> (guns aim by it).</summary>
    public const int HeadIndex = 4;

    public static PlayerData? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public List<GameObject> playerParts = new();
    public List<GameObject> buddyPatches = new();
    public GameObject? mouth;
    public SpriteRenderer? dress, cap;
    public List<GameObject> eyeCross = new(), eyeDots = new();
    public GameObject? StunnedCirclingStarsParticle;

    public Animator? mouthAnimator => mouth != null ? mouth.GetComponent<Animator>() : null;
    public SpriteRenderer? mouthSprite => mouth != null ? mouth.GetComponent<SpriteRenderer>() : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Every limb goes limp.</summary>
    public void DeActivateParts()
    {
        foreach (var part in playerParts)
            if (part != null && part.GetComponent<balance>() is { } b) b.Enabled = false;
    }

    /// <summary>Crossed eyes while knocked out, dotted ones otherwise.</summary>
    public void ShowEyes(bool knockedOut)
    {
        foreach (var e in eyeDots) if (e != null) e.SetActive(!knockedOut);
        foreach (var e in eyeCross) if (e != null) e.SetActive(knockedOut);
    }

    public void HidePatches()
    {
        foreach (var p in buddyPatches) if (p != null) p.SetActive(false);
    }
}
