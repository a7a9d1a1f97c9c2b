/*
 * Pins down how curves evaluate at, between and beyond their keys, and how keys are stored. Each
 * test builds its own curve and samples it directly, without stepping frames; the rejected key is
 * also checked through the log helper of the base class.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Animation;

public sealed class AnimationCurveTests : AnimationTestBase
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 5f)]
    [InlineData(CurveInterpolation.Constant, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Constant, 1.5f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Smooth, -3f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 9f, 0f)]
    public void Curves_hit_their_keys_hold_their_ends_and_interpolate_as_asked(CurveInterpolation mode, float t, float expected)
    {
        // The keys make a tent, 0 to 10 to 0. Linear at 1.5 is halfway down, so 5; Constant holds
        // the key on the left, so 0.99 still gives 0 and 1.5 gives 10.
        var c = new AnimationCurve(mode, new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0));
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Smooth_curves_never_swing_past_their_keys()
    {
        // a zigzag and an unevenly spaced climb: the shapes where plain Catmull-Rom tangents overshoot
        var zig = AnimationCurve.Smooth((0, 0), (1, 1), (1.1f, 0), (3, 1));
        var climb = AnimationCurve.Smooth((0, 0), (0.1f, 0.9f), (2, 1), (2.05f, 5));
        foreach (var (c, from, to) in new[] { (zig, 0f, 3f), (climb, 0f, 2.05f) })
            for (int i = 0; i < c.Length - 1; i++)
            {
                // The bounds come from the two keys around each segment, so an overshoot inside
                // one segment fails even if it stays within the whole curve's range.
                float lo = MathF.Min(c[i].Value, c[i + 1].Value), hi = MathF.Max(c[i].Value, c[i + 1].Value);
                for (float t = c[i].Time; t <= c[i + 1].Time; t += 0.005f)
                    Assert.InRange(c.Evaluate(t), lo - 1e-4f, hi + 1e-4f);
            }
    }

    [Fact]
    public void Ease_in_out_starts_and_ends_flat_and_passes_the_middle_steeper_than_a_line()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.True(c.Evaluate(0.01f) < 0.001f);
        Assert.True(c.Evaluate(0.99f) > 0.999f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A straight line would rise exactly 0.1 over this span.
        Assert.True(c.Evaluate(0.55f) - c.Evaluate(0.45f) > 0.1f);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(1));
        c.AddKey(2, 20);
        c.AddKey(0, 0);
        c.AddKey(2, 40);
        Assert.Equal(new[] { 0f, 2f }, c.Keys.Select(k => k.Time));
        // Past the last key the curve holds its value, which is 40 because the second key at time
        // 2 replaced the 20.
        Assert.Equal(40f, c.Evaluate(5));
        Assert.Equal(-1, c.AddKey(float.NaN, 1));
        Assert.Equal(1, LogLines("NaN"));
    }
}
