/*
 * Runs the app once and gives its exit code: flags are parsed first, then the log file opens, the
 * display is probed, and only then is the host built and run.
 */
using Calmkit.Engine;

namespace Calmkit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args);
        // Comes before the help check, so "--help --bogus" reports the unknown flag and returns 2
        // without printing the usage.
        if (options.Problems.Count > 0)
        {
            // As command-line tools do: say what was not understood and stop, rather than run with a guess.
            foreach (var problem in options.Problems) Console.Error.WriteLine("Calmkit: " + problem);
            Console.Error.WriteLine("Run with --help to see the flags.");
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        // Opened ahead of the probe, so a display error is logged to the file too.
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        try
        {
            if (DisplayProbe.Problem() is { } problem)
            {
                // raylib would crash the process without one.
                Log.Error(DisplayProbe.Message(problem));
                return 1;
            }
            // Disposed on leaving the try block, before the catch or finally body runs, while the
            // log file is still open.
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
}
