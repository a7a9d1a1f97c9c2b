/*
 * Builds the dart game's scene from code and paints its menu tile; the class holds no changing
 * state, only constants and fixed vectors. Build is the entry point: it sets the stage and wall,
 * then the board, the ring of balloons, the spawner with its sounds and effects, and last the
 * canvas. Play itself is left to the SpawnBall_DartThrow and Swipe_DartThrow components, which
 * receive their objects, forces and tags here through their fields. Board, balloons, sparkles and
 * final confetti are placed relative to BoardCentre, so moving that vector moves them together,
 * while the wall keeps its own position. Tile stands apart from Build and draws a flat picture
 * with its own proportions.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Throwing;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>
/// Darts: a round cork board on a sunny wall, ringed with twenty bright balloons. Swipe up to throw; a balloon hit
/// pops into confetti, the board holds the dart with a thunk, and the sixteenth pop brings a shower of confetti
/// and a fresh board.
/// </summary>
public static class DartThrowScene
{
    public const string Name = "DartThrow";
    /// <summary>
    /// Equals the twelve outer and eight inner places of BalloonPlaces, whose loops use their own
    /// literals, so a change to either must be made in both.
    /// </summary>
    public const int Balloons = 20;
    public const float DartMass = 0.1f;
    /// <summary>Well below 1: reference pixels of swipe to newtons, for a dart of <see cref="DartMass"/>.</summary>
    public const float SwipeForce = 0.05f;
    public const float ForwardForce = 60f;

    /// <summary>
    /// The throw runs along +z: the dart waits at z -2.5, the board is centred at 4.6 and the wall
    /// stands at 5.3, which gives a flight of about 7 units.
    /// </summary>
    public static readonly Vector3 Rest = new(0, -0.62f, -2.5f);
    public static readonly Vector3 BoardCentre = new(0, 1.35f, 4.6f);
    /// <summary>
    /// Sizes the cork disc, its collider and its frame, and scales both balloon rings, so the
    /// layout keeps its proportions when this changes.
    /// </summary>
    public const float BoardRadius = 1.6f;

    static readonly Color Background = Color.Hex("#FFF1D6");

    public static void Build()
    {
        ArcadeKit.Stage(new Vector3(0, 0.7f, -6.3f), new Vector3(0, 0.75f, 4f), Background, 50f, new Vector3(-0.25f, -0.6f, 1f), 1.0f);
        ThrowKit.Wall("dart wall", new Vector3(0, 1.2f, 5.3f), new Vector2(14, 16),
            () => ThrowKit.Wallpaper(Color.Hex("#FFE3B8"), Color.Hex("#FFC9C9"), new Color(1, 1, 1, 0.45f)));

        var board = Board();
        BalloonRing(board);

        // The spawner is filled field by field; ball has to be set before local_Ball, because the
        // first dart is instantiated from it.
        var spawner = new GameObject("Dart Spawner").AddComponent<SpawnBall_DartThrow>();
        spawner.soundAudioSource1 = PopItKit.NamedSound("Dart Stick", ArcadeSounds.DartStick(), 0.9f);
        spawner.soundAudioSource2 = PopItKit.NamedSound("Balloon Pop", ArcadeSounds.BalloonPop(), 0.85f);
        spawner.soundAudioSource3 = PopItKit.NamedSound("Dart Throw", ArcadeSounds.DartThrow(), 0.8f);
        spawner.winSound = PopItKit.NamedSound("Fanfare", ArcadeSounds.Fanfare(), 0.85f);
        spawner.finalParticles = FinalParticles();
        var sparkles = new GameObject("Sparkles");
        // Half a unit nearer the player than the board's centre, so the twinkles appear in front
        // of the cork and the balloons.
        sparkles.Transform.Position = BoardCentre + new Vector3(0, 0, -0.5f);
        spawner.sparkles = Burst(sparkles, Twinkle, 24, new MinMaxCurve(0.5f, 1f), new MinMaxCurve(1.5f, 3f), new MinMaxCurve(0.12f, 0.25f), Color.Hex("#FFF3B0"), 0f);
        spawner.ball = DartTemplate();
        // ball stays the pattern for darts, while this copy, placed at Rest with the template's
        // upward tilt, is the first one in play.
        spawner.local_Ball = EngineObject.Instantiate(spawner.ball, Rest, spawner.ball.Transform.Rotation);

        var canvas = UiFactory.CreateCanvas("Canvas");
        ThrowKit.Title(canvas.Transform, "Pop the balloons!");
        spawner.indicator = ThrowKit.Hint(canvas.Transform, "Swipe up to throw");
        ActivityBar.AddTo();
    }

    // ---------- board and balloons ----------

    static Transform Board()
    {
        // The holder sits at BoardCentre and its children use local offsets, with negative z
        // towards the player.
        var holder = new GameObject("Board Holder").Transform;
        holder.Position = BoardCentre;
        var face = Shape("Board", holder, MeshBuilder.Disc(BoardRadius, 48), new Material(ShaderNames.Unlit) { Name = "Cork", MainTexture = PaintedSprites.Get("throw/cork", PaintCork).Texture }, new Vector3(0, 0, -0.13f));
        // The tag goes on the object that carries the collider, so whatever hits the board finds
        // the tag on the object it touched.
        face.Tag = Swipe_DartThrow.BoardTag;
        var solid = face.AddComponent<BoxCollider>();
        // Deep enough behind the face that no dart passes through in one step.
        solid.Center = new Vector3(0, 0, 0.4f);
        // With its centre at 0.4 and a depth of 0.8, the box starts exactly at the cork face,
        // world z 4.47, and ends at 5.27, just short of the wall at 5.3. Change centre and depth
        // together, or the front leaves the face and darts stop ahead of it or inside it.
        solid.Size = new Vector3(BoardRadius * 2f, BoardRadius * 2f, 0.8f);
        // Both parts are modelled around y, so a 90 degree turn about x points them at the player
        // and the y scale becomes depth. The 0.28 deep backing centred on 0.02 has its front at
        // -0.12, a hair behind the cork at -0.13, so it does not cover the painted face.
        var frame = Shape("Frame", holder, Merge("Frame",
            Part(MeshBuilder.Torus(0.5f, 0.06f, 40, 6), Vector3.Zero, new Vector3(BoardRadius * 2f), new Vector3(90, 0, 0), Color.Hex("#C98B55")),
            Part(MeshBuilder.Cylinder(0.5f, 1f, 48), new Vector3(0, 0, 0.02f), new Vector3(BoardRadius * 2f, 0.28f, BoardRadius * 2f), new Vector3(90, 0, 0), Color.Hex("#B57A48"))),
            Lit("Frame", Color.White, 0.5f), Vector3.Zero);
        return holder;
    }

    /// <summary>
    /// Paints from the bottom up: base colour, speckles, rings, then an edge shade that darkens
    /// outwards over everything beneath it.
    /// </summary>
    static Texture2D PaintCork()
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Cork");
        var c = new Vector2(s / 2f);
        // Two pixels larger than the half width, so the circle's soft edge falls outside the
        // middle of each canvas side.
        cv.Fill(Shape2D.Circle(c, s / 2f + 2), Color.Hex("#D9A56B"));
        // The fixed seed gives the same speckles on every run.
        var rng = new SynthRandom(11);
        for (int k = 0; k < 1400; k++)
        {
            var p = new Vector2(rng.Range(0f, s), rng.Range(0f, s));
            var tone = rng.Chance(0.5f) ? Color.Hex("#B9824D") : Color.Hex("#EBC08A");
            cv.FillCircle(p, rng.Range(0.8f, 2.2f), tone.WithAlpha(rng.Range(0.4f, 0.85f)));
        }
        // Soft target rings in pastel paint.
        Color[] rings = { Color.Hex("#FF8FA3"), Color.Hex("#FFF4E0"), Color.Hex("#7FC8F8"), Color.Hex("#FFF4E0"), Color.Hex("#FFD166") };
        // Radii shrink from 0.3 to 0.08 of the canvas, about 77 down to 20 pixels, so the largest
        // must be painted first or it would tint the smaller ones. At 0.55 alpha the cork shows
        // through, and the inner discs blend with those below.
        for (int k = 0; k < rings.Length; k++)
            cv.Fill(Shape2D.Circle(c, s * (0.3f - k * 0.055f)), rings[k].WithAlpha(0.55f));
        cv.Fill(Shape2D.Circle(c, s / 2f + 2), Paint.Radial(c, s * 0.55f, new Color(0, 0, 0, 0f), new Color(0.3f, 0.15f, 0f, 0.25f)));
        return cv.Apply();
    }

    /// <summary>Where the balloons sit on the board: an outer ring of twelve and an inner ring of eight.</summary>
    public static IEnumerable<Vector2> BalloonPlaces()
    {
        for (int k = 0; k < 12; k++)
        {
            // 0.26 radians is about 15 degrees, half of the 30 degree step, so no outer balloon
            // sits straight above the centre. The first lands near (1.52, 0.40).
            float a = MathF.Tau * k / 12 + 0.26f;
            yield return new Vector2(MathF.Cos(a), MathF.Sin(a)) * (BoardRadius * 0.98f);
        }
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.Tau * k / 8;
            // At radius 0.83 neighbours are about 0.64 apart, and the outer ring at 1.57 lies 0.74
            // further out. Triggers of radius 0.24 need 0.48, so they do not overlap; check this
            // before adding balloons or enlarging them.
            yield return new Vector2(MathF.Cos(a), MathF.Sin(a)) * (BoardRadius * 0.52f);
        }
    }

    static void BalloonRing(Transform board)
    {
        var holder = new GameObject("Balloons").Transform;
        holder.Position = BoardCentre;
        var mesh = BalloonMesh();
        // ToArray makes one material per colour up front, which the balloons then share; a bare
        // Select would create new ones whenever it was enumerated.
        var materials = Bright.Select(c => Lit("Balloon", c, 0.9f, 0.55f)).ToArray();
        int k = 0;
        foreach (var p in BalloonPlaces())
        {
            var balloon = new GameObject("Balloon " + (k + 1)) { Tag = Swipe_DartThrow.BalloonTag };
            balloon.Transform.SetParent(holder, false);
            // Puts the trigger's front at world z 4.0, well ahead of the cork at 4.47, so a dart
            // flying at a balloon reaches it before the board.
            balloon.Transform.LocalPosition = new Vector3(p, -0.36f);
            var trigger = balloon.AddComponent<SphereCollider>();
            trigger.Radius = 0.24f;
            trigger.IsTrigger = true;
            // The picture is a child of its own, so the tilt and bobbing below move only the look
            // and the trigger stays still.
            var look = Shape("Picture", balloon.Transform, mesh, materials[k % materials.Length]);
            look.Transform.LocalRotation = Quat.Euler(0, 0, (k % 2 == 0 ? 1 : -1) * 8f);
            // Period and delay vary with k so the balloons do not bob in step: durations run from
            // 1.4 to 2.08 and delays from 0 to 2.09.
            look.Transform.TweenLocalMoveY(0.05f, 1.4f + (k % 5) * 0.17f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(k * 0.11f);
            k++;
        }
    }

    /// <summary>A latex balloon, a little taller than wide, with its tied knot and a short curl of string below.</summary>
    static Mesh BalloonMesh()
    {
        var knot = Color.White;
        // The parts are white or nearly so, which lets one mesh take its colour from the material.
        // The cone is turned over so that the knot narrows upwards into the balloon.
        return Merge("Balloon",
            Part(MeshBuilder.Sphere(0.5f, 16, 10), new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.58f, 0.5f), Vector3.Zero, Color.White),
            Part(MeshBuilder.Cone(0.5f, 1f, 12), new Vector3(0, -0.27f, 0), new Vector3(0.1f, 0.09f, 0.1f), new Vector3(180, 0, 0), SpriteKit.Darker(knot, 0.05f)),
            Part(MeshBuilder.Cylinder(0.5f, 1f, 5), new Vector3(0.01f, -0.45f, 0.02f), new Vector3(0.012f, 0.3f, 0.012f), new Vector3(0, 0, 8), Color.Hex("#FFFFFF")));
    }

    // ---------- the dart ----------

    static GameObject DartTemplate()
    {
        var dart = Template("Dart");
        dart.Transform.Position = Rest;
        // Lifts the point by 8 degrees; with rotation about x frozen below, physics does not
        // change this pitch in flight.
        dart.Transform.Rotation = Quat.Euler(-8, 0, 0);
        var body = dart.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the waiting dart away from Rest.
        body.IsKinematic = true;
        body.Mass = DartMass;
        // A dart flies point first: the throw's spin may only turn it left or right.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.MaxAngularVelocity = 0.7f;
        body.AngularDrag = 0.4f;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var tip = dart.AddComponent<CapsuleCollider>();
        tip.Direction = 2;
        tip.Radius = 0.05f;
        tip.Height = 0.36f;
        // The capsule lies along z from 0.12 to 0.48, covering the front of the dart only, so the
        // shaft and flights do not catch on things.
        tip.Center = new Vector3(0, 0, 0.3f);
        var swipe = dart.AddComponent<Swipe_DartThrow>();
        // Both forces are tuned for DartMass: doubling the mass would halve the speed they give,
        // so adjust the three together.
        swipe.throwForceInXandY = SwipeForce;
        swipe.throwForceInZ = ForwardForce;
        swipe.Splashcolor = Bright;

        TemplateShape("Picture", dart.Transform, DartMesh(), Lit("Dart", Color.White, 0.85f, 0.5f));

        // Sits behind the flights, which end at about z -0.32.
        var trail = Template("Trail", dart.Transform, new Vector3(0, 0, -0.45f));
        var ps = trail.AddComponent<ParticleSystem>();
        ps.Material = Soft;
        ps.Main.Looping = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.25f, 0.4f);
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = new MinMaxCurve(0.06f, 0.12f);
        ps.Main.StartColor = new MinMaxColor(Color.White.WithAlpha(0.8f), Color.Hex("#FFE08A").WithAlpha(0.7f));
        // World space leaves the particles where they were emitted, which draws the streak; in
        // local space they would travel along with the dart.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.PlayOnAwake = false;
        // Roomy enough for steady emission: 70 a second living at most 0.4 seconds is about 28 at
        // once.
        ps.Main.MaxParticles = 64;
        ps.Emission.RateOverTime = 70f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.03f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.Linear(1f, 0f);
        swipe.trailParticle = ps;
        swipe.bloomParticle = PopTemplate();
        return dart;
    }

    /// <summary>A dart along +z: steel point, a glossy barrel, a slim shaft and three bright flights.</summary>
    static Mesh DartMesh()
    {
        var steel = Color.Hex("#D8DEE9");
        var barrel = Color.Hex("#5E6B8A");
        var cyl = MeshBuilder.Cylinder(0.5f, 1f, 14);
        // Colour is baked into each part's mesh, so the merged dart needs just one white material.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Part(MeshBuilder.Cone(0.5f, 1f, 12), new Vector3(0, 0, 0.44f), new Vector3(0.05f, 0.2f, 0.05f), new Vector3(90, 0, 0), steel),
            Part(cyl, new Vector3(0, 0, 0.22f), new Vector3(0.09f, 0.26f, 0.09f), new Vector3(90, 0, 0), barrel),
            Part(cyl, new Vector3(0, 0, 0.22f), new Vector3(0.095f, 0.04f, 0.095f), new Vector3(90, 0, 0), Color.Hex("#FFD166")),
            Part(cyl, new Vector3(0, 0, -0.08f), new Vector3(0.04f, 0.36f, 0.04f), new Vector3(90, 0, 0), Color.Hex("#F4F1FF")),
        };
        var fin = MeshBuilder.ExtrudedShape(new[] { new Vector2(0, 0), new Vector2(0.16f, -0.06f), new Vector2(0.16f, -0.2f), new Vector2(0, -0.3f) }, 0.012f);
        Color[] flights = { Color.Hex("#FF5C7A"), Color.Hex("#FF5C7A"), Color.Hex("#FFD93D") };
        // Each flight lies along the shaft, turned a third of the way round from the last.
        for (int k = 0; k < 3; k++)
            parts.Add(Part(fin, Matrix4x4.CreateFromQuaternion(Quat.Euler(90, 0, 0)) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0, 0, 90 + 120 * k))
                * Matrix4x4.CreateTranslation(0, 0, -0.02f), flights[k]));
        return Merge("Dart", parts.ToArray());
    }

    /// <summary>A balloon's pop: confetti in every colour and a quick ring of twinkles.</summary>
    static GameObject PopTemplate()
    {
        var root = Template("Pop");
        var ps = ConfettiBurst(root, 36, 3.2f, 0.12f);
        // Set after the helper has configured the system, so these values replace its own; a copy
        // of the pop then bursts without a separate call to play.
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.5f, 0.95f);
        var sparkle = Template("Twinkles", root.Transform);
        var tw = Burst(sparkle, Twinkle, 10, new MinMaxCurve(0.2f, 0.4f), new MinMaxCurve(1.5f, 2.5f), new MinMaxCurve(0.1f, 0.2f), Color.White, 0f);
        tw.Main.PlayOnAwake = true;
        return root;
    }

    static GameObject FinalParticles()
    {
        var root = new GameObject("Final Particles");
        root.Transform.Position = BoardCentre + new Vector3(0, 2.6f, -1.2f);
        var ps = ConfettiBurst(root, 160, 5.5f, 0.2f);
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxCurve(1.6f, 2.6f);
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(5f, 0.5f, 1f);
        var stars = new GameObject("Stars");
        stars.Transform.SetParent(root.Transform, false);
        var tw = Burst(stars, Twinkle, 30, new MinMaxCurve(0.6f, 1.2f), new MinMaxCurve(1f, 3f), new MinMaxCurve(0.15f, 0.3f), Color.Hex("#FFF3B0"), 0.2f);
        tw.Main.PlayOnAwake = true;
        tw.Shape.ShapeType = ParticleSystemShapeType.Box;
        tw.Shape.Scale = new Vector3(4f, 2f, 1f);
        // Left inactive until the win: both systems play on awake, so activating the root is
        // enough to start confetti and stars together.
        root.SetActive(false);
        return root;
    }

    // ---------- tile ----------

    /// <summary>The catalogue tile: a cork target with balloons round it and a dart flying in.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Measures are fractions of the shorter side, so the picture keeps its shape and fits in
        // an area that is not square.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(0, -s * 0.02f);
        var board = Shape2D.Circle(c, s * 0.3f);
        cv.Shadow(board, new Vector2(0, -s * 0.03f), s * 0.05f, new Color(0.3f, 0.15f, 0.05f, 0.3f));
        cv.Fill(board.Grow(s * 0.03f), Color.Hex("#C98B55"));
        cv.Fill(board, Color.Hex("#D9A56B"));
        Color[] rings = { Color.Hex("#FF8FA3"), Color.Hex("#FFF4E0"), Color.Hex("#7FC8F8"), Color.Hex("#FFD166") };
        // Largest first, since these discs are opaque and a later, bigger one would hide the rest.
        for (int k = 0; k < rings.Length; k++) cv.FillCircle(c, s * (0.2f - k * 0.045f), rings[k]);
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.Tau * k / 8 + 0.3f;
            // 0.33 is also the frame's outer radius, 0.3 plus 0.03, so the balloons straddle the
            // rim. With s at 100 they are centred 33 from the middle.
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.33f;
            var balloon = Shape2D.Ellipse(p, new Vector2(s * 0.065f, s * 0.078f));
            var tint = Bright[k % Bright.Length];
            cv.Fill(balloon, Paint.Radial(p + new Vector2(-s * 0.02f, s * 0.025f), s * 0.1f, SpriteKit.Lighter(tint, 0.45f), tint));
            cv.Gloss(balloon, 0.6f);
        }
        // The dart is drawn last to lie over board and balloons, with its point near the centre
        // and its tail towards a corner; the two flights share the edge that starts at back.
        var tip = c + new Vector2(s * 0.04f, s * 0.05f);
        var back = tip + new Vector2(s * 0.28f, -s * 0.3f);
        cv.Line(tip, back, s * 0.035f, Color.Hex("#5E6B8A"));
        cv.FillPolygon(new[] { back, back + new Vector2(s * 0.1f, s * 0.02f), back + new Vector2(s * 0.06f, -s * 0.07f) }, Color.Hex("#FF5C7A"));
        cv.FillPolygon(new[] { back, back + new Vector2(-s * 0.02f, -s * 0.1f), back + new Vector2(s * 0.06f, -s * 0.07f) }, Color.Hex("#FFD93D"));
        ActivityPictures.Sparkle(cv, tip + new Vector2(-s * 0.02f, s * 0.04f), s * 0.05f, Color.White);
    }
}
