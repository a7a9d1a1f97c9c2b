using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A ball that spins up while the screen is held (a steady torque, almost no drag, a buzz every frame) and coasts
/// to a stop when let go. The release counts wherever it happens, so the buzz always ends.
/// </summary>
public sealed class RotatingBall_Odrin : Behaviour
{
    public const float Torque = 113f, HeldDrag = 0.02f, FreeDrag = 0.5f;

    public Rigidbody2D? ball;
    public bool check;

    protected override void Update()
    {
        if (Tactile.PointerUp) Release();
        if (Tactile.Gated) return;
        if (check) Tactile.Medium();
        if (!Tactile.PointerHeld || Tactile.PointerUp) return;
        check = true;
        if (!Tactile.Has(ball, this, nameof(ball))) return;
        ball!.AddTorque(Torque);
        ball.AngularDrag = HeldDrag;
    }

    void Release()
    {
        // The frame of the release still buzzes, as every held frame did.
        if (check && !Tactile.Gated) Tactile.Medium();
        check = false;
        if (ball != null && ball) ball.AngularDrag = FreeDrag;
    }
}
