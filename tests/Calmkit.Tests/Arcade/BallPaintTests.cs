/*
 * Plays the ball-painting maze through fed pointer input and physics steps, then reads the ball,
 * the floor pieces, the panels and the stored settings. The base class turns rows of text into
 * levels and rolls the ball; the tests use such drawn levels or the game's own scene. OpenFixture
 * must fill the static FixtureLevels before it opens the scene, because the scene's builder reads
 * the rows from there. Roll gives one swipe, while RollTo also waits for the ball to stop, so that
 * several can follow one another. Opening a scene makes new objects, so the accessors look them up
 * at each use.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.BallPaint;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Arcade;

/// <summary>Drives the ball-painting maze with swipes, on its own levels and on small levels drawn for a test.</summary>
public abstract class BallPaintTestBase : ArcadeTestBase
{
    public const string Fixture = "MazeFixture";

    /// <summary>The levels the fixture scene plays, drawn as rows from the far side to the near one: '#' wall, '.' floor, 'O' the ball.</summary>
    protected static string[][] FixtureLevels = Array.Empty<string[]>();

    protected BallPaintTestBase() : base(540, 960) { }

    /// <summary>
    /// The builder is a lambda, so it reads FixtureLevels when it runs and not when this list is
    /// made. That lets each test set its own rows first.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes.Append(new SceneEntry(Fixture,
        () => BallPaintScene.Build(FixtureLevels.Select((rows, k) => BallPaintScene.LevelTemplate(Level(rows), k)).ToArray()))).ToArray();

    /// <summary>
    /// Turns rows into a level. The width comes from the first row, so the others must be as long.
    /// Without an 'O' the start stays at (0, 0), and with several the last one read counts.
    /// </summary>
    public static MazeLevel Level(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var floor = new bool[w * h];
        var start = (0, 0);
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                // Rows are written far side first, but y grows away from the near side. In a level
                // of 6 rows, row 4 becomes y = 1.
                int y = h - 1 - r;
                char c = rows[r][x];
                // The ball's own cell is floor too, so it gets a piece and counts towards the
                // painted total.
                floor[y * w + x] = c != '#';
                if (c == 'O') start = (x, y);
            }
        return new MazeLevel(w, h, floor, start);
    }

    protected static BallController Ball => EngineObject.FindObjectOfType<BallController>()!;
    protected static GameManagerController Game => GameManagerController.Inst!;
    protected static Uimanager Ui => Uimanager.inst!;

    protected static void OpenFixture(params string[] rows)
    {
        FixtureLevels = new[] { rows };
        // The scene picks its level by this stored index, and the fixture has just one, at 0.
        Prefs.SetInt(LEVELMANAGER.LevelKey, 0);
        Open(Fixture);
    }

    /// <summary>One frame holding exactly one physics step.</summary>
    protected static void Step() => Runtime.Step(0.02);

    /// <summary>A swipe the maze reads: held still for a physics step, moved, held for two more, released.</summary>
    protected static void Roll(Vector2 delta)
    {
        // Only the difference between press and move matters to the swipe; starting mid-screen
        // leaves room for 90 pixels each way.
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f);
        Input.Feed.PressPointer(from);
        Step();
        Step();
        Input.Feed.MovePointer(from + delta);
        Step();
        Step();
        Input.Feed.ReleasePointer();
        Step();
    }

    /// <summary>
    /// Keys are steps on the level grid and values are pixels on the screen, where up on the screen
    /// is away from the near side. At 90 pixels each is far over the shortest swipe that rolls,
    /// which lies between 22 and 23.
    /// </summary>
    protected static readonly Dictionary<(int, int), Vector2> Swipes = new()
    {
        [(0, 1)] = new(0, 90), [(0, -1)] = new(0, -90), [(1, 0)] = new(90, 0), [(-1, 0)] = new(-90, 0),
    };

    /// <summary>Rolls one way and waits until the ball has stopped against its wall.</summary>
    protected static void RollTo((int X, int Y) d)
    {
        Roll(Swipes[d]);
        // Waits for both the end of the roll and a speed below 0.01. The limit of 150 steps, 3 s,
        // makes a ball that never stops fail the assertion below instead of hanging the test.
        for (int k = 0; k < 150 && (Ball.isTraveling || Ball.rb!.Velocity.LengthSquared() > 1e-4f); k++) Step();
        Assert.False(Ball.isTraveling);
        // Another 0.1 s lets the ball rest before a caller swipes again.
        for (int k = 0; k < 5; k++) Step();
    }

    /// <summary>
    /// Finds a piece by where its cell lies in the world, so it works only while the level's root
    /// has not been moved. Single throws if no piece, or more than one, is there.
    /// </summary>
    protected static GroundPiece PieceAt(MazeLevel level, int x, int y)
    {
        var want = level.Position(x, y);
        return Game.allGroundPieces.Single(p => Vector3.Distance(p.Transform.Position, want) < 0.01f);
    }
}

public sealed class BallPaintTests : BallPaintTestBase
{
    /// <summary>
    /// The ball starts in the middle of a 7 by 7 floor, with three free cells on each side, so a
    /// swipe in any of the four directions has somewhere to go.
    /// </summary>
    static readonly string[] Room =
    {
        "#########",
        "#.......#",
        "#.......#",
        "#.......#",
        "#...O...#",
        "#.......#",
        "#.......#",
        "#.......#",
        "#########",
    };

    /// <summary>
    /// The pairs of 37.59 and 13.68 are swipes of 40 pixels, 20 degrees off an axis, and still roll
    /// along it. At 30 by 30 the swipe is long enough but points at 45 degrees, so nothing rolls.
    /// </summary>
    [Theory]
    [InlineData(22f, 0f, 0, 0)]
    [InlineData(23f, 0f, 1, 0)]
    [InlineData(-23f, 0f, -1, 0)]
    [InlineData(0f, 23f, 0, 1)]
    [InlineData(0f, -23f, 0, -1)]
    [InlineData(30f, 30f, 0, 0)]
    [InlineData(-30f, 30f, 0, 0)]
    [InlineData(37.59f, 13.68f, 1, 0)]
    [InlineData(-37.59f, -13.68f, -1, 0)]
    [InlineData(13.68f, 37.59f, 0, 1)]
    public void A_swipe_rolls_the_way_it_points_once_long_and_straight_enough(float dx, float dy, int x, int z)
    {
        OpenFixture(Room);
        Roll(new Vector2(dx, dy));
        // Up on the screen becomes +Z in the world. A refused swipe must leave the direction at
        // zero.
        var want = new Vector3(x, 0, z);
        Assert.Equal(want != Vector3.Zero, Ball.isTraveling);
        Assert.Equal(want, Ball.travelDirection);
    }

    [Fact]
    public void Short_moves_add_up_to_a_swipe_while_the_pointer_is_held()
    {
        OpenFixture(Room);
        var at = new Vector2(200, 400);
        Input.Feed.PressPointer(at);
        Step();
        // No single move of 8 pixels is long enough, so this passes only if the distance is kept
        // from step to step.
        for (int k = 1; k <= 4; k++)
        {
            Input.Feed.MovePointer(at + new Vector2(8 * k, 0));
            Step();
        }
        // 8, 16 and 24 pixels from where the pointer was last taken up: the third is a roll.
        Assert.True(Ball.isTraveling);
        Assert.Equal(BallController.Right, Ball.travelDirection);
    }

    [Fact]
    public void A_step_without_the_pointer_held_ends_the_swipe_even_when_the_release_fell_between_steps()
    {
        OpenFixture(Room);
        Input.Feed.PressPointer(new Vector2(100, 400));
        Step();
        Step();
        // Released in a short frame that holds no physics step, then a step with nothing held.
        Input.Feed.ReleasePointer();
        Runtime.Step(0.005);
        Step();
        // A new press far away, held still, is not a swipe from the old point.
        Input.Feed.PressPointer(new Vector2(400, 400));
        Step();
        Step();
        // The two presses lie 300 pixels apart, so an old point that was still kept would show up
        // here as a roll to the right.
        Assert.False(Ball.isTraveling);
    }

    [Fact]
    public void Forty_pieces_in_a_row_take_the_gradient_at_even_steps_in_the_order_they_are_rolled_over()
    {
        var rows = new List<string> { "###" };
        // With the ball's own cell this makes a corridor of 40 floor cells, y = 1 to 40, and so a
        // colour step of 1/40 = 0.025.
        for (int k = 0; k < 39; k++) rows.Add("#.#");
        rows.Add("#O#");
        rows.Add("###");
        OpenFixture(rows.ToArray());
        var level = Level(rows.ToArray());
        Assert.Equal(40, Game.allGroundPieces.Count);
        Assert.Equal(0.025f, Game.AVGCOLORVALUE);
        RollTo((0, 1));
        for (int k = 0; k < 40; k++)
        {
            var piece = PieceAt(level, 1, 1 + k);
            // Piece k takes its colour at 0.025 × k, before the step is added, and stores the
            // value after it. The first piece gets the gradient's very start and stores 0.025.
            float t = 0.025f * k;
            Assert.True(piece.isColored);
            Assert.Equal(t + 0.025f, piece.ColorValue, 4);
            var c = piece.GetComponent<Renderer>()!.Material.GetColor("_BaseColor");
            var want = Game.Mygrad!.Evaluate(t);
            Assert.True(MathF.Abs(want.R - c.R) + MathF.Abs(want.G - c.G) + MathF.Abs(want.B - c.B) < 1e-3f, $"piece {k}: {c} against {want}");
            Assert.Equal(c, piece.Ring!.GetComponent<Renderer>()!.Material.Color);
            Assert.Equal(Game.EmissionColor, piece.GetComponent<Renderer>()!.Material.EmissionColor);
            Assert.False(piece.Pop!.ActiveSelf);
        }
        // The last piece is coloured at 39 × 0.025 = 0.975, one step short of the gradient's end.
        Assert.Equal(0.975f, PieceAt(level, 1, 40).ColorValue - Game.AVGCOLORVALUE, 4);
    }

    [Fact]
    public void Rolling_back_over_painted_pieces_and_turning_into_new_ones_goes_on_from_the_last_painted_piece()
    {
        string[] rows =
        {
            "#######",
            "#.#####",
            "#.#####",
            "#.#####",
            "#O....#",
            "#######",
        };
        // The corner has 8 floor cells, so a colour step is 0.125. Rolling up paints 4 of them and
        // brings the value to 0.5.
        OpenFixture(rows);
        var level = Level(rows);
        var start = PieceAt(level, 1, 1);
        RollTo((0, 1));
        Assert.Equal(0.5f, Game.PresentColorValue, 4);
        RollTo((0, -1));
        // Back on the start piece: the colours go on from it, not from the far end of the run.
        Assert.Equal(start.ColorValue, Game.PresentColorValue, 4);
        // The start piece holds 0.125, so the four new pieces run from 0.25 to 0.625. Going on
        // from the far end instead would have given the first of them 0.625.
        RollTo((1, 0));
        Assert.Equal(start.ColorValue + Game.AVGCOLORVALUE, PieceAt(level, 2, 1).ColorValue, 4);
        Assert.Equal(start.ColorValue + 4 * Game.AVGCOLORVALUE, PieceAt(level, 5, 1).ColorValue, 4);
    }

    [Fact]
    public void A_roll_ends_at_a_wall_met_at_the_world_origin_and_no_roll_starts_towards_nothing()
    {
        // The far wall's face passes through the origin: its hit point is (0, 0, 0), which still counts as a target.
        string[] rows =
        {
            "#####",
            "##.##",
            "#.O.#",
            "#####",
        };
        OpenFixture(rows);
        var root = Ball.Transform.Parent!;
        // Moves the whole level so that the near face of the far wall, half a cell before its
        // centre, lies at z = 0. Lowering it by 0.5 brings the ball's ray to y = 0.
        root.Position = new Vector3(0, -0.5f, -(Level(rows).Position(2, 3).Z - 0.5f));
        Frame();
        Roll(Swipes[(0, 1)]);
        Assert.True(Ball.isTraveling);
        Assert.Equal(Vector3.Zero, Ball.nextCollisionPosition);
        // A separate flag says whether there is a target, since a zero position is a real hit
        // point here and cannot also mean none.
        Assert.True(Ball.hasTarget);
        for (int k = 0; k < 40; k++) Step();
        Assert.False(Ball.isTraveling);
        Assert.False(Ball.hasTarget);

        // Back on its floor with the walls gone, a swipe finds nothing to roll to and the ball stays.
        root.Position = Vector3.Zero;
        Frame();
        // With their colliders off the walls no longer stop the ray, so the swipe finds no target,
        // and the ball must log that and stay where it is.
        foreach (var wall in GameObject.Find("Walls")!.GetComponentsInChildren<BoxCollider>()) wall.Enabled = false;
        var at = Ball.Transform.Position;
        Roll(Swipes[(0, -1)]);
        Assert.False(Ball.isTraveling);
        for (int k = 0; k < 10; k++) Step();
        Assert.True(Vector3.Distance(at, Ball.Transform.Position) < 1e-3f);
        Assert.True(Log.Contains("nothing stops a roll"));
    }

    [Fact]
    public void Painting_the_first_level_shows_its_panel_two_seconds_later_and_next_opens_the_next_level()
    {
        Open(BallPaintScene.Name);
        var level = MazeLevels.All[0];
        Assert.Equal(level.FloorCount, Game.allGroundPieces.Count);
        // Solve gives a list of roll directions that paints the level, so the test does not depend
        // on the layout of level one.
        var plan = level.Solve()!;
        foreach (var d in plan) RollTo(d);
        Assert.True(Game.GameCompleted);
        Assert.All(Game.allGroundPieces, p => Assert.True(p.isColored));
        Assert.Equal(level.FloorCount, Game.Colouredobjects);
        Assert.False(Ui.LcPanel!.ActiveSelf);
        // A finished level takes no more rolls.
        Roll(Swipes[plan[0]]);
        Assert.False(Ball.isTraveling);
        // RollTo's last steps and the refused swipe have already used about 0.2 s of the
        // two-second wait. This brings it to about 1.6 s, and the next 0.5 s goes past 2.
        Runtime.StepSeconds(1.4);
        Assert.False(Ui.LcPanel.ActiveSelf);
        Runtime.StepSeconds(0.5);
        Assert.True(Ui.LcPanel.ActiveSelf);
        Assert.Equal(1, PlayedClip(ArcadeSounds.MazeComplete()));
        Assert.Contains(ArcadeSounds.TileBlip().Name, Audio.Played.Select(p => p.ClipName));
        Assert.Contains(ArcadeSounds.Roll().Name, Audio.Played.Select(p => p.ClipName));

        Tap("Next Button");
        Frames(3);
        // Both stored numbers count from 0, so 1 is the second level and the label reads "Level
        // 2".
        Assert.Equal(1, Prefs.GetInt(LEVELMANAGER.LevelKey));
        Assert.Equal(1, Prefs.GetInt(LEVELMANAGER.LevelNumberKey));
        Assert.Equal(MazeLevels.All[1].FloorCount, Game.allGroundPieces.Count);
        Assert.False(Game.GameCompleted);
        Assert.Equal("Level 2", GameObject.Find("Level Text")!.GetComponent<Text>()!.Content);
        Assert.False(Ui.LcPanel!.ActiveSelf);
    }

    [Fact]
    public void Past_the_last_level_each_load_draws_a_level_at_random()
    {
        // Valid indexes end at Count - 1, so this one is just past the last level.
        Prefs.SetInt(LEVELMANAGER.LevelKey, MazeLevels.Count);
        var seen = new HashSet<int>();
        for (int k = 0; k < 12; k++)
        {
            Open(BallPaintScene.Name);
            // The number of pieces stands in for the level drawn. Two levels of equal size count
            // as one, so the set can only understate the variety.
            seen.Add(Game.allGroundPieces.Count);
        }
        Assert.True(seen.Count > 2, string.Join(", ", seen));
    }

    [Fact]
    public void Every_second_panel_or_button_event_begins_the_interstitial_break()
    {
        var calls = new List<string>();
        // Collects the names of the ad calls made, so the test can tell a break that has begun
        // from an interstitial that is shown.
        AdCalls.Trace = calls.Add;
        GoogleAdMobControllerM.pluginInitialized = true;
        Open(BallPaintScene.Name);
        var overlay = UIButtonScript.instance!.adLoadingScreen!;

        // Completed levels played with Next only: the panels take odd counts, Next even ones, and the reload that
        // Next makes ends its break before any interstitial.
        Ui.ShowLc();
        Assert.Equal(1, GameManager.zirvoAdCounter);
        Assert.False(overlay.ActiveSelf);
        // This makes the count even and begins a break, but the same button reloads the scene.
        // Waiting 2 s then shows that no interstitial comes out of it.
        Ui.NextButton();
        Assert.Equal(2, GameManager.zirvoAdCounter);
        Runtime.StepSeconds(2);
        Assert.DoesNotContain("ShowInterstitialAd", calls);

        // A retry without a finished level shifts the count: the next panel begins the break and the interstitial
        // shows over it.
        Ui.RetryButton();
        Runtime.StepSeconds(2);
        Assert.Equal(3, GameManager.zirvoAdCounter);
        Assert.DoesNotContain("ShowInterstitialAd", calls);
        Ui.ShowLc();
        Assert.Equal(4, GameManager.zirvoAdCounter);
        // The overlay is read again through the instance, because the scene has been loaded again
        // since the first one was taken.
        Assert.True(UIButtonScript.instance!.adLoadingScreen!.ActiveSelf);
        Runtime.StepSeconds(1.6);
        Assert.Single(calls, c => c == "ShowInterstitialAd");
        Assert.True(Ui.LcPanel!.ActiveSelf);
    }

    [Fact]
    public void The_activity_switches_keep_sound_and_haptics_off_until_turned_back_on()
    {
        // The general vibration setting is on, so silence below must come from the activity's own
        // switch being off.
        Prefs.SetInt(VibrationManager.VibrationKey, 1);
        Prefs.SetString(Uimanager.VibrationKey, Uimanager.Off);
        Prefs.SetString(Uimanager.SoundKey, Uimanager.Off);
        Open(BallPaintScene.Name);
        var sounds = SoundManagerController.inst!;
        Assert.Equal(0f, sounds.Music!.Volume);
        Assert.Equal(0f, sounds.sound!.Volume);
        Assert.True(Ui.soundOffMark!.ActiveSelf);
        int pulses = Haptics.PulseCount;
        RollTo(MazeLevels.All[0].Solve()![0]);
        // Shows that the roll did paint something; otherwise an unchanged pulse count would prove
        // nothing.
        Assert.Contains(Game.allGroundPieces, p => p.isColored);
        Assert.Equal(pulses, Haptics.PulseCount);

        Tap("Vibration Button");
        Assert.Equal(Uimanager.On, Prefs.GetString(Uimanager.VibrationKey));
        Assert.Equal(pulses + 1, Haptics.PulseCount);
        Assert.False(Ui.vibrationOffMark!.ActiveSelf);
        Tap("Sound Button");
        Assert.Equal(1f, sounds.sound.Volume);
        Assert.False(Ui.soundOffMark.ActiveSelf);
        Tap("Vibration Button");
        Assert.Equal(Uimanager.Off, Prefs.GetString(Uimanager.VibrationKey));
        // Each tap on the switch gives one pulse, even the one that turns vibration off, so two
        // taps make two.
        Assert.Equal(pulses + 2, Haptics.PulseCount);
    }

    [Fact]
    public void The_E_key_skips_a_level_only_with_the_development_flag()
    {
        Open(BallPaintScene.Name);
        Input.Feed.PressKey(KeyCode.E);
        Frames(3);
        Assert.Equal(0, Prefs.GetInt(LEVELMANAGER.LevelKey));

        RebootWithDevFlag();
        Open(BallPaintScene.Name);
        Input.Feed.PressKey(KeyCode.E);
        Frames(3);
        Assert.Equal(1, Prefs.GetInt(LEVELMANAGER.LevelKey));
        Assert.Equal(1, Prefs.GetInt(LEVELMANAGER.LevelNumberKey));
        Assert.Equal(MazeLevels.All[1].FloorCount, Game.allGroundPieces.Count);
    }

    [Fact]
    public void A_splash_takes_its_piece_colour_and_fades_out()
    {
        OpenFixture(Room);
        var splash = EngineObject.FindObjectOfType<PECOLOR>()!;
        var c = Color.Hex("#FF5E8A");
        splash.color = c;
        // Setting the field alone is not enough here: setcolor passes the colour on to the
        // particle systems' materials and the fade.
        splash.setcolor();
        Assert.Equal(c, splash.MARKS!.GetComponent<ParticleSystem>()!.Material!.EmissionColor);
        Assert.Equal(c, splash.DROPS!.GetComponent<ParticleSystem>()!.Material!.GetColor("_BaseColor"));
        var fade = splash.grad!.GetComponent<ParticleSystem>()!.ColorOverLifetime;
        Assert.True(fade.Enabled);
        Assert.Equal(c.WithAlpha(1f), fade.Gradient.Evaluate(0f));
        Assert.Equal(0f, fade.Gradient.Evaluate(1f).A, 3);
        // Each piece's splash has its own materials.
        var other = EngineObject.FindObjectsOfType<PECOLOR>().First(p => p != splash);
        // With one shared material, colouring a single splash would recolour the others as well.
        Assert.NotSame(splash.DROPS.GetComponent<ParticleSystem>()!.Material, other.DROPS!.GetComponent<ParticleSystem>()!.Material);
    }
}

/// <summary>The maze's levels as generated.</summary>
public sealed class MazeLevelTests : BallPaintTestBase
{
    [Fact]
    public void Every_level_is_closed_free_of_traps_and_can_be_painted_whole()
    {
        Assert.True(MazeLevels.All.Count >= 10);
        foreach (var (level, k) in MazeLevels.All.Select((l, k) => (l, k)))
        {
            Assert.True(level.Closed(), $"level {k + 1} is open");
            Assert.True(level.NoTraps(), $"level {k + 1} can trap the ball");
            // Every floor cell must be one that some roll can cross, and no cell outside the floor
            // may be.
            Assert.Equal(level.FloorCells().ToHashSet(), level.PaintableCells());
            var plan = level.Solve();
            Assert.NotNull(plan);
            var painted = new HashSet<(int, int)>();
            var at = level.Start;
            // Replays the plan on the level data alone. Each roll returns the cell where it ends,
            // which starts the next, and the set counts a cell crossed twice only once.
            foreach (var d in plan!) at = level.Roll(at, d, painted);
            Assert.Equal(level.FloorCount, painted.Count);
            // Each roll ends against a wall well within the ray's reach.
            Assert.True(level.Width < BallController.RayLength && level.Height < BallController.RayLength);
        }
        // The last level must have more than twice the floor of the first, so the levels grow in
        // size.
        Assert.True(MazeLevels.All[^1].FloorCount > MazeLevels.All[0].FloorCount * 2);
    }

    [Fact]
    public void Every_level_loads_whole_and_in_view()
    {
        for (int k = 0; k < MazeLevels.Count; k++)
        {
            var level = MazeLevels.All[k];
            Prefs.SetInt(LEVELMANAGER.LevelKey, k);
            Open(BallPaintScene.Name);
            Assert.Equal(level.FloorCount, Game.allGroundPieces.Count);
            Assert.Equal(1f / level.FloorCount, Game.AVGCOLORVALUE);
            var start = level.Position(level.Start.X, level.Start.Y);
            Assert.Equal(start.X, Ball.Transform.Position.X, 3);
            Assert.Equal(start.Z, Ball.Transform.Position.Z, 3);
            foreach (var piece in Game.allGroundPieces)
            {
                Assert.Equal(new[] { "Pop", "Ring", "PE" }, new[] { piece.Pop!.Name, piece.Ring!.Name, piece.PE!.Name });
                var p = Camera.Main!.WorldToScreenPoint(piece.Transform.Position);
                // On the 540 by 960 screen the pieces must lie between 21.6 and 518.4 pixels
                // across and 192 and 816 up, which leaves bands free above and below the maze.
                Assert.InRange(p.X, 0.04f * Screen.Width, 0.96f * Screen.Width);
                Assert.InRange(p.Y, 0.2f * Screen.Height, 0.85f * Screen.Height);
            }
        }
    }

    [Fact]
    public void The_first_load_stores_the_level_and_its_counter()
    {
        Open(BallPaintScene.Name);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(LEVELMANAGER.LevelKey, -1));
        Assert.Equal(0, Prefs.GetInt(LEVELMANAGER.LevelNumberKey, -1));
        Assert.Equal(Uimanager.On, Prefs.GetString(Uimanager.SoundKey));
        Assert.Equal(Uimanager.On, Prefs.GetString(Uimanager.VibrationKey));
    }
}
