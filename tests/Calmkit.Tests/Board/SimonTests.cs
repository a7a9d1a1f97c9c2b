/*
 * Plays the sequence-memory game by tapping its buttons and checks its sequence, lives, score
 * texts and stored bests. Play sets the mode, opens the scene and waits until the playback is
 * over, because presses made during playback do nothing. From then on myList holds the sequence
 * and currIndex the element the next press must match, counting up in normal mode and down in
 * reverse. A completed sequence or a wrong press starts another playback, so a test calls
 * WaitForTurn before it goes on tapping.
 */
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Simon;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>Sequence memory in both modes: playback, the player's presses, growing sequences, lives and the best of each mode.</summary>
public sealed class SimonTests : ClassicTestBase
{
    /// <summary>
    /// Looked up on each use and not kept, so after a restart it gives the new game. A test that
    /// must tell the two apart saves the old one first.
    /// </summary>
    static mainSimon Game => The<mainSimon>();

    /// <summary>Opens the game in a mode and waits for the first playback to end.</summary>
    static void Play(bool normal)
    {
        // Set before the scene opens, so that the game finds its mode when it starts.
        menuSimon.normal = normal;
        Open(Strings.mainSimon);
        WaitForTurn();
    }

    /// <summary>
    /// Adds the opening pause, a gap and a lit spell for each element, a closing gap and a margin
    /// of 0.1 seconds. For three elements that is StartPause + 3 * (Gap + Lit) + Gap + 0.1. The
    /// length is read at the moment of the call, so call this after the sequence has changed.
    /// </summary>
    static void WaitForTurn() => Seconds(mainSimon.StartPause + Game.myList.Count * (mainSimon.Gap + mainSimon.Lit) + mainSimon.Gap + 0.1);

    static void Press(Button b) => Tap(b.GameObject);

    static Button Other(Button b) => Game.myButtons.First(x => !ReferenceEquals(x, b));

    [Theory]
    [InlineData(true, "BestNormalSimon")]
    [InlineData(false, "BestReverseSimon")]
    public void The_first_sequence_has_one_button_and_completing_it_scores_and_stores_1(bool normal, string key)
    {
        Play(normal);
        Assert.Single(Game.myList);
        Assert.Equal(mainSimon.TurnDisc, Game.circle!.Color);
        Assert.All(Game.myButtons, b => Assert.True(b.Interactable));
        Press(Game.myList[0]);
        Assert.Equal("1", Game.scoreTxt!.Content);
        Assert.Equal("1", Game.bestScoreTxt!.Content);
        Assert.Equal(1, Prefs.GetInt(key));
        // The other mode's best must stay at 0, which catches a score stored under the wrong key.
        Assert.Equal(0, Prefs.GetInt(key == "BestNormalSimon" ? "BestReverseSimon" : "BestNormalSimon"));
        // The next, longer sequence plays with the buttons locked.
        Assert.Equal(2, Game.myList.Count);
        // The list has already grown within the press, but the lock and the disc's colour are
        // checked a frame later.
        Frame();
        Assert.All(Game.myButtons, b => Assert.False(b.Interactable));
        Assert.Equal(mainSimon.PlaybackDisc, Game.circle.Color);
    }

    [Fact]
    public void Playback_lights_each_button_of_the_sequence_in_its_pressed_colour_for_a_moment()
    {
        menuSimon.normal = true;
        Open(Strings.mainSimon);
        var b = Game.myList[0];
        // Both colours are saved before the playback changes them. Locked buttons are drawn in
        // their disabled colour, so a button is lit by putting the pressed colour in that place.
        var pressed = b.Colors.PressedColor;
        var dimmed = b.Colors.DisabledColor;
        // StartPause and Gap lead up to the first light, and 0.15 seconds more lands inside it.
        // Waiting for Lit after that ends about 0.15 seconds past the moment it goes out.
        Seconds(mainSimon.StartPause + mainSimon.Gap + 0.15);
        Assert.Equal(pressed, b.Colors.DisabledColor);
        Assert.Equal(pressed, ((Graphic)b.TargetGraphic!).TintColor);
        Seconds(mainSimon.Lit);
        Assert.Equal(dimmed, b.Colors.DisabledColor);
    }

