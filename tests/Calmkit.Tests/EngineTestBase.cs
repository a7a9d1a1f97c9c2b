using Calmkit.Engine;
using Calmkit.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Calmkit.Tests;

/// <summary>Boots a fresh headless engine per test with its own data folder, and tears it down afterwards.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly string DataDir;
    readonly int _screenWidth, _screenHeight;

    protected EngineTestBase() : this(1080, 1920) { }

    /// <summary>Boots with a screen of this size (the default is the portrait reference size).</summary>
    protected EngineTestBase(int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        Log.ConsoleEnabled = false;
        Log.ClearRecent();
        DataDir = Path.Combine(Path.GetTempPath(), "calmkit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime.Boot(Options());
        // Outside services answer only when a test moves their clock on; real timers would make scenes with ads race.
        ServiceScheduler.Current = _serviceClock = new ManualScheduler();
    }

    readonly ManualScheduler _serviceClock;

    /// <summary>The scenes of the test's build; none by default.</summary>
    protected virtual IReadOnlyList<SceneEntry> Build => Array.Empty<SceneEntry>();

    protected virtual RuntimeOptions Options() =>
        new() { DataDirectory = DataDir, Build = Build, RandomSeed = 1234, ScreenWidth = _screenWidth, ScreenHeight = _screenHeight };

    public virtual void Dispose()
    {
        Runtime.Shutdown();
        _serviceClock.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n) => Runtime.StepFrames(n);
    protected static void Frame() => Runtime.Step();
}
