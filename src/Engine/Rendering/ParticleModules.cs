using System.Numerics;

namespace Calmkit.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
public enum MinMaxMode { Constant, TwoConstants, Curve }

/// <summary>A curve of a few keys (time, value), linear or eased between them, held flat outside them.</summary>
[Serializable]
public sealed class ParticleCurve
{
    public List<Vector2> Keys = new();
    /// <summary>Ease in and out between keys instead of straight lines.</summary>
    public bool Smooth;

    public ParticleCurve() { }
    public ParticleCurve(params Vector2[] keys) { Keys.AddRange(keys); Keys.Sort((a, b) => a.X.CompareTo(b.X)); }

    public static ParticleCurve Linear(float from, float to) => new(new Vector2(0, from), new Vector2(1, to));
    public static ParticleCurve EaseInOut(float from, float to) => new(new Vector2(0, from), new Vector2(1, to)) { Smooth = true };

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Count == 0) return 1f;
        if (t <= k[0].X) return k[0].Y;
        if (t >= k[^1].X) return k[^1].Y;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].X) continue;
            var a = k[i - 1]; var b = k[i];
            float f = b.X - a.X <= 1e-9f ? 1f : (t - a.X) / (b.X - a.X);
            if (Smooth) f = f * f * (3f - 2f * f);
            return a.Y + (b.Y - a.Y) * f;
        }
        return k[^1].Y;
    }
}

/// <summary>A value that is a constant, random between two constants, or a curve over the system's or a particle's life.</summary>
[Serializable]
public struct MinMaxCurve
{
    public MinMaxMode Mode;
    public float Min, Max;
    public ParticleCurve? Curve;
    public float CurveMultiplier;

    public MinMaxCurve(float constant) { Mode = MinMaxMode.Constant; Min = Max = constant; Curve = null; CurveMultiplier = 1f; }
    public MinMaxCurve(float min, float max) { Mode = MinMaxMode.TwoConstants; Min = min; Max = max; Curve = null; CurveMultiplier = 1f; }
    public MinMaxCurve(ParticleCurve curve, float multiplier = 1f) { Mode = MinMaxMode.Curve; Min = Max = 0; Curve = curve; CurveMultiplier = multiplier; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly float Constant => Max;

    /// <param name="t">Position in the life (0..1), for curves.</param>
    /// <param name="random">A random number in 0..1, for two constants.</param>
    public readonly float Evaluate(float t, float random) => Mode switch
    {
        MinMaxMode.TwoConstants => Min + (Max - Min) * random,
        MinMaxMode.Curve => (Curve?.Evaluate(t) ?? 1f) * CurveMultiplier,
        _ => Max,
    };

    /// <summary>The largest value this can give (for bounds and for how long particles can live).</summary>
    public readonly float Largest
    {
        get
        {
            if (Mode == MinMaxMode.TwoConstants) return MathF.Max(Min, Max);
            if (Mode == MinMaxMode.Curve)
            {
                float m = 0;
                if (Curve != null) foreach (var k in Curve.Keys) m = MathF.Max(m, k.Y);
                return m * CurveMultiplier;
            }
            return Max;
        }
    }
}

/// <summary>A colour gradient of a few colour keys and alpha keys over 0..1.</summary>
[Serializable]
public sealed class ColorGradient
{
    public List<(float Time, Color Color)> ColorKeys = new();
    public List<(float Time, float Alpha)> AlphaKeys = new();

    public ColorGradient() { }

    /// <summary>From one colour and alpha to another.</summary>
    public ColorGradient(Color from, Color to)
    {
        ColorKeys.Add((0, from)); ColorKeys.Add((1, to));
        AlphaKeys.Add((0, from.A)); AlphaKeys.Add((1, to.A));
    }

    public ColorGradient SetKeys(IEnumerable<(float Time, Color Color)> colors, IEnumerable<(float Time, float Alpha)> alphas)
    {
        ColorKeys = colors.OrderBy(k => k.Time).ToList();
        AlphaKeys = alphas.OrderBy(k => k.Time).ToList();
        return this;
    }

    public Color Evaluate(float t)
    {
        var c = Color.White;
        if (ColorKeys.Count > 0)
        {
            c = ColorKeys[0].Color;
            if (t >= ColorKeys[^1].Time) c = ColorKeys[^1].Color;
            else
                for (int i = 1; i < ColorKeys.Count; i++)
                    if (t <= ColorKeys[i].Time)
                    {
                        var (ta, ca) = ColorKeys[i - 1]; var (tb, cb) = ColorKeys[i];
                        c = t <= ta ? ca : Color.LerpUnclamped(ca, cb, (t - ta) / MathF.Max(1e-9f, tb - ta));
                        break;
                    }
        }
        float a = 1f;
        if (AlphaKeys.Count > 0)
        {
            a = AlphaKeys[0].Alpha;
            if (t >= AlphaKeys[^1].Time) a = AlphaKeys[^1].Alpha;
            else
                for (int i = 1; i < AlphaKeys.Count; i++)
                    if (t <= AlphaKeys[i].Time)
                    {
                        var (ta, aa) = AlphaKeys[i - 1]; var (tb, ab) = AlphaKeys[i];
                        a = t <= ta ? aa : aa + (ab - aa) * (t - ta) / MathF.Max(1e-9f, tb - ta);
                        break;
                    }
        }
        return new Color(c.R, c.G, c.B, a);
    }
}

/// <summary>A colour that is constant, random between two, or picked at random from a gradient.</summary>
[Serializable]
public struct MinMaxColor
{
    public MinMaxMode Mode;
    public Color Min, Max;
    public ColorGradient? Gradient;

