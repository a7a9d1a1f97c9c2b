namespace Calmkit.Engine;

/// <summary>Curves that map a tween's linear progress (0..1) to eased progress. Back and Elastic overshoot.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>
    /// Flashes between the start and the end before it settles on the end: the overshoot is the number of returns to
    /// the start (unset: 1), each leg eased in and out.
    /// </summary>
    Flash,
}

/// <summary>How a tween with several loops starts each next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the last one ended, adding the change again.</summary>
    Incremental,
}

/// <summary>How an euler rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the shorter way (never more than 180 degrees).</summary>
    Fast,
    /// <summary>The raw euler values are interpolated, so 0 to 360 spins once.</summary>
    FastBeyond360,
    /// <summary>The angles are added as a rotation about the world (parent) axes.</summary>
    WorldAxisAdd,
    /// <summary>The angles are added as a rotation about the object's own axes.</summary>
    LocalAxisAdd,
}

/// <summary>How a path tween joins its waypoints.</summary>
public enum PathType { Linear, CatmullRom }

/// <summary>The ease curves. Endpoints are exact: 0 maps to 0 and 1 to 1.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <param name="overshoot">Back: how far it overshoots (NaN: 1.70158); Elastic: the amplitude (NaN or below 1: 1).</param>
    /// <param name="period">Elastic: the oscillation period; 0 picks the usual one.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float back = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        const float HalfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt((2f - t) * t);
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return t * t * ((back + 1f) * t - back);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((back + 1f) * u + back) + 1f; }
            case Ease.InOutBack:
            {
                float s = back * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return u * u * ((s + 1f) * u - s) / 2f; }
                float v = 2f * t - 2f;
                return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot, period > 0 ? period : 0.3f);
            case Ease.OutElastic: return OutElastic(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0 ? period : 0.45f;
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, overshoot, p)) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshoot, p)) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, overshoot);
            default: return t;
        }
    }

    static float Pow(float v, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= v;
        return r;
    }

    static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Amplitudes under 1 would not reach the end value; the plain curve is amplitude 1.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        float s = a <= 1f ? period / 4f : period / MathF.Tau * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / period) + 1f;
    }

    /// <summary>Legs out to the end and back to the start, an odd number of them, so the last one arrives.</summary>
    static float Flash(float t, float flashes)
    {
        int returns = float.IsNaN(flashes) ? 1 : Math.Clamp((int)MathF.Round(flashes), 0, 64);
        int legs = 2 * returns + 1;
        float f = t * legs;
        int leg = Math.Min((int)f, legs - 1);
        float u = f - leg;
        float s = -0.5f * (MathF.Cos(MathF.PI * u) - 1f);
        return leg % 2 == 0 ? s : 1f - s;
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
