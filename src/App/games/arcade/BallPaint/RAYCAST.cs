using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>Keeps its object up: with nothing under it, or something closer than 0.5 below, it goes to height 1.</summary>
public sealed class RAYCAST : Behaviour
{
    public const float MinClearance = 0.5f;
    public const float LiftTo = 1f;

    public RaycastHit Hit;

    protected override void Update()
    {
        var p = Transform.Position;
        bool found = Physics.Raycast(p, -Transform.Up, out Hit);
        if (!found) Log.Dev("Did not Hit");
        // A miss counts as distance 0.
        float distance = found ? Hit.Distance : 0f;
        if (distance < MinClearance) Transform.Position = new Vector3(p.X, LiftTo, p.Z);
    }
}
