using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A background image that follows the saved theme: it shows <see cref="new_Bg"/> while "theme" is 0 and
/// <see cref="default_Bg"/> otherwise. The theme pop-up's Yes flips the key and every live background changes
/// at once.
/// </summary>
public sealed class ThemeHandler : Behaviour
{
    public const string ThemeKey = "theme";

    /// <summary>The theme pop-up.</summary>
    public GameObject? theme_Canvas;
    /// <summary>The image on this object; found when the component starts.</summary>
    public Image? image;
    /// <summary>Shown while "theme" is 1.</summary>
    public Sprite? default_Bg;
    /// <summary>Shown while "theme" is 0, so on a fresh install.</summary>
    public Sprite? new_Bg;

    static readonly List<ThemeHandler> _instances = new();

    /// <summary>Every live handler, in the order they were created.</summary>
    public static IReadOnlyList<ThemeHandler> instances => _instances;

    [StaticReset] static void ResetStatics() => _instances.Clear();

    protected override void Awake() => _instances.Add(this);

    protected override void OnDestroy() => _instances.Remove(this);

    protected override void Start()
    {
        image = GetComponent<Image>();
        ToggleTheme();
    }

    /// <summary>Shows the sprite for the stored theme.</summary>
    public void ToggleTheme()
    {
        // A handler woken but not yet started (its object was shown and hidden again) still follows along.
        if (image == null) image = GetComponent<Image>();
        if (image == null) { Log.Warning($"ThemeHandler on '{Name}': there is no image on its object; the theme is not shown."); return; }
        var sprite = Prefs.GetInt(ThemeKey) == 0 ? new_Bg : default_Bg;
        if (sprite == null) { Log.Warning($"ThemeHandler on '{Name}': the sprite for theme {Prefs.GetInt(ThemeKey)} is not set; the background stays."); return; }
        image.Sprite = sprite;
    }

    /// <summary>Opens (true) or closes (false) the theme pop-up; the medium rectangle comes with it when online.</summary>
    public void CanvasToogle(bool value)
    {
        PersistentObject.PlayClick();
        if (theme_Canvas == null) Log.Warning($"ThemeHandler on '{Name}': theme_Canvas is not set; there is no pop-up to {(value ? "open" : "close")}.");
        else theme_Canvas.SetActive(value);
        if (!value) AdCalls.HideRectBanner();
        else if (AdCalls.Online) AdCalls.ShowRectBanner();
    }

    public void Btn_Yes()
    {
        PersistentObject.PlayClick();
        RefreshTheme();
    }

    public void Btn_No() => CanvasToogle(false);

    /// <summary>Flips the saved theme, shows it on every background and closes the pop-up.</summary>
    public void RefreshTheme()
    {
        PersistentObject.PlayClick();
        Prefs.SetInt(ThemeKey, Prefs.GetInt(ThemeKey) == 0 ? 1 : 0);
        foreach (var handler in _instances.ToArray())
            if (handler) handler.ToggleTheme();
        CanvasToogle(false);
    }
}
