using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The lifting flip board: when every bubble of the face that is up has been pushed, the model lifts towards the
/// viewer, turns over and settles again; the other face becomes touchable and the finished face pops back out.
/// </summary>
public sealed class ve_ModelManager : Behaviour
{
    public GameObject[] firstSide = Array.Empty<GameObject>();
    public GameObject[] secondSide = Array.Empty<GameObject>();
    public GameObject[] body = Array.Empty<GameObject>();
    public GameObject[] borders = Array.Empty<GameObject>();
    /// <summary>Bubbles per face.</summary>
    public int totalBubbleCount;
    /// <summary>Finished presses on the face that is up.</summary>
    public int bubbleCount;
    /// <summary>What lifts and turns.</summary>
    public GameObject? Model;
    /// <summary><see cref="firstSide"/> is up.</summary>
    public bool isFirstSide = true;

    public const float Lift = 0.4f, Toward = 1f, LiftSeconds = 0.15f, TurnSeconds = 0.4f, SettleAfter = 0.25f, PopOutAfter = 0.15f;

    protected override void Start() => ColliderManager(secondSide, false);

    /// <summary>One finished press; the last one of a face turns the board.</summary>
    public void IncrementCounter()
    {
        bubbleCount++;
        if (bubbleCount != totalBubbleCount) return;
        bubbleCount = 0;
        if (Model == null)
        {
            Log.Error("ve_ModelManager: Model is not set; the board cannot turn.");
            return;
        }
        var t = Model.Transform;
        var p = t.Position;
        t.TweenMoveY(p.Y + Lift, LiftSeconds);
        t.TweenMoveZ(p.Z - Toward, LiftSeconds);
        t.TweenLocalRotate(isFirstSide ? new Vector3(0, 180, 0) : Vector3.Zero, TurnSeconds);
        StartCoroutine(ShortDelay());

        ColliderManager(isFirstSide ? secondSide : firstSide, true);
        var finished = isFirstSide ? firstSide : secondSide;
        isFirstSide = !isFirstSide;
        StartCoroutine(PopManager(finished, 0f, PopOutAfter));
    }

    IEnumerator ShortDelay()
    {
        yield return new WaitForSeconds(SettleAfter);
        if (Model == null) yield break;
        var t = Model.Transform;
        var q = t.Position;
        t.TweenMoveY(q.Y - Lift, LiftSeconds);
        t.TweenMoveZ(q.Z + Toward, LiftSeconds);
    }

    static void ColliderManager(GameObject[] objects, bool value)
    {
        foreach (var go in objects)
        {
            if (go == null) continue;
            var col = go.GetComponent<Collider>();
            if (col != null) col.Enabled = value;
        }
    }

    static IEnumerator PopManager(GameObject[] objects, float value, float wait)
    {
        yield return new WaitForSeconds(wait);
        foreach (var go in objects)
        {
            if (go == null) continue;
            go.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(0, value);
        }
    }
}
