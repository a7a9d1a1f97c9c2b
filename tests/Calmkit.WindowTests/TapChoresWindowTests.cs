namespace Calmkit.WindowTests;

/// <summary>Each tap-game chore in the window, opened on its activity: its items are drawn where the level puts them.</summary>
public sealed class TapChoresWindowTests : SceneShotTest
{
    Png Chore(int activity, int frames)
    {
        var path = Path.Combine(Dir, $"activity-{activity}-{frames}.png");
        var r = AppProcess.Run("--scene", "Gameplay", "--tap-activity", activity.ToString(), "--frames", frames.ToString(),
            "--screenshot", path, "--data", Path.Combine(Dir, $"data-{activity}-{frames}"), "--offline");
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return Png.Read(path);
    }

    // Glass: a cool pale blue, bluer than the peach tray and the wooden shelf.
    static bool Glass((byte R, byte G, byte B) c) => c.B - c.R > 25 && c.B > 190;
    // The picture's meadow green.
    static bool Meadow((byte R, byte G, byte B) c) => c.G > 170 && c.G - c.R > 25 && c.G - c.B > 40;
    // The cards' violet backs, and the near-white of their faces.
    static bool CardBack((byte R, byte G, byte B) c) => c.B > 200 && c.R is > 120 and < 200 && c.G < c.R;
    static bool CardFace((byte R, byte G, byte B) c) => c.R > 232 && c.G > 232 && c.B > 232;
    // The basket's wicker tan.
    static bool Wicker((byte R, byte G, byte B) c) => c.R > 170 && c.G is > 110 and < 200 && c.R - c.B > 50;
    // The plates' mint stripes and blue dots.
    static bool Mint((byte R, byte G, byte B) c) => c.G - c.R > 40 && c.G > 150;
    static bool Dotted((byte R, byte G, byte B) c) => c.B - c.R > 50 && c.B > 200;
    // And the other two kinds: rose hearts and lemon checks.
    static bool Rose((byte R, byte G, byte B) c) => c.R > 230 && c.G < 180 && c.B is > 160 and < 220;
    static bool Lemon((byte R, byte G, byte B) c) => c.R > 230 && c.G is > 195 and < 240 && c.B < 150;

    public static TheoryData<int, int, string> Items => new()
    {
        // 3.5 s in: the shutter has opened (by 2.3 s).
        { 1, 210, "glasses" },
        { 2, 210, "picture" },
        { 5, 210, "basket" },
        { 6, 420, "plates" },
    };

    [WindowTheory]
    [MemberData(nameof(Items))]
    public void Each_chore_shows_its_items(int activity, int frames, string what)
    {
        var shot = Chore(activity, frames);
        switch (what)
        {
            case "glasses":
                Assert.True(shot.Share(0.15, 0.58, 0.85, 0.82, Glass) > 0.04, "six glasses should stand on the tray");
                Assert.True(shot.Share(0.1, 0.34, 0.9, 0.46, Glass) > 0.01, "the shelf should show its four glass outlines");
                break;
            case "picture":
                Assert.True(shot.Share(0.1, 0.45, 0.9, 0.63, Meadow) > 0.3, "the picture's strips should show the meadow");
                break;
            case "basket":
                Assert.True(shot.Share(0.4, 0.74, 0.6, 0.8, Wicker) > 0.3, "the basket should stand on the grass");
                break;
            default:
                // The plates, their kinds and lanes are drawn at random: some plates of any kind on the two shelves.
                Assert.True(shot.Share(0, 0.3, 1, 0.67, c => Mint(c) || Dotted(c) || Rose(c) || Lemon(c)) > 0.02, "plates should glide along the lanes");
                break;
        }
    }

    [WindowFact]
    public void The_memory_cards_turned_face_up_past_a_quarter_turn_show_their_faces()
    {
        // Face down before the demonstration (3.3 s after the level opens); face up, a half turn round, at 5 s.
        var down = Chore(3, 180);
        Assert.True(down.Share(0.3, 0.28, 0.7, 0.72, CardBack) > 0.2, "the cards should first show their violet backs");
        var up = Chore(3, 300);
        Assert.True(up.Share(0.3, 0.28, 0.7, 0.72, CardBack) < 0.03, "turned round, no card should show its back");
        Assert.True(up.Share(0.3, 0.28, 0.7, 0.72, CardFace) > 0.25, "turned round, the cards should show their white faces, not vanish");
    }
}
