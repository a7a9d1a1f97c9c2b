using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

// The finger operations. They run on the main thread between frames' passes, never during one.
public sealed partial class SqueezerOpt
{
    ref Touch Slot(int id)
    {
        switch (id)
        {
            case 0: return ref squeezerJob.touch0;
            case 1: return ref squeezerJob.touch1;
            case 2: return ref squeezerJob.touch2;
            default: return ref squeezerJob.touch3;
        }
    }

    /// <summary>The finger slot of an id 0 to 3 (a copy, for reading).</summary>
    public Touch GetTouch(int id) => id is >= 0 and < touchesLength ? Slot(id) : default;

    /// <summary>A finger went down on the toy at a world point, with the surface's world normal there.</summary>
    public void StartTouch(int id, Vector3 worldPosition, Vector3 worldHitNormal)
    {
        if (id >= touchesLength)
        {
            Log.Warning($"Can't add touch with id more than {touchesLength}");
            return;
        }
        if (id < 0) return;
        var p = Transform.InverseTransformPoint(worldPosition);
        var q = Vector3.Transform(p, squeezerJob.toPressureSpace);
        var n = Transform.InverseTransformVector(worldHitNormal);
        Slot(id) = new Touch
        {
            isActive = true,
            localInitPosition = p,
            localCurrentPosition = p,
            wasLocalCurrentPosition = p,
            localCurrentToInitDistance = Vector3.Zero,
            pressureCurrentPosition = q,
            wasPressureCurrentPosition = q,
            pressureDelta = Vector3.Zero,
            currentInitDistanceMagnitude = 0,
            pressureMult = 1,
        };
        if (camera != null)
        {
            var s = camera.WorldToScreenPoint(worldPosition);
            AddSoundAtScreenPosition(new Vector2(s.X, s.Y));
        }
        AddDecal(id, p, PressureFrame.CreateTransitionMatrix(n));
    }

    /// <summary>The finger of slot <paramref name="id"/> is now over this world point of the toy.</summary>
    public void UpdateTouch(int id, Vector3 worldPosition)
    {
        if (id >= touchesLength)
        {
            Log.Warning($"Can't update tocuh with id more than {touchesLength}");
            return;
        }
        if (id < 0) return;
        ref var slot = ref Slot(id);
        if (!slot.isActive) return;
        var p = Transform.InverseTransformPoint(worldPosition);

        if (ActiveTouchCount == 1)
        {
            var c = Transform.LocalPosition;
            var rot = Quat.FromToRotation(slot.localCurrentPosition - c, p - c);
            GetInAndOutConstrainsRotation(rot, out var inside, out var outside, out var reported);
            if (!AreEqual(inside, Vector3.Zero))
            {
                Transform.LocalEulerAngles = Transform.LocalEulerAngles + inside;
                UpdatePressureDirection();
                slot.CalculatePressureSpace(squeezerJob.toPressureSpace);
            }
            // The tilt took the whole drag: the finger stays at the same point of the toy.
            if (AreEqual(outside, Vector3.Zero)) return;
            if (!AreEqual(outside, reported)) p = c + Vector3.Transform(p - c, Quat.Euler(-inside));
        }

        var q = Vector3.Transform(p, squeezerJob.toPressureSpace);
        slot.wasLocalCurrentPosition = slot.localCurrentPosition;
        slot.wasPressureCurrentPosition = slot.pressureCurrentPosition;
        slot.localCurrentPosition = p;
        slot.pressureCurrentPosition = q;
        slot.pressureDelta = q - slot.wasPressureCurrentPosition;
        slot.localCurrentToInitDistance = p - slot.localInitPosition;
        slot.currentInitDistanceMagnitude = slot.localCurrentToInitDistance.Length();
        slot.pressureMult = maxMoveDistance > 0 ? MathF.Max(0, 1 - slot.currentInitDistanceMagnitude / maxMoveDistance) : 0;
    }

    /// <summary>The finger of slot <paramref name="id"/> lifted or left the toy.</summary>
    public void StopTouch(int id)
    {
        if (id >= touchesLength)
        {
            Log.Warning($"Can't stop touch with id more than {touchesLength}");
            return;
        }
        if (id < 0) return;
        Slot(id).isActive = false;
        RemoveDecal(id);
    }

    /// <summary>
    /// Splits a tilt into the part the angle limits let through (<paramref name="inside"/>, added to the local Euler
    /// angles) and the rest (<paramref name="outside"/>: the rotation's reported angles, each in [0, 360), minus the part let through).
    /// </summary>
    public void GetInAndOutConstrainsRotation(Quaternion rot, out Vector3 inside, out Vector3 outside, out Vector3 reported)
    {
        var cur = Wrap(Transform.LocalEulerAngles);
        reported = Quat.ToEuler(rot);
        var e = Wrap(reported);
        var l = rotationAngleLimit;
        inside = new Vector3(
            MathX.Clamp(cur.X + e.X, -l.X, l.X) - cur.X,
            MathX.Clamp(cur.Y + e.Y, -l.Y, l.Y) - cur.Y,
            MathX.Clamp(cur.Z + e.Z, -l.Z, l.Z) - cur.Z);
        outside = reported - inside;
    }

    /// <summary>Each angle into (-180, 180].</summary>
    public static Vector3 Wrap(Vector3 angles) => new(Wrap(angles.X), Wrap(angles.Y), Wrap(angles.Z));

    public static float Wrap(float a)
    {
        float w = (a + 360f) % 360f;
        return w > 180f ? w - 360f : w;
    }

    static bool AreEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;
}
