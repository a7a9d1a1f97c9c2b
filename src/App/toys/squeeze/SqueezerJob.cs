using System.Numerics;

namespace Squeezer;

/// <summary>
/// The per-vertex step of the squeeze toy and everything it reads. The toy fills it on the main thread; during a
/// pass it is read-only and <see cref="Execute"/> runs for every vertex index on any thread.
/// </summary>
/// <remarks>
/// What a pass computes depends only on what the passes before it left, so any schedule gives the same vertices:
/// a worker writes only the <c>current</c> of the vertex it runs for, through a reference into the array, and marks.
/// In pass 0 it writes only its own vertex's mark; in pass k it may mark an unreached neighbour k + 1 (atomically;
/// every writer writes the same value). It reads the <c>current</c> of neighbours marked below k, which nobody writes
/// in pass k, and the marks of neighbours, which change in pass k only from 0 to k + 1; both mean "not inner".
/// Each vertex sums its links in link order, so the floating-point results do not depend on the schedule either.
/// </remarks>
public struct SqueezerJob
{
    public VertexData[] vertexData;
    public Connection[] connections;
    public float radiusSqr;
    public float moveRadiusSqr;
    public float maxMoveDistance;
    public float maxMoveDistanceSqr;
    /// <summary>The pressing rate times the frame time at start.</summary>
    public float pressureSpeed;
    public float maxPressureDeep;
    public float pressureDeepAttenuation;
    /// <summary>The return rate times the frame time at start.</summary>
    public float returnSpeed;
    /// <summary>The relaxation rate times the frame time at start.</summary>
    public float toVertexSpeed;
    public float toVertexCurrentInitWeight;
    public float vertexStretchDamping;
    public float moveSpeedMult;
    /// <summary>Index of the running pass.</summary>
    public int loopIndex;
    public Touch touch0, touch1, touch2, touch3;
    public Matrix4x4 toPressureSpace;
    public Matrix4x4 toObjectSpace;
    /// <summary>Unit camera forward, local space.</summary>
    public Vector3 pressureDirection;
    public ChangedFlag updatePtr;

    public readonly bool AnyTouchActive => touch0.isActive || touch1.isActive || touch2.isActive || touch3.isActive;

    /// <summary>The step for one vertex in the current pass.</summary>
    public readonly void Execute(int index)
    {
        ref VertexData v = ref vertexData[index];
        if (!AnyTouchActive)
        {
            UpdateToInit(ref v);
            return;
        }
        int pass = loopIndex;
        if (pass == 0)
        {
            UpdatePressure(ref v);
            UpdateMaxDistance(ref v);
            return;
        }
        // Only the ring of this pass takes part; it marks the next ring itself.
        if (Volatile.Read(ref v.loopIndex) != pass) return;
        UpdateToVertex(ref v, pass);
        UpdateToInit(ref v);
    }

    /// <summary>Pass 0: the drags and presses of every active slot, in slot order, on one vertex.</summary>
    public readonly void UpdatePressure(ref VertexData v)
    {
        v.loopIndex = 0;
        float sum = 0;
        int count = 0;
        if (touch0.isActive) UpdateTouchPressure(ref v, in touch0, ref sum, ref count);
        if (touch1.isActive) UpdateTouchPressure(ref v, in touch1, ref sum, ref count);
        if (touch2.isActive) UpdateTouchPressure(ref v, in touch2, ref sum, ref count);
        if (touch3.isActive) UpdateTouchPressure(ref v, in touch3, ref sum, ref count);
        if (count > 0)
        {
            v.current += pressureDirection * (sum / count);
            updatePtr.Raise();
        }
    }

    /// <summary>One slot's drag of the vertex, and its share of the push toward the target depth.</summary>
    public readonly void UpdateTouchPressure(ref VertexData v, in Touch touch, ref float sum, ref int count)
    {
        var p = touch.pressureCurrentPosition;
        var q = Vector3.Transform(v.current, toPressureSpace);
        float dx = q.X - p.X, dy = q.Y - p.Y;
        float d2 = dx * dx + dy * dy;
        if (d2 > moveRadiusSqr) return;

        float f = 1f - d2 / moveRadiusSqr;
        var move = touch.pressureDelta * (touch.pressureMult * moveSpeedMult * f);
        v.current += Vector3.TransformNormal(move, toObjectSpace);

        if (d2 > radiusSqr || touch.pressureMult <= 0) return;
        float target = touch.pressureMult * (maxPressureDeep - d2 / radiusSqr * pressureDeepAttenuation);
        float depth = q.Z - p.Z;
        if (depth > target) return;
        sum += (target - depth) * Clamp01(pressureSpeed);
        count++;
        v.loopIndex = 1;
    }

    /// <summary>Keeps the vertex within the largest move of its rest position.</summary>
    public readonly void UpdateMaxDistance(ref VertexData v)
    {
        var offset = v.current - v.init;
        if (offset.LengthSquared() >= maxMoveDistanceSqr) v.current = v.init + Unit(offset) * maxMoveDistance;
    }

    /// <summary>
    /// A vertex of ring <paramref name="pass"/> marks its unreached neighbours as the next ring and follows its
    /// neighbours of the inner rings. The marks go along this vertex's own links, so the rings spread the same way
    /// whether or not a neighbour links back.
    /// </summary>
    public readonly void UpdateToVertex(ref VertexData v, int pass)
    {
        var sum = Vector3.Zero;
        int count = 0;
        float w = toVertexCurrentInitWeight;
        float keep = 1f - vertexStretchDamping;
        var links = connections;
        var all = vertexData;
        int end = v.connectionsPtr + v.connectionCount;
        for (int i = v.connectionsPtr; i < end; i++)
        {
            ref readonly Connection link = ref links[i];
            ref VertexData u = ref all[link.vertexPtr];
            int mark = Volatile.Read(ref u.loopIndex);
            if (mark == 0)
            {
                // Several ring vertices may reach it at once; they all write the same mark.
                if (Interlocked.CompareExchange(ref u.loopIndex, pass + 1, 0) == 0) updatePtr.Raise();
                continue;
            }
            // This ring, or the next one (reached in this very pass): not inner.
            if (mark >= pass) continue;
            var gap = u.current - v.current;
            float l2 = gap.LengthSquared();
            sum += ((u.current - link.initDistance - v.current) * w + Unit(gap) * ((l2 - link.initSqrDistance) * (1f - w))) * keep;
            count++;
        }
        if (count > 0) v.current += sum / count * Clamp01(toVertexSpeed);
    }

    /// <summary>The vertex gives up a share of its offset from rest.</summary>
    public readonly void UpdateToInit(ref VertexData v) => v.current += (v.init - v.current) * Clamp01(returnSpeed);

    static float Clamp01(float x) => x < 0 ? 0 : x > 1 ? 1 : x;

    static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
