using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's chase component: moves its object towards <see cref="Position"/>, along the world
/// axes <see cref="Axes"/> lets it, at once or damped. It chases from each <see cref="SetPosition"/> or
/// <see cref="Translate"/> until it gets there and then lets the object be (unless <see cref="Continuous"/>), so
/// code or tweens may move it meanwhile. Switched on and off by code through <see cref="Behaviour.Enabled"/>;
/// off, it stops chasing.
/// </summary>
public sealed class Chase : Behaviour
{
    /// <summary>The object moved; this object when empty.</summary>
    public Transform? Target;
    /// <summary>The world point chased.</summary>
    public Vector3 Position;
    /// <summary>1 for each world axis the object follows, 0 for one it keeps.</summary>
    public Vector3 Axes = Vector3.One;
    /// <summary>Below 0 the object is put there at once; otherwise the share per second of the way left it makes up.</summary>
    public float Damping = -1f;
    /// <summary>Keep chasing after getting there (the object is held at the position).</summary>
    public bool Continuous;

    const float Arrived = 1e-5f;
    bool _chasing;

    /// <summary>It is on its way to <see cref="Position"/>.</summary>
    public bool IsChasing => _chasing;

    Transform Moved => Target != null ? Target : Transform;

    /// <summary>Chase to this point.</summary>
    public void SetPosition(Vector3 position)
    {
        Position = position;
        _chasing = true;
    }

    /// <summary>
    /// Move the chased point by <paramref name="delta"/>. When it is not on its way it starts from where the object
    /// is now, so a drag carries the object on from wherever it was left.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        if (!_chasing && !Continuous) Position = Moved.Position;
        SetPosition(Position + delta);
    }

    protected override void OnDisable() => _chasing = false;

    protected override void Update()
    {
        if (!_chasing && !Continuous) return;
        var t = Moved;
        var now = t.Position;
        var goal = now + (Position - now) * Axes;
        var next = Damping < 0 ? goal : Vector3.Lerp(now, goal, 1f - MathF.Exp(-Damping * Time.DeltaTime));
        if (Vector3.DistanceSquared(next, goal) <= Arrived * Arrived)
        {
            next = goal;
            _chasing = false;
        }
        if (next != now) t.Position = next;
    }
}
