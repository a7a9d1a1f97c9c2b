using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>
/// The two paint scenes in a 540×960 window, played by a script as a person would with the mouse: the colouring book
/// gets strokes, fills, a pattern, the soft brush, the eraser and a line, then the next picture; the scratch card is
/// scratched until it reveals and the next card comes. Prints the frame times of each phase and saves pictures.
/// </summary>
static class WindowRun
{
    const int W = BenchWindow.W, H = BenchWindow.H;

    static BenchWindow _window = null!;
    static string _out = "";
    static readonly Dictionary<string, (List<double> Update, List<double> Frame)> Phases = new();
    static string _phase = "";

    public static int Run(string outDir)
    {
        if (!BenchDisplay.Present()) return 2;
        _out = Path.GetFullPath(outDir);
        Directory.CreateDirectory(_out);
        using (_window = new BenchWindow("Paint scenes", seed: 5))
        {
            ColouringBook();
            ScratchCard();
        }

        Console.WriteLine();
        Console.WriteLine($"Window {W}x{H}, MSAA 4x; medians (p95) in ms");
        Console.WriteLine();
        Console.WriteLine("| phase | engine update | whole frame (drawing, interface, swap) |");
        Console.WriteLine("| --- | ---: | ---: |");
        foreach (var (name, (update, frame)) in Phases)
            Console.WriteLine($"| {name} | {Program.Median(update):F2} ({Program.Percentile(update, 0.95):F2}) | {Program.Median(frame):F2} ({Program.Percentile(frame, 0.95):F2}) |");
        Console.WriteLine($"pictures in {_out}");
        return 0;
    }

    // ---------- one frame ----------

    static void Frame(string? shot = null)
    {
        var t = _window.Frame(shot == null ? null : Path.Combine(_out, shot + ".png"));
        if (shot != null || _phase.Length == 0) return;
        if (!Phases.TryGetValue(_phase, out var p)) Phases[_phase] = p = (new List<double>(), new List<double>());
        p.Update.Add(t.Update);
        p.Frame.Add(t.Frame);
    }

    static void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>A point of the 1080 × 1920 layout (from the top left) on this screen.</summary>
    static Vector2 Layout(float x, float y) => new(x * W / 1080f, H - y * H / 1920f);

    /// <summary>The screen point over pixel (x, y) of the canvas centred on the world origin.</summary>
    static Vector2 OverCanvas(Masking canvas, float x, float y)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(x - canvas.texWidth / 2f, y - canvas.texHeight / 2f, 0));
        return new Vector2(s.X, s.Y);
    }

    static void Click(Vector2 at)
    {
        Input.Feed.PressPointer(at);
        Frame();
        Input.Feed.ReleasePointer();
        Frames(2);
    }

    /// <summary>Presses at the first point, glides through the rest a few frames apart, and lets go.</summary>
    static void Stroke(Masking canvas, params Vector2[] canvasPoints)
    {
        Input.Feed.PressPointer(OverCanvas(canvas, canvasPoints[0].X, canvasPoints[0].Y));
        Frame();
        for (int i = 1; i < canvasPoints.Length; i++)
            for (int k = 1; k <= 6; k++)
            {
                var p = Vector2.Lerp(canvasPoints[i - 1], canvasPoints[i], k / 6f);
                Input.Feed.MovePointer(OverCanvas(canvas, p.X, p.Y));
                Frame();
            }
        Input.Feed.ReleasePointer();
        Frames(2);
    }

    static Vector2 P(float x, float y) => new(x, y);

    // ---------- the colouring book ----------

    static void Tool(PaintTool tool) => Click(Layout(540 + ((int)tool - 2.5f) * 164, ColouringBookScene.ToolsRow));
    static void Paint(int index) => Click(Layout(540 + (index % 6 - 2.5f) * 150, ColouringBookScene.PaletteRow + index / 6 * ColouringBookScene.PaletteStep));
    static void Size(int index) => Click(Layout(150 + index * 128, ColouringBookScene.OptionsRow));
    static void Pattern(int index) => Click(Layout(674 + index * 128, ColouringBookScene.OptionsRow));

    static void ColouringBook()
    {
        Runtime.Start(ColouringBookScene.Name);
        _phase = "colouring book, at rest";
        Frames(150);
        Frame("book-rest");
        var canvas = EngineObject.FindObjectOfType<Masking>()!;

        _phase = "colouring book, painting";
        Paint(9);
        Size(2);
        // Round the top petal and out past its edge: the paint stays inside.
        Stroke(canvas, P(360, 600), P(330, 520), P(395, 540), P(470, 640), P(360, 580));
        Tool(PaintTool.Fill);
        Paint(2);
        Click(OverCanvas(canvas, 360, 414));
        Paint(1);
        Click(OverCanvas(canvas, 258, 414));
        Click(OverCanvas(canvas, 108, 612));
        Paint(3);
        Click(OverCanvas(canvas, 280, 196));
        Click(OverCanvas(canvas, 450, 155));
        Paint(6);
        Click(OverCanvas(canvas, 600, 660));
        Paint(4);
        Click(OverCanvas(canvas, 20, 40));
        Paint(7);
        Pattern(0);
        Stroke(canvas, P(430, 410), P(540, 420), P(470, 380), P(550, 400));
        Paint(8);
        Pattern(1);
        Stroke(canvas, P(430, 500), P(480, 540), P(430, 520));
        Tool(PaintTool.Soft);
        Size(1);
        Stroke(canvas, P(350, 620), P(370, 540), P(345, 560));
        Tool(PaintTool.Eraser);
        Stroke(canvas, P(230, 420), P(300, 400));
        Paint(11);
        Tool(PaintTool.Line);
        Stroke(canvas, P(480, 700), P(700, 690));
        Frames(10);
        Frame("book-painted");

        _phase = "colouring book, next picture";
        Click(Layout(698, ActivityBar.RowY));
        Frames(20);
        Frame("book-next");
        _phase = "";
    }

    // ---------- the scratch card ----------

    static void ScratchCard()
    {
        Runtime.Start(ScratchCardScene.Name);
        _phase = "scratch card, at rest";
        // The foil's glint crosses the card about 1.3 s in.
        Frames(76);
        Frame("card-glint");
        Frames(74);
        Frame("card-rest");
        var dealer = EngineObject.FindObjectOfType<ScratchCardDealer>()!;
        var canvas = dealer.Current!;

        _phase = "scratch card, scratching";
        // Back and forth across the foil, row by row, until the card reveals itself.
        int rows = 0;
        for (float y = canvas.texHeight - 30; y > 20 && !dealer.Revealing; y -= 46, rows++)
        {
            Stroke(canvas, P(20, y), P(canvas.texWidth - 20, y - 20));
            if (rows == 3) Frame("card-scratching");
        }
        _phase = "scratch card, reveal";
        Frames(12);
        Frame("card-reveal");
        Frames(60);
        Frame("card-revealed");
        _phase = "scratch card, next card";
        Frames(120);
        Frame("card-next");
        _phase = "";
    }
}