    public MinMaxColor(Color c) { Mode = MinMaxMode.Constant; Min = Max = c; Gradient = null; }
    public MinMaxColor(Color a, Color b) { Mode = MinMaxMode.TwoConstants; Min = a; Max = b; Gradient = null; }
    public MinMaxColor(ColorGradient g) { Mode = MinMaxMode.Curve; Min = Max = Color.White; Gradient = g; }

    public static implicit operator MinMaxColor(Color c) => new(c);

    public readonly Color Evaluate(float random) => Mode switch
    {
        MinMaxMode.TwoConstants => Color.LerpUnclamped(Min, Max, random),
        MinMaxMode.Curve => Gradient?.Evaluate(random) ?? Color.White,
        _ => Max,
    };
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public MinMaxCurve Count;
    /// <summary>How often the burst repeats within one run of the system (0 = for as long as it runs).</summary>
    public int Cycles;
    public float RepeatInterval;
    /// <summary>Chance (0..1) that each cycle fires.</summary>
    public float Probability;

    public ParticleBurst(float time, MinMaxCurve count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time; Count = count; Cycles = cycles; RepeatInterval = MathF.Max(0.0001f, repeatInterval); Probability = 1f;
    }
}

[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds one run of the system lasts (emission and bursts repeat per run when looping).</summary>
    public float Duration = 5f;
    public bool Looping = true;
    public MinMaxCurve StartDelay = 0f;
    public MinMaxCurve StartLifetime = 5f;
    public MinMaxCurve StartSpeed = 5f;
    public MinMaxCurve StartSize = 1f;
    public MinMaxColor StartColor = Color.White;
    /// <summary>Degrees about the view axis.</summary>
    public MinMaxCurve StartRotation = 0f;
    /// <summary>Multiple of <see cref="Physics.Gravity"/>.</summary>
    public MinMaxCurve GravityModifier = 0f;
    public ParticleSystemSimulationSpace SimulationSpace = ParticleSystemSimulationSpace.Local;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public int MaxParticles = 1000;
    public bool PlayOnAwake = true;
    public ParticleSystemStopAction StopAction = ParticleSystemStopAction.None;
}

[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second; curves run over one run of the system.</summary>
    public MinMaxCurve RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    public void AddBurst(float time, int count, int cycles = 1, float interval = 0.01f) => Bursts.Add(new ParticleBurst(time, count, cycles, interval));
    public void SetBursts(params ParticleBurst[] bursts) { Bursts.Clear(); Bursts.AddRange(bursts); }
    public int BurstCount => Bursts.Count;
}

/// <summary>Where particles start and which way they go. Cones and hemispheres open along local +z.</summary>
[Serializable]
public sealed class ShapeModule
{
    public bool Enabled = true;
    public ParticleSystemShapeType ShapeType = ParticleSystemShapeType.Cone;
    public float Radius = 1f;
    /// <summary>Cone opening angle in degrees (0..90).</summary>
    public float Angle = 25f;
    /// <summary>0 = emit from the surface, 1 = from the whole volume.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Degrees of the circle used by circles, cones and spheres.</summary>
    public float Arc = 360f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 Scale = Vector3.One;
    /// <summary>0 = the shape's direction, 1 = any direction.</summary>
    public float RandomDirectionAmount;
    public Vector3 Position;
    public Vector3 Rotation;
}

[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Multiplier over the particle's life; when null, <see cref="StartMultiplier"/> to <see cref="EndMultiplier"/>.</summary>
    public ParticleCurve? Size;
    public float StartMultiplier = 1f;
    public float EndMultiplier = 0f;

    public float Evaluate(float t) => Size?.Evaluate(t) ?? MathX.LerpUnclamped(StartMultiplier, EndMultiplier, t);
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Multiplies the start colour over the particle's life.</summary>
    public ColorGradient Gradient = new(Color.White, new Color(1, 1, 1, 0));
}

[Serializable]
public sealed class RotationOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Degrees per second.</summary>
    public MinMaxCurve AngularVelocity = 45f;
}

/// <summary>Slows particles down: each second keeps (1 - Damping) of the speed.</summary>
[Serializable]
public sealed class VelocityDampingModule
{
    public bool Enabled;
    public float Damping = 0.5f;
}

/// <summary>
/// Lets particles hit the 3D colliders of the scene: a particle whose step would take it into a collider stops at
/// the surface and bounces off it, losing speed and life as set. With <see cref="SendCollisionMessages"/> on, the
/// system's object gets "OnParticleCollision" with the object that was hit, once per object and frame.
/// Triggers are not hit.
/// </summary>
[Serializable]
public sealed class CollisionModule
{
    public bool Enabled;
    /// <summary>Layers whose colliders particles hit.</summary>
    public int CollidesWith = LayerMask.DefaultRaycastLayers;
    /// <summary>Share of the speed into the surface that comes back out of it (0: slides along, 1: a full bounce).</summary>
    public float Bounce = 1f;
    /// <summary>Share of the whole speed lost at each hit.</summary>
    public float Dampen;
    /// <summary>Share of its start lifetime a particle loses at each hit; 1 ends it there.</summary>
    public float LifetimeLoss;
    /// <summary>A particle slower than this after a hit ends.</summary>
    public float MinKillSpeed;
    /// <summary>Scales the particle's half size into the radius it collides with.</summary>
    public float RadiusScale = 1f;
    public bool SendCollisionMessages;
}
