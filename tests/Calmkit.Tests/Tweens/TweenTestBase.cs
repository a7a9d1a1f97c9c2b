using System.Numerics;
using Calmkit.Engine;
using Calmkit.Tests;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

/// <summary>A fresh headless engine per test, stepped at 1/60 s a frame.</summary>
public abstract class TweenTestBase : EngineTestBase
{
    protected const float Dt = 1f / 60f;

    /// <summary>Frames that make up this many seconds at 1/60 s.</summary>
    protected static void Seconds(float s) => Runtime.StepFrames((int)MathF.Round(s * 60f));

    protected static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    protected static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) <= degrees, $"rotations differ by {Quat.Angle(expected, actual)} degrees");

    protected static bool Logged(LogLevel level, string fragment) =>
        Log.RecentLines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A float to tween, with a count of writes.</summary>
    protected sealed class Box
    {
        public float V;
        public int Writes;
        public Box(float v = 0) { V = v; }
        public Tween To(float end, float duration) => Tween.To(() => V, x => { V = x; Writes++; }, end, duration);
    }
}
