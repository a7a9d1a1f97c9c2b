using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The block puzzle's mode for the whole process and the canvas that parents every window. Until the window stack
/// opens the gameplay window, it does so here: by name, from the window templates, filling the canvas.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    /// <summary>The current mode, <see cref="GameMode.CLASSIC"/> at start; it lasts for the process.</summary>
    public static GameMode gameMode = GameMode.CLASSIC;

    public const string GamePlayWindow = "GamePlay";

    /// <summary>The canvas every window is a child of.</summary>
    public Canvas? UICanvas;

    [StaticReset] static void ResetMode() => gameMode = GameMode.CLASSIC;

    /// <summary>Opens a new gameplay window (as a delayed call).</summary>
    public void OpenGamePlay() => LoadGamePlay();

    /// <summary>Opens a new gameplay window on the canvas; its board, spawner and score start fresh.</summary>
    public GameObject? LoadGamePlay()
    {
        if (UICanvas == null)
        {
            Log.Error("GameController: the window canvas is not set; the gameplay window cannot open.");
            return null;
        }
        return WindowTemplates.Spawn(GamePlayWindow, UICanvas.Transform);
    }
}
