/*
 * Checks the easing curves in two ways: directly, by evaluating them at chosen points, and through
 * tweens that run on a Box for a counted number of frames. The direct tests cover ends, known
 * values, overshoot and the turns of Flash. The tween tests cover what an ease does to a running
 * value, including the default ease, custom functions and a function that throws. A frame lasts
 * 1/60 second, so half a second is 30 frames.
 */
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class EaseTests : TweenTestBase
{
    /// <summary>
    /// Reads the enum itself, so an ease added there is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_start_at_zero_end_at_one_and_approach_them_smoothly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The margin has to admit steep starts: a circular ease-out has already reached about
        // 0.032 at 0.0005. A curve that jumps at either end still fails.
        Near(0f, Easing.Evaluate(ease, 0.0005f), 0.05f);
        Near(1f, Easing.Evaluate(ease, 0.9995f), 0.05f);
    }

    /// <summary>
    /// The values follow from the usual formulas. OutExpo at 0.5 is 1 - 2^-5 = 0.96875, OutBounce
    /// first touches 1 at 1/2.75, and OutElastic is taken at a crest, 1 + 2^-1.5. Flash without an
    /// overshoot has three legs, so 1/6 is halfway up the first one.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3535534f)]
    [InlineData(Ease.Flash, 1f / 6, 0.5f)]
    [InlineData(Ease.Flash, 1f / 3, 1f)]
    [InlineData(Ease.Flash, 2f / 3, 0f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected) =>
        Near(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    public void Overshooting_curves_go_past_the_end(Ease ease)
    {
        float max = 0;
        // Samples the inside of the curve in steps of 0.01; the limit of 1.01 asks for a real
        // overshoot, not a rounding error.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaked at {max}");
    }

    /// <summary>
    /// A count of n gives 2n turns and 2n + 1 legs: 3 makes six turns in seven legs, and 0 a single
    /// straight leg. NaN stands for no count given and behaves like 1, with turns at 1/3 and 2/3.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, new[] { 1f, 0f })]
    [InlineData(0f, new float[0])]
    [InlineData(3f, new[] { 1f, 0f, 1f, 0f, 1f, 0f })]
    public void The_flash_turns_at_the_end_and_the_start_as_often_as_its_overshoot_says(float flashes, float[] turns)
    {
        // Legs of equal length; between them the curve stands at the end or back at the start.
        int legs = turns.Length + 1;
        for (int i = 0; i < turns.Length; i++)
            Near(turns[i], Easing.Evaluate(Ease.Flash, (i + 1f) / legs, flashes), 1e-4f);
        Near(0.5f, Easing.Evaluate(Ease.Flash, 0.5f / legs, flashes), 1e-4f);
        // It never leaves the range between the two.
        for (int i = 0; i <= 200; i++) Assert.InRange(Easing.Evaluate(Ease.Flash, i / 200f, flashes), 0f, 1f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutCirc)]
    public void A_tween_ends_exactly_on_its_end_value(Ease ease)
    {
        // 0.7 + (0.1 - 0.7) * 1 is not 0.1 in floats: the end has to be written as given.
        var box = new Box(0.7f);
        int completed = 0;
        var t = box.To(0.1f, 0.5f).SetEase(ease).OnComplete(() => completed++);
        // Half a second is 30 frames, so after 29 the tween must still be short of its end, and
        // the next frame has to write it and complete.
        Frames(29);
        Assert.NotEqual(0.1f, box.V);
        Frame();
        Assert.Equal(0.1f, box.V);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        Frames(5);
        Assert.Equal(0.1f, box.V);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_ease_is_out_quad_settable_and_reset_on_boot()
    {
        var box = new Box();
        box.To(1f, 1f);
        Seconds(0.5f);
        Near(0.75f, box.V, 1e-3f);

        // Has to be set before the tween below is created without an ease. Halfway, out quad reads
        // 0.75 and linear 0.5.
        Tweens.DefaultEase = Ease.Linear;
        var linear = new Box();
        linear.To(1f, 1f);
        Seconds(0.5f);
        Near(0.5f, linear.V, 1e-3f);

        // The default is static and outlives a test's objects, so booting must put it back.
        Runtime.Boot(new RuntimeOptions());
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    [Fact]
    public void A_custom_curve_shapes_the_progress_and_the_end_stays_exact()
    {
        var box = new Box(0.1f);
        box.To(0.7f, 1f).SetEase(p => p * p * p);
        Seconds(0.5f);
        // Halfway the cube gives 0.125 of the distance: 0.1 + 0.6 * 0.125 = 0.175.
        Near(0.1f + 0.6f * 0.125f, box.V, 1e-3f);
        Seconds(0.5f);
        Assert.Equal(0.7f, box.V);
    }

    [Fact]
    public void A_failing_custom_curve_is_logged_and_the_tween_goes_on_linearly()
    {
        var box = new Box();
        // The exception must not reach the frame loop or stop the tween; progress is used
        // unshaped, which gives 0.5 at half time.
        box.To(1f, 1f).SetEase(_ => throw new InvalidOperationException("bad curve"));
        Seconds(0.5f);
        Assert.True(Logged(LogLevel.Error, "bad curve"));
        Near(0.5f, box.V, 1e-3f);
        Seconds(0.5f);
        Assert.Equal(1f, box.V);
    }
}
