using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>How activities with inner scenes join the build: their menus and games after every activity, the catalogue last.</summary>
public sealed class BuildListTests
{
    [Fact]
    public void The_catalogues_scenes_come_first_the_pack_inner_scenes_after_them_and_the_catalogue_last()
    {
        var build = GameBuild.Scenes.Select(s => s.Name).ToList();
        Assert.Equal(("Splash", "MainMenu", "SelectionScene"), (build[0], build[1], build[^1]));
        Assert.Equal(build.Count, build.Distinct().Count());

        // What a draw of a catalogue entry can open: the entries' scenes, all in one block after the menu.
        var activities = ActivityCatalog.Entries.Select(e => e.SceneName).Distinct().ToList();
        var indexes = activities.Select(a => build.IndexOf(a)).OrderBy(i => i).ToList();
        Assert.Equal(Enumerable.Range(2, activities.Count), indexes);
        Assert.Contains(CubeDotsScene.Name, activities);
        Assert.Contains(ClassicPack.Hub, activities);

        // The pack's twelve menus and games: in the build, after every activity, before the catalogue, never a tile.
        var inner = ClassicPack.InnerScenes.Select(s => s.Name).ToList();
        Assert.Equal(12, inner.Count);
        Assert.All(inner, s => Assert.InRange(build.IndexOf(s), 2 + activities.Count, build.Count - 2));
        Assert.Empty(inner.Intersect(activities));
    }

    [Fact]
    public void An_inner_scene_shared_by_two_entries_or_named_like_an_activity_is_built_once()
    {
        static void Nothing() { }
        var shared = new SceneEntry("Shared Menu", Nothing);
        var entries = new[]
        {
            new ActivityEntry("Pack A", "A", Color.White, (_, _) => { }, Nothing) { InnerScenes = new[] { shared, new SceneEntry("Toy", Nothing) } },
            new ActivityEntry("Toy", "Toy", Color.White, (_, _) => { }, Nothing),
            new ActivityEntry("Pack B", "B", Color.White, (_, _) => { }, Nothing) { InnerScenes = new[] { shared } },
        };
        var build = GameBuild.Assemble(entries).Select(s => s.Name).ToArray();
        Assert.Equal(new[] { "Splash", "MainMenu", "Pack A", "Toy", "Pack B", "Gameplay", "Shared Menu", "Loading", "1_MainMenu", "SelectionScene" }, build);
    }
}
