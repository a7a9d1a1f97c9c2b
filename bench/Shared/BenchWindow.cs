using System.Diagnostics;
using Calmkit.Content;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;

// Shared by the benches that draw in a real window: the display check, the window, the app booted on the whole
// build, and one frame run as the desktop host runs it, timed in parts.

/// <summary>One frame's times in milliseconds: the engine update, the world draw, the whole frame with the swap.</summary>
readonly record struct FrameTimes(double Update, double Draw, double Frame);

static class BenchDisplay
{
    /// <summary>False, with the way to get one, when there is no display to open a window on.</summary>
    public static bool Present()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine("No display: run this under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        return false;
    }

    public static void Open(int w, int h, string title, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(w, h, title);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Saves what is drawn so far this frame; call it before the frame ends.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    public static string TempFolder(string prefix) => Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));

    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

/// <summary>A 540×960 window (MSAA 4x) with the whole app booted offline on a fresh data folder.</summary>
sealed class BenchWindow : IDisposable
{
    public const int W = 540, H = 960;

    readonly WorldRenderer _world;
    readonly UiRenderer _ui;
    readonly string _data;

    public BenchWindow(string title, int seed)
    {
        BenchDisplay.Open(W, H, title, msaa: true);
        _data = BenchDisplay.TempFolder("bench-window");
        Runtime.Boot(new RuntimeOptions { Build = GameBuild.Scenes, DataDirectory = _data, Offline = true, ScreenWidth = W, ScreenHeight = H, RandomSeed = seed });
        Runtime.SetScreenSize(W, H);
        _world = new WorldRenderer();
        _ui = new UiRenderer();
    }

    /// <summary>One frame as the host runs it; with <paramref name="shot"/>, the finished picture is saved there.</summary>
    public FrameTimes Frame(string? shot = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Update(1.0 / 60.0);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _world.Draw(W, H);
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        Runtime.RunGui();
        _ui.Draw(W, H);
        if (shot != null) BenchDisplay.Save(shot);
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        Runtime.EndFrame();
        return new FrameTimes(BenchDisplay.Ms(t0, t1), BenchDisplay.Ms(t1, t2), BenchDisplay.Ms(t0, t3));
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        // GPU resources go while the window (and its GL context) is still there.
        _ui.Dispose();
        _world.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
