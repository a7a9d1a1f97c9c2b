/*
 * Builds scenery and screen overlays for throwing games out of pictures painted in code. Wall
 * takes a paint delegate, fetches its picture through Cached and hangs it on an unlit quad;
 * Wallpaper is one painter to use in such a delegate. Hint and Title lay out text on a canvas, and
 * Hint also shows the arrow and finger sprites. The caller keeps the object Hint returns, since it
 * starts inactive and has to be switched on.
 */
using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>What the two throwing games share: the painted wall behind, the swipe hint and the soft title.</summary>
public static class ThrowKit
{
    /// <summary>
    /// Wall keys share this prefix with the hint's own sprites, so a wall must not use "arrow" or
    /// "finger", and walls with different pictures need different keys.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("throw/" + key, paint);

    /// <summary>A big painted wall facing the camera at depth <paramref name="z"/>.</summary>
    public static GameObject Wall(string key, Vector3 at, Vector2 size, Func<Texture2D> paint)
    {
        // The picture stretches to the quad, so a Wallpaper, 180 by 240, keeps its dots round only
        // when the size is 3:4.
        var wall = Shape("Wall", null, MeshBuilder.Quad(size.X, size.Y), new Material(ShaderNames.Unlit) { Name = "Wall", MainTexture = Cached(key, paint).Texture }, at);
        return wall;
    }

    /// <summary>Soft wallpaper: a vertical gradient with faint polka dots.</summary>
    public static Texture2D Wallpaper(Color top, Color bottom, Color dots)
    {
        const int w = 180, h = 240;
        var cv = SpriteKit.NewCanvas(w, h, "Wallpaper");
        // Reaches 2 pixels past each edge, so the fills cover the border fully.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), Vector2.Zero, top, bottom));
        for (int row = 0; row < 12; row++)
            for (int col = 0; col < 9; col++)
            {
                // Odd rows shift by half the 20-pixel step. The rightmost dot is centred at 8 * 20
                // + 10 + 5 = 175 and ends at 178.2, inside the width of 180.
                var p = new Vector2(col * 20 + (row % 2) * 10 + 5, row * 20 + 8);
                cv.FillCircle(p, 3.2f, dots);
            }
        // Painted last, so the glow softens the dots as well as the gradient.
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.5f, h * 0.6f), w * 0.75f, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f)));
        return cv.Apply();
    }

    /// <summary>The hint: a finger swiping up with a soft arrow, and a line of text. Starts hidden.</summary>
    public static GameObject Hint(Transform canvas, string text)
    {
        var layer = ShellLook.Layer(canvas, "Hint");
        var arrow = UiFactory.CreateImage(layer, "Arrow", SwipeArrow, new Vector2(200, 360));
        arrow.RaycastTarget = false;
        var art = arrow.RectTransform!;
        art.AnchorMin = art.AnchorMax = new Vector2(0.5f, 0f);
        art.AnchoredPosition = new Vector2(0, 620);
        var finger = UiFactory.CreateImage(layer, "Finger", Finger, new Vector2(170, 170));
        finger.RaycastTarget = false;
        var frt = finger.RectTransform!;
        frt.AnchorMin = frt.AnchorMax = new Vector2(0.5f, 0f);
        frt.AnchoredPosition = new Vector2(30, 480);
        // Restart jumps back to 480 after each rise to 760, so the finger only ever strokes
        // upwards; a back-and-forth loop would also show a downward swipe.
        frt.TweenAnchorPosY(760, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        var label = ShellLook.Label(layer, text, 56, Vector2.Zero, 960, ShellLook.TitleInk, bold: true, name: "Hint Text");
        var lrt = label.RectTransform!;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 1f);
        lrt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 110);
        label.GameObject.AddComponent<Shadow>().EffectColor = new Color(1, 1, 1, 0.8f);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>A title line under the button bar.</summary>
    public static void Title(Transform canvas, string text)
    {
        var title = ShellLook.Title(canvas, text, 64, Vector2.Zero, "Title");
        var rt = title.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 16);
    }

    static Sprite SwipeArrow => Cached("arrow", () =>
    {
        const int w = 100, h = 180;
        var cv = SpriteKit.NewCanvas(w, h, "Arrow");
        var c = new Vector2(w / 2f, 0);
        var ink = Color.White.WithAlpha(0.9f);
        for (int k = 0; k < 10; k++)
        {
            float y0 = 10 + k * 13, y1 = y0 + 13;
            // Ten stacked pieces run from y = 10 to 140, widening from 10 to 20.8 while the alpha
            // passed rises from 0.15 to 0.78, so the tail fades out.
            cv.Line(c + new Vector2(0, y0), c + new Vector2(0, y1), 10 + k * 1.2f, ink.WithAlpha(0.15f + k * 0.07f));
        }
        // The head's base at y = 128 overlaps the shaft's end at 140, leaving no gap.
        cv.FillPolygon(new[] { new Vector2(w / 2f - 34, h - 52), new Vector2(w / 2f + 34, h - 52), new Vector2(w / 2f, h - 6) }, ink);
        return cv.Apply();
    });

    static Sprite Finger => Cached("finger", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Finger");
        var skin = Color.Hex("#FFD2B0");
        var shade = new Color(0.3f, 0.15f, 0.1f, 0.3f);
        var finger = Shape2D.Line(new Vector2(58, 40), new Vector2(58, 110), 30);
        var fist = Shape2D.RoundedRect(new Rect(30, 6, 64, 56), 24);
        // Both shadows go down before either fill, so neither darkens the other's skin.
        cv.Shadow(fist, new Vector2(0, -4), 6, shade);
        cv.Shadow(finger, new Vector2(0, -4), 6, shade);
        cv.Fill(finger, skin);
        // Filled after the finger to cover its lower end, from y = 40 up to the fist's top at 62.
        cv.Fill(fist, skin);
        cv.Fill(Shape2D.Ellipse(new Vector2(58, 100), new Vector2(9, 8)), SpriteKit.Lighter(skin, 0.5f));
        cv.Stroke(fist, 2.5f, SpriteKit.Darker(skin, 0.2f));
        return cv.Apply();
    });
}
