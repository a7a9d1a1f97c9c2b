using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Carries the xylophone's mallet with the pointer: while it is held (outside the gate and the user interface) the
/// head rides on the bars, at the height <see cref="StrikeY"/> under the pointer, so a press strikes the bar there and
/// a drag runs over the bars; let go, it lifts to <see cref="HoverY"/> where it is and strikes nothing.
/// </summary>
public sealed class MalletFollow : Behaviour
{
    public float StrikeY;
    public float HoverY = 1f;
    /// <summary>The mallet's lean towards the viewer, and how much more it leans while striking.</summary>
    public float Lean = 28f, StrikeLean = 12f;

    bool _down;

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0);
        if (held && (Input.GetMouseButtonDown(0) ? !Loading.IsLoadingOn && !EventSystem.Current.IsPointerOverGameObject() : _down))
        {
            var cam = Camera.Main;
            if (cam == null) return;
            var ray = cam.ScreenPointToRay(Input.MousePosition2D);
            if (MathF.Abs(ray.Direction.Y) < 1e-4f) return;
            float t = (StrikeY - ray.Origin.Y) / ray.Direction.Y;
            if (t <= 0) return;
            Transform.Position = ray.Origin + ray.Direction * t;
            Transform.Rotation = Quat.Euler(-(Lean - StrikeLean), 0, 0);
            _down = true;
            return;
        }
        if (!_down) return;
        _down = false;
        var p = Transform.Position;
        Transform.Position = p with { Y = HoverY };
        Transform.Rotation = Quat.Euler(-Lean, 0, 0);
    }
}
