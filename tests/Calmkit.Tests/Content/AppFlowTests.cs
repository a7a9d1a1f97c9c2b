using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Content;

/// <summary>The whole app played through as a person would, from the splash screen to a favourite that survives a restart.</summary>
public class AppFlowTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>The toy of the catalogue's first tile, in view when the catalogue opens.</summary>
    static readonly string Toy = ActivityCatalog.Entries[0].SceneName;

    static string Active => SceneManager.GetActiveScene().Name;

    static void WaitFor(string scene, double seconds)
    {
        for (double t = 0; t < seconds && Active != scene; t += 1.0 / 60) Frame();
        Assert.Equal(scene, Active);
        Frames(3);
    }

    [Fact]
    public void From_the_splash_to_an_activity_and_back_with_a_favourite_that_survives_a_restart()
    {
        Runtime.Start();
        WaitFor("MainMenu", 6);
        Tap("Start Button");
        WaitFor("SelectionScene", 6);

        var tile = EngineObject.FindObjectsOfType<Favourite>().Single(f => f.SceneName == Toy);
        Tap(tile.GameObject);
        WaitFor(Toy, 8);
        Assert.False(Loading.IsLoadingOn);

        Tap("Favourite Button");
        Assert.Equal(1, Prefs.GetInt(Toy + "123"));
        Tap("Home Button");
        WaitFor("SelectionScene", 5);

        Tap("Favourites Button");
        Frames(2);
        // The favourites screen shows a copy of the tile; the tile itself waits on the hidden all-activities screen.
        var shown = EngineObject.FindObjectsOfType<Favourite>().Where(f => f.SceneName == Toy).ToList();
        Assert.Single(shown);
        Assert.NotSame(tile, shown[0]);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Favourite>(includeInactive: true).Count(f => f.SceneName == Toy));

        // A restart: the favourite is read back from the store.
        Runtime.Boot(Options());
        Runtime.Start("SelectionScene");
        Frames(3);
        Assert.Equal(1, Prefs.GetInt(Toy + "123"));
        Assert.Contains(EngineObject.FindObjectsOfType<Favourite>(includeInactive: true), f => f.isfavourite);
    }
}
