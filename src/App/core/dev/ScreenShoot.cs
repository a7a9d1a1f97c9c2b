using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// With <see cref="DevMode.Flag"/>, the space key (off the user interface) saves a numbered screenshot into
/// <see cref="DevMode.ScreenshotFolder"/>. The count is kept under "A", which the tap game's countdown also reads.
/// </summary>
public sealed class ScreenShoot : Behaviour
{
    public const string CountKey = "A";

    /// <summary>The last screenshot number.</summary>
    public int A;

    protected override void Update()
    {
        if (!DevMode.IsOn || EventSystem.Current.IsPointerOverGameObject() || !Input.GetKeyDown(KeyCode.Space)) return;
        A = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, A);
        Screenshots.Save(A);
    }
}

/// <summary>As <see cref="ScreenShoot"/>, counting under "Val" and whether or not the pointer is over the interface.</summary>
public sealed class ScreenShoot1 : Behaviour
{
    public const string CountKey = "Val";

    /// <summary>The last screenshot number.</summary>
    public int A;

    protected override void Update()
    {
        if (!DevMode.IsOn || !Input.GetKeyDown(KeyCode.Space)) return;
        A = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, A);
        Screenshots.Save(A);
    }
}

internal static class Screenshots
{
    /// <summary>Asks for the next drawn frame as "(number)B.png" in the screenshot folder.</summary>
    public static void Save(int number)
    {
        var path = Path.Combine(DevMode.ScreenshotFolder, $"{number}B.png");
        Application.CaptureScreenshot(path);
        Log.Info($"Screenshot {number} requested: {path}");
    }
}
