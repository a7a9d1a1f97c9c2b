using System.Globalization;
using System.Text.Json;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>Steps of the ad service that can be made to fail.</summary>
[Flags]
public enum AdFailure { None = 0, Consent = 1, Form = 2, Start = 4, Load = 8, Show = 16 }

/// <summary>
/// How the ad-service stand-in behaves: fill rate, latency, failures, the rewarded countdown. Read on first use
/// after each boot from <c>ad-service.json</c> in the data folder, then the flags <c>--ad-fill 0..1</c>,
/// <c>--ad-latency MS</c>, <c>--ad-fail consent,form,start,load,show</c> and <c>--ad-countdown S</c>.
/// The values are read at each request, so a test may change them between calls.
/// </summary>
public sealed class AdServiceSettings
{
    public const string FileName = "ad-service.json";

    /// <summary>Share of requests for non-test units that get an ad (test units always fill unless told to fail).</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Time before each completion and event.</summary>
    public TimeSpan Latency { get; set; } = TimeSpan.FromMilliseconds(300);
    public AdFailure Failures { get; set; }
    /// <summary>Seconds a rewarded ad runs before it grants its reward and can be closed.</summary>
    public float RewardedCountdownSeconds { get; set; } = 5f;
    /// <summary>Ad units that never fill (tests use it to fail one format while the others load).</summary>
    public HashSet<string> NoFillUnits { get; } = new(StringComparer.Ordinal);

    public bool Fails(AdFailure step) => (Failures & step) != 0;

    /// <summary>The settings of this boot: given in the host services, else read on first use.</summary>
    public static AdServiceSettings Current => Runtime.Services.ConfigurationOf(Load);

    /// <summary>Tests set their own settings for the rest of the boot.</summary>
    public static void Use(AdServiceSettings settings) => Runtime.Services.Configure(settings);

    /// <summary>The ranges the numbers of the file and the flags must lie in; anything else is logged and ignored.</summary>
    public const double MaxLatencyMs = 600_000, MaxCountdownSeconds = 600;

    const string FillWants = "a number from 0 to 1";
    static readonly string LatencyWants = $"whole milliseconds from 0 to {MaxLatencyMs.ToString(CultureInfo.InvariantCulture)}";
    static readonly string CountdownWants = $"seconds from 0 to {MaxCountdownSeconds.ToString(CultureInfo.InvariantCulture)}";

    static AdServiceSettings Load()
    {
        var s = new AdServiceSettings();
        ReadFile(s, Path.Combine(DataPaths.DataDirectory, FileName));
        if (ServiceFlags.Value("--ad-fill") is { } fill && InRange("--ad-fill", FillWants, Parse(fill), 0, 1, fill) is { } f) s.FillRate = f;
        if (ServiceFlags.Value("--ad-latency") is { } lat && InRange("--ad-latency", LatencyWants, Parse(lat), 0, MaxLatencyMs, lat, whole: true) is { } ms)
            s.Latency = TimeSpan.FromMilliseconds(ms);
        if (ServiceFlags.Value("--ad-countdown") is { } cd && InRange("--ad-countdown", CountdownWants, Parse(cd), 0, MaxCountdownSeconds, cd) is { } sec)
            s.RewardedCountdownSeconds = (float)sec;
        if (ServiceFlags.Value("--ad-fail") is { } fail) s.Failures |= ParseFailures(fail.Split(','), "--ad-fail");
        return s;
    }

    static double? Parse(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>The value when it is a finite number in [min, max] (and whole, if asked); otherwise one warning and null.</summary>
    static double? InRange(string what, string wants, double? value, double min, double max, string shown, bool whole = false)
    {
        if (value is double v && double.IsFinite(v) && v >= min && v <= max && (!whole || Math.Floor(v) == v)) return v;
        Log.Warning($"{what} wants {wants}, not '{shown}'; ignored.");
        return null;
    }

    /// <summary>A number of the settings file, as a double when JSON holds one that a double can carry.</summary>
    static double? Number(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) ? v : null;

    static AdFailure ParseFailures(IEnumerable<string> names, string source)
    {
        var result = AdFailure.None;
        foreach (var raw in names)
        {
            var n = raw.Trim();
            if (n.Length == 0) continue;
            if (Enum.TryParse<AdFailure>(n, ignoreCase: true, out var f) && f != AdFailure.None) result |= f;
            else Log.Warning($"{source}: '{n}' is not one of consent, form, start, load, show; ignored.");
        }
        return result;
    }

    static void ReadFile(AdServiceSettings s, string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Log.Warning($"{path} holds no settings object; ignored."); return; }
            foreach (var p in root.EnumerateObject())
            {
                string what = $"{path}: {p.Name}", shown = p.Value.GetRawText();
                switch (p.Name.ToLowerInvariant())
                {
                    case "fillrate":
                        if (InRange(what, FillWants, Number(p.Value), 0, 1, shown) is { } f) s.FillRate = f;
                        break;
                    case "latencyms":
                        if (InRange(what, LatencyWants, Number(p.Value), 0, MaxLatencyMs, shown) is { } ms) s.Latency = TimeSpan.FromMilliseconds(ms);
                        break;
                    case "rewardedcountdownseconds":
                        if (InRange(what, CountdownWants, Number(p.Value), 0, MaxCountdownSeconds, shown) is { } sec) s.RewardedCountdownSeconds = (float)sec;
                        break;
                    case "fail" when p.Value.ValueKind == JsonValueKind.Array:
                        s.Failures |= ParseFailures(p.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ToString()), path);
                        break;
                    case "nofillunits" when p.Value.ValueKind == JsonValueKind.Array:
                        foreach (var e in p.Value.EnumerateArray()) if (e.ValueKind == JsonValueKind.String) s.NoFillUnits.Add(e.GetString()!);
                        break;
                    default:
                        Log.Warning($"{path}: the setting '{p.Name}' is unknown or not of its kind; ignored.");
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The ad-service settings file {path} could not be read ({e.Message}); defaults are used.");
        }
    }
}
