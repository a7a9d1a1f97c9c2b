using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Services;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>
/// The real "Gameplay" scene, every activity a row of success buttons (three presses each) so the tests do not
/// depend on the levels, with a plain scene and a catalogue stand-in to leave to; scene loads and analytics events
/// are written down. The ad controller is there only when a test starts it.
/// </summary>
public abstract class GameplayTestBase : AdControllerTestBase
{
    protected readonly List<string> Loads = new();
    protected readonly List<string> AdCallsMade = new();

    protected GameplayTestBase()
    {
        SceneManager.SceneLoaded += (s, _) => Loads.Add(s.Name);
        AdCalls.Trace = AdCallsMade.Add;
    }

    /// <summary>The table's activities with success buttons for levels; <paramref name="limits"/> overrides their last index.</summary>
    protected static IReadOnlyList<TapActivity> Rows(int? limit = null) =>
        TapActivityTable.Rows.Select(r => r with
        {
            Levels = SuccessButtonLevels.Build,
            Limit = limit ?? r.Limit,
            Price = Enumerable.Repeat(3, (limit ?? r.Limit) + 1).ToArray(),
        }).ToArray();

    /// <summary>The activities of the build; a test may set others before it opens the scene.</summary>
    protected IReadOnlyList<TapActivity> Activities = Rows();

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Splash", () => { }),
        new("MainMenu", () => { }),
        new("Toy", () => ActivityBar.AddTo()),
        new(GameplayScene.Name, () => GameplayScene.Build(Activities)),
        new("SelectionScene", () => { }),
    };

    protected static GameplayHandler Host => GameplayHandler.Instance ?? throw new Xunit.Sdk.XunitException("no tap-game host");
    protected static TimerManager Timer => TimerManager.Instance ?? throw new Xunit.Sdk.XunitException("no tap-game timer");
    protected static LevelManager Levels => LevelManager.Instance ?? throw new Xunit.Sdk.XunitException("no running activity");

    protected static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>Starts "Gameplay" on an activity and lets the opening shutter play out.</summary>
    protected void Open(int activity = 0)
    {
        LevelselectioHandlinf.Levelselectvalue = activity;
        Runtime.Start(GameplayScene.Name);
        AfterOpening();
    }

    /// <summary>The 0.5 s and the 3 s of the opening shutter (real time).</summary>
    protected static void AfterOpening() => Runtime.StepSeconds(GameplayHandler.OpenDelay + GameplayHandler.ShutterOpenSeconds + 0.05);

    /// <summary>The success button of the running inner level.</summary>
    protected static SuccessButton Button => EngineObject.FindObjectsOfType<SuccessButton>().Single();

    /// <summary>Presses the running inner level's button with the pointer, <paramref name="times"/> times.</summary>
    protected static void Succeed(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Tap(Button.GameObject);
            Frame();
        }
    }

    /// <summary>Finishes the running inner level and waits for what follows it (the wait, the closing shutter, the reload).</summary>
    protected void FinishInnerLevel()
    {
        Succeed(Host.LevelCompleteCountValue - Host.CounterForLevelcomplete);
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.05);
        if (Host.ShuterClose!.ActiveSelf) Runtime.StepSeconds(GameplayHandler.ShutterCloseSeconds + 0.05);
    }

    /// <summary>The events sent so far, without the start-up ones.</summary>
    protected static string[] Events() =>
        Calmkit.Platform.Analytics.ReadEventLog().Select(r => r.Name).Where(n => n != Calmkit.Platform.Analytics.EventLogin && n != "GameLaunched").ToArray();

    protected static int Logged(LogLevel level, string part) =>
        Log.RecentLines.Count(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));
}
