/*
 * Builds the paper toss scene in code, with its meshes, textures, colliders and templates, and
 * paints its catalogue tile; the throw itself is left to the spawner and swipe components. Build
 * is the entry point: room and bin first, then the named sounds, then the spawner with its ball,
 * then the canvas. BallTemplate gathers what a throw needs (forces, colours, splats, particles,
 * sounds) on one template, from which the waiting ball is copied. The bin's picture, walls and
 * trigger are all computed from the same public measurements. Tile stands apart and draws only on
 * the canvas it is given.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Throwing;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>
/// Paper toss: a crumpled ball of coloured paper waits in front of you and a round bin stands across the room.
/// Swipe up to throw; a ball that drops in leaves a splash of its colour in the bin.
/// </summary>
public static class PaperThrowScene
{
    public const string Name = "PaperThrow";
    /// <summary>
    /// Mass and the two forces below are tuned together: for the same force, halving the mass
    /// doubles the speed the ball gains.
    /// </summary>
    public const float BallMass = 0.15f;
    /// <summary>
    /// Sizes both the sphere collider and the crumpled mesh, so picture and physics stay matched.
    /// </summary>
    public const float BallRadius = 0.2f;
    public const float SwipeForce = 0.045f;
    public const float ForwardForce = 50f;

    public static readonly Vector3 Rest = new(0, -0.45f, -1.7f);
    /// <summary>
    /// The y of -2 is the room's floor height, so the bin's own y = 0 stands on the floor.
    /// </summary>
    public static readonly Vector3 BinAt = new(0, -2f, 3.4f);
    /// <summary>
    /// BinRadius is the radius at the rim; the foot is 0.82 of it, about 0.64. That 0.82 is written
    /// in both Bin and BinMesh and has to stay equal for the walls to follow the picture.
    /// </summary>
    public const float BinHeight = 1.45f, BinRadius = 0.78f;
    /// <summary>Where a ball counts as in: just below the rim, inside.</summary>
    public static Vector3 MouthAt => BinAt + new Vector3(0, BinHeight - 0.3f, 0);

    public static readonly Color[] PaperColours =
    {
        Color.Hex("#FF7A93"), Color.Hex("#FFB347"), Color.Hex("#FFE066"), Color.Hex("#7ED98B"),
        Color.Hex("#5EC8F2"), Color.Hex("#A58CFF"), Color.Hex("#FF8FE0"),
    };

    static readonly Color Background = Color.Hex("#E8F4FF");

    /// <summary>
    /// The sound sources are made before any ball, so a ball that looks them up by name as soon as
    /// it exists already finds them.
    /// </summary>
    public static void Build()
    {
        ArcadeKit.Stage(new Vector3(0, 1.55f, -4.7f), new Vector3(0, -0.9f, 3.2f), Background, 50f, new Vector3(0.3f, -0.8f, 0.6f), 1.0f);
        Room();
        Bin();

        // The splash source takes a clip drawn at each landing; the balls find both sources by name.
        PopItKit.NamedSound(SwipeScript_PaperThrow.SplashSoundObject, ArcadeSounds.Splash(0), 0.9f);
        PopItKit.NamedSound(SwipeScript_PaperThrow.ThrowSoundObject, ArcadeSounds.PaperThrow(), 0.8f);

        var spawner = new GameObject("Paper Spawner").AddComponent<SpawnBall_PaperThrow>();
        spawner.ball = BallTemplate();
        // The ball on show is a copy, so the template kept in spawner.ball holds its settings for
        // further copies.
        spawner.localBall = EngineObject.Instantiate(spawner.ball, Rest, spawner.ball.Transform.Rotation);

        var canvas = UiFactory.CreateCanvas("Canvas");
        ThrowKit.Title(canvas.Transform, "Toss it in the bin!");
        spawner.indicator = ThrowKit.Hint(canvas.Transform, "Swipe up to throw");
        ActivityBar.AddTo();
    }

    static void Room()
    {
        ThrowKit.Wall("paper wall", new Vector3(0, 1.5f, 7.5f), new Vector2(18, 12),
            () => ThrowKit.Wallpaper(Color.Hex("#DCEBFF"), Color.Hex("#F3E6FF"), new Color(1, 1, 1, 0.35f)));
        var floor = Shape("Floor", null, MeshBuilder.PlaneGrid(18f, 16f), new Material(ShaderNames.Unlit) { Name = "Floor", MainTexture = PaintedSprites.Get("throw/floor", PaintFloor).Texture, MainTextureScale = new Vector2(3, 3) },
            new Vector3(0, -2f, 3f));
        // A thin slab centred on the floor's plane: its top is at y = -1.99, level with the rug,
        // so a ball doesn't sink into the rug's picture.
        floor.AddComponent<BoxCollider>().Size = new Vector3(18f, 0.02f, 16f);
        // A soft round rug under the bin.
        var rug = Shape("Rug", null, MeshBuilder.Disc(1.8f, 40), new Material(ShaderNames.Unlit) { Name = "Rug", MainTexture = PaintedSprites.Get("throw/rug", PaintRug).Texture },
            BinAt + new Vector3(0, 0.01f, 0));
        // The disc is turned a quarter about x to lie flat; the 0.01 lift above keeps it from
        // flickering against the floor in the same plane.
        rug.Transform.Rotation = Quat.Euler(90, 0, 0);
    }

    /// <summary>
    /// Eight planks of 32 pixels fill the 256-pixel height exactly, and the four tones go round
    /// twice, so the tone order carries on across the seam when the texture repeats.
    /// </summary>
    static Texture2D PaintFloor()
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Floor");
        Color[] tones = { Color.Hex("#F1D3B0"), Color.Hex("#EBCBA6"), Color.Hex("#F4D9B9"), Color.Hex("#EDCFAB") };
        for (int k = 0; k < 8; k++)
        {
            // Starts 2 pixels outside the canvas and ends 2 pixels past it, so the plank's short
            // ends never show as soft edges.
            var r = new Rect(-2, k * 32, s + 4, 32);
            cv.Fill(Shape2D.RoundedRect(r, 0), tones[k % tones.Length]);
            cv.Line(new Vector2(0, k * 32 + 0.5f), new Vector2(s, k * 32 + 0.5f), 1.6f, Color.Hex("#D9B48C"));
            // Staggers the butt joints: for k = 0 to 7 the cut falls at 0, 97, 194, 35, 132, 229,
            // 70 and 167, so no two rows share one.
            float cut = (k * 97) % s;
            cv.Line(new Vector2(cut, k * 32), new Vector2(cut, k * 32 + 32), 1.4f, Color.Hex("#D9B48C"));
        }
        return cv.Apply();
    }

    static Texture2D PaintRug()
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Rug");
        var c = new Vector2(s / 2f);
        Color[] rings = { Color.Hex("#B9A7FF"), Color.Hex("#FFFFFF"), Color.Hex("#FFC6D9"), Color.Hex("#FFFFFF"), Color.Hex("#B9A7FF") };
        // The disc's edge samples the corners too: they take the outer ring's colour.
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, s + 4, s + 4), 0), rings[0]);
        // Largest first, each disc covering the middle of the one before: the radii are 0.40,
        // 0.31, 0.22 and 0.13 of the canvas, and what stays visible of each is a ring.
        for (int k = 1; k < rings.Length; k++) cv.FillCircle(c, s * (0.49f - k * 0.09f), rings[k]);
        return cv.Apply();
    }

    // ---------- the bin ----------

    static void Bin()
    {
        var bin = new GameObject("Bin");
        bin.Transform.Position = BinAt;
        var outside = Color.Hex("#7FDCC0");
        var mesh = BinMesh(outside, Color.Hex("#4FB89A"), Color.Hex("#3E8F7A"));
        Shape("Picture", bin.Transform, mesh, Lit("Bin", Color.White, 0.65f, 0.45f));
        // Walls of boxes round the mouth, so a ball that clips the rim bounces off it.
        const int walls = 12;
        // Neighbouring walls overlap a little: their centres are about 0.37 apart and each is 0.43
        // wide. Fewer walls or a narrower box would open gaps between them.
        for (int k = 0; k < walls; k++)
        {
            float a = MathF.Tau * k / walls;
            var wall = new GameObject("Bin Wall " + k);
            wall.Transform.SetParent(bin.Transform, false);
            // The walls stand upright while the picture tapers, so they take the mean of the rim
            // and foot radii, about 0.71.
            float r = (BinRadius + BinRadius * 0.82f) * 0.5f;
            wall.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, BinHeight * 0.5f, MathF.Sin(a) * r);
            // Turns the box's thin z side to face the bin's axis: at a = 0 the wall stands on +x
            // and is turned 90 degrees, at a = 90 degrees it stands on +z and isn't turned.
            wall.Transform.LocalRotation = Quat.Euler(0, -a * MathX.Rad2Deg + 90, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(BinRadius * 0.55f, BinHeight, 0.08f);
        }
        var mouth = new GameObject("Bin Inside") { Tag = SwipeScript_PaperThrow.BinTag };
        mouth.Transform.SetParent(bin.Transform, false);
        // The same 0.3 drop as in MouthAt; change both together, or the point other code reads no
        // longer matches the trigger.
        mouth.Transform.LocalPosition = new Vector3(0, BinHeight - 0.3f, 0);
        var trigger = mouth.AddComponent<BoxCollider>();
        // Spans heights 1.0 to 1.3 in a bin 1.45 high, and about 0.51 to each side of the axis.
        // Its corners, 0.72 out, end within the thickness of the walls, so a ball touching the bin
        // from outside doesn't reach it.
        trigger.Size = new Vector3(BinRadius * 1.3f, 0.3f, BinRadius * 1.3f);
        trigger.IsTrigger = true;
    }

    /// <summary>A round bin widening a little to its rolled rim, dark inside, standing on y = 0.</summary>
    static Mesh BinMesh(Color outside, Color inside, Color floor)
    {
        var d = new MeshData();
        const int seg = 36;
        float bottomR = BinRadius * 0.82f, topR = BinRadius, h = BinHeight, wall = 0.05f;
        // Adds seg + 1 vertices, the last on top of the first, so that u can run from 0 to 1
        // without wrapping back. normalScale.X scales both horizontal parts of the normal
        // (negative points it at the axis) and normalScale.Y is the upward part.
        void Ring(float r, float y, Vector3 normalScale, Color c)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = MathF.Tau * i / seg;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var n = MathX.SafeNormalize(new Vector3(dir.X * normalScale.X, normalScale.Y, dir.Z * normalScale.X));
                d.Add(new Vector3(dir.X * r, y, dir.Z * r), n, new Vector2(i / (float)seg, y / h), c);
            }
        }
        // Joins two rings given by their first vertex index; both must come from Ring, so that
        // equal offsets lie at equal angles. flip reverses the winding, which decides the side the
        // band is seen from.
        void Band(int a, int b, bool flip)
        {
            for (int i = 0; i < seg; i++)
                if (flip) d.Quad(b + i, b + i + 1, a + i + 1, a + i);
                else d.Quad(a + i, a + i + 1, b + i + 1, b + i);
        }
        // The widening per unit of height, about 0.097. The outer side leans out as it rises, so
        // its normal tips down by this much and the inner side's tips up.
        float slope = (topR - bottomR) / h;
        // d.Count is read before Ring runs, which makes it the index of the ring's first vertex.
        int o0 = d.Count; Ring(bottomR, 0, new Vector3(1, -slope, 0), SpriteKit.Darker(outside, 0.08f));
        int o1 = d.Count; Ring(topR, h, new Vector3(1, -slope, 0), SpriteKit.Lighter(outside, 0.08f));
        Band(o0, o1, flip: true);
        int i0 = d.Count; Ring(bottomR - wall, 0.04f, new Vector3(-1, slope, 0), floor);
        int i1 = d.Count; Ring(topR - wall, h, new Vector3(-1, slope, 0), inside);
        Band(i0, i1, flip: false);
        // The bin's floor, seen from inside.
        int centre = d.Add(new Vector3(0, 0.04f, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f), SpriteKit.Darker(floor, 0.1f));
        // The fan reuses the lower inner ring, so floor and inner wall meet without a gap.
        for (int i = 0; i < seg; i++) d.Tri(centre, i0 + i + 1, i0 + i);
        var mesh = d.ToMesh("Bin", withColors: true);
        // No band joins the outer and inner top edges; the torus covers that opening, since its
        // tube is centred between them and is thicker than the wall.
        var rim = MeshBuilder.Torus(topR - wall * 0.5f, 0.06f, seg, 10);
        return Merge("Bin", (mesh, Matrix4x4.Identity), Part(rim, new Vector3(0, h, 0), SpriteKit.Lighter(outside, 0.25f)));
    }

    // ---------- the paper ball ----------

    static GameObject BallTemplate()
    {
        var ball = Template("Paper Ball");
        ball.Transform.Position = Rest;
        var body = ball.AddComponent<Rigidbody>();
        // Kinematic, so gravity leaves the waiting ball at Rest; forces have no effect until this
        // is cleared.
        body.IsKinematic = true;
        body.Mass = BallMass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.6f;
        // The bin's walls are only 0.08 thick, and a fast ball checked only at the end of each
        // step could pass through one.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        var swipe = ball.AddComponent<SwipeScript_PaperThrow>();
        swipe.throwForceInXandY = SwipeForce;
        swipe.throwForceInZ = ForwardForce;
        swipe.Splashcolor = PaperColours;
        swipe.sprites = Enumerable.Range(0, 3).Select(SplashTemplate).ToList();
        swipe.particles = SplashParticles();
        swipe.sounds = Enumerable.Range(0, ArcadeSounds.SplashVariants).Select(ArcadeSounds.Splash).ToList();
        // Child 0, the paper itself, takes the colour drawn for the ball.
        TemplateShape("Paper", ball.Transform, CrumpledMesh(), Lit("Paper", Color.White, 0.1f, 0.3f));
        return ball;
    }

    /// <summary>A crumpled paper ball: a lumpy sphere of flat facets, creases a little darker.</summary>
    static Mesh CrumpledMesh()
    {
        var src = MeshBuilder.Icosphere(BallRadius, 2);
        var v = src.Vertices;
        var moved = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var dir = MathX.SafeNormalize(v[i]);
            // Both waves depend on the direction alone. n stays within 1 and m within 0.5, so the
            // radius varies by at most 19 percent, from about 0.16 to 0.24, while the collider
            // remains a plain sphere of 0.2.
            float n = MathF.Sin(dir.X * 9.1f + 1.3f) * MathF.Sin(dir.Y * 7.7f + 0.4f) * MathF.Sin(dir.Z * 8.3f + 2.1f);
            float m = MathF.Sin(dir.X * 17f + dir.Y * 13f) * 0.5f;
            moved[i] = dir * BallRadius * (1f + 0.16f * n + 0.06f * m);
        }
        // Welded positions: the icosphere's seam copies move alike because they share a direction.
        var d = new MeshData();
        var t = src.Triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vector3 a = moved[t[k]], b = moved[t[k + 1]], c = moved[t[k + 2]];
            var normal = MathX.SafeNormalize(Vector3.Cross(b - a, c - a));
            // a + b + c points from the centre towards the facet, so a negative dot product means
            // the normal faces inwards. Only the normal is turned; the winding stays as the
            // icosphere had it.
            if (Vector3.Dot(normal, a + b + c) < 0) normal = -normal;
            // One grey for the whole facet, between 0.82 and 1: the first (k = 0) gets 0.82, the
            // next (k = 3) about 0.99.
            float light = 0.82f + 0.18f * MathF.Abs(MathF.Sin(k * 1.7f));
            var col = new Color(light, light, light, 1f);
            // Every facet gets three vertices of its own; shared ones would need one normal for
            // several facets and the folds would look smooth.
            int i0 = d.Add(a, normal, Vector2.Zero, col);
            d.Add(b, normal, Vector2.Zero, col);
            d.Add(c, normal, Vector2.Zero, col);
            d.Tri(i0, i0 + 1, i0 + 2);
        }
        return d.ToMesh("Crumpled Paper", withColors: true);
    }

    static GameObject SplashTemplate(int variant)
    {
        var go = Template("Splash " + (variant + 1));
        var sprite = go.AddComponent<SpriteRenderer>();
        // The variant is part of the key as well as the seed, so each splat is stored under its
        // own name.
        sprite.Sprite = PaintedSprites.Get("throw/splat " + variant, () => PaintSplat(variant));
        go.Transform.LocalScale = new Vector3(0.42f);
        return go;
    }

    /// <summary>A white paint splat (tinted by the sprite's colour): a blob with drips and flecks round it.</summary>
    static Texture2D PaintSplat(int variant)
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Splat");
        // A fixed seed per variant (5, 76, 147) gives the same splats every run. The draws come
        // from one sequence, so adding or moving one changes every shape after it.
        var rng = new SynthRandom(variant * 71 + 5);
        var c = new Vector2(s / 2f);
        var pts = new Vector2[28];
        for (int k = 0; k < pts.Length; k++)
        {
            float a = MathF.Tau * k / pts.Length;
            // The base radius is 0.22 to 0.32 of the canvas, and every third point reaches up to
            // 0.09 further as a spike. The longest, 0.41, is still inside the edge at 0.5.
            float r = s * (0.22f + rng.Range(0f, 0.1f) + (k % 3 == 0 ? rng.Range(0.02f, 0.09f) : 0f));
            pts[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var white = Color.White;
        cv.Fill(Shape2D.Polygon(pts), white);
        for (int k = 0; k < 9; k++)
        {
            float a = rng.Range(0f, MathF.Tau);
            // Flecks sit at most 118 pixels from the centre with a radius of at most 10, which
            // just fits the 128 pixels to the edge.
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * rng.Range(0.34f, 0.46f);
            cv.FillCircle(p, rng.Range(3f, 10f), white);
        }
        for (int k = 0; k < 3; k++)
        {
            float x = c.X + rng.Range(-s * 0.15f, s * 0.15f);
            // Each drip starts inside the blob, so its upper end is hidden, and runs down past the
            // outline.
            cv.Line(new Vector2(x, c.Y - s * 0.15f), new Vector2(x, c.Y - s * rng.Range(0.3f, 0.42f)), rng.Range(8f, 14f), white);
        }
        cv.Gloss(Shape2D.Polygon(pts), 0.35f);
        return cv.Apply();
    }

    /// <summary>The splash's burst: drops of the paper's colour flying up and falling, with a child system of fine spray.</summary>
    static GameObject SplashParticles()
    {
        var root = Template("Splash Particles");
        var drops = Burst(root, Soft, 26, new MinMaxCurve(0.45f, 0.8f), new MinMaxCurve(2f, 3.6f), new MinMaxCurve(0.08f, 0.16f), Color.White, 1.3f);
        // Set on both systems, so a copy of the template bursts as soon as it appears.
        drops.Main.PlayOnAwake = true;
        drops.Shape.ShapeType = ParticleSystemShapeType.Cone;
        drops.Shape.Angle = 35f;
        drops.Shape.Radius = 0.15f;
        // Tips the cone from its forward axis to point straight up.
        drops.Shape.Rotation = new Vector3(-90, 0, 0);
        drops.SizeOverLifetime.Enabled = true;
        drops.SizeOverLifetime.Size = ParticleCurve.Linear(1f, 0.4f);
        var spray = Template("Spray", root.Transform);
        var fine = Burst(spray, Soft, 40, new MinMaxCurve(0.25f, 0.5f), new MinMaxCurve(1f, 2.2f), new MinMaxCurve(0.03f, 0.06f), Color.White, 0.4f);
        fine.Main.PlayOnAwake = true;
        fine.ColorOverLifetime.Enabled = true;
        fine.ColorOverLifetime.Gradient = new ColorGradient(Color.White, new Color(1, 1, 1, 0));
        return root;
    }

    // ---------- tile ----------

    /// <summary>The catalogue tile: a mint bin with a splash of colour in it and a paper ball arcing in.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Every offset and width below is a fraction of the shorter side, so the picture keeps its
        // proportions in an area of any shape.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var binTop = c + new Vector2(0, -s * 0.02f);
        var body = Shape2D.Polygon(new[]
        {
            binTop + new Vector2(-s * 0.24f, 0), binTop + new Vector2(s * 0.24f, 0),
            binTop + new Vector2(s * 0.19f, -s * 0.36f), binTop + new Vector2(-s * 0.19f, -s * 0.36f),
        });
        cv.Shadow(body, new Vector2(0, -s * 0.03f), s * 0.04f, new Color(0.1f, 0.25f, 0.2f, 0.3f));
        cv.Fill(body, Paint.Linear(binTop, binTop + new Vector2(0, -s * 0.36f), Color.Hex("#9BE8D2"), Color.Hex("#5CC3A6")));
        var mouth = Shape2D.Ellipse(binTop, new Vector2(s * 0.24f, s * 0.06f));
        // Layer order matters here: the dark mouth covers the body's top edge, the splash lies on
        // the mouth, and the rim's stroke goes over both.
        cv.Fill(mouth, Color.Hex("#3E8F7A"));
        cv.Fill(Shape2D.Ellipse(binTop + new Vector2(-s * 0.03f, s * 0.01f), new Vector2(s * 0.11f, s * 0.035f)), Color.Hex("#FF7A93"));
        cv.Stroke(mouth, s * 0.02f, Color.Hex("#C9F5E8"));
        cv.Gloss(body, 0.3f);
        for (int k = 0; k < 6; k++)
        {
            float x = k / 5f;
            // The dots trace a throw: the height follows a sine that peaks at x = 0.625 and is
            // already falling at x = 1, where the last dot lands under the ball drawn later. They
            // also grow more opaque, from 0.5 to 1.
            var p = c + new Vector2(-s * 0.35f + x * s * 0.3f, s * (0.08f + 0.28f * MathF.Sin(MathF.PI * x * 0.8f)));
            cv.FillCircle(p, s * 0.012f, new Color(1, 1, 1, 0.5f + 0.1f * k));
        }
        // A crumpled ball: a lumpy outline with a few creases.
        var ball = c + new Vector2(-s * 0.02f, s * 0.28f);
        var rng = new SynthRandom(3);
        var lumps = new Vector2[14];
        for (int k = 0; k < lumps.Length; k++)
        {
            float a = MathF.Tau * k / lumps.Length;
            // The outline stays at least 0.85 of 0.08 from the ball's centre, and all crease ends
            // below lie nearer than that, so no crease sticks out of the paper.
            lumps[k] = ball + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.08f * rng.Range(0.85f, 1.1f);
        }
        var paper = Shape2D.Polygon(lumps);
        cv.Shadow(paper, new Vector2(0, -s * 0.02f), s * 0.02f, new Color(0.2f, 0.2f, 0.3f, 0.3f));
        cv.Fill(paper, Paint.Radial(ball + new Vector2(-s * 0.02f, s * 0.03f), s * 0.1f, Color.Hex("#FFF1A6"), Color.Hex("#F5B82E")));
        var crease = Color.Hex("#D9982A");
        cv.Line(ball + new Vector2(-s * 0.05f, -s * 0.01f), ball + new Vector2(-s * 0.005f, s * 0.02f), s * 0.007f, crease);
        cv.Line(ball + new Vector2(-s * 0.005f, s * 0.02f), ball + new Vector2(s * 0.045f, s * 0.035f), s * 0.007f, crease);
        cv.Line(ball + new Vector2(-s * 0.005f, s * 0.02f), ball + new Vector2(s * 0.01f, -s * 0.05f), s * 0.007f, crease);
        cv.Line(ball + new Vector2(s * 0.01f, -s * 0.05f), ball + new Vector2(s * 0.05f, -s * 0.02f), s * 0.007f, crease);
    }
}
