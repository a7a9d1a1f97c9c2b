/*
 * Measures strokes and fills on the engine's canvas against BareCanvas and prints two markdown
 * tables. Run opens the window, then Stroke and Fill each boot a fresh scene through Boot, feed it
 * scripted pointer input, and step, draw and end frames by hand. Two Probe objects around the
 * canvas leave the time and bytes of its update in static fields, which are read after
 * Runtime.Update and before the next one overwrites them. The same work then runs on the bare
 * canvas in the same loop turn. The window must outlive both, as the textures belong to it.
 */
using System.Diagnostics;
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;
using DrawMode = Calmkit.App.DrawMode;
using Material = Calmkit.Engine.Material;

namespace Calmkit.Bench;

/// <summary>
/// The canvas's frame against bare raylib doing the same work, frame by frame in one process. The engine's canvas
/// is a forced-size canvas on a quad that fills a small window (so drawing it costs little beside its upload); the
/// bare side stamps the same circles into a byte buffer and sends it with raylib's whole and rectangle texture updates.
/// </summary>
static class CanvasBench
{
    const int WinW = 480, WinH = 270;
    const int Warmup = 40, StrokeFrames = 300, Fills = 24;
    /// <summary>
    /// BareCanvas holds its own copies of these two numbers; they must match for both sides to do
    /// equal work. Spacing is used here only in the printed heading.
    /// </summary>
    const int Radius = 24, Spacing = 6;
    /// <summary>
    /// Red has the same bytes that BareCanvas stamps.
    /// </summary>
    static readonly Color32 Red = new(230, 40, 60, 255), Blue = new(40, 90, 230, 255);

    /// <summary>Brackets the canvas (and the fill tool) in the update order: time and bytes between them.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static so that the probe before the canvas can leave its start values for the one after
        /// it.
        /// </summary>
        public static long Ticks, Bytes, StartTicks, StartBytes;
        public bool after;

