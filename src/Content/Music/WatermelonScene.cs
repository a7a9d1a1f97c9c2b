/*
 * Lays out the picnic scene from sprites painted in code, and draws its tile. Build sets the
 * camera, puts cloth, slice and seeds at z 2, 1 and 0, then gives a WaterMelonSeed component three
 * sound objects. Seed positions come from SeedSpots, which returns the same layout on every call
 * because its generator starts from a fixed number. Cloth, Slice and Seed pass their painters to
 * Get, and the world constants must agree with the pixel sizes used there. Tile uses none of those
 * sprites and redraws a simpler slice in proportion to its area.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>"Watermelon": a juicy slice on a picnic cloth, dotted with 36 glossy seeds to pick out with a held finger.</summary>
public static class WatermelonScene
{
    public const string Name = "Watermelon";
    /// <summary>
    /// Has to equal the sum of perRow in SeedSpots, 8 + 8 + 7 + 6 + 4 + 3 = 36; neither is computed
    /// from the other.
    /// </summary>
    public const int SeedCount = 36;
    const float Ppu = 140f;
    /// <summary>The world height of the middle of the slice's straight edge, and where the slice sprite sits for it.</summary>
    const float SliceCentreY = -1.0f, SliceY = SliceCentreY + 2.1f - 0.6f;

    /// <summary>Where the seeds sit on the slice: rows across the flesh, a little scattered, none on the rind.</summary>
    public static IReadOnlyList<Vector2> SeedSpots()
    {
        var spots = new List<Vector2>();
        // The fixed seed makes the scatter repeatable. The x draw comes before the y draw for a
        // seed, so adding or reordering draws moves the seeds after it.
        var rng = new Random(17);
        int[] perRow = { 8, 8, 7, 6, 4, 3 };
        for (int row = 0; row < perRow.Length; row++)
        {
            float y = SliceCentreY + 0.2f + row * 0.34f;
            // Half the chord of a 1.9 circle at this height, less a 0.2 margin. Row 0 lies 0.2 up,
            // giving sqrt(3.61 - 0.04) - 0.2, about 1.69. The floor of 0.04 is 0.2 squared, so the
            // result can't drop below zero near the top.
            float half = MathF.Sqrt(MathF.Max(0.04f, 1.9f * 1.9f - MathF.Pow(y - SliceCentreY, 2f))) - 0.2f;
            for (int i = 0; i < perRow[row]; i++)
            {
                float x = -half + (2 * half) * (i + 0.5f) / perRow[row] + ((float)rng.NextDouble() - 0.5f) * 0.12f;
                spots.Add(new Vector2(x, y + ((float)rng.NextDouble() - 0.5f) * 0.14f));
            }
        }
        return spots;
    }

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#FFF3F0"), 0f, 5f);
        CleanKit.Sprite(null, "Cloth", Cloth(), new Vector3(0, 0, 2f), 0);
        CleanKit.Sprite(null, "Slice", Slice(), new Vector3(0, SliceY, 1f), 2);
        var seeds = new GameObject("Seeds");
        int n = 0;
        foreach (var p in SeedSpots())
        {
            var seed = CleanKit.Sprite(seeds.Transform, $"Seed {++n}", Seed(), new Vector3(p, 0), 4);
            // The name above has already raised n, so it starts at 1. The remainder spreads the
            // tilt over -25 to 24 degrees without a generator: seed 1 gets 12, seed 2 gets -1.
            seed.Transform.LocalRotation = Quat.Euler(0, 0, (n * 37) % 50 - 25);
            seed.GameObject.Tag = "seed";
            TactileKit.Box(seed.GameObject, new Vector3(0.32f, 0.4f, 0.2f));
        }
        var picker = new GameObject("Seed Picker").AddComponent<WaterMelonSeed>();
        // ToArray makes the three objects now and once; a bare Select would create new ones
        // whenever it was enumerated.
        picker.sound = Enumerable.Range(0, 3).Select(v =>
        {
            var go = new GameObject("Seed Sound " + (v + 1));
            TactileKit.Source(go, PlayThingsSounds.SeedPick(v), 0.85f);
            return go;
        }).ToArray();

        TactileKit.Titles("Watermelon", "Hold and slide to pick out the seeds");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("melon/" + key, paint, ppu);

    /// <summary>A gingham picnic cloth.</summary>
    static Sprite Cloth() => Get("cloth", () =>
    {
        // At 51.2 pixels per unit the cloth is 10 units tall and 5.625 wide, cut into 9 by 16
        // cells.
        const int w = 288, h = 512, cell = 32;
        var cv = SpriteKit.NewCanvas(w, h, "Cloth");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Color.Hex("#FFF6F2"));
        for (int i = 0; i * cell < w; i += 2) cv.Fill(Shape2D.RoundedRect(new Rect(i * cell, 0, cell, h), 0), Color.Hex("#FFB3BF").WithAlpha(0.45f));
        // Both stripe sets are half transparent, so the squares where they cross come out deeper
        // and form the gingham check.
        for (int j = 0; j * cell < h; j += 2) cv.Fill(Shape2D.RoundedRect(new Rect(0, j * cell, w, cell), 0), Color.Hex("#FFB3BF").WithAlpha(0.45f));
        return cv.Apply();
    }, 512f / 10f);

    /// <summary>The slice: a half round of glistening red flesh, a pale band and the striped green rind.</summary>
    static Sprite Slice() => Get("slice", () =>
    {
        // At 100 pixels per unit this is 5.2 by 4.2 units. The straight edge at pixel 60 lies 0.6
        // above the bottom, which is where the 2.1 - 0.6 in SliceY comes from; change them
        // together.
        var cv = SpriteKit.NewCanvas(520, 420, "Slice");
        var c = new Vector2(260, 60);
        var top = Shape2D.RoundedRect(new Rect(0, c.Y, 520, 420), 0);
        var rind = Shape2D.Circle(c, 255).Intersect(top);
        cv.Shadow(rind, new Vector2(0, -8), 12, new Color(0.4f, 0.1f, 0.15f, 0.3f));
        cv.Fill(rind, Paint.Radial(c, 255, Color.Hex("#7CCF5C"), Color.Hex("#2F8F3A")));
        for (int k = 0; k < 9; k++)
        {
            // Nine stripes run from 0.08 to 0.92 of a half turn, with k = 4 straight up, so none
            // touches the straight edge.
            float a = MathF.PI * (0.08f + 0.84f * k / 8f);
            cv.Line(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 238, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 254, 10, Color.Hex("#24702E"));
        }
        cv.Fill(Shape2D.Circle(c, 236).Intersect(top), Color.Hex("#F4FBD9"));
        var flesh = Shape2D.Circle(c, 222).Intersect(top);
        cv.Fill(flesh, Paint.Radial(c + new Vector2(-30, 120), 260, Color.Hex("#FF6B7A"), Color.Hex("#E8324E")));
        cv.Gloss(flesh, 0.25f);
        var rng = new Random(9);
        for (int i = 0; i < 40; i++)
        {
            // Distances under 200 plus dot radii under 5 keep the glints inside the flesh's 222
            // radius.
            float a = (float)rng.NextDouble() * MathF.PI, r = (float)rng.NextDouble() * 200;
            cv.Fill(Shape2D.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 2 + (float)rng.NextDouble() * 3), Color.White.WithAlpha(0.25f));
        }
        return cv.Apply();
    }, 520f / 5.2f);

    /// <summary>A seed: a glossy dark teardrop.</summary>
    static Sprite Seed() => Get("seed", () =>
    {
        var cv = SpriteKit.NewCanvas(48, 64, "Seed");
        var drop = Shape2D.Polygon(new[] { new Vector2(24, 60), new Vector2(40, 30), new Vector2(36, 10), new Vector2(24, 4), new Vector2(12, 10), new Vector2(8, 30) });
        cv.Shadow(drop, new Vector2(1, -2), 3, new Color(0.3f, 0, 0.05f, 0.4f));
        cv.Fill(drop, Paint.Linear(new Vector2(0, 60), new Vector2(0, 4), Color.Hex("#4A2A2A"), Color.Hex("#1A0E10")));
        cv.Fill(Shape2D.Ellipse(new Vector2(19, 30), new Vector2(4, 9)), Color.White.WithAlpha(0.55f));
        return cv.Apply();
    });

    /// <summary>The tile: a melon slice with its seeds.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        // Lowering the centre by 0.2 balances the half disc, which then spans from 0.2 below the
        // area's middle to 0.22 above it.
        var c = new Vector2(area.Center.X, area.Center.Y - side * 0.2f);
        var top = Shape2D.RoundedRect(new Rect(area.X, c.Y, area.Width, area.Height), 0);
        cv.Fill(Shape2D.Circle(c, side * 0.42f).Intersect(top), Color.Hex("#3E9C45"));
        cv.Fill(Shape2D.Circle(c, side * 0.385f).Intersect(top), Color.Hex("#F4FBD9"));
        cv.Fill(Shape2D.Circle(c, side * 0.36f).Intersect(top), Color.Hex("#F2445E"));
        foreach (var (x, y) in new[] { (-0.2f, 0.08f), (-0.06f, 0.12f), (0.08f, 0.1f), (0.21f, 0.07f), (-0.13f, 0.22f), (0.02f, 0.25f), (0.15f, 0.2f) })
            cv.Fill(Shape2D.Ellipse(c + new Vector2(x, y) * side, new Vector2(side * 0.016f, side * 0.026f)), Color.Hex("#2A1416"));
    }
}
