using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The instruments and tap toys of the catalogue: each opens cleanly, carries the bar and keeps its parts on the screen.</summary>
public sealed class PlayThingsSceneTests : PlayThingsTest
{
    public static TheoryData<string> Scenes => new(PlayThingsCatalog.Entries.Select(e => e.SceneName).Distinct());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_is_in_the_catalogue_opens_cleanly_and_carries_the_bar(string scene)
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == scene);
        Log.ClearRecent();
        Runtime.Start(scene);
        Frames(30);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.NotNull(UIButtonScript.instance);
        Assert.NotNull(Camera.Main);
        var problems = Log.RecentLines.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("ad controller", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
