using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>Asks the touch gate (closing it a moment) and clicks: the start of every button of the windows.</summary>
internal static class Press
{
    public static bool Allowed(bool click = true)
    {
        if (!InputManager.Instance.canInput(StackManager.GateDelay, true)) return false;
        if (click) AudioManager.Instance.PlayButtonClickSound();
        return true;
    }

    public static StackManager Stack => StackManager.Instance;
}

/// <summary>A screen that puts itself on the window stack when it is created.</summary>
public abstract class UIScreen : Behaviour
{
    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        init();
    }

    public virtual void init() => StackManager.Instance.PushWindow(GameObject);
}

/// <summary>
/// The main screen ("MainScreen" in the scene, and "Main menu" when going home): it sets the classic mode and, when the
/// touch gate is open (the scene just started), plays at once; just after a press (going home) it stays.
/// </summary>
public sealed class MainScreen : UIScreen
{
    public override void init()
    {
        base.init();
        GameController.gameMode = GameMode.CLASSIC;
    }

    protected override void Start() => OnPlayButtonPressed();

    public void OnPlayButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.LoadGamePlayFromModeSelection();
    }
}

/// <summary>The mode buttons: each entry of the mode list shows or hides its button; a press starts that mode.</summary>
public sealed class SelectMode : Behaviour
{
    /// <summary>The object holding the mode buttons.</summary>
    public GameObject? mainContent;

    public static string ButtonName(GameMode mode) => mode switch
    {
        GameMode.CLASSIC => "btn-classic",
        GameMode.TIMED => "btn-timed",
        GameMode.BLAST => "btn-blast",
        GameMode.ADVANCE => "btn-advance",
        GameMode.CHALLENGE => "btn-challenge",
        _ => "",
    };

    protected override void Awake() => SetUpModeSelection();

    public void SetUpModeSelection()
    {
        if (mainContent == null)
        {
            Log.Error($"SelectMode on '{Name}': the mode buttons' holder is missing.");
            return;
        }
        var info = GameInfo.Existing;
        if (info == null) return;
        foreach (var entry in info.gameModesInfo)
        {
            var button = mainContent.Transform.Find(ButtonName(entry.gameMode));
            if (button != null) button.GameObject.SetActive(entry.isActive);
        }
    }

    public void OnClassicButtonPressed() => Choose(GameMode.CLASSIC);
    public void OnTimedButtonPressed() => Choose(GameMode.TIMED);
    public void OnBlastButtonPressed() => Choose(GameMode.BLAST);
    public void OnAdvanceButtonPressed() => Choose(GameMode.ADVANCE);
    public void OnHexaButtonPressed() => Choose(GameMode.CHALLENGE);

    void Choose(GameMode mode)
    {
        if (!Press.Allowed()) return;
        GameController.gameMode = mode;
        Press.Stack.LoadGamePlayFromModeSelection();
    }

    public void OnCloseButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.OnBackButtonPressed();
    }
}

/// <summary>The pause window: the countdown stands still while it is open, unless the player leaves the game from it.</summary>
public sealed class PausedScreen : Behaviour
{
    public bool hasGameExit;

    static bool Timed => GameController.gameMode is GameMode.TIMED or GameMode.CHALLENGE;

    protected override void OnEnable()
    {
        if (GamePlay.Existing is { } play && Timed) play.PauseCountdown();
    }

    protected override void OnDisable()
    {
        if (hasGameExit) return;
        if (GamePlay.Existing is { } play && Timed) play.ResumeCountdown();
    }

    public void OnCloseButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.OnBackButtonPressed();
    }

    public void OnResetButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.RestartGamePlay();
    }

    public void OnHomeButtonPressed()
    {
        if (!Press.Allowed(click: false)) return;
        hasGameExit = true;
        AudioManager.Instance.PlayButtonClickSound();
        var stack = Press.Stack;
        stack.OnBackButtonPressed();
        stack.CloseGameplay();
    }
}

/// <summary>The options of the main menu: settings, shop, language and the rating link.</summary>
public sealed class OptionPanel : Behaviour
{
    public void OnSettingsButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.SpawnUIScreen(StackManager.SettingWindow, true);
    }

    public void OnShopButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.SpawnUIScreen(StackManager.ShopWindow, true);
    }

    public void OnSelectLanguageButtonPressed()
    {
        AudioManager.Instance.PlayButtonClickSound();
        Press.Stack.SpawnUIScreen(StackManager.LanguageWindow, true);
    }

    public void OnRateButtonPressed()
    {
        if (!Press.Allowed()) return;
        if (GameController.Instance.isInternetAvailable()) ConfiguredLink.Open(GameInfo.ReviewURL, "rating");
    }

    public void OnMessagesButtonPressed() { if (Press.Allowed()) { } }

    public void OnShareButtonPressed() { if (Press.Allowed()) { } }
}

/// <summary>The settings window: the rating link, close, and the language list in its place.</summary>
public sealed class Settings : Behaviour
{
    public void OnRateButtonPressed()
    {
        if (!Press.Allowed()) return;
        ConfiguredLink.Open(GameInfo.ReviewURL, "rating");
    }

    public void OnCloseButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.OnBackButtonPressed();
    }

    public void OnSelectLanguageButtonPressed()
    {
        if (!InputManager.Instance.canInput(StackManager.GateDelay, true)) return;
        var top = Press.Stack.PopWindow();
        if (top != null) Destroy(top);
    }
}

/// <summary>The shop window; it only closes.</summary>
public sealed class Shop : Behaviour
{
    public void OnCloseButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.OnBackButtonPressed();
    }
}

/// <summary>"Quit": stay closes it; quit closes the whole app half a second later.</summary>
public sealed class QuitconfirmGame : Behaviour
{
    public void OnStayButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.OnBackButtonPressed();
    }

    public void OnQuitButtonPressed()
    {
        if (!Press.Allowed()) return;
        GameController.Instance.QuitGame();
        Press.Stack.OnBackButtonPressed();
    }
}

/// <summary>The name of a mode, set on an object for content; the game does not read it.</summary>
public sealed class GameModeData : Behaviour
{
    public string GameModeName = "";
}
