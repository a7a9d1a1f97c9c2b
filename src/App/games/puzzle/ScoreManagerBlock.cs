using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>The score of the game: it counts up in ten frames to each new total, with a "+N" pop-up where the finger is.</summary>
public sealed class ScoreManagerBlock : Singleton<ScoreManagerBlock>
{
    public const string BestScoreKey = "BestScore_";

    public int Score;
    public Text? txtScore;
    public Text? highScore;
    /// <summary>Shows the points just won; hidden a second after the count.</summary>
    public GameObject? scoreAnimator;
    public Text? txtAnimatedText;

    protected override void Start()
    {
        if (txtScore != null) txtScore.Content = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (highScore != null)
            highScore.Content = Prefs.GetInt(BestScoreKey + GameController.gameMode).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddScore(int points, bool animate)
    {
        int from = Score;
        Score += points;
        StartCoroutine(SetScore(from, Score));
        if (!animate || scoreAnimator == null) return;
        if (Camera.Main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            scoreAnimator.Transform.Position = new Vector3(p.X, p.Y, 0);
        }
        if (txtAnimatedText != null) txtAnimatedText.Content = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Shown again from the start, so a quick second score pops up afresh.
        scoreAnimator.SetActive(false);
        scoreAnimator.SetActive(true);
    }

    public IEnumerator SetScore(int from, int to)
    {
        int step = (to - from) / 10;
        for (int i = 0; i < 9; i++)
        {
            from += step;
            if (txtScore != null) txtScore.Content = Extentions.Grouped(from);
            yield return new WaitForEndOfFrame();
        }
        if (txtScore != null) txtScore.Content = Extentions.Grouped(to);
        yield return new WaitForSeconds(1f);
        if (scoreAnimator != null) scoreAnimator.SetActive(false);
    }

    public int GetScore() => Score;
}
