using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The services that live for the whole process; the first scene of the build carries them.</summary>
public static class PersistentServices
{
    /// <summary>Creates the ad controller, the analytics logger and the analytics starter in the scene being built.</summary>
    public static void Build()
    {
        new GameObject("GoogleAdMobController").AddComponent<GoogleAdMobControllerM>();
        new GameObject("FbLogs").AddComponent<FbLogs>();
        new GameObject("FbAnalytics").AddComponent<FbAnalytics>();
    }
}
