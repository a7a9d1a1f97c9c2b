using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A flying piece of food: it settles after a second where it lies, then shrinks away over ten and is gone at 14.1 s.</summary>
public sealed class Odrin_DestroyPieces : Behaviour
{
    public const float SettleSeconds = 1f, RestSeconds = 3f, ShrinkSeconds = 10f, LastWait = 10.1f;

    protected override void Start() => StartCoroutine(Pieces());

    IEnumerator Pieces()
    {
        yield return new WaitForSeconds(SettleSeconds);
        if (GetComponent<Rigidbody>() is { } body) Destroy(body);
        if (GetComponent<BoxCollider>() is { } box) Destroy(box);
        yield return new WaitForSeconds(RestSeconds);
        Transform.TweenScale(Vector3.Zero, ShrinkSeconds);
        yield return new WaitForSeconds(LastWait);
        Destroy(GameObject);
    }
}
