namespace Calmkit.Engine;

/// <summary>How two colliders' values meet: when the two say differently, Maximum wins over Multiply over Minimum over Average.</summary>
public enum PhysicsMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>
/// Surface values of a collider. Changes take effect on the next physics step, also for contacts that are already
/// touching. The physics keeps one friction coefficient per contact: the larger of the static and dynamic values
/// (so what should stay put on a slope does).
/// </summary>
public sealed class PhysicsMaterial : EngineObject
{
    float _dynamic = 0.6f, _static = 0.6f, _bounce;
    PhysicsMaterialCombine _frictionCombine, _bounceCombine;

    public PhysicsMaterial() { Name = "PhysicsMaterial"; }
    public PhysicsMaterial(string name) { Name = name; }

    public float DynamicFriction { get => _dynamic; set { _dynamic = Checked(value, nameof(DynamicFriction), float.PositiveInfinity); Version++; } }
    public float StaticFriction { get => _static; set { _static = Checked(value, nameof(StaticFriction), float.PositiveInfinity); Version++; } }
    /// <summary>0 = no bounce, 1 = no energy lost.</summary>
    public float Bounciness { get => _bounce; set { _bounce = Checked(value, nameof(Bounciness), 1f); Version++; } }
    public PhysicsMaterialCombine FrictionCombine { get => _frictionCombine; set { _frictionCombine = value; Version++; } }
    public PhysicsMaterialCombine BounceCombine { get => _bounceCombine; set { _bounceCombine = value; Version++; } }

    /// <summary>Counts changes, so contacts made with older values take the new ones.</summary>
    internal int Version { get; private set; }

    float Checked(float v, string what, float max)
    {
        if (float.IsNaN(v) || v < 0 || v > max)
        {
            float c = float.IsNaN(v) ? 0 : Math.Clamp(v, 0, max);
            Log.Warning($"Physics material '{Name}': {what} {v} is outside 0..{max}; using {c}.");
            return c;
        }
        return v;
    }

    const float DefaultFriction = 0.6f;

    internal static float Friction(PhysicsMaterial? m) => m is null ? DefaultFriction : MathF.Max(m._dynamic, m._static);

    internal static float CombineFriction(PhysicsMaterial? a, PhysicsMaterial? b) =>
        Combine(Friction(a), Friction(b), Mode(a?.FrictionCombine, b?.FrictionCombine));

    internal static float CombineBounce(PhysicsMaterial? a, PhysicsMaterial? b) =>
        Math.Clamp(Combine(a?._bounce ?? 0, b?._bounce ?? 0, Mode(a?.BounceCombine, b?.BounceCombine)), 0, 1);

    static PhysicsMaterialCombine Mode(PhysicsMaterialCombine? a, PhysicsMaterialCombine? b)
    {
        var x = a ?? PhysicsMaterialCombine.Average; var y = b ?? PhysicsMaterialCombine.Average;
        return x > y ? x : y;
    }

    static float Combine(float a, float b, PhysicsMaterialCombine mode) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicsMaterialCombine.Multiply => a * b,
        PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };
}
