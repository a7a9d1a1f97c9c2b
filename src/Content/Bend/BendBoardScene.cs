using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The two bend boards: "NubBoard", a slab of soft rubber nubs that bend, sink in and spring back where it is
/// pressed; "WaveBoard", a reef of tall swaying stalks that bend where they are touched. Both move an invisible
/// pusher to the pressed point; what it touches bends through its own bend deformer.
/// </summary>
public static class BendBoardScene
{
    public const string NubName = "NubBoard", WaveName = "WaveBoard";
    public const int NubColumns = 7, NubRows = 9, WaveColumns = 6, WaveRows = 7;

    static readonly Color NubBackground = Color.Hex("#FFF5E6"), NubBoardColor = Color.Hex("#8EC9FF");
    static readonly Color[] NubColors = { Color.Hex("#FF8FA8"), Color.Hex("#FFB27A"), Color.Hex("#FFE07A"), Color.Hex("#A8E88F"), Color.Hex("#7FDCC0"), Color.Hex("#A99BFF") };
    static readonly Color WaveBackground = Color.Hex("#E6F7FF"), WaveBoardColor = Color.Hex("#5D7FD8");
    static readonly Color[] WaveColors = { Color.Hex("#7FE0D0"), Color.Hex("#9CF0B4"), Color.Hex("#8CC8FF"), Color.Hex("#C8A8FF"), Color.Hex("#FFA8C8") };

    public static void BuildNubs()
    {
        var holder = Board(NubBackground, NubBoardColor, new Vector2(4.6f, 5.8f));
        var mesh = Stalk(0.21f, 0.55f, 0.17f);
        float dx = 0.62f, dy = 0.62f;
        for (int r = 0; r < NubRows; r++)
        for (int c = 0; c < NubColumns; c++)
        {
            float x = (c - (NubColumns - 1) / 2f) * dx + (r % 2 == 0 ? 0 : dx * 0.25f) - dx * 0.125f;
            float y = ((NubRows - 1) / 2f - r) * dy;
            Bendable(holder, $"Nub {r * NubColumns + c}", mesh, TactileKit.Rubber(NubColors[(r + c) % NubColors.Length]), new Vector3(x, y, NubCubeTrigger.Rest), 0.55f);
        }
        var manager = new GameObject("Nub Manager").AddComponent<NubManager>();
        manager.cube = Cube<NubCubeTrigger>();
        TactileKit.Titles("Nub Board", "Press the soft nubs");
        ActivityBar.AddTo();
    }

    public static void BuildWaves()
    {
        var holder = Board(WaveBackground, WaveBoardColor, new Vector2(4.4f, 5.4f));
        var mesh = Stalk(0.13f, 1.25f, 0.16f);
        float dx = 0.64f, dy = 0.7f;
        for (int r = 0; r < WaveRows; r++)
        for (int c = 0; c < WaveColumns; c++)
        {
            float x = (c - (WaveColumns - 1) / 2f) * dx + (r % 2 == 0 ? -dx * 0.25f : dx * 0.25f);
            float y = ((WaveRows - 1) / 2f - r) * dy;
            Bendable(holder, $"Wave {r * WaveColumns + c}", mesh, TactileKit.Rubber(WaveColors[(r * 3 + c) % WaveColors.Length]), new Vector3(x, y, NubCubeTrigger.Rest), 1.25f);
        }
        var manager = new GameObject("Wave Manager").AddComponent<WaveManager>();
        manager.cube = Cube<WaveCubeTrigger>();
        TactileKit.Titles("Wave Board", "Touch the swaying stalks");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The board in the xy plane, its face at z = 0, seen from a little above; returns the holder of its bendable
    /// objects, turned so that its +z points out of the face (a nub at local z 0.45 stands on the face).
    /// </summary>
    static Transform Board(Color background, Color board, Vector2 size)
    {
        TactileKit.Upright(background, new Vector3(0, -3.4f, -13f), new Vector3(0, -0.3f, 0), 38f);
        var root = new GameObject("Board");
        TactileKit.Thing("Slab", root.Transform, MeshBuilder.RoundedBox(new Vector3(size.X, size.Y, 0.5f), 0.3f, 4), TactileKit.Plastic(board), new Vector3(0, 0, 0.25f));
        var holder = new GameObject("Bendables");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0, 0, NubCubeTrigger.Rest);
        holder.Transform.LocalRotation = Quat.Euler(0, 180, 0);
        return holder.Transform;
    }

