using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The model manager of a pop-it spinner. Its bubbles report each finished press here; every
/// <see cref="totalBubbleCount"/> finished presses end a cycle, which releases one bubble set after a second (the sets
/// take turns, <see cref="firstSide"/> first) and, a little later, switches the first set's colliders back on (and the
/// second set's, when it was the one released) so its bubbles can be popped again. Presses count in the order their press tweens finish, whichever set the bubble belongs to.
/// </summary>
public abstract class SpinnerModelManagerBase : Behaviour
{
    /// <summary>Seconds from the end of a cycle to the release of its set.</summary>
    public const float ReleaseWait = 1f;

    public GameObject?[] firstSide = Array.Empty<GameObject>();
    public GameObject?[] secondSide = Array.Empty<GameObject>();
    /// <summary>Kept for the scene's settings.</summary>
    public GameObject?[] body = Array.Empty<GameObject>();
    /// <summary>Kept for the scene's settings.</summary>
    public GameObject?[] borders = Array.Empty<GameObject>();
    /// <summary>Finished presses that make one cycle.</summary>
    public int totalBubbleCount;
    /// <summary>Finished presses in the current cycle.</summary>
    public int bubbleCount;
    /// <summary>Kept for the scene's settings.</summary>
    public GameObject? Model;
    /// <summary>Which set the next cycle releases: true for <see cref="firstSide"/>.</summary>
    public bool isFirstSide = true;
    /// <summary>Kept for the scene's settings.</summary>
    public AudioSource? rotateAudio;

    readonly HashSet<string> _warned = new();

    /// <summary>Seconds from the end of a cycle until the released set's colliders come back on.</summary>
    protected abstract float ColliderWait { get; }

    /// <summary>The collider routine is started before the release routine (only the order of starting differs).</summary>
    protected virtual bool CollidersFirst => false;

    /// <summary>Springs one bubble back out through the toy's bubble manager.</summary>
    protected abstract void Release(GameObject bubble);

    protected override void Start()
    {
        if (totalBubbleCount <= 0)
            Log.Warning($"{GetType().Name} on '{Name}': totalBubbleCount is {totalBubbleCount}, so no cycle ever ends and the bubbles never come back.");
    }

    /// <summary>One finished bubble press.</summary>
    public void IncrementCounter()
    {
        bubbleCount++;
        if (bubbleCount != totalBubbleCount) return;
        bubbleCount = 0;
        var finished = isFirstSide ? firstSide : secondSide;
        isFirstSide = !isFirstSide;
        if (CollidersFirst) ColliderManagers(finished);
        StartCoroutine(PopManager(finished, ReleaseWait));
        if (!CollidersFirst) ColliderManagers(finished);
    }

    /// <summary>
    /// Every cycle switches the first set's colliders back on; a cycle that released the second set switches that
    /// set's on too, or a second-side bubble popped once would stay out of play for good.
    /// </summary>
    void ColliderManagers(GameObject?[] finished)
    {
        if (ReferenceEquals(finished, secondSide) && !ReferenceEquals(secondSide, firstSide))
            StartCoroutine(ColliderManager(secondSide, true, ColliderWait));
        StartCoroutine(ColliderManager(firstSide, true, ColliderWait));
    }

    IEnumerator ColliderManager(GameObject?[] objects, bool value, float wait)
    {
        yield return new WaitForSeconds(wait);
        foreach (var go in objects)
        {
            var collider = go ? go!.GetComponent<Collider>() : null;
            if (collider == null) { WarnOnce("collider", $"{GetType().Name}: a bubble of '{Name}' is missing or has no collider; it is skipped."); continue; }
            collider.Enabled = value;
        }
    }

    IEnumerator PopManager(GameObject?[] objects, float wait)
    {
        yield return new WaitForSeconds(wait);
        foreach (var go in objects)
        {
            if (!go) { WarnOnce("bubble", $"{GetType().Name}: a bubble of '{Name}' is missing; it is skipped."); continue; }
            Release(go!);
        }
    }

    protected void ReleaseWith<TBubble>(GameObject bubble) where TBubble : BlendShapeManagerBase
    {
        var manager = bubble.GetComponent<TBubble>();
        if (manager == null) { WarnOnce("release:" + typeof(TBubble).Name, $"{GetType().Name}: the bubble '{bubble.Name}' has no {typeof(TBubble).Name}; it stays pressed."); return; }
        manager.BlendOut();
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
