using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The persistent analytics logger every activity reports usage through. Activities that may run without it in
/// their scene call <see cref="Send"/>, which never fails.
/// </summary>
public sealed class FbLogs : Behaviour
{
    static FbLogs? _instance;

    public static FbLogs? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        else if (Instance != this) Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Logs an analytics event; spaces in the name become underscores.</summary>
    public void CheckActivity(string eventName) => LogActivity(eventName);

    /// <summary>The same event through the logger when there is one, and straight to the service when there is not.</summary>
    public static void Send(string eventName)
    {
        var logger = Instance;
        if (logger != null) logger.CheckActivity(eventName);
        else LogActivity(eventName);
    }

    static void LogActivity(string? eventName)
    {
        string name = (eventName ?? "").Replace(" ", "_");
        Analytics.LogEvent(name);
        if (Application.IsEditor) Log.Dev("Analytics event: " + name);
    }
}
