using System.Numerics;
using Calmkit.Desktop;
using Calmkit.Engine;
using Raylib_cs;
using EColor = Calmkit.Engine.Color;
using Material = Calmkit.Engine.Material;

namespace Calmkit.Bench;

/// <summary>
/// Pixel probes: markers drawn at world points must show up at the pixels the engine's
/// <see cref="Camera.WorldToScreenPoint(Vector3)"/> gives, for perspective, orthographic and part-screen cameras;
/// single-sided quads must show their front and hide their back; textures must be the right way up.
/// </summary>
internal static class Checks
{
    static int _failures;

    public static int Run(WorldRenderer r, string outDir)
    {
        _failures = 0;
        Projection(r, ortho: false, new Rect(0, 0, 1, 1), Path.Combine(outDir, "check-perspective.png"));
        Projection(r, ortho: true, new Rect(0, 0, 1, 1), Path.Combine(outDir, "check-orthographic.png"));
        Projection(r, ortho: false, new Rect(0.5f, 0.1f, 0.5f, 0.6f), Path.Combine(outDir, "check-viewport.png"));
        FacesAndTexture(r, Path.Combine(outDir, "check-faces.png"));
        return _failures;
    }

    static unsafe EColor Pixel(Raylib_cs.Image img, float sx, float sy)
    {
        // The engine counts screen rows from the bottom; the image's row 0 is the top.
        int x = Math.Clamp((int)sx, 0, img.Width - 1), y = Math.Clamp(img.Height - 1 - (int)sy, 0, img.Height - 1);
        var colors = Raylib.LoadImageColors(img);
        var c = colors[y * img.Width + x];
        Raylib.UnloadImageColors(colors);
        return new EColor(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    static void Expect(string what, bool ok, string detail)
    {
        Console.WriteLine($"  {(ok ? "ok  " : "FAIL")} {what} {detail}");
        if (!ok) _failures++;
    }

    static bool IsRed(EColor c) => c.R > 0.8f && c.G < 0.25f && c.B < 0.25f;
    static bool IsBlue(EColor c) => c.B > 0.8f && c.R < 0.25f && c.G < 0.25f;

    static void Projection(WorldRenderer r, bool ortho, Rect viewport, string path)
    {
        Program.Boot();
        var cam = Scenes.Camera(new Vector3(0.7f, 1.3f, -6f), new Vector3(0, 0, 1), 50f, new EColor(0.1f, 0.1f, 0.1f));
        cam.Orthographic = ortho; cam.OrthographicSize = 3f;
        cam.ViewportRect = viewport;
        var unlitRed = new Material(ShaderNames.Unlit) { Color = EColor.Red };
        var points = new[] { new Vector3(0, 0, 1), new Vector3(2.2f, 0.8f, 3f), new Vector3(-2f, -1.2f, 0f), new Vector3(1.5f, -1.5f, -1f), new Vector3(-1.2f, 1.9f, 4f) };
        foreach (var p in points) Scenes.Thing("Marker", MeshBuilder.Icosphere(0.07f, 1), unlitRed, p);
        var shot = Program.Frames(r, 2, true)!.Value;
        Raylib.ExportImage(shot, path);
        string kind = ortho ? "orthographic" : viewport.Width < 1 ? "part-screen" : "perspective";
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            var c = Pixel(shot, s.X, s.Y);
            Expect($"{kind}: marker at {p}", IsRed(c), $"-> pixel ({s.X:0.0}, {s.Y:0.0}) is {c}");
        }
        // +x of the world is on the right of a camera looking along +z.
        var left = cam.WorldToScreenPoint(points[2]); var right = cam.WorldToScreenPoint(points[1]);
        Expect($"{kind}: +x to the right", right.X > left.X, "");
        // Outside the viewport the camera draws nothing (still the host's black).
        if (viewport.Width < 1) Expect("part-screen: left half untouched", Pixel(shot, 100, 400).R < 0.02f, "");
        Raylib.UnloadImage(shot);
    }

    static void FacesAndTexture(WorldRenderer r, string path)
    {
        Program.Boot();
        var cam = Scenes.Camera(new Vector3(0, 0, -5), new Vector3(0, 0, 0), 50f, new EColor(0.1f, 0.1f, 0.1f));
        // Top half red, bottom half blue, in the engine's rows (row 0 at the bottom).
        var tex = new Calmkit.Engine.Texture2D(8, 8) { FilterMode = Calmkit.Engine.FilterMode.Point };
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) tex.SetPixel(x, y, y >= 4 ? EColor.Red : EColor.Blue);
        tex.Apply();
        var mat = new Material(ShaderNames.Unlit) { MainTexture = tex };
        Scenes.Thing("Front", MeshBuilder.Quad(1.5f, 1.5f), mat, new Vector3(-1.2f, 0, 0));
        Scenes.Thing("Back", MeshBuilder.Quad(1.5f, 1.5f), mat, new Vector3(1.2f, 0, 0), Quat.Euler(0, 180, 0));
        // A near box in front of a far box: the near one must win.
        Scenes.Thing("Near", MeshBuilder.Box(0.5f), new Material(ShaderNames.Unlit) { Color = EColor.Red }, new Vector3(0, -1.4f, -1f));
        Scenes.Thing("Far", MeshBuilder.Box(1.2f), new Material(ShaderNames.Unlit) { Color = EColor.Blue }, new Vector3(0, -1.4f, 1f));
        // A backdrop of 90,601 vertices: more than one 16-bit index buffer holds, so it is drawn in parts.
        var big = MeshBuilder.PlaneGrid(12, 8, 300, 300);
        Scenes.Thing("Backdrop", big, new Material(ShaderNames.Unlit) { Color = EColor.Green }, new Vector3(0, 0, 4), Quat.Euler(-90, 0, 0));
        var shot = Program.Frames(r, 2, true)!.Value;
        Raylib.ExportImage(shot, path);
        foreach (var (bx, by) in new[] { (-3.5f, 2.2f), (3.5f, 2.2f), (0f, 2.5f), (-3.5f, -2.2f) })
        {
            var s = cam.WorldToScreenPoint(new Vector3(bx, by, 4));
            var bc2 = Pixel(shot, s.X, s.Y);
            Expect($"split mesh ({big.VertexCount} vertices) drawn at ({bx}, {by})", bc2.G > 0.8f && bc2.R < 0.2f, $"{bc2}");
        }
        var top = cam.WorldToScreenPoint(new Vector3(-1.2f, 0.45f, 0)); var bottom = cam.WorldToScreenPoint(new Vector3(-1.2f, -0.45f, 0));
        Expect("texture: top rows on top", IsRed(Pixel(shot, top.X, top.Y)), $"{Pixel(shot, top.X, top.Y)}");
        Expect("texture: bottom rows below", IsBlue(Pixel(shot, bottom.X, bottom.Y)), $"{Pixel(shot, bottom.X, bottom.Y)}");
        var back = cam.WorldToScreenPoint(new Vector3(1.2f, 0, 0));
        var bc = Pixel(shot, back.X, back.Y);
        Expect("faces: a quad turned away is culled", bc.R < 0.2f && bc.B < 0.2f, $"{bc}");
        var near = cam.WorldToScreenPoint(new Vector3(0, -1.4f, -1f));
        Expect("depth: the near box covers the far one", IsRed(Pixel(shot, near.X, near.Y)), $"{Pixel(shot, near.X, near.Y)}");
        Raylib.UnloadImage(shot);
    }
}
