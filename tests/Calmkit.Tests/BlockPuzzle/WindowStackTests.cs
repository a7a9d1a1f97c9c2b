/*
 * Drives the block puzzle's windows by the back key, by taps on buttons and by direct calls to the
 * stack, and compares the stack's window names after each step. Names lists the top window first,
 * so a pause window over a game reads Paused, GamePlay. Two delays shape the waits: a press shuts
 * the touch gate for a quarter second, and a closing pop-up leaves the stack at once while its
 * object lives on until the closing animation ends. Tests keep references to the old game or timer
 * where they must look at them after the window has gone.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The window stack: the back action by the top window's name, the flows between the screens, the pop-ups and the gate.</summary>
public class WindowStackTests : BlockPuzzleTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry(BlockPuzzleScene.Name, BlockPuzzleScene.Build) };

    [Fact]
    public void The_scene_starts_on_the_main_screen_and_goes_straight_into_a_classic_game()
    {
        // Another mode is set beforehand, so that CLASSIC afterwards can only come from the main
        // screen's own start of the game.
        GameController.gameMode = GameMode.BLAST;
        Runtime.Start(BlockPuzzleScene.Name);
        // The main screen has to be caught here, before any frame is run, because it removes
        // itself when it starts the game.
        var main = GameObject.Find(StackManager.MainScreenWindow);
        Assert.NotNull(main);
        Frames(3);
        Assert.True(main!.IsDestroyed);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.Equal(GameMode.CLASSIC, GameController.gameMode);
        Assert.NotNull(Play);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Play.timeSlider!.GameObject.ActiveSelf);
    }

    // ---------- the back action ----------

    public static TheoryData<string> TopWindows => new() { "empty", "MainScreen", "Main menu", "GamePlay", "Rescue", "Gameover", "Setting" };

    [Theory]
    [MemberData(nameof(TopWindows))]
    public void The_back_action_acts_by_the_name_of_the_top_window(string top)
    {
        Open();
        // The reference is kept because the Gameover case destroys the game, and Play could no
        // longer reach it then.
        var game = Play.GameObject;
        var stack = Stack;
        switch (top)
        {
            // Only the stack's list is emptied; the game object itself stays in the scene.
            case "empty": stack.WindowStack.Clear(); break;
            case "MainScreen":
            case "Main menu":
                stack.WindowStack.Clear();
                EngineObject.Destroy(game);
                // A bare object with the right name is enough here, because the back action goes
                // by the name and not by what the window holds.
                stack.PushWindow(new GameObject(top, typeof(RectTransform)));
                break;
            // A settings window takes the rescue window's name, which brings the stack into this
            // state without playing a game up to a rescue.
            case "Rescue": stack.SpawnUIScreen(StackManager.SettingWindow)!.Name = StackManager.RescueWindow; break;
            case "Gameover": stack.SpawnUIScreen(StackManager.GameoverWindow); break;
            case "Setting": stack.SpawnUIScreen(StackManager.SettingWindow); break;
        }
        Frames(2);
        Runtime.StepSeconds(0.3); // the gate is open
        Assert.True(InputManager.isTouchAvailable);

        // The back key, as a person gives it (it shuts the gate first); on the empty stack the action alone.
        if (top == "empty") Stack.OnBackButtonPressed();
        else Input.Feed.PressKey(KeyCode.Escape);
        Frames(2);
        switch (top)
        {
            case "empty":
                Assert.Empty(Names);
                // No key was pressed in this case, so it was the action itself that shut the gate,
                // even with no window to act on.
                Assert.False(InputManager.isTouchAvailable);
                break;
            case "MainScreen":
            case "Main menu":
                Assert.Equal(new[] { "Quit", top }, Names);
                break;
            case "GamePlay":
                Assert.Equal(new[] { "Paused", "GamePlay" }, Names);
                break;
            case "Rescue":
                // The rescue window goes and the game is over.
                Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
                // The rescue window has left the stack already, but its object needs this time to
                // finish closing.
                Runtime.StepSeconds(0.3);
                Assert.Null(GameObject.Find(StackManager.RescueWindow));
                break;
            case "Gameover":
                Assert.Equal(new[] { "Main menu" }, Names);
                Assert.True(game.IsDestroyed);
                // The main menu stays: it does not start a game by itself.
                Runtime.StepSeconds(1);
                Assert.Equal(new[] { "Main menu" }, Names);
                Assert.Null(GamePlay.Existing);
                break;
            case "Setting":
                Assert.Equal(new[] { "GamePlay" }, Names);
                Assert.False(InputManager.isTouchAvailable);
                // The small margin steps past the end of the closing animation, by which time the
                // gate must be open again too.
                Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05);
                Assert.Null(GameObject.Find(StackManager.SettingWindow));
                Assert.True(InputManager.isTouchAvailable);
                break;
        }
        // In none of the cases may a lookup have created a stray manager, not even where the game
        // was destroyed.
        Assert.Null(GameObject.Find("Controller"));
    }

    [Fact]
    public void The_back_key_pauses_the_game_and_again_resumes_the_countdown()
    {
        Open();
        StartMode(GameMode.TIMED);
        var timer = Play.timeSlider!;
        Back();
        Assert.Equal(new[] { "Paused", "GamePlay" }, Names);
        float paused = timer.timeRemaining;
        Runtime.StepSeconds(2);
        // The values must be exactly equal: while paused the countdown does not lose even a single
        // frame.
        Assert.Equal(paused, timer.timeRemaining);
        Back();
        Runtime.StepSeconds(PopupAnimation.CloseSeconds + 0.05);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Runtime.StepSeconds(1);
        // One second has passed and at least 0.8 s of it must be gone from the timer, which leaves
        // some slack for the moment of resuming.
        Assert.True(timer.timeRemaining < paused - 0.8f);
    }

    [Fact]
    public void Home_from_the_pause_window_keeps_the_countdown_paused_and_shows_the_main_menu_without_a_game()
    {
        Open();
        StartMode(GameMode.TIMED);
        // Timer and game are held from before, because after Home there is no game left through
        // which to find them.
        var timer = Play.timeSlider!;
        var game = Play.GameObject;
        Tap(InWindow(game, "Pause Button"));
        Runtime.StepSeconds(0.4);
        var paused = Window(StackManager.PausedWindow);
        float left = timer.timeRemaining;
        Tap(InWindow(paused, "Home Button"));
        Frames(2);
        Assert.Equal(new[] { "Main menu" }, Names);
        Assert.Equal(GameMode.CLASSIC, GameController.gameMode);
        Runtime.StepSeconds(1.5);
        // The pause window went without letting the countdown run, the game is gone, and no new one started.
        Assert.True(paused.IsDestroyed && game.IsDestroyed);
        // The destroyed window's timer still keeps its last value. Had the closing pause window
        // resumed the countdown, it would be lower than the one read while paused.
        Assert.Equal(left, timer.timeRemaining);
        Assert.Null(GamePlay.Existing);
        Assert.Equal(new[] { "Main menu" }, Names);

        // Play from the menu starts a classic game in place of the menu.
        Tap(InWindow(Window(StackManager.MainMenuWindow), "Play Button"));
        Frames(3);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.Equal(GameMode.CLASSIC, GameController.gameMode);
    }

    [Theory]
    [InlineData("btn-timed", GameMode.TIMED)]
    [InlineData("btn-challenge", GameMode.CHALLENGE)]
    public void A_mode_button_of_the_main_menu_starts_that_mode(string button, GameMode mode)
    {
        Open();
        // The mode buttons are on the main menu, so the running classic game has to be left first.
        GoHome();
        Tap(InWindow(Window(StackManager.MainMenuWindow), button));
        Runtime.StepSeconds(1);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.Equal(mode, GameController.gameMode);
        // The slider shows in the modes with a countdown. Both cases given here expect it; the
        // condition also holds for a mode without one, should it be added.
        Assert.Equal(mode is GameMode.TIMED or GameMode.CHALLENGE, Play.timeSlider!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Replay_from_the_game_over_window_gives_a_fresh_board_in_the_same_mode_a_tenth_of_a_second_later()
    {
        Open();
        StartMode(GameMode.BLAST);
        // Nine of ten cells in a row are filled and the row stays incomplete, so the old board has
        // something on it that the fresh one must not show.
        Fill("#########.");
        Score.AddScore(500, false);
        var old = Play;
        // The game is ended directly by telling it that no shape fits, and the wait after it
        // leaves time for the game-over window to come up.
        old.OnUnableToPlaceShape();
        Runtime.StepSeconds(2.5);
        Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
        Tap(InWindow(Window(StackManager.GameoverWindow), "Replay Button"));
        Frames(3);
        Assert.True(old.IsDestroyed);
        // Between the old game's end and the new one's start there is a gap with no game at all,
        // and three frames fall inside it.
        Assert.Null(GamePlay.Existing);
        Runtime.StepSeconds(StackManager.RestartDelay);
        Assert.NotNull(GamePlay.Existing);
        Runtime.StepSeconds(1);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.Equal(GameMode.BLAST, GameController.gameMode);
        Assert.Equal(0, Score.Score);
        Assert.DoesNotContain(Play.blockGrid, b => b.isFilled);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(ShapeIn(i)));
        // Two boards could lie on top of each other and still pass the checks above, so the count
        // is taken as well.
        Assert.Single(EngineObject.FindObjectsOfType<GamePlay>());
    }

    [Fact]
    public void Two_presses_within_a_quarter_second_give_one_action()
    {
        Open();
        var pause = InWindow(Play.GameObject, "Pause Button");
        Tap(pause);
        Assert.Equal(new[] { "Paused", "GamePlay" }, Names);
        // The pause window covers the button now; the stack acts the same when pressed straight away.
        Stack.OnBackButtonPressed();
        Frames(2);
        Runtime.StepSeconds(0.4);
        // The direct call closed the pause window although the tap had only just shut the gate, so
        // the stack's own method acts without waiting for it.
        Assert.Equal(new[] { "GamePlay" }, Names);

        Audio.ClearRecord();
        Tap(pause);
        Tap(pause);
        Frames(1);
        Assert.Equal(new[] { "Paused", "GamePlay" }, Names);
        // The refused second tap must not even make a sound: one click for two taps.
        Assert.Single(Audio.Played, p => p.Clip == AudioManager.Existing!.clickSound);
        Assert.Single(EngineObject.FindObjectsOfType<PausedScreen>());
    }

    [Fact]
    public void Quit_asks_first_and_ends_the_whole_app_half_a_second_after_the_press()
    {
        Open();
        GoHome();
        // On the main menu the back key opens the quit window and does not end the app itself.
        Back();
        Assert.Equal(new[] { "Quit", "Main menu" }, Names);
        var quit = Window(StackManager.QuitWindow);
        Tap(InWindow(quit, "Stay Button"));
        Runtime.StepSeconds(0.5);
        Assert.Equal(new[] { "Main menu" }, Names);
        Assert.False(Runtime.QuitRequested);

        Back();
        Tap(InWindow(Window(StackManager.QuitWindow), "Quit Button"));
        // This stops 0.1 s short of the delay. The 0.15 s below carries the time to 0.05 s past
        // it.
        Runtime.StepSeconds(GameController.QuitDelay - 0.1);
        Assert.False(Runtime.QuitRequested);
        Runtime.StepSeconds(0.15);
        Assert.True(Runtime.QuitRequested);
    }

    // ---------- windows ----------

    [Fact]
    public void A_pop_up_grows_in_over_a_dimming_backdrop_and_shrinks_away_in_a_fifth_of_a_second()
    {
        Open();
        var window = Stack.SpawnUIScreen(StackManager.PausedWindow)!;
        var content = window.Transform.Find(BlockPuzzlePopups.ContentName)!;
        var backdrop = window.Transform.Find(BlockPuzzlePopups.BackdropName)!.GetComponent<Image>()!;
        Frame();
        // One frame in, the content has already grown a little but is clearly below full size, and
        // the backdrop has barely begun to dim.
        Assert.InRange(content.LocalScale.X, 0.8f, 0.95f);
        Assert.True(backdrop.Color.A < 0.3f);
        Runtime.StepSeconds(0.4);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.Equal(1f, content.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(BlockPuzzleLook.Dim.A, backdrop.Color.A, 3);
        // It fills the canvas.
        Assert.Equal(Vector2.Zero, window.RectTransform!.SizeDelta);
        Assert.Equal(Vector2.One, window.RectTransform.AnchorMax);

        // Closing takes two steps: PopWindow takes the window off the stack, and RemoveWindow then
        // plays the animation and destroys the object.
        StackManager.RemoveWindow(Stack.PopWindow());
        Runtime.StepSeconds(0.1);
        Assert.False(window.IsDestroyed);
        Assert.True(content.LocalScale.X < 1f);
        // A closing window stops catching presses at once, so what lies beneath can be reached
        // while it is still shrinking.
        Assert.False(window.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // 0.1 s and 0.12 s make 0.22 s, just past the fifth of a second that closing takes.
        Runtime.StepSeconds(0.12);
        Assert.True(window.IsDestroyed);

        // A window without a pop-up goes at once.
        var plain = new GameObject("Plain", typeof(RectTransform));
        // False means that there is no pop-up to animate, and RemoveWindow can then drop the
        // window without waiting.
        Assert.False(plain.OnWindowLoad());
        StackManager.RemoveWindow(plain);
        Frame();
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void A_window_without_a_template_is_logged_and_none_opens()
    {
        Open();
        // A missing template gives null and a log line, not an exception, and the stack is left as
        // it was.
        Assert.Null(Stack.SpawnUIScreen("No Such Window"));
        Assert.True(Log.Contains("there is no object at 'Prefabs/UIScreens/No Such Window'"));
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.Null(Resources.LoadText("No Such Text"));
        Assert.True(Log.Contains("there is no text asset at 'No Such Text'"));
    }

    [Fact]
    public void The_mode_list_hides_the_buttons_of_inactive_modes_and_leaves_the_others_as_they_are()
    {
        Open();
        var info = GameInfo.Existing!;
        Assert.Equal(5, info.gameModesInfo.Count);
        info.gameModesInfo.Find(m => m.gameMode == GameMode.BLAST)!.isActive = false;
        // Taking a mode out of the list differs from marking it inactive: BLAST is hidden, while
        // ADVANCE, with no entry, keeps the state its button had.
        info.gameModesInfo.RemoveAll(m => m.gameMode == GameMode.ADVANCE);
        // The menu is opened after the changes, so that it is built from the altered list.
        GoHome();
        var modes = Window(StackManager.MainMenuWindow).Transform.Find(BlockPuzzleMenu.ModesName)!;
        Assert.False(modes.Find("btn-blast")!.GameObject.ActiveSelf);
        Assert.True(modes.Find("btn-advance")!.GameObject.ActiveSelf);
        Assert.True(modes.Find("btn-classic")!.GameObject.ActiveSelf);
        Assert.True(modes.Find("btn-challenge")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rating_link_opens_only_online_and_the_option_windows_close_with_the_back_action()
    {
        Open();
        GoHome();
        var menu = Window(StackManager.MainMenuWindow);
        Assert.Equal(AppConfig.Current.Links.Rate, GameInfo.ReviewURL);
        Connectivity.Offline = true;
        Tap(InWindow(menu, "Rate Button"));
        Assert.Empty(Links.Opened);
        Connectivity.Offline = false;
        // The tap made while offline also shut the gate. Without this wait the second tap would be
        // refused and no link would open.
        Runtime.StepSeconds(0.3);
        Tap(InWindow(menu, "Rate Button"));
        // Exactly one link is expected, so the tap made offline must not be caught up on once the
        // connection is back.
        Assert.Equal(new Uri(AppConfig.Current.Links.Rate), Assert.Single(Links.Opened));

        foreach (var (button, name) in new[] { ("Settings Button", "Setting"), ("Shop Button", "Shop"), ("Language Button", "Language") })
        {
            // The gate has to reopen after the tap that came before, and this holds for the first
            // round as well as for later ones.
            Runtime.StepSeconds(0.3);
            Tap(InWindow(menu, button));
            Runtime.StepSeconds(0.4);
            Assert.Equal(new[] { name, "Main menu" }, Names);
            Tap(InWindow(Window(name), "Close Button"));
            Runtime.StepSeconds(0.3);
            Assert.Equal(new[] { "Main menu" }, Names);
        }
    }

    [Fact]
    public void Under_the_pause_window_the_helped_shape_takes_no_press_and_going_home_leaves_no_game_behind()
    {
        // A stored 0 marks the basic help as not yet shown, so it comes up with this game.
        Prefs.SetInt(InGameHelp.BasicHelpShownKey, 0);
        Open(help: true);
        Runtime.StepSeconds(0.5);
        Assert.Equal(new[] { "Help-Classic", "GamePlay" }, Names);
        // The help lifts the shape only after its own delay, so the sorting order cannot be
        // checked any earlier.
        Runtime.StepSeconds(HelpClassic.StartDelay);
        var lifted = ShapeIn(0)!;
        Assert.Equal(HelpClassic.LiftedSortingOrder, lifted.GetComponent<Canvas>()!.SortingOrder);
        var game = Play.GameObject;
        // The help takes no presses: the pause button under it works.
        Tap(InWindow(game, "Pause Button"));
        Runtime.StepSeconds(0.4);
        // The shape the help lifts stays under the pause window: a press there picks nothing up.
        Press(ScreenOf(lifted.Transform));
        Assert.Null(Play.currentShape);
        // The press is let go before the next tap, so that no finger is still down when Home is
        // pressed.
        Release();
        Assert.Equal(new[] { "Paused", "Help-Classic", "GamePlay" }, Names);
        Tap(InWindow(Window(StackManager.PausedWindow), "Home Button"));
        Runtime.StepSeconds(0.5);
        // The help window lay between the pause window and the game, and going home has to clear
        // it as well.
        Assert.Equal(new[] { "Main menu" }, Names);
        Assert.True(game.IsDestroyed);
        Tap(InWindow(Window(StackManager.MainMenuWindow), "Play Button"));
        Runtime.StepSeconds(1);
        Assert.Single(EngineObject.FindObjectsOfType<GamePlay>());
        // The last name is the bottom of the stack. Checking only that one lets the test pass even
        // if the help opens over the new game.
        Assert.Equal("GamePlay", Names[^1]);
    }
}
