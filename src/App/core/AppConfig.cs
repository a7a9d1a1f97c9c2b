using System.Text.Json;
using System.Text.Json.Serialization;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Ad unit identifiers of one platform, as the ad controller keeps them.</summary>
[Serializable]
public sealed class AdsIdsConfig
{
    public string AppId { get; set; } = "";
    public string BannerId { get; set; } = "";
    public string RecBannerId { get; set; } = "";
    public string AdaptiveBannerId { get; set; } = "";
    public string InterstitialId { get; set; } = "";
    public string RewardedId { get; set; } = "";
    public string AppOpenId { get; set; } = "";
}

public sealed class AdsConfig
{
    /// <summary>Skip the consent flow and use the ad service's published test identifiers.</summary>
    public bool TestAds { get; set; }
    public AdsIdsConfig Ids { get; set; } = new();
}

public sealed class LinksConfig
{
    public string Privacy { get; set; } = "";
    public string Terms { get; set; } = "";
    public string Store { get; set; } = "";
    public string MoreGames { get; set; } = "";
    /// <summary>Where the block puzzle's players rate the app (the store page), and its iOS counterpart.</summary>
    public string Rate { get; set; } = "";
    public string RateIos { get; set; } = "";
    /// <summary>The block puzzle's about page.</summary>
    public string About { get; set; } = "";
}

/// <summary>
/// The app's configuration: <c>app-settings.json</c> shipped beside the program, then <c>settings.json</c> in the
/// data folder over it (either may be missing), then command-line flags (<c>--test-ads</c>). A file that cannot be
/// read is logged and skipped.
/// </summary>
public sealed class AppConfig
{
    public const string ShippedFile = "app-settings.json";
    public const string UserFile = "settings.json";

    public AdsConfig Ads { get; set; } = new();
    public LinksConfig Links { get; set; } = new();

    /// <summary>The configuration of this run: given in the host services, else read on first use after each boot.</summary>
    public static AppConfig Current => Runtime.Services.ConfigurationOf(Load);

    /// <summary>Tests set their own configuration for the rest of the boot.</summary>
    public static void Use(AppConfig config) => Runtime.Services.Configure(config);

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    static AppConfig Load()
    {
        var config = new AppConfig();
        Merge(config, Path.Combine(AppContext.BaseDirectory, ShippedFile));
        Merge(config, Path.Combine(DataPaths.DataDirectory, UserFile));
        if (Runtime.Options.Arguments.Contains("--test-ads")) config.Ads.TestAds = true;
        return config;
    }

    static void Merge(AppConfig into, string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.TryGetProperty("ads", out var ads) || root.TryGetProperty("Ads", out ads))
            {
                if (ads.TryGetProperty("testAds", out var t) && (t.ValueKind is JsonValueKind.True or JsonValueKind.False)) into.Ads.TestAds = t.GetBoolean();
                if (ads.TryGetProperty("ids", out var ids)) Overlay(into.Ads.Ids, ids);
            }
            if (root.TryGetProperty("links", out var links)) Overlay(into.Links, links);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings file {path} could not be read ({e.Message}); its values are not used.");
        }
    }

    // Only the string values present in the file replace what is there.
    static void Overlay<T>(T target, JsonElement element) where T : class
    {
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var p in typeof(T).GetProperties())
        {
            if (p.PropertyType != typeof(string)) continue;
            foreach (var prop in element.EnumerateObject())
                if (string.Equals(prop.Name, p.Name, StringComparison.OrdinalIgnoreCase) && prop.Value.ValueKind == JsonValueKind.String)
                    p.SetValue(target, prop.Value.GetString());
        }
    }
}
