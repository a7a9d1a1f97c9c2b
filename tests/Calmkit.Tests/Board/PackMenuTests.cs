/*
 * Taps and key presses are played into the hub, the six menus and the scenes they open, and the
 * checks read the active scene, the labels and the choices handed on. A choice travels from menu
 * to game in a static field such as menuSimon.normal or menuTower.bars, so it outlasts the scene
 * load that follows the press. HubTiles and Choices feed one theory apiece, while the other tests
 * walk a single path. After a press that loads a scene, a test lets a few frames pass before it
 * looks at the result.
 */
using Calmkit.App.Board.Classic;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The hub, the six menus, the choices they hand on, the back key between levels and the screen's orientation.</summary>
public sealed class PackMenuTests : ClassicTestBase
{
    public static TheoryData<string, string, string> HubTiles => new()
    {
        { "Memory Button", Strings.menuSimon, Strings.mainSimon },
        { "Snake Button", Strings.menuSnake, Strings.mainSnake },
        { "Surrounded Button", Strings.menuSurrounded, Strings.mainSurrounded },
        { "Tic-Tac-Toe Button", Strings.menuTic, Strings.mainTic },
        { "Tower Button", Strings.menuTower, Strings.mainTower },
        { "Unlock Button", Strings.menuUnlock, Strings.mainUnlock },
    };

    [Theory, MemberData(nameof(HubTiles))]
    public void A_hub_tile_opens_its_menu_and_each_press_of_the_back_key_steps_back_one_level(string tile, string menu, string game)
    {
        Open(Strings.main);
        Tap(tile);
        Frames(2);
        Assert.Equal(menu, Active);

        // The game is loaded by name because the menus have no button name in common, so one test
        // body can serve all the rows.
        SceneManager.LoadScene(game);
        Frames(3);
        Assert.Equal(game, Active);
        // One press leads to the menu only, though the key is still down when the menu starts.
        Input.Feed.SetKey(KeyCode.Escape, true);
        // Six frames with the key held give the menu time to start and notice it. If a held key
        // counted as a new press there, the hub would be active by now.
        Frames(6);
        Assert.Equal(menu, Active);
        // The key is released first, so that the next step back comes from a fresh press.
        Input.Feed.SetKey(KeyCode.Escape, false);
        Frames(2);
        Back();
        Assert.Equal(Strings.main, Active);
        // The hub takes no back key.
        Back();
        Assert.Equal(Strings.main, Active);
    }

    [Fact]
    public void With_nothing_stored_the_menus_show_zero_bests()
    {
        Open(Strings.menuSimon);
        Assert.Equal("Best: 0", The<menuSimon>().normalTxt!.Content);
        Assert.Equal("Best: 0", The<menuSimon>().reverseTxt!.Content);
        Open(Strings.menuSnake);
        // The snake menu shows the bare number, while the other two put a label in front of it.
        Assert.Equal("0", The<menuSnake>().bestScoreTxt!.Content);
        Open(Strings.menuSurrounded);
        Assert.Equal("One Player Best: 0\nTwo Players Best: 0", The<menuSurrounded>().BestScoresText!.Content);
    }

    [Fact]
    public void The_menus_show_stored_bests()
    {
        // Five different values are stored, so a label that read another label's key would show a
        // wrong number: with the Simon keys swapped, the pair would read 4 and 7.
        Prefs.SetInt(Strings.bestScoreNormalSimon, 7);
        Prefs.SetInt(Strings.bestScoreReverseSimon, 4);
        Prefs.SetInt(Strings.bestScoreSnake, 23);
        Prefs.SetInt(Strings.bestScoreAISurrounded, 9);
        Prefs.SetInt(Strings.bestScoreNoAISurrounded, 12);
        Open(Strings.menuSimon);
        Assert.Equal(("Best: 7", "Best: 4"), (The<menuSimon>().normalTxt!.Content, The<menuSimon>().reverseTxt!.Content));
        Open(Strings.menuSnake);
        Assert.Equal("23", The<menuSnake>().bestScoreTxt!.Content);
        Open(Strings.menuSurrounded);
        Assert.Equal("One Player Best: 9\nTwo Players Best: 12", The<menuSurrounded>().BestScoresText!.Content);
    }

