namespace Calmkit.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) over the next step, scaled by the step length and the mass.</summary>
    Force,
    /// <summary>An acceleration over the next step, regardless of mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, scaled by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Kept for scene content; bodies are drawn where the last physics step left them.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Discrete tests at each step, or continuous tests that stop fast bodies passing through thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
