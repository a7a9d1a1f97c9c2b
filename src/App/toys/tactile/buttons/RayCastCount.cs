using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A roller that turns about its local left axis with the pointer's sideways movement while it is dragged, and
/// also while a held pointer sweeps over any roller tagged "Bee" (every roller scans on each physics step).
/// </summary>
public sealed class RayCastCount : Behaviour
{
    public const string RollerTag = "Bee";

    /// <summary>Degrees per unit of horizontal pointer movement.</summary>
    public float rotate_speed = 300f;

    protected override void Start() => Tweens.Init();

    protected override void OnMouseDrag() => Turn();

    /// <summary>One turn step by this frame's sideways pointer movement, with the roller's sound.</summary>
    public void Turn()
    {
        Transform.Rotate(-Vector3.UnitX, Tactile.MouseX * rotate_speed, Space.Self);
        var s = GetComponent<AudioSource>();
        if (s != null && !s.IsPlaying) s.Play();
    }

    protected override void FixedUpdate()
    {
        if (!Tactile.PointerHeld || !Tactile.Cast(null, 100f, out var hit) || !hit.Collider.CompareTag(RollerTag)) return;
        Tactile.Medium();
        hit.Collider.GetComponent<RayCastCount>()?.Turn();
    }
}
