/*
 * Plays the card level through simulated taps and stepped time, then reads the outcome from the
 * cards, from the static picks in Card and from the host's counter and bar. A test opens the
 * level, usually waits for the demonstration to end, and finds its cards by Identity when it needs
 * a pair or a mismatch. Waits are built from Card's own timing constants, so a tap meant to count
 * comes after the debounce. One test skips the level and puts a CardRef on a bare object to check
 * the shuffle.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The memory cards: the demonstration, the debounce, matches and mismatches, the grids and the shuffle.</summary>
public sealed class MemoryLevelTests : ChoreTestBase
{
    const int Memory = 3;

    /// <summary>
    /// Looked up on each use, so after a column switch it gives the grid now showing; a missing
    /// grid fails the test with a message instead of a null reference.
    /// </summary>
    static CardRef Grid => CardRef.Instance ?? throw new Xunit.Sdk.XunitException("no card grid");
    static Card[] Cards => Grid.Cards.Select(c => c.GetComponent<Card>()!).ToArray();
    static Card[] OfKind(int identity) => Cards.Where(c => c.Identity == identity).ToArray();

    /// <summary>Opens the cards and waits out the demonstration.</summary>
    void OpenCards(bool pastDemonstration = true)
    {
        Open(Memory);
        if (pastDemonstration) WaitForDemonstration();
    }

    static void WaitForDemonstration()
    {
        // Runs at most 1200 frames (60 * 20), so a demonstration that never ends fails the
        // assertion below instead of hanging the test.
        for (int i = 0; i < 60 * 20 && Grid.Demonstrating; i++) Frame();
        Assert.False(Grid.Demonstrating);
    }

    static void TapCard(Card card) => Tap(ScreenOf(card.GameObject));

    static void Seconds(double s) => Runtime.StepSeconds(s);

    [Fact]
    public void The_cards_play_to_the_activity_complete_panel_pair_by_pair()
    {
        OpenCards();
        foreach (var kind in Cards.Select(c => c.Identity).Distinct().ToArray())
        {
            var pair = OfKind(kind);
            TapCard(pair[0]);
            // A second tap inside the debounce would be ignored and the pair would never form.
            Seconds(Card.Debounce + 0.05);
            TapCard(pair[1]);
            Seconds(1);
        }
        Assert.Equal(3, Host.CounterForLevelcomplete);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_match_fills_at_once_shrinks_the_pair_after_0_3_s_and_a_mismatch_turns_both_back()
    {
        OpenCards();
        var kinds = Cards.Select(c => c.Identity).Distinct().ToArray();
        var (a, b) = (OfKind(kinds[0])[0], OfKind(kinds[0])[1]);
        TapCard(a);
        Seconds(Card.Debounce + 0.05);
        TapCard(b);
        Assert.Same(b.GameObject, Card.secondCard);
        // A little past MatchWait the match is counted and the collider is off while the scale is
        // still 1: the count does not wait for the shrink.
        Seconds(Card.MatchWait + 0.02);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(1, Host.currentFill);
        Assert.False(a.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(1f, a.Transform.LocalScale.X);
        Seconds(Card.MatchWait + Card.ShrinkSeconds + 0.05);
        Assert.Equal(0f, a.Transform.LocalScale.X, 0.01f);
        Assert.Null(Card.firstCard);

        var (c, d) = (OfKind(kinds[1])[0], OfKind(kinds[2])[0]);
        Seconds(Card.Debounce);
        TapCard(c);
        Seconds(Card.Debounce + 0.05);
        TapCard(d);
        Seconds(Card.MatchWait + 0.02);
        // The pick is already cleared here, but the cards get another second to turn back before
        // their faces and rotation are checked.
        Assert.Null(Card.firstCard);
        Seconds(1);
        Assert.False(c.facedUp || d.facedUp);
        Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        Assert.Equal(1, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void A_second_tap_within_the_debounce_is_ignored_and_re_tapping_the_first_card_clears_the_pick()
    {
        OpenCards();
        var (a, b) = (Cards[0], Cards[1]);
        TapCard(a);
        // 0.2 s lies inside the debounce, so the tap on b must leave no second card; the further
        // 0.5 s lets the next tap on a count.
        Seconds(0.2);
        TapCard(b);
        Assert.Null(Card.secondCard);
        Seconds(0.5);
        Assert.False(b.facedUp);
        Assert.True(a.facedUp);

        TapCard(a);
        Seconds(0.6);
        Assert.False(a.facedUp);
        Assert.Null(Card.firstCard);
    }

    [Fact]
    public void No_card_takes_a_tap_during_the_demonstration()
    {
        OpenCards(pastDemonstration: false);
        Assert.True(Grid.Demonstrating);
        TapCard(Cards[0]);
        Assert.Null(Card.firstCard);
        WaitForDemonstration();
        Assert.All(Cards, c => Assert.False(c.facedUp));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_shuffle_ends_for_every_grid_size(int size)
    {
        var grid = new GameObject("Grid");
        for (int i = 0; i < size; i++) new GameObject("Card " + i).Transform.SetParent(grid.Transform, false);
        var cards = grid.AddComponent<CardRef>();
        for (int k = 0; k < 50; k++)
        {
            var (r1, r2, r3) = cards.ShufflePicks();
            Assert.All(new[] { r1, r2, r3 }, r => Assert.InRange(r, 0, size - 1));
            // Distinct picks are asked for only as far as the size allows: with one card all three
            // are 0, with two r1 and r2 differ and r3 has to repeat one of them.
            if (size >= 2) Assert.NotEqual(r1, r2);
            if (size >= 3) Assert.True(r3 != r1 && r3 != r2);
        }
        // Enabled again, the lists hold its children once.
        grid.SetActive(false);
        grid.SetActive(true);
        Assert.Equal(size, cards.Cards.Count);
        Assert.Equal(size, cards.Cards2.Count);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_stored_grid_opens_and_one_out_of_range_opens_the_first(int stored, int shown, bool warned)
    {
        Prefs.SetInt("Cards", stored);
        OpenCards(pastDemonstration: false);
        var parts = Pieces<Level13Handler>().Single().Parts;
        // FindIndex gives the first active part, so a stored 3 must yield 0 and one warning, while
        // a stored 1 yields 1 and none.
        Assert.Equal(shown, Array.FindIndex(parts, p => p!.ActiveSelf));
        Assert.Equal(warned ? 1 : 0, Logged(LogLevel.Warning, "stored grid"));
    }

    [Fact]
    public void A_switch_after_a_match_starts_the_count_and_the_bar_again_and_a_grid_shown_again_is_whole()
    {
        OpenCards();
        var first = Grid;
        var pair = OfKind(Cards[0].Identity);
        TapCard(pair[0]);
        Seconds(Card.Debounce + 0.05);
        TapCard(pair[1]);
        Seconds(1);
        Assert.Equal(1, Host.CounterForLevelcomplete);

        Tap(Find("Three Columns Button"));
        Assert.Equal(0, Host.CounterForLevelcomplete);
        Assert.Equal(0, Host.currentFill);
        Assert.Equal(0f, Host.fillingBar!.FillAmount);
        Assert.Equal(1, Prefs.GetInt("Cards"));
        Assert.NotSame(first, Grid);

        Tap(Find("Two Columns Button"));
        WaitForDemonstration();
        // The same CardRef comes back rather than a new one, so the pair that had shrunk to 0 with
        // its colliders off must have been restored.
        Assert.Same(first, Grid);
        Assert.All(Cards, c => Assert.Equal(1f, c.Transform.LocalScale.X));
        Assert.All(Cards, c => Assert.True(c.GetComponent<BoxCollider2D>()!.Enabled));
    }
}
