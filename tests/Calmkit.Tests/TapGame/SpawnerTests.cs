/*
 * Lets the two spawners and the conveyor run on the test clock and checks what they produce. Each
 * template carries a SpawnProbe that writes an entry to a static list when a copy wakes, so the
 * tests can compare order, place, parent and the gaps between copies. Game time and unscaled time
 * are both recorded, because one spawner stops with the time scale and the other does not. The
 * list is shared by the whole class and has to be emptied before each test.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>Records every copy a spawner makes: its template's name, where and when (in game and in real time).</summary>
public sealed class SpawnProbe : Behaviour
{
    public static readonly List<(string Name, Vector3 At, float GameTime, float RealTime, Transform? Parent)> Made = new();
    public string Template = "";

    /// <summary>
    /// Position and parent are read at waking, so a spawner must have set both by then for the
    /// checks to hold.
    /// </summary>
    protected override void Awake() => Made.Add((Template, Transform.Position, Time.GameTime, Time.UnscaledTime, Transform.Parent));
}

/// <summary>The four-template spawner, the random child spawner with and without a trace text, and the conveyor.</summary>
public sealed class SpawnerTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the entries of an earlier case never
    /// reach the next one.
    /// </summary>
    public SpawnerTests() => SpawnProbe.Made.Clear();

    /// <summary>
    /// Deactivates the object before adding the probe; the other way round the template itself
    /// would wake and be recorded as a copy.
    /// </summary>
    static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<SpawnProbe>().Template = name;
        return go;
    }

    static Transform Point(float x)
    {
        var t = new GameObject("Point " + x).Transform;
        t.Position = new Vector3(x, 4, 0);
        return t;
    }

    /// <summary>
    /// Thirty seconds with gaps of one to two seconds give between 15 and 31 copies, the upper end
    /// allowing for one at the very start. The gaps are measured in game time.
    /// </summary>
    [Fact]
    public void The_four_templates_drop_in_order_at_one_point_per_cycle_a_second_or_two_of_game_time_apart_and_stall_when_time_stands()
    {
        var spawner = new GameObject("Spawner").AddComponent<Level4Handler>();
        spawner.player1Prefab = Template("P1");
        spawner.player2Prefab = Template("P2");
        spawner.player3Prefab = Template("P3");
        spawner.player4Prefab = Template("P4");
        spawner.placements = new Transform?[] { Point(-2), Point(0), Point(2) };
        Runtime.StepSeconds(30);

        var made = SpawnProbe.Made;
        Assert.InRange(made.Count, 15, 31);
        for (int i = 0; i < made.Count; i++)
        {
            // The templates repeat in fours: index 0 is P1, index 5 is P2 since 5 % 4 + 1 = 2.
            // Within a cycle each copy shares its predecessor's point; at indices 4, 8 and so on a
            // new point may be drawn.
            Assert.Equal("P" + (i % 4 + 1), made[i].Name);
            if (i % 4 > 0) Assert.Equal(made[i - 1].At, made[i].At);
            if (i > 0) Assert.InRange(made[i].GameTime - made[i - 1].GameTime, Level4Handler.MinWait - 0.02f, Level4Handler.MaxWait + 0.02f);
        }
        Assert.True(made.Select(m => m.At.X).Distinct().Count() > 1, "every cycle at the same point");

        int before = made.Count;
        Time.TimeScale = 0;
        Runtime.StepSeconds(5);
        Assert.Equal(before, made.Count);
    }

    /// <summary>
    /// Three of the four templates are missing here. The spawner must log an error that names its
    /// object, and produce nothing in three seconds, longer than the largest gap.
    /// </summary>
    [Fact]
    public void A_spawner_short_of_a_template_or_a_point_says_so_and_spawns_nothing()
    {
        var spawner = new GameObject("Spawner").AddComponent<Level4Handler>();
        spawner.player1Prefab = Template("P1");
        spawner.placements = new Transform?[] { Point(0) };
        Runtime.StepSeconds(3);
        Assert.Empty(SpawnProbe.Made);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("Level4Handler on 'Spawner'"));
    }

    /// <summary>
    /// The rows cover the trace text and the spawn point, each present and absent. Without a point
    /// the copies must appear at the spawner's own position.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Random_children_come_every_two_to_three_real_seconds_under_the_spawner_also_while_time_stands(bool traceText, bool spawnPoint)
    {
        Text? trace = null;
        if (traceText)
        {
            var host = new GameObject("GameplayHandler").AddComponent<GameplayHandler>();
            host.dummyTxt = trace = UiFactory.CreateText(UiFactory.CreateCanvas().Transform, "", 30, "dummyTxt", new Vector2(400, 80));
        }
        var go = new GameObject("Spawner");
        go.Transform.Position = new Vector3(3, 1, 0);
        var spawner = go.AddComponent<RandomChildInstantiator>();
        spawner.childPrefabs = new GameObject?[] { Template("A"), Template("B") };
        var point = Point(-1);
        if (spawnPoint) spawner.spawnPoint = point;
        Frame();
        if (trace != null) Assert.Equal("StaetCall()", trace.Content);

        // The start waits a second of game time; from then on the time scale does not matter.
        Runtime.StepSeconds(RandomChildInstantiator.StartDelay + 0.05);
        // Set only after the start delay has passed, because that first wait runs on game time and
        // would otherwise never end.
        Time.TimeScale = 0;
        Runtime.StepSeconds(20);

        var made = SpawnProbe.Made;
        // Twenty real seconds with gaps of two to three give about 20 / 3 = 6 to 20 / 2 = 10
        // copies.
        Assert.InRange(made.Count, 6, 10);
        Assert.All(made, m => Assert.Same(go.Transform, m.Parent));
        Assert.All(made, m => Assert.Equal(spawnPoint ? point.Position : go.Transform.Position, m.At));
        for (int i = 1; i < made.Count; i++)
            Assert.InRange(made[i].RealTime - made[i - 1].RealTime, RandomChildInstantiator.MinWait - 0.02f, RandomChildInstantiator.MaxWait + 0.02f);
        Assert.True(made.Select(m => m.Name).Distinct().Count() == 2, "always the same template");
        if (trace != null) Assert.Equal("while (true)", trace.Content);
        // A missing trace text is reported once, not once for each copy; with the text present
        // there is no warning.
        int warned = Log.RecentLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("no trace text"));
        Assert.Equal(traceText ? 0 : 1, warned);
    }

    [Fact]
    public void Without_templates_the_random_spawner_only_leaves_its_trace()
    {
        var host = new GameObject("GameplayHandler").AddComponent<GameplayHandler>();
        var trace = host.dummyTxt = UiFactory.CreateText(UiFactory.CreateCanvas().Transform, "", 30, "dummyTxt", new Vector2(400, 80));
        var spawner = new GameObject("Spawner").AddComponent<RandomChildInstantiator>();
        // Adds the start delay, the first wait and the longest gap, so the loop has certainly been
        // entered when the trace is read.
        Runtime.StepSeconds(RandomChildInstantiator.StartDelay + RandomChildInstantiator.FirstWait + RandomChildInstantiator.MaxWait + 0.1);
        Assert.Equal(0, spawner.Transform.ChildCount);
        Assert.Equal("while (true)", trace.Content);
    }

    /// <summary>
    /// Expected travel is unit direction times speed times three seconds. For (0, -3, 4) the length
    /// is 5, so Y moves -3 / 5 * 2 * 3 = -3.6. A direction of zero or of 1e-6 must not move at all;
    /// normalising the latter would give 15.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 1f, 3f, 0f)]     // normalised: the length of the direction does not speed it up
    [InlineData(0f, -3f, 4f, 2f, 0f, -3.6f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 5f, 0f, 0f)]
    public void The_conveyor_moves_its_object_along_its_direction_at_its_speed(float dx, float dy, float dz, float speed, float endX, float endY)
    {
        var belt = new GameObject("Belt").AddComponent<ConveyorBelt>();
        belt.direction = new Vector3(dx, dy, dz);
        belt.speed = speed;
        Frame();
        // Taken after the first frame, so that movement during start-up does not count towards the
        // three seconds.
        var start = belt.Transform.Position;
        Runtime.StepSeconds(3);
        var moved = belt.Transform.Position - start;
        Assert.Equal(endX, moved.X, 2);
        Assert.Equal(endY, moved.Y, 2);
    }
}
