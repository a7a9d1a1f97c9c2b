using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The block puzzle's windows: each is built from its template by name, fills the canvas, and is pushed on
/// <see cref="WindowStack"/>, whose top is the window the player sees. One back action (the back key, the close buttons
/// and several screen buttons) closes or replaces the top window by its name.
/// </summary>
public sealed class StackManager : Singleton<StackManager>
{
    public const string TemplatePath = "Prefabs/UIScreens/";
    public const string MainScreenWindow = "MainScreen", MainMenuWindow = "Main menu", GamePlayWindow = "GamePlay";
    public const string PausedWindow = "Paused", GameoverWindow = "Gameover", QuitWindow = "Quit", RescueWindow = "Rescue";
    public const string SettingWindow = "Setting", ShopWindow = "Shop", LanguageWindow = "Language";
    public const string BasicHelpWindow = "Help-Classic";
    /// <summary>How long the touch gate stays shut after a button or the back key.</summary>
    public const float GateDelay = 0.25f;
    public const float RestartDelay = 0.1f;

    /// <summary>The open windows; the top is the visible one.</summary>
    public readonly Stack<GameObject> WindowStack = new();

    // ---------- the stack ----------

    /// <summary>Builds the window <paramref name="name"/> on the canvas, filling it, starts its pop-up and shows it; null (logged) when there is no such template.</summary>
    public GameObject? SpawnUIScreen(string name, bool push = true)
    {
        Log.Dev(name);
        var canvas = GameController.Existing?.UICanvas;
        if (canvas == null)
        {
            Log.Error($"StackManager: there is no window canvas; '{name}' does not open.");
            return null;
        }
        var window = Resources.Load(TemplatePath + name);
        if (window == null) return null;
        window.Name = name;
        window.Transform.SetParent(canvas.Transform, false);
        window.Transform.LocalPosition = Vector3.Zero;
        window.Transform.LocalScale = Vector3.One;
        if (window.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
        }
        window.OnWindowLoad();
        window.SetActive(true);
        if (push) PushWindow(window);
        return window;
    }

    /// <summary>Pushes the window unless it is on the stack already.</summary>
    public void PushWindow(GameObject window)
    {
        if (window == null || WindowStack.Contains(window)) return;
        WindowStack.Push(window);
    }

    /// <summary>The top window taken off, or none.</summary>
    public GameObject? PopWindow()
    {
        DropGone();
        return WindowStack.Count > 0 ? WindowStack.Pop() : null;
    }

    /// <summary>The top window, or none.</summary>
    public GameObject? PeekWindow()
    {
        DropGone();
        return WindowStack.Count > 0 ? WindowStack.Peek() : null;
    }

    /// <summary>The windows from the top down (for tests and checks).</summary>
    public IReadOnlyList<string> WindowNames()
    {
        DropGone();
        return WindowStack.Select(w => w.Name).ToArray();
    }

    // A window destroyed from elsewhere (with the window it lived in) is no longer seen: it is no top.
    void DropGone()
    {
        while (WindowStack.Count > 0 && !WindowStack.Peek()) WindowStack.Pop();
        if (WindowStack.Any(w => !w))
        {
            var kept = WindowStack.Where(w => w).Reverse().ToList();
            WindowStack.Clear();
            foreach (var w in kept) WindowStack.Push(w);
        }
    }

    static bool IsNamed(GameObject? window, string name) => window != null && window.Name == name;

    /// <summary>Closes a window: animated when it has a pop-up, otherwise destroyed at once. The caller takes it off the stack.</summary>
    public static void RemoveWindow(GameObject? window)
    {
        if (window == null) return;
        if (!window.OnWindowRemove()) Destroy(window);
    }

