/*
 * Builds a desk box and stands its toys on it in four groups, each placed in the board's own
 * space. A toy is put together in steps: a mesh with a material, then a box round it, a sound
 * source, in some cases a tween, and last the script that runs it. The swipe pads differ: they
 * carry only a tag and a box, and one scanner object holds the script and sound for the strip. The
 * tile is drawn separately on a 2D canvas and repeats the scene's colours and layout by hand, so a
 * change to one has to be copied to the other.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Bump Board": soft silicone bumps, a squishy cube, ball and star to flatten, an arcade button, a spinning top,
/// a step dial that clicks round an eighth at a time, and a strip of pads to swipe across.
/// </summary>
public static class BumpBoardScene
{
    public const string Name = "Bump Board";

    static readonly Color Background = Color.Hex("#F0F7FF");
    static readonly Color Shell = Color.Hex("#A8D8FF");
    /// <summary>
    /// Both the box's height and the local y of the parts on it, so changing it keeps them on the
    /// deck.
    /// </summary>
    const float BoxTop = 0.5f;

    public static void Build()
    {
        // The board has to exist first, because the four groups below parent their parts to its
        // transform. Among themselves the groups share nothing.
        var board = TactileKit.DeskBox("Board", Background, TactileKit.Plastic(Shell), new Vector3(3.5f, BoxTop, 5.1f), 0.3f, Color.Hex("#F7FBFF")).GameObject;

        Bumps(board.Transform);
        Squishies(board.Transform);
        Gadgets(board.Transform);
        SwipeStrip(board.Transform);

        TactileKit.Titles("Bump Board", "Squash, tap and swipe across the pads");
        ActivityBar.AddTo();
    }

    /// <summary>A part whose local z is up (so the toys' z scale is its height), standing on the deck.</summary>
    static GameObject Upward(string name, Transform parent, Mesh yUpMesh, Material material, Vector3 at, float restHeight)
    {
        // The mesh is turned from y up to z up and the object is then tilted back by -90 degrees,
        // so it still stands upright while its local z runs up from the deck.
        var go = TactileKit.Thing(name, parent, TactileKit.ZUp(yUpMesh), material, at, Quat.Euler(-90, 0, 0));
        // Despite its name, restHeight is a factor on the mesh's height, not a length: the ball is
        // 0.72 tall and rests at 0.72 × 0.6075707, about 0.44.
        go.Transform.LocalScale = new Vector3(1, 1, restHeight);
        return go;
    }

    /// <summary>Three silicone bumps that squash flat while held.</summary>
    static void Bumps(Transform board)
    {
        var colours = new[] { Color.Hex("#FF8BA0"), Color.Hex("#FFD65C"), Color.Hex("#8E8CF5") };
        for (int i = 0; i < 3; i++)
        {
            // x comes out as -0.95, 0 and 0.95, and the ring and bump share the point so they stay
            // concentric.
            var at = new Vector3((i - 1) * 0.95f, BoxTop, 1.55f);
            TactileKit.Thing("Bump Ring " + i, board, TactileKit.Bezel(0.36f, 0.44f, 0.05f), TactileKit.Plastic(Color.White), at);
            var bump = Upward("Bump " + i, board, TactileKit.Cap(0.35f, 0.5f, 0.3f, 0.12f), PopItKit.Silicone(colours[i]), at, 0.67f);
            TactileKit.Box(bump, new Vector3(0.7f, 0.7f, 0.6f), new Vector3(0, 0, 0.3f));
            var s = TactileKit.Source(bump, TactileSounds.RubberBoop(i), 0.9f);
            bump.AddComponent<BumpScript>().Playsound = s.Clip;
        }
    }

    /// <summary>The squishy cube ("pCube12", squashed along y), ball ("pSphere1") and star (squashed along z).</summary>
    static void Squishies(Transform board)
    {
        // The cube and ball take their object names from BumpScript4's constants, so change a name
        // there rather than here.
        var cube = TactileKit.Thing(BumpScript4.Cube, board, MeshBuilder.RoundedBox(new Vector3(0.62f, 0.62f, 0.62f), 0.18f, 4), PopItKit.Silicone(Color.Hex("#7EDC82")),
            new Vector3(-1.0f, BoxTop, 0.4f));
        // Its foot on the deck: the mesh is moved up half its height, so y scale squashes it down onto the deck.
        cube.GetComponent<MeshFilter>()!.SharedMesh = TactileKit.Lifted(MeshBuilder.RoundedBox(new Vector3(0.62f, 0.62f, 0.62f), 0.18f, 4), 0.31f);
        // Raised by 0.31, half of 0.62, to match the lifted mesh, so the box also starts at the
        // deck.
        TactileKit.Box(cube, new Vector3(0.62f, 0.62f, 0.62f), new Vector3(0, 0.31f, 0));
        // The lift happens before the turn to z up, so it puts the ball's lowest point at its
        // pivot and a smaller z scale flattens it towards the deck.
        var ball = Upward(BumpScript4.Ball, board, TactileKit.Lifted(MeshBuilder.Sphere(0.36f, 28, 18), 0.36f), PopItKit.Silicone(Color.Hex("#FF9F5A")), new Vector3(0, BoxTop, 0.4f), 0.6075707f);
        TactileKit.Box(ball, new Vector3(0.72f, 0.72f, 0.72f), new Vector3(0, 0, 0.36f));
        var star = Upward("Jelly Star", board, TactileKit.FlatSlab("jelly star", Shapes.Star(5, 0.42f, 0.22f), 0.5f, 0.12f), PopItKit.Silicone(Color.Hex("#D48CF0")), new Vector3(1.0f, BoxTop, 0.4f), 0.4936804f);
        TactileKit.Box(star, new Vector3(0.84f, 0.84f, 0.5f), new Vector3(0, 0, 0.25f));
        // Numbers 3 to 5 follow the bumps' 0 to 2, so no two of these six toys ask for the same
        // boop.
        foreach (var (go, v) in new[] { (cube, 3), (ball, 4), (star, 5) })
        {
            TactileKit.Source(go, TactileSounds.RubberBoop(v), 0.9f);
            go.AddComponent<BumpScript4>();
        }
    }

    /// <summary>An arcade button, a spinning top and a step dial.</summary>
    static void Gadgets(Transform board)
    {
        var arcadeAt = new Vector3(-1.0f, BoxTop, -0.75f);
        TactileKit.Thing("Arcade Bezel", board, TactileKit.Bezel(0.36f, 0.46f, 0.12f), TactileKit.Plastic(Color.Hex("#2F3A5C")), arcadeAt);
        var arcade = TactileKit.Thing("Arcade Button", board, TactileKit.Cap(0.34f, 0.2f, 0.1f, 0.05f), TactileKit.Plastic(Color.Hex("#FF4F6D")), arcadeAt + new Vector3(0, 0.04f, 0));
        TactileKit.Box(arcade, new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0, 0.15f, 0));
        TactileKit.Source(arcade, TactileSounds.Thock(3), 0.9f);
        TactileKit.Animation(arcade, TweenAnimationKind.PunchPosition, new Vector3(0, -0.1f, 0), 0.35f);
        // Added after the box, source and tween, so they are already on the object when the script
        // arrives.
        arcade.AddComponent<BUttonPress>();

        var topAt = new Vector3(0, BoxTop, -0.75f);
        TactileKit.Thing("Top Dish", board, TactileKit.Bezel(0.38f, 0.46f, 0.04f), TactileKit.Plastic(Color.White), topAt);
        var top = TactileKit.Thing("Spinning Top", board, TopMesh(), TactileKit.Plastic(Color.Hex("#5EC8F2")), topAt);
        // A child of the top, so it spins with it. Its height of 0.2 lies at the widest part of
        // the profile, between 0.18 and 0.22.
        TactileKit.Thing("Top Stripe", top.Transform, TactileKit.Bezel(0.2f, 0.33f, 0.02f, 24), TactileKit.Plastic(Color.Hex("#FFD65C")), new Vector3(0, 0.2f, 0));
        TactileKit.Box(top, new Vector3(0.7f, 0.5f, 0.7f), new Vector3(0, 0.25f, 0));
        TactileKit.Source(top, TactileSounds.SpinWhirr(), 0.5f);
        // Two full turns end in the orientation they began in, so a mode taking the shortest way
        // round would show no spin.
        TactileKit.Animation(top, TweenAnimationKind.LocalRotate, new Vector3(0, 720, 0), 1.4f, Ease.OutCubic, relative: true).RotateMode = RotateMode.FastBeyond360;
        top.AddComponent<RotateWheel>();

        var dialAt = new Vector3(1.0f, BoxTop, -0.75f);
        TactileKit.Thing("Step Plate", board, TactileKit.FlatSlab("step plate", Shapes.RegularPolygon(8, 0.46f), 0.04f, 0.015f), TactileKit.Plastic(Color.White), dialAt);
        // Raised by the plate's thickness of 0.04. The plate has eight sides, so each 45 degree
        // step lines up with it again.
        var dial = TactileKit.Thing("Step Dial", board, TactileKit.Knob(0.3f, 0.24f, 8), TactileKit.Plastic(Color.Hex("#FFB347")), dialAt + new Vector3(0, 0.04f, 0));
        // Set off centre and parented to the dial, so it shows which of the eight positions the
        // dial is in.
        TactileKit.Thing("Pointer", dial.Transform, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.18f), 0.012f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.25f, 0.12f));
        TactileKit.Box(dial, new Vector3(0.62f, 0.3f, 0.62f), new Vector3(0, 0.15f, 0));
        TactileKit.Source(dial, TactileSounds.DialClick(), 0.9f);
        // Each press turns it one more eighth from where it stands.
        TactileKit.Animation(dial, TweenAnimationKind.LocalRotate, new Vector3(0, 45, 0), 0.18f, Ease.OutBack, relative: true);
        dial.AddComponent<RayCastController>();
    }

    /// <summary>
    /// Points are radius and height, from the tip at the pivot up to the stem's end. Both ends have
    /// radius 0, which closes the shape on its axis.
    /// </summary>
    static Mesh TopMesh() => MeshBuilder.Lathe(new[]
    {
        new Vector2(0, 0), new Vector2(0.05f, 0.02f), new Vector2(0.33f, 0.18f), new Vector2(0.34f, 0.22f), new Vector2(0.2f, 0.3f),
        new Vector2(0.06f, 0.33f), new Vector2(0.06f, 0.48f), new Vector2(0, 0.5f),
    }, 32);

    /// <summary>Five pads to swipe across: each squashes under the held finger and springs back.</summary>
    static void SwipeStrip(Transform board)
    {
        TactileKit.Thing("Strip", board, TactileKit.FlatSlab("swipe strip", Shapes.RoundedRect(3.0f, 0.75f, 0.3f, 8), 0.04f, 0.015f), TactileKit.Plastic(Color.Hex("#DDEEFF")), new Vector3(0, BoxTop, -1.85f));
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -1.12 to 1.12, inside the strip's half width of 1.5. The colours
            // skip entry 0 of Rainbow, which needs at least six entries.
            var pad = Upward("Swipe Pad " + i, board, TactileKit.Cap(0.24f, 0.32f, 0.18f, 0.06f), PopItKit.Silicone(PopItKit.Rainbow[i + 1]), new Vector3((i - 2) * 0.56f, BoxTop + 0.04f, -1.85f), 0.67f);
            // The tag is RayCastCount1's own constant, and it is what sets the pads apart from the
            // other parts.
            pad.Tag = RayCastCount1.PadTag;
            TactileKit.Box(pad, new Vector3(0.5f, 0.5f, 0.35f), new Vector3(0, 0, 0.17f));
        }
        var scanner = new GameObject("Swipe Scanner").AddComponent<RayCastCount1>();
        scanner.Playsound = TactileSounds.RubberBoop(7);
        TactileKit.Source(scanner.GameObject, scanner.Playsound, 0.8f);
    }

    /// <summary>The tile: bumps, the squishy trio and the swipe strip.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Every size below is a fraction of the shorter side, so the picture keeps its proportions
        // in any area.
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.34f, c.Y - side * 0.4f, side * 0.68f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.1f, Shell, side);
        var colours = new[] { Color.Hex("#FF8BA0"), Color.Hex("#FFD65C"), Color.Hex("#8E8CF5") };
        for (int i = 0; i < 3; i++) ActivityPictures.Dome(cv, new Vector2(c.X + (i - 1) * side * 0.19f, r.YMax - side * 0.16f), side * 0.075f, colours[i]);
        // Its centre is 0.195 of the side left of the middle, and the star's is as far to the
        // right.
        var cube = new Rect(c.X - side * 0.26f, c.Y - side * 0.06f, side * 0.13f, side * 0.13f);
        cv.Fill(Shape2D.RoundedRect(cube, side * 0.035f), Color.Hex("#7EDC82"));
        cv.Gloss(Shape2D.RoundedRect(cube, side * 0.035f), 0.5f);
        ActivityPictures.Dome(cv, new Vector2(c.X, c.Y), side * 0.075f, Color.Hex("#FF9F5A"));
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.26f), new Rect(c.X + side * 0.12f, c.Y - side * 0.075f, side * 0.15f, side * 0.15f));
        cv.Fill(star, Color.Hex("#D48CF0"));
        cv.Gloss(star, 0.5f);
        // The middle pad is drawn pushed in, as if a finger were passing over it.
        for (int i = 0; i < 5; i++) ActivityPictures.Dome(cv, new Vector2(c.X + (i - 2) * side * 0.11f, r.Y + side * 0.11f), side * 0.045f, PopItKit.Rainbow[i + 1], pushed: i == 2);
    }
}
