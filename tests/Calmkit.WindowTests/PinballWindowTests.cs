namespace Calmkit.WindowTests;

/// <summary>The pinball table in the window: the night-violet playfield, the lit score, and the served ball waiting on the plunger.</summary>
public sealed class PinballWindowTests : SceneShotTest
{
    [WindowFact]
    public void The_table_shows_with_its_score_lit_and_a_ball_on_the_plunger()
    {
        var path = Path.Combine(Dir, "pinball.png");
        // The served ball runs up the lane and back down onto the plunger in about three seconds.
        var r = AppProcess.Run("--scene", "Pinball", "--frames", "320", "--screenshot", path, "--data", Path.Combine(Dir, "data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var png = Png.Read(path);

        int field = png.CountHsv(0.2, 0.45, 0.8, 0.7, (h, s, v) => Png.InHue(h, 220, 300) && s > 0.3 && v > 0.15);
        int all = png.CountHsv(0.2, 0.45, 0.8, 0.7, (_, _, _) => true);
        Assert.True(field > all * 0.7, $"the playfield should be deep violet: {field} of {all}");
        Assert.True(png.CountHsv(0.15, 0.1, 0.85, 0.17, (h, s, v) => Png.InHue(h, 20, 50) && s > 0.5 && v > 0.7) > 500, "the ten amber digits should be lit");

        // The chrome ball between the lane's walls, low on the right: far more bright grey there than in the empty
        // lane above it (where the walls take more of the box, as the lane narrows away from the camera).
        static bool Chrome(double h, double s, double v) => s < 0.3 && v > 0.6;
        int ball = png.CountHsv(0.895, 0.81, 0.93, 0.845, Chrome);
        int empty = png.CountHsv(0.895, 0.70, 0.93, 0.735, Chrome);
        Assert.True(ball > empty + 25, $"the ball should rest on the plunger: {ball} bright samples there, {empty} in the empty lane");
    }
}
