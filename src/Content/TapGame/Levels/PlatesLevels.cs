using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Plates": patterned plates glide along two wooden counters, the upper one to the right and the lower one to the
/// left; a tap on a plate shatters it into three or four pieces that drop away. Eight broken plates finish it.
/// </summary>
public static class PlatesLevels
{
    public static readonly int[] Price = { 8 };

    /// <summary>The plates' and their pieces' layer: they never collide with each other.</summary>
    public const int PieceLayer = 10;

    public const float UpperLane = 2.6f, LowerLane = -2.2f, LaneEnd = 6.6f, KillY = -11f;

    static readonly (string Key, Color Rim, Knit Knit, int Pieces)[] Designs =
    {
        ("sky dots", ShellLook.Sky, Knit.Dots, 3),
        ("rose hearts", ShellLook.Rose, Knit.Hearts, 4),
        ("mint stripes", ShellLook.Mint, Knit.Stripes, 4),
        ("lemon checks", ShellLook.Lemon, Knit.Checks, 3),
    };

    public static void Build(TapLevelKit kit)
    {
        LayerMask.Define(PieceLayer, "TapPiece");
        Physics2D.IgnoreLayerCollision(PieceLayer, PieceLayer);
        var level = kit.AddInnerLevel("Plate Counters", ChorePictures.Plate(Designs[0].Key, Designs[0].Rim, Designs[0].Knit));
        var t = level.Transform;
        float y0 = kit.Stage.PlayArea.Center.Y;
        foreach (float lane in new[] { UpperLane, LowerLane })
            Sprite(t, "Counter", ChorePictures.Shelf(12f), new Vector2(0, lane - y0 - ChorePictures.PlateRadius - 0.05f), -20, 0.3f);

        var spawner = level.AddComponent<Level11Handler>();
        spawner.Prefabs = Designs.Select(d => (GameObject?)Template(t, d.Key, d.Rim, d.Knit, d.Pieces)).ToArray();
        spawner.LeftStart = new[] { Point(t, "Left Start", -LaneEnd, UpperLane) };
        spawner.RightStart = new[] { Point(t, "Right Start", LaneEnd, LowerLane) };
        spawner.EndingPoint = new[] { Point(t, "Left Lane End", LaneEnd, UpperLane), Point(t, "Right Lane End", -LaneEnd, LowerLane) };

        KillZone(t, KillY);
    }

    static Transform? Point(Transform level, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(level, false);
        go.Transform.Position = new Vector3(x, y, 0);
        return go.Transform;
    }

    /// <summary>A plate with its pieces inside it: switched off, each held in place until the plate breaks.</summary>
    static GameObject Template(Transform level, string key, Color rim, Knit knit, int pieces)
    {
        var plate = Sprite(level, "Plate " + key, ChorePictures.Plate(key, rim, knit), Vector2.Zero, 8);
        plate.Layer = PieceLayer;
        plate.AddComponent<BoxCollider2D>().Size = new Vector2(ChorePictures.PlateRadius * 2);
        plate.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        plate.AddComponent<OnClickFotplateBroken>().isplate = true;
        float turn = key.Length * 0.7f;
        for (int i = 0; i < pieces; i++)
        {
            var piece = Sprite(plate.Transform, "Piece " + (i + 1), ChorePictures.Shard(key, rim, knit, i, pieces, turn), Vector2.Zero, 9);
            piece.Layer = PieceLayer;
            // A small round body at the piece's middle, so it falls like the piece it shows.
            float mid = turn + (i + 0.5f) * MathF.Tau / pieces;
            var circle = piece.AddComponent<CircleCollider2D>();
            circle.Radius = 0.25f;
            circle.Offset = new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * ChorePictures.PlateRadius * 0.5f;
            var body = piece.AddComponent<Rigidbody2D>();
            body.Constraints = RigidbodyConstraints2D.FreezePosition | RigidbodyConstraints2D.FreezeRotation;
            body.GravityScale = 1.4f;
            piece.SetActive(false);
        }
        plate.SetActive(false);
        return plate;
    }
}
