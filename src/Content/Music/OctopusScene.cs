/*
 * Builds the octopus scene: a body with two faces in the same spot, one mood clip for each, and
 * the controller that receives them. The root object carries the collider and the Animator, so
 * body and face move as one and a tap on either finds the same target. The clips write absolute
 * positions and scales from the time they are given, so the resting height in Build and in both
 * clips has to agree. Face paints either mood on one canvas layout, and Tile draws a simpler
 * octopus of its own.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>"Octopus": a round pink octopus on the sea floor; each tap swaps its mood, a happy bounce or a sad droop, with its face.</summary>
public static class OctopusScene
{
    public const string Name = "Octopus";
    const float Ppu = 100f;

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#5CC6E8"), 0f, 5f);
        CleanKit.Sprite(null, "Sea", Sea(), new Vector3(0, 0, 2f), 0);

        var octopus = new GameObject("Octopus") { Tag = octupuscontroller.OctopusTag };
        // This -0.6 is repeated in both clips below. Change it here alone and the octopus jumps to
        // the old height when a clip plays.
        octopus.Transform.Position = new Vector3(0, -0.6f, 0);
        CleanKit.Sprite(octopus.Transform, "Body", Body(), Vector3.Zero, 3);
        var happyFace = CleanKit.Sprite(octopus.Transform, "Happy Face", Face(happy: true), new Vector3(0, 0.35f, -0.01f), 4).GameObject;
        var sadFace = CleanKit.Sprite(octopus.Transform, "Sad Face", Face(happy: false), new Vector3(0, 0.35f, -0.01f), 4).GameObject;
        // Both faces share a position and draw order, so one has to be hidden; the happy one is
        // shown first.
        sadFace.SetActive(false);
        // Placed on the root and not on the body sprite. At 3.2 by 3.4 units it is a little
        // smaller than the 3.6 by 3.8 picture, whose corners are empty.
        TactileKit.Box(octopus, new Vector3(3.2f, 3.4f, 0.2f), new Vector3(0, 0.2f, 0));
        var moods = new AnimatorController("Octopus");
        // At rest it keeps still: a moving collider costs the physics a little every frame.
        moods.AddState("Idle", 0f);
        moods.AddState("happy", 0.8f).Animate("", (g, t) =>
        {
            // The jump takes the first half of the clip: it peaks at t = 0.25, 0.6 units up, and
            // has landed by t = 0.5.
            float hop = MathF.Sin(MathF.PI * MathF.Min(1f, t * 2f));
            // Two full swings that fade out. At t = 0.125 the value is 0.875, giving a scale of
            // 0.93 by about 1.09; at t = 0 and 1 it is zero, so the clip starts and ends in the
            // resting shape.
            float wobble = MathF.Sin(MathF.Tau * 2 * t) * (1 - t);
            g.Transform.LocalPosition = new Vector3(0, -0.6f + 0.6f * hop, 0);
            g.Transform.LocalScale = new Vector3(1f - 0.08f * wobble, 1f + 0.1f * wobble, 1f);
        });
        moods.AddState("sad", 0.8f).Animate("", (g, t) =>
        {
            // Eases down to its full value at t = 0.4 and stays there, so the clip ends drooped,
            // at y = -0.75 and a scale of 1.08 by 0.9.
            float droop = MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, t * 2.5f));
            g.Transform.LocalPosition = new Vector3(0, -0.6f - 0.15f * droop, 0);
            g.Transform.LocalScale = new Vector3(1f + 0.08f * droop, 1f - 0.1f * droop, 1f);
            // Unlike the droop, the tilt comes back: 6 degrees at t = 0.5 and zero at the end. The
            // happy clip does not write rotation, so it relies on this return.
            g.Transform.LocalEulerAngles = new Vector3(0, 0, 6f * droop * MathF.Sin(MathF.PI * t));
        });
        octopus.AddComponent<Animator>().Controller = moods;

        var controller = new GameObject("Octopus Controller").AddComponent<octupuscontroller>();
        // The controller lives on an object of its own and is given the octopus and both faces, so
        // it can swap them without searching its children.
        controller.octupus = octopus;
        controller.happyimg = happyFace;
        controller.sadimg = sadFace;
        TactileKit.Source(controller.GameObject, PlayThingsSounds.Bloop(), 0.85f);

        TactileKit.Titles("Octopus", "Tap the octopus to change its mood");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("octopus/" + key, paint, ppu);

    static readonly Color Pink = Color.Hex("#FF8FB8");

    /// <summary>The sea: light from the surface at the top, sand at the foot, weeds and bubbles.</summary>
    static Sprite Sea() => Get("sea", () =>
    {
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Sea");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#9BE7FF"), Color.Hex("#2E8FC9")));
        cv.Fill(Shape2D.Ellipse(new Vector2(144, 0), new Vector2(240, 80)), Paint.Linear(new Vector2(0, 80), new Vector2(0, 0), Color.Hex("#FFE8B0"), Color.Hex("#E8C98A")));
        foreach (var (x, hgt, col) in new[] { (30f, 120f, "#4FBF7A"), (52f, 80f, "#6FD68E"), (250f, 140f, "#4FBF7A"), (232f, 90f, "#8FE0A0") })
            for (int k = 0; k < 6; k++)
                cv.Fill(Shape2D.Circle(new Vector2(x + 6 * MathF.Sin(k * 1.3f), 40 + k * hgt / 6f), 9 - k * 0.8f), Color.Hex(col));
        // Seeded so the bubbles repeat on each painting. Their centres start at 120, clear of the
        // sand's crest at 80.
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
            cv.Ring(new Vector2((float)rng.NextDouble() * w, 120 + (float)rng.NextDouble() * 380), 3 + (float)rng.NextDouble() * 6, 1.6f, Color.White.WithAlpha(0.6f));
        return cv.Apply();
    }, 512f / 10f);

    /// <summary>The octopus: a glossy round head and eight curling tentacles with suckers.</summary>
    static Sprite Body() => Get("body", () =>
    {
        var cv = SpriteKit.NewCanvas(360, 380, "Octopus");
        var c = new Vector2(180, 230);
        for (int k = 0; k < 8; k++)
        {
            float x = 40 + k * 40;
            // Neighbouring tentacles curl in opposite directions.
            float sway = (k % 2 == 0 ? 1 : -1) * 16;
            var pts = new List<Vector2>();
            for (int j = 0; j <= 8; j++)
            {
                float t = j / 8f;
                // Runs from y = 170 down to 20. The last term spreads the tips away from the
                // middle: the tentacle at x = 40 leans 21 pixels left, the one at 320 as far
                // right.
                pts.Add(new Vector2(x + sway * MathF.Sin(t * 3f) + (x - 180) * 0.15f * t, 170 - 150 * t));
            }
            for (int j = 0; j < pts.Count - 1; j++)
                cv.Fill(Shape2D.Line(pts[j], pts[j + 1], 30 - j * 2.8f), SpriteKit.Darker(Pink, 0.05f));
            for (int j = 1; j < 6; j++)
                cv.Fill(Shape2D.Circle(pts[j] + new Vector2(0, -2), 4 - j * 0.4f), Color.Hex("#FFD1E2"));
        }
        // Painted after the tentacles: the head reaches down to y = 105, so it hides their upper
        // ends at 170 and casts its shadow on them.
        var head = Shape2D.Ellipse(c, new Vector2(140, 125));
        cv.Shadow(head, new Vector2(0, -8), 12, new Color(0.1f, 0.2f, 0.4f, 0.3f));
        cv.Fill(head, Paint.Radial(c + new Vector2(-30, 40), 170, SpriteKit.Lighter(Pink, 0.3f), SpriteKit.Darker(Pink, 0.12f)));
        cv.Gloss(head, 0.4f);
        foreach (var (x, y, r) in new[] { (110f, 300f, 10f), (250f, 290f, 8f), (270f, 250f, 6f) })
            cv.Fill(Shape2D.Circle(new Vector2(x, y), r), SpriteKit.Darker(Pink, 0.15f).WithAlpha(0.6f));
        return cv.Apply();
    });

    /// <summary>The face: big shining eyes, rosy cheeks, and a smile or a wobbly frown with a tear.</summary>
    static Sprite Face(bool happy) => Get(happy ? "happy" : "sad", () =>
    {
        var cv = SpriteKit.NewCanvas(240, 140, "Face");
        var ink = Color.Hex("#3A2140");
        // The features mirror about x = 120, so x < 120 marks the left eye in the tests below.
        foreach (float x in new[] { 75f, 165f })
        {
            var eye = new Vector2(x, 85);
            if (happy)
            {
                cv.Fill(Shape2D.Circle(eye, 22), ink);
                cv.Fill(Shape2D.Circle(eye + new Vector2(-7, 8), 8), Color.White);
            }
            else
            {
                cv.Fill(Shape2D.Ellipse(eye, new Vector2(20, 16)), ink);
                cv.Fill(Shape2D.Circle(eye + new Vector2(-6, 4), 6), Color.White);
                // The left brow goes from 26 above the eye's centre to 10.4, the right from 26 to
                // 37.6, so both slope down towards the middle of the face.
                cv.Line(eye + new Vector2(-22, 26), eye + new Vector2(18, 34 * (x < 120 ? 0.6f : 1.4f) - 10), 5, ink);
            }
            cv.Fill(Shape2D.Ellipse(new Vector2(x + (x < 120 ? -28 : 28), 50), new Vector2(18, 10)), Color.Hex("#FF6F9F").WithAlpha(0.55f));
        }
        if (happy)
        {
            for (int k = 0; k <= 10; k++)
            {
                // From 207 to 333 degrees, the lower part of an ellipse: y is about 49 at the ends
                // and 36 in the middle, a smile. The dots lie closer together than their 8-pixel
                // width, so they merge into a line.
                float a = MathF.PI * (1.15f + 0.7f * k / 10f);
                cv.Fill(Shape2D.Circle(new Vector2(120 + 30 * MathF.Cos(a), 60 + 24 * MathF.Sin(a)), 4), ink);
            }
        }
        else
        {
            for (int k = 0; k <= 10; k++)
            {
                // From 27 to 153 degrees, the upper part, so the middle is highest: about 27 at
                // the ends and 38 at the centre, a frown.
                float a = MathF.PI * (0.15f + 0.7f * k / 10f);
                cv.Fill(Shape2D.Circle(new Vector2(120 + 26 * MathF.Cos(a), 18 + 20 * MathF.Sin(a)), 4), ink);
            }
            cv.Fill(Shape2D.Ellipse(new Vector2(178, 52), new Vector2(6, 10)), Color.Hex("#8FD8FF"));
        }
        return cv.Apply();
    });

    /// <summary>The tile: a smiling pink octopus waving its tentacles.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(0, side * 0.08f);
        for (int k = 0; k < 6; k++)
        {
            // Subtracting 2.5 centres the six tentacles, from -0.25 to 0.25 of the side.
            float x = c.X + (k - 2.5f) * side * 0.1f;
            cv.Fill(Shape2D.Line(new Vector2(x, c.Y - side * 0.05f), new Vector2(x + (k % 2 == 0 ? -1 : 1) * side * 0.04f, c.Y - side * 0.36f), side * 0.06f), SpriteKit.Darker(Pink, 0.05f));
        }
        var head = Shape2D.Ellipse(c, new Vector2(side * 0.3f, side * 0.26f));
        cv.Fill(head, Paint.Radial(c + new Vector2(-side * 0.06f, side * 0.08f), side * 0.36f, SpriteKit.Lighter(Pink, 0.3f), SpriteKit.Darker(Pink, 0.1f)));
        cv.Gloss(head, 0.4f);
        foreach (float dx in new[] { -0.1f, 0.1f })
        {
            cv.Fill(Shape2D.Circle(c + new Vector2(dx * side, side * 0.03f), side * 0.045f), Color.Hex("#3A2140"));
            cv.Fill(Shape2D.Circle(c + new Vector2(dx * side - side * 0.015f, side * 0.045f), side * 0.016f), Color.White);
        }
        // The rectangle's upper edge runs through the circle's centre, so the lower half is what
        // remains to be outlined as the mouth.
        cv.Stroke(Shape2D.Circle(c + new Vector2(0, -side * 0.04f), side * 0.06f).Intersect(Shape2D.RoundedRect(new Rect(c.X - side * 0.1f, c.Y - side * 0.2f, side * 0.2f, side * 0.16f), 0)), side * 0.014f, Color.Hex("#3A2140"));
    }
}
