/*
 * Plays a fixed script of 421 frames on the squeeze toy in a real window and reports how long they
 * took. The frame number drives everything: it decides which input is fed, which phase the frame's
 * times go to and when a picture is taken. Input is fed before the frame runs, so that frame's
 * engine update can see it. The medians are printed once the script is over.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Bench;

/// <summary>
/// The squishy's scene in a 540×960 window, run frame by frame as the app does: at rest, pressed by the mouse and
/// dragged, let go, and kneaded by four fingers. Prints the frame times of each phase and saves a picture of each.
/// </summary>
static class WindowRun
{
    const int W = BenchWindow.W, H = BenchWindow.H;

    /// <summary>
    /// From and To are both inclusive, but To is the picture frame and isn't timed: 30 to 90 gives
    /// 60 samples, from frames 30 to 89.
    /// </summary>
    sealed record Phase(string Name, int From, int To, string? Shot);

    public static int Run(string outDir)
    {
        if (!BenchDisplay.Present()) return 2;
        outDir = Path.GetFullPath(outDir);
        Directory.CreateDirectory(outDir);
        using var window = new BenchWindow("Squeeze bench", seed: 5);
        Runtime.Start(SqueezeToyScene.Name);

        var phases = new[]
        {
            new Phase("rest", 30, 90, "rest"),
            new Phase("one finger, held and dragged", 100, 170, "pressed-one"),
            new Phase("let go, springing back", 171, 200, "released"),
            new Phase("four fingers kneading", 260, 340, "pressed-four"),
            new Phase("after four fingers", 341, 420, "after"),
        };
        var fingerSpots = new[] { new Vector2(270, 470), new Vector2(175, 560), new Vector2(370, 545), new Vector2(235, 380) };
        var update = new List<double>[phases.Length]; var draw = new List<double>[phases.Length]; var frame = new List<double>[phases.Length];
        for (int i = 0; i < phases.Length; i++) { update[i] = new(); draw[i] = new(); frame[i] = new(); }

        var feed = Input.Feed;
        // The bound has to reach the last phase's To, 420, or its picture is never taken.
        for (int f = 0; f <= 420; f++)
        {
            // One finger is the mouse; from frame 240 four injected fingers.
            if (f == 100) feed.PressPointer(new Vector2(270, 470));
            else if (f > 100 && f < 170) feed.MovePointer(new Vector2(270 + 40 * MathF.Sin((f - 100) * 0.06f), 470 + 25 * MathF.Sin((f - 100) * 0.09f)));
            else if (f == 170) feed.ReleasePointer();
            // The four fingers go down 20 frames before their phase starts at 260, so the first
            // contact stays out of its times.
            if (f == 240) for (int id = 0; id < 4; id++) feed.TouchDown(id, fingerSpots[id]);
            else if (f > 240 && f < 340) for (int id = 0; id < 4; id++) feed.TouchMove(id, fingerSpots[id] + 14 * new Vector2(MathF.Cos(f * 0.08f + id), MathF.Sin(f * 0.08f + id)));
            else if (f == 340) for (int id = 0; id < 4; id++) feed.TouchUp(id);

            // Gives -1 in the gaps between phases, such as frames 0 to 29 or 201 to 259; those
            // frames run but aren't recorded.
            int p = Array.FindIndex(phases, x => f >= x.From && f <= x.To);
            bool shoot = p >= 0 && f == phases[p].To && phases[p].Shot != null;
            var t = window.Frame(shoot ? Path.Combine(outDir, phases[p].Shot + ".png") : null);
            // Saving the picture happens inside the timed part of the frame, so that frame would
            // distort the whole-frame figure.
            if (p >= 0 && f != phases[p].To)
            {
                update[p].Add(t.Update); draw[p].Add(t.Draw); frame[p].Add(t.Frame);
            }
        }
        // Looked up before the return, because leaving the method disposes the window and shuts
        // the engine down.
        var toy = EngineObject.FindObjectOfType<SqueezerOpt>();
        Console.WriteLine();
        Console.WriteLine($"Window {W}x{H}, MSAA 4x; the toy: {toy?.vertices?.Length ?? 0:N0} positions, {toy?.SimulatedMesh?.VertexCount ?? 0:N0} mesh vertices");
        Console.WriteLine();
        Console.WriteLine("| phase | engine update ms | world draw ms | whole frame ms (with the interface and the swap) |");
        Console.WriteLine("| --- | ---: | ---: | ---: |");
        for (int i = 0; i < phases.Length; i++)
            Console.WriteLine($"| {phases[i].Name} | {Program.Median(update[i].ToArray()):F2} | {Program.Median(draw[i].ToArray()):F2} | {Program.Median(frame[i].ToArray()):F2} |");
        Console.WriteLine($"pictures in {outDir}");
        return 0;
    }
}
