namespace Calmkit.Engine;

/// <summary>The application: focus, screen size and shutdown.</summary>
internal sealed partial class RuntimeState
{
    public void NotifyFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        Log.Info(focused ? "The app is in the foreground again." : "The app went to the background.");
        foreach (var b in FindObjectsOfType<Behaviour>(false).ToArray())
        {
            if (!b.IsActiveAndEnabled) continue;
            try { b.CallOnApplicationFocus(focused); b.CallOnApplicationPause(!focused); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} focus change"); }
        }
        AppStateChanged?.Invoke(focused);
    }

    public event Action<bool>? AppStateChanged;

    public void SetScreenSize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == ScreenWidth && h == ScreenHeight) return;
        ScreenWidth = w; ScreenHeight = h;
        ScreenResized?.Invoke();
    }

    public event Action? ScreenResized;

    // ---------- orientation ----------

    public ScreenOrientation Orientation = ScreenOrientation.Portrait;
    // Set when a scene asks for an orientation; the next scene load then returns the screen to portrait.
    bool _orientationSetInScene;

    /// <summary>Stores the orientation and turns the screen when its shape disagrees (a square screen stays as it is).</summary>
    public void SetOrientation(ScreenOrientation orientation)
    {
        Orientation = orientation;
        _orientationSetInScene = true;
        if (orientation.NeedsTurn(ScreenWidth, ScreenHeight))
        {
            Log.Dev($"Screen turned to {orientation}: {ScreenHeight}x{ScreenWidth}.");
            SetScreenSize(ScreenHeight, ScreenWidth);
        }
    }

    /// <summary>A new scene starts in the app's portrait unless it asks otherwise.</summary>
    void ResetOrientationForScene()
    {
        if (!_orientationSetInScene) return;
        if (Orientation != ScreenOrientation.Portrait) SetOrientation(ScreenOrientation.Portrait);
        _orientationSetInScene = false;
    }

    public void Shutdown()
    {
        foreach (var b in FindObjectsOfType<Behaviour>(true).ToArray())
        {
            if (!b.Awakened) continue;
            try { b.CallOnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit"); }
        }
        foreach (var s in Systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} shutdown"); }
        }
        Routines.Clear(); Invokes.Clear(); Delays.Clear();
    }
}
