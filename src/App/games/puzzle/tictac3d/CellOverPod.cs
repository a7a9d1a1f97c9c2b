using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.TicTac3D;

/// <summary>
/// Keeps a cell's button over its pod on the screen, whatever the window's size: each frame the pod's front is
/// seen through the main camera and the button is placed there in its parent's rectangle.
/// </summary>
public sealed class CellOverPod : Behaviour
{
    public Transform? pod;
    public Vector3 offset;

    protected override void LateUpdate() => Place();

    protected override void Start() => Place();

    void Place()
    {
        var cam = Camera.Main;
        var rt = RectTransform;
        if (cam == null || rt == null || pod == null || !pod || rt.Parent is not RectTransform parent) return;
        var screen = cam.WorldToScreenPoint(pod.Position + offset);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local))
            rt.AnchoredPosition = local;
    }
}
