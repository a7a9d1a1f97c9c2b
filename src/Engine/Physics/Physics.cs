using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// The colliders the engine knows, in the order they were enabled. Queries test them directly; a physics
/// backend, when present, steps bodies on the fixed step.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    internal static PhysicsWorld? Current => Runtime.IsBooted ? Runtime.State.GetSystem<PhysicsWorld>() : null;

    readonly List<Collider> _colliders = new();

    public int Order => -100;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void Remove(Collider c) => _colliders.Remove(c);
}

/// <summary>3D physics settings and queries (the queries are in PhysicsQueries.cs, the world settings in PhysicsSettings.cs).</summary>
public static partial class Physics
{
    /// <summary>Whether queries report triggers when the caller does not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>World gravity; it stays as set across scene loads.</summary>
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    [StaticReset] internal static void Reset() { QueriesHitTriggers = true; Gravity = new Vector3(0, -9.81f, 0); ResetSettings(); }
}
