/*
 * Finishes a one-level activity to bring up its completion panel, then follows the coin reward
 * through collecting and declining. Time.TimeScale is 0 from ShowPanel on, so the payouts and
 * animations must run on real time. The last test uses the small fixture scene instead and
 * concerns the sound manager only.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The coin reward on the activity-complete panel, with the game stopped under it.</summary>
public sealed class CoinRewardTests : GameplayTestBase
{
    coinReward ShowPanel(int coinsBefore = 0)
    {
        if (coinsBefore > 0) Prefs.SetInt("Coins", coinsBefore);
        // Rows(0) leaves one inner level with a target of 3, so the three presses below finish the
        // whole activity.
        Activities = Rows(0);
        Open();
        Succeed(3);
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.1);
        Assert.Equal(0f, Time.TimeScale);
        var reward = Host.Activity_LevelComplete!.GetComponent<coinReward>()!;
        Assert.False(reward.levelHolder!.ActiveSelf);   // the stage's buttons make way
        return reward;
    }

    [Fact]
    public void Collecting_flies_the_coins_into_the_counter_and_pays_ten_once()
    {
        var reward = ShowPanel(coinsBefore: 25);
        var coins = Enumerable.Range(0, reward.pileOfCoins!.Transform.ChildCount).Select(i => reward.pileOfCoins.Transform.GetChild(i)).ToArray();
        Assert.Equal(10, coins.Length);

        Tap(Find("Collect"));
        Assert.True(reward.pileOfCoins.ActiveSelf);
        // The payout falls between 0.45 s and 0.55 s after the press: the purse still holds 25
        // here and 35 after the next step.
        Runtime.StepSeconds(0.45);
        Assert.Equal(25, Prefs.GetInt("Coins"));
        Runtime.StepSeconds(0.1);
        Assert.Equal(35, Prefs.GetInt("Coins"));
        Assert.Equal("35", reward.counter!.Content);

        // The last coin (0.9 s behind the first) is at the counter 0.9 + 1.3 s in, turned flat, and gone by 2.7 s.
        Runtime.StepSeconds(1.7);
        Assert.True(Vector3.Distance(reward.Position!.Position, coins[^1].Position) < 8f, $"{reward.Position.Position} vs {coins[^1].Position} first {coins[0].Position}");
        Assert.Equal(Quaternion.Identity, coins[^1].LocalRotation);
        // Brings the total to 0.45 + 0.1 + 1.7 + 0.6 = 2.85 s, past the 2.7 s at which the last
        // coin is gone.
        Runtime.StepSeconds(0.6);
        Assert.All(coins, c => Assert.Equal(Vector3.Zero, c.LocalScale));
        Assert.False(reward.ObjPanel1!.ActiveSelf);
        Assert.False(reward.ObjPanel2!.ActiveSelf);

        // Declining afterwards (or collecting again) pays nothing more.
        reward.NoThanksPanel();
        // Both payouts are called directly, past the buttons, so the reward itself has to refuse a
        // second payment.
        reward.CountCoins();
        Runtime.StepSeconds(3);
        Assert.Equal(35, Prefs.GetInt("Coins"));
        Assert.Equal(Vector3.One, reward.RewardedPanel!.Transform.LocalScale);
    }

    [Fact]
    public void Declining_still_pays_ten_and_the_panel_settles_back()
    {
        var reward = ShowPanel();
        Tap(Find("No Thanks"));
        Tap(Find("Collect"));
        // Declining pays later than collecting: nothing yet at 0.55 s, ten coins by 0.75 s.
        Runtime.StepSeconds(0.55);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.False(reward.pileOfCoins!.ActiveSelf);   // the second press flew nothing
        Runtime.StepSeconds(0.2);
        Assert.Equal(10, Prefs.GetInt("Coins"));
        Assert.False(reward.ObjPanel1!.ActiveSelf);
        Runtime.StepSeconds(0.2);
        Assert.Equal(Vector3.One, reward.RewardedPanel!.Transform.LocalScale);
    }

    [Fact]
    public void A_sound_manager_without_cheer_ups_says_so_and_plays_nothing()
    {
        var scene = new TapSceneFixture();
        scene.Sound.PlayCherUp();
        // The missing clips must give a single warning and no sound, rather than an exception.
        Assert.Equal(1, Logged(LogLevel.Warning, "no cheer-up clips"));
        Assert.Empty(Audio.Played);
    }
}
