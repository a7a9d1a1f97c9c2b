using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "SquishBall": a mesh stress ball, a net over rainbow gel that bulges out through it when pressed, with a wet
/// squish; a drag while pressing turns the ball.
/// </summary>
public static class SquishBallScene
{
    public const string Name = "SquishBall";

    static readonly Color Background = Color.Hex("#FFF0F6");
    static readonly Color Net = Color.Hex("#FFFFFF");
    static readonly Color[] Gel =
    {
        Color.Hex("#FF8FB1"), Color.Hex("#FFB86B"), Color.Hex("#FFE27A"), Color.Hex("#8EE3A8"), Color.Hex("#7FD3FF"), Color.Hex("#B59CFF"),
    };
    public static readonly Vector3 Centre = new(0, 0.1f, 0);
    const float Radius = 1.4f;

    public static void Build()
    {
        TactileKit.Upright(Background, new Vector3(0, 0.5f, -10.5f), new Vector3(0, 0.1f, 0), 38f);
        var ball = new GameObject("Squish Ball");
        ball.Transform.Position = Centre;
        var toy = new GameObject("Squish Toy").AddComponent<SquishBall>();
        toy.squishi = ball;

        // The net: a pale core whose lattice of bars the gel squeezes out between.
        TactileKit.Thing("Core", ball.Transform, MeshBuilder.Icosphere(Radius * 0.93f, 2), TactileKit.Rubber(SpriteKit.Darker(Net, 0.06f)), Vector3.Zero);
        var cells = Directions();
        var parts = new GameObject("Gel Parts");
        parts.Transform.SetParent(ball.Transform, false);
        var blob = MeshBuilder.Sphere(0.29f, 10, 7);
        for (int i = 0; i < cells.Count; i++)
        {
            var g = TactileKit.Thing("Gel " + i, parts.Transform, blob, TactileKit.Plastic(Gel[i % Gel.Length]), cells[i] * Radius * 0.86f);
            g.Transform.LocalRotation = Quat.LookRotation(cells[i]);
            g.Transform.LocalScale = Vector3.One;
        }
        toy.parts = parts;

        toy.Sound = new GameObject?[] { Squish("Squish Sound 1", 0), Squish("Squish Sound 2", 1), Squish("Squish Sound 3", 2) };
        TactileKit.Titles("Squish Ball", "Press to squish · drag to turn it");
        ActivityBar.AddTo();
    }

    static GameObject Squish(string name, int variant)
    {
        var go = new GameObject(name);
        TactileKit.Source(go, BendSounds.Squish(variant), 0.85f);
        return go;
    }

    /// <summary>Directions spread evenly over the ball: the faces of an icosahedron split once (80 cells, of which the centres).</summary>
    static List<Vector3> Directions()
    {
        var ico = MeshBuilder.Icosphere(1f, 1);
        var v = ico.Vertices;
        var t = ico.Triangles;
        var list = new List<Vector3>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var d = Vector3.Normalize(v[t[i]] + v[t[i + 1]] + v[t[i + 2]]);
            if (!list.Exists(x => Vector3.Distance(x, d) < 1e-3f)) list.Add(d);
        }
        return list;
    }

    /// <summary>The tile: a white net ball with rainbow gel bulging through.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var ball = Shape2D.Circle(c, s * 0.34f);
        cv.Shadow(ball, new Vector2(0, -s * 0.03f), s * 0.05f, new Color(0.25f, 0.1f, 0.3f, 0.3f));
        cv.Fill(ball, Paint.Radial(c + new Vector2(-s * 0.1f, s * 0.1f), s * 0.45f, Color.White, Color.Hex("#E8DDF0")));
        int k = 0;
        for (int r = -2; r <= 2; r++)
        for (int q = -2; q <= 2; q++)
        {
            var p = c + new Vector2(q * s * 0.12f + (r % 2 == 0 ? 0 : s * 0.06f), r * s * 0.11f);
            if (Vector2.Distance(p, c) > s * 0.3f) continue;
            var dot = Shape2D.Circle(p, s * 0.05f);
            cv.Fill(dot, Paint.Radial(p + new Vector2(-s * 0.015f, s * 0.015f), s * 0.07f, SpriteKit.Lighter(Gel[k % Gel.Length], 0.35f), Gel[k % Gel.Length]));
            cv.Gloss(dot, 0.4f);
            k++;
        }
        cv.Gloss(ball, 0.25f);
    }
}
