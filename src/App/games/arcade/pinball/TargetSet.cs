using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// A bank of drop targets: 0.3 s after a hit, if every target is down, they all rise together. Only one check
/// waits at a time; a bank left partly down stays so until a later hit or the next serve.
/// </summary>
public sealed class TargetSet : Behaviour
{
    public const float ResetDelay = 0.3f;

    public List<Target> targets = new();
    public bool resetCheck;

    protected override void Start() => targets = new List<Target>(GetComponentsInChildren<Target>(true));

    public void ResetAllTargets()
    {
        foreach (var t in targets) if (t != null) t.Activate(true);
    }

    /// <summary>Starts the reset check.</summary>
    public void CheckForReset() => StartCoroutine(ResetTargets());

    /// <summary>True when no target is up.</summary>
    public bool CheckaAllTargets()
    {
        foreach (var t in targets) if (t != null && t.isOut) return false;
        return true;
    }

    public IEnumerator ResetTargets()
    {
        if (resetCheck) yield break;
        resetCheck = true;
        yield return new WaitForSeconds(ResetDelay);
        if (CheckaAllTargets()) ResetAllTargets();
        resetCheck = false;
    }
}
