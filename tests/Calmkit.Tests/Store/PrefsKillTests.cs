using System.Diagnostics;
using System.Reflection;
using Calmkit.Engine;

namespace Calmkit.Tests.Store;

/// <summary>Runs only where a process can be killed outright with SIGKILL.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux: the writer process is killed with SIGKILL.";
    }
}

/// <summary>A write that has returned survives the writer being killed before it closes anything.</summary>
public sealed class PrefsKillTests : StoreTestBase
{
    static string ProbePath()
    {
        var baked = typeof(PrefsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreKillProbe")?.Value;
        if (baked != null && File.Exists(baked)) return baked;
        // The built tree was moved: find the probe beside this test project from the repository root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Calmkit.slnx"))) continue;
            var bin = Path.Combine(dir.FullName, "tests", "StoreKillProbe", "bin");
            var found = Directory.Exists(bin) ? Directory.GetFiles(bin, "StoreKillProbe.dll", SearchOption.AllDirectories) : [];
            if (found.Length > 0) return found.OrderByDescending(File.GetLastWriteTimeUtc).First();
        }
        throw new FileNotFoundException($"StoreKillProbe.dll was not built (looked at '{baked}' and under the repository's tests/StoreKillProbe/bin).");
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    [LinuxFact]
    public void AValueWrittenByAKilledProcessIsThereOnTheNextOpen()
    {
        string db = Path.Combine(Dir, "killed", "prefs.db");
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProbePath());
        psi.ArgumentList.Add(db);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); Assert.Fail("The probe did not finish within a minute."); }

        Assert.Contains("WRITTEN", stdout.Result);
        Assert.True(p.ExitCode == 137, $"Expected death by SIGKILL (exit 137), got {p.ExitCode}. stderr: {stderr.Result}");
        // The log was never folded back into the file: the values live only in the WAL a killed writer leaves.
        Assert.True(new FileInfo(db + "-wal").Length > 0, "The killed writer left no write-ahead log.");

        Prefs.Open(db);
        Assert.Equal(100, Prefs.GetInt("counter"));
        Assert.Equal("written before the kill ✓", Prefs.GetString("name"));
        Assert.Equal(0.625f, Prefs.GetFloat("ratio"));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);
    }
}
