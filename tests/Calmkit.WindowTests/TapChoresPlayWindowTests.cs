namespace Calmkit.WindowTests;

/// <summary>
/// Tap-game chores played in the window with the real pointer, each from its opening to the activity-complete panel.
/// Every step waits by the app's frames, so a loaded machine only makes the run slower; the window is closed once the
/// panel has shown, and the last frame's screenshot must show it.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class TapChoresPlayWindowTests : SceneShotTest
{
    /// <summary>The line logged as the activity-complete panel shows.</summary>
    const string PanelShown = "WF_Complete_Scene_AllActivity";

    // The stage in the 540 x 960 window: the camera fits 10.24 units across (a half-height of 9.1 units, so 52.73
    // pixels a unit) and the inner level stands in the middle of the play area, 0.55 units below the window's.
    const double PixelsPerUnit = 480 / (10.24 / (2 * 540.0 / 960)), LevelX = 270, LevelY = 480 + 0.55 * PixelsPerUnit;

    /// <summary>Window pixels of a point in the running inner level's space.</summary>
    static (double X, double Y) Level(double x, double y) => (LevelX + x * PixelsPerUnit, LevelY - y * PixelsPerUnit);

    /// <summary>Waits for the app to draw this many more frames, allowing a loaded machine as few as five a second.</summary>
    static void Frames(int count) => AppProcess.Frames(count, 60_000 + count * 200);

    /// <summary>The pointer in the app's window, every step taken on a frame of the app's own.</summary>
    sealed class Hand(FakePointer pointer, (int X, int Y, int Width, int Height) window)
    {
        public void MoveTo((double X, double Y) at)
        {
            pointer.MoveTo(window.X + (int)(at.X / 540 * window.Width), window.Y + (int)(at.Y / 960 * window.Height));
            Frames(1);
        }

        public void Press() { pointer.Press(); Frames(1); }

        public void Release() { pointer.Release(); Frames(1); }

        public void Tap((double X, double Y) at)
        {
            MoveTo(at);
            Press();
            Release();
        }

        /// <summary>
        /// Down at <paramref name="from"/>, along in <paramref name="moves"/> steps, and up at <paramref name="to"/> after
        /// a few frames there: long enough for physics steps (every 0.02 s) to find what the item was dropped into.
        /// </summary>
        public void Drag((double X, double Y) from, (double X, double Y) to, int moves = 2)
        {
            MoveTo(from);
            Press();
            for (int k = 1; k <= moves; k++) MoveTo((from.X + (to.X - from.X) * k / moves, from.Y + (to.Y - from.Y) * k / moves));
            Frames(10);
            Release();
        }

        public void Hold((double X, double Y) at, int frames)
        {
            MoveTo(at);
            Press();
            Frames(frames);
            Release();
        }
    }

    /// <summary>
    /// Opens "Gameplay" on the activity, waits out the opening shutter, plays it, then waits (by frames, at most
    /// <paramref name="panelWithin"/> of them) for the panel, lets it settle and closes the window.
    /// </summary>
    Png Play(int activity, int panelWithin, Action<Hand> play)
    {
        var shot = Path.Combine(Dir, $"played-{activity}.png");
        var log = Path.Combine(Dir, $"played-{activity}.log");
        using var pointer = FakePointer.Open();
        bool panel = false;
        var r = AppProcess.RunAndAct("Loaded scene 'Gameplay'", wait =>
        {
            try
            {
                // The shutter has opened by 2.3 s.
                Frames(160);
                var window = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
                play(new Hand(pointer, window));
                for (int waited = 0; !(panel = wait(PanelShown, 0)) && waited < panelWithin; waited += 5) Frames(1);
                // The card pops in (0.35 s).
                if (panel) Frames(30);
            }
            finally
            {
                pointer.Release();
                pointer.CloseAppWindow();
            }
        }, "--scene", "Gameplay", "--tap-activity", activity.ToString(), "--frames", "6000", "--screenshot", shot,
            "--data", Path.Combine(Dir, $"data-{activity}"), "--offline", "--log", log);

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        Assert.True(panel, $"activity {activity}: the activity-complete panel never showed\n{File.ReadAllText(log)}");
        return Png.Read(shot);
    }

    // The panel's white card over the dimmed stage, its gold "Collect" pill and violet "Next activity" pill.
    static bool Card((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
    static bool Gold((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 140 and < 220 && c.B < 120;
    static bool Violet((byte R, byte G, byte B) c) => c.B > 180 && c.R is > 100 and < 190 && c.G < c.R;

    static void ShowsThePanel(Png shot, int activity)
    {
        Assert.True(shot.Share(0.15, 0.2, 0.85, 0.35, Card) > 0.4, $"activity {activity}: the panel's white card should stand in the middle");
        Assert.True(shot.Share(0.2, 0.7, 0.45, 0.76, Gold) > 0.2, $"activity {activity}: the panel should offer its gold Collect button");
        Assert.True(shot.Share(0.3, 0.78, 0.7, 0.83, Violet) > 0.2, $"activity {activity}: the panel should offer its violet Next activity button");
    }

    [PointerFact]
    public void Laundry_plays_from_the_loading_to_the_sorted_bins()
    {
        var shot = Play(4, 600, hand =>
        {
            // The four pieces on the floor into the open drum.
            for (int i = 0; i < 4; i++) hand.Drag(Level(-1.2 + i * 1.45, -5.3 + i % 2 * 0.35), Level(0.9, -0.7));
            // The soap comes beside the machine, carrying the tray's swipe area with it.
            Frames(20);
            // The door shut; the tray swiped down; the detergent opened.
            hand.Tap(Level(-2.05, -0.7));
            hand.Drag(Level(-0.85, 3.35), Level(-0.85, 1.6));
            hand.Tap(Level(-4.0, -4.5));
            Frames(20);
            // The soap, waiting beside the machine, tipped over the tray: it pours for 5 s and goes.
            hand.Drag(Level(-4.0, -1.6), Level(-1.15, 4.05), moves: 3);
            Frames(370);
            // The detergent shut, the power on, and the 10 s wash.
            hand.Tap(Level(-4.0, -4.5));
            hand.Tap(Level(3.0, 3.35));
            Frames(620);
            // The door opened, and the eight clean pieces round the drum into their bins: whites left, colours right.
            hand.Tap(Level(0.25, 1.1));
            for (int i = 0; i < 8; i++)
            {
                double a = i / 8.0 * 2 * Math.PI;
                hand.Drag(Level(1.05 * Math.Cos(a), 1.1 + 1.05 * Math.Sin(a)), Level(i % 2 == 0 ? -2.6 : 2.6, -4.6));
            }
        });
        ShowsThePanel(shot, 4);
    }

    [PointerFact]
    public void Deflate_takes_twelve_taps_on_the_balloon()
    {
        // Done 3 s after the twelfth tap, shown 2.5 s later.
        var shot = Play(7, 900, hand =>
        {
            for (int i = 0; i < 12; i++) hand.Tap(Level(0, 0.35));
        });
        ShowsThePanel(shot, 7);
    }

    [PointerFact]
    public void Stand_it_up_turns_the_held_picture_upright()
    {
        // From 120 degrees at 50 degrees a second: upright after 4.8 s held; held on, it turns no more.
        var shot = Play(8, 600, hand => hand.Hold(Level(0, 0.3), 360));
        ShowsThePanel(shot, 8);
    }

    [PointerFact]
    public void Unwrap_tears_the_paper_off_with_a_swipe_across()
    {
        // The success 7 s after the swipe, the panel 2.5 s later.
        var shot = Play(9, 1200, hand => hand.Drag(Level(-1.8, -0.6), Level(1.8, -0.6)));
        ShowsThePanel(shot, 9);
    }
}