        protected override void Update()
        {
            // The first probe only notes the start; the second takes the differences. This holds
            // as long as objects update in the order the scene creates them.
            if (!after) { StartTicks = Stopwatch.GetTimestamp(); StartBytes = GC.GetAllocatedBytesForCurrentThread(); return; }
            Ticks = Stopwatch.GetTimestamp() - StartTicks;
            Bytes = GC.GetAllocatedBytesForCurrentThread() - StartBytes;
        }
    }

    public static int Run()
    {
        // Without a display nothing is measured, and the exit code is 2.
        if (!BenchDisplay.Present()) return 2;
        BenchDisplay.Open(WinW, WinH, "Paint bench", msaa: false);

        Console.WriteLine($"Window {WinW}x{WinH}; brush radius {Radius}, a stamp every {Spacing + 1} pixels; {StrokeFrames} stroke frames of 300 canvas pixels, {Fills} full-canvas fills; medians (p95) in ms");
        Console.WriteLine();
        Console.WriteLine("| canvas | listener | canvas step | upload + draw | stroke frame | bare stamps | bare rect update | bare whole update | bare frame (stamps + rect) | ratio | canvas bytes/frame | frame bytes/frame |");
        Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (bool listener in new[] { false, true })
                Stroke(w, h, listener);
        Console.WriteLine();
        Console.WriteLine("| canvas | lock fill (press) | fill + upload + draw (release) | full-canvas fill | bare queue fill | bare whole update | bare fill + update | ratio | canvas bytes/fill |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) }) Fill(w, h);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Starts the engine on a one-canvas scene and returns that canvas. The scene's builder sets
    /// the local variable, so it must have run by the time Runtime.Start returns.
    /// </summary>
    static Masking Boot(int w, int h, bool listener, bool fillTool)
    {
        Masking? made = null;
        var scene = new SceneEntry("PaintBench", () =>
        {
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            camGo.Transform.Position = new Vector3(0, 0, -100);
            var cam = camGo.AddComponent<Camera>();
            cam.Orthographic = true;
            // Half the canvas height, so the view is h units tall. Window and canvases are all
            // 16:9, so the canvas fills the view exactly, which Screen relies on.
            cam.OrthographicSize = h / 2f;
            cam.NearClipPlane = 1f;
            cam.FarClipPlane = 400f;
            new GameObject("Probe Before").AddComponent<Probe>();
            var canvas = PaintCanvasKit.Canvas("Bench Canvas", w, h, new Material(ShaderNames.Canvas) { Name = "Bench Canvas" });
            // Fixes the canvas at w × h pixels, however small the window is.
            canvas.overrideResolution = true;
            canvas.overrideWidth = w;
            canvas.overrideHeight = h;
            canvas.PaintSolidColor = true;
            canvas.useLockArea = true;
            canvas.paintColor = Red;
            canvas.brushSize = Radius;
            if (listener) canvas.GameObject.AddComponent<EventListenerForCompleting>();
            if (fillTool)
            {
                canvas.drawMode = DrawMode.FloodFill;
                canvas.GameObject.AddComponent<PaintFillTool>().canvas = canvas;
            }
            // Created after the canvas and its fill tool, so that both fall between the probes.
            new GameObject("Probe After").AddComponent<Probe>().after = true;
            made = canvas;
        });
        var data = BenchDisplay.TempFolder("paint-bench");
        Runtime.Boot(new RuntimeOptions { Build = new[] { scene }, DataDirectory = data, Offline = true, ScreenWidth = WinW, ScreenHeight = WinH, RandomSeed = 7 });
        Runtime.SetScreenSize(WinW, WinH);
        Runtime.Start("PaintBench");
        return made!;
    }

    /// <summary>
    /// Aims at the pixel's centre: pixel (640, 360) of a 1280×720 canvas lands at about (240.19,
    /// 135.19) in the window.
    /// </summary>
    static Vector2 Screen(Vector2 canvasPixel, int w, int h) => new((canvasPixel.X + 0.5f) * WinW / w, (canvasPixel.Y + 0.5f) * WinH / h);

    // A zigzag across the canvas, 300 pixels a frame.
    static Vector2[] Zigzag(int w, int h, int frames)
    {
        var points = new Vector2[frames];
        float x = 100, y = 100, dir = 1;
        for (int f = 0; f < frames; f++)
        {
            points[f] = new Vector2(x, y);
            x += 300 * dir;
            // At a side the step is cut short and the row moves on: with w = 1280, x runs 100,
            // 400, 700, 1000, 1180, then back to 880. That turning step covers 180 pixels across
            // and 60 in y.
            if (x > w - 100 || x < 100)
            {
                x = Math.Clamp(x, 100, w - 100);
                dir = -dir;
                y += 60;
                // Wraps to the first row, so this one segment crosses many rows: at h = 720 it
                // goes from y = 580 back to 100.
                if (y > h - 100) y = 100;
            }
        }
        return points;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // ---------- the stroke ----------

    static void Stroke(int w, int h, bool listener)
    {
        var canvas = Boot(w, h, listener, fillTool: false);
        var world = new WorldRenderer();
        var feed = Input.Feed;
        var path = Zigzag(w, h, Warmup + StrokeFrames);
        var bare = new BareCanvas(w, h);

        var step = new List<double>(); var draw = new List<double>(); var frame = new List<double>();
        var stamps = new List<double>(); var rect = new List<double>(); var whole = new List<double>();
        long canvasBytes = 0, frameBytes = 0;
        // The press belongs to frame 0, which therefore makes no move; the bare side matches it by
        // passing first as true.
        feed.PressPointer(Screen(path[0], w, h));
        for (int f = 0; f < path.Length; f++)
        {
            if (f > 0) feed.MovePointer(Screen(path[f], w, h));
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Update(1.0 / 60.0);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            world.Draw(WinW, WinH);
            // Sends raylib's batched drawing now, so its cost falls before t2 and not in
            // EndDrawing, whose buffer swap stays out of the timing.
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            Runtime.EndFrame();

            // The same segment on bare raylib.
            var from = f == 0 ? path[0] : path[f - 1];
            long u0 = Stopwatch.GetTimestamp();
            var changed = bare.Segment(from, path[f], f == 0);
            long u1 = Stopwatch.GetTimestamp();
            bare.UploadRect(changed);
            long u2 = Stopwatch.GetTimestamp();
            // Timed for its own column only; the bare frame in the table counts the rectangle
            // update.
            bare.UploadWhole();
            long u3 = Stopwatch.GetTimestamp();
            // Warm-up frames do all the work on both sides, so the two canvases stay in step, but
            // leave no samples.
            if (f < Warmup) continue;
            // The frame is the canvas's own update plus drawing; the rest of Runtime.Update is
            // left out of the times, though its bytes are in the frame bytes.
            step.Add(Ms(Probe.Ticks)); draw.Add(Ms(t2 - t1)); frame.Add(Ms(Probe.Ticks + t2 - t1));
            stamps.Add(Ms(u1 - u0)); rect.Add(Ms(u2 - u1)); whole.Add(Ms(u3 - u2));
            canvasBytes += Probe.Bytes; frameBytes += b1 - b0;
        }
        feed.ReleasePointer();
        Runtime.Update(1.0 / 60.0);
        Runtime.Shutdown();
        world.Dispose();
        bare.Dispose();
        // A sum of two medians, whereas the engine's figure is the median of per-frame sums.
        double bareFrame = Program.Median(stamps) + Program.Median(rect);
        Console.WriteLine($"| {w}x{h} | {(listener ? "yes" : "no")} | {F(step)} | {F(draw)} | {F(frame)} | {F(stamps)} | {F(rect)} | {F(whole)} | {bareFrame:F2} | {Program.Median(frame) / bareFrame:F2} | {canvasBytes / StrokeFrames} | {frameBytes / StrokeFrames} |");
    }

    static string F(List<double> v) => $"{Program.Median(v):F2} ({Program.Percentile(v, 0.95):F2})";

    // ---------- the fill ----------

    static void Fill(int w, int h)
    {
        var canvas = Boot(w, h, listener: false, fillTool: true);
        var world = new WorldRenderer();
        var feed = Input.Feed;
        var bare = new BareCanvas(w, h);
        var centre = Screen(new Vector2(w / 2f, h / 2f), w, h);
        var press = new List<double>(); var release = new List<double>(); var total = new List<double>();
        var bareFill = new List<double>(); var bareUpload = new List<double>(); var bareTotal = new List<double>();
        long bytes = 0;
        // Leaves EndDrawing to the caller, so the timed call can stop before the buffer swap.
        void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            world.Draw(WinW, WinH);
            Rlgl.DrawRenderBatchActive();
        }
        // A frame to settle, then fills of alternating colours: each spreads over the whole canvas.
        Runtime.Update(1.0 / 60.0); Draw(); Raylib.EndDrawing(); Runtime.EndFrame();
        // The first four fills warm up and are dropped below, leaving exactly the count that the
        // byte average divides by.
        for (int i = 0; i < Fills + 4; i++)
        {
            // Both sides switch colour each turn, so a fill never meets a canvas already in its
            // own paint.
            canvas.SetPaintColor(i % 2 == 0 ? Red : Blue);
            feed.PressPointer(centre);
            Runtime.Update(1.0 / 60.0);
            // Copied at once, because the release step's update overwrites the probe's fields.
            double pressMs = Ms(Probe.Ticks);
            long pressBytes = Probe.Bytes;
            // The press frame is drawn but not timed; only the frame after the release counts its
            // drawing.
            Draw(); Raylib.EndDrawing(); Runtime.EndFrame();
            feed.ReleasePointer();
            Runtime.Update(1.0 / 60.0);
            double fillMs = Ms(Probe.Ticks);
            long fillBytes = Probe.Bytes;
            long t1 = Stopwatch.GetTimestamp();
            Draw();
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing(); Runtime.EndFrame();

            long u0 = Stopwatch.GetTimestamp();
            bare.QueueFill(w / 2, h / 2, i % 2 == 0 ? Red : Blue);
            long u1 = Stopwatch.GetTimestamp();
            bare.UploadWhole();
            long u2 = Stopwatch.GetTimestamp();
            if (i < 4) continue;
            // An engine fill is spread over two frames, so its total adds the canvas's share of
            // the press to the release and its drawing.
            press.Add(pressMs); release.Add(fillMs + Ms(t2 - t1)); total.Add(pressMs + fillMs + Ms(t2 - t1));
            bareFill.Add(Ms(u1 - u0)); bareUpload.Add(Ms(u2 - u1)); bareTotal.Add(Ms(u2 - u0));
            bytes += pressBytes + fillBytes;
        }
        Runtime.Shutdown();
        world.Dispose();
        bare.Dispose();
        Console.WriteLine($"| {w}x{h} | {F(press)} | {F(release)} | {F(total)} | {F(bareFill)} | {F(bareUpload)} | {F(bareTotal)} | {Program.Median(total) / Program.Median(bareTotal):F2} | {bytes / Fills} |");
    }
}
