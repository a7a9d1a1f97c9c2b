using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Shell;

/// <summary>
/// A small catalogue scene ("SelectionScene", last in the build) with its overlays, screens and scrollbar, and
/// records of what leaves it: the ad calls, the analytics events and the scene loads, each with the real time
/// since the test's mark.
/// </summary>
public abstract class CatalogueTestBase : EngineTestBase
{
    protected readonly List<(double At, string Call)> AdTrace = new();
    protected readonly List<(double At, string Scene)> Loads = new();
    double _mark;

    protected CatalogueTestBase() => Hook();

    void Hook()
    {
        AdCalls.Trace = call => AdTrace.Add((Now, call));
        SceneManager.SceneLoaded += (s, _) => Loads.Add((Now, s.Name));
    }

    protected static SceneEntry Empty(string name) => CatalogueFixture.Empty(name);

    /// <summary>Splash, MainMenu, then the given activity scenes, then the catalogue.</summary>
    protected static IReadOnlyList<SceneEntry> BuildWith(params string[] activities) =>
        CatalogueFixture.BuildWith(activities);

    protected override IReadOnlyList<SceneEntry> Build => BuildWith("Main Box 6", "Toy");

    /// <summary>Boots again with another build (the same data folder), as for a build of another size.</summary>
    protected void Reboot(IReadOnlyList<SceneEntry> build)
    {
        Reboot(new RuntimeOptions { DataDirectory = DataDir, Build = build, RandomSeed = 1234 });
        AdTrace.Clear();
        Loads.Clear();
        Hook();
    }

    /// <summary>Seconds of real time since <see cref="Mark"/>.</summary>
    protected double Now => Time.UnscaledTimeAsDouble - _mark;

    protected void Mark() => _mark = Time.UnscaledTimeAsDouble;

    protected static SelectionScript Selection => EngineObject.FindObjectOfType<SelectionScript>()!;

    protected static IReadOnlyList<string> Events() => Analytics.ReadEventLog().Select(e => e.Name).ToList();

    protected static string Active => SceneManager.GetActiveScene().Name;

    protected static SelectionScript Catalogue() => CatalogueFixture.Catalogue();

    protected static GameObject Hidden(string name) => CatalogueFixture.Hidden(name);

    protected static GameObject Obj(string name) => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

}

/// <summary>The catalogue's objects without tiles, for tests of what the catalogue itself does.</summary>
internal static class CatalogueFixture
{
    internal static SceneEntry Empty(string name) => new(name, () => { });

    /// <summary>Splash, MainMenu, then the given activity scenes, then the catalogue.</summary>
    internal static IReadOnlyList<SceneEntry> BuildWith(params string[] activities) =>
        new[] { Empty("Splash"), Empty("MainMenu") }.Concat(activities.Select(Empty)).Append(new SceneEntry("SelectionScene", () => Catalogue())).ToArray();

    /// <summary>Counts the enables of its object, to see a screen woken.</summary>
    public sealed class EnableCounter : Behaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>The catalogue's objects, without tiles: overlays and the settings root hidden, both screens shown.</summary>
    internal static SelectionScript Catalogue()
    {
        var loading = Hidden("Loading Overlay");
        loading.AddComponent<Loading>();
        var ad = Hidden("Ad Overlay");
        var settings = Hidden("Settings Root");
        settings.AddComponent<EnableCounter>();
        var canvas = UiFactory.CreateCanvas("Catalogue Canvas");
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(canvas.Transform, false);
        var all = new GameObject("All Tiles");
        var favourites = new GameObject("Favourites");
        var bar = UiFactory.CreateScrollbar(canvas.Transform, new Vector2(20, 600), ScrollbarDirection.BottomToTop, "Panel Scrollbar");
        bar.Size = 0.2f;
        var s = new GameObject("Selection").AddComponent<SelectionScript>();
        s.loadingScreen = loading;
        s.adLoadingScreen = ad;
        s.SettingScreen = settings;
        s.selectionPanel = panel;
        s.allSelectionScreen = all;
        s.favtSelectionScreen = favourites;
        s.scrollbar = bar;
        return s;
    }

    internal static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
