using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The catalogue as the desktop window shows it (540 × 960), with the app's own tiles.</summary>
public sealed class CatalogueArrowPlacementTests : EngineTestBase
{
    public CatalogueArrowPlacementTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static GameObject Obj(string name) => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    static Rect Box(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    // When the catalogue opens, the down arrow comes in over the list: never over a tile's name.
    [Fact]
    public void The_scroll_arrow_keeps_off_the_tile_names_when_the_catalogue_opens()
    {
        Runtime.Start("SelectionScene");
        var arrow = Obj("Down Arrow").RectTransform!;
        var view = Obj("Selection Scroll").Transform.Find("Viewport")!.RectTransform!;
        for (int i = 0; i < 80 && !Box(view).Overlaps(Box(arrow)); i++) Runtime.StepSeconds(0.1);
        Assert.True(Box(view).Overlaps(Box(arrow)), "the arrow should come in at the list's edge");
        // Its slide in over, and the list at rest.
        Runtime.StepSeconds(0.6);
        var arrowBox = Box(arrow);
        int names = 0;
        foreach (var e in ActivityCatalog.Entries)
        {
            var name = Obj(e.TileName).Transform.Find("Name")!.RectTransform!;
            if (!Box(view).Overlaps(Box(name))) continue;
            names++;
            Assert.False(Box(name).Overlaps(arrowBox), $"the arrow covers the name of '{e.Title}'");
        }
        Assert.True(names >= 4, $"{names} names in view");
    }
}
