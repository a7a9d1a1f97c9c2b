using System.Collections;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// Starts the analytics service shortly after its scene starts: checks its dependencies, switches collection on and
/// sends the login event, and once per process "GameLaunched".
/// </summary>
public sealed class FbAnalytics : Behaviour
{
    /// <summary>The last status the dependency check reported.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    /// <summary>Write progress lines to the development log.</summary>
    public bool IsLogEnabled = true;
    /// <summary>"GameLaunched" was sent in this process.</summary>
    public static bool gameLaunch;

    [StaticReset] static void ResetStatics() => gameLaunch = false;

    protected override void Start() => StartCoroutine(CheckDependencies());

    IEnumerator CheckDependencies()
    {
        yield return new WaitForSeconds(0.1f);
        Analytics.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
                return;
            }
            InitializeAnalytics();
        });
    }

    void InitializeAnalytics()
    {
        DebugLog("Enabling data collection.");
        Analytics.SetAnalyticsCollectionEnabled(true);
        DebugLog("Set user properties.");
        AnalyticsLogin();
    }

    /// <summary>Sends the login event, and "GameLaunched" the first time in the process.</summary>
    public void AnalyticsLogin()
    {
        DebugLog("Logging a login event." + Analytics.EventLogin);
        Analytics.LogEvent(Analytics.EventLogin);
        if (!gameLaunch)
        {
            FbLogs.Send("GameLaunched");
            gameLaunch = true;
        }
    }

    public void DebugLog(string text)
    {
        if (IsLogEnabled) Log.Dev(text);
    }
}
