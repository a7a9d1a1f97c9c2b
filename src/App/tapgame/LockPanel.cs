using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A lock panel of "Gameplay" that offers one locked activity: opened for an activity index, it names it, and the
/// host's watch-an-ad button (<see cref="GameplayHandler.Btn_LockScreen"/>) unlocks that index.
/// </summary>
public sealed class LockPanel : Behaviour
{
    /// <summary>The activity this panel offers.</summary>
    public int lockIndex;
    /// <summary>Shows the activity's name.</summary>
    public Text? title;

    /// <summary>Offers activity <paramref name="index"/>: an unlocked one needs no offer.</summary>
    public void Open(int index)
    {
        if (LevelselectioHandlinf.IsUnlocked(index)) { Log.Dev($"LockPanel: activity {index} is unlocked already."); return; }
        lockIndex = index;
        if (title != null) title.Content = TapActivities.NameOf(index) ?? "This activity";
        SoundManager.PlayButtonClick();
        var host = GameplayHandler.Instance;
        if (host != null) host.LockScreen(true, GameObject);
        else GameObject.SetActive(true);
    }
}
