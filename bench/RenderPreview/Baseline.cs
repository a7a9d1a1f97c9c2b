/*
 * Times an animated 36-dome board drawn by hand-written raylib calls against the same board drawn
 * by the engine, in one window and one process. Run opens the window, builds a BareBoard and an
 * EngineBoard, then calls their Frame methods in turns, wrapping each call in clock readings that
 * it sums as Cost values. Each run's sums become per-frame means, and Row reduces those to medians
 * and ratios. Both boards need the open window, and their GPU resources are released before it
 * closes.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;
using EColor = Calmkit.Engine.Color;
using Material = Calmkit.Engine.Material;

namespace Calmkit.Bench;

/// <summary>
/// The 36-dome board with every dome rewritten each frame, camera at (0, 11, 6.5) looking at the board, in the
/// app's window (540x960, its flags, no frame cap): once with plain raylib calls and a one-light diffuse shader,
/// then through the engine's renderer with its lit and its unlit materials. Runs interleaved; prints the medians
/// and the ratios to bare.
/// </summary>
static class Baseline
{
    /// <summary>
    /// Frames and WarmUp count per mode and per run: with three modes a run draws 90 untimed
    /// frames, then 720 timed ones.
    /// </summary>
    const int W = WindowSetup.StartWidth, H = WindowSetup.StartHeight, Frames = 240, WarmUp = 30;
    static readonly Vector3 Eye = new(0, 11, 6.5f);

    /// <summary>
    /// raylib binds these attribute and matrix names by itself when it loads the shader, so
    /// renaming one breaks the link. The zero w keeps any translation out of the normal.
    /// </summary>
    const string DiffuseVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 vNormal;
        void main() { vNormal = vec3(matNormal * vec4(vertexNormal, 0.0)); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// uLightDir is the way the light travels, hence the minus, and must have unit length.
    /// Brightness runs from 0.35 facing away to 1.0 facing the light; with Light below, an upward
    /// normal gives d of about 0.77 and a factor of about 0.85.
    /// </summary>
    const string DiffuseFs = """
        #version 330
        in vec3 vNormal;
        uniform vec4 uColor;
        uniform vec3 uLightDir;
        out vec4 finalColor;
        void main() { float d = max(dot(normalize(vNormal), -uLightDir), 0.0); finalColor = vec4(uColor.rgb * (0.35 + 0.65 * d), 1.0); }
        """;

    /// <summary>The three, frame by frame in turns; <paramref name="only"/> ("bare", "lit" or "unlit") draws one of them alone, for a profiler.</summary>
    public static void Run(int runs, string? only = null)
    {
        // Flags only shape the window if they are set before InitWindow creates it.
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(W, H, "Calmkit render baseline");
        Raylib.SetTargetFPS(0);
        // Any other value, null included, selects all three modes.
        var modes = only switch { "bare" => new[] { Mode.Bare }, "lit" => new[] { Mode.Lit }, "unlit" => new[] { Mode.Unlit }, _ => new[] { Mode.Bare, Mode.Lit, Mode.Unlit } };
        var costs = modes.ToDictionary(m => m, _ => new List<Cost>());
        // Disposal runs in reverse, bare board first and then renderer, and both finish before
        // CloseWindow takes the graphics context away.
        using (var renderer = new WorldRenderer())
        using (var bare = new BareBoard())
        {
            var engine = new EngineBoard(renderer);
            int frame = 0;
            // All modes share one frame counter, so the animation moves on with every draw,
            // warm-up included, whichever mode made it.
            void Draw(Mode m)
            {
                if (m == Mode.Bare) bare.Frame(frame); else engine.Frame(frame, unlit: m == Mode.Unlit);
                frame++;
            }
            for (int r = 0; r < runs; r++)
            {
                var sums = modes.ToDictionary(m => m, _ => new Cost());
                for (int f = 0; f < WarmUp * modes.Length; f++) Draw(modes[f % modes.Length]);
                // With three modes the indices go 0,1,2, 1,2,0, 2,0,1 and repeat. Every group of
                // three holds each mode once, so each gets exactly Frames timed draws, the divisor
                // used below.
                for (int f = 0; f < Frames * modes.Length; f++)
                {
                    // Each mode after each of the others in turn, so none always follows the same one.
                    var m = modes[(f + f / modes.Length) % modes.Length];
                    // The wall clock is read last here and first after the draw, so the cost of
                    // reading the two CPU clocks stays out of the wall time.
                    var cpu0 = Environment.CpuUsage.TotalTime;
                    double main0 = ThreadCpu.Ms();
                    long t0 = Stopwatch.GetTimestamp();
                    Draw(m);
                    sums[m] += new Cost(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds, ThreadCpu.Ms() - main0);
                }
                foreach (var m in modes) costs[m].Add(sums[m] / Frames);
            }
            Runtime.Shutdown();
        }
        Raylib.CloseWindow();
        // A single mode has nothing to be compared with, so its per-frame means are printed run by
        // run, without medians.
        if (only != null)
        {
            foreach (var c in costs[modes[0]]) Console.WriteLine($"{only}: frame {c.WallMs:F2} ms, CPU {c.CpuMs:F2} ms, main thread {c.MainMs:F2} ms");
            return;
        }
        Console.WriteLine($"36-dome board, every dome rewritten each frame, {W}x{H} with the app's window flags; {runs} runs of {Frames} frames of each, the three drawn in turns frame by frame.");
        Console.WriteLine("Frame ms is wall time; CPU ms is the processor time of all the process's threads (the software rasteriser's included) per frame,");
        Console.WriteLine("which other work on a shared machine disturbs less. Figures are medians of the runs, ratios the median of the runs' own, with their range.");
        Console.WriteLine();
        Console.WriteLine("| drawn with | frame ms | ratio to bare | CPU ms | ratio to bare | main thread CPU ms |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        // The bare row is compared with itself, so its ratios come out as 1.00.
        Row("plain raylib, one-light diffuse shader", costs[Mode.Bare], costs[Mode.Bare]);
        Row("the engine's renderer, its lit material", costs[Mode.Lit], costs[Mode.Bare]);
        Row("the engine's renderer, its unlit material", costs[Mode.Unlit], costs[Mode.Bare]);
    }

    enum Mode { Bare, Lit, Unlit }

    /// <summary>
    /// Holds either a run's total or its per-frame mean. A NaN in MainMs carries through both
    /// operators and ends up in the printed figure.
    /// </summary>
    readonly record struct Cost(double WallMs, double CpuMs, double MainMs)
    {
        public static Cost operator +(Cost a, Cost b) => new(a.WallMs + b.WallMs, a.CpuMs + b.CpuMs, a.MainMs + b.MainMs);
        public static Cost operator /(Cost a, double n) => new(a.WallMs / n, a.CpuMs / n, a.MainMs / n);
    }

    /// <summary>
    /// Entry k of both lists must come from the same run, since ratios are taken pair by pair. Runs
    /// of 3, 4, 10 against bare 2, 4, 5 give 1.5, 1, 2, so the median ratio is 1.5, although the
    /// medians themselves are equal.
    /// </summary>
    static void Row(string what, List<Cost> runs, List<Cost> bare)
    {
        string Ratio(Func<Cost, double> f)
        {
            var r = runs.Zip(bare, (x, b) => f(x) / f(b)).ToArray();
            return $"{Median(r):F2} ({r.Min():F2}–{r.Max():F2})";
        }
        Console.WriteLine($"| {what} | {Median(runs.Select(c => c.WallMs)):F2} | {Ratio(x => x.WallMs)} | {Median(runs.Select(c => c.CpuMs)):F2} | {Ratio(x => x.CpuMs)} | {Median(runs.Select(c => c.MainMs)):F2} |");
    }

    /// <summary>
    /// An even count averages the middle two, so 4, 1, 3, 2 gives 2.5. The input must not be empty,
    /// because there is then no middle element to index.
    /// </summary>
    static double Median(IEnumerable<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
    }

    /// <summary>The board's dome as the engine builds it (the same mesh the engine run draws).</summary>
    static Calmkit.Engine.Mesh Dome() => MeshBuilder.DomeBubble(0.5f * 0.38f, 0.5f * 0.27f, 5, 12, cellSize: 0.5f);

    /// <summary>The board on plain raylib: the engine's dome and base meshes, one-light diffuse shading.</summary>
    sealed class BareBoard : IDisposable
    {
        /// <summary>
        /// One dome shape serves all 36 domes; _positions is scratch space, refilled for each dome
        /// and reused so that drawing allocates no arrays.
        /// </summary>
        readonly Vector3[] _rest, _restN, _delta, _positions;
        readonly Shader _shader;
        readonly int _colorLoc, _lightLoc;
        readonly Raylib_cs.Material _material;
        readonly Raylib_cs.Mesh[] _meshes = new Raylib_cs.Mesh[36];
        readonly Raylib_cs.Mesh _slab;
        static readonly Vector4 SlabColour = new(0.98f, 0.94f, 0.98f, 1);
        /// <summary>
        /// One colour per row of six domes, picked by m / 6.
        /// </summary>
        static readonly Vector4[] Colours = { new(1f, 0.6f, 0.6f, 1), new(1f, 0.8f, 0.5f, 1), new(0.9f, 1f, 0.5f, 1), new(0.5f, 1f, 0.6f, 1), new(0.5f, 0.8f, 1f, 1), new(0.8f, 0.6f, 1f, 1) };
        /// <summary>
        /// EngineBoard passes the same direction to its sun; change both together or the two boards
        /// are no longer lit alike.
        /// </summary>
        static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, -0.85f, 0.55f));
        readonly Camera3D _cam = new(Eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

        public BareBoard()
        {
            var dome = Dome();
            // Blend shape 0 is also the one EngineBoard animates. Its deltas are read at every
            // vertex index, so they must cover all the vertices.
            _rest = dome.Vertices; _restN = dome.Normals; _delta = dome.BlendShapes[0].DeltaVertices;
            _positions = new Vector3[_rest.Length];
            var tris = dome.Triangles;
            _shader = Raylib.LoadShaderFromMemory(DiffuseVs, DiffuseFs);
            _colorLoc = Raylib.GetShaderLocation(_shader, "uColor"); _lightLoc = Raylib.GetShaderLocation(_shader, "uLightDir");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            for (int m = 0; m < _meshes.Length; m++) _meshes[m] = Upload(_rest, _restN, tris, dynamic: true);
            // The board's frame and base, as the engine run has it: uploaded once, never rewritten.
            var baseMesh = Scenes.BoardBase();
            _slab = Upload(baseMesh.Vertices, baseMesh.Normals, baseMesh.Triangles, dynamic: false);
        }

        /// <summary>
        /// Indices are narrowed to 16 bits, so a mesh passed here may have at most 65,536 vertices.
        /// The normals must match the vertices in number, as the buffers are sized from the vertex
        /// count.
        /// </summary>
        static Raylib_cs.Mesh Upload(Vector3[] vertices, Vector3[] normals, int[] tris, bool dynamic)
        {
            var rm = new Raylib_cs.Mesh(vertices.Length, tris.Length / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocIndices();
            vertices.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
            normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            // Passed by ref because the upload writes the GPU buffer ids into the struct; the copy
            // returned afterwards carries them.
            Raylib.UploadMesh(ref rm, dynamic);
            return rm;
        }

        public void Frame(int f)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(242, 230, 245, 255));
            Raylib.BeginMode3D(_cam);
            Raylib.SetShaderValue(_shader, _lightLoc, Light, ShaderUniformDataType.Vec3);
            for (int m = 0; m < _meshes.Length; m++)
            {
                // The weight swings between 0 and 1, starting at 0.5 for dome 0, and each dome
                // runs one radian ahead of the one before. A full cycle takes about 63 frames.
                float w = 0.5f + 0.5f * MathF.Sin(f * 0.1f + m);
                for (int i = 0; i < _rest.Length; i++) _positions[i] = _rest[i] + _delta[i] * w;
                // In raylib's buffer order 0 is positions and 2 is normals. The rest normals are
                // sent again unchanged, so shading does not follow the deformation.
                Raylib.UpdateMeshBuffer(_meshes[m], 0, (ReadOnlySpan<Vector3>)_positions, 0);
                Raylib.UpdateMeshBuffer(_meshes[m], 2, (ReadOnlySpan<Vector3>)_restN, 0);
                Raylib.SetShaderValue(_shader, _colorLoc, Colours[m / 6], ShaderUniformDataType.Vec4);
                int i0 = m % 6, j0 = m / 6;
                // Centres the 6 by 6 grid on the origin with 0.5 spacing: index 0 lands at -1.25
                // and index 5 at 1.25.
                var at = new Vector3((i0 - 2.5f) * 0.5f, 0, (j0 - 2.5f) * 0.5f);
                // System.Numerics keeps translation in the last row, while raylib expects it in
                // the last column, hence the transpose.
                Raylib.DrawMesh(_meshes[m], _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
            }
            Raylib.SetShaderValue(_shader, _colorLoc, SlabColour, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(_slab, _material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in _meshes) Raylib.UnloadMesh(m);
            Raylib.UnloadMesh(_slab);
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>The same board as the engine builds it, drawn by its renderer with the lit materials or unlit ones of the same colours.</summary>
    sealed class EngineBoard
    {
        readonly WorldRenderer _renderer;
        readonly List<SkinnedMeshRenderer> _domes;
        /// <summary>
        /// Both arrays run parallel to _domes. The lit ones are captured in the constructor, before
        /// Frame first swaps a material.
        /// </summary>
        readonly Material[] _lit, _unlit;

        public EngineBoard(WorldRenderer renderer)
        {
            _renderer = renderer;
            Program.BootAt(W, H);
            Scenes.Camera(Eye, Vector3.Zero, 45f);
            Scenes.Sun(new Vector3(0.45f, -0.85f, 0.55f));
            _domes = Scenes.PopItBoard(Vector3.Zero);
            _lit = _domes.Select(d => d.SharedMaterial!).ToArray();
            var unlit = new Dictionary<Material, Material>();
            // Domes that share a lit material also share its unlit twin, so both modes draw with
            // the same grouping of materials.
            _unlit = _lit.Select(m => unlit.TryGetValue(m, out var u) ? u : unlit[m] = new Material(ShaderNames.Unlit) { Color = m.Color }).ToArray();
        }

        public void Frame(int f, bool unlit)
        {
            for (int m = 0; m < _domes.Count; m++)
            {
                // Set on every frame, because the previous call may have left the other mode's
                // material in place.
                _domes[m].SharedMaterial = unlit ? _unlit[m] : _lit[m];
                // The same wave as in BareBoard.Frame, with weights on a 0 to 100 scale instead of
                // 0 to 1.
                _domes[m].SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(f * 0.1f + m));
            }
            // The engine always advances by a fixed sixtieth of a second, however long the frame
            // took. Update and EndFrame both fall inside the timed span, so their cost counts
            // towards the engine's figures.
            Runtime.Update(1.0 / 60.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.Draw(W, H);
            Raylib.EndDrawing();
            Runtime.EndFrame();
        }
    }
}

/// <summary>The calling thread's own processor time (Linux and other POSIX systems; NaN elsewhere).</summary>
static class ThreadCpu
{
    /// <summary>
    /// Passed straight to native code, so field order and widths must match the C struct: seconds,
    /// then nanoseconds.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>
    /// Only the difference between two readings on the same thread is of use. 2 s and 500,000,000
    /// ns give 2500 ms; a failed call or a missing library gives NaN, so the benchmark carries on
    /// without this figure.
    /// </summary>
    public static double Ms()
    {
        if (OperatingSystem.IsWindows()) return double.NaN;
        try { return ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
