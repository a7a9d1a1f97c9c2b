using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A loading panel or overlay: while enabled it raises the input gate <see cref="IsLoadingOn"/>. Its bar drives
/// the first two scenes: in "Splash" a full bar loads "MainMenu"; in "MainMenu" a full bar loads
/// "SelectionScene" once the start button has been pressed. Elsewhere the full bar does nothing.
/// </summary>
public sealed partial class Loading : Behaviour
{
    /// <summary>Shown in "Splash"; hidden when the panel is enabled in any other scene.</summary>
    public GameObject? title;
    public Image? fillImage;
    /// <summary>The bar's value; 1 = full. It keeps growing past 1 after the full-bar action.</summary>
    public float filing;
    /// <summary>Bar value per second of game time (a full bar in 5 s).</summary>
    public float barFillSpeed = 0.2f;
    public bool isBarFilled;
    // IsLoadingOn, the input gate, is declared with the shared state (core/Loading.InputGate.cs).
    /// <summary>The start button was pressed; only then does a full bar in "MainMenu" load the catalogue.</summary>
    public bool isSceneload;

    bool _warnedNoBar;

    protected override void OnEnable()
    {
        IsLoadingOn = true;
        if (SceneManager.GetActiveScene().Name == "Splash") return;
        if (title != null) title.SetActive(false);
        LoadRect(true, 0f);
    }

    protected override void OnDisable() => IsLoadingOn = false;

    protected override void Update()
    {
        if (!isBarFilled && filing >= 1f)
        {
            string scene = SceneManager.GetActiveScene().Name;
            if (scene == "Splash") SceneManager.LoadScene("MainMenu");
            else if (scene == "MainMenu" && isSceneload) SceneManager.LoadScene("SelectionScene");
            isBarFilled = true;
            return;
        }
        filing += barFillSpeed * Time.DeltaTime;
        if (fillImage != null) fillImage.FillAmount = filing;
        else if (!_warnedNoBar)
        {
            _warnedNoBar = true;
            Log.Warning($"Loading on '{Name}' has no bar image; the bar is not shown.");
        }
    }

    /// <summary>The start button of "MainMenu": the bar starts again and the next full bar opens the catalogue.</summary>
    public void LoadSelection()
    {
        Log.Dev("Start pressed: loading the activities.");
        filing = 0f;
        isBarFilled = false;
        isSceneload = true;
        PersistentObject.PlayClick();
    }

    /// <summary>
    /// Opens a link button's address in the browser. Only the configured addresses (privacy, terms, store page,
    /// more apps) are opened, and only when they are http or https links.
    /// </summary>
    public void OpenLink(string link)
    {
        var links = AppConfig.Current.Links;
        string[] configured = { links.Privacy, links.Terms, links.Store, links.MoreGames };
        string wanted = (link ?? "").Trim();
        if (wanted.Length == 0 || Array.IndexOf(configured, wanted) < 0)
        {
            Log.Error($"Refused to open the link '{link}': it is not one of the configured links.");
            return;
        }
        // The engine refuses anything but http and https with its own log line.
        Application.OpenUrl(wanted);
    }

    // The delay is not used.
    void LoadRect(bool value, float delay)
    {
        if (!value) AdCalls.HideRectBanner();
        else if (AdCalls.Online) AdCalls.ShowRectBanner();
    }
}
