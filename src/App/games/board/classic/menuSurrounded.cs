using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The isolation game's menu: the fewest rounds of each mode, one player against the computer or two players.</summary>
public sealed class menuSurrounded : PackScene
{
    /// <summary>One player against the computer (true) or two players on one device; two players until chosen.</summary>
    public static bool AI;

    [StaticReset] static void ResetStatics() => AI = false;

    public Button? ButtonAI, ButtonNoAI;
    public Text? BestScoresText;

    protected override string? BackScene => Strings.main;

    protected override void Begin()
    {
        Show(BestScoresText, nameof(BestScoresText), "One Player Best: " + menuSimon.Best(Strings.bestScoreAISurrounded) +
            "\nTwo Players Best: " + menuSimon.Best(Strings.bestScoreNoAISurrounded));
        Wire(ButtonAI, nameof(ButtonAI), () => TaskOnClick(true));
        Wire(ButtonNoAI, nameof(ButtonNoAI), () => TaskOnClick(false));
    }

    public void TaskOnClick(bool withComputer)
    {
        AI = withComputer;
        SceneManager.LoadScene(Strings.mainSurrounded);
    }
}
