/*
 * Measures the bytes allocated when the per-frame handlers of a scene's own components are called
 * directly, after the scene has had 150 frames to settle. Calling them outside the engine's loop
 * keeps the engine's own allocations out of the figure.
 */
using System.Reflection;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Clean;

/// <summary>The slime and cleaning scenes' own components cost nothing per frame while nobody touches them.</summary>
public sealed class RestAllocationTests : EngineTestBase
{
    public RestAllocationTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    [Theory]
    [InlineData(SlimeScene.Name)]
    [InlineData(VacuumScene.Name)]
    [InlineData(MirrorScene.Name)]
    [InlineData(ShoeScene.Name)]
    public void The_scene_s_own_frame_handlers_allocate_nothing_at_rest(string scene)
    {
        Runtime.Start(scene);
        Frames(150);
        var own = EngineObject.FindObjectsOfType<Behaviour>()
            .Where(b => b.GetType().Assembly == typeof(Jellyfier).Assembly || b.GetType().Namespace == "Calmkit.Platform").ToList();
        var calls = new List<Action>();
        foreach (var b in own)
            foreach (var name in new[] { "Update", "LateUpdate", "FixedUpdate" })
                if (b.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } m)
                    calls.Add(m.CreateDelegate<Action>(b));
        // An unmeasured first round lets one-time costs, such as lazy set-up, fall before the
        // count begins.
        foreach (var call in calls) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) foreach (var call in calls) call();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
