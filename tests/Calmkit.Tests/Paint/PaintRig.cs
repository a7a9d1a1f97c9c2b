using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>
/// A canvas on a quad seen straight on by an orthographic camera, on a 540 × 960 screen: by default the quad fills
/// the screen, one world unit a screen pixel, so a canvas of the screen's size has screen pixel (x, y) at canvas
/// pixel (x, y).
/// </summary>
public abstract class PaintTest : EngineTestBase
{
    protected const int ScreenW = 540, ScreenH = 960;

    protected PaintTest() : base(ScreenW, ScreenH) { }

    protected static readonly Color32 White = new(255, 255, 255, 255);
    protected static readonly Color32 Red = new(230, 40, 60, 255);

    /// <summary>The canvas, set up by <paramref name="setUp"/> before it is first enabled.</summary>
    protected static Masking Canvas(Action<Masking>? setUp = null, Texture2D? picture = null, string materialName = "Paint Canvas",
        Vector2? quadSize = null)
    {
        if (Camera.Main == null)
        {
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            camGo.Transform.Position = new Vector3(0, 0, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = ScreenH / 2f;
        }
        var go = new GameObject("Canvas");
        go.SetActive(false);
        var size = quadSize ?? new Vector2(ScreenW, ScreenH);
        var quad = MeshBuilder.Quad(size.X, size.Y);
        go.AddComponent<MeshFilter>().SharedMesh = quad;
        go.AddComponent<MeshCollider>().SharedMesh = quad;
        var material = new Material(ShaderNames.Canvas) { Name = materialName };
        if (picture != null) material.MainTexture = picture;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var canvas = go.AddComponent<Masking>();
        setUp?.Invoke(canvas);
        go.SetActive(true);
        return canvas;
    }

    /// <summary>A canvas of <paramref name="w"/> × <paramref name="h"/> pixels (forced size) cleared white.</summary>
    protected static Masking Fixture(int w, int h, Action<Masking>? setUp = null) => Canvas(m =>
    {
        m.overrideResolution = true;
        m.overrideWidth = w;
        m.overrideHeight = h;
        setUp?.Invoke(m);
    });

    protected static Color32 At(Masking m, int x, int y)
    {
        int i = (y * m.texWidth + x) * 4;
        var p = m.pixels!;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    protected static void Set(byte[] buffer, int width, int x, int y, Color32 c)
    {
        int i = (y * width + x) * 4;
        buffer[i] = c.R; buffer[i + 1] = c.G; buffer[i + 2] = c.B; buffer[i + 3] = c.A;
    }

    /// <summary>The pixels with this colour, as (x, y) pairs.</summary>
    protected static HashSet<(int, int)> Where(Masking m, Color32 c)
    {
        var found = new HashSet<(int, int)>();
        for (int y = 0; y < m.texHeight; y++)
            for (int x = 0; x < m.texWidth; x++)
                if (At(m, x, y) == c) found.Add((x, y));
        return found;
    }

    /// <summary>The screen point over canvas pixel (x, y) of a full-screen canvas.</summary>
    protected static Vector2 Over(int x, int y) => new(x + 0.5f, y + 0.5f);

    /// <summary>A texture of the given pixels (row 0 first).</summary>
    protected static Texture2D Picture(int w, int h, Func<int, int, Color32> colour)
    {
        var t = new Texture2D(w, h) { Name = "Picture" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel32(x, y, colour(x, y));
        t.Apply();
        return t;
    }

    /// <summary>One finger down at <paramref name="from"/>, moved to <paramref name="to"/>, lifted; a frame each, and one more after.</summary>
    protected static void FingerStroke(int id, Vector2 from, Vector2 to)
    {
        Input.Feed.TouchDown(id, from);
        Frame();
        Input.Feed.TouchMove(id, to);
        Frame();
        Input.Feed.TouchUp(id);
        Frames(2);
    }

    /// <summary>Draws with the pointer through the points, pressed on the first and released after the last, a frame each.</summary>
    protected static void Stroke(params Vector2[] points)
    {
        Press(points[0]);
        for (int i = 1; i < points.Length; i++) Move(points[i]);
        Release();
    }
}
