/*
 * Copies the position and rotation held here to the main camera once, at start, so changing either
 * field later does not move the camera.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>Where the camera stands for this level.</summary>
public sealed class LevelInfo : Behaviour
{
    public Vector3 CamPos = new(0, 15, 0);
    /// <summary>Euler angles.</summary>
    public Vector3 CamRot = new(72, 0, 0);

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam == null) { Log.Warning("LevelInfo: there is no main camera to place."); return; }
        cam.Transform.EulerAngles = CamRot;
        cam.Transform.Position = CamPos;
    }
}
