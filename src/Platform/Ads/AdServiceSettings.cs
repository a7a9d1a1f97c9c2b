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

    static AdServiceSettings Load()
    {
        var s = new AdServiceSettings();
        ReadFile(s, Path.Combine(DataPaths.DataDirectory, FileName));
        if (ServiceFlags.Value("--ad-fill") is { } fill)
        {
            if (double.TryParse(fill, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0 and <= 1) s.FillRate = f;
            else Log.Warning($"--ad-fill wants a number from 0 to 1, not '{fill}'; ignored.");
        }
        if (ServiceFlags.Value("--ad-latency") is { } lat)
        {
            if (int.TryParse(lat, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0) s.Latency = TimeSpan.FromMilliseconds(ms);
            else Log.Warning($"--ad-latency wants milliseconds (0 or more), not '{lat}'; ignored.");
        }
        if (ServiceFlags.Value("--ad-countdown") is { } cd)
        {
            if (float.TryParse(cd, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec >= 0) s.RewardedCountdownSeconds = sec;
            else Log.Warning($"--ad-countdown wants seconds (0 or more), not '{cd}'; ignored.");
        }
        if (ServiceFlags.Value("--ad-fail") is { } fail) s.Failures |= ParseFailures(fail.Split(','), "--ad-fail");
        return s;
    }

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
                switch (p.Name.ToLowerInvariant())
                {
                    case "fillrate" when p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() is >= 0 and <= 1:
                        s.FillRate = p.Value.GetDouble(); break;
                    case "latencyms" when p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() >= 0:
                        s.Latency = TimeSpan.FromMilliseconds(p.Value.GetDouble()); break;
                    case "rewardedcountdownseconds" when p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() >= 0:
                        s.RewardedCountdownSeconds = (float)p.Value.GetDouble(); break;
                    case "fail" when p.Value.ValueKind == JsonValueKind.Array:
                        s.Failures |= ParseFailures(p.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ToString()), path);
                        break;
                    case "nofillunits" when p.Value.ValueKind == JsonValueKind.Array:
                        foreach (var e in p.Value.EnumerateArray()) if (e.ValueKind == JsonValueKind.String) s.NoFillUnits.Add(e.GetString()!);
                        break;
                    default:
                        Log.Warning($"{path}: the setting '{p.Name}' is unknown or out of range; ignored.");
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
