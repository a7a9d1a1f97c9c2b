using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.Desktop;

/// <summary>The command line of the desktop app.</summary>
public sealed class HostOptions
{
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDirectory { get; private set; }
    public bool Offline { get; private set; }
    public string? LogFile { get; private set; }
    public string? Scene { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Read the mouse by polling once a frame, as on platforms without XInput 2.</summary>
    public bool PollInput { get; private set; }
    public List<string> Arguments { get; } = new();

    public const string Usage = """
        Calmkit: stress-relief toys and games.

          dotnet run --project src/Desktop [-- flags]

          --frames N         quit after N frames
          --screenshot PATH  save the last drawn frame as a PNG file
          --data DIR         keep saved data (settings, progress) in DIR
          --offline          run without internet: no ads, no analytics uploads
          --log FILE         also write the log to FILE
          --scene NAME       start in the scene NAME instead of the first one
          --test-ads         test ads: no consent form, the ad service's test units
          --reset-consent    forget the stored ad consent and ask again
          --ad-fill F        share of ad requests that fill, 0 to 1 (test units always fill)
          --ad-latency MS    delay of every ad-service answer, in milliseconds
          --ad-fail LIST     make steps fail: consent,form,start,load,show
          --ad-countdown S   seconds a rewarded ad runs before it grants its reward
          --analytics-fail   the analytics service reports itself unavailable
          --input poll       read the mouse once a frame instead of through XInput 2 (no touch screens)
          --tap-activity N   open the tap game (scene Gameplay) on its activity N
          --dev              development aids: the frame-time label, the screenshot key (space), level keys of games
          --help             show this text
        """;

    /// <summary>What the command line held that was not understood; the run should stop when there is any.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The app's own flags, read by the services once the engine runs: the name, and whether a value follows (those with a case of their own in <see cref="Parse"/> are checked there first).</summary>
    static readonly (string Name, bool TakesValue)[] AppFlags =
    {
        ("--test-ads", false), (Platform.ConsentInformation.ResetFlag, false), (Platform.Analytics.FailFlag, false), (App.DevMode.Flag, false),
        ("--ad-fill", true), ("--ad-latency", true), ("--ad-fail", true), ("--ad-countdown", true), (Tranqo.TapGame.TapActivityFlag.Flag, true),
    };

    static readonly string[] HostFlags = { "--frames", "--screenshot", "--data", "--log", "--scene", "--offline", "--input", "--help" };

    /// <summary>Reads the flags; anything not understood is written to <see cref="Problems"/>.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // "--name=value" says the same as "--name value".
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            string? Value()
            {
                string? v = inline;
                if (v == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) v = args[++i];
                if (v == null) { o.Problems.Add($"{a} needs a value."); return null; }
                if (v.Trim().Length == 0) { o.Problems.Add($"{a} needs a value; an empty one names nothing."); return null; }
                return v;
            }
            void NoValue()
            {
                if (inline != null) o.Problems.Add($"{a} takes no value, not '{inline}'.");
            }
            switch (a)
            {
                case "--frames":
                    if (Value() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) o.Frames = n;
                        else o.Problems.Add($"--frames wants a whole number above 0, not '{f}'.");
                    }
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--data": o.DataDirectory = Value(); break;
                case "--log": o.LogFile = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--offline": NoValue(); o.Offline = true; break;
                case "--input":
                    var mode = Value();
                    if (mode == "poll") o.PollInput = true;
                    else if (mode != null) o.Problems.Add($"--input takes 'poll', not '{mode}'.");
                    break;
                case "--help" or "-h": NoValue(); o.ShowHelp = true; break;
                case Tranqo.TapGame.TapActivityFlag.Flag:
                    // Checked now rather than when the tap game first opens, which may be never.
                    if (Value() is { } activity)
                    {
                        if (Tranqo.TapGame.TapActivityFlag.Problem(activity, Content.TapActivityTable.Rows.Count) is { } wrong) o.Problems.Add(wrong);
                        else { o.Arguments.Add(a); o.Arguments.Add(activity); }
                    }
                    break;
                default:
                    int known = Array.FindIndex(AppFlags, f => f.Name == a);
                    if (known < 0)
                    {
                        o.Problems.Add(a.StartsWith("-", StringComparison.Ordinal) ? $"unknown flag '{a}'{Suggestion(a)}." : $"unexpected argument '{a}'.");
                        break;
                    }
                    // The services read it later, in the same form.
                    if (!AppFlags[known].TakesValue) { NoValue(); o.Arguments.Add(a); }
                    else if (Value() is { } v) { o.Arguments.Add(a); o.Arguments.Add(v); }
                    break;
            }
        }
        return o;
    }

    /// <summary>" (did you mean --frames?)" when a known flag begins with the given one or the other way round.</summary>
    static string Suggestion(string flag)
    {
        foreach (var name in HostFlags.Concat(AppFlags.Select(f => f.Name)))
            if (flag.Length > 3 && (name.StartsWith(flag, StringComparison.Ordinal) || flag.StartsWith(name, StringComparison.Ordinal)))
                return $" (did you mean {name}?)";
        return "";
    }
}
