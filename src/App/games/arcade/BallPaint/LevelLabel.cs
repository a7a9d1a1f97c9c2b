using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>Shows the maze's level counter, counting from 1.</summary>
public sealed class LevelLabel : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label != null) label.Content = "Level " + (Prefs.GetInt(LEVELMANAGER.LevelNumberKey) + 1);
    }
}
