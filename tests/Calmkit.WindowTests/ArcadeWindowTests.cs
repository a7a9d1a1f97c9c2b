namespace Calmkit.WindowTests;

/// <summary>The arcade games open in the window and show themselves.</summary>
public sealed class ArcadeWindowTests : SceneShotTest
{
    /// <summary>Clearly coloured pixels of the box (fractions of the picture, top down) whose hue lies in [from, to).</summary>
    static int Hue(Png p, double from, double to, double left, double top, double right, double bottom, double sat = 0.35) =>
        p.CountHsv(left, top, right, bottom, (h, s, v) => s > sat && v > 0.35 && Png.InHue(h, from, to));

    [WindowFact]
    public void The_trading_game_shows_two_hands_over_a_wooden_table_with_its_buttons()
    {
        var shot = Shot("HandTrade");
        // Warm wood fills the sides of the table.
        Assert.True(Hue(shot, 15, 40, 0.0, 0.2, 0.2, 0.9, 0.25) > 2000, "the table's wood should fill the left side");
        // The player's blue sleeve comes up from the bottom, the other hand's coral one down from the top.
        Assert.True(Hue(shot, 215, 240, 0.38, 0.85, 0.62, 1.0) > 300, "the player's blue sleeve should be at the bottom");
        Assert.True(Hue(shot, 0, 15, 0.4, 0.0, 0.6, 0.16) > 200, "the other hand's sleeve should be at the top");
        // The green "add" button on the left of the table, the gold "deal" one on the right.
        Assert.True(Hue(shot, 120, 160, 0.0, 0.5, 0.25, 0.65) > 150, "the green button should be on the left");
        Assert.True(Hue(shot, 35, 50, 0.75, 0.5, 1.0, 0.65, 0.6) > 150, "the gold button should be on the right");
        // The white item plates in a row near the bottom.
        Assert.True(shot.Share(0.05, 0.84, 0.95, 0.9, c => c.R > 235 && c.G > 225 && c.B > 205) > 0.2, "the item buttons should be near the bottom");
    }

    [WindowFact]
    public void The_dart_game_shows_a_cork_board_ringed_with_bright_balloons_and_a_dart_waiting()
    {
        var shot = Shot("DartThrow");
        var balloons = new[] { ("red", 340.0, 10.0), ("yellow", 45.0, 62.0), ("green", 110.0, 160.0), ("blue", 200.0, 230.0), ("violet", 255.0, 290.0) };
        foreach (var (name, from, to) in balloons)
            Assert.True(Hue(shot, from, to, 0.15, 0.22, 0.85, 0.62, 0.38) > 150, $"too few {name} balloons round the board");
        // Cork in the middle between them.
        Assert.True(Hue(shot, 20, 40, 0.3, 0.3, 0.7, 0.55, 0.3) > 400, "the cork board should fill the middle");
        // The dart's bright flights low in the middle, and nothing bright in the band above it.
        Assert.True(Hue(shot, 330, 360, 0.35, 0.84, 0.65, 0.96, 0.5) > 100, "the waiting dart should be at the bottom");
        Assert.True(Hue(shot, 0, 360, 0.3, 0.68, 0.7, 0.74, 0.5) < 60, "the band between the board and the dart should be clear");
    }

    [WindowFact]
    public void The_paper_game_shows_a_mint_bin_on_the_floor_and_a_coloured_paper_ball()
    {
        var shot = Shot("PaperThrow");
        Assert.True(Hue(shot, 150, 180, 0.3, 0.42, 0.7, 0.66, 0.25) > 1500, "the mint bin should stand in the middle");
        // The paper ball waits low in the middle, in one of the paper colours.
        Assert.True(Hue(shot, 0, 360, 0.38, 0.75, 0.62, 0.89, 0.3) > 300, "the coloured paper ball should wait at the bottom");
        // The floor in front is warm and light.
        Assert.True(shot.Share(0.0, 0.9, 1.0, 1.0, c => c.R > 230 && c.G > 190 && c.B > 150 && c.R > c.B) > 0.6, "the floor should be in front");
    }

    [WindowFact]
    public void The_maze_shows_cream_tiles_between_violet_walls_and_the_ball_on_its_first_painted_tile()
    {
        var shot = Shot("BallPaint");
        Assert.True(Hue(shot, 245, 270, 0.02, 0.25, 0.98, 0.7, 0.25) > 4000, "the violet walls should frame the maze");
        Assert.True(shot.Share(0.15, 0.35, 0.3, 0.6, c => c.R > 235 && c.G > 225 && c.B > 210) > 0.3, "cream tiles should run down the left");
        // The ball and its tile in one of the bright gradient colours, by the top right of the maze.
        Assert.True(Hue(shot, 0, 360, 0.55, 0.3, 0.85, 0.42, 0.45) > 150, "the ball should sit on its painted tile");
        // The sound and vibration switches in the bottom corners.
        Assert.True(shot.Share(0.04, 0.84, 0.16, 0.9, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.3, "the sound switch should be bottom left");
        Assert.True(shot.Share(0.84, 0.84, 0.96, 0.9, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.3, "the vibration switch should be bottom right");
    }
}
