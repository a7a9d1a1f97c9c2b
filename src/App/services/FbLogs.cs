using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The persistent analytics logger every activity reports usage through.</summary>
public sealed class FbLogs : Behaviour
{
    static FbLogs? _instance;

    public static FbLogs? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Logs an analytics event; spaces in the name become underscores.</summary>
    public void CheckActivity(string eventName) { }
}
