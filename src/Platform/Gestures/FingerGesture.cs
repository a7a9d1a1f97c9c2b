using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's finger-movement component: while it is enabled, every frame in which the fingers on
/// the screen move it reports their average movement, in screen pixels, to the events wired in the scene. A finger
/// counts from its second frame to the frame before it lifts; fingers that went down over the user interface are
/// left out unless asked. Switched off, it reports nothing.
/// </summary>
public sealed class FingerGesture : Behaviour
{
    /// <summary>Leave out fingers that went down over a user-interface graphic.</summary>
    public bool IgnoreStartedOverGui = true;

    /// <summary>The fingers' average movement this frame, in screen pixels (x right, y up).</summary>
    public UiEvent<Vector2> OnDelta = new();

    protected override void Update()
    {
        var sum = Vector2.Zero;
        int count = 0;
        var fingers = Fingers.Active;
        // By index: a foreach over the list's interface would box its enumerator every frame.
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Down || f.Up || (IgnoreStartedOverGui && f.StartedOverGui)) continue;
            sum += f.ScreenDelta;
            count++;
        }
        if (count == 0 || sum == Vector2.Zero) return;
        OnDelta.Invoke(sum / count);
    }
}
