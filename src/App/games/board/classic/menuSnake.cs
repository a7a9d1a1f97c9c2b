/*
 * Shows the stored best as a bare number, with no "Best: " before it, and opens the snake's scene
 * on play.
 */
using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The snake's menu: its best score and the play button.</summary>
public sealed class menuSnake : PackScene
{
    public Button? playButton;
    public Text? bestScoreTxt;

    protected override string? BackScene => Strings.main;

    protected override void Begin()
    {
        // Shares menuSimon's reader, which formats the stored integer culture-invariantly.
        Show(bestScoreTxt, nameof(bestScoreTxt), menuSimon.Best(Strings.bestScoreSnake));
        Wire(playButton, nameof(playButton), TaskOnClick);
    }

    public void TaskOnClick() => SceneManager.LoadScene(Strings.mainSnake);
}
