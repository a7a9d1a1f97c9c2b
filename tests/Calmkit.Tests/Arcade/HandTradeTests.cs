/*
 * Plays the trading scene from outside: it presses item buttons and taps tagged tokens on the
 * table, steps frames until the hands are still, then checks the hands' flags, the piles, the bar,
 * the sounds, the panels and the stored level. The base class holds the scene lookups and the
 * waiting helpers that the tests are built from. The lookups search on each read, so they need an
 * open scene and find the new objects after a reload. Some tests also write hand flags or the
 * bar's fill directly, to set up one exact decision.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.HandTrade;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>Plays the trading game through its buttons and table taps.</summary>
public abstract class HandTradeTestBase : ArcadeTestBase
{
    protected static handctr Player => GameObject.FindWithTag(handctr.PlayerTag)!.GetComponent<handctr>()!;
    protected static handctr Other => GameObject.FindWithTag(handctr.OtherTag)!.GetComponent<handctr>()!;
    protected static UiManager Ui => EngineObject.FindObjectOfType<UiManager>()!;

    /// <summary>
    /// Leaves out the end flag, so a wait for the player to walk away uses stopall or the panel
    /// instead.
    /// </summary>
    protected static bool Idle(handctr h) => !h.go && !h.goback && !h.add && !h.deal;

    /// <summary>
    /// The condition is asked before each frame, so one that already holds costs no frame. Time is
    /// counted as 1/60 per Frame call, not by the clock: 5 seconds is about 300 frames. The last
    /// assert asks once more after the final frame.
    /// </summary>
    protected static void RunUntil(Func<bool> done, double seconds = 5)
    {
        for (double t = 0; t < seconds; t += 1 / 60.0)
        {
            if (done()) return;
            Frame();
        }
        Assert.True(done(), "timed out");
    }

    /// <summary>Presses item button <paramref name="k"/> and waits until both hands are still again.</summary>
    protected static void Lay(int k)
    {
        Tap("Item Button " + HandTradeArt.Items()[k].Name);
        // Reads as (both idle) or stopall, since && binds tighter, so a decided game ends the wait
        // too. It relies on the tap having set a hand moving already; otherwise both would count
        // as idle at once.
        RunUntil(() => Idle(Player) && Idle(Other) || Player.stopall);
    }

    protected static void TapTable(string tag)
    {
        var token = GameObject.FindWithTag(tag)!;
        // Aims 0.15 above the token's origin, then projects that point to the screen, so the tap
        // goes through the same picking as a real one.
        Tap(ScreenOf(token.Transform.Position + new Vector3(0, 0.15f, 0)));
    }

    /// <summary>
    /// Each laid item is a child of its pile, so the child count is the number of items.
    /// </summary>
    protected static int Pile(Transform? pile) => pile!.ChildCount;

    /// <summary>Starts at this stored level, past the first run.</summary>
    protected static void OpenAt(int level)
    {
        // Both keys must be stored before the scene opens, because it picks its contents and label
        // from them while loading.
        Prefs.SetInt(gamemanager.FirstTimeKey, 0);
        Prefs.SetInt(gamemanager.LevelKey, level);
        Open(HandTradeScene.Name);
    }

    /// <summary>Lays diamonds until the other hand agrees (the bar below the line).</summary>
    protected static void TradeUntilTheyAgree()
    {
        // Diamonds pull the bar down while the other hand's answers push it up, so the number
        // needed depends on what it lays. Eight is only a cap: if it is reached without agreement,
        // the assert below fails.
        for (int k = 0; k < 8 && !Other.gooddeal; k++)
        {
            Lay(5);
            RunUntil(() => Idle(Other) && Idle(Player));
        }
        Assert.True(Other.gooddeal);
    }
}

public sealed class HandTradeTests : HandTradeTestBase
{
    [Fact]
    public void The_other_hand_answers_by_its_table()
    {
        Open(HandTradeScene.Name);
        // The rows follow the order of the decision: a missing first item or a pending request
        // comes first, then the bar against 0.9, then whether it had agreed already. The float 0.9
        // is about 0.89999998 as a double, so it falls below the line and leads to a deal, while
        // 0.9000001 lies above it.
        var cases = new (string Case, bool First, bool DoAdd, float Fill, bool Agreed, bool Go, bool Add, bool Deal, bool GoodDeal)[]
        {
            ("before its first item it lays one", false, false, 1f, true, true, false, false, false),
            ("asked for an item it lays one", true, true, 0.2f, true, true, false, false, false),
            ("a full bar: it asks for more", true, false, 1f, true, false, true, false, false),
            ("exactly 0.9 in double precision terms is not reached by a float 0.9", true, false, 0.9f, false, false, false, true, true),
            ("just above the float 0.9: it asks for more", true, false, 0.9000001f, false, false, true, false, false),
            ("below the line: it agrees and starts its deal", true, false, 0.5f, false, false, false, true, true),
            ("below the line having agreed already: nothing", true, false, 0.5f, true, false, false, false, true),
        };
        foreach (var c in cases)
        {
            var h = Other;
            h.firstime = c.First; h.doadd = c.DoAdd; h.gooddeal = c.Agreed;
            // Clears what the previous row set. No frame runs between rows, so the hand does not
            // move and the bar keeps the fill written here.
            h.go = h.add = h.deal = false;
            Ui.bar!.FillAmount = c.Fill;
            h.EnemyCheck();
            // The fixed true stands for firstime: it must be set after each row, including the
            // first one, which starts with it false.
            Assert.True((c.Go, c.Add, c.Deal, c.GoodDeal, true) == (h.go, h.add, h.deal, h.gooddeal, h.firstime), c.Case);
            Assert.False(h.doadd, c.Case);
        }
    }

    [Fact]
    public void Table_taps_wait_for_the_first_item_and_for_busy_hands()
    {
        Open(HandTradeScene.Name);
        TapTable("deal");
        TapTable("end");
        Frames(30);
        Assert.False(Player.deal || Player.end);
        Assert.Equal(Player.startpos, Player.Transform.Position);

        // Laying: the player's hand is on its way, then the other hand answers; taps meanwhile do nothing.
        Tap("Item Button Coin");
        TapTable("add");
        Assert.False(Player.add);
        // Waiting for the answer to begin comes first; a wait for idle hands alone could end in
        // the gap between the two moves.
        RunUntil(() => Other.go);
        TapTable("add");
        Assert.False(Player.add);
        RunUntil(() => Idle(Other) && Idle(Player));
        Assert.Equal(1, Pile(Ui.playeritem));
        Assert.Equal(1, Pile(Ui.enemitem));

        // Both still: "add" sends the player's hand to tap, and the other hand lays one more.
        TapTable("add");
        Assert.True(Player.add);
        RunUntil(() => Other.go);
        RunUntil(() => Idle(Other) && Idle(Player));
        Assert.Equal(2, Pile(Ui.enemitem));
    }

    [Fact]
    public void The_bar_stays_as_set_until_the_other_hand_has_laid_then_follows_the_piles()
    {
        Open(HandTradeScene.Name);
        // A value the piles would not give by themselves, so it shows whether laying the player's
        // item alone rewrites the bar.
        Ui.bar!.FillAmount = 0.7f;
        Tap("Item Button Diamond");
        RunUntil(() => Pile(Ui.playeritem) == 1);
        Assert.Equal(0.7f, Ui.bar.FillAmount);
        RunUntil(() => Pile(Ui.enemitem) == 1);
        float other = Ui.enemitem!.GetChild(0).GetComponent<objmainscore>()!.score;
        Assert.Equal(0.5f, Ui.playerscore);
        Assert.Equal(other, Ui.enemscore);
        // The bar is the other side's score minus the player's, plus 1, held between 0 and 1. With
        // the diamond's 0.5 against an item of 0.3 it stands at 0.8; against 0.5 or more it is
        // full.
        Assert.Equal(MathX.Clamp01(other - 0.5f + 1f), Ui.bar.FillAmount, 5);
        Assert.Equal(Ui.bar.FillAmount * UiManager.BarTravel, Ui.mainbar!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_deal_both_agree_on_wins_with_its_sounds_confetti_and_panel()
    {
        Open(HandTradeScene.Name);
        // Read before the trade, because the test checks the rise of this counter and not its
        // value.
        int checkAd = GameManagerFx.Instance.CheckAd;
        TradeUntilTheyAgree();
        TapTable("deal");
        RunUntil(() => Player.stopall);
        Assert.True(Player.gooddeal);
        RunUntil(() => Player.soundonetime);
        Assert.False(Player.Transform.GetChild(0).GameObject.ActiveSelf);
        var played = Audio.Played.Select(p => p.ClipName).ToList();
        Assert.Contains(ArcadeSounds.Handshake().Name, played);
        Assert.Contains(ArcadeSounds.TradeWin().Name, played);
        Assert.False(Ui.winpanel!.ActiveSelf);
        // The win unfolds in steps: the panel is still hidden when the sounds have played, the
        // confetti is running 0.35 s later, and the panel is up by 2.95 s.
        Runtime.StepSeconds(0.35);
        Assert.True(gamemanager.instance!.p1!.IsPlaying);
        Runtime.StepSeconds(2.6);
        Assert.True(Ui.winpanel.ActiveSelf);
        Assert.False(Ui.losepanel!.ActiveSelf);
        Assert.Equal(checkAd + 1, GameManagerFx.Instance.CheckAd);
    }

    [Fact]
    public void When_the_player_agreed_first_the_win_begins_as_soon_as_the_other_hand_agrees()
    {
        Open(HandTradeScene.Name);
        Lay(5);
        Lay(5);
        Lay(5);
        RunUntil(() => Idle(Other) && Idle(Player));
        // The other hand has not agreed yet: force its wish for more so the player's deal comes first.
        Other.gooddeal = false;
        // Above the 0.9 line, so the other hand would ask for more and not agree while the
        // player's hand is on its way.
        Ui.bar!.FillAmount = 0.95f;
        TapTable("deal");
        RunUntil(() => Player.gooddeal);
        // Back at its start the player's hand asks the other hand, which now agrees: the win starts at once.
        Ui.bar.FillAmount = 0.2f;
        RunUntil(() => !Player.goback);
        Frame();
        Assert.True(Other.gooddeal);
        Assert.True(Player.stopall);
        // The other hand's own deal move is under way, either going out or already coming back,
        // depending on the frame.
        Assert.True(Other.deal || Other.goback);
    }

    [Fact]
    public void Laying_an_item_clears_both_agreements()
    {
        Open(HandTradeScene.Name);
        TradeUntilTheyAgree();
        Tap("Item Button Coin");
        Frame();
        Assert.False(Other.gooddeal);

        // The player's own agreement goes the same way: agreed while the other hand wants more, then laying.
        RunUntil(() => Idle(Other) && Idle(Player));
        // With a full bar the other hand answers the player's deal by asking for more, so only the
        // player's agreement stands.
        Ui.bar!.FillAmount = 1f;
        Other.gooddeal = false;
        TapTable("deal");
        RunUntil(() => Player.gooddeal);
        RunUntil(() => Idle(Other) && Idle(Player));
        Assert.True(Player.gooddeal);
        Assert.False(Other.gooddeal);
        Tap("Item Button Coin");
        Frame();
        Assert.False(Player.gooddeal);
    }

    [Fact]
    public void Walking_away_loses_with_its_sound_and_panel()
    {
        Open(HandTradeScene.Name);
        Lay(1);
        TapTable("end");
        Assert.True(Player.end);
        RunUntil(() => Player.stopall, 6);
        // The sound comes later than stopall, so it has a wait of its own before the list of
        // played clips is read.
        RunUntil(() => Player.soundonetime, 6);
        Assert.Contains(ArcadeSounds.TradeEnd().Name, Audio.Played.Select(p => p.ClipName));
        Runtime.StepSeconds(1.6);
        Assert.True(Ui.losepanel!.ActiveSelf);
        Assert.False(Ui.winpanel!.ActiveSelf);
        // At the close the piles go to the far point with the gathering hand.
        Runtime.StepSeconds(3);
        Assert.Equal(Player.secondgo!.Position, Ui.playeritem!.Position);
        Assert.Equal(Player.secondgo.Position, Ui.enemitem!.Position);
    }

    [Fact]
    public void A_scene_without_its_button_bar_logs_and_still_shows_the_panel()
    {
        Open(HandTradeScene.Name);
        // Destroyed before the game ends, so the closing steps meet a missing bar: they must log
        // it and carry on to the panel.
        EngineObject.Destroy(UIButtonScript.instance!.GameObject);
        Lay(0);
        TapTable("end");
        RunUntil(() => Ui.losepanel!.ActiveSelf, 8);
        Assert.True(Log.Contains("no button bar"));
    }

    [Fact]
    public void Retry_keeps_the_level_and_next_raises_it_without_limit()
    {
        OpenAt(40);
        // Showing a panel by hand makes its button tappable without playing a game out. The stored
        // level counts from 0 and the label from 1, so level 40 reads "Level 41".
        Ui.winpanel!.SetActive(true);
        Tap("Retry Button");
        Frames(3);
        Assert.Equal(40, Prefs.GetInt(gamemanager.LevelKey));
        Assert.Equal("Level 41", Ui.LevelText!.Content);
        Ui.losepanel!.SetActive(true);
        Tap("Next Button");
        Frames(3);
        Assert.Equal(41, Prefs.GetInt(gamemanager.LevelKey));
        Assert.Equal("Level 42", Ui.LevelText!.Content);
    }

    /// <summary>
    /// The contents shown are the level modulo the number of contents: with six, level 6 gives 0
    /// and level 13 gives 1, while the label still reads "Level 14".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(13, 1)]
    public void Past_the_last_level_the_contents_come_round_again_while_the_label_counts_on(int level, int shown)
    {
        OpenAt(level);
        var contents = gamemanager.instance!.LevelsContenu;
        Assert.Equal(HandTradeScene.LevelCount, contents.Count);
        // Checks each entry, so a second set of contents left active fails as well as a wrong one.
        for (int k = 0; k < contents.Count; k++) Assert.Equal(k == shown, contents[k].ActiveSelf);
        Assert.Equal($"Level {level + 1}", Ui.LevelText!.Content);
    }

    [Fact]
    public void The_first_run_values_are_written_once_and_the_development_keys_need_the_flag()
    {
        // "Coin" and "coin" are two separate keys: the first run writes the lower-case one and
        // must leave the other at 50.
        Prefs.SetInt("Coin", 50);
        Open(HandTradeScene.Name);
        Assert.Equal(0, Prefs.GetInt("coin"));
        Assert.Equal(1, Prefs.GetInt("count"));
        Assert.Equal(1, Prefs.GetInt("skin0"));
        Assert.True(Prefs.HasKey("firsttime"));
        Prefs.SetInt("level", 3);
        Input.Feed.PressKey(KeyCode.N);
        Input.Feed.PressKey(KeyCode.A);
        Frames(4);
        // Without the flag neither key acts: N would have raised the 3 and A would have set it to
        // 0.
        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Equal(50, Prefs.GetInt("Coin"));
    }

    [Fact]
    public void The_named_sounds_play_as_the_hands_move()
    {
        Open(HandTradeScene.Name);
        Lay(2);
        var played = Audio.Played.Select(p => p.ClipName).ToList();
        // One sound for the player's item and one for the other hand's answer.
        Assert.Equal(2, played.Count(n => n == ArcadeSounds.Lay().Name));
        TapTable("add");
        RunUntil(() => Idle(Other) && Idle(Player));
        Assert.Contains(ArcadeSounds.TableTap().Name, Audio.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void With_the_development_flag_N_skips_a_level_and_A_resets_the_trading_values_but_not_the_wallet()
    {
        RebootWithDevFlag();
        Prefs.SetInt("Coin", 50);
        Open(HandTradeScene.Name);
        Input.Feed.PressKey(KeyCode.N);
        Frames(4);
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.Equal("Level 2", Ui.LevelText!.Content);
        // Values that differ from what a first run leaves, so the zeros below can only come from
        // the reset.
        Prefs.SetInt("coin", 9);
        Prefs.SetInt("skin3", 1);
        Input.Feed.PressKey(KeyCode.A);
        Frames(4);
        Assert.Equal(0, Prefs.GetInt("level"));
        Assert.Equal(0, Prefs.GetInt("coin"));
        Assert.Equal(0, Prefs.GetInt("skin3"));
        Assert.Equal(50, Prefs.GetInt("Coin"));
        // The reset deleted "firsttime"; the reload wrote the first-run values again.
        Assert.True(Prefs.HasKey("firsttime"));
        Assert.Equal("Level 1", Ui.LevelText!.Content);
    }
}
