using System.Diagnostics;
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Bench;

/// <summary>
/// The squeeze toy's frame, timed. Headless: milliseconds per frame of the passes, the mesh write with normals and
/// the upload copy (the renderer's per-frame copy of positions, normals, texture coordinates and colours into its
/// buffers), for three mesh sizes, one and four moving fingers, sequential and parallel, with the bytes allocated
/// per frame after warm-up. With "window" (under xvfb-run) it also draws the toy's scene with the desktop renderer,
/// times those frames and saves pictures at rest and pressed.
/// Usage: SqueezeBench [headless | window | all] [picture folder]
/// </summary>
public static class Program
{
    const int Warmup = 240, Measured = 900;

    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        string what = args.Length > 0 ? args[0] : "headless";
        if (what is "headless" or "all")
        {
            Console.WriteLine($"{Environment.ProcessorCount} logical cores, {VertexPassPool.Shared.WorkerCount} squeeze workers besides the main thread");
            Console.WriteLine();
            Console.WriteLine("| vertices | fingers | run | passes/frame | passes ms | mesh write + normals ms | upload copy ms | squeeze frame ms | touch input ms | bytes/frame (main) | bytes/frame (all threads) |");
            Console.WriteLine("| ---: | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
            foreach (int subdivisions in new[] { 3, 4, 5 })
                foreach (int fingers in new[] { 1, 4 })
                    foreach (bool parallel in new[] { false, true })
                        Headless(subdivisions, fingers, parallel);
        }
        if (what is "window" or "all") return WindowRun.Run(args.Length > 1 ? args[1] : "squeeze-shots");
        return 0;
    }

    static void Headless(int subdivisions, int fingers, bool parallel)
    {
        Runtime.Boot(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960, RandomSeed = 3 });
        var cam = SqueezeToyScene.AddCamera();
        var toy = SqueezeToyScene.AddToy(cam, subdivisions);
        toy.runParallel = parallel;
        toy.decalDrawer = null;
        Runtime.Step();
        var mesh = toy.SimulatedMesh!;
        var upload = new UploadCopy(mesh.VertexCount);
        var touches = new Fingers(toy, fingers);

        var passes = new double[Measured]; var write = new double[Measured]; var copy = new double[Measured]; var input = new double[Measured];
        long passCount = 0, mainBytes = 0, allBytes = 0;
        for (int f = 0; f < Warmup + Measured; f++)
        {
            if (f == Warmup)
            {
                mainBytes = GC.GetAllocatedBytesForCurrentThread();
                allBytes = GC.GetTotalAllocatedBytes(true);
            }
            long t0 = Stopwatch.GetTimestamp();
            touches.Move(f);
            long t1 = Stopwatch.GetTimestamp();
            int n = toy.UpdateVertecies();
            long t2 = Stopwatch.GetTimestamp();
            toy.UpdateMesh();
            long t3 = Stopwatch.GetTimestamp();
            upload.From(mesh);
            long t4 = Stopwatch.GetTimestamp();
            if (f < Warmup) continue;
            int i = f - Warmup;
            input[i] = Ms(t0, t1); passes[i] = Ms(t1, t2); write[i] = Ms(t2, t3); copy[i] = Ms(t3, t4);
            passCount += n;
        }
        mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBytes;
        allBytes = GC.GetTotalAllocatedBytes(true) - allBytes;
        int vertices = toy.vertices!.Length;
        Runtime.Shutdown();

        double p = Median(passes), w = Median(write), c = Median(copy);
        Console.WriteLine($"| {vertices:N0} | {fingers} | {(parallel ? "parallel" : "sequential")} | {passCount / (double)Measured:F1} | {p:F3} | {w:F3} | {c:F3} | {p + w + c:F3} | {Median(input):F3} | {mainBytes / (double)Measured:F0} | {allBytes / (double)Measured:F0} |");
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    internal static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>Fingers on the toy's front that circle a little, as a hand kneading it would.</summary>
    sealed class Fingers
    {
        static readonly Vector2[] Spots = { new(270, 470), new(185, 560), new(360, 545), new(240, 385) };
        readonly SqueezerOpt _toy;
        readonly int _count;
        readonly Camera _cam;

        public Fingers(SqueezerOpt toy, int count)
        {
            _toy = toy; _count = count; _cam = Camera.Main!;
            for (int id = 0; id < count; id++)
                if (Hit(Spots[id], out var hit)) toy.StartTouch(id, hit.Point, hit.Normal);
        }

        public void Move(int frame)
        {
            for (int id = 0; id < _count; id++)
            {
                float a = frame * 0.05f + id * 1.7f;
                var at = Spots[id] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f;
                if (Hit(at, out var hit)) _toy.UpdateTouch(id, hit.Point);
            }
        }

        bool Hit(Vector2 screen, out RaycastHit hit) => Physics.Raycast(_cam.ScreenPointToRay(screen), out hit);
    }

    /// <summary>The renderer's per-frame copy of a changed mesh into its vertex buffers, without the GPU.</summary>
    sealed class UploadCopy
    {
        readonly Vector3[] _v, _n;
        readonly Vector2[] _uv;
        readonly Color32[] _c;

        public UploadCopy(int n) { _v = new Vector3[n]; _n = new Vector3[n]; _uv = new Vector2[n]; _c = new Color32[n]; }

        public void From(Mesh mesh)
        {
            var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.UV; var c = mesh.Colors;
            bool hasC = c.Length == v.Length;
            var white = new Color32(255, 255, 255, 255);
            for (int i = 0; i < v.Length; i++)
            {
                _v[i] = v[i];
                _n[i] = n[i];
                _uv[i] = uv[i];
                _c[i] = hasC ? c[i].ToColor32() : white;
            }
        }
    }
}
