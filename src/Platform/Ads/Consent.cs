using System.Text.Json;
using Calmkit.Engine;

namespace Calmkit.Platform;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>The user's answer on the consent form, as stored on this device.</summary>
public enum ConsentChoice { None, Accepted, Declined }

public sealed class ConsentRequestParameters
{
    /// <summary>The user is under the age of consent: no form, only limited ads.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }
}

/// <summary>
/// The consent state of the ad service. The user's choice lives in a small file in the data folder
/// (<see cref="FileName"/>) and holds until <see cref="Reset"/> or a run with <c>--reset-consent</c>.
/// </summary>
public static class ConsentInformation
{
    public const string FileName = "ad-consent.json";
    public const string ResetFlag = "--reset-consent";

    static readonly object Gate = new();
    static ConsentStatus _status;
    static ConsentChoice? _choice;

    [StaticReset] static void ResetStatics() { lock (Gate) { _status = ConsentStatus.Unknown; _choice = null; } }

    static string FilePath => Path.Combine(DataPaths.DataDirectory, FileName);

    public static ConsentStatus ConsentStatus { get { lock (Gate) return _status; } }

    /// <summary>What the user chose last time, read from the data folder.</summary>
    public static ConsentChoice Choice
    {
        get
        {
            lock (Gate)
            {
                if (_choice is { } c) return c;
                if (ServiceFlags.Has(ResetFlag)) DeleteFile();
                _choice = ReadFile();
                return _choice.Value;
            }
        }
    }

    /// <summary>Whether ads may be requested: the user accepted, or no consent is needed.</summary>
    public static bool CanRequestAds()
    {
        lock (Gate) if (_status == ConsentStatus.NotRequired) return true;
        return Choice == ConsentChoice.Accepted;
    }

    /// <summary>Updates the consent status; the completion gets an error or null on a worker thread.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        if (onUpdated == null) { Log.Error("ConsentInformation.Update needs a completion; nothing requested."); return; }
        bool underAge = request?.TagForUnderAgeOfConsent ?? false;
        AdService.Later(() =>
        {
            if (AdService.Settings.Fails(AdFailure.Consent))
            {
                onUpdated(new FormError(1, "The consent information could not be updated (simulated failure)."));
                return;
            }
            var choice = Choice;
            // A stored choice answers without the network; a first request needs it.
            if (choice == ConsentChoice.None && !AdService.Online)
            {
                onUpdated(new FormError(2, "The consent information could not be updated: the device is offline."));
                return;
            }
            lock (Gate) _status = underAge ? ConsentStatus.NotRequired : choice == ConsentChoice.None ? ConsentStatus.Required : ConsentStatus.Obtained;
            onUpdated(null);
        });
    }

    /// <summary>Forgets the stored choice: the next update asks for consent again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            DeleteFile();
            _choice = ConsentChoice.None;
            _status = ConsentStatus.Unknown;
        }
        Log.Info("Ad consent reset; the form will be shown again.");
    }

    internal static void Store(ConsentChoice choice)
    {
        lock (Gate)
        {
            _choice = choice;
            _status = ConsentStatus.Obtained;
            try
            {
                Directory.CreateDirectory(DataPaths.DataDirectory);
                var json = JsonSerializer.Serialize(new StoredConsent { Choice = choice.ToString().ToLowerInvariant(), DecidedUtc = ServiceScheduler.UtcNow });
                File.WriteAllText(FilePath, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The consent choice could not be saved to {FilePath} ({e.Message}); it holds for this run only.");
            }
        }
    }

    sealed class StoredConsent
    {
        public string Choice { get; set; } = "";
        public DateTime DecidedUtc { get; set; }
    }

    static ConsentChoice ReadFile()
    {
        var path = FilePath;
        if (!File.Exists(path)) return ConsentChoice.None;
        try
        {
            var stored = JsonSerializer.Deserialize<StoredConsent>(File.ReadAllText(path));
            if (stored != null && Enum.TryParse<ConsentChoice>(stored.Choice, ignoreCase: true, out var c) && c != ConsentChoice.None) return c;
            Log.Warning($"The consent file {path} holds no choice; consent will be asked again.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The consent file {path} could not be read ({e.Message}); consent will be asked again.");
        }
        return ConsentChoice.None;
    }

    static void DeleteFile()
    {
        try { if (File.Exists(FilePath)) File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"The consent file {FilePath} could not be removed ({e.Message})."); }
    }
}

/// <summary>The consent form, drawn in the window over everything else.</summary>
public static class ConsentForm
{
    static GameObject? _open;

    [StaticReset] static void Reset() => _open = null;

    /// <summary>The form on screen, if any (main thread).</summary>
    public static GameObject? Open => _open;

    /// <summary>
    /// Shows the form when the consent status requires it and reports back (on a worker thread) once the user has
    /// answered, or at once when no form is needed. Call it after <see cref="ConsentInformation.Update"/>.
    /// </summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        if (onDismissed == null) { Log.Error("ConsentForm.LoadAndShowConsentFormIfRequired needs a completion; nothing shown."); return; }
        AdService.Later(() =>
        {
            var status = ConsentInformation.ConsentStatus;
            if (status == ConsentStatus.Unknown) { onDismissed(new FormError(5, "Update the consent information before showing the form.")); return; }
            if (status != ConsentStatus.Required) { onDismissed(null); return; }
            if (AdService.Settings.Fails(AdFailure.Form)) { onDismissed(new FormError(3, "The consent form could not be loaded (simulated failure).")); return; }
            if (!AdService.Online) { onDismissed(new FormError(2, "The consent form could not be loaded: the device is offline.")); return; }
            MainThread.Post(() => Show(onDismissed));
        });
    }

    // Main thread.
    static void Show(Action<FormError?> onDismissed)
    {
        if (_open != null)
        {
            AdService.Later(() => onDismissed(new FormError(4, "A consent form is already on screen.")));
            return;
        }
        GameObject? form = null;
        form = ConsentFormView.Build(choice =>
        {
            if (form == null || form.IsDestroyed || !ReferenceEquals(_open, form)) return;
            ConsentInformation.Store(choice);
            EngineObject.Destroy(form);
            _open = null;
            Log.Info(choice == ConsentChoice.Accepted ? "Ad consent given." : "Ad consent declined; no ads will be requested.");
            AdService.Later(() => onDismissed(null));
        });
        _open = form;
    }
}
