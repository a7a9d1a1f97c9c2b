using Calmkit.Engine;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>The window: feeds input to the engine, runs its frames at 60 per second and draws them.</summary>
internal sealed class DesktopHost : IDisposable
{
    readonly HostOptions _options;
    readonly RuntimeOptions _runtime;
    WorldRenderer? _world;
    UiRenderer? _ui;
    RaylibAudioBackend? _audio;
    IPointerInput? _pointer;
    readonly Queue<string> _screenshots = new();
    readonly System.Text.StringBuilder _typed = new();
    readonly WindowTurn _turn = new();
    readonly CursorFollow _cursor = new();
    bool _windowOpen;

    public DesktopHost(HostOptions options, RuntimeOptions runtime) { _options = options; _runtime = runtime; }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(WindowSetup.StartWidth, WindowSetup.StartHeight, "Calmkit");
        _windowOpen = true;
        if (!Raylib.IsWindowReady())
        {
            Log.Error(DisplayProbe.Message("the window could not be opened"));
            return 1;
        }
        Raylib.SetWindowMinSize(270, 480);
        // Escape is the app's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        _pointer = PointerInput.Open(_options.PollInput);

        _audio = RaylibAudioBackend.TryCreate();
        // The engine's outside world: this machine's sound device and browser.
        Runtime.Boot(_runtime, new HostServices { Audio = _audio, Links = new BrowserLinks() });
        _world = new WorldRenderer();
        _ui = new UiRenderer();
        Engine.Application.ScreenshotRequested += path => _screenshots.Enqueue(path);

        Runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Start(_options.Scene);

        int frame = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || Runtime.QuitRequested;
            frame++;
            bool last = closing || (_options.Frames > 0 && frame >= _options.Frames);

            FeedInput(closing);
            // A scene loaded at the end of the last frame may have turned the screen.
            _turn.Follow();
            var (sw, sh) = _turn.ScreenSize();
            Runtime.SetScreenSize(sw, sh);
            Runtime.NotifyFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            // A frame counted by --frames has the fixed length of a 60 Hz frame, so such runs repeat exactly.
            double dt = _options.Frames > 0 ? 1.0 / 60.0 : Raylib.GetFrameTime();
            Runtime.Update(dt);
            _turn.Follow();
            _cursor.Follow();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // While the window turns, its old shape would show the scene squeezed: a blank frame instead.
            bool draw = !_turn.Turning;
            if (draw) _world.Draw(w, h);
            Runtime.RunGui();
            if (draw) _ui.Draw(w, h);
            if (last && _options.Screenshot != null) _screenshots.Enqueue(Path.GetFullPath(_options.Screenshot));
            SaveScreenshots();
            Raylib.EndDrawing();
            if (frame == 1) ReportFirstFrame();
            // A counted run marks its frames, so a test beside it can wait by game time rather than the clock.
            if (_options.Frames > 0 && frame % FrameMarkEvery == 0) Log.Info(FrameMark(frame));

            Runtime.EndFrame();
            if (last) break;
        }
        return 0;
    }

    internal const int FrameMarkEvery = 5;
    internal static string FrameMark(int frame) => $"Frame {frame} drawn.";

    /// <summary>How long the first frame took to reach the screen, counted from the start of the process.</summary>
    static void ReportFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        Log.Info($"First frame drawn {seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s after the process started.");
    }

    void FeedInput(bool closing)
    {
        var feed = Input.Feed;
        _pointer!.Feed(feed, Raylib.GetScreenHeight(), !closing && Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
        foreach (var (rk, ek) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(rk)) feed.SetKey(ek, true);
            if (Raylib.IsKeyReleased(rk)) feed.SetKey(ek, false);
        }
        // One builder for the whole run: most frames type nothing, and none should allocate for it.
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) feed.TypeText(_typed.ToString());
    }

    void SaveScreenshots()
    {
        if (_screenshots.Count == 0) return;
        // Draw what is batched so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        while (_screenshots.Count > 0)
        {
            var path = _screenshots.Dequeue();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var img = Raylib.LoadImageFromScreen();
                bool ok = Raylib.ExportImage(img, path);
                Raylib.UnloadImage(img);
                if (ok) Log.Info($"Saved screenshot {path}"); else Log.Error($"Could not save the screenshot {path}.");
            }
            catch (Exception e) { Log.Error($"Could not save the screenshot {path}: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        _ui?.Dispose();
        _world?.Dispose();
        _audio?.Dispose();
        _pointer?.Dispose();
        _pointer = null;
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
