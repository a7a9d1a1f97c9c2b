using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// Aiming: dragging anywhere turns the cue round the cue ball, faster for a faster drag, and the guide shows the
/// cue ball's path to its first contact, the ghost ball there, the object ball's path and the cue ball's deflection.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Guide lines lie in front of the table at this depth.</summary>
    public const float GuideZ = -3f;
    /// <summary>The aim's raw pointer movement per unit of the "Mouse X"/"Mouse Y" axes: one per ten reference pixels.</summary>
    public const float AimAxisScale = 10f;
    public const float MinTurnFactor = 1.5f * 0.05f, MaxTurnFactor = 6f;

    /// <summary>The aim step's turn, in degrees.</summary>
    [NonSerialized] public float ang;

    protected override void Update()
    {
        if (UIHovar.isPanelOpen) return;
        // The press is taken first, so the frame the pointer lands (a touch lands anywhere) turns nothing, and the
        // first movement is measured from where it landed.
        if (Input.GetMouseButtonDown(0))
        {
            steps = 0;
            displayTouched = true;
            isFirstTouch = true;
            var cam = Camera.Main;
            touchMousePos = cam != null ? PointerOnTable(cam) : Vector3.Zero;
        }
        if (Input.GetMouseButtonUp(0)) displayTouched = false;
        if (canCheckAnotherCueRotation) { if (!spinShowed) AimStep(); }
        else if (Time.GameTime >= _aimTurnAt - 1e-6f) TurnCue();
    }

    /// <summary>When the aim step under way turns the cue: a moment after it read the pointer, on a later frame.</summary>
    float _aimTurnAt;

    protected override void OnDisable()
    {
        // A step cut short must not leave the aim waiting for a turn that never comes.
        canCheckAnotherCueRotation = true;
    }

    /// <summary>How much a drag's raw movement turns the cue, from how far the pointer went since the last step.</summary>
    public static float TurnFactor(float worldDistance) => MathF.Min(MathF.Max(300f * worldDistance, 1.5f) * 0.05f, MaxTurnFactor);

    /// <summary>
    /// The aim step, in two halves a moment apart (the second on a later frame): read the drag into a turn, then
    /// turn the cue and draw the guide. Timed by hand rather than as a routine, so the step every other frame
    /// allocates nothing.
    /// </summary>
    void AimStep()
    {
        canCheckAnotherCueRotation = false;
        if (ballsInMovement || !isServer) { canCheckAnotherCueRotation = true; return; }
        ang = 0;
        var cam = Camera.Main;
        bool held = ShotPowerIndicator != null && ShotPowerIndicator.mouseDown;
        if (!held && Input.GetMouseButton(0) && !isFirstTouch && cam != null)
        {
            float dx = Input.GetAxis("Mouse X") * AimAxisScale, dy = Input.GetAxis("Mouse Y") * AimAxisScale;
            var p = PointerOnTable(cam);
            var c = Transform.Position;
            if (MathF.Abs(dy) > MathF.Abs(dx)) ang = p.Y > c.Y ? dy : -dy;
            else ang = p.X < c.X ? -dx : dx;
            float far = Vector2.Distance(new Vector2(touchMousePos.X, touchMousePos.Y), new Vector2(p.X, p.Y));
            ang *= TurnFactor(far);
            touchMousePos = p;
        }
        else isFirstTouch = false;
        _aimTurnAt = Time.GameTime + AimPause;
    }

    /// <summary>The pause inside an aim step.</summary>
    const float AimPause = 0.01f;

    void TurnCue()
    {
        if (Input.GetMouseButton(0) && cue != null)
        {
            var e = cue.Transform.EulerAngles;
            cue.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + ang);
        }
        canCheckAnotherCueRotation = true;
        drawTargetLines();
    }

    Vector3 PointerOnTable(Camera cam)
    {
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        return cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, depth));
    }

    /// <summary>The aim's direction in the table's plane: from the point behind the ball on the cue through the ball.</summary>
    public Vector3 AimDirection()
    {
        var from = posDetector != null ? posDetector.Position : Transform.Position - Vector3.UnitX;
        var d = Transform.Position - from;
        float len = d.Length();
        var dir = len > 0.00001f ? d / len : Vector3.Zero;
        dir.Z = 0;
        return dir;
    }

    public void drawTargetLines()
    {
        if (ballsInMovement) return;
        var dir = AimDirection();
        var origin = Transform.Position;
        lineRenderer?.SetPosition(0, new Vector3(origin.X, origin.Y, GuideZ));
        if (!Physics.SphereCast(origin, radius, dir, out hitInfo, 10f, layerMask) || hitInfo.Collider == null) return;
        endPosition = origin + dir * hitInfo.Distance;
        endPosition.Z = GuideZ;
        if (circle != null) circle.Transform.Position = endPosition;
        lineRenderer?.SetPosition(1, endPosition);
        if (wrongBall != null) wrongBall.SetActive(false);
        if (circle != null && circle.GetComponent<Renderer>() is { } ring) ring.Enabled = true;
        var hit = hitInfo.Collider.GameObject;
        if (!hit.Tag.Contains("Ball", StringComparison.Ordinal))
        {
            ballCollideFirst = false;
            if (lineRenderer2 != null) lineRenderer2.Enabled = false;
            if (lineRenderer3 != null) lineRenderer3.Enabled = false;
            return;
        }
        var o = hit.Transform.Position;
        var match = GameManagerPoolGame.Instance;
        lineRenderer3?.SetPosition(0, new Vector3(o.X, o.Y, GuideZ));
        var v = new Vector3(o.X - endPosition.X, o.Y - endPosition.Y, 0);
        float length = 0.25f * match.cueAim + 3f;
        var path = v * length;
        lineRenderer3?.SetPosition(1, new Vector3(o.X + path.X, o.Y + path.Y, GuideZ));
        var w = new Vector3(path.Y, -path.X, 0);                  // turned −90° about z
        float a = AngleBetweenThreePoints(origin, endPosition, endPosition + w);
        if (a < 90 || a > 270) w = -w;                              // +90° instead: it must point forward
        lineRenderer2?.SetPosition(0, endPosition);
        lineRenderer2?.SetPosition(1, endPosition + w);
        ballCollideFirst = true;
        if (match.showTargetLines)
        {
            if (lineRenderer2 != null) lineRenderer2.Enabled = true;
            if (lineRenderer3 != null) lineRenderer3.Enabled = true;
        }
    }

    /// <summary>|θ(b − c) − θ(b − a)| in degrees, θ the angle of a vector in the table's plane.</summary>
    public static float AngleBetweenThreePoints(Vector3 a, Vector3 b, Vector3 c)
    {
        float t1 = MathF.Atan2(b.X - c.X, b.Y - c.Y), t2 = MathF.Atan2(b.X - a.X, b.Y - a.Y);
        return MathF.Abs(t1 - t2) * MathX.Rad2Deg;
    }
}
