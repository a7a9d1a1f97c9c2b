using System.Globalization;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>The running activity's name and inner level ("Sort Socks · Level 2 of 3") in a label of the stage.</summary>
public sealed class TapLevelTitle : Behaviour
{
    public Text? label;

    // The host and the level manager set themselves up in the first frame; the title follows them.
    bool _shown;

    protected override void Update()
    {
        if (_shown || label == null) return;
        var host = GameplayHandler.Instance;
        var levels = LevelManager.Instance;
        if (host == null || levels == null || LevelManager.currentLevel <= 0) return;
        _shown = true;
        string name = TapActivities.NameOf(host.OpenedActivity) ?? "";
        string level = string.Format(CultureInfo.InvariantCulture, "Level {0} of {1}", LevelManager.currentLevel, levels.Limit + 1);
        label.Content = name.Length > 0 ? name + "  ·  " + level : level;
    }
}
