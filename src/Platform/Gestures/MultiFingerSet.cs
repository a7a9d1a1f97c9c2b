using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's multi-finger component: every frame the fingers it takes are on the screen it tells
/// where their centre is on its plane (<see cref="OnWorldPosition"/>) and, when they moved, how far since the frame
/// before (<see cref="OnWorldDelta"/>, scaled by <see cref="FingerPlaneGesture.Sensitivity"/>; <see cref="OnScreenDelta"/>
/// in pixels). Which fingers count is told on <see cref="FingerPlaneGesture"/>. The camera-facing plane passes through
/// this object. Off, it tells nothing.
/// </summary>
public sealed class MultiFingerSet : FingerPlaneGesture
{
    public event Action<Vector3>? OnWorldPosition;
    public event Action<Vector3>? OnWorldDelta;
    public event Action<Vector2>? OnScreenDelta;

    /// <summary>The fingers it takes are on the screen this frame.</summary>
    public bool IsSet { get; private set; }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsSet = false;
    }

    protected override void Update()
    {
        IsSet = ReadFingers(out var cam, out var now, out var before);
        if (!IsSet) return;
        var anchor = Transform.Position;
        if (OnWorldPosition != null && WorldPoint(cam, anchor, now, out var at)) Raise(OnWorldPosition, at);
        if (now == before) return;
        if (OnScreenDelta != null) Raise(OnScreenDelta, now - before);
        if (OnWorldDelta != null && WorldDelta(cam, anchor, now, before, out var delta)) Raise(OnWorldDelta, delta);
    }

    void Raise<T>(Action<T> handlers, T value)
    {
        try { handlers(value); }
        catch (Exception e) { Log.Exception(e, $"A finger handler of '{Name}'"); }
    }
}
