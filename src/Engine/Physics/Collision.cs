using System.Numerics;

namespace Calmkit.Engine;

/// <summary>One point of a 3D contact. The normal points from the other collider towards this one.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// A 3D contact as the receiving object sees it: the other collider, the points and the relative velocity. The object
/// handed to OnCollisionStay is reused from step to step for the same pair; copy what you keep.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigidbody, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one; at the start of a contact, the speeds they met with.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The push this object's body got from the contact during the step (newton-seconds).</summary>
    public Vector3 Impulse { get; internal set; }
    /// <summary>The touching points; none on exit.</summary>
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}

/// <summary>
/// One point of a 2D contact, as the receiving object sees it. The normal points from the other collider
/// towards the receiving one (up, for a ball resting on the ground).
/// </summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    public Vector2 Normal;
    /// <summary>Distance between the surfaces at this point; negative while they overlap.</summary>
    public float Separation;
    /// <summary>The other collider.</summary>
    public Collider2D Collider;
    /// <summary>The receiving object's collider.</summary>
    public Collider2D OtherCollider;
    public Rigidbody2D? Rigidbody;
    public Rigidbody2D? OtherRigidbody;
    /// <summary>Velocity of the other body relative to the receiving one.</summary>
    public Vector2 RelativeVelocity;
    /// <summary>Impulse the solver applied along the normal (and along the surface) in the last step.</summary>
    public float NormalImpulse;
    public float TangentImpulse;
}

/// <summary>
/// A 2D contact as the receiving object sees it. The object and its points are the pair's own and are refilled at
/// the pair's next message; copy what you keep.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    /// <summary>The other collider's rigidbody, if it has one.</summary>
    public Rigidbody2D? Rigidbody { get; internal set; }
    /// <summary>This collider's rigidbody, if it has one.</summary>
    public Rigidbody2D? OtherRigidbody { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one; on enter, as it was just before the bodies met.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Every contact point (none on exit).</summary>
    public ContactPoint2D[] Contacts { get; internal set; } = Array.Empty<ContactPoint2D>();
    public int ContactCount => Contacts.Length;
    public ContactPoint2D GetContact(int index) => Contacts[index];
}
