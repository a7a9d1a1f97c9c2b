/*
 * Builds the ball-painting maze: the objects of the scene, the level templates it plays and its
 * catalogue picture. Build sets up camera, backdrop, managers, sounds and interface, and hands the
 * level templates to the level manager. Templates turns each maze in MazeLevels into a tree of
 * tiles, walls and ball through LevelTemplate and keeps the result for later visits. The tile,
 * wall and ball helpers share static meshes and materials, made on first use and dropped together
 * by Reset. Positions are in cells of one unit, with the tiles' top faces at the height of their
 * cell.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.BallPaint;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>
/// The ball-painting maze: a glossy ball on a floor of cream tiles between soft walls, seen from above at a slant.
/// Swipe to send it rolling to the next wall; every tile it rolls over fills with the next colour of a gradient,
/// with a little splash. Paint every tile and the next level opens.
/// </summary>
public static class BallPaintScene
{
    public const string Name = "BallPaint";
    /// <summary>
    /// Used for both the collider and the visible sphere, so they stay the same size. It must stay
    /// below 0.5 to fit a lane one unit wide; 0.42 leaves 0.08 free on each side.
    /// </summary>
    public const float BallRadius = 0.42f;
    /// <summary>
    /// Vertical angle in degrees. Both the camera and the distances from CameraFor depend on it, so
    /// a camera with another angle would no longer frame the levels as computed.
    /// </summary>
    public const float FieldOfView = 40f;
    public static readonly Vector3 CameraAngles = new(72, 0, 0);

    static readonly Color Background = Color.Hex("#F3ECFF");

    /// <summary>The gradients a level is painted in, with the ball colour that goes with each.</summary>
    public static readonly (string Name, Color[] Stops, Color Ball)[] Palettes =
    {
        ("Sunset", new[] { Color.Hex("#FF5E8A"), Color.Hex("#FF9A4D"), Color.Hex("#FFD84D") }, Color.Hex("#FF5E8A")),
        ("Lagoon", new[] { Color.Hex("#2FD3C4"), Color.Hex("#4D9BFF"), Color.Hex("#9B6BFF") }, Color.Hex("#2FD3C4")),
        ("Candy", new[] { Color.Hex("#FF7EDB"), Color.Hex("#B28DFF"), Color.Hex("#6FC8FF") }, Color.Hex("#FF7EDB")),
        ("Meadow", new[] { Color.Hex("#B6E84D"), Color.Hex("#4DD98A"), Color.Hex("#2FB8C4") }, Color.Hex("#7CD957")),
    };

    /// <summary>
    /// The normal entry: it uses the kept templates, so building the scene again does not build the
    /// mazes again.
    /// </summary>
    public static void Build() => Build(Templates());

    /// <summary>The scene with these level templates (tests build their own small levels with <see cref="LevelTemplate"/>).</summary>
    public static void Build(IReadOnlyList<GameObject> templates)
    {
        // A general starting view; the view fitted to a particular level is stored in that level's
        // LevelInfo.
        ArcadeKit.Stage(new Vector3(0, 15, -5), Vector3.Zero, Background, FieldOfView, new Vector3(-0.3f, -1f, 0.45f), 1.05f);
        Floor();

        var gm = new GameObject("Game Manager").AddComponent<GameManagerController>();
        // Gradients and ball materials come from the same array in the same order, so one index
        // picks a matching pair. Gradient here is this class's own method, which blends between
        // stops, not the kit's version with hard bands. Three stops land at 0, 0.5 and 1; it needs
        // at least two, as it divides by their number less one.
        gm.Mygrads = Palettes.Select(p => Gradient(p.Stops)).ToList();
        gm.BallMat = Palettes.Select(p => Lit("Ball " + p.Name, p.Ball, 0.9f, 0.55f)).ToList();
        gm.EmissionColor = new Color(0.1f, 0.1f, 0.1f);

        var levels = new GameObject("Level Manager").AddComponent<LEVELMANAGER>();
        levels.LEVELS = templates.ToList();

        var sounds = new GameObject("Sound Manager").AddComponent<SoundManagerController>();
        sounds.Music = sounds.GameObject.AddComponent<AudioSource>();
        // Both sources stay silent when the scene starts and sound only when told to.
        sounds.Music.PlayOnAwake = false;
        sounds.sound = sounds.GameObject.AddComponent<AudioSource>();
        sounds.sound.PlayOnAwake = false;
        sounds.Ballpop = ArcadeSounds.TileBlip();
        sounds.Rollsound = ArcadeSounds.Roll();
        sounds.Levelcomplete = ArcadeSounds.MazeComplete();
        sounds.Levelfail = ArcadeSounds.MazeFail();

        Interface();
        ActivityBar.AddTo();
    }

    /// <summary>A smooth gradient through the stops at even steps.</summary>
    static ColorGradient Gradient(Color[] stops) =>
        new ColorGradient().SetKeys(stops.Select((c, k) => (k / (float)(stops.Length - 1), c)), new[] { (0f, 1f), (1f, 1f) });

    static void Floor()
    {
        // At y = -0.25 the backdrop cuts through the maze's board, which reaches from -0.45 to
        // -0.15, so the top 0.1 of the board stands out above it. The material is unlit, so the
        // key light does not shade the painted gradient.
        var floor = Shape("Backdrop", null, MeshBuilder.PlaneGrid(40f, 40f), new Material(ShaderNames.Unlit)
        {
            Name = "Backdrop", MainTexture = PaintedSprites.Get("maze/backdrop", PaintBackdrop).Texture,
        }, new Vector3(0, -0.25f, 4f));
    }

    static Texture2D PaintBackdrop()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Backdrop");
        // Reaches 2 pixels past the canvas on all sides, so the shape's own edge never shows in
        // the picture.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, s + 4, s + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, s), Vector2.Zero, Color.Hex("#E4DBFF"), Color.Hex("#FFE1EC")));
        cv.Fill(all, Paint.Radial(new Vector2(s * 0.5f, s * 0.45f), s * 0.3f, new Color(1, 1, 1, 0.6f), new Color(1, 1, 1, 0f)));
        return cv.Apply();
    }

    // ---------- levels ----------

    static GameObject[]? _templates;

    [StaticReset]
    static void Reset()
    {
        // These fields are filled with ??= or checked for null, so clearing them is what makes the
        // next run build fresh objects. A new cached field has to be added here, or it would carry
        // objects over from the run before.
        _templates = null;
        _tile = _cap = _ring = null;
        _tileMat = _capMat = _ringMat = _wallMat = _ballMat = _shadowMat = _marks = null;
    }

    /// <summary>The level templates, made once per run: every visit copies from them.</summary>
    public static IReadOnlyList<GameObject> Templates() => _templates is { } t && t.All(x => x) ? t : _templates = MazeLevels.All.Select(LevelTemplate).ToArray();

    static Mesh? _tile, _cap, _ring;
    static Material? _tileMat, _capMat, _ringMat, _wallMat, _ballMat, _shadowMat, _marks;

    /// <summary>
    /// Makes a new tree on every call; only meshes and materials are shared. Templates passes this
    /// method to Select, which supplies the zero-based index, so the first maze is named "Level 1".
    /// </summary>
    public static GameObject LevelTemplate(MazeLevel level, int index)
    {
        var root = Template("Level " + (index + 1));
        var info = root.AddComponent<LevelInfo>();
        (info.CamPos, info.CamRot) = CameraFor(level);

        var ground = Template("Ground", root.Transform);
        // Only floor cells get a tile. The remaining cells are left to Walls.
        foreach (var (x, y) in level.FloorCells()) Piece(ground.Transform, level.Position(x, y), $"Piece {x},{y}");
        Walls(root.Transform, level);
        Ball(root.Transform, level.Position(level.Start.X, level.Start.Y));
        return root;
    }

    /// <summary>Where the camera stands to see the whole level at its slant, a little above the middle of the screen.</summary>
    public static (Vector3 Position, Vector3 Angles) CameraFor(MazeLevel level)
    {
        // The fit assumes a portrait screen of 9 by 16 and a level centred on x = 0, since the
        // camera only moves in y and z.
        float aspect = 9f / 16f;
        float halfV = FieldOfView * 0.5f * MathX.Deg2Rad;
        // Screen proportions scale the tangent, not the angle: a half height of 20 degrees gives a
        // half width of about 11.6 degrees, not 11.25.
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float pitch = CameraAngles.X * MathX.Deg2Rad;
        float fitWidth = (level.Width * 0.5f + 0.3f) / MathF.Tan(halfH);
        // Seen at a slant, the level's depth shrinks by the sine of the pitch, about 0.95 at 72
        // degrees. The 0.6 is a margin in units of the level, while the 1.5 is extra camera
        // distance.
        float fitDepth = (level.Height * 0.5f * MathF.Sin(pitch) + 0.6f) / MathF.Tan(halfV) + 1.5f;
        // The larger distance fits both directions. A level 7 wide and 9 deep needs about 18.6 for
        // width and 14.9 for depth, so width decides; one 5 by 13 needs about 13.7 and 20.1, so
        // depth does.
        float distance = MathF.Max(fitWidth, fitDepth);
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        // Aim a little below the level's middle, so it sits a little high on screen, clear of the switches below.
        var aim = new Vector3(0, 0, -0.3f);
        // Steps back from the aim point against the view direction. The angles stay the same for
        // all levels; only the distance changes.
        return (aim - forward * distance, CameraAngles);
    }

    static void Piece(Transform parent, Vector3 at, string name)
    {
        // Top face at y = 0, where the ball's floor test looks.
        // Light meshes: a level has up to a few hundred of them on screen.
        _tile ??= MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.94f, 0.14f, 0.94f), 0.05f, 1), Matrix4x4.CreateTranslation(0, -0.07f, 0));
        // The cover spans -0.025 to 0.035 in height, so it rises above the tile's top face and
        // hides its middle while it is there.
        _cap ??= MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.84f, 0.06f, 0.84f), 0.03f, 1), Matrix4x4.CreateTranslation(0, 0.005f, 0));
        _ring ??= RingMesh();
        _tileMat ??= Lit("Tile", Color.White, 0.55f, 0.35f);
        _capMat ??= Lit("Tile Cover", Color.Hex("#EFE4D6"), 0.45f, 0.25f);
        _ringMat ??= Lit("Tile Rim", Color.Hex("#D8CCEA"), 0.5f, 0.3f);

        var piece = Template(name, parent, at);
        var box = piece.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.1f, 0);
        // A full unit square, though the drawn tile is only 0.94 wide: neighbouring colliders meet
        // without a gap, while the eye sees a seam of 0.06. The top is at y = 0, level with the
        // drawn tile.
        box.Size = new Vector3(1f, 0.2f, 1f);
        // The tile itself, under its cover, shows once coloured.
        piece.AddComponent<MeshFilter>().SharedMesh = _tile;
        piece.AddComponent<MeshRenderer>().SharedMaterial = _tileMat;
        TemplateShape("Pop", piece.Transform, _cap, _capMat);
        TemplateShape("Ring", piece.Transform, _ring, _ringMat);
        Splash(piece.Transform);
        piece.AddComponent<GroundPiece>();
    }

    /// <summary>The rim round a tile's top edge: four rounded bars.</summary>
    static Mesh RingMesh()
    {
        // The bar is 0.96 long and centred 0.445 out, so its outer side lies at 0.48, where the
        // crossing bars end and the corners close. Its inner side at 0.41 reaches just under the
        // cover's edge at 0.42. The two side bars are the same mesh turned a quarter about y.
        var bar = MeshBuilder.Box(new Vector3(0.96f, 0.05f, 0.07f));
        return Merge("Rim",
            Part(bar, new Vector3(0, 0.005f, 0.445f), Color.White),
            Part(bar, new Vector3(0, 0.005f, -0.445f), Color.White),
            Part(bar, new Vector3(0.445f, 0.005f, 0), Vector3.One, new Vector3(0, 90, 0), Color.White),
            Part(bar, new Vector3(-0.445f, 0.005f, 0), Vector3.One, new Vector3(0, 90, 0), Color.White));
    }

    /// <summary>A tile's splash: a glowing ring, a few drops and a puff that fades out, all in the tile's colour.</summary>
    static void Splash(Transform piece)
    {
        var pe = Template("PE", piece, new Vector3(0, 0.06f, 0));
        // The parent system has no emission rate and no burst, so it shows nothing itself; the
        // visible particles come from the three children below.
        var group = pe.AddComponent<ParticleSystem>();
        group.Main.PlayOnAwake = false;
        group.Main.Looping = false;
        group.Main.Duration = 0.6f;
        group.Emission.RateOverTime = 0;
        group.Main.MaxParticles = 1;

        _marks ??= MarksMaterial();
        var marks = Template("MARKS", pe.Transform);
        // One motionless particle living 0.35 seconds. Its size of 1.1 is scaled from 0.4 to 1.4,
        // so the ring grows from 0.44 to 1.54 units while it fades. The settings after this call
        // replace the ones Burst has just made, so they have to stay below it.
        var m = Burst(marks, _marks, 1, 0.35f, 0f, 1.1f, Color.White, 0f);
        m.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        m.Shape.Radius = 0.01f;
        m.SizeOverLifetime.Enabled = true;
        m.SizeOverLifetime.Size = ParticleCurve.Linear(0.4f, 1.4f);
        m.ColorOverLifetime.Enabled = true;
        m.ColorOverLifetime.Gradient = new ColorGradient(Color.White, new Color(1, 1, 1, 0));

        var drops = Template("DROPS", pe.Transform);
        var d = Burst(drops, Soft, 7, new MinMaxCurve(0.3f, 0.5f), new MinMaxCurve(1.6f, 2.8f), new MinMaxCurve(0.07f, 0.14f), Color.White, 1.2f);
        d.Shape.ShapeType = ParticleSystemShapeType.Cone;
        d.Shape.Angle = 40f;
        d.Shape.Radius = 0.15f;
        // Turns the cone to open upwards, so the drops leap off the tile before gravity pulls them
        // back.
        d.Shape.Rotation = new Vector3(-90, 0, 0);

        var grad = Template("grad", pe.Transform);
        var g = Burst(grad, Soft, 5, new MinMaxCurve(0.35f, 0.55f), new MinMaxCurve(0.2f, 0.6f), new MinMaxCurve(0.25f, 0.4f), Color.White, 0f);
        g.Shape.Radius = 0.25f;

        var splash = pe.AddComponent<PECOLOR>();
        splash.MARKS = marks;
        splash.DROPS = drops;
        splash.grad = grad;
    }

    // Added light in the shape of a soft ring; the splash gives it its colour as emission.
    static Material MarksMaterial()
    {
        var m = ParticleMaterial("maze marks", () =>
        {
            var cv = SpriteKit.NewCanvas(64, 64, "Ring");
            var c = new Vector2(32);
            cv.Stroke(Shape2D.Circle(c, 24), 8, Color.White);
            cv.Glow(Shape2D.Circle(c, 24).Grow(4), 6, Color.White.WithAlpha(0.5f));
            return cv.Apply();
        }, additive: true);
        // A copy, so that colouring the splash leaves the kit's cached material alone. Its base
        // colour is black, which adds no light by itself.
        var own = new Material(m) { Name = "Marks", Color = new Color(0, 0, 0, 1) };
        return own;
    }

    static void Walls(Transform root, MazeLevel level)
    {
        // White, so the vertex colours of the merged parts show unchanged: the deep board and the
        // lighter blocks share one material and one mesh.
        _wallMat ??= Lit("Wall", Color.White, 0.55f, 0.4f);
        var block = MeshBuilder.RoundedBox(new Vector3(0.98f, 0.55f, 0.98f), 0.12f, 1);
        // The board the maze stands on, a shade deeper than its walls.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Part(MeshBuilder.RoundedBox(new Vector3(level.Width + 0.2f, 0.3f, level.Height + 0.2f), 0.15f, 2), new Vector3(0, -0.3f, 0), Color.Hex("#7A64D4")),
        };
        var walls = Template("Walls", root);
        for (int y = 0; y < level.Height; y++)
            for (int x = 0; x < level.Width; x++)
            {
                if (level.IsFloor(x, y)) continue;
                // The neighbour tests also ask about cells just outside the grid, such as x = -1
                // or x = Width, so IsFloor has to accept those.
                bool side = level.IsFloor(x + 1, y) || level.IsFloor(x - 1, y) || level.IsFloor(x, y + 1) || level.IsFloor(x, y - 1);
                bool corner = level.IsFloor(x + 1, y + 1) || level.IsFloor(x - 1, y + 1) || level.IsFloor(x + 1, y - 1) || level.IsFloor(x - 1, y - 1);
                // Cells touching no floor, even diagonally, are left out. Around a single floor
                // cell in a 3 by 3 level, the four side cells get a block and a collider, the four
                // corners only a block.
                if (!side && !corner) continue;
                var p = level.Position(x, y);
                // Shades the blocks by row, from 0 in row 0 to 1 in the last row; with nine rows,
                // row 4 gets 0.5. The Max avoids dividing by zero in a level of one row.
                float depth = y / (float)Math.Max(1, level.Height - 1);
                var tone = Color.Lerp(Color.Hex("#8E78E8"), Color.Hex("#B7A6FF"), depth);
                parts.Add(Part(block, p + new Vector3(0, 0.2f, 0), tone));
                // A corner block only fills the picture. A ball rolling straight along a lane
                // meets side cells, so only those need a collider.
                if (!side) continue;
                var stop = Template($"Wall {x},{y}", walls.Transform, p);
                var box = stop.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 0.5f, 0);
                // Fills the whole cell from y = 0 to 1, taller than the drawn block. The ball's
                // body spans 0.08 to 0.92, so it always meets the wall on a flat face.
                box.Size = new Vector3(1f, 1f, 1f);
            }
        walls.AddComponent<MeshFilter>().SharedMesh = Merge("Walls", parts.ToArray());
        walls.AddComponent<MeshRenderer>().SharedMaterial = _wallMat;
    }

    static void Ball(Transform root, Vector3 at)
    {
        _ballMat ??= Lit("Ball", Color.White, 0.9f, 0.5f);
        _shadowMat ??= new Material(ShaderNames.UnlitTransparent) { Name = "Ball Shadow", Color = new Color(0.3f, 0.2f, 0.45f, 0.35f), MainTexture = SpriteKit.SoftCircle(64) };
        // The root holds body, collider and controller, and the visible sphere is a child, so
        // scaling the sphere does not change the collider. At 0.5 up, the ball's underside hovers
        // 0.08 above the tile.
        var ball = Template("Ball Root", root, at + new Vector3(0, 0.5f, 0));
        // Keeps the ball out of raycasts that skip this layer, so a ray cast down from inside it
        // can reach the tile.
        ball.Layer = LayerMask.IgnoreRaycast;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Rotation held still (the visual's squash and stretch keep to the roll's axes); no gravity, so it glides.
        // Holding its height too would leave only two free axes, which the physics solver turns into NaN at a corner.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var shape = ball.AddComponent<SphereCollider>();
        shape.Radius = BallRadius;
        ball.AddComponent<BallController>();
        TemplateShape("Ball", ball.Transform, MeshBuilder.Sphere(BallRadius, 24, 16), _ballMat).Transform.LocalScale = new Vector3(0.99f);
        // The quad ends up 0.01 above the tile's top face, so the two do not share a plane and
        // flicker. The quarter turn about x lays it flat.
        var shadow = TemplateShape("Shadow", ball.Transform, MeshBuilder.Quad(1.1f, 1.1f), _shadowMat, new Vector3(0, -0.49f, 0));
        shadow.Transform.LocalRotation = Quat.Euler(90, 0, 0);
    }

    // ---------- interface ----------

    public const float SwitchSize = 120f;

    static void Interface()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var ui = canvas.GameObject.AddComponent<Uimanager>();

        var label = ShellLook.Title(canvas.Transform, "Level 1", 72, Vector2.Zero, "Level Text");
        var lrt = label.RectTransform!;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 1f);
        // Measured down from the top edge, so the title clears the activity bar by 20 and follows
        // any change in its height.
        lrt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 20);
        label.GameObject.AddComponent<LevelLabel>().label = label;

        // Switch and Panel bind their buttons by method name; nameof lets the compiler catch a
        // renamed handler. The returned marks go to ui so that it can show or hide them.
        ui.soundOffMark = Switch(canvas.Transform, ui, "Sound Button", BallPaintArt.Speaker, nameof(Uimanager.Sound), -1);
        ui.vibrationOffMark = Switch(canvas.Transform, ui, "Vibration Button", BallPaintArt.Buzz, nameof(Uimanager.Vibration), 1);

        // Index k here is the variant passed to Emoji, so list order and variant number agree.
        ui.lcemojis = Enumerable.Range(0, BallPaintArt.Faces).Select(k => BallPaintArt.Emoji(true, k)).ToList();
        ui.lfemojis = Enumerable.Range(0, BallPaintArt.Faces).Select(k => BallPaintArt.Emoji(false, k)).ToList();
        ui.LcPanel = Panel(canvas.Transform, ui, "Level Complete Panel", "Level complete!", "Next", nameof(Uimanager.NextButton), ShellLook.Mint, out ui.lcmainemoji);
        ui.LfPanel = Panel(canvas.Transform, ui, "Level Failed Panel", "Oh no!", "Retry", nameof(Uimanager.RetryButton), ShellLook.Sky, out ui.lfmainemoji);
    }

    /// <summary>A round switch at the bottom corner; returns its "off" mark.</summary>
    static GameObject Switch(Transform canvas, Uimanager ui, string name, Sprite icon, string handler, int side)
    {
        var plate = UiFactory.CreateImage(canvas, name, BarIcons.Plate, new Vector2(SwitchSize, SwitchSize));
        var rt = plate.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(side < 0 ? 0f : 1f, 0f);
        // The anchor sits in the corner and the offset always points inwards: side -1 gives 110
        // right of the left edge, side 1 gives 110 left of the right edge.
        rt.AnchoredPosition = new Vector2(side * -110f, 250f);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddPersistent(ui, handler);
        var glyph = UiFactory.CreateImage(plate.Transform, "Icon", icon, new Vector2(74, 74));
        // Icon and mark lie over the plate, so they ignore touches and leave them to the plate's
        // button.
        glyph.RaycastTarget = false;
        var off = UiFactory.CreateImage(plate.Transform, "Off", BallPaintArt.Slash, new Vector2(84, 84));
        off.RaycastTarget = false;
        // Starts hidden, which shows the switch as on.
        off.GameObject.SetActive(false);
        return off.GameObject;
    }

    static GameObject Panel(Transform canvas, Uimanager ui, string name, string title, string buttonLabel, string handler, Color color, out Image emoji)
    {
        var layer = ShellLook.Layer(canvas, name);
        var dim = UiFactory.CreatePanel(layer, "Dim", new Color(0.25f, 0.15f, 0.4f, 0.35f));
        // Catches touches beside the card, so they do not reach the switches behind an open panel.
        dim.RaycastTarget = true;
        var card = UiFactory.CreateImage(layer, "Card", null, new Vector2(780, 800), new Color(1f, 1f, 1f, 0.96f));
        card.CornerRadius = 60;
        card.GameObject.AddComponent<Shadow>().EffectColor = new Color(0.3f, 0.2f, 0.5f, 0.25f);
        // Made without a picture; the out parameter hands the image to ui, which also holds the
        // lists of faces to choose from.
        emoji = UiFactory.CreateImage(card.Transform, "Emoji", null, new Vector2(300, 300));
        emoji.RaycastTarget = false;
        emoji.RectTransform!.AnchoredPosition = new Vector2(0, 190);
        // Swells to 1.07 and back without end, 0.7 seconds each way.
        emoji.Transform.TweenScale(1.07f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ShellLook.Title(card.Transform, title, 76, new Vector2(0, -40), "Title");
        var button = ShellLook.PillButton(card.Transform, buttonLabel, new Vector2(420, 140), new Vector2(0, -240), color, 58, name: buttonLabel + " Button");
        button.OnClick.AddPersistent(ui, handler);
        // The panel is hidden once it is complete, and the returned object is what has to be
        // activated to show it.
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    // ---------- tile ----------

    /// <summary>The catalogue tile: a little maze with a gradient trail behind a glossy ball.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // The shorter side sets the scale, so the maze stays square in any area; five cells of
        // 0.15 take up three quarters of that side.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float cell = s * 0.15f;
        string[] map = { "#####", "#..o#", "#.#.#", "#...#", "#####" };
        var stops = Palettes[0].Stops;
        // Centre of the top left cell. Rows count downwards while y points up, hence the minus
        // before row below.
        var origin = c + new Vector2(-cell * 2f, cell * 2f);
        int painted = 0;
        (int, int)[] path = { (1, 3), (1, 2), (1, 1), (2, 1), (3, 1), (3, 2) };
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++)
            {
                var p = origin + new Vector2(col * cell, -row * cell);
                var r = new Rect(p.X - cell * 0.47f, p.Y - cell * 0.47f, cell * 0.94f, cell * 0.94f);
                char k = map[row][col];
                if (k == '#')
                {
                    var block = Shape2D.RoundedRect(r, cell * 0.2f);
                    cv.Shadow(block, new Vector2(0, -cell * 0.08f), cell * 0.1f, new Color(0.3f, 0.2f, 0.5f, 0.25f));
                    cv.Fill(block, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), Color.Hex("#B7A6FF"), Color.Hex("#8E78E8")));
                    cv.Gloss(block, 0.3f);
                    continue;
                }
                // The trail is listed as (row, column), starting under the ball. Step 0 has the
                // ball's own colour and the last step the gradient's end: cell (2, 1) is step 3 of
                // 5, so it is blended at 0.6. Floor cells off the trail give -1 and stay cream.
                int step = Array.IndexOf(path, (row, col));
                var tone = step >= 0 ? Color.Lerp(stops[0], stops[^1], step / (float)(path.Length - 1)) : Color.Hex("#FFF8EE");
                if (step >= 0) painted++;
                cv.Fill(Shape2D.RoundedRect(r, cell * 0.12f), tone);
            }
        // Column 3, row 1 is the 'o' in the map and the first cell of the trail. It is written out
        // by hand, so moving the ball means changing all three.
        var ballAt = origin + new Vector2(3 * cell, -1 * cell) + new Vector2(0, cell * 0.05f);
        var ball = Shape2D.Circle(ballAt, cell * 0.38f);
        cv.Shadow(ball, new Vector2(0, -cell * 0.1f), cell * 0.12f, new Color(0.3f, 0.1f, 0.3f, 0.35f));
        cv.Fill(ball, Paint.Radial(ballAt + new Vector2(-cell * 0.12f, cell * 0.14f), cell * 0.5f, SpriteKit.Lighter(stops[0], 0.45f), stops[0]));
        cv.Gloss(ball, 0.7f);
    }
}
