using System.Numerics;

namespace Squeezer;

/// <summary>
/// The simulated state of one cache entry, in cache order. The per-vertex step reaches it only through a reference
/// into the array; it writes the <see cref="current"/> of its own vertex only, and <see cref="loopIndex"/> of its own
/// vertex or, atomically, of an unreached neighbour.
/// </summary>
public struct VertexData
{
    /// <summary>Set to 0 when the record is built; nothing reads it.</summary>
    public int index;
    /// <summary>Rest position, local space.</summary>
    public Vector3 init;
    /// <summary>Simulated position, local space.</summary>
    public Vector3 current;
    /// <summary>Where this vertex's links start in the link array; they run for <see cref="connectionCount"/> entries.</summary>
    public int connectionsPtr;
    public int connectionCount;
    /// <summary>Ring mark within the frame: 0 none yet, 1 pressed in pass 0, k reached from ring k - 1 and processed in pass k.</summary>
    public int loopIndex;
}

/// <summary>One link from a vertex to a neighbour; a vertex's links are one run of the link array, in neighbour order.</summary>
public struct Connection
{
    /// <summary>The neighbour's place in the vertex array.</summary>
    public int vertexPtr;
    /// <summary>Squared rest distance between the two vertices.</summary>
    public float initSqrDistance;
    /// <summary>Rest offset: the neighbour's rest position minus this vertex's.</summary>
    public Vector3 initDistance;
}

/// <summary>One finger slot of the squeeze toy; the slot number is the finger id.</summary>
public struct Touch
{
    public bool isActive;
    /// <summary>Where the finger went down, local space.</summary>
    public Vector3 localInitPosition;
    public Vector3 localCurrentPosition;
    public Vector3 wasLocalCurrentPosition;
    public Vector3 localCurrentToInitDistance;
    public Vector3 pressureCurrentPosition;
    public Vector3 wasPressureCurrentPosition;
    /// <summary>The finger's motion at its last update, pressure space; every frame's press applies it again.</summary>
    public Vector3 pressureDelta;
    public float currentInitDistanceMagnitude;
    /// <summary>Pressing strength: 1 at touch-down, 0 once the finger has slid the toy's largest move away.</summary>
    public float pressureMult;

    /// <summary>Recomputes the pressure-space fields from the local ones (after the pressure frame turned).</summary>
    public void CalculatePressureSpace(Matrix4x4 toPressureSpace)
    {
        pressureCurrentPosition = Vector3.Transform(localCurrentPosition, toPressureSpace);
        wasPressureCurrentPosition = Vector3.Transform(wasLocalCurrentPosition, toPressureSpace);
        pressureDelta = pressureCurrentPosition - wasPressureCurrentPosition;
    }
}

/// <summary>The changed flag every worker of a pass may raise; the main thread reads it after the pass.</summary>
public sealed class ChangedFlag
{
    int _raised;

    public bool IsRaised => Volatile.Read(ref _raised) != 0;

    public void Raise() => Volatile.Write(ref _raised, 1);

    public void Clear() => Volatile.Write(ref _raised, 0);
}
