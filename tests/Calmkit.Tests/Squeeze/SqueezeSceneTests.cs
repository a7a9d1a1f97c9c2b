/*
 * Plays the real squishy scene through simulated input. Each test calls Open, which starts the
 * scene by name and steps three frames, then aims a mouse press or touches at points of the toy
 * projected to the screen. Nothing moves between calls to the frame helpers, so each test feeds
 * its input, steps frames and only then reads the dents, pass count, decals and log. Dents are
 * measured by SqueezeRig.Depths as travel from rest along the press direction.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>The squishy scene opened from the build as the app opens it, played with the mouse and with several fingers.</summary>
public sealed class SqueezeSceneTests : EngineTestBase
{
    public SqueezeSceneTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static SqueezerOpt Open()
    {
        Runtime.Start(SqueezeToyScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<SqueezerOpt>()!;
    }

    static Vector2 ScreenOfLocal(SqueezerOpt toy, Vector3 local) => ScreenOf(toy.Transform.TransformPoint(local));

    [Fact]
    public void The_squishy_is_in_the_catalogue_with_a_button_bar_and_a_welded_linked_icosphere_within_the_pass_cap()
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == SqueezeToyScene.Name);
        var toy = Open();
        Assert.True(toy.IsSimulating);
        Assert.NotNull(EngineObject.FindObjectOfType<UIButtonScript>());
        Assert.NotNull(EngineObject.FindObjectOfType<TouchController>());
        Assert.InRange(toy.soundsPrefabs.Count, 3, 5);
        Assert.All(toy.soundsPrefabs, s => Assert.True(s.Clip!.Length is > 0.1f and < 1f));

        var cache = toy.verticesCache!;
        var mesh = toy.SimulatedMesh!;
        // An icosphere split n times has 10 * 4^n + 2 distinct vertices, so 2562 means four
        // splits.
        Assert.Equal(2562, cache.Length);
        // Seam copies are welded into their entry: more mesh vertices than entries, each named once.
        Assert.True(mesh.VertexCount > cache.Length);
        // Sorting the indexes named by the entries must give 0, 1, 2 and so on without a gap or a
        // repeat; a vertex left out would stay behind when its entry moves, and one named twice
        // would have two owners.
        var named = cache.SelectMany(e => e.duplicatedMeshIndexes.Prepend(e.index)).OrderBy(i => i);
        Assert.Equal(Enumerable.Range(0, mesh.VertexCount), named);
        // The twelve corners of the starting icosahedron keep five neighbours; the vertices added
        // by splitting have six.
        Assert.All(cache, e => Assert.InRange(e.neighboursCacheIndexes.Count, 5, 6));

        // Wherever a finger presses, every vertex is at most 54 links away, so a dent fits in the passes.
        int widest = 0;
        // A full search from all 2562 entries would be slow, so every seventh is a start, which
        // makes 366 searches.
        for (int from = 0; from < cache.Length; from += 7) widest = Math.Max(widest, SqueezeRig.Distances(cache, new[] { from }).Max());
        Assert.InRange(widest, 30, 54);
    }

    [Fact]
    public void The_mouse_dents_the_squishy_under_it_with_a_squelch_and_a_mark_and_it_springs_back_after_with_the_prompt_gone()
    {
        var toy = Open();
        var mesh = toy.SimulatedMesh!;
        // Cloned so that the later comparison holds even if the mesh's array is written in place.
        var rest = (Vector3[])mesh.Vertices.Clone();
        Audio.ClearRecord();

        var hint = EngineObject.FindObjectOfType<SqueezeHint>()!;
        Frames(60);
        Assert.True(hint.hint!.GameObject.ActiveSelf);

        var front = toy.vertices!.Select(v => v.init).OrderBy(p => p.Z).First();
        Press(ScreenOfLocal(toy, front), frames: 30);
        // The prompt fades once the toy has been squeezed.
        Assert.True(hint.hint.Color.A < 0.6f);
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Squish", StringComparison.Ordinal));
        Assert.NotEmpty(toy.decalDrawer!.LastDrawn);
        float dent = SqueezeRig.Depths(toy).Max();
        Assert.True(dent > 0.05f, $"the dent is only {dent}");
        Assert.NotEqual(rest, mesh.Vertices);

        Release(frames: 240);
        Assert.True(SqueezeRig.Depths(toy).Max() < dent * 0.05f);
        Assert.Empty(toy.decalDrawer.LastDrawn);
        Assert.False(hint.hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void Four_fingers_make_four_dents_and_the_frame_stays_within_the_pass_cap()
    {
        var toy = Open();
        var spots = new[] { new Vector3(-0.5f, 0.3f, -0.8f), new Vector3(0.5f, 0.3f, -0.8f), new Vector3(-0.45f, -0.3f, -0.8f), new Vector3(0.45f, -0.3f, -0.8f) };
        // All four touches go down before a frame is stepped, so they are handled together from
        // the first frame.
        for (int id = 0; id < 4; id++) Input.Feed.TouchDown(id, ScreenOfLocal(toy, spots[id]));
        Frames(20);
        Assert.Equal(4, toy.ActiveTouchCount);
        Assert.InRange(toy.LastPassCount, 3, 56);
        Assert.False(Log.Contains("Force interrupt loop"));
        var depth = SqueezeRig.Depths(toy);
        foreach (var spot in spots)
        {
            // The front vertex that shows nearest the finger.
            var at = ScreenOfLocal(toy, spot);
            // Vertices on the far side can project to the same screen point but are not under the
            // finger, so only those with negative z at rest are candidates.
            int nearest = Enumerable.Range(0, depth.Length).Where(i => toy.vertices![i].init.Z < 0)
                .OrderBy(i => Vector2.DistanceSquared(ScreenOfLocal(toy, toy.vertices![i].init), at)).First();
            Assert.True(depth[nearest] > 0.03f, $"no dent at {spot}: {depth[nearest]}");
        }
        for (int id = 0; id < 4; id++) Input.Feed.TouchUp(id);
        Frame();
        Assert.Equal(0, toy.ActiveTouchCount);
    }
}