    [Fact]
    public void In_reverse_mode_the_first_press_must_match_the_last_element_and_the_last_press_the_first()
    {
        Play(normal: false);
        // With one element the first and the last are the same button, so this press is right in
        // reverse mode too and a second playback follows.
        Press(Game.myList[0]);
        WaitForTurn();
        // A sequence of three, made of distinct buttons, so each press is told apart.
        Game.myList = new List<Button> { Game.myButtons[0], Game.myButtons[1], Game.myButtons[2] };
        // The index has to be set along with the list: reverse input runs from Count - 1 down to
        // 0, so three elements start at 2.
        Game.currIndex = 2;
        Press(Game.myButtons[0]);
        Assert.Equal(2, Game.lives);
        // After the wrong press the input starts again at the end.
        Assert.Equal(2, Game.currIndex);
        WaitForTurn();
        Press(Game.myButtons[2]);
        Press(Game.myButtons[1]);
        Assert.Equal(2, Game.lives);
        Press(Game.myButtons[0]);
        // The score is the length of the completed sequence, 3, and not the number of sequences
        // completed, which is 2 here.
        Assert.Equal("3", Game.scoreTxt!.Content);
        Assert.Equal(4, Game.myList.Count);
        // The new last element comes first next time.
        Assert.Equal(3, Game.currIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_press_mid_sequence_replays_the_same_sequence_and_restarts_the_input(bool normal)
    {
        Play(normal);
        Game.myList = new List<Button> { Game.myButtons[3], Game.myButtons[1], Game.myButtons[2] };
        Game.currIndex = normal ? 0 : 2;
        Press(Game.myList[normal ? 0 : 2]);
        // Index 1 comes next in both modes, reached from 0 in normal and from 2 in reverse, so one
        // wrong press serves both.
        Press(Other(Game.myList[1]));
        Assert.Equal(2, Game.lives);
        Assert.False(Game.dots[2].GameObject.ActiveSelf);
        Assert.True(Game.dots[1].GameObject.ActiveSelf);
        Assert.Equal(normal ? 0 : 2, Game.currIndex);
        // A copy is taken, so the later check compares against the contents as they were at this
        // point.
        var before = Game.myList.ToArray();
        Frame();
        Assert.All(Game.myButtons, b => Assert.False(b.Interactable));
        WaitForTurn();
        Assert.Equal(before, Game.myList);
        Assert.All(Game.myButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_third_wrong_press_hides_the_last_life_locks_the_buttons_and_starts_afresh_after_a_pause()
    {
        Prefs.SetInt(Strings.bestScoreNormalSimon, 5);
        Play(normal: true);
        var right = Game.myList[0];
        for (int i = 0; i < 3; i++)
        {
            Press(Other(right));
            // The third wrong press ends the game, so there is no further turn to wait for.
            if (i < 2) WaitForTurn();
        }
        Assert.Equal(0, Game.lives);
        Assert.All(Game.dots, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.All(Game.myButtons, b => Assert.False(b.Interactable));
        var old = Game;
        // The wait stops 0.1 seconds short of the pause, where the old game must still be there;
        // the 0.2 seconds after it cross the limit.
        Seconds(mainSimon.EndPause - 0.1);
        Assert.Same(old, Game);
        Seconds(0.2);
        Assert.NotSame(old, Game);
        Assert.Equal(3, Game.lives);
        Assert.Equal(5, Prefs.GetInt(Strings.bestScoreNormalSimon));
        Assert.Equal("5", Game.bestScoreTxt!.Content);
    }

    [Fact]
    public void A_press_during_playback_does_nothing()
    {
        menuSimon.normal = true;
        Open(Strings.mainSimon);
        Seconds(0.5);
        // A wrong and a right press are both tried: the first would cost a life if it counted, the
        // second would lengthen the list.
        Press(Other(Game.myList[0]));
        Press(Game.myList[0]);
        Assert.Equal((3, 0, 1), (Game.lives, Game.currIndex, Game.myList.Count));
    }

    [Fact]
    public void Each_tag_names_its_tone_and_the_four_tones_differ()
    {
        Open(Strings.mainSimon);
        Assert.Equal(new[] { "0", "1", "2", "3" }, Game.myButtons.Select(b => b.Tag));
        Assert.Equal(4, Game.mySounds.Distinct().Count());
    }
}
