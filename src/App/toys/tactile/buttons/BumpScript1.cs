using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A pad board swept by a held pointer: every pad tagged "Bee" under it squashes flat with a heavy tap, and when
/// the pointer lifts the pads (the board's children from index 2 on) rise again one after another.
/// </summary>
public sealed class BumpScript1 : Behaviour
{
    public const string PadTag = "Bee";
    public const float Raised = 0.2529049f;
    /// <summary>The first child that is a pad: children 0 and 1 are the board itself.</summary>
    public const int FirstPad = 2;

    protected override void Update()
    {
        if (Tactile.Gated) return;
        if (Tactile.PointerHeld && Tactile.Cast(null, 100f, out var hit) && hit.Collider.CompareTag(PadTag))
        {
            hit.Collider.Transform.TweenScaleZ(0.01f, 0.1f);
            Tactile.KeepPlaying(this);
            Tactile.Heavy();
        }
        if (Tactile.PointerUp) StartCoroutine(RaiseAll());
    }

    IEnumerator RaiseAll()
    {
        for (int i = FirstPad; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).TweenScaleZ(Raised, 0.1f);
            yield return new WaitForSeconds(0.01f);
        }
    }

    protected override void OnMouseUp() => Transform.TweenScaleZ(Raised, 0.1f);
}
