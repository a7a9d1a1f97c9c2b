using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>Kinds of ad the service serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }

/// <summary>A banner size in density-independent points (dp); pixels are dp × <see cref="Density"/>.</summary>
public sealed class AdSize
{
    /// <summary>Width meaning "the full width of the screen" for adaptive sizes.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50, "Banner");
    public static readonly AdSize MediumRectangle = new(300, 250, "Medium rectangle");

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool IsAdaptive { get; }

    AdSize(int width, int height, string name, bool adaptive = false) { Width = width; Height = height; Name = name; IsAdaptive = adaptive; }

    /// <summary>The window stands for a phone 360 dp across its short side.</summary>
    public static float Density => MathF.Max(1f, MathF.Min(Screen.Width, Screen.Height) / 360f);

    /// <summary>The screen width in dp.</summary>
    public static int ScreenWidthDp => (int)MathF.Round(Screen.Width / Density);

    /// <summary>
    /// An anchored adaptive banner for the current orientation: the given width (or <see cref="FullWidth"/>) and a
    /// height the service picks for it, between 50 and 90 dp and at most 15 % of the screen's height.
    /// </summary>
    public static AdSize AnchoredAdaptive(int widthDp)
    {
        int w = widthDp == FullWidth || widthDp <= 0 ? ScreenWidthDp : widthDp;
        float screenHeightDp = Screen.Height / Density;
        int h = (int)MathF.Round(Math.Clamp(w * 0.15f, 50f, 90f));
        h = Math.Max(32, Math.Min(h, (int)(screenHeightDp * 0.15f)));
        return new AdSize(w, h, "Adaptive banner", adaptive: true);
    }

    public override string ToString() => $"{Name} {Width}×{Height}";
}

/// <summary>Options of one ad request.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}

/// <summary>Who served an ad; traces only.</summary>
public sealed class ResponseInfo
{
    public string ResponseId { get; }
    public string AdapterName { get; }
    internal ResponseInfo(string responseId, string adapterName) { ResponseId = responseId; AdapterName = adapterName; }
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName} }}";
}

/// <summary>A failure reported by the ad service.</summary>
public class AdError
{
    public const string ServiceDomain = "calmkit.ads";
    public int Code { get; }
    public string Message { get; }
    public string Domain { get; }

    public AdError(int code, string message, string domain = ServiceDomain) { Code = code; Message = message; Domain = domain; }

    public string GetMessage() => Message;
    public int GetCode() => Code;

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

/// <summary>Why an ad did not load.</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3;

    public LoadAdError(int code, string message) : base(code, message) { }
}

/// <summary>A failure of the consent information update or of the consent form.</summary>
public sealed class FormError
{
    public int ErrorCode { get; }
    public string Message { get; }
    public FormError(int code, string message) { ErrorCode = code; Message = message; }
    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}

/// <summary>A failure to open the ad inspector.</summary>
public sealed class AdInspectorError
{
    public string Message { get; }
    public AdInspectorError(string message) { Message = message; }
    public override string ToString() => Message;
}

public enum AdValuePrecision { Unknown, Estimated, PublisherProvided, Precise }

/// <summary>What an ad earned: a currency code and an amount in micro-units (1 000 000 = one unit).</summary>
public sealed class AdValue
{
    public string CurrencyCode { get; }
    public long Value { get; }
    public AdValuePrecision Precision { get; }
    public AdValue(string currencyCode, long valueMicros, AdValuePrecision precision) { CurrencyCode = currencyCode; Value = valueMicros; Precision = precision; }
}

/// <summary>The reward a rewarded ad grants.</summary>
public sealed class Reward
{
    public string Type { get; }
    public double Amount { get; }
    public Reward(string type, double amount) { Type = type; Amount = amount; }
}

/// <summary>The outcome of starting the ad service.</summary>
public sealed class InitializationStatus
{
    /// <summary>Null when the service started; otherwise why it did not.</summary>
    public string? Error { get; }
    public bool IsReady => Error == null;
    internal InitializationStatus(string? error) { Error = error; }
}

/// <summary>The published identifiers of test ad units; they always fill with test ads.</summary>
public static class AdTestIds
{
    public const string Banner = "calmkit-test/banner";
    public const string Interstitial = "calmkit-test/interstitial";
    public const string Rewarded = "calmkit-test/rewarded";
    public const string AppOpen = "calmkit-test/app-open";

    public static bool IsTestUnit(string? unitId) => unitId != null && unitId.StartsWith("calmkit-test/", StringComparison.Ordinal);
}
