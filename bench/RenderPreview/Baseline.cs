using System.Diagnostics;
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

    public static void Run(int runs)
    {
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(W, H, "Calmkit render baseline");
        Raylib.SetTargetFPS(0);
        var bare = new List<double>(); var lit = new List<double>(); var unlit = new List<double>();
        using (var renderer = new WorldRenderer())
        {
            for (int r = 0; r < runs; r++)
            {
                bare.Add(Bare());
                lit.Add(Engine(renderer, unlitMaterials: false));
                unlit.Add(Engine(renderer, unlitMaterials: true));
            }
            Runtime.Shutdown();
        }
        Raylib.CloseWindow();
        double b = Median(bare), l = Median(lit), u = Median(unlit);
        Console.WriteLine($"36-dome board, every dome rewritten each frame, {W}x{H} with the app's window flags; medians of {runs} interleaved runs of {Frames} frames:");
        Console.WriteLine();
        Console.WriteLine("| drawn with | frame ms | ratio to bare |");
        Console.WriteLine("| --- | ---: | ---: |");
        Console.WriteLine($"| plain raylib, one-light diffuse shader | {b:F2} | 1.00 |");
        Console.WriteLine($"| the engine's renderer, its lit material | {l:F2} | {l / b:F2} |");
        Console.WriteLine($"| the engine's renderer, its unlit material | {u:F2} | {u / b:F2} |");
    }

    static double Median(List<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
    }

    /// <summary>The board's dome as the engine builds it (the same mesh the engine run draws).</summary>
    static Calmkit.Engine.Mesh Dome() => MeshBuilder.DomeBubble(0.5f * 0.38f, 0.5f * 0.27f, 5, 12, cellSize: 0.5f);

    static unsafe double Bare()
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
        var cam = new Camera3D(Eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var light = Vector3.Normalize(new Vector3(0.45f, -0.85f, 0.55f));
        var colours = new[] { new Vector4(1f, 0.6f, 0.6f, 1), new Vector4(1f, 0.8f, 0.5f, 1), new Vector4(0.9f, 1f, 0.5f, 1), new Vector4(0.5f, 1f, 0.6f, 1), new Vector4(0.5f, 0.8f, 1f, 1), new Vector4(0.8f, 0.6f, 1f, 1) };
        var positions = new Vector3[rest.Length];
        double total = 0;
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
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
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= WarmUp) total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        return total / Frames;
    }

    static double Engine(WorldRenderer renderer, bool unlitMaterials)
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
        double total = 0;
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int m = 0; m < domes.Count; m++) domes[m].SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(f * 0.1f + m));
            Runtime.Update(1.0 / 60.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(W, H);
            Raylib.EndDrawing();
            Runtime.EndFrame();
            if (f >= WarmUp) total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return total / Frames;
    }
}
