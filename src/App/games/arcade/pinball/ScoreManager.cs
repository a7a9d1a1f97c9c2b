using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>The table's score, shown on the display whenever it changes (and once before the first frame).</summary>
public sealed class ScoreManager : Behaviour
{
    public static ScoreManager? instance;

    public int score;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => Show();

    public void AddScore(int amount)
    {
        score += amount;
        Show();
    }

    public int ReadScore() => score;

    public void ResetScore()
    {
        score = 0;
        Show();
    }

    void Show()
    {
        if (UIManager.instance != null) UIManager.instance.UpdateScoreText(score);
    }
}
