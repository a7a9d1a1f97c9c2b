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

/// <summary>A table of window tests, run only where a display exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = new WindowFactAttribute().Skip;
}

/// <summary>
/// A window test that moves and clicks the display's one pointer: it runs only where that is wanted (CI's virtual
/// display sets CALMKIT_POINTER_TESTS=1), never on a desktop someone is using.
/// </summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute() => Skip = WhyNot();

    internal static string? WhyNot()
    {
        if (new WindowFactAttribute().Skip is { } noDisplay) return noDisplay;
        if (Environment.GetEnvironmentVariable("CALMKIT_POINTER_TESTS") != "1")
            return "Set CALMKIT_POINTER_TESTS=1 to let these tests drive the display's pointer (they move it and click).";
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libXtst.so.6", out _))
            return "The pointer tests need X11's XTEST library (libXtst.so.6, package libxtst6).";
        return null;
    }
}

/// <summary>A table of pointer tests, run under the same conditions as <see cref="PointerFactAttribute"/>.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute() => Skip = PointerFactAttribute.WhyNot();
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

    /// <summary>As <see cref="Run"/>, with DISPLAY set to <paramref name="display"/> and no Wayland display.</summary>
    public static Result RunWithDisplay(string display, params string[] args) =>
        Start(args, withoutDisplay: true, psi => psi.Environment["DISPLAY"] = display);

    /// <summary>
    /// As <see cref="Run"/>; once a log line containing <paramref name="waitFor"/> appears, runs
    /// <paramref name="whileRunning"/> beside the app (it is not run when the line never comes).
    /// </summary>
    public static Result RunAndAct(string waitFor, Action whileRunning, params string[] args) =>
        RunAndAct(waitFor, _ => whileRunning(), args);

    /// <summary>
    /// As <see cref="RunAndAct(string, Action, string[])"/>; the steps get a wait for a later log line (true once it
    /// has appeared, false after the timeout in milliseconds), so they can follow the app from scene to scene.
    /// </summary>
    public static Result RunAndAct(string waitFor, Action<Func<string, int, bool>> whileRunning, params string[] args)
    {
        var psi = StartInfo(args, withoutDisplay: false);
        var output = new System.Text.StringBuilder();
        var seen = new ManualResetEventSlim(false);
        using var p = new Process { StartInfo = psi };
        // The steps start once the awaited line and the first drawn frame have both come: on a loaded machine the
        // first frame can follow the scene's load by seconds, and steps timed from the load would land too early.
        bool awaited = false, drawn = false;
        var run = new Steps(output);
        void Take(string? line)
        {
            if (line == null) return;
            lock (output)
            {
                output.AppendLine(line);
                run.Saw(line);
                awaited |= line.Contains(waitFor, StringComparison.Ordinal);
                drawn |= line.Contains("First frame drawn", StringComparison.Ordinal);
                if (awaited && drawn) seen.Set();
                Monitor.PulseAll(output);
            }
        }
        // Log lines are counted from the one the steps started at, so a line before it is not waited for again.
        int from = 0;
        bool WaitForLine(string text, int timeoutMs)
        {
            var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            lock (output)
            {
                while (true)
                {
                    int at = output.ToString().IndexOf(text, from, StringComparison.Ordinal);
                    if (at >= 0) { from = at + text.Length; return true; }
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(output, left);
                }
            }
        }
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Exception? failed = null;
        int exited = 0;
        Current.Value = run;
        var acting = Task.Run(() =>
        {
            // A heavily loaded machine has taken over a minute to draw the catalogue's first frame.
            if (!seen.Wait(150_000))
            {
                failed = new TimeoutException($"The steps never started: no \"{waitFor}\" with a drawn frame within 150 s.");
                return;
            }
            if (Volatile.Read(ref exited) == 1) return;
            try { whileRunning(WaitForLine); } catch (Exception e) { failed = e; }
        });
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("The app did not quit within five minutes."); }
        p.WaitForExit();
        Volatile.Write(ref exited, 1);
        run.Exited();
        seen.Set();
        acting.Wait();
        if (failed != null) throw new InvalidOperationException("The steps beside the app failed.", failed);
        lock (output) return new Result(p.ExitCode, output.ToString(), "");
    }

    static readonly AsyncLocal<Steps?> Current = new();

    /// <summary>
    /// Waits, in the steps of <see cref="RunAndAct(string, Action, string[])"/>, until the app has drawn this many more
    /// frames (a run with --frames marks every fifth). A run with --frames counts game time by frames, so this waits
    /// by game time: on a loaded machine a wait by the clock ends before the app has got as far.
    /// </summary>
    public static void Frames(int count, int timeoutMs = 60_000)
    {
        var run = Current.Value ?? throw new InvalidOperationException("Frames waits only inside the steps beside a running app.");
        run.WaitFrames(count, timeoutMs);
    }

    /// <summary>What the steps can follow of the app: the last frame it marked.</summary>
    sealed class Steps(object gate)
    {
        int _frame;
        bool _exited;

        // Called under the gate with each log line.
        public void Saw(string line)
        {
            const string mark = "Frame ";
            int at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at < 0 || !line.EndsWith(" drawn.", StringComparison.Ordinal)) return;
            var number = line.AsSpan(at + mark.Length, line.Length - " drawn.".Length - at - mark.Length);
            if (int.TryParse(number, out int f) && f > _frame) _frame = f;
        }

        public void Exited()
        {
            lock (gate) { _exited = true; Monitor.PulseAll(gate); }
        }

        public void WaitFrames(int count, int timeoutMs)
        {
            var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            lock (gate)
            {
                int target = _frame + count;
                while (_frame < target && !_exited)
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                        throw new TimeoutException($"The app drew frame {_frame}, not {target}, within {timeoutMs} ms (is it run with --frames?).");
                    Monitor.Wait(gate, left);
                }
            }
        }
    }

    static ProcessStartInfo StartInfo(string[] args, bool withoutDisplay, Action<ProcessStartInfo>? adjust = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        adjust?.Invoke(psi);
        psi.ArgumentList.Add(AppPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static Result Start(string[] args, bool withoutDisplay, Action<ProcessStartInfo>? adjust = null)
    {
        using var p = Process.Start(StartInfo(args, withoutDisplay, adjust))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("The app did not quit within five minutes."); }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
