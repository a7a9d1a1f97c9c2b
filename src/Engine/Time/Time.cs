namespace Calmkit.Engine;

/// <summary>
/// The frame clocks. Game time follows the time scale; unscaled ("real") time does not. Headless runs advance
/// every clock by a fixed frame time, so real-time waits are as deterministic as game-time ones.
/// </summary>
public static class Time
{
    /// <summary>Seconds of game time this frame took (the fixed step inside physics steps).</summary>
    public static float DeltaTime => Runtime.State.InFixedStep ? Runtime.State.FixedDeltaTime : (float)Runtime.State.DeltaTime;
    public static float UnscaledDeltaTime => (float)Runtime.State.UnscaledDeltaTime;
    public static float SmoothDeltaTime => (float)Runtime.State.DeltaTime;
    /// <summary>Game time since start, at the beginning of this frame.</summary>
    public static float GameTime => Runtime.State.InFixedStep ? (float)Runtime.State.FixedTime : (float)Runtime.State.Time;
    public static double GameTimeAsDouble => Runtime.State.Time;
    public static float UnscaledTime => (float)Runtime.State.UnscaledTime;
    public static double UnscaledTimeAsDouble => Runtime.State.UnscaledTime;
    /// <summary>Real seconds since start; in this engine the same clock as unscaled time.</summary>
    public static float RealtimeSinceStartup => (float)Runtime.State.UnscaledTime;
    public static float TimeSinceLevelLoad => (float)(Runtime.State.Time - Runtime.State.LevelLoadTime);
    public static float FixedTime => (float)Runtime.State.FixedTime;
    public static int FrameCount => Runtime.State.FrameCount;

    /// <summary>The fixed physics step, 0.02 s of game time.</summary>
    public static float FixedDeltaTime
    {
        get => Runtime.State.FixedDeltaTime;
        set { if (value > 0.0001f) Runtime.State.FixedDeltaTime = value; }
    }

    /// <summary>Longest frame counted as game time, so one slow frame cannot run dozens of physics steps.</summary>
    public static float MaximumDeltaTime
    {
        get => Runtime.State.MaximumDeltaTime;
        set => Runtime.State.MaximumDeltaTime = MathF.Max(0.001f, value);
    }

    /// <summary>Shared by everything; 0 pauses game time, physics and game-time waits. Negative values become 0.</summary>
    public static float TimeScale
    {
        get => Runtime.State.TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) { Log.Warning($"Time scale {value} is not allowed; using 0."); value = 0; }
            Runtime.State.TimeScale = MathF.Min(value, 100f);
        }
    }

    public static bool InFixedTimeStep => Runtime.State.InFixedStep;
}

/// <summary>Settings of the running application.</summary>
public static class ApplicationSettings
{
    /// <summary>Frames per second the host aims at; -1 leaves it to the host (the desktop keeps 60).</summary>
    public static int TargetFrameRate
    {
        get => Runtime.State.TargetFrameRate;
        set => Runtime.State.TargetFrameRate = value;
    }
}
