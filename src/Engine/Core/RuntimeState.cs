namespace Calmkit.Engine;

/// <summary>
/// All state of one run of the engine; <see cref="Runtime.Boot"/> replaces it wholesale. This file holds the
/// state, the systems and boot; the others hold objects (RuntimeState.Objects.cs), destruction, scenes, the frame
/// and the application's events.
/// </summary>
internal sealed partial class RuntimeState
{
    internal const double TimeEpsilon = 1e-6;

    public readonly RuntimeOptions Options;
    public readonly HostServices Services;
    public readonly List<SceneEntry> Build;

    // ---------- scenes and objects ----------
    public readonly List<Scene> LoadedScenes = new();
    public readonly Scene KeptScene = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    public Scene ActiveScene;
    public readonly List<Action<Scene, LoadSceneMode>> SceneLoadedHandlers = new();
    public readonly List<Action<Scene>> SceneUnloadedHandlers = new();

    // ---------- time ----------
    public int FrameCount;
    public double Time, UnscaledTime, DeltaTime, UnscaledDeltaTime, FixedTime, LevelLoadTime;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public bool InFixedStep;
    public int TargetFrameRate = -1;

    // ---------- schedulers and systems ----------
    public readonly RoutineScheduler Routines = new();
    public readonly InvokeScheduler Invokes = new();
    public readonly DelayQueue Delays = new();
    public readonly InputState Input = new();

    // ---------- the engine's systems ----------
    // Each is found through its field here (Runtime.State.UiSystem); the list in the constructor sets their order.
    public readonly Physics2DWorld Physics2DWorld;
    public readonly World3D World3D;
    public readonly PrefsSystem PrefsSystem;
    public readonly TweenSystem TweenSystem;
    public readonly UiSystem UiSystem;
    public readonly EventSystem EventSystem;
    public readonly AnimatorSystem AnimatorSystem;
    public readonly RenderWorld RenderWorld;
    public readonly AudioSystem AudioSystem;
    /// <summary>Every system, in frame order: at each point of the frame they run in this order.</summary>
    public readonly IEngineSystem[] Systems;

    public bool QuitRequested;
    public bool Focused = true;
    public int ScreenWidth, ScreenHeight;
    public bool InGui;

    public RuntimeState(RuntimeOptions options, HostServices services)
    {
        Options = options;
        Services = services;
        Build = options.Build.ToList();
        ScreenWidth = Math.Max(1, options.ScreenWidth);
        ScreenHeight = Math.Max(1, options.ScreenHeight);
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        LoadedScenes.Add(ActiveScene);

        // The frame's systems, in order; the table beside Update (RuntimeState.Frame.cs) says which runs at which
        // point of the frame.
        // To add a system: implement IEngineSystem with the points it needs, give it a field above, put it in
        // this list where it must run relative to the others, and add it to the table.
        Systems = new IEngineSystem[]
        {
            Physics2DWorld = new Physics2DWorld(),
            World3D = new World3D(),
            PrefsSystem = new PrefsSystem(),
            TweenSystem = new TweenSystem(),
            UiSystem = new UiSystem(),
            EventSystem = new EventSystem(),
            AnimatorSystem = new AnimatorSystem(),
            RenderWorld = new RenderWorld(),
            AudioSystem = new AudioSystem(services.Audio),
        };
    }

    public void Initialise()
    {
        MainThread.Id = Environment.CurrentManagedThreadId;
        MainThread.Clear();
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext());
        if (Options.RandomSeed is int seed) Rand.Seed(seed); else Rand.Source = new Random();
        Connectivity.Offline = Options.Offline;
        foreach (var s in Systems) s.Boot();
    }

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < Build.Count; i++) if (Build[i].Name == name) return i;
        return -1;
    }
}
