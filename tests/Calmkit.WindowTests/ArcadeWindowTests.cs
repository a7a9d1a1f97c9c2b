namespace Calmkit.WindowTests;

/// <summary>The arcade games open in the window and show themselves.</summary>
public sealed class ArcadeWindowTests : SceneShotTest
{
    // The arcade scenes are darker than the toys: a hue counts from a value of 0.35.
    static int Hue(Png p, double from, double to, double left, double top, double right, double bottom, double sat = 0.35) =>
        SceneShotTest.Hue(p, from, to, left, top, right, bottom, sat, 0.35);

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

/// <summary>The arcade games played with the real pointer, through to the end of a round where a round ends.</summary>
[Collection(PointerCollection.Name)]
public sealed class ArcadePointerTests : SceneShotTest
{
    /// <summary>What the running app has logged so far, read from its log file while it writes.</summary>
    sealed class AppLog(string path)
    {
        public int Count(string text)
        {
            if (!File.Exists(path)) return 0;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f);
            int n = 0;
            for (var line = r.ReadLine(); line != null; line = r.ReadLine())
                if (line.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }

        /// <summary>Waits until <paramref name="text"/> has been logged <paramref name="count"/> times; false when it is not within the time.</summary>
        public bool WaitFor(string text, int count = 1, int timeoutMs = 4000)
        {
            for (var t = System.Diagnostics.Stopwatch.StartNew(); t.ElapsedMilliseconds < timeoutMs; Thread.Sleep(50))
                if (Count(text) >= count) return true;
            return Count(text) >= count;
        }
    }

    /// <summary>Runs the scene; once it is loaded and has settled, drives the pointer with <paramref name="act"/>. Gives the whole log.</summary>
    string Play(string scene, int frames, Action<FakePointer, AppLog> act)
    {
        var path = Path.Combine(Dir, scene + ".log");
        var log = new AppLog(path);
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct($"Loaded scene '{scene}'", () =>
        {
            AppProcess.Frames(60);
            act(pointer, log);
        }, "--scene", scene, "--frames", frames.ToString(), "--data", Path.Combine(Dir, scene + "-data"), "--test-ads", "--log", path);
        pointer.Release();
        var lines = File.ReadAllText(path);
        Assert.True(r.ExitCode == 0, $"{scene}: exit {r.ExitCode}\n{r.Output}");
        return lines;
    }

    /// <summary>Presses at a point of the 540 × 960 layout, drags to another in steps of 16 ms and lets go.</summary>
    static void Swipe(FakePointer pointer, (double X, double Y) from, (double X, double Y) to, int steps = 8)
    {
        pointer.MoveToApp(from.X, from.Y);
        pointer.Press();
        Thread.Sleep(50);
        var w = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
        for (int k = 1; k <= steps; k++)
        {
            double t = (double)k / steps;
            pointer.MoveTo(w.X + (int)((from.X + (to.X - from.X) * t) / 540 * w.Width), w.Y + (int)((from.Y + (to.Y - from.Y) * t) / 960 * w.Height));
            Thread.Sleep(16);
        }
        Thread.Sleep(50);
        pointer.Release();
    }

    static void ClickAt(FakePointer pointer, double x, double y)
    {
        pointer.MoveToApp(x, y);
        pointer.Press();
        Thread.Sleep(120);
        pointer.Release();
    }

    /// <summary>Clicks at the point until <paramref name="text"/> has been logged <paramref name="count"/> times (the click may come before what it is for).</summary>
    static void ClickUntil(FakePointer pointer, AppLog log, double x, double y, string text, int count = 1)
    {
        for (int k = 0; k < 8; k++)
        {
            ClickAt(pointer, x, y);
            if (log.WaitFor(text, count, 2500)) return;
        }
    }

    static int Count(string log, string text) => log.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    [PointerFact]
    public void A_trade_walked_away_from_shows_the_lose_panel_whose_retry_opens_the_table_again()
    {
        var log = Play("HandTrade", 1000, (pointer, log) =>
        {
            ClickAt(pointer, 62, 833);  // the coin: the player's hand lays it, the other hand answers
            AppProcess.Frames(150);
            // The red cross on the table: walk away (taps wait while a hand is busy). The lose panel follows its break.
            ClickUntil(pointer, log, 500, 715, "Interstitial break");
            AppProcess.Frames(30);
            ClickUntil(pointer, log, 180, 612, "Loaded scene 'HandTrade'", 2);  // the lose panel's retry
        });
        Assert.True(Count(log, "Interstitial break") == 1, log);
        Assert.True(Count(log, "Loaded scene 'HandTrade'") == 2, log);
    }

    [PointerFact]
    public void Each_swipe_up_throws_a_dart_and_a_fresh_one_takes_its_place()
    {
        var log = Play("DartThrow", 600, (pointer, log) =>
        {
            for (int k = 1; k <= 3; k++)
            {
                // On a loaded machine the fresh dart may come in the middle of a swipe, which it then does not take
                // (its press came first): that swipe is made again.
                for (int attempt = 0; attempt < 4; attempt++)
                {
                    Swipe(pointer, (270, 860), (270 + 20 * (k - 2), 600));
                    if (log.WaitFor("Dart thrown", k, 5000)) break;
                }
                AppProcess.Frames(24);
            }
        });
        Assert.True(Count(log, "Dart thrown") == 3, log);
    }

    [PointerFact]
    public void A_swipe_up_from_the_paper_ball_drops_it_into_the_bin()
    {
        var log = Play("PaperThrow", 480, (pointer, log) =>
        {
            int before = log.Count("VibrateMedium");
            // A third of the screen up, as far as the bin stands beyond the ball.
            Swipe(pointer, (270, 790), (270, 464));
            // One pulse for the throw, one for the landing in the bin.
            log.WaitFor("VibrateMedium", before + 2, 6000);
        });
        int loaded = log.IndexOf("Loaded scene 'PaperThrow'", StringComparison.Ordinal);
        Assert.True(Count(log[loaded..], "VibrateMedium") == 2, log);
    }

    [PointerFact]
    public void Four_swipes_paint_the_first_maze_and_next_opens_the_second()
    {
        var log = Play("BallPaint", 1200, (pointer, log) =>
        {
            // The ball starts at the top of the ring of tiles: right, down, left and up round it. The ball reads the
            // held pointer on physics steps, so each swipe is slow enough to span several frames on a loaded machine.
            foreach (var (from, to) in new[] { ((200.0, 750.0), (400.0, 750.0)), ((300, 600), (300, 800)), ((400, 750), (200, 750)), ((300, 800), (300, 600)) })
            {
                Swipe(pointer, from, to, steps: 30);
                AppProcess.Frames(90);  // the roll ends before the next swipe: one while rolling is not read
            }
            // The level-complete panel comes two seconds after the last tile; its next button.
            AppProcess.Frames(120);
            ClickUntil(pointer, log, 270, 600, "Loaded scene 'BallPaint'", 2);
        });
        var mazes = log.Split('\n')
            .Where(l => l.Contains("Ball-painting maze:", StringComparison.Ordinal)).Select(l => l[l.IndexOf("maze:", StringComparison.Ordinal)..]).ToList();
        Assert.True(Count(log, "Loaded scene 'BallPaint'") == 2 && mazes.Count == 2 && mazes[0] != mazes[1], log);
    }
}