    /// <summary>
    /// A row holds the menu, its button, a reader for the static field and the expected value. The
    /// reader is a delegate because the field must be read after the press; a plain value would be
    /// fixed while the table is being built.
    /// </summary>
    public static TheoryData<string, string, Func<object>, object> Choices => new()
    {
        { Strings.menuSimon, "Normal Button", () => menuSimon.normal, true },
        { Strings.menuSimon, "Reverse Button", () => menuSimon.normal, false },
        { Strings.menuSurrounded, "One Player Button", () => menuSurrounded.AI, true },
        { Strings.menuSurrounded, "Two Players Button", () => menuSurrounded.AI, false },
        { Strings.menuTic, "Two players Button", () => menuTic.mode, 0 },
        { Strings.menuTic, "Easy Button", () => menuTic.mode, 1 },
        { Strings.menuTic, "Medium Button", () => menuTic.mode, 2 },
        { Strings.menuTic, "Hard Button", () => menuTic.mode, 3 },
        { Strings.menuTic, "Tricky Button", () => menuTic.mode, 4 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void A_menu_button_hands_its_choice_to_the_game_it_opens(string menu, string button, Func<object> read, object expected)
    {
        // The opposite choice first, so the press must change it.
        menuSimon.normal = !(expected is true);
        menuSurrounded.AI = !(expected is true);
        // For an expected 0 the mode starts at 3, and for 1 to 4 it starts at 0. Those numbers are
        // not "true" either, so both flags above start as true in the Tic-Tac-Toe rows, where they
        // play no part.
        menuTic.mode = expected is 0 ? 3 : 0;
        Open(menu);
        Tap(button);
        Frames(2);
        Assert.Equal(expected, read());
        Assert.StartsWith("Main", Active);
    }

    [Fact]
    public void The_tower_menu_comes_back_at_the_last_number_of_bars_and_a_fraction_plays_the_whole_number_below_it()
    {
        Open(Strings.menuTower);
        var menu = The<menuTower>();
        Assert.Equal("Number of bars: 2", menu.numberText!.Content);
        Assert.Equal((ClassicMenus.MinBars, ClassicMenus.MaxBars), ((int)menu.slider!.MinValue, (int)menu.slider.MaxValue));
        // Setting the value from code is enough to refresh the label, without a drag.
        menu.slider.Value = 5;
        Assert.Equal("Number of bars: 5", menu.numberText.Content);
        Tap("Play Button");
        Frames(2);
        Assert.Equal(5, menuTower.bars);

        Open(Strings.menuTower);
        // The scene was opened again, so the menu has to be looked up again; the old reference
        // belongs to the earlier scene. The 5 can reach the new slider because menuTower.bars kept
        // it.
        menu = The<menuTower>();
        Assert.Equal(5f, menu.slider!.Value);
        Assert.Equal("Number of bars: 5", menu.numberText!.Content);
        // With whole numbers off the slider can hold 3.7. The expected 3 shows that the fraction
        // is cut off, as rounding to the nearest would give 4.
        menu.slider.WholeNumbers = false;
        menu.slider.Value = 3.7f;
        menu.TaskOnClick();
        Assert.Equal(3, menuTower.bars);
    }

    [Fact]
    public void The_unlock_menu_offers_levels_1_to_43_and_hands_on_the_one_chosen()
    {
        Open(Strings.menuUnlock);
        var menu = The<menuUnlock>();
        Assert.Equal("Level 1", menu.numberText!.Content);
        Assert.Equal((1, 43), ((int)menu.slider!.MinValue, (int)menu.slider.MaxValue));
        // The top of the range is used, so the label, the slider and the level handed on are all
        // checked at the limit.
        menu.slider.Value = 43;
        Assert.Equal("Level 43", menu.numberText.Content);
        Tap("Play Button");
        Frames(2);
        Assert.Equal((43, Strings.mainUnlock), (menuUnlock.level, Active));
    }

    [Fact]
    public void The_tower_scenes_turn_the_screen_to_landscape_and_the_hub_turns_it_back()
    {
        Open(Strings.main);
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Tap("Tower Button");
        Frames(2);
        Assert.Equal((Strings.menuTower, 1920, 1080), (Active, Screen.Width, Screen.Height));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Application.Orientation);
        // The canvas refits: the play button is inside the turned screen.
        var play = ScreenOf(Find("Play Button"));
        // 960 is half of the turned width, so the button must lie in the right half, and 1080
        // below is the turned height. A canvas still laid out for 1080 by 1920 could leave the
        // button outside these ranges.
        Assert.InRange(play.X, 960, 1920);
        Assert.InRange(play.Y, 0, 1080);

        Tap("Play Button");
        Frames(2);
        Assert.Equal((Strings.mainTower, 1920, 1080), (Active, Screen.Width, Screen.Height));
        // The first press goes from the game to the tower menu and the second to the hub, where
        // width and height are swapped back.
        Back();
        Back();
        Assert.Equal((Strings.main, 1080, 1920), (Active, Screen.Width, Screen.Height));
    }

    [Theory]
    [InlineData("MainSnake")]
    [InlineData("MenuTower")]
    [InlineData("Main")]
    public void Favourite_in_any_scene_of_the_pack_marks_the_packs_tile(string scene)
    {
        Open(scene);
        Tap(Find("Favourite Button"));
        // The mark goes under the hub's name whichever scene was open, and the scene's own key
        // must stay at 0. When the scene is the hub the two keys are the same, so the second check
        // is left out.
        Assert.Equal(1, Prefs.GetInt(ClassicPack.Hub + "123"));
        if (scene != ClassicPack.Hub) Assert.Equal(0, Prefs.GetInt(scene + "123"));
    }
}
