/*
 * Plays the catalogue scene through simulated taps, wheel turns and drags, and checks the build
 * list that the scene is opened from. Tests that need a long or a very short list call Reboot with
 * scenes assembled from Many before starting the runtime; the others use the app's own catalogue.
 * After each input the runtime is stepped by a chosen time, so the assertions fall just before or
 * just after a delay or slide ends. Objects are found by name, which makes names such as "Toy1
 * Tile" part of what is tested.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;
using Loading = Calmkit.App.Loading;

namespace Calmkit.Tests.Shell;

/// <summary>The catalogue scene of the app played with the pointer and the wheel: tiles, favourites, arrows, panels.</summary>
public sealed class SelectionSceneTests : CatalogueTestBase
{
    static void Dot(Canvas2D cv, Rect r) => cv.FillCircle(r.Center, 40, Color.White);

    /// <summary>Nine plain activities and one tap-game activity, as a longer catalogue will have them.</summary>
    static readonly ActivityEntry[] Many = Enumerable.Range(1, 9)
        .Select(i => new ActivityEntry("Toy" + i, "Toy " + i, ShellLook.Mint, Dot, () => { }))
        .Append(new ActivityEntry("Gameplay", "Card Match", ShellLook.Peach, Dot, () => { }, TapIndex: 3))
        .ToArray();

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>The first tile of the catalogue, in view when it opens.</summary>
    static readonly string Toy = ActivityCatalog.Entries[0].SceneName;

    /// <summary>
    /// Looked up at each call, since a reboot or a scene load replaces the objects; a test that
    /// measures movement keeps the result in a local.
    /// </summary>
    static RectTransform Content => Obj("Selection Scroll").GetComponent<ScrollRect>()!.Content!;

    static Button TileOf(string tileName) => Obj(tileName).GetComponent<Button>()!;

    /// <summary>The favourite heart of a tile or of its copy.</summary>
    static GameObject Heart(GameObject tile) => tile.Transform.Find("Heart")!.GameObject;

    [Fact]
    public void The_build_lists_the_shell_then_every_activity_scene_once_then_the_inner_scenes_and_the_catalogue_last()
    {
        // The tap game's scene is built before the pack's inner scenes and the catalogue, also while none of its
        // activities has a tile.
        Assert.Equal(new[] { "Splash", "MainMenu" }.Concat(ActivityCatalog.Entries.Select(e => e.SceneName).Append("Gameplay").Distinct())
                .Concat(ActivityCatalog.InnerScenesOf(ActivityCatalog.Entries).Select(s => s.Name)).Append("Loading").Append("1_MainMenu").Append("SelectionScene"),
            GameBuild.Scenes.Select(s => s.Name));
        // Only real toys: the engine's old preview board is neither a tile nor a scene.
        Assert.DoesNotContain(ActivityCatalog.Entries, e => e.SceneName == "EngineDemo" || e.Title == "Pop Board");
        Assert.DoesNotContain(GameBuild.Scenes, s => s.Name == "EngineDemo");

        // A second activity on the same "Gameplay" scene must not list that scene twice.
        var twoTapGames = Many.Append(new ActivityEntry("Gameplay", "Sorting", ShellLook.Sky, Dot, () => { }, TapIndex: 4)).ToArray();
        var names = GameBuild.Assemble(twoTapGames).Select(s => s.Name).ToList();
        Assert.Single(names, n => n == "Gameplay");
        Assert.Equal("SelectionScene", names[^1]);
        // The 15 are Splash and MainMenu, nine toys, one Gameplay, then Loading, 1_MainMenu and
        // SelectionScene.
        Assert.Equal(15, names.Count);
    }

    [Fact]
    public void Every_entry_has_a_tile_with_its_name_bound_to_open_its_scene_and_a_tap_game_tile_chooses_its_activity_first()
    {
        Reboot(GameBuild.Assemble(Many));
        Calmkit.App.GameManager.Instance.CheckFirstPst = true; // no intro scroll: the list stays where it is put
        Runtime.Start("SelectionScene");
        Frame();

        // Each tile carries one Favourite, so counting them counts the tiles: ten for Many.
        var tiles = EngineObject.FindObjectsOfType<Favourite>();
        Assert.Equal(Many.Length, tiles.Length);
        foreach (var e in Many)
        {
            var tile = TileOf(e.TileName);
            Assert.Equal(e.Title, tile.GetComponentInChildren<Text>()!.Content);
            var calls = tile.OnClick.PersistentCalls;
            // Opening the scene is checked as the last bound call, because a tap-game tile has
            // another call in front of it.
            Assert.Equal(nameof(SelectionScript.SelectionButton), calls[^1].MethodName);
            Assert.Equal(e.SceneName, calls[^1].StringArgument);
            Assert.IsType<SelectionScript>(calls[^1].Target);
        }
        var tap = TileOf("Gameplay3 Tile").OnClick.PersistentCalls;
        // The activity number has to be chosen before the scene opens, so LevelButtonsSelection
        // comes first with the TapIndex, 3, as its argument.
        Assert.Equal((nameof(LevelselectioHandlinf.LevelButtonsSelection), 3), (tap[0].MethodName, tap[0].IntArgument));
        // All tap-game activities share one scene name, so the index joins the key; without it,
        // marking one as a favourite would mark the others too.
        Assert.Equal("Gameplay3", Obj("Gameplay3 Tile").GetComponent<Favourite>()!.FavouriteKey);

        // The tap-game tile is the last: scroll down to it first.
        Obj("Selection Scroll").GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0;
        Frame();
        Tap(Obj("Gameplay3 Tile"));
        Assert.Equal(3, LevelselectioHandlinf.Levelselectvalue);
        Assert.Equal("Card Match", Prefs.GetString("LevelName"));
        Runtime.StepSeconds(5.1);
        Assert.Equal("Gameplay", Active);
    }

    [Fact]
    public void Tapping_a_tile_opens_its_toy_behind_the_loading_overlay_about_5_s_later()
    {
        Runtime.Start("SelectionScene");
        Frame();
        Mark();
        Tap(Obj(Toy + " Tile"));
        Assert.Contains(Toy, Events());
        // The steps close in on two moments. The overlay is still off at 2.45 s and on at 2.55 s;
        // the catalogue is still active at 4.85 s and the toy is active at 5.15 s.
        Runtime.StepSeconds(2.45);
        Assert.False(Loading.IsLoadingOn);
        Runtime.StepSeconds(0.1);
        Assert.True(Obj("Loading Screen").ActiveSelf);
        Assert.True(Loading.IsLoadingOn);
        Runtime.StepSeconds(2.3);
        Assert.Equal("SelectionScene", Active);
        Runtime.StepSeconds(0.3);
        Assert.Equal(Toy, Active);
    }

    [Fact]
    public void A_favourite_shows_its_heart_and_a_copy_on_the_favourites_screen_that_opens_the_activity()
    {
        // A favourite is kept under the scene name followed by "123". It is set before the scene
        // starts, so the heart must come from the stored value and not from a tap.
        Prefs.SetInt(Toy + "123", 1);
        Runtime.Start("SelectionScene");
        Frame();
        Assert.True(Heart(Obj(Toy + " Tile")).ActiveSelf);
        Assert.False(Obj("Favourites Screen").ActiveSelf);

        Tap(GameObject.Find("Favourites Button")!);
        Assert.False(Obj("All Screen").ActiveSelf);
        // Copies are grouped in rows, so a single favourite must give a single row, with its copy
        // as the first child.
        var rows = Obj("Favourites Screen").GetComponent<ParentChildDistributor>()!.parentList;
        var row = Assert.Single(rows);
        var copy = row.Transform.GetChild(0).GameObject;
        Assert.Equal(Toy + " Tile", copy.Name);
        Assert.True(Heart(copy).ActiveSelf);
        // Guards against a copy that takes on another scale when it is put under its new parent.
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);

        Frame();
        // The copy has the same name as the tile it came from, so it is tapped by reference; a
        // lookup by name could find either one.
        Tap(copy);
        Runtime.StepSeconds(5.2);
        Assert.Equal(Toy, Active);
    }

    [Fact]
    public void The_wheel_glides_the_list_and_a_drag_moves_it_under_the_pointer()
    {
        Reboot(GameBuild.Assemble(Many));
        Runtime.Start("SelectionScene");
        Runtime.StepSeconds(2.2); // the first visit's scroll to the top is over
        var content = Content;
        float top = content.AnchoredPosition.Y;
        var over = ScreenOf(Obj("Selection Scroll"));

        Input.Feed.MovePointer(over);
        Input.Feed.Scroll(-1); // one notch towards the end of the list
        Frame();
        // Measured from the top position; the offset is positive because the content moves up as
        // the list goes towards its end.
        float first = content.AnchoredPosition.Y - top;
        Runtime.StepSeconds(0.5);
        float half = content.AnchoredPosition.Y - top;
        Runtime.StepSeconds(3);
        float end = content.AnchoredPosition.Y - top;
        Runtime.StepSeconds(1);
        // These bounds describe a glide and not a jump. For a total of 300 the first frame may
        // move less than 45, and half a second must bring more than 180 without arriving.
        Assert.True(first > 0 && first < end * 0.15f, $"first frame {first}, total {end}");
        Assert.True(half > end * 0.6f && half < end, $"after 0.5 s {half}, total {end}");
        Assert.InRange(end, 200, 400);
        // The total was read 3.5 s after the notch; one more second may change it by no more than
        // 0.5, so the glide has really ended.
        Assert.Equal(end, content.AnchoredPosition.Y - top, 0.5f);

        // A drag up by 300 pixels moves the list by as much (canvas scale 1 at this screen size).
        float before = content.AnchoredPosition.Y;
        // Ten moves of 30 pixels add up to the 300, in small steps as a hand would make them. The
        // button is still down when the position is read, so no movement after the release can
        // enter the result.
        Press(over);
        for (int i = 1; i <= 10; i++) Move(over + new Vector2(0, 30 * i));
        Assert.Equal(before + 300, content.AnchoredPosition.Y, 2f);
        Release();
    }

    [Fact]
    public void The_arrows_come_in_at_their_ends_of_a_long_list_and_move_the_panel_there()
    {
        Reboot(GameBuild.Assemble(Many));
        Runtime.Start("SelectionScene");
        Runtime.StepSeconds(2.2);
        var down = Obj("Down Arrow").GetComponent<SliderController>()!;
        var up = Obj("Up Arrow").GetComponent<SliderController>()!;
        // The first visit's scroll ends at the top, where the way down is offered for a while.
        Assert.True(down._isSliderActive);
        Assert.False(up._isSliderActive);
        // Long enough for the offered arrow to time out with nobody touching the list.
        Runtime.StepSeconds(4.1);
        Assert.False(down._isSliderActive);

        Input.Feed.MovePointer(ScreenOf(Obj("Selection Scroll")));
        // A fifth of a notch wakes the arrows while leaving the list at its upper end, where only
        // the way down makes sense.
        Input.Feed.Scroll(-0.2f); // a nudge: still near the top
        Runtime.StepSeconds(0.5);
        Assert.True(down._isSliderActive);
        Assert.False(up._isSliderActive);

        Tap(Obj("Down Arrow"));
        Assert.Equal("Panel_Down_Button_Pressed", Events()[^1]);
        // Gives the panel time to reach the end of its move; a normalized position of 0 is the
        // bottom of the list, and there the arrows change places.
        Runtime.StepSeconds(1.6);
        Assert.Equal(0f, Obj("Selection Scroll").GetComponent<ScrollRect>()!.VerticalNormalizedPosition, 0.001f);
        Assert.True(up._isSliderActive);
        Assert.False(down._isSliderActive);
    }

    [Fact]
    public void A_list_that_fits_shows_no_arrow_and_no_scrollbar()
    {
        // One tile, whatever the app's own catalogue has grown to.
        Reboot(GameBuild.Assemble(Many.Take(1).ToArray()));
        Runtime.Start("SelectionScene");
        Runtime.StepSeconds(5);
        Assert.False(Obj("Down Arrow").GetComponent<SliderController>()!._isSliderActive);
        Assert.False(Obj("Up Arrow").GetComponent<SliderController>()!._isSliderActive);
        var bar = Obj("Selection Scroll").GetComponent<ScrollRect>()!.VerticalScrollbar!;
        // The bar is judged by its graphics and not by its active state, and true takes in
        // graphics on inactive objects as well, so none is missed.
        Assert.All(bar.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.Enabled));
    }

    [Fact]
    public void The_settings_button_slides_the_settings_panel_in_and_its_close_button_slides_it_away()
    {
        Runtime.Start("SelectionScene");
        Frame();
        Assert.False(Obj("Settings Panel").ActiveSelf);
        Tap(GameObject.Find("Settings Button")!);
        // The panel has to be active from the press on, or the slide would not be seen. Closing is
        // the other way round: it stays active during the slide and goes off only at the end.
        Assert.True(Obj("Settings Panel").ActiveSelf);
        Runtime.StepSeconds(1.05);
        Assert.Equal(SettingsController.OpenY, Obj("Settings Panel").Transform.LocalPosition.Y, 0.01f);
        Tap(GameObject.Find("Settings Close Button")!);
        Assert.True(Obj("Settings Panel").ActiveSelf);
        Runtime.StepSeconds(1.05);
        Assert.False(Obj("Settings Panel").ActiveSelf);
    }

    [Fact]
    public void The_random_button_opens_an_activity_scene_by_build_index()
    {
        Reboot(GameBuild.Assemble(Many));
        Runtime.Start("SelectionScene");
        Frame();
        // A fixed seed makes the pick the same in every run. It is set just before the tap, so
        // random numbers drawn while the scene starts cannot shift it.
        Rand.Source = new Random(3);
        Tap(GameObject.Find("Random Button")!);
        Runtime.StepSeconds(2);
        int index = SceneManager.GetActiveScene().BuildIndex;
        // With the 15 scenes of this build the range is 2 to 13, both included, which keeps out
        // Splash, MainMenu and the catalogue itself, the last index.
        Assert.InRange(index, 2, SceneManager.SceneCountInBuildSettings - 2);
    }
}
