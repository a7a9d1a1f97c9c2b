using System.Diagnostics;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;

namespace Calmkit.Bench;

/// <summary>Runs one frame of the booted engine and says how long it took, whole and without the drawing.</summary>
interface IFrameDriver : IDisposable
{
    int Width { get; }
    int Height { get; }
    string Describe { get; }
    (double SimMs, double FrameMs) Frame();
}

static class Clock
{
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>The engine alone, at the app's window size.</summary>
sealed class HeadlessDriver : IFrameDriver
{
    public int Width => WindowSetup.StartWidth;
    public int Height => WindowSetup.StartHeight;
    public string Describe => $"headless, {Width}x{Height}";

    public (double, double) Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Update(1.0 / 60.0);
        Runtime.RunGui();
        Runtime.EndFrame();
        double ms = Clock.Ms(Stopwatch.GetTimestamp() - t0);
        return (ms, ms);
    }

    public void Dispose() { }
}

/// <summary>
/// The app's window (its flags and size) with the frame cap lifted, drawn in the host's order: engine update,
/// world, GUI pass, interface, swap, end of frame. Every frame counts as 1/60 s, as in the app's --frames runs.
/// </summary>
sealed class WindowDriver : IFrameDriver
{
    readonly WorldRenderer _world;
    readonly UiRenderer _ui;
    readonly WindowTurn _turn = new();
    readonly string _gl;
    readonly bool _drawWorld, _drawUi, _msaa;

    /// <param name="without">For finding where a frame's time goes: "world" or "ui" leaves that drawing out, "msaa" opens the window without multisampling.</param>
    public WindowDriver(IReadOnlyCollection<string> without)
    {
        _drawWorld = !without.Contains("world");
        _drawUi = !without.Contains("ui");
        _msaa = !without.Contains("msaa");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_msaa ? WindowSetup.Flags : WindowSetup.Flags & ~ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowSetup.StartWidth, WindowSetup.StartHeight, "Calmkit scene bench");
        Raylib.SetTargetFPS(0);
        _world = new WorldRenderer();
        _ui = new UiRenderer();
        _gl = $"{Environment.ProcessorCount} cores";
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public string Describe => $"window {Width}x{Height}, the app's flags{(_msaa ? " (MSAA 4x)" : " without MSAA")}, no frame cap, {_gl}" +
                              (_drawWorld ? "" : ", the world not drawn") + (_drawUi ? "" : ", the interface not drawn");

    public (double, double) Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        // A landscape scene turns the window, as in the app.
        _turn.Follow();
        var (sw, sh) = _turn.ScreenSize();
        Runtime.SetScreenSize(sw, sh);
        Runtime.Update(1.0 / 60.0);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_drawWorld) _world.Draw(Width, Height);
        long t2 = Stopwatch.GetTimestamp();
        Runtime.RunGui();
        long t3 = Stopwatch.GetTimestamp();
        if (_drawUi) _ui.Draw(Width, Height);
        else Gui.ClearCommands();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        Runtime.EndFrame();
        long t5 = Stopwatch.GetTimestamp();
        return (Clock.Ms(t1 - t0 + (t3 - t2) + (t5 - t4)), Clock.Ms(t5 - t0));
    }

    public void Dispose()
    {
        // GPU copies go while the GL context is still there.
        _ui.Dispose();
        _world.Dispose();
        Raylib.CloseWindow();
    }
}
