using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Pictures of the tap game's menu, loader and settings pop-up: the chores emblem (four of the chores on a glossy
/// tile), the note icons of the sounds switch and the pause mark. Painted once per run, in the shell's style.
/// </summary>
public static class TapMenuLook
{
    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("tapmenu/" + key, paint);

    public static Sprite Emblem => Cached("emblem", PaintEmblem);
    public static Sprite Note => Cached("note", () => PaintNote(muted: false));
    public static Sprite MutedNote => Cached("muted note", () => PaintNote(muted: true));
    public static Sprite Pause => Cached("pause", PaintPause);

    /// <summary>A glossy mint tile with four white cells, each holding a chore: socks, laundry, cards and apples.</summary>
    static Texture2D PaintEmblem()
    {
        const int size = 320;
        var tex = SpriteKit.GlossyRoundedRect(size, size, 76, ShellLook.Mint);
        var cv = new Canvas2D(tex);
        Action<Canvas2D, Rect>[] chores = { TapPictures.Socks, TapPictures.Laundry, TapPictures.Cards, TapPictures.Apples };
        const float cell = 118, gap = 14;
        float x0 = size * 0.5f - cell - gap * 0.5f, y0 = size * 0.5f - cell - gap * 0.5f + 4;
        for (int k = 0; k < 4; k++)
        {
            var r = new Rect(x0 + (k % 2) * (cell + gap), y0 + (1 - k / 2) * (cell + gap), cell, cell);
            var box = Shape2D.RoundedRect(r, 28);
            cv.Shadow(box, new Vector2(0, -3), 6, new Color(0.1f, 0.3f, 0.25f, 0.3f));
            cv.Fill(box, Color.White.WithAlpha(0.93f));
            chores[k](cv, new Rect(r.X + 10, r.Y + 10, r.Width - 20, r.Height - 20));
        }
        return cv.Apply();
    }

    /// <summary>A white pair of eighth notes; the muted one is struck through.</summary>
    static Texture2D PaintNote(bool muted)
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, muted ? "Muted Note" : "Note");
        var ink = Color.White;
        float dx = muted ? -6 : 0;
        cv.Fill(Shape2D.Ellipse(new Vector2(40 + dx, 34), new Vector2(17, 13)), ink);
        cv.Fill(Shape2D.Ellipse(new Vector2(86 + dx, 44), new Vector2(17, 13)), ink);
        cv.Line(new Vector2(55 + dx, 36), new Vector2(55 + dx, 100), 9, ink);
        cv.Line(new Vector2(101 + dx, 46), new Vector2(101 + dx, 110), 9, ink);
        cv.Line(new Vector2(55 + dx, 97), new Vector2(101 + dx, 107), 15, ink);
        if (muted) cv.Line(new Vector2(22, 110), new Vector2(112, 20), 11, Color.White);
        return cv.Apply();
    }

    /// <summary>Two soft rounded bars.</summary>
    static Texture2D PaintPause()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Pause");
        cv.FillRoundedRect(new Rect(34, 24, 22, 80), 11, Color.White);
        cv.FillRoundedRect(new Rect(72, 24, 22, 80), 11, Color.White);
        return cv.Apply();
    }
}
