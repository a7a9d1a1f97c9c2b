using System.Collections;
using Calmkit.Engine;
using Calmkit.Platform;
using Tranqo.TapGame;

namespace Calmkit.App;

/// <summary>The rewarded ad, its test-mode stand-in panel, and the rewards it pays.</summary>
public sealed partial class GoogleAdMobControllerM
{
    // ---------- rewarded ---------

    /// <summary>Loads the next rewarded ad: one load at a time, and the previous ad is released first.</summary>
    public void RequestAndLoadRewardedAd()
    {
        if (!CanRequest) return;
        if (_rewardedLoading) return;
        if (rewardedAd != null) { rewardedAd.Destroy(); rewardedAd = null; }
        _rewardedLoading = true;
        RewardedAd.Load(currentIds.RewardedId, CreateAdRequest(), (ad, error) => MainThread.Post(() =>
        {
            if (!this) { ad?.Destroy(); return; }
            _rewardedLoading = false;
            if (error != null)
            {
                Report(RewardedStatusText, "Rewarded ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                Report(RewardedStatusText, "Rewarded ad failed to load.");
                return;
            }
            PrintStatus("Rewarded ad loaded.");
            SetLabel(RewardedStatusText, "rewarded ad loaded");
            rewardedAd = ad;
            AttachFullScreenEvents(ad, "Rewarded ad", "opening.", RequestAndLoadRewardedAd);
        }));
    }

    /// <summary>
    /// Shows the loaded rewarded ad; its reward pays out through <see cref="GrantRewards"/>. Without a loaded ad one is
    /// asked for, and in test mode the dummy reward panel pays instead. An ad that closes without paying, fails to
    /// show or is not there drops the pending reward, so a later reward never pays a stale one.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (_dummyRunning)
        {
            Log.Dev("A dummy reward panel is already counting down; the request is ignored.");
            return;
        }
        int request = ++_rewardRequests;
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            var ad = rewardedAd;
            bool paid = false, dropped = false;
            ad.OnAdFullScreenContentClosed += () => OnMain(() => { if (!paid) _ = DropUnpaid(request, () => paid, () => dropped = true); });
            ad.OnAdFullScreenContentFailed += _ => OnMain(() =>
            {
                if (paid || dropped) return;
                dropped = true;
                ClearPendingRewards("could not be shown");
            });
            ad.Show(reward => OnMain(() =>
            {
                if (dropped) return;
                paid = true;
                PrintStatus("Rewarded ad granted a reward: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                GrantRewards();
            }));
            return;
        }
        RequestAndLoadRewardedAd();
        if (TestAds) StartCoroutine(DummyRewardedAdRoutine());
        else ClearPendingRewards("was not loaded");
    }

    /// <summary>Rewarded requests made in this process; a late drop leaves a newer request's reward alone.</summary>
    int _rewardRequests;

    /// <summary>How long a closed rewarded ad may still report its reward (some services report it after the close).</summary>
    public const int LateRewardMs = 1000;

    /// <summary>The ad closed without paying: unless its reward still comes, or a newer request was made, the pending reward goes.</summary>
    async EngineTask DropUnpaid(int request, Func<bool> paid, Action drop)
    {
        await DelayAsync(LateRewardMs);
        if (paid()) return;
        drop();
        if (request == _rewardRequests) ClearPendingRewards("closed without a reward");
    }

    /// <summary>Pending rewards of a rewarded ad that did not pay.</summary>
    static void ClearPendingRewards(string why) => DropPendingRewards($"The rewarded ad {why}; the pending reward is dropped");

    static void DropPendingRewards(string line)
    {
        int type = Prefs.GetInt("rewardtype"), reward = Prefs.GetInt("Reward");
        if (type == 0 && reward == 0) return;
        Log.Info($"{line} (rewardtype {type}, Reward {reward}).");
        Prefs.SetInt("rewardtype", 0);
        Prefs.SetInt("Reward", 0);
    }

    bool _dummyRunning;

