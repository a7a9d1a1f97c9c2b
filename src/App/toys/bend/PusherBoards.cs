using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>What the nub and wave boards share: the pusher moved to the pressed point on its plane.</summary>
internal static class Pusher
{
    public const float Z = -0.5f;

    /// <summary>On a press, the pusher goes to the world point under the pointer at z = <see cref="Z"/>.</summary>
    public static void Follow(GameObject? cube, Component owner)
    {
        if (!Tactile.PointerDown) return;
        if (cube == null || !cube) { Tactile.Once("pusher:" + owner.GetType().Name, $"{owner.GetType().Name} has no pusher; presses do nothing."); return; }
        if (!Tactile.PointerRay(null, out var ray) || MathF.Abs(ray.Direction.Z) < 1e-6f) return;
        var p = ray.Origin + ray.Direction * ((Z - ray.Origin.Z) / ray.Direction.Z);
        cube.Transform.Position = new Vector3(p.X, p.Y, Z);
    }
}

/// <summary>The nub board: a press moves the pusher; what it touches bends and sinks (ignored under the input gate).</summary>
public sealed class NubManager : Behaviour
{
    public GameObject? cube;

    protected override void Update()
    {
        if (Tactile.Gated) return;
        Pusher.Follow(cube, this);
    }
}

/// <summary>The wave board: as the nub board, but its objects only bend, and the input gate is not asked.</summary>
public sealed class WaveManager : Behaviour
{
    public GameObject? cube;

    protected override void Update()
    {
        if (Tactile.OverUi) return;
        Pusher.Follow(cube, this);
    }
}

/// <summary>The nub board's pusher: a nub it touches bends, sinks in and springs back, with a haptic tap.</summary>
public sealed class NubCubeTrigger : Behaviour
{
    public const float Sunk = 0.4f, Rest = 0.45f, Seconds = 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        var nub = other.GameObject;
        Bend(nub, this);
        nub.Transform.TweenLocalMoveZ(Sunk, Seconds);
        nub.Transform.TweenLocalMoveZ(Rest, Seconds).SetDelay(Seconds);
        Tactile.Medium();
    }

    internal static void Bend(GameObject go, Component owner)
    {
        if (go.GetComponent<WaveBendEffect>() is { } e) e.PlayBendEffect();
        else Tactile.Once("bend effect:" + go.Name, $"{owner.GetType().Name}: '{go.Name}' has no WaveBendEffect; it does not bend.");
    }
}

/// <summary>The wave board's pusher: an object it touches bends; its name goes to the development log.</summary>
public sealed class WaveCubeTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        NubCubeTrigger.Bend(other.GameObject, this);
        Log.Dev(other.Name);
    }
}
