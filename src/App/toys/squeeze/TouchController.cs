using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// Turns the fingers on the screen into the squeeze toy's touch calls, with the finger id as the slot: a finger that
/// goes down on the toy presses it, one that moves over it drags it, and one that lifts or slides off lets go.
/// A finger that went down beside the toy and slides onto it does not squeeze it.
/// </summary>
public sealed class TouchController : Behaviour
{
    public SqueezerOpt? squeezer;

    bool _warned;

    protected override void Update()
    {
        if (squeezer == null)
        {
            if (!_warned) { _warned = true; Log.Warning($"TouchController on '{Name}' has no squeezer to drive."); }
            return;
        }
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++) UpdateTouch(Input.GetTouch(i));
    }

    void UpdateTouch(Calmkit.Engine.Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began: TouchBegan(touch); break;
            case TouchPhase.Moved: TouchHold(touch); break;
            case TouchPhase.Stationary: break;
            default: TouchEnded(touch); break;
        }
    }

    void TouchBegan(Calmkit.Engine.Touch touch)
    {
        var (toy, hit) = GetHit(touch.Position);
        if (toy != null && toy == squeezer) squeezer.StartTouch(touch.FingerId, hit.Point, hit.Normal);
    }

    void TouchHold(Calmkit.Engine.Touch touch)
    {
        var (toy, hit) = GetHit(touch.Position);
        if (toy != null && toy == squeezer) squeezer.UpdateTouch(touch.FingerId, hit.Point);
        else TouchEnded(touch);
    }

    void TouchEnded(Calmkit.Engine.Touch touch) => squeezer!.StopTouch(touch.FingerId);

    /// <summary>The toy under a screen point (the first squeeze toy on the hit object or its parents), and the hit.</summary>
    public (SqueezerOpt? Toy, RaycastHit Hit) GetHit(Vector2 screenPosition)
    {
        var cam = Camera.Main;
        if (cam == null) return (null, default);
        var ray = cam.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, out var hit)) return (null, hit);
        var toy = hit.Collider != null ? hit.Collider.GetComponentInParent<SqueezerOpt>() : null;
        return (toy, hit);
    }
}