    /// <summary>Test mode without a loaded rewarded ad: a panel that grants the reward after 1 s and stays until closed.</summary>
    IEnumerator DummyRewardedAdRoutine()
    {
        Time.TimeScale = 1f;
        if (DummyRewardedAd == null)
        {
            Log.Error("GoogleAdMobControllerM: DummyRewardedAd is not set; test mode cannot stand in for the rewarded ad.");
            ClearPendingRewards("had no dummy panel to stand in");
            yield break;
        }
        if (dummyRewardedAd) ButtonClicked();
        _dummyRunning = true;
        var panel = Instantiate(DummyRewardedAd);
        panel.SetActive(true);
        dummyRewardedAd = panel;
        var label = FindChild(panel.Transform, "rewardRemainingTime")?.GetComponent<Text>();
        if (label == null) Log.Warning("The dummy reward panel has no \"rewardRemainingTime\" text.");
        var close = FindChild(panel.Transform, "Close ad btn");
        closeButton = close?.GetComponent<Button>();
        if (close == null || closeButton == null) Log.Warning("The dummy reward panel has no \"Close ad btn\" button; it cannot be closed.");
        else
        {
            close.SetActive(false);
            closeButton.OnClick.AddListener(ButtonClicked);
        }
        yield return new WaitForSeconds(1f);
        _dummyRunning = false;
        if (label) label!.Content = "Reward Granted";
        if (close) close!.SetActive(true);
        GrantRewards();
    }

    static GameObject? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = FindChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The dummy panel's close button.</summary>
    void ButtonClicked()
    {
        if (dummyRewardedAd) Destroy(dummyRewardedAd);
        dummyRewardedAd = null;
        closeButton = null;
    }

    /// <summary>
    /// Pays the earned reward: the shell's ("rewardtype": 1 another random activity, 2 the lock in <see cref="Lock.id"/>),
    /// then, only while tap gameplay runs, the tap game's ("Reward" 1 to 4). Each paid key goes back to 0.
    /// </summary>
    void GrantRewards()
    {
        int type = Prefs.GetInt("rewardtype");
        Log.Dev("rewardtype " + type);
        if (type == 2)
        {
            string key = Lock.id ?? "";
            Log.Dev("_IDS_" + key);
            if (key.Trim().Length == 0) Log.Warning("An unlock reward came without a lock id; nothing is unlocked.");
            else
            {
                Prefs.SetInt(key, 1);
                if (Lock.lock_GO) Lock.lock_GO!.SetActive(false);
                Prefs.Save();
            }
        }
        if (type == 1)
        {
            var bar = UIButtonScript.instance;
            if (bar != null) bar._RandomBtnClick();
            else Log.Warning("A random-activity reward came with no button bar in the scene; the jump is skipped.");
        }
        Prefs.SetInt("rewardtype", 0);

        if (GameplayHandler.is_Wellfold)
        {
            int reward = Prefs.GetInt("Reward");
            Log.Dev("Reward " + reward);
            try
            {
                switch (reward)
                {
                    case 1: PayTap(TimerManager.Instance, t => t._WatchAdtoGetExtraTime(), "Reward_WatchAdtoGetExtraTime"); break;
                    case 2: PayTap(GameplayHandler.Instance, h => h._Hint(), "Reward_Hint"); break;
                    case 3: PayTap(TimerManager.Instance, t => t._StoptheTimer(), "Reward_StoptheTimer"); break;
                    case 4: PayTap(LevelselectioHandlinf.Instance, s => s._UnlockLevel(), "Reward_UnlockLevel"); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"The tap-game reward {reward} failed while it was paid");
            }
            // Paid or failed, it is done: left stored, it would be paid again by the next, unrelated reward.
            Prefs.SetInt("Reward", 0);
        }
        Log.Dev("rewards Granted");
    }

    static void PayTap<T>(T? target, Action<T> pay, string eventName) where T : Behaviour
    {
        if (target == null)
        {
            Log.Warning($"The tap-game reward {eventName} found no {typeof(T).Name} in the scene; nothing is paid.");
            return;
        }
        pay(target);
        FbLogs.Send(eventName);
    }
}
