/*
 * Checks the order of steps in a scene load, the survival of a persistent object, the handling of
 * unknown scenes and the progress of background loads. Build registers three scenes whose index is
 * their place in the list. Each makes one Recorder, and First also makes a Keeper that lives on
 * across loads and journals every notification, so the Journal shows engine steps and callbacks in
 * one sequence.
 */
using System.Collections;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class SceneTests : EngineTestBase
{
    /// <summary>Starts a zero-wait routine from the scene-loaded notification, as a persistent service would.</summary>
    sealed class Persistent : Behaviour
    {
        public static Persistent? Instance;
        protected override void Awake()
        {
            // Each load of First builds another Keeper. The newcomer removes itself before
            // subscribing, otherwise each later load would be journaled twice.
            if (Instance != null) { Destroy(GameObject); return; }
            Instance = this;
            DontDestroyOnLoad(GameObject);
            SceneManager.SceneLoaded += OnLoaded;
        }
        void OnLoaded(Scene s, LoadSceneMode m)
        {
            Journal.Add($"loaded {s.Name} {m}");
            StartCoroutine(AfterStarts(s.Name));
        }
        IEnumerator AfterStarts(string scene)
        {
            // Even a wait of zero seconds gives up control, so the next line is written after the
            // frame's Start and Update calls, not inside the notification.
            yield return new WaitForSeconds(0);
            Journal.Add($"zero-wait {scene}");
        }
        /// <summary>
        /// Only the copy that subscribed unsubscribes. ReferenceEquals compares identity and
        /// bypasses the engine's equality, under which a destroyed object equals null.
        /// </summary>
        protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) SceneManager.SceneLoaded -= OnLoaded; }
        [StaticReset] static void Reset() => Instance = null;
    }

    static void Scene(string name, bool withPersistent = false)
    {
        if (withPersistent) new GameObject("Keeper").AddComponent<Persistent>();
        var go = new GameObject(name + "Obj");
        var r = go.AddComponent<Recorder>();
        r.RecordUpdates = true;
    }

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("First", () => Scene("First", withPersistent: true)),
        new("Second", () => Scene("Second")),
        new("Third", () => Scene("Third")),
    };

    [Fact]
    public void A_load_runs_old_scene_teardown_then_creation_then_notification_then_starts_then_updates_then_zero_waits()
    {
        Runtime.Start();
        // Starting loads the first scene at once, without a frame: objects are awake and the
        // notification is out, but no Start has run. These three lines are what Skip(3) passes
        // over below.
        Assert.Equal(new[] { "FirstObj.Awake", "FirstObj.OnEnable", "loaded First Single" }, Journal.Lines);
        Frame();
        Assert.Equal(new[] { "FirstObj.Start", "FirstObj.Update", "zero-wait First" }, Journal.Lines.Skip(3));
        Journal.Clear();

        SceneManager.LoadScene("Second");
        // LoadScene only files a request; the old scene stays whole until the step ends.
        Assert.DoesNotContain("FirstObj.OnDisable", Journal.Lines);
        // The old scene gets one last Update before its teardown, and the new scene gets no Start
        // until the next frame.
        Runtime.Step();
        Assert.Equal(new[]
        {
            "FirstObj.Update",
            "FirstObj.OnDisable", "FirstObj.OnDestroy",
            "SecondObj.Awake", "SecondObj.OnEnable",
            "loaded Second Single",
        }, Journal.Lines);
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "SecondObj.Start", "SecondObj.Update", "zero-wait Second" }, Journal.Lines);
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.NotNull(Persistent.Instance);
        Assert.True(Log.Contains("Loaded scene 'Second'"));
    }

    [Fact]
    public void Loading_by_index_or_reloading_the_first_scene_keeps_one_persistent_copy()
    {
        Runtime.Start();
        Frame();
        var keeper = Persistent.Instance;
        SceneManager.LoadScene(2);
        Frame();
        Assert.Equal("Third", SceneManager.GetActiveScene().Name);
        SceneManager.LoadScene(0);
        // Destroy is deferred, so the frames let the duplicate Keeper go before the copies are
        // counted.
        Frames(2);
        Assert.Same(keeper, Persistent.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Persistent>());
        Assert.Equal(3, SceneManager.SceneCountInBuildSettings);
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void An_unknown_scene_logs_one_line_and_loads_nothing(string? name, int index)
    {
        Runtime.Start();
        Frame();
        Log.ClearRecent();
        // A null name selects the overload by index: 7 lies past the three registered scenes and
        // -1 before them.
        if (name != null) SceneManager.LoadScene(name); else SceneManager.LoadScene(index);
        Frames(2);
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("couldn't be loaded"));
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_activation()
    {
        Runtime.Start();
        Frame();
        var op = SceneManager.LoadSceneAsync("Third");
        op.AllowSceneActivation = false;
        // While activation is held back, progress stops at 0.9 and the old scene stays active,
        // however many frames pass.
        Frames(5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        op.AllowSceneActivation = true;
        Frame();
        Assert.True(op.IsDone);
        Assert.Equal("Third", SceneManager.GetActiveScene().Name);
    }
}