    /// <summary>A soft stalk standing up along y from a flared foot to a round tip, in rings so it bends smoothly.</summary>
    static Mesh Stalk(float radius, float height, float tip)
    {
        var profile = new List<Vector2> { new(0, -0.06f), new(radius * 1.25f, -0.06f), new(radius * 1.2f, 0.02f), new(radius, 0.09f) };
        int rings = 4;
        for (int i = 1; i <= rings; i++)
        {
            float t = i / (float)rings;
            profile.Add(new Vector2(MathX.Lerp(radius, tip * 0.95f, t), 0.09f + (height - tip - 0.09f) * t));
        }
        for (int i = 1; i <= 3; i++)
        {
            float a = i / 3f * MathF.PI / 2f;
            profile.Add(new Vector2(tip * MathF.Cos(a), height - tip + tip * MathF.Sin(a)));
        }
        return MeshBuilder.Lathe(profile.ToArray(), 10);
    }

    /// <summary>A bendable object: the stalk turned to stand out of the board, a collider round it, its bend effect and deformer.</summary>
    static void Bendable(Transform holder, string name, Mesh mesh, Material material, Vector3 at, float height)
    {
        var go = TactileKit.Thing(name, holder, mesh, material, at, Outward());
        TactileKit.Box(go, new Vector3(0.36f, height, 0.36f), new Vector3(0, height / 2f, 0));
        go.AddComponent<WaveBendEffect>();
        var bend = new GameObject(WaveBendEffect.BendChild);
        bend.Transform.SetParent(go.Transform, false);
        bend.AddComponent<BendDeformer>();
    }

    /// <summary>The turn that stands a y-up stalk along the holder's +z.</summary>
    static Quaternion Outward()
    {
        var q = Quat.Euler(90, 0, 0);
        return Vector3.Transform(Vector3.UnitY, q).Z > 0 ? q : Quat.Euler(-90, 0, 0);
    }

    /// <summary>The invisible pusher: a small kinematic trigger on the press plane, parked just below the board.</summary>
    static GameObject Cube<T>() where T : Behaviour
    {
        var cube = new GameObject("Pusher") { Layer = LayerMask.IgnoreRaycast };
        cube.Transform.Position = new Vector3(0, -3.7f, -0.5f);
        var box = TactileKit.Box(cube, new Vector3(0.3f, 0.3f, 0.5f));
        box.IsTrigger = true;
        var body = cube.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        cube.AddComponent<T>();
        return cube;
    }

    public static void NubTile(Canvas2D cv, Rect area) => Tile(cv, area, NubBoardColor, NubColors, 5, 0.045f, false);

    public static void WaveTile(Canvas2D cv, Rect area) => Tile(cv, area, WaveBoardColor, WaveColors, 6, 0.03f, true);

    public static readonly Color TileShade = new(0.2f, 0.1f, 0.3f, 0.28f);

    /// <summary>A tile's glossy square board, 0.72 of the tile's side, lit from the top.</summary>
    public static void Slab(Canvas2D cv, Vector2 c, float s, Color colour, float round, float gloss)
    {
        var slab = Shape2D.RoundedRect(new Rect(c.X - s * 0.36f, c.Y - s * 0.36f, s * 0.72f, s * 0.72f), s * round);
        cv.Shadow(slab, new Vector2(0, -s * 0.02f), s * 0.04f, TileShade);
        cv.Fill(slab, Paint.Linear(new Vector2(0, c.Y + s * 0.36f), new Vector2(0, c.Y - s * 0.36f), SpriteKit.Lighter(colour, 0.2f), SpriteKit.Darker(colour, 0.1f)));
        cv.Gloss(slab, gloss);
    }

    /// <summary>The tiles: the board with its nubs seen from the front, or its stalks leaning in a wave.</summary>
    static void Tile(Canvas2D cv, Rect area, Color board, Color[] colors, int n, float r, bool lean)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var shade = TileShade;
        Slab(cv, c, s, board, 0.08f, 0.2f);
        float step = s * 0.6f / (n - 1);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            var p = new Vector2(c.X - s * 0.3f + x * step, c.Y + s * 0.3f - y * step);
            var col = colors[(x + y) % colors.Length];
            if (lean)
            {
                var tip = p + new Vector2(MathF.Sin(x * 0.9f + y * 0.5f) * s * 0.04f, s * 0.07f);
                cv.Fill(Shape2D.Line(p - new Vector2(0, s * 0.02f), tip, s * r * 1.4f), SpriteKit.Darker(col, 0.1f));
                cv.Fill(Shape2D.Circle(tip, s * r), col);
                cv.Fill(Shape2D.Circle(tip + new Vector2(-s * 0.006f, s * 0.006f), s * r * 0.4f), new Color(1, 1, 1, 0.6f));
            }
            else
            {
                var dot = Shape2D.Circle(p, s * r);
                cv.Shadow(dot, new Vector2(s * 0.006f, -s * 0.01f), s * 0.01f, shade);
                cv.Fill(dot, Paint.Radial(p + new Vector2(-s * 0.012f, s * 0.012f), s * r * 1.3f, SpriteKit.Lighter(col, 0.4f), col));
            }
        }
    }
}
