using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Turns its object (a camera) with the device's gyroscope, smoothed and calibrated to its starting heading.
/// The desktop has no gyroscope: its attitude is the identity, so the camera settles on its starting heading.
/// </summary>
public sealed class GyroCamera : Behaviour
{
    public float _initialYAngle;
    public float _appliedGyroYAngle;
    public float _calibrationYAngle;
    public Transform? _rawGyroRotation;
    public float _tempSmoothing;
    /// <summary>Share of the way to the gyroscope rotation covered per frame.</summary>
    public float _smoothing = 0.1f;

    bool _calibrating;

    protected override void Start() => StartCoroutine(Begin());

    IEnumerator Begin()
    {
        // There is no gyroscope to switch on here; Attitude() stands in for its reading.
        Application.TargetFrameRate = 60;
        _initialYAngle = Transform.EulerAngles.Y;
        var raw = new GameObject("GyroRaw").Transform;
        raw.Position = Transform.Position;
        raw.Rotation = Transform.Rotation;
        _rawGyroRotation = raw;
        yield return new WaitForSeconds(1f);
        yield return CalibrateYAngle();
    }

    protected override void Update()
    {
        if (_rawGyroRotation == null) return;
        var raw = _rawGyroRotation;
        raw.Rotation = Attitude();
        raw.Rotate(0f, 0f, 180f, Space.Self);
        raw.Rotate(90f, 180f, 0f, Space.World);
        _appliedGyroYAngle = raw.EulerAngles.Y;
        raw.Rotate(0f, -_calibrationYAngle, 0f, Space.World);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, raw.Rotation, _smoothing);
    }

    /// <summary>Enables the component whatever the argument, and calibrates again.</summary>
    public void SetEnabled(bool value)
    {
        Enabled = true;
        StartCoroutine(CalibrateYAngle());
    }

    IEnumerator CalibrateYAngle()
    {
        _calibrationYAngle = _appliedGyroYAngle - _initialYAngle;
        // A calibration already under way keeps the smoothing it saved.
        if (_calibrating) yield break;
        _calibrating = true;
        _tempSmoothing = _smoothing;
        _smoothing = 1f;
        yield return null;
        _smoothing = _tempSmoothing;
        _calibrating = false;
    }

    protected override void OnDestroy()
    {
        if (_rawGyroRotation) Destroy(_rawGyroRotation!.GameObject);
    }

    /// <summary>The gyroscope's attitude; a missing or broken reading counts as the identity.</summary>
    static Quaternion Attitude()
    {
        var q = Input.GyroAttitude;
        float length = q.LengthSquared();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
