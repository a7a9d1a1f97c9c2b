using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>What the arcade games share of the shell: the interstitial break through the scene's button bar, and the reload.</summary>
public static class ArcadeCalls
{
    /// <summary>
    /// The interstitial break of the scene's button bar, to run on the caller's own component. A scene without a
    /// bar logs one line and the routine ends at once, so whatever follows it (a panel) still comes.
    /// </summary>
    public static IEnumerator Break(string game)
    {
        var bar = UIButtonScript.instance;
        if (bar == null)
        {
            Log.Warning($"{game}: there is no button bar in this scene, so no interstitial break.");
            yield break;
        }
        yield return bar.loadAds();
    }

    /// <summary>Loads the running scene again by its build index.</summary>
    public static void ReloadActive() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    /// <summary>The pointer is over a user-interface element this frame.</summary>
    public static bool PointerOverUi => EventSystem.Current.IsPointerOverGameObject();
}
