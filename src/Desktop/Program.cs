using Calmkit.Engine;

namespace Calmkit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, m => Log.Warning(m));
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        try
        {
            if (!HasDisplay())
            {
                // raylib would crash the process without one.
                Log.Error("No display found (DISPLAY and WAYLAND_DISPLAY are empty). Run Calmkit on a desktop, or under xvfb-run for tests.");
                return 1;
            }
            using var host = new DesktopHost(options, new RuntimeOptions
            {
                Build = Content.GameBuild.Scenes,
                DataDirectory = options.DataDirectory,
                Offline = options.Offline,
                ScreenWidth = 540,
                ScreenHeight = 960,
                Arguments = options.Arguments,
            });
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Calmkit stopped");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
