using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>The table's display: the ten-digit score, the balls left in the stock and the game-over panel.</summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    public Text? scoreText;
    public Text? ballAmountText;
    public GameObject? gameOverPanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The score in at least ten digits, zero-padded (a negative one with a leading minus).</summary>
    public void UpdateScoreText(int amount)
    {
        if (scoreText != null) scoreText.Content = amount.ToString("D10", CultureInfo.InvariantCulture);
    }

    /// <summary>The stock after a serve.</summary>
    public void UpdateBallText(int amount)
    {
        if (ballAmountText != null) ballAmountText.Content = amount == 1 ? "1 BALL LEFT" : $"{amount.ToString(CultureInfo.InvariantCulture)} BALLS LEFT";
    }

    public void ShowGameOverPanel(bool show)
    {
        if (gameOverPanel != null) gameOverPanel.SetActive(show);
    }
}
