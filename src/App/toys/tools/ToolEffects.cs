using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sawdust: a puff of particles where the blade meets the wood on every stroke of the saw.</summary>
public sealed class SawDust : Behaviour
{
    public SawMovement? Saw;
    public ParticleSystem? Dust;
    /// <summary>The blade's cutting edge, which the dust comes from.</summary>
    public Transform? Edge;
    /// <summary>The dust never comes from above the wood's top.</summary>
    public float Top = float.PositiveInfinity;
    public int PerStroke = 6;

    SawMovement.OnVariableChangeDelegate? _stroke;

    protected override void Start()
    {
        if (Saw == null) return;
        _stroke = Stroke;
        Saw.OnVariableChange += _stroke;
    }

    protected override void OnDestroy()
    {
        if (Saw != null && _stroke != null) Saw.OnVariableChange -= _stroke;
    }

    void Stroke(float z)
    {
        if (Dust == null) return;
        var at = Edge != null ? Edge.Position : Transform.Position;
        Dust.Transform.Position = new Vector3(at.X, MathF.Min(at.Y, Top), at.Z);
        Dust.Emit(PerStroke);
    }
}

/// <summary>Plays its object's sound when it lands on something hard enough, at most once a while.</summary>
public sealed class ImpactSound : Behaviour
{
    public AudioSource? Source;
    public float MinSpeed = 0.8f;
    public float Quiet = 0.25f;
    float _last = float.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Source == null || collision.RelativeVelocity.Length() < MinSpeed || Time.GameTime - _last < Quiet) return;
        _last = Time.GameTime;
        Source.Play();
    }
}
