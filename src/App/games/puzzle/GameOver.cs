using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>The game-over window: the score, the mode's best (stored when reached or matched) and the coins won.</summary>
public sealed class GameOver : Behaviour
{
    public Text? txtScore, txtBestScore, txtCoinReward;
    /// <summary>Played when the results show.</summary>
    public AudioClip? resultSound;

    /// <summary>Stores a best reached or matched, shows both scores and pays the reward into the wallet.</summary>
    public void SetLevelScore(int score, int coinReward)
    {
        string key = ScoreManagerBlock.BestScoreKey + GameController.gameMode;
        int best = Prefs.HasKey(key) ? Prefs.GetInt(key) : score;
        if (score >= best) Prefs.SetInt(key, score);
        if (txtScore != null) txtScore.Content = score.ToString(CultureInfo.InvariantCulture);
        if (txtBestScore != null) txtBestScore.Content = Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        CurrencyManager.Instance.AddCoinBalance(coinReward);
        AudioManager.Instance.PlaySound(resultSound);
    }

    public void OnHomeButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.OnBackButtonPressed();
    }

    public void OnReplayButtonPressed()
    {
        if (Press.Allowed()) Press.Stack.RestartGamePlay();
    }
}
