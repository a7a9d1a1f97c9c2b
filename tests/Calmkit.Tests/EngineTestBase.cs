using Calmkit.Engine;
using Calmkit.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Calmkit.Tests;

/// <summary>
/// Boots a fresh headless engine per test with its own data folder, and tears it down afterwards. Every boot
/// gets safe host services: a silent sound backend, links recorded and never opened, and a fake clock for the
/// outside services.
/// </summary>
public abstract partial class EngineTestBase : IDisposable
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
        BootWithSafeServices(Options());
    }

    /// <summary>
    /// The outside services' clock of this boot: they answer only when a test moves it on, since real timers would
    /// make scenes with ads race.
    /// </summary>
    protected ManualScheduler ServiceClock { get; private set; } = null!;

    /// <summary>The links this boot was asked to open (none is ever opened).</summary>
    protected RecordedLinks Links { get; private set; } = null!;

    /// <summary>The scenes of the test's build; none by default.</summary>
    protected virtual IReadOnlyList<SceneEntry> Build => Array.Empty<SceneEntry>();

    protected virtual RuntimeOptions Options() =>
        new() { DataDirectory = DataDir, Build = Build, RandomSeed = 1234, ScreenWidth = _screenWidth, ScreenHeight = _screenHeight };

    /// <summary>The sound backend of each boot; suites that watch what reaches the backend pass their own.</summary>
    protected virtual IAudioBackend AudioBackend() => new NullAudioBackend();

    /// <summary>Boots the engine again on the same data folder, as a new run of the app would, with fresh services.</summary>
    protected virtual void Reboot(RuntimeOptions? options = null) => BootWithSafeServices(options ?? Options());

    void BootWithSafeServices(RuntimeOptions options)
    {
        var old = ServiceClock;
        ServiceClock = new ManualScheduler();
        Links = new RecordedLinks();
        Runtime.Boot(options, new HostServices { Audio = AudioBackend(), Links = Links, Scheduler = ServiceClock });
        old?.Dispose();
    }

    public virtual void Dispose()
    {
        Runtime.Shutdown();
        ServiceClock.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n) => Runtime.StepFrames(n);
    protected static void Frame() => Runtime.Step();
}
