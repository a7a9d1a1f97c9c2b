/*
 * Draws fixed scenes with the engine's WorldRenderer in a real window, saves pictures of them,
 * runs pixel checks and prints frame times; a baseline argument hands over to Baseline instead.
 * Main opens one window after another through Session: the first for Showcase and the checks, the
 * next two for Bench. Session records the window size in W and H, which Boot and the frame loops
 * read, so engine, drawing and window agree. Each scene method boots the engine first, builds its
 * objects with Scenes, then steps frames through Frames, Save or TimeFrames. The failure count
 * from the checks decides the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;
using EColor = Calmkit.Engine.Color;
using Material = Calmkit.Engine.Material;

namespace Calmkit.Bench;

/// <summary>
/// Opens a window (run it under xvfb-run), draws a showcase scene and saves it as a PNG, checks with pixel
/// probes that what is drawn lands where the engine's camera maths says, and times the pop-it board.
/// Usage: RenderPreview [output folder], or RenderPreview baseline [runs [bare|lit|unlit]] for the board against bare raylib.
/// </summary>
public static class Program
{
    /// <summary>
    /// Shared by the whole run: Session overwrites both before it opens a window, Boot passes them
    /// to the engine as its screen size, and Frames and TimeFrames draw at that size. A window
    /// opened without setting them would leave the three out of step.
    /// </summary>
    static int W = 1024, H = 768;

    /// <summary>
    /// Returns 2 without a display, 1 when a pixel check failed and 0 otherwise; the baseline route
    /// returns 0 once it has run.
    /// </summary>
    public static int Main(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run this under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length > 0 && args[0] == "baseline")
        {
            // The run count falls back to 5 when it is missing, not a number or below 1. The mode
            // is read from the third argument only: "baseline 3 lit" gives 3 runs of lit, while
            // "baseline lit" gives 5 runs and a null mode.
            Baseline.Run(args.Length > 1 && int.TryParse(args[1], out int runs) && runs > 0 ? runs : 5, args.Length > 2 ? args[2] : null);
            return 0;
        }
        // A first argument other than "baseline" is taken as the folder; a relative one is
        // resolved against the current directory.
        string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "render-preview");
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int failures = 0;
        // Session runs the body before it returns, so the captured failure count is complete when
        // it is read below.
        Session(1024, 768, msaa: true, r =>
        {
            Showcase(r, outDir);
            failures += Checks.Run(r, outDir);
        });
        // The app's portrait reference size, as the budget figures in the notes are.
        Session(540, 960, msaa: false, r => Bench(r, "540x960, no MSAA"));
        Session(540, 960, msaa: true, r => Bench(r, "540x960, MSAA 4x"));
        Console.WriteLine(failures == 0 ? "all pixel checks passed" : $"{failures} pixel checks FAILED");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Opens a window, lends the body a renderer and closes both again. The renderer is made after
    /// InitWindow and disposed before CloseWindow because its GPU resources need a live GL context;
    /// the body must not keep it.
    /// </summary>
    static void Session(int w, int h, bool msaa, Action<WorldRenderer> body)
    {
        W = w; H = h;
        // Window hints are evaluated when the window is created, so this has to come before
        // InitWindow.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(W, H, "Calmkit render preview");
        // A target of 0 lifts the frame cap; with a cap, the waiting would be counted in the bench
        // times.
        Raylib.SetTargetFPS(0);
        using (var renderer = new WorldRenderer()) body(renderer);
        Raylib.CloseWindow();
    }

    internal static void Boot() => BootAt(W, H);

    /// <summary>
    /// The seed is the same at every boot, so engine randomness starts from the same point and
    /// pictures can be compared between runs.
    /// </summary>
    internal static void BootAt(int w, int h)
    {
        Log.ConsoleEnabled = true;
        Runtime.Boot(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h, RandomSeed = 11 });
    }

    /// <summary>Runs frames like the host does; the last one is captured when <paramref name="capture"/> is set.</summary>
    internal static Raylib_cs.Image? Frames(WorldRenderer r, int frames, bool capture)
    {
        // Stays null unless capture is set and at least one frame runs. The image is native memory
        // that passes to the caller, who must unload it.
        Raylib_cs.Image? shot = null;
        for (int f = 0; f < frames; f++)
        {
            // Every frame counts as 1/60 s of engine time however long it really takes, so 24
            // frames put a scene 0.4 s in on any machine.
            Runtime.Update(1.0 / 60.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            r.Draw(W, H);
            if (capture && f == frames - 1)
            {
                // Raylib queues draws in a batch, so the batch is flushed before the pixels are
                // read back. The read comes before EndDrawing, since after the swap the back
                // buffer need not hold this frame any more.
                Rlgl.DrawRenderBatchActive();
                shot = Raylib.LoadImageFromScreen();
            }
            Raylib.EndDrawing();
            Runtime.EndFrame();
        }
        return shot;
    }

    static void Showcase(WorldRenderer r, string outDir)
    {
        Boot();
        Scenes.Camera(new Vector3(0, 4.6f, -4.9f), new Vector3(0, -0.1f, 0.35f), 42f);
        Scenes.Sun(new Vector3(0.45f, -0.85f, 0.55f), 1.0f);
        var bubbles = Scenes.PopItBoard(new Vector3(0, 0, 0.5f));
        // The list is filled row by row, six to a row, so index 15 is row 2, column 3, counting
        // from 0. Weight 100 is a fully pressed bubble; the 50 below leaves bubble 20 halfway.
        foreach (var i in new[] { 3, 8, 14, 15, 22, 29, 33 }) bubbles[i].SetBlendShapeWeight(0, 100);
        bubbles[20].SetBlendShapeWeight(0, 50);

        Scenes.Thing("Button", MeshBuilder.RoundedBox(new Vector3(0.9f, 0.45f, 0.9f), 0.2f, 5), Scenes.Glossy(new EColor(0.35f, 0.75f, 1f), 0.85f), new Vector3(-2.55f, 0.05f, -0.6f), Quat.Euler(0, 20, 0));
        Scenes.Thing("Squeeze ball", MeshBuilder.Icosphere(0.42f, 3), Scenes.Glossy(new EColor(1f, 0.55f, 0.7f), 0.9f), new Vector3(2.5f, 0.2f, -0.6f));
        Scenes.Thing("Spinner", MeshBuilder.Torus(0.42f, 0.13f, 40, 18), Scenes.Glossy(new EColor(0.6f, 0.5f, 1f), 0.8f), new Vector3(2.6f, 0.05f, 1.5f), Quat.Euler(-15, 0, 10));
        Scenes.Thing("Star", MeshBuilder.ExtrudedShape(Shapes.Star(5, 0.5f, 0.24f), 0.18f, 0.05f), Scenes.Glossy(new EColor(1f, 0.82f, 0.25f), 0.8f), new Vector3(-2.6f, 0.35f, 1.6f), Quat.Euler(60, 0, 0));
        Scenes.Thing("Floor", MeshBuilder.PlaneGrid(30, 30), new Material { Color = new EColor(0.86f, 0.8f, 0.9f), Smoothness = 0.1f }, new Vector3(0, -0.45f, 0));

        // A sprite badge facing the camera, above the board.
        var heart = SpriteKit.ToSprite(SpriteKit.GlossyShape(128, 128, Shapes.Heart(1f, 48), new EColor(1f, 0.3f, 0.45f)), 160f);
        var sgo = new GameObject("Heart sprite");
        sgo.Transform.Position = new Vector3(0, 0.9f, 3.6f);
        // Copying the camera's rotation keeps the flat sprite parallel to the picture. Camera.Main
        // is found through the MainCamera tag that Scenes.Camera sets, so the camera must be made
        // before this.
        sgo.Transform.Rotation = Camera.Main!.Transform.Rotation;
        sgo.AddComponent<SpriteRenderer>().Sprite = heart;

        // A ribbon looping round the board.
        var line = new GameObject("Ribbon").AddComponent<LineRenderer>();
        var pts = new Vector3[48];
        for (int i = 0; i < pts.Length; i++)
        {
            // The 48 points are 7.5 degrees apart and stop one step short of a full turn; Loop
            // joins the last to the first, so a repeated end point is not needed. The sine of 3a
            // gives three waves per turn, with heights from 0.13 to 0.37.
            float a = MathF.Tau * i / pts.Length;
            pts[i] = new Vector3(MathF.Cos(a) * 2.05f, 0.25f + 0.12f * MathF.Sin(3 * a), 0.5f + MathF.Sin(a) * 2.05f);
        }
        line.SetPositions(pts);
        line.Loop = true;
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = new EColor(0.3f, 0.8f, 1f); line.EndColor = new EColor(1f, 0.4f, 0.8f);

        // A burst of confetti dots over a popped bubble.
        var burst = new GameObject("Burst");
        // This is above bubble 15, one of the pressed ones: column 3 gives x = (3 - 2.5) * 0.5 =
        // 0.25, and row 2 gives z = 0.5 + (2 - 2.5) * 0.5 = 0.25.
        burst.Transform.Position = new Vector3(0.25f, 0.3f, 0.25f);
        var ps = burst.AddComponent<ParticleSystem>();
        // The particle system gets its own fixed seed so that the dots land in the same places in
        // every picture.
        ps.UseAutoRandomSeed = false; ps.RandomSeed = 5;
        ps.Main.Looping = false; ps.Main.Duration = 1f;
        ps.Main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
        ps.Main.StartSpeed = new MinMaxCurve(1.2f, 2.4f);
        ps.Main.StartSize = new MinMaxCurve(0.08f, 0.16f);
        ps.Main.StartColor = new MinMaxColor(new ColorGradient().SetKeys(new[] { (0f, new EColor(1, 0.4f, 0.6f)), (0.5f, new EColor(1, 0.9f, 0.3f)), (1f, new EColor(0.4f, 0.8f, 1f)) }, new[] { (0f, 1f), (1f, 1f) }));
        ps.Main.GravityModifier = 0.5f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        ps.Shape.Radius = 0.1f;
        ps.Shape.Rotation = new Vector3(-90, 0, 0);
        // With no steady rate and no looping, the 60 dots of the burst at time 0 are all there is.
        // The pictures are taken a little over 0.4 s in, below the shortest lifetime of 0.8 s, so
        // none has expired by then.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0, 60);
        ps.VelocityDamping.Enabled = true; ps.VelocityDamping.Damping = 1.2f;

        // Soft contact shadows ground the toys on the floor.
        var shadowMat = new Material(ShaderNames.UnlitTransparent) { Color = new EColor(0.25f, 0.12f, 0.3f, 0.22f), MainTexture = SpriteKit.SoftCircle(64) };
        // The height in each position is replaced by -0.44, which is 0.01 above the floor at
        // -0.45. At equal height the two surfaces would fight for the same depth and flicker.
        foreach (var (p, size) in new[] { (new Vector3(-2.55f, 0, -0.6f), 1.5f), (new Vector3(2.5f, 0, -0.6f), 1.1f), (new Vector3(2.6f, 0, 1.5f), 1.2f), (new Vector3(-2.6f, 0, 1.6f), 1.1f), (new Vector3(0, 0, 0.5f), 4.6f) })
            Scenes.Thing("Shadow", MeshBuilder.PlaneGrid(size, size), shadowMat, p with { Y = -0.44f });
        // A see-through jelly cube.
        Scenes.Thing("Jelly", MeshBuilder.RoundedBox(new Vector3(0.55f), 0.16f, 4), new Material(ShaderNames.LitTransparent) { Color = new EColor(0.4f, 1f, 0.7f, 0.55f), Smoothness = 0.9f }, new Vector3(-1.4f, 0.9f, 3.4f), Quat.Euler(20, 35, 0));

        // Lets the burst spread before the picture; Save then adds one more frame and captures
        // that one.
        Frames(r, 24, false);
        Save(r, Path.Combine(outDir, "showcase.png"));
        // Close up on the pressed and half-pressed bubbles.
        var cam = Camera.Main!;
        // Only the camera moves. The scene is not booted again, so the close-up shows the same
        // objects one frame later.
        cam.Transform.Position = new Vector3(0.9f, 1.5f, -0.9f);
        cam.Transform.LookAt(new Vector3(0.2f, 0f, 0.6f));
        Save(r, Path.Combine(outDir, "closeup.png"));
        Sprites2D(r, outDir);
    }

    // A flat 2D scene: an orthographic camera, painted sprites in sorting order, a sliced panel, a line, sparkles.
    static void Sprites2D(WorldRenderer r, string outDir)
    {
        // Starts the engine again for a scene of its own, so references to the showcase's objects
        // should not be used from here on.
        Boot();
        var cam = Scenes.Camera(new Vector3(0, 0, -10), Vector3.Zero, background: new EColor(0.99f, 0.95f, 0.9f));
        cam.Orthographic = true; cam.OrthographicSize = 3f;
        SortingLayers.SetOrder("Back", "Default", "Front");
        GameObject Add(string name, Sprite s, Vector3 pos, int order = 0, string layer = "Default", SpriteDrawMode mode = SpriteDrawMode.Simple, Vector2? size = null)
        {
            var go = new GameObject(name);
            go.Transform.Position = pos;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = s; sr.SortingOrder = order; sr.SortingLayerName = layer; sr.DrawMode = mode;
            // Left out, the size stays as the renderer has it; only the sliced panel passes one,
            // to be stretched to 6.4 by 4.4 units.
            if (size is { } sz) sr.Size = sz;
            return go;
        }
        // The 32-pixel borders are wider than the 26-pixel corner radius, so the rounded corners
        // lie wholly inside the parts that slicing does not stretch.
        var panel = SpriteKit.ToSprite(SpriteKit.GlossyRoundedRect(96, 96, 26, new EColor(0.55f, 0.8f, 1f)), 100f, new System.Numerics.Vector4(32, 32, 32, 32));
        Add("Panel", panel, new Vector3(0, 0, 1), layer: "Back", mode: SpriteDrawMode.Sliced, size: new Vector2(6.4f, 4.4f));
        var colours = new[] { new EColor(1f, 0.45f, 0.55f), new EColor(1f, 0.8f, 0.3f), new EColor(0.45f, 0.85f, 0.55f), new EColor(0.7f, 0.55f, 1f) };
        for (int i = 0; i < 4; i++)
            Add($"Ball {i}", SpriteKit.ToSprite(SpriteKit.GlossyCircle(128, colours[i]), 100f), new Vector3(-2.1f + i * 1.4f, 0.9f, 0), order: i);
        Add("Star", SpriteKit.ToSprite(SpriteKit.GlossyShape(160, 160, Shapes.Star(5, 1f, 0.45f), new EColor(1f, 0.85f, 0.2f)), 100f), new Vector3(-1.2f, -1.1f, 0), layer: "Front");
        Add("Heart", SpriteKit.ToSprite(SpriteKit.GlossyShape(160, 160, Shapes.Heart(1f, 48), new EColor(1f, 0.35f, 0.5f)), 100f), new Vector3(1.2f, -1.1f, 0), layer: "Front").GetComponent<SpriteRenderer>()!.FlipX = true;
        var line = new GameObject("Squiggle").AddComponent<LineRenderer>();
        var pts = Enumerable.Range(0, 40).Select(i => new Vector3(-2.8f + i * 0.145f, -2.1f + 0.18f * MathF.Sin(i * 0.6f), 0)).ToArray();
        line.SetPositions(pts);
        line.StartWidth = 0.04f; line.EndWidth = 0.14f; line.NumCapVertices = 4;
        line.StartColor = new EColor(0.3f, 0.6f, 1f); line.EndColor = new EColor(1f, 0.4f, 0.7f);
        line.SortingLayerName = "Front";
        var sparkle = new GameObject("Sparkles") { };
        sparkle.Transform.Position = new Vector3(1.2f, -1.1f, -0.5f);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false; ps.RandomSeed = 3;
        ps.Main.StartLifetime = 1.2f; ps.Main.StartSpeed = new MinMaxCurve(0.6f, 1.4f); ps.Main.StartSize = new MinMaxCurve(0.08f, 0.2f);
        ps.Main.StartColor = new MinMaxColor(new EColor(1, 1, 0.6f), new EColor(1, 0.6f, 0.9f));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle; ps.Shape.Radius = 0.3f;
        ps.Emission.RateOverTime = 40f;
        ps.SortingLayerName = "Front"; ps.SortingOrder = 5;
        ps.Material = new Material(ShaderNames.ParticleAdditive) { MainTexture = SpriteKit.SoftCircle(64) };
        // 40 frames are about 0.67 s, which at 40 sparkles a second gives some 26 of them, all
        // still within their 1.2 s lifetime.
        Frames(r, 40, false);
        Save(r, Path.Combine(outDir, "sprites.png"));
    }

    /// <summary>
    /// Draws one further frame to capture it, so each call also moves the scene on by 1/60 s. The
    /// image cannot be null here because one frame is run with capture on. The printed counts
    /// belong to that same frame.
    /// </summary>
    static void Save(WorldRenderer r, string path)
    {
        var shot = Frames(r, 1, true)!.Value;
        Raylib.ExportImage(shot, path);
        Raylib.UnloadImage(shot);
        Console.WriteLine($"{Path.GetFileName(path)}: {r.DrawCalls} draws, {r.Triangles} triangles");
    }

    /// <summary>
    /// Times the same view with and without the board and reports the difference as the board's
    /// cost, so the fixed price of a frame drops out.
    /// </summary>
    static void Bench(WorldRenderer r, string label)
    {
        Boot();
        Scenes.Camera(new Vector3(0, 4.2f, -3.2f), new Vector3(0, 0, 0.2f), 45f);
        Scenes.Sun(new Vector3(0.45f, -0.85f, 0.55f));
        // Has to be measured before the board exists; the later costs are this figure subtracted
        // from a frame time.
        double empty = TimeFrames(r, 240);
        var bubbles = Scenes.PopItBoard(Vector3.Zero);
        double board = TimeFrames(r, 240, out double drawMs, out double swapMs);
        Console.WriteLine($"  (board frame: {drawMs:0.00} ms in Draw, {swapMs:0.00} ms in EndDrawing)");
        if (Environment.GetEnvironmentVariable("BENCH_EXPERIMENTS") == "1")
        {
            var cam = Camera.Main!;
            var pos = cam.Transform.Position;
            // Same geometry over fewer pixels: a drop in time points to pixel work, no drop to
            // vertex work or draw calls. The old position is put back before the next experiment.
            cam.Transform.Position = pos * 3f;
            Console.WriteLine($"  board 3x farther:   {TimeFrames(r, 120) - empty:0.00} ms");
            cam.Transform.Position = pos;
            var unlit = new Material(ShaderNames.Unlit) { Color = new EColor(1, 0.5f, 0.5f) };
            // Holds the materials in bubble order, so the loop below can restore them by index.
            var saved = bubbles.Select(b => b.SharedMaterial).ToList();
            foreach (var b in bubbles) b.SharedMaterial = unlit;
            Console.WriteLine($"  board unlit:        {TimeFrames(r, 120) - empty:0.00} ms");
            for (int i = 0; i < bubbles.Count; i++) bubbles[i].SharedMaterial = saved[i];
            var slab = GameObject.Find("PopIt Base")!;
            slab.SetActive(false);
            Console.WriteLine($"  bubbles only:       {TimeFrames(r, 120) - empty:0.00} ms");
            slab.SetActive(true);
            var mesh = bubbles[0].SharedMesh!;
            // All bubbles share one mesh, so each is copied before it is coloured. The colour
            // moves into the vertices and the world matrix into the merge, which lets one white
            // material at the origin stand for the whole set.
            var parts = bubbles.Select(b => (MeshBuilder.Colorize(mesh.Copy(), b.SharedMaterial!.Color), b.Transform.LocalToWorldMatrix)).ToArray();
            var merged = MeshBuilder.Merge(parts);
            foreach (var b in bubbles) b.Enabled = false;
            Scenes.Thing("Merged board", merged, Scenes.Glossy(EColor.White, 0.7f), Vector3.Zero);
            double mergedMs = TimeFrames(r, 120, out double mergedDrawMs, out _);
            Console.WriteLine($"  merged bubbles:     {mergedMs - empty:0.00} ms ({r.DrawCalls} draws)");
            Console.WriteLine($"  merged: Draw() itself {mergedDrawMs:0.00} ms of {mergedMs:0.00} ms");
            GameObject.Find("Merged board")!.SetActive(false);
            foreach (var b in bubbles) b.Enabled = false;
            foreach (var (rings, segs) in new[] { (6, 16), (5, 12), (4, 12), (4, 8) })
            {
                var root = Scenes.PopItBoard(Vector3.Zero, rings: rings, segments: segs);
                Console.WriteLine($"  bubbles {rings} rings x {segs}: {TimeFrames(r, 120) - empty:0.00} ms ({r.Triangles} tris)");
                // The list holds bubbles, so the board's root is reached through the first one's
                // parent. Switching it off keeps this variant out of the next one's time.
                root[0].Transform.Parent!.GameObject.SetActive(false);
            }
            foreach (var b in bubbles) b.Enabled = true;
        }
        int tris = r.Triangles, calls = r.DrawCalls;
        // Pressing bubbles changes their blended meshes: a re-upload per changed bubble.
        int frame = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < 240; f++)
        {
            // Each frame sets two bubbles, seven apart, so a bubble given a partial weight is
            // overwritten seven frames later. Bubble 8, for example, gets 13 in frame 1 and 100 in
            // frame 8.
            bubbles[frame % bubbles.Count].SetBlendShapeWeight(0, frame % 2 == 0 ? 100 : 0);
            bubbles[(frame + 7) % bubbles.Count].SetBlendShapeWeight(0, (frame * 13) % 100);
            frame++;
            Frames(r, 1, false);
        }
        // The mean covers setting the weights as well as the frame, over the same 240 frames as
        // the loop.
        double pressing = sw.Elapsed.TotalMilliseconds / 240;
        Console.WriteLine($"{label}:");
        Console.WriteLine($"frame, empty scene:          {empty:0.00} ms");
        Console.WriteLine($"frame, pop-it board (36):    {board:0.00} ms  ({calls} draws, {tris} triangles) -> board costs {board - empty:0.00} ms");
        Console.WriteLine($"frame, board while pressing: {pressing:0.00} ms");
    }

    static double TimeFrames(WorldRenderer r, int n) => TimeFrames(r, n, out _, out _);

    /// <summary>Mean frame time; also the mean time inside <see cref="WorldRenderer.Draw"/> and inside EndDrawing (the swap, where the software rasteriser finishes).</summary>
    static double TimeFrames(WorldRenderer r, int n, out double drawMs, out double swapMs)
    {
        // These untimed frames absorb one-off work after a scene change, such as first uploads,
        // which would otherwise raise the mean. The loop below repeats the steps of Frames so that
        // timestamps fit around Draw and EndDrawing.
        Frames(r, 30, false);
        long draw = 0, swap = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < n; f++)
        {
            Runtime.Update(1.0 / 60.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            long t0 = Stopwatch.GetTimestamp();
            r.Draw(W, H);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            Runtime.EndFrame();
            draw += t1 - t0; swap += t2 - t1;
        }
        // Turns summed ticks into milliseconds per frame, so n must be above 0. At 1,000,000,000
        // ticks a second and n = 240, a sum of 240,000,000 ticks gives 1 ms. The returned mean
        // also includes the update and EndFrame, so it exceeds the two parts together.
        double k = 1000.0 / Stopwatch.Frequency / n;
        drawMs = draw * k; swapMs = swap * k;
        return sw.Elapsed.TotalMilliseconds / n;
    }
}
