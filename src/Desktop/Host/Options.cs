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
          --dev              development aids: the frame-time label, the screenshot key (space), level keys of games
          --help             show this text
        """;

    /// <summary>Reads the flags; a bad one is reported and skipped, never fatal.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Action<string> report)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                report($"The flag {a} needs a value; ignored.");
                return null;
            }
            switch (a)
            {
                case "--frames":
                    var f = Value();
                    if (f != null)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) o.Frames = n;
                        else report($"--frames wants a whole number above 0, not '{f}'; ignored.");
                    }
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--data": o.DataDirectory = Value(); break;
                case "--log": o.LogFile = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--offline": o.Offline = true; break;
                case "--input":
                    var mode = Value();
                    if (mode == "poll") o.PollInput = true;
                    else if (mode != null) report($"--input takes 'poll', not '{mode}'; ignored.");
                    break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        // An app flag keeps its value with it ("--ad-fill 0.5").
                        o.Arguments.Add(a);
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Arguments.Add(args[++i]);
                        break;
                    }
                    report($"Unexpected argument '{a}'; ignored.");
                    break;
            }
        }
        return o;
    }
}
