namespace Calmkit.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

public static class ScreenOrientations
{
    /// <summary>The screen's shape an orientation asks for: wide (true), tall (false) or either (null, auto-rotation).</summary>
    public static bool? WantsLandscape(this ScreenOrientation orientation) => orientation switch
    {
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => true,
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => false,
        _ => null,
    };

    /// <summary>True when a screen of this size has the wrong shape for the orientation (a square one never has).</summary>
    public static bool NeedsTurn(this ScreenOrientation orientation, int width, int height) =>
        orientation.WantsLandscape() is bool wide && width != height && (width > height) != wide;
}

/// <summary>Whether the internet can be reached. Online unless the app runs with --offline or a test switches it off.</summary>
public static class Connectivity
{
    public static bool Offline { get; set; }
    public static NetworkReachability Reachability => Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
    [StaticReset] internal static void Reset() => Offline = false;
}

/// <summary>The running application and the device it runs on.</summary>
public static class Application
{
    static readonly List<string> OpenedLinksList = new();

    [StaticReset]
    internal static void Reset()
    {
        OpenedLinksList.Clear();
        RunInBackground = false;
        QualityLevel = 2;
        SleepTimeout = -1;
        CapturedScreens.Clear();
    }

    public static NetworkReachability InternetReachability => Connectivity.Reachability;

    /// <summary>Opens an http or https link in the browser; any other link is refused with a log line.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refused to open the link '{url}': only http and https links are opened.");
            return false;
        }
        lock (OpenedLinksList) OpenedLinksList.Add(uri.AbsoluteUri);
        Log.Info($"Opening link {uri.AbsoluteUri}");
        try { Runtime.Services.Links.Open(uri); }
        catch (Exception e) { Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}"); }
        return true;
    }

    /// <summary>Links opened in this run, oldest first.</summary>
    public static IReadOnlyList<string> OpenedLinks { get { lock (OpenedLinksList) return OpenedLinksList.ToArray(); } }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() { Log.Info("Quit requested."); Runtime.State.QuitRequested = true; }

    public static bool RunInBackground { get; set; }

    /// <summary>Raised on the main thread when the window loses focus or is minimised (false) and when it comes back (true).</summary>
    public static event Action<bool>? FocusChanged
    {
        add => Runtime.State.AppStateChanged += value;
        remove => Runtime.State.AppStateChanged -= value;
    }
    public static bool IsFocused => Runtime.State.Focused;
    public static int TargetFrameRate { get => Runtime.State.TargetFrameRate; set => Runtime.State.TargetFrameRate = value; }
    public static int QualityLevel { get; set; } = 2;
    /// <summary>Screen dimming timeout; no effect on the desktop.</summary>
    public static int SleepTimeout { get; set; } = -1;
    /// <summary>
    /// Screen orientation. A landscape value on a portrait screen (or portrait on a landscape one) turns the screen:
    /// width and height swap at once, so canvases and cameras refit (the desktop window turns with it). It holds for
    /// the scene that set it: the next scene starts in portrait again, unless it sets an orientation itself.
    /// </summary>
    public static ScreenOrientation Orientation { get => Runtime.State.Orientation; set => Runtime.State.SetOrientation(value); }
    public static bool IsEditor => false;
    public static bool IsMobilePlatform => false;
    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Memory of the machine in megabytes.</summary>
    public static int SystemMemorySize
    {
        get
        {
            if (SystemMemoryOverride is int mb) return mb;
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    /// <summary>Tests pretend to run on a device with this much memory (megabytes).</summary>
    public static int? SystemMemoryOverride { get; set; }

    /// <summary>The folder of saved data (the key-value store lives here).</summary>
    public static string PersistentDataPath => DataPaths.DataDirectory;

    internal static readonly List<string> CapturedScreens = new();

    /// <summary>Saves the next drawn frame as a PNG file; headless runs record the request only.</summary>
    public static void CaptureScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        lock (CapturedScreens) CapturedScreens.Add(full);
        ScreenshotRequested?.Invoke(full);
    }

    /// <summary>The host saves the frame for each request.</summary>
    public static event Action<string>? ScreenshotRequested;

    public static IReadOnlyList<string> ScreenshotRequests { get { lock (CapturedScreens) return CapturedScreens.ToArray(); } }
}

/// <summary>The screen (window) in pixels, origin at the bottom left.</summary>
public static class Screen
{
    public static int Width => Runtime.State.ScreenWidth;
    public static int Height => Runtime.State.ScreenHeight;
    public static float Dpi { get; set; } = 96f;
    public static Rect SafeArea => new(0, 0, Width, Height);
}

/// <summary>Where the app keeps its data: --data DIR, else CALMKIT_DATA, else the user's data folder.</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "CALMKIT_DATA";

    public static string DataDirectory
    {
        get
        {
            var dir = Runtime.Options.DataDirectory;
            if (string.IsNullOrWhiteSpace(dir)) dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (string.IsNullOrWhiteSpace(dir))
            {
                var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrWhiteSpace(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                dir = Path.Combine(baseDir, "Calmkit");
            }
            return Path.GetFullPath(dir);
        }
    }
}
