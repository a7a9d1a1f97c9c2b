using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The bar cutter's blade: every bar it touches drops away (gravity on, a jump forward, a tilt, a tap and the bar's
/// own sound) and is counted once by its kind; the dropped bar is gone four seconds later.
/// </summary>
public sealed class CutterController : Behaviour
{
    public const string FrontTag = "frontBars", OuterTag = "OuterBars";
    public const float Jump = 1.5f, GoneAfter = 4f;

    /// <summary>Bars tagged "frontBars" cut since the last new row.</summary>
    public int count;
    /// <summary>Bars tagged "OuterBars" cut since the last new row.</summary>
    public int outerBarCount;
    /// <summary>Not used.</summary>
    public float yForce, zForce;

    static CutterController? _instance;

    /// <summary>The cutter of the scene (the newest one); empty once it is gone.</summary>
    public static CutterController? Instance => _instance ? _instance : null;

    [StaticReset] static void Reset() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        var bar = other.GameObject;
        bool front = bar.CompareTag(FrontTag);
        if (!front && !bar.CompareTag(OuterTag)) return;
        if (other.AttachedRigidbody is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        var t = bar.Transform;
        t.LocalPosition += new Vector3(0, 0, Jump);
        t.Rotation = Quat.Euler(Rand.Range(15, 45), 0, 0);
        VibrationManager.instance.VibrateMedium();
        bar.GetComponent<AudioSource>()?.Play();
        // Counted once: a bar already cut is no longer of either kind.
        bar.Tag = "Untagged";
        if (front) count++; else outerBarCount++;
        Destroy(bar, GoneAfter);
    }
}
