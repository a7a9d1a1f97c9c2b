/*
 * Starts each scene named in the tool catalogue and checks that the activity catalogue lists it
 * exactly once, that it becomes the active scene with the button script and home button present,
 * and that thirty frames log no unexpected warning.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Tools;

/// <summary>Every cutting, hammering and candy toy is in the catalogue and opens cleanly with the activity bar.</summary>
public sealed class ToolCatalogTests : EngineTestBase
{
    public ToolCatalogTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    public static TheoryData<string> Scenes => new(ToolCatalog.Entries.Select(e => e.SceneName));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_tool_toy_is_in_the_catalogue_and_opens_cleanly_with_the_bar(string scene)
    {
        Assert.Single(ActivityCatalog.Entries, e => e.SceneName == scene);
        Log.ClearRecent();
        Runtime.Start(scene);
        Frames(30);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.NotNull(UIButtonScript.instance);
        Assert.NotNull(Find("Home Button"));
        // The log was cleared before the start, so these lines belong to this scene; messages
        // naming the ad controller are let through.
        var problems = Log.RecentLines.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("ad controller", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
