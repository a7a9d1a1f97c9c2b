using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The development flag: with "--dev" on the command line the frame-time label and the screenshot keys work.</summary>
public static class DevMode
{
    public const string Flag = "--dev";

    public static bool IsOn => Runtime.Options.Arguments.Contains(Flag);

    /// <summary>Where the screenshot tools save: a folder of the app's data.</summary>
    public static string ScreenshotFolder => Path.Combine(DataPaths.DataDirectory, "screenshots");
}
