using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Keeps its object pinned to a side, a corner or the centre of a camera's view, whatever the screen size.</summary>
public sealed class Multires : Behaviour
{
    public enum Side { BottomLeft, Left, TopLeft, Top, TopRight, Right, BottomRight, Bottom, Center }

    public Camera? uiCamera;
    public Side side = Side.Center;
    /// <summary>x and y: fractions of the camera's pixel width and height; z: distance from the camera.</summary>
    public Vector3 relativeOffset;
    public Transform mTrans = null!;

    protected override void Awake() => mTrans = Transform;

    protected override void Update()
    {
        if (uiCamera == null) return;
        var screen = ScreenPoint(uiCamera);
        var world = uiCamera.ScreenToWorldPoint(screen);
        world.Z = relativeOffset.Z;
        if (Vector3.DistanceSquared(mTrans.Position, world) > 1e-10f) mTrans.Position = world;
    }

    /// <summary>The screen point the object is pinned to; z is the distance from the camera.</summary>
    public Vector3 ScreenPoint(Camera camera)
    {
        var r = camera.PixelRect;
        float x = side switch
        {
            Side.BottomLeft or Side.Left or Side.TopLeft => r.XMin,
            Side.TopRight or Side.Right or Side.BottomRight => r.XMax,
            _ => r.Center.X,
        };
        float y = side switch
        {
            Side.TopLeft or Side.Top or Side.TopRight => r.YMax,
            Side.BottomLeft or Side.BottomRight or Side.Bottom => r.YMin,
            _ => r.Center.Y,
        };
        x += relativeOffset.X * r.Width;
        y += relativeOffset.Y * r.Height;
        if (camera.Orthographic)
        {
            // Whole pixels keep sprites crisp; halves go to the even neighbour.
            x = MathF.Round(x, MidpointRounding.ToEven);
            y = MathF.Round(y, MidpointRounding.ToEven);
        }
        return new Vector3(x, y, relativeOffset.Z);
    }
}
