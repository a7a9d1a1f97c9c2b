using Calmkit.Engine;

namespace Calmkit.App.Board.CubeDots;

/// <summary>The cube game's camera: a narrow view of the tower.</summary>
public sealed class RotateCamera : Behaviour
{
    public const float FieldOfView = 40f;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = FieldOfView;
        else Log.Warning("RotateCamera: there is no camera on its object.");
    }
}
