using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The tap game's rewarded buttons in the real "Gameplay", paid through the ad service's stand-in.</summary>
public sealed class RewardedExtrasTests : GameplayTestBase
{
    /// <summary>Presses a button, lets the rewarded ad run to its reward, and closes it.</summary>
    void WatchFor(string button)
    {
        int granted = Lines("rewards Granted");
        Tap(Find(button));
        for (int i = 0; i < 60 && Lines("rewards Granted") == granted; i++)
        {
            Clock.Advance(Ads.Latency);
            Frame();
        }
        Assert.Equal(granted + 1, Lines("rewards Granted"));
        Assert.Equal(0, Prefs.GetInt("Reward"));
        CloseAds();
    }

    /// <summary>Closes the full-screen ads showing, as a person would.</summary>
    void CloseAds()
    {
        Settle();
        foreach (var close in EngineObject.FindObjectsOfType<Button>().Where(b => b.Name == "Close ad")) Tap(close.GameObject);
        Settle();
    }

    /// <summary>A panel pops in for a moment; presses aim at where it settles.</summary>
    static void Popped() => Runtime.StepSeconds(0.4);

    void OpenWithAds()
    {
        Ads.RewardedCountdownSeconds = 0.2f;
        Started();
        Open();
    }

    [Fact]
    public void The_hint_button_pays_the_hint()
    {
        OpenWithAds();
        WatchFor("Hint Button");
        Assert.True(Host.HintPanel!.ActiveSelf);
        Assert.Same(Levels.RefImages[0], Host.RefImage!.Sprite);
        Assert.Contains("Reward_Hint", Events());
    }

    [Fact]
    public void The_freeze_button_pays_a_frozen_countdown()
    {
        OpenWithAds();
        WatchFor("FreezBtn");
        Assert.True(Timer.IsFrozen);
        Assert.True(Timer.FreezPartical!.ActiveSelf);
        Assert.False(Timer.FreezBtn!.Interactable);
        Assert.Contains("Reward_StoptheTimer", Events());
    }

    [Fact]
    public void The_fail_panels_extra_time_pays_thirty_seconds_and_the_game_goes_on()
    {
        OpenWithAds();
        Timer.timeRemaining = 0.3f;
        Runtime.StepSeconds(0.5);
        Assert.True(Timer.Levelfail!.ActiveSelf);
        // The time-up's ad pre-roll, then its interstitial.
        Runtime.StepSeconds(2.2);
        CloseAds();

        WatchFor("Extra Time");
        Assert.False(Timer.Levelfail.ActiveSelf);
        Assert.InRange(Timer.timeRemaining, 29f, 30f);
        Assert.Equal(1f, Time.TimeScale);
        Succeed(1);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Contains("Reward_WatchAdtoGetExtraTime", Events());
    }

    [Fact]
    public void The_lock_panel_pays_the_unlock_of_its_activity()
    {
        OpenWithAds();
        LevelselectioHandlinf.Instance!.LockScreen(true);
        Popped();
        Tap(Find("Activity 7"));
        Popped();
        WatchFor("Btn_LockScreen");
        Assert.Equal(7, Prefs.GetInt("lockBG7"));
        Assert.False(LevelselectioHandlinf.Instance.lockBG[7].ActiveSelf);
        Assert.Contains("Reward_UnlockLevel", Events());
    }
}
