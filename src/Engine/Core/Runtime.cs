using System.Reflection;

namespace Calmkit.Engine;

/// <summary>How a run of the engine is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The scenes of the build, in build-index order.</summary>
    public IReadOnlyList<SceneEntry> Build { get; init; } = Array.Empty<SceneEntry>();
    /// <summary>Folder of the key-value store and other saved data; null = the user's data folder (or CALMKIT_DATA).</summary>
    public string? DataDirectory { get; init; }
    /// <summary>No internet: reachability reports none.</summary>
    public bool Offline { get; init; }
    /// <summary>Screen size in pixels (the headless default is the portrait reference size).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Frame time used by <see cref="Runtime.Step"/> when none is given.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;
    /// <summary>Seed for the shared random source; null = unseeded.</summary>
    public int? RandomSeed { get; init; }
    /// <summary>Command-line style flags the app may read (for example "--dev").</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The frame loop. A host (the desktop window or a test) boots it, then calls <see cref="Step"/> once per frame,
/// or <see cref="Update"/> and <see cref="EndFrame"/> around its own drawing.
/// </summary>
public static class Runtime
{
    static RuntimeState? _state;

    /// <summary>The running engine's state; each of its systems is a field of it (Runtime.State.UiSystem).</summary>
    internal static RuntimeState State => _state ?? NotBooted();

    // A host boots before anything touches the engine; anything earlier is a mistake worth one clear line,
    // and it gets a whole engine rather than a state without systems.
    static RuntimeState NotBooted()
    {
        Log.Error("The engine was used before it was booted (or after it was shut down); it starts now with default options. Call Runtime.Boot first.");
        var state = new RuntimeState(new RuntimeOptions(), new HostServices());
        _state = state;
        state.Initialise();
        return state;
    }

    public static bool IsBooted => _state != null;

    public static RuntimeOptions Options => State.Options;

    /// <summary>What this boot reaches the outside world through (sound, links, the services' clock, configuration).</summary>
    public static HostServices Services => State.Services;

    /// <summary>
    /// Starts a fresh engine: empty scenes, clocks at zero, every static reset hook run. Without
    /// <paramref name="services"/> it runs with the safe defaults: no sound, links recorded and never opened.
    /// </summary>
    public static void Boot(RuntimeOptions? options = null, HostServices? services = null)
    {
        _state?.Shutdown();
        RunStaticResets();
        _state = new RuntimeState(options ?? new RuntimeOptions(), services ?? new HostServices());
        _state.Initialise();
        CodeWarmup.Start();
    }

    /// <summary>Loads the first scene of the build (or the named one) at once, before the first frame.</summary>
    public static void Start(string? sceneName = null)
    {
        var s = State;
        int index = sceneName == null ? 0 : s.BuildIndexOf(sceneName);
        if (index < 0 || index >= s.Build.Count)
        {
            Log.Error(sceneName == null ? "The build list is empty; no scene to start." : $"Scene '{sceneName}' is not in the build list; starting the first scene.");
            if (s.Build.Count == 0) return;
            index = 0;
        }
        s.PerformLoad(index, LoadSceneMode.Single, null);
    }

    /// <summary>One whole frame without drawing.</summary>
    public static void Step(double? frameTime = null)
    {
        State.Update(frameTime ?? State.Options.FrameTime);
        State.EndFrame();
    }

    public static void StepFrames(int frames, double? frameTime = null)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Steps whole frames until at least this much unscaled time has passed.</summary>
    public static void StepSeconds(double seconds, double? frameTime = null)
    {
        double dt = frameTime ?? State.Options.FrameTime;
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        StepFrames(frames, dt);
    }

    /// <summary>The frame's work up to drawing: time, input, physics steps, starts, pointer events, updates, routines, tweens, late updates.</summary>
    public static void Update(double frameTime) => State.Update(frameTime);

    /// <summary>The frame's work after drawing: end-of-frame routines, destruction, scene loads.</summary>
    public static void EndFrame() => State.EndFrame();

    /// <summary>Calls every live component's immediate-mode drawing; the host draws what they emit.</summary>
    public static void RunGui() => State.RunGui();

    public static void Shutdown()
    {
        _state?.Shutdown();
        _state = null;
    }

    /// <summary>Set by <see cref="Application.Quit"/>; the host closes when it sees it.</summary>
    public static bool QuitRequested => State.QuitRequested;

    /// <summary>The host reports the window losing or regaining focus, or being minimised and restored.</summary>
    public static void NotifyFocus(bool focused) => State.NotifyFocus(focused);

    public static void SetScreenSize(int width, int height) => State.SetScreenSize(width, height);

    static void RunStaticResets()
    {
        foreach (var m in StaticResetMethods())
        {
            try { m.Invoke(null, null); }
            catch (Exception e) { Log.Exception(e.InnerException ?? e, $"Static reset {m.DeclaringType?.Name}.{m.Name}"); }
        }
    }

    static readonly Dictionary<Assembly, List<MethodInfo>> ResetMethodsByAssembly = new();

    // Assemblies that load later (a test touching the app for the first time) hold untouched statics anyway,
    // and are scanned on the next boot.
    static IEnumerable<MethodInfo> StaticResetMethods()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!ResetMethodsByAssembly.TryGetValue(asm, out var list))
            {
                list = new List<MethodInfo>();
                var name = asm.GetName().Name ?? "";
                if (name.StartsWith("Calmkit", StringComparison.Ordinal))
                {
                    Type[] types;
                    try { types = asm.GetTypes(); }
                    catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                    foreach (var t in types)
                        foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                            if (m.IsDefined(typeof(StaticResetAttribute)) && m.GetParameters().Length == 0) list.Add(m);
                }
                ResetMethodsByAssembly[asm] = list;
            }
            foreach (var m in list) yield return m;
        }
    }
}
