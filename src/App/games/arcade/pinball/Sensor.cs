using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>A rubber post or switch that only notes being hit.</summary>
public sealed class Sensor : Behaviour
{
    public bool isStarter;
    public bool isCounter;
    public int triggerId;
    /// <summary>An editor aid: the scene view would draw its box in translucent blue.</summary>
    public bool showGizmos;
    public static readonly Color GizmoColor = new(0, 0, 125f / 255f, 125f / 255f);

    protected override void OnCollisionEnter(Collision collision) => Log.Dev("bumped");
}
