using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>The block puzzle's mode for the whole process, the canvas that parents every window, and the way out.</summary>
public sealed class GameController : Singleton<GameController>
{
    /// <summary>The current mode, <see cref="GameMode.CLASSIC"/> at start; it lasts for the process.</summary>
    public static GameMode gameMode = GameMode.CLASSIC;

    /// <summary>How long after "Quit" the app closes.</summary>
    public const float QuitDelay = 0.5f;

    /// <summary>The canvas every window is a child of.</summary>
    public Canvas? UICanvas;

    [StaticReset] static void ResetMode() => gameMode = GameMode.CLASSIC;

    /// <summary>Whether the device reaches the internet (mobile data or a local network).</summary>
    public bool isInternetAvailable() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Closes the whole app <see cref="QuitDelay"/> seconds from now.</summary>
    public void QuitGame()
    {
        if (IsInvoking(nameof(QuitGameWithDelay))) return;
        Invoke(nameof(QuitGameWithDelay), QuitDelay);
    }

    public void QuitGameWithDelay() => Application.Quit();
}