    // ---------- the back action ----------

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && InputManager.Instance.canInput(GateDelay, true)) OnBackButtonPressed();
    }

    /// <summary>Closes or replaces the top window by its name.</summary>
    public void OnBackButtonPressed()
    {
        var top = PeekWindow();
        if (top == null)
        {
            InputManager.Instance.DisableTouchForDelay(GateDelay);
            return;
        }
        switch (top.Name)
        {
            case MainScreenWindow:
            case MainMenuWindow:
                // The main menu asks before quitting too: closing it would leave an empty canvas.
                SpawnUIScreen(QuitWindow, true);
                break;
            case GamePlayWindow:
                SpawnUIScreen(PausedWindow, true);
                break;
            case RescueWindow:
                var play = GamePlay.Existing;
                if (play == null) { RemoveWindow(PopWindow()); break; }
                play.CloseRescuePopup();
                play.OnGameOver();
                break;
            case GameoverWindow:
                RemoveWindow(PopWindow());
                var below = PopWindow();
                if (below != null) Destroy(below);
                SpawnUIScreen(MainMenuWindow, true);
                break;
            default:
                RemoveWindow(PopWindow());
                InputManager.Instance.DisableTouchForDelay(GateDelay);
                break;
        }
    }

    public void OnCloseButtonPressed() => OnBackButtonPressed();

    // ---------- the gameplay window ----------

    /// <summary>Opens a new gameplay window (a fresh board, score and spawner) and pushes it.</summary>
    public void LoadGamePlay() => SpawnUIScreen(GamePlayWindow, true);

    /// <summary>Clears the main screen and a window left below it, and opens the game on the next update.</summary>
    public void LoadGamePlayFromModeSelection()
    {
        var top = PopWindow();
        if (top != null) Destroy(top);
        var next = PopWindow();
        if (next != null) Destroy(next);
        Invoke(nameof(LoadGamePlay), 0f);
    }

    /// <summary>Replaces the pause or game-over window and the game under it by a fresh game, 0.1 s later.</summary>
    public void RestartGamePlay()
    {
        var top = PeekWindow();
        Log.Dev("Inside the condition " + (top != null ? top.Name : ""));
        // The window over the game goes (the game itself is replaced below, never popped twice).
        if (top != null && !IsNamed(top, GamePlayWindow))
        {
            Log.Dev("Inside the condition");
            if (IsNamed(top, GameoverWindow) || IsNamed(top, PausedWindow)) RemoveWindow(top);
            PopWindow();
        }
        DropHelpOverGame();
        var game = PeekWindow();
        if (game != null) Destroy(game);
        PopWindow();
        Invoke(nameof(LoadGamePlay), RestartDelay);
    }

    /// <summary>Closes the game and opens "Main menu".</summary>
    public void CloseGameplay()
    {
        DropHelpOverGame();
        if (IsNamed(PeekWindow(), GamePlayWindow)) RemoveWindow(PopWindow());
        SpawnUIScreen(MainMenuWindow, true);
    }

    /// <summary>Takes the gameplay window off the top and closes it; none when the top is another window.</summary>
    public GameObject? DestroyGamePlay()
    {
        if (!IsNamed(PeekWindow(), GamePlayWindow)) return null;
        var game = PopWindow()!;
        RemoveWindow(game);
        return game;
    }

    /// <summary>
    /// Closes every window above <paramref name="window"/> (a pause left open stays paused), so what opens next sits
    /// straight on it.
    /// </summary>
    public void CloseWindowsAbove(GameObject window)
    {
        if (!WindowStack.Contains(window)) return;
        while (PeekWindow() is { } top && top != window)
        {
            PopWindow();
            if (top.GetComponent<PausedScreen>() is { } paused) paused.hasGameExit = true;
            RemoveWindow(top);
        }
    }

    // The basic help lives inside the gameplay window and goes with it; left on the stack above it, it would hide
    // the game from the closes that look for it on top and leave a second game behind.
    void DropHelpOverGame()
    {
        if (IsNamed(PeekWindow(), BasicHelpWindow) && WindowStack.Any(w => IsNamed(w, GamePlayWindow))) PopWindow();
    }
}

/// <summary>Starting a window's pop-up when it opens and its closing when it goes.</summary>
public static class ExtentionMethods
{
    /// <summary>Starts the opening of the window's pop-up; false when it has none.</summary>
    public static bool OnWindowLoad(this GameObject window)
    {
        var popup = window.GetComponent<PopupAnimation>();
        if (popup == null) return false;
        popup.OnWindowAdded();
        return true;
    }

    /// <summary>Starts the closing of the window's pop-up (it then hides or destroys itself); false when it has none.</summary>
    public static bool OnWindowRemove(this GameObject window)
    {
        var popup = window.GetComponent<PopupAnimation>();
        if (popup == null) return false;
        popup.OnWindowRemove();
        return true;
    }
}
