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
    const int W = WindowSetup.StartWidth, H = WindowSetup.StartHeight, Frames = 240, WarmUp = 30;
    static readonly Vector3 Eye = new(0, 11, 6.5f);

    const string DiffuseVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 vNormal;
        void main() { vNormal = vec3(matNormal * vec4(vertexNormal, 0.0)); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DiffuseFs = """
        #version 330
        in vec3 vNormal;
        uniform vec4 uColor;
        uniform vec3 uLightDir;
        out vec4 finalColor;
        void main() { float d = max(dot(normalize(vNormal), -uLightDir), 0.0); finalColor = vec4(uColor.rgb * (0.35 + 0.65 * d), 1.0); }
        """;

    /// <summary>The three runs interleaved; <paramref name="only"/> ("bare", "lit" or "unlit") runs one of them alone, for a profiler.</summary>
    public static void Run(int runs, string? only = null)
    {
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(W, H, "Calmkit render baseline");
        Raylib.SetTargetFPS(0);
        var bare = new List<Cost>(); var lit = new List<Cost>(); var unlit = new List<Cost>();
        using (var renderer = new WorldRenderer())
        {
            for (int r = 0; r < runs; r++)
            {
                if (only is null or "bare") bare.Add(Bare());
                if (only is null or "lit") lit.Add(Engine(renderer, unlitMaterials: false));
                if (only is null or "unlit") unlit.Add(Engine(renderer, unlitMaterials: true));
            }
            Runtime.Shutdown();
        }
        Raylib.CloseWindow();
        if (only != null)
        {
            foreach (var c in bare.Concat(lit).Concat(unlit)) Console.WriteLine($"{only}: frame {c.WallMs:F2} ms, CPU {c.CpuMs:F2} ms, main thread {c.MainMs:F2} ms");
            return;
        }
        Console.WriteLine($"36-dome board, every dome rewritten each frame, {W}x{H} with the app's window flags; medians of {runs} interleaved runs of {Frames} frames.");
        Console.WriteLine("Frame ms is wall time; CPU ms is the processor time of all the process's threads (the software rasteriser's included) per frame,");
        Console.WriteLine("which other work on a shared machine disturbs less. Ratios are of the medians, and in brackets the range of the runs' own ratios.");
        Console.WriteLine();
        Console.WriteLine("| drawn with | frame ms | ratio to bare | CPU ms | ratio to bare | main thread CPU ms |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        Row("plain raylib, one-light diffuse shader", bare, bare);
        Row("the engine's renderer, its lit material", lit, bare);
        Row("the engine's renderer, its unlit material", unlit, bare);
    }

    readonly record struct Cost(double WallMs, double CpuMs, double MainMs);

    static void Row(string what, List<Cost> runs, List<Cost> bare)
    {
        double w = Median(runs.Select(c => c.WallMs)), c = Median(runs.Select(c => c.CpuMs));
        double bw = Median(bare.Select(c => c.WallMs)), bc = Median(bare.Select(c => c.CpuMs));
        string Range(Func<Cost, double> f)
        {
            var r = runs.Zip(bare, (x, b) => f(x) / f(b)).ToArray();
            return $"{r.Min():F2}–{r.Max():F2}";
        }
        Console.WriteLine($"| {what} | {w:F2} | {w / bw:F2} ({Range(x => x.WallMs)}) | {c:F2} | {c / bc:F2} ({Range(x => x.CpuMs)}) | {Median(runs.Select(c => c.MainMs)):F2} |");
    }

    static double Median(IEnumerable<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
    }

    /// <summary>Times <paramref name="frame"/> after the warm-up: wall time and the whole process's processor time per frame.</summary>
    static Cost Time(Action<int> frame)
    {
        for (int f = 0; f < WarmUp; f++) frame(f);
        var cpu0 = Environment.CpuUsage.TotalTime;
        double main0 = ThreadCpu.Ms();
        long t0 = Stopwatch.GetTimestamp();
        for (int f = WarmUp; f < WarmUp + Frames; f++) frame(f);
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
        return new Cost(wall / Frames, cpu / Frames, (ThreadCpu.Ms() - main0) / Frames);
    }

    /// <summary>The board's dome as the engine builds it (the same mesh the engine run draws).</summary>
    static Calmkit.Engine.Mesh Dome() => MeshBuilder.DomeBubble(0.5f * 0.38f, 0.5f * 0.27f, 5, 12, cellSize: 0.5f);

    static unsafe Cost Bare()
    {
        var dome = Dome();
        var rest = dome.Vertices; var restN = dome.Normals; var delta = dome.BlendShapes[0].DeltaVertices;
        var tris = dome.Triangles;
        var shader = Raylib.LoadShaderFromMemory(DiffuseVs, DiffuseFs);
        int colorLoc = Raylib.GetShaderLocation(shader, "uColor"), lightLoc = Raylib.GetShaderLocation(shader, "uLightDir");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Raylib_cs.Mesh[36];
        for (int m = 0; m < meshes.Length; m++)
        {
            var rm = new Raylib_cs.Mesh(rest.Length, tris.Length / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocIndices();
            rest.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
            restN.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            Raylib.UploadMesh(ref rm, true);
            meshes[m] = rm;
        }
        // The board's frame and base, as the engine run has it: uploaded once, never rewritten.
        var baseMesh = Scenes.BoardBase();
        var slab = new Raylib_cs.Mesh(baseMesh.VertexCount, baseMesh.Triangles.Length / 3);
        slab.AllocVertices(); slab.AllocNormals(); slab.AllocIndices();
        baseMesh.Vertices.AsSpan().CopyTo(slab.VerticesAs<Vector3>());
        baseMesh.Normals.AsSpan().CopyTo(slab.NormalsAs<Vector3>());
        var slabIdx = slab.IndicesAs<ushort>();
        for (int i = 0; i < baseMesh.Triangles.Length; i++) slabIdx[i] = (ushort)baseMesh.Triangles[i];
        Raylib.UploadMesh(ref slab, false);
        var slabColour = new Vector4(0.98f, 0.94f, 0.98f, 1);
        var cam = new Camera3D(Eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var light = Vector3.Normalize(new Vector3(0.45f, -0.85f, 0.55f));
        var colours = new[] { new Vector4(1f, 0.6f, 0.6f, 1), new Vector4(1f, 0.8f, 0.5f, 1), new Vector4(0.9f, 1f, 0.5f, 1), new Vector4(0.5f, 1f, 0.6f, 1), new Vector4(0.5f, 0.8f, 1f, 1), new Vector4(0.8f, 0.6f, 1f, 1) };
        var positions = new Vector3[rest.Length];
        var cost = Time(f =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(242, 230, 245, 255));
            Raylib.BeginMode3D(cam);
            Raylib.SetShaderValue(shader, lightLoc, light, ShaderUniformDataType.Vec3);
            for (int m = 0; m < meshes.Length; m++)
            {
                float w = 0.5f + 0.5f * MathF.Sin(f * 0.1f + m);
                for (int i = 0; i < rest.Length; i++) positions[i] = rest[i] + delta[i] * w;
                Raylib.UpdateMeshBuffer(meshes[m], 0, (ReadOnlySpan<Vector3>)positions, 0);
                Raylib.UpdateMeshBuffer(meshes[m], 2, (ReadOnlySpan<Vector3>)restN, 0);
                Raylib.SetShaderValue(shader, colorLoc, colours[m / 6], ShaderUniformDataType.Vec4);
                int i0 = m % 6, j0 = m / 6;
                var at = new Vector3((i0 - 2.5f) * 0.5f, 0, (j0 - 2.5f) * 0.5f);
                Raylib.DrawMesh(meshes[m], material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
            }
            Raylib.SetShaderValue(shader, colorLoc, slabColour, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(slab, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(slab);
        Raylib.UnloadShader(shader);
        return cost;
    }

    static Cost Engine(WorldRenderer renderer, bool unlitMaterials)
    {
        Program.BootAt(W, H);
        Scenes.Camera(Eye, Vector3.Zero, 45f);
        Scenes.Sun(new Vector3(0.45f, -0.85f, 0.55f));
        var domes = Scenes.PopItBoard(Vector3.Zero);
        if (unlitMaterials)
        {
            var mats = new Dictionary<Material, Material>();
            foreach (var d in domes)
            {
                var m = d.SharedMaterial!;
                if (!mats.TryGetValue(m, out var u)) mats[m] = u = new Material(ShaderNames.Unlit) { Color = m.Color };
                d.SharedMaterial = u;
            }
        }
        return Time(f =>
        {
            for (int m = 0; m < domes.Count; m++) domes[m].SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(f * 0.1f + m));
            Runtime.Update(1.0 / 60.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(W, H);
            Raylib.EndDrawing();
            Runtime.EndFrame();
        });
    }
}

/// <summary>The calling thread's own processor time (Linux and other POSIX systems; NaN elsewhere).</summary>
static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    public static double Ms()
    {
        if (OperatingSystem.IsWindows()) return double.NaN;
        try { return ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
