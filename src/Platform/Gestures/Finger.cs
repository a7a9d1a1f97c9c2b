using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// One finger on the screen (the mouse is finger 0), followed from the frame it went down to the frame it went up.
/// The same instance stands for the finger all that time, so a toy may keep it between frames.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, bool down, float now)
    {
        Index = index;
        ScreenPosition = LastScreenPosition = StartScreenPosition = position;
        Down = down;
        StartTime = now;
    }

    /// <summary>The engine's finger id: 0 is the mouse (or the first finger while the mouse is idle).</summary>
    public int Index { get; }

    /// <summary>Screen pixels from the bottom left, this frame.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it was in the frame before (where it went down, in its first frame).</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Where it went down (where it was first seen, if that frame was missed).</summary>
    public Vector2 StartScreenPosition { get; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>It went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>It went up this frame (lifted or cancelled); it leaves the list next frame.</summary>
    public bool Up { get; internal set; }

    /// <summary>It went up because the system took it away, not because it was lifted.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>It is on the screen this frame (its last frame, <see cref="Up"/>, not counted).</summary>
    public bool Set => !Up;

    /// <summary>It went down over a user-interface graphic that takes pointer hits.</summary>
    public bool StartedOverGui { get; internal set; }

    internal float StartTime { get; }

    /// <summary>Real seconds since it went down.</summary>
    public float Age => Time.UnscaledTime - StartTime;

    /// <summary>Whether it is over a user-interface graphic that takes pointer hits now.</summary>
    public bool IsOverGui => EventSystem.Current.IsPointerOverGameObject(Index);

    /// <summary>The ray from the camera (the main one by default) through the finger; null without a camera.</summary>
    public Ray? GetRay(Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? null : cam.ScreenPointToRay(ScreenPosition);
    }

    /// <summary>The point <paramref name="distance"/> in front of the camera under the finger; null without a camera.</summary>
    public Vector3? GetWorldPosition(float distance, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? null : cam.ScreenToWorldPoint(new Vector3(ScreenPosition, distance));
    }

    public override string ToString() => $"Finger {Index} at {ScreenPosition}{(Down ? ", down" : "")}{(Up ? ", up" : "")}";
}
