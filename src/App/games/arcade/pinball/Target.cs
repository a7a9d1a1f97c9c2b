using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>A drop target: standing up it can be hit; a hit drops it (its collider off) and asks its set to check for a reset.</summary>
public sealed class Target : Behaviour
{
    public const string ActivateName = "activate";
    public static readonly int ActivateHash = Animator.StringToHash(ActivateName);

    public bool isOut;
    public Animator? anim;
    public Collider? col;
    public TargetSet? set;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        col = GetComponent<Collider>();
        set = GetComponentInParent<TargetSet>();
        Activate(true);
    }

    /// <summary>Raises (true) or drops (false) the target; one without an animator never changes.</summary>
    public void Activate(bool on)
    {
        if (anim == null) return;
        isOut = on;
        if (col != null) col.Enabled = on;
        anim.SetBool(ActivateHash, on);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Activate(false);
        if (set != null) set.StartCoroutine(set.ResetTargets());
    }
}
