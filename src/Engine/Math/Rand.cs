using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// The engine's shared random source. Tests seed it (<see cref="Seed"/>) or replace it
/// (<see cref="Source"/>) to make draws predictable.
/// </summary>
public static class Rand
{
    [ThreadStatic] static Random? _threadRandom;
    static Random _shared = new();

    /// <summary>The source used by the main thread; swap it for a scripted one in tests.</summary>
    public static Random Source { get => _shared; set => _shared = value ?? new Random(); }

    public static void Seed(int seed) => _shared = new Random(seed);

    static Random R => Environment.CurrentManagedThreadId == MainThread.Id ? _shared : (_threadRandom ??= new Random());

    /// <summary>
    /// An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).
    /// Equal bounds give <paramref name="min"/>; inverted bounds give a value in (max, min], so (1, -1) yields 0 or 1.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return R.Next(min, max);
        return R.Next(max + 1, min + 1);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(R.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Value * MathF.Tau, r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Value * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static Quaternion RotationUniform => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
