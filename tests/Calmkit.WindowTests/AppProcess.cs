using System.Diagnostics;
using System.Reflection;

namespace Calmkit.WindowTests;

/// <summary>Runs only where a display exists (a desktop session or xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display found (DISPLAY and WAYLAND_DISPLAY are empty): window tests need a desktop or xvfb-run.";
    }
}

/// <summary>Starts the built desktop app with flags and waits for it.</summary>
public static class AppProcess
{
    public static string AppPath()
    {
        var baked = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "DesktopApp")?.Value;
        if (baked != null && File.Exists(baked)) return baked;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Desktop", "bin");
            if (!File.Exists(Path.Combine(dir.FullName, "Calmkit.slnx")) || !Directory.Exists(bin)) continue;
            var found = Directory.GetFiles(bin, "Calmkit.dll", SearchOption.AllDirectories);
            if (found.Length > 0) return found.OrderByDescending(File.GetLastWriteTimeUtc).First();
        }
        throw new FileNotFoundException($"The desktop app was not built (looked at '{baked}').");
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Start(args, withoutDisplay: false);

    /// <summary>As <see cref="Run"/>, with the display variables removed.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start(args, withoutDisplay: true);

    static Result Start(string[] args, bool withoutDisplay)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        psi.ArgumentList.Add(AppPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("The app did not quit within three minutes."); }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
