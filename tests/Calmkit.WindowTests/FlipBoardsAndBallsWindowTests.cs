namespace Calmkit.WindowTests;

/// <summary>The twin-face pop-it opened in the window: a white board with six rainbow rows of bubbles, top to bottom.</summary>
public sealed class FlipBoardsAndBallsWindowTests : SceneShotTest
{
    [WindowFact]
    public void The_twin_pop_it_shows_its_rainbow_rows_on_a_white_board_with_the_flip_button_under_it()
    {
        var png = Shot("PopItTwin");
        bool Bright(double s, double v) => s > 0.35 && v > 0.45;

        // Each row band holds mostly its own colour: red at the top down to violet at the bottom.
        var rows = new[]
        {
            ("red", 330.0, 15.0, 0.25), ("orange", 15.0, 35.0, 0.34), ("yellow", 40.0, 65.0, 0.42),
            ("green", 90.0, 160.0, 0.495), ("blue", 180.0, 215.0, 0.57), ("violet", 235.0, 290.0, 0.645),
        };
        foreach (var (name, from, to, top) in rows)
        {
            int own = png.CountHsv(0.1, top, 0.9, top + 0.04, (h, s, v) => Bright(s, v) && Png.InHue(h, from, to));
            int all = png.CountHsv(0.1, top, 0.9, top + 0.04, (h, s, v) => Bright(s, v));
            Assert.True(own > 500 && own > all * 0.8, $"the {name} row: {own} of {all} coloured pixels are {name}");
        }
        // The white slab shows round the bubbles, and the band between the hint and the board is clear.
        Assert.True(png.CountHsv(0.04, 0.3, 0.08, 0.6, (_, s, v) => s < 0.08 && v > 0.93) > 100, "the white board should frame the bubbles");
        Assert.True(png.CountHsv(0.05, 0.14, 0.95, 0.2, (_, s, v) => Bright(s, v)) < 20, "no bubbles above the board");
        // The violet Flip button below the board.
        Assert.True(png.CountHsv(0.35, 0.82, 0.65, 0.87, (h, s, v) => s > 0.25 && Png.InHue(h, 230, 280)) > 300, "the Flip button should be under the board");
    }
}
