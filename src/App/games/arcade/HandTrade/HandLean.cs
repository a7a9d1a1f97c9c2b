using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// Life in a hand's picture: it leans into the way its hand moves and dips a little as it arrives, and breathes
/// gently while it rests. Only the picture moves; the hand keeps its exact path.
/// </summary>
public sealed class HandLean : Behaviour
{
    /// <summary>Degrees of lean per world unit per second of movement.</summary>
    public float lean = 2.2f;
    public float maxLean = 14f;
    /// <summary>How quickly the lean follows the movement (per second).</summary>
    public float follow = 9f;

    Vector3 _last, _rest;
    Quaternion _restRotation;
    Vector2 _tilt;
    float _phase;
    bool _started;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _last = Transform.Parent != null ? Transform.Parent.Position : Transform.Position;
        _phase = Rand.Range(0f, 6f);
        _started = true;
    }

    protected override void Update()
    {
        if (!_started || Transform.Parent == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var p = Transform.Parent.Position;
        var v = (p - _last) / dt;
        _last = p;
        // Pitch with movement along z, roll with movement along x.
        var want = new Vector2(MathX.Clamp(v.Z * lean, -maxLean, maxLean), MathX.Clamp(-v.X * lean, -maxLean, maxLean));
        _tilt += (want - _tilt) * MathX.Clamp01(follow * dt);
        _phase += dt;
        float breathe = MathF.Sin(_phase * 1.7f) * 0.015f * (1f - MathX.Clamp01(v.Length() / 2f));
        Transform.LocalRotation = Quat.Euler(_tilt.X, 0, _tilt.Y) * _restRotation;
        Transform.LocalPosition = _rest + new Vector3(0, breathe - MathF.Abs(_tilt.X) * 0.004f, 0);
    }
}
