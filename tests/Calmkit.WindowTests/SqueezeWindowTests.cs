namespace Calmkit.WindowTests;

/// <summary>The squishy opened in the window: a pink toy with a face in the middle of a pale lilac screen.</summary>
public sealed class SqueezeWindowTests : SceneShotTest
{
    // The toy's skin is clearly redder than green; the lilac background only a little.
    static bool Pink((byte R, byte G, byte B) c) => c.R - c.G > 40 && c.B > c.G;

    static bool Dark((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 120;

    [WindowFact]
    public void The_squishy_shows_its_pink_body_and_face_in_the_middle_over_a_clear_background()
    {
        var png = Shot("Squishy", out var log);
        Assert.DoesNotContain("Force interrupt loop", log);
        double body = png.Share(0.2, 0.38, 0.8, 0.64, Pink);
        Assert.True(body > 0.6, $"the middle should be the pink toy: {body:P0} pink");
        // Its eyes: a few dark pixels across the upper middle of the body.
        double eyes = png.Share(0.25, 0.45, 0.75, 0.55, Dark);
        Assert.True(eyes is > 0.005 and < 0.1, $"the face's eyes should show: {eyes:P1} dark");
        // Above the toy the background is clear of both.
        double above = png.Share(0.05, 0.15, 0.95, 0.3, c => Pink(c) || Dark(c));
        Assert.True(above < 0.01, $"the background above the toy should be clear: {above:P1}");
    }
}
