/*
 * Assembles the pump toy out of meshes, painted textures, sounds and text, and hands the moving
 * parts to a HandPump component, which this code only fills in and does not drive. Build is the
 * entry point: it sets the view, calls Scenery for the background, then adds pump, hose, balloon,
 * sounds and hint, storing references on the component as it goes. Hose, GaugeFace and
 * BalloonSprite are its helpers, and Nozzle ties them together, since the hose's end, the metal
 * nozzle and the balloon are all placed from it. Tile stands apart: it paints a flat picture of
 * the same toy and shares only the colours.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "HandPump": a red bicycle pump with a hose to a balloon nozzle. Each press strokes the handle and blows the
/// balloon up a size; the fourth lets it go, and it floats off into the sky while the next balloon waits.
/// </summary>
public static class HandPumpScene
{
    public const string Name = "HandPump";

    static readonly Color Sky = Color.Hex("#DDF1FF");
    static readonly Color Barrel = Color.Hex("#FF6F7F");
    /// <summary>
    /// One colour per balloon, indexed by the number given to BalloonSprite. Build asks for indices
    /// 0 to 5, so the array must keep at least six entries; Tile uses the first.
    /// </summary>
    static readonly Color[] BalloonColors =
    {
        Color.Hex("#FF7FA6"), Color.Hex("#FFC34D"), Color.Hex("#7FD6A8"), Color.Hex("#8CB8FF"), Color.Hex("#C49BFF"), Color.Hex("#FF9966"),
    };
    /// <summary>The nozzle the balloon is tied on, in the toy's frame.</summary>
    public static readonly Vector3 Nozzle = new(1.45f, -0.7f, 0);

    public static void Build()
    {
        TactileKit.Upright(Sky, new Vector3(0, 1.9f, -18f), new Vector3(0, 1.9f, 0), 40f);
        Scenery();
        var root = new GameObject("Pump Toy");
        // The component goes on before its parts exist; its references are filled in further down,
        // as each part is made.
        var toy = root.AddComponent<HandPump>();
        // Centred on the barrel's x of -1.51 and 2.4 wide, the box reaches from -2.71 to -0.31, so
        // it surrounds the pump but not the nozzle at 1.45.
        TactileKit.Box(root, new Vector3(2.4f, 6.6f, 1.4f), new Vector3(-1.51f, -0.4f, 0));

        var red = TactileKit.Plastic(Barrel);
        var dark = TactileKit.Rubber(Color.Hex("#4B4F66"));
        var steel = TactileKit.Metal(Color.Hex("#D9DEE8"));
        TactileKit.Thing("Foot", root.Transform, MeshBuilder.RoundedBox(new Vector3(2.6f, 0.22f, 1.0f), 0.1f, 3), dark, new Vector3(-1.51f, -3.45f, 0));
        // The barrel is 3.7 long about y = -1.5, so it runs from -3.35 to 0.35. Its lower end
        // sinks 0.01 into the foot, whose top is at -3.34, and the cap sits at its upper end; a
        // change of length has to move these too.
        TactileKit.Thing("Barrel", root.Transform, MeshBuilder.Cylinder(0.42f, 3.7f, 28), red, new Vector3(-1.51f, -1.5f, 0));
        TactileKit.Thing("Barrel Cap", root.Transform, TactileKit.ZUp(TactileKit.Cap(0.47f, 0.2f, 0.08f)), dark, new Vector3(-1.51f, 0.35f, 0), Quat.Euler(-90, 0, 0));
        // Turned a quarter about X so that its flat side faces the viewer. Being 0.12 thick about
        // z = -0.45, its front lies at -0.51, which is why the face disc is put at -0.52: just
        // clear of the metal instead of in the same plane.
        TactileKit.Thing("Gauge", root.Transform, MeshBuilder.Cylinder(0.3f, 0.12f, 24), steel, new Vector3(-1.51f, -2.1f, -0.45f), Quat.Euler(90, 0, 0));
        var face = new Material { MainTexture = PaintedSprites.Get("pump/gauge", GaugeFace).Texture, Smoothness = 0.86f, Name = "Gauge Face" };
        TactileKit.Thing("Gauge Face", root.Transform, MeshBuilder.Disc(0.24f, 24), face, new Vector3(-1.51f, -2.1f, -0.52f));
        // Bands of a deeper red hold the barrel's ends, and a soft shadow grounds the foot.
        var band = TactileKit.Plastic(SpriteKit.Darker(Barrel, 0.18f));
        // Both bands have a radius of 0.445 against the barrel's 0.42, so they stand slightly
        // proud of it and don't share its surface.
        TactileKit.Thing("Barrel Band", root.Transform, MeshBuilder.Cylinder(0.445f, 0.16f, 28), band, new Vector3(-1.51f, -3.2f, 0));
        TactileKit.Thing("Barrel Band Top", root.Transform, MeshBuilder.Cylinder(0.445f, 0.12f, 28), band, new Vector3(-1.51f, 0.12f, 0));
        // The height is the foot's underside, -3.45 - 0.11 = -3.56. The shadow is wider than the
        // foot and shifted right so that it also lies under the hose.
        StageLook.Shadow(root.Transform, "Foot Shadow", new Vector3(-0.6f, -3.56f, 0.1f), new Vector2(5.4f, 1.6f), 0.3f);

        // Rod and grip hang from this one empty object, so moving it strokes both together. The
        // rod's centre is half its length down, which puts its top at the origin, where the grip
        // crosses it.
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(root.Transform, false);
        handle.Transform.LocalPosition = HandPump.HandleUp;
        TactileKit.Thing("Rod", handle.Transform, MeshBuilder.Cylinder(0.07f, 2.2f, 12), steel, new Vector3(0, -1.1f, 0));
        TactileKit.Thing("Grip", handle.Transform, MeshBuilder.Capsule(0.2f, 2.0f, 18), dark, Vector3.Zero, Quat.Euler(0, 0, 90));
        toy.pump = handle;

        Hose(root.Transform, dark);
        TactileKit.Thing("Nozzle", root.Transform, MeshBuilder.Cone(0.1f, 0.3f, 14), steel, Nozzle + new Vector3(0, -0.25f, 0));

        var balloon = new GameObject("Balloon");
        balloon.Transform.SetParent(root.Transform, false);
        // Slightly nearer the viewer than the nozzle, so the knot is drawn in front of it. The
        // sprite's pivot is at the knot, so scaling this object leaves the tied end in place.
        balloon.Transform.LocalPosition = Nozzle + new Vector3(0, -0.05f, -0.1f);
        balloon.Transform.LocalScale = new Vector3(0.05f);
        balloon.AddComponent<SpriteRenderer>();
        // Starts hidden and without a sprite; the pictures it can wear are handed over separately
        // in the array below.
        balloon.SetActive(false);
        toy.Baloon = balloon;
        // All six pictures are painted here, while the scene is built, and not at the moment a
        // balloon is needed. The count has to agree with BalloonColors.
        toy.baloons = Enumerable.Range(0, 6).Select(i => (Sprite?)BalloonSprite(i)).ToArray();

        var stroke = new GameObject("Pump Sound");
        TactileKit.Source(stroke, BendSounds.PumpStroke(), 0.8f);
        toy.sound = stroke;
        var letGo = new GameObject("Let Go Sound");
        TactileKit.Source(letGo, BendSounds.BalloonLetGo(), 0.85f);
        toy.sound1 = letGo;

        var canvas = TactileKit.Titles("Balloon Pump", "Pump four times to let a balloon fly");
        var hint = UiFactory.CreateText(canvas.Transform, "Press the pump!", 54, "Hand Hint", new Vector2(700, 90), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        // The hint is only to be read, so it must not catch the presses meant for the pump.
        hint.RaycastTarget = false;
        var rt = hint.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 90);
        // A loop count of -1 repeats without end, and Yoyo runs each second pass backwards, so the
        // text swells and settles without a jump.
        hint.Transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        toy.handTutorialIcon = hint.GameObject;
        ActivityBar.AddTo();
    }

    /// <summary>A rubber hose from the pump's foot curling round to the nozzle: one smooth tube along a curve.</summary>
    static void Hose(Transform root, Material rubber)
    {
        // Control points of a cubic Bézier: the tube starts at a and ends at d, while b and c only
        // pull it into its bend. Since d is taken from Nozzle, the hose's end follows if the
        // nozzle is moved.
        Vector3 a = new(-1.0f, -3.2f, 0), b = new(0.9f, -3.6f, -0.2f), c = new(1.6f, -2.6f, -0.1f), d = Nozzle + new Vector3(0, -0.45f, 0);
        var path = new Vector3[25];
        for (int i = 0; i < path.Length; i++)
        {
            // Dividing by 24 and not 25 lets t reach exactly 1, so the last point lands on d; the
            // float divisor also avoids integer division. Halfway, at i = 12, the weights are 1/8,
            // 3/8, 3/8, 1/8, giving about (0.99, -2.87, -0.11).
            float t = i / (path.Length - 1f), u = 1 - t;
            path[i] = u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
        }
        TactileKit.Thing("Hose", root, StageLook.Tube(path, 0.1f, 12, "Hose"), rubber, Vector3.Zero);
        TactileKit.Thing("Hose Collar", root, MeshBuilder.Cylinder(0.14f, 0.16f, 16), rubber, d + new Vector3(0, 0.02f, 0));
    }

    /// <summary>The pressure gauge's face: ticks round a white dial, a pastel band at the top end and a red needle.</summary>
    static Texture2D GaugeFace()
    {
        const int S = 128;
        var cv = new Canvas2D(S, S);
        cv.Texture.Name = "Pump gauge";
        var c = new Vector2(S / 2f);
        // Overshoots the canvas by two pixels on each side so that no soft edge shows; the round
        // outline comes from the disc mesh.
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, S + 4, S + 4), 0), Color.Hex("#FFFDF8"));
        var ink = Color.Hex("#4B4F66");
        for (int k = 0; k <= 10; k++)
        {
            // Sweeps 270 degrees clockwise: k = 0 gives 225 degrees (lower left), k = 5 gives 90
            // (top) and k = 10 gives -45 (lower right).
            float a = MathF.PI * (1.25f - 1.5f * k / 10f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float inner = k % 5 == 0 ? 36 : 44;
            // Ticks 0, 5 and 10 are longer and thicker, and ticks 8 to 10 take the barrel's red.
            cv.Fill(Shape2D.Line(c + dir * inner, c + dir * 54, k % 5 == 0 ? 5 : 3), k >= 8 ? Barrel : ink);
        }
        // The needle is part of the picture, so it stays at 99 degrees, just left of the top. The
        // hub is painted after it to cover its inner end.
        var needle = MathF.PI * 0.55f;
        cv.Fill(Shape2D.Line(c, c + new Vector2(MathF.Cos(needle), MathF.Sin(needle)) * 46, 5), Barrel);
        cv.FillCircle(c, 9, ink);
        cv.FillCircle(c + new Vector2(-2, 2), 3, Color.White.WithAlpha(0.6f));
        var tex = cv.Apply();
        tex.FilterMode = FilterMode.Bilinear;
        return tex;
    }

    /// <summary>Soft clouds in the sky and low green hills behind the pump: a few small pictures, not a painted sky.</summary>
    static void Scenery()
    {
        var cloud = PaintedSprites.Get("pump/cloud", () =>
        {
            var cv = new Canvas2D(128, 64);
            cv.Texture.Name = "Pump cloud";
            var p = new Vector2(64, 26);
            // The puffs are joined into one shape before filling, so a single gradient runs over
            // the whole cloud and no overlaps show.
            Shape2D shape = Shape2D.Circle(p, 18);
            foreach (var (dx, dy, r) in new[] { (-26f, -6f, 14f), (26f, -7f, 13f), (9f, 10f, 16f), (-12f, 8f, 12f) })
                shape = new PaintShapes.Union(shape, Shape2D.Circle(p + new Vector2(dx, dy), r));
            cv.Fill(shape, Paint.Linear(new Vector2(0, 44), new Vector2(0, 8), Color.White, Color.Hex("#EAF5FF")));
            return cv.Apply();
        }).Texture;
        // All three clouds share one texture at z = 4, behind the toy. The size keeps the canvas'
        // 2:1 shape, and k scales both sides alike: 0.6 gives 2.16 by 1.08.
        foreach (var (x, y, k) in new[] { (-2.5f, 7.4f, 1f), (2.8f, 5.6f, 0.8f), (0.3f, 9.4f, 0.6f) })
            StageLook.Picture(null, "Cloud", cloud, new Vector3(x, y, 4f), new Vector2(3.6f, 1.8f) * k);
        var hills = PaintedSprites.Get("pump/hills", () =>
        {
            var cv = new Canvas2D(256, 64);
            cv.Texture.Name = "Pump hills";
            // Both ellipses are centred on or below the bottom edge, so only their tops show as
            // hills; the second is painted over the first.
            cv.Fill(Shape2D.Ellipse(new Vector2(70, 0), new Vector2(190, 50)), Color.Hex("#BFE7B8"));
            cv.Fill(Shape2D.Ellipse(new Vector2(230, -6), new Vector2(150, 40)), Color.Hex("#A9DDA6"));
            return cv.Apply();
        }).Texture;
        StageLook.Picture(null, "Hills", hills, new Vector3(0, -5.3f, 4f), new Vector2(10f, 2.5f));
    }

    /// <summary>
    /// A latex balloon picture: glossy, a little taller than wide, with its tied knot at the bottom (the pivot, so
    /// it grows up from the nozzle); each of the six has its own colour and pattern.
    /// </summary>
    static Sprite BalloonSprite(int i)
    {
        const int W = 300, H = 400;
        var cv = SpriteKit.NewCanvas(W, H, "Balloon " + i);
        var col = BalloonColors[i];
        var body = Shape2D.Ellipse(new Vector2(W / 2f, 225), new Vector2(128, 160));
        var knot = Shape2D.Polygon(new[] { new Vector2(W / 2f - 16, 52), new Vector2(W / 2f + 16, 52), new Vector2(W / 2f, 72) });
        cv.Shadow(body, new Vector2(6, -8), 10, new Color(0.15f, 0.2f, 0.35f, 0.22f));
        // The knot goes on before the body, which then covers the knot's tip: the triangle reaches
        // y = 72 and the body begins at 65.
        cv.Fill(knot, SpriteKit.Darker(col, 0.15f));
        cv.Fill(Shape2D.Circle(new Vector2(W / 2f, 50), 10), SpriteKit.Darker(col, 0.2f));
        cv.Fill(body, Paint.Radial(new Vector2(W / 2f - 40, 280), 210, SpriteKit.Lighter(col, 0.35f), SpriteKit.Darker(col, 0.12f)));
        var mark = SpriteKit.Lighter(col, 0.6f);
        // Index 0 matches no case and stays plain. Patterns are painted over the body but under
        // the gloss, so the shine runs across them.
        switch (i)
        {
            case 1:
                // The unequal angle steps scatter the dots instead of setting them in a ring: k =
                // 0 lands at (220, 225), k = 1 near (115, 319).
                for (int k = 0; k < 7; k++)
                    cv.Fill(Shape2D.Circle(new Vector2(W / 2f + MathF.Cos(k * 2.1f) * 70, 225 + MathF.Sin(k * 1.7f) * 95), 14), mark);
                break;
            case 2:
                cv.Fill(Shape2D.Polygon(Shapes.Star(5, 60, 27).Select(v => v + new Vector2(W / 2f, 230)).ToArray()), mark);
                break;
            case 3:
                for (int k = -1; k <= 1; k++)
                    cv.Fill(Shape2D.Line(new Vector2(40, 200 + k * 70), new Vector2(W - 40, 250 + k * 70), 13), mark, 0.8f);
                break;
            case 4:
                cv.Fill(Shape2D.Polygon(Shapes.Heart(110).Select(v => v + new Vector2(W / 2f, 225)).ToArray()), mark);
                break;
            case 5:
                cv.Fill(Shape2D.Circle(new Vector2(W / 2f - 40, 250), 12), SpriteKit.Darker(col, 0.55f));
                cv.Fill(Shape2D.Circle(new Vector2(W / 2f + 40, 250), 12), SpriteKit.Darker(col, 0.55f));
                cv.Stroke(Shape2D.Ellipse(new Vector2(W / 2f, 205), new Vector2(48, 26)), 8, SpriteKit.Darker(col, 0.55f));
                // Covers the upper half of the ellipse's outline, leaving its lower half as a
                // smile, so it has to come after the stroke.
                cv.Fill(Shape2D.RoundedRect(new Rect(W / 2f - 60, 205, 120, 40), 0), SpriteKit.Lighter(col, 0.1f));
                break;
        }
        cv.Gloss(body, 0.5f);
        cv.Fill(Shape2D.Ellipse(new Vector2(W / 2f - 55, 300), new Vector2(22, 38)), new Color(1, 1, 1, 0.55f));
        cv.Texture.Apply();
        // The pivot's 0.1 of 400 pixels is y = 40, the lowest point of the knot's round end (50 -
        // 10). At 60 pixels to a unit the balloon picture is 5 by about 6.67 units at full scale,
        // so moving the knot or resizing the canvas means working out the pivot again.
        return new Sprite(cv.Texture, new Rect(0, 0, W, H), new Vector2(0.5f, 0.1f), 60f);
    }

    /// <summary>The tile: a red pump with a pink balloon rising from its hose.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Every measure below is a fraction of the shorter side, taken from the centre, so the
        // picture keeps its proportions in an oblong area. For 200 by 120, s is 120 and the
        // balloon's centre lies 20.4 right of the middle and 6 above it.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var shade = BendBoardScene.TileShade;
        var barrel = Shape2D.RoundedRect(new Rect(c.X - s * 0.3f, c.Y - s * 0.34f, s * 0.14f, s * 0.44f), s * 0.05f);
        cv.Shadow(barrel, new Vector2(0, -s * 0.02f), s * 0.03f, shade);
        cv.Fill(barrel, Paint.Linear(new Vector2(c.X - s * 0.3f, 0), new Vector2(c.X - s * 0.16f, 0), SpriteKit.Lighter(Barrel, 0.3f), SpriteKit.Darker(Barrel, 0.1f)));
        cv.Gloss(barrel, 0.3f);
        // The rod stands on the barrel's middle line, -0.3 + 0.07 = -0.23, and starts at its top
        // edge, -0.34 + 0.44 = 0.1.
        cv.Fill(Shape2D.Line(new Vector2(c.X - s * 0.23f, c.Y + s * 0.1f), new Vector2(c.X - s * 0.23f, c.Y + s * 0.24f), s * 0.02f), Color.Hex("#D9DEE8"));
        cv.Fill(Shape2D.Line(new Vector2(c.X - s * 0.33f, c.Y + s * 0.25f), new Vector2(c.X - s * 0.13f, c.Y + s * 0.25f), s * 0.045f), Color.Hex("#4B4F66"));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - s * 0.38f, c.Y - s * 0.38f, s * 0.3f, s * 0.05f), s * 0.02f), Color.Hex("#4B4F66"));
        cv.Stroke(Shape2D.Ellipse(new Vector2(c.X - s * 0.02f, c.Y - s * 0.34f), new Vector2(s * 0.16f, s * 0.04f)), s * 0.025f, Color.Hex("#4B4F66"));
        var balloon = Shape2D.Ellipse(new Vector2(c.X + s * 0.17f, c.Y + s * 0.05f), new Vector2(s * 0.17f, s * 0.21f));
        cv.Shadow(balloon, new Vector2(0, -s * 0.02f), s * 0.03f, shade);
        cv.Fill(balloon, Paint.Radial(new Vector2(c.X + s * 0.12f, c.Y + s * 0.12f), s * 0.28f, SpriteKit.Lighter(BalloonColors[0], 0.35f), SpriteKit.Darker(BalloonColors[0], 0.1f)));
        cv.Gloss(balloon, 0.45f);
        // Runs from the balloon's lowest point (0.05 - 0.21 = -0.16) down to the right-hand end of
        // the hose ring, so it has to move with either of them.
        cv.Fill(Shape2D.Line(new Vector2(c.X + s * 0.17f, c.Y - s * 0.16f), new Vector2(c.X + s * 0.14f, c.Y - s * 0.3f), s * 0.012f), Color.Hex("#4B4F66"));
    }
}
