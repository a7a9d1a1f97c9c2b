using System.Numerics;

namespace Calmkit.Engine;

/// <summary>3D physics settings and queries (the queries are in PhysicsQueries.cs, the world settings in PhysicsSettings.cs).</summary>
public static partial class Physics
{
    /// <summary>Whether queries report triggers when the caller does not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>World gravity; it stays as set across scene loads.</summary>
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    [StaticReset] internal static void Reset() { QueriesHitTriggers = true; Gravity = new Vector3(0, -9.81f, 0); ResetSettings(); }
}
