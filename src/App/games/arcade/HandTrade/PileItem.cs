using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// How a laid item settles: every item is laid at the same point, so its picture (child 0) takes the next place of
/// a sunflower spiral round that point, a little higher the further out, drops from the hand with a bounce and
/// turns to a random heading. The item itself stays where it was laid.
/// </summary>
public sealed class PileItem : Behaviour
{
    /// <summary>Distance between neighbouring places of the spiral.</summary>
    public float spacing = 0.3f;
    /// <summary>Height the picture drops from.</summary>
    public float drop = 0.6f;
    public float dropSeconds = 0.35f;

    const float GoldenAngle = 137.508f;

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        var look = Transform.GetChild(0);
        int n = Transform.GetSiblingIndex();
        float a = n * GoldenAngle * MathX.Deg2Rad, r = spacing * MathF.Sqrt(n);
        var place = look.LocalPosition + new Vector3(MathF.Cos(a) * r, n * 0.004f, MathF.Sin(a) * r);
        look.LocalRotation = Quat.Euler(0, Rand.Range(0f, 360f), 0) * look.LocalRotation;
        look.LocalPosition = place + new Vector3(0, drop, 0);
        look.TweenLocalMove(place, dropSeconds).SetEase(Ease.OutBounce).SetLink(GameObject);
    }
}
