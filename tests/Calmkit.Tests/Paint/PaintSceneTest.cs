using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The paint scenes opened from the build as the app opens them, played with the mouse on a 540 × 960 screen.</summary>
public abstract class PaintSceneTest : EngineTestBase
{
    protected PaintSceneTest() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static void Open(string scene)
    {
        Runtime.Start(scene);
        Frames(3);
        Audio.ClearRecord();
    }

    /// <summary>The screen point over pixel (x, y) of a canvas (one world unit a pixel, centred on its object).</summary>
    protected static Vector2 Over(Masking m, float x, float y) =>
        ScreenOf(m.Transform.TransformPoint(new Vector3(x + 0.5f - m.texWidth / 2f, y + 0.5f - m.texHeight / 2f, 0)));

    /// <summary>Presses over the first canvas pixel, glides through the others a few frames each, and lets go.</summary>
    protected static void Stroke(Masking m, params Vector2[] pixels)
    {
        Press(Over(m, pixels[0].X, pixels[0].Y));
        for (int i = 1; i < pixels.Length; i++)
            for (int k = 1; k <= 4; k++)
            {
                var p = Vector2.Lerp(pixels[i - 1], pixels[i], k / 4f);
                Move(Over(m, p.X, p.Y));
            }
        Release();
    }

    protected static Color32 At(Masking m, int x, int y)
    {
        int i = (y * m.texWidth + x) * 4;
        var p = m.pixels!;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    protected static int Count(Masking m, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = 0; y < m.texHeight; y++)
            for (int x = 0; x < m.texWidth; x++)
                if (test(At(m, x, y))) n++;
        return n;
    }
}
