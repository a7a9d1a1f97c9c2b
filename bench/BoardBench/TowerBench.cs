using System.Diagnostics;
using System.Numerics;
using Calmkit.App.Board.CubeDots;
using Calmkit.Content;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Calmkit.Bench;

/// <summary>
/// The cube tower's physics: the game's own scene through the engine (Physics.Simulate: sync, the library's step,
/// poses back, contacts) against the same 120 boxes on bare Jitter2, each kept to its column and its turn, under the
/// game's gravity. Each run settles the tower, times steps at rest, then clears the front side's bottom row and lets
/// six new cubes fall in from above, ten times over. Engine and bare runs alternate.
/// </summary>
static class TowerBench
{
    public const int Settle = 60, Rest = 600, Refills = 10, RefillSteps = 60;
    const float Dt = 0.02f;

    public static void Run(int runs)
    {
        Console.WriteLine($"Cube tower, 120 bodies: {runs} interleaved runs; each settles {Settle} steps, times {Rest} at rest, then {Refills} refills of six cubes × {RefillSteps} steps.");
        Console.WriteLine();
        int restCap = runs * Rest, fillCap = runs * Refills * RefillSteps;
        var eRest = new List<double>(restCap); var bRest = new List<double>(restCap);
        var eFill = new List<double>(fillCap); var bFill = new List<double>(fillCap);
        double eBytes = 0, bBytes = 0;
        for (int i = 0; i < runs; i++)
        {
            if (i % 2 == 0) { Engine(eRest, eFill, ref eBytes); Bare(bRest, bFill, ref bBytes); }
            else { Bare(bRest, bFill, ref bBytes); Engine(eRest, eFill, ref eBytes); }
        }
        Console.WriteLine("| phase | engine median ms/step | engine p95 | bare Jitter2 median ms/step | bare p95 | ratio of medians |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        Row("at rest", eRest, bRest);
        Row("six cubes refilling", eFill, bFill);
        Console.WriteLine();
        Console.WriteLine($"Bytes per step at rest: engine {eBytes / runs:F0}, bare {bBytes / runs:F0}.");
    }

    static void Row(string phase, List<double> e, List<double> b) =>
        Console.WriteLine($"| {phase} | {Stats.Median(e):F4} | {Stats.Percentile(e, 0.95):F4} | {Stats.Median(b):F4} | {Stats.Percentile(b, 0.95):F4} | {Stats.Median(e) / Stats.Median(b):F2} |");

    // ---------- through the engine: the game's own scene ----------

    static void Engine(List<double> rest, List<double> fill, ref double bytes)
    {
        Runtime.Boot(new RuntimeOptions { Build = new[] { new SceneEntry(CubeDotsScene.Name, CubeDotsScene.Build) }, RandomSeed = 1 });
        Runtime.Start(CubeDotsScene.Name);
        Runtime.StepFrames(3);
        var game = EngineObject.FindObjectOfType<BlockManager>()!;
        Physics.AutoSimulation = false;
        for (int i = 0; i < Settle; i++) Physics.Simulate(Dt);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rest; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Physics.Simulate(Dt);
            rest.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
        }
        bytes += (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Rest;
        for (int r = 0; r < Refills; r++)
        {
            // The bottom row of the facing side, cleared as a chain, refilled from above.
            var row = game.blocks.Where(c => c.Transform.Position.Z == -2f)
                .GroupBy(c => c.Transform.Position.X).Select(g => g.OrderBy(c => c.Transform.Position.Y).First()).ToList();
            game.dotstring.Clear();
            game.dotstring.AddRange(row);
            game.DotsAhoy();
            // The frame's end destroys the cleared cubes; no physics runs in it.
            Runtime.Step();
            for (int i = 0; i < RefillSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Physics.Simulate(Dt);
                fill.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        Runtime.Shutdown();
    }

    // ---------- bare Jitter2: the same tower ----------

    static void Bare(List<double> rest, List<double> fill, ref double bytes)
    {
        var w = new World
        {
            AllowDeactivation = true,
            SolverIterations = (Physics.DefaultSolverIterations, Physics.DefaultSolverVelocityIterations),
            Gravity = new JVector(BlockManager.Gravity.X, BlockManager.Gravity.Y, BlockManager.Gravity.Z),
        };
        var floor = w.CreateRigidBody();
        floor.AddShape(new BoxShape(7.4f, 0.6f, 7.4f));
        floor.Position = new JVector(CubeDotsScene.RigAt.X, CubeDotsScene.FloorTop - 0.3f, CubeDotsScene.RigAt.Z);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f; floor.Restitution = 0;
        var cubes = new List<RigidBody>();
        for (int k = 0; k < BlockManager.Layers; k++)
            foreach (var (x, z) in BlockManager._blockCoords)
                cubes.Add(Cube(w, x, BlockManager.FirstLayerHeight(k), z));
        for (int i = 0; i < Settle; i++) w.Step(Dt, false);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rest; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            w.Step(Dt, false);
            rest.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
        }
        bytes += (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Rest;
        for (int r = 0; r < Refills; r++)
        {
            var row = cubes.Where(c => c.Position.Z == -2f).GroupBy(c => c.Position.X).Select(g => g.OrderBy(c => c.Position.Y).First()).ToList();
            foreach (var c in row)
            {
                var p = c.Position;
                cubes.Remove(c);
                w.Remove(c);
                cubes.Add(Cube(w, p.X, BlockManager.DropHeight, p.Z));
            }
            for (int i = 0; i < RefillSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                w.Step(Dt, false);
                fill.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        w.Dispose();
    }

    /// <summary>A cube as the game's template makes it: a 0.98 box of mass 1, moving only up and down, never turning.</summary>
    static RigidBody Cube(World w, float x, float y, float z)
    {
        var b = w.CreateRigidBody();
        b.AddShape(new BoxShape(CubeDotsLook.ColliderSize));
        b.Position = new JVector(x, y, z);
        b.Friction = 0.6f; b.Restitution = 0;
        b.AllowedMotion = MotionAxes.LinearY;
        float v = MathF.Sqrt(2 * Physics.SleepThreshold);
        b.DeactivationThreshold = (v, v);
        b.Damping = (0, MathX.Clamp01(0.05f * Dt));
        return b;
    }
}
