using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Moves the hammer head of the scene "hammer": on each press it jumps over the pressed point of the board's plane
/// and strikes down to <see cref="LowY"/> and back up, so its trigger meets whatever stands there. Presses over
/// the interface or under a loading panel do not strike. The head's own collider keeps out of the ray's way on
/// the Ignore Raycast layer.
/// </summary>
public sealed class HammerStrike : Behaviour
{
    public float BoardY;
    public float HighY = 4.6f, LowY = -0.1f;
    public float DownSeconds = 0.1f, UpSeconds = 0.22f;
    /// <summary>Bounds of the head's x and z over the board.</summary>
    public Vector2 MinXZ = new(-3, -2), MaxXZ = new(3, 2);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.MousePosition2D);
        // Over what the finger shows (a nail's head stands well above the board), else where the ray meets the board.
        Vector3 at;
        if (Physics.Raycast(ray, out var hit, 100f)) at = hit.Point;
        else
        {
            if (MathF.Abs(ray.Direction.Y) < 1e-5f) return;
            float t = (BoardY - ray.Origin.Y) / ray.Direction.Y;
            if (t <= 0) return;
            at = ray.Origin + ray.Direction * t;
        }
        StopAllCoroutines();
        Transform.Position = new Vector3(Math.Clamp(at.X, MinXZ.X, MaxXZ.X), HighY, Math.Clamp(at.Z, MinXZ.Y, MaxXZ.Y));
        StartCoroutine(Strike());
    }

    IEnumerator Strike()
    {
        // Stepped by hand rather than tweened, so the physics sees the head pass every height on the way down.
        for (float t = 0; t < DownSeconds; t += Time.DeltaTime)
        {
            float k = t / DownSeconds;
            SetY(MathX.Lerp(HighY, LowY, k * k));
            yield return null;
        }
        SetY(LowY);
        yield return new WaitForSeconds(0.04f);
        for (float t = 0; t < UpSeconds; t += Time.DeltaTime)
        {
            float k = t / UpSeconds;
            SetY(MathX.Lerp(LowY, HighY, k * (2 - k)));
            yield return null;
        }
        SetY(HighY);
    }

    void SetY(float y)
    {
        var p = Transform.Position;
        p.Y = y;
        Transform.Position = p;
    }
}
