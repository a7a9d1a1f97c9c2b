using System.Numerics;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>The squeeze toy's simulation: rest return, one press spreading ring by ring, the pass cap, and schedule independence.</summary>
public sealed class SqueezeEngineTests : EngineTestBase
{
    const string CapError = "To vertex updated 56 times. Force interrupt loop";

    // The rates come from the frame the toy starts in, held to 1/120..1/30 s, and stay as they were on later frames
    // of any length. A rate above 1 per frame is cut to the whole way.
    [Theory]
    [InlineData(1f, 1 / 60.0, 1 / 60f)]
    [InlineData(3f, 1 / 60.0, 3 / 60f)]
    [InlineData(1f, 0.0, 1 / 120f)]
    [InlineData(1f, 0.25, 1 / 30f)]
    [InlineData(50f, 1 / 30.0, 1f)]
    public void Without_fingers_every_vertex_gives_up_the_start_frames_share_of_its_offset_each_frame_in_one_pass(float returnSpeed, double startFrame, float share)
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        toy.returnSpeed = returnSpeed;
        Runtime.Step(startFrame);
        Assert.True(toy.IsSimulating);

        var rng = new Random(5);
        var offsets = new Vector3[toy.vertices!.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            offsets[i] = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 0.2f;
            toy.vertices![i].current = toy.vertices![i].init + offsets[i];
        }
        foreach (double later in new[] { 1 / 60.0, 0.2 })
        {
            Runtime.Step(later);
            Assert.Equal(1, toy.LastPassCount);
            for (int i = 0; i < offsets.Length; i++)
            {
                offsets[i] *= 1 - share;
                var v = toy.vertices![i];
                Assert.True(Vector3.Distance(v.init + offsets[i], v.current) < 1e-5f, $"vertex {i} after a {later:F3} s frame");
            }
        }
        // The mesh shows the simulated positions.
        var mesh = toy.SimulatedMesh!;
        var cache = toy.verticesCache!;
        for (int i = 0; i < cache.Length; i++)
        {
            Assert.Equal(toy.vertices![i].current, mesh.Vertices[cache[i].index]);
            foreach (int d in cache[i].duplicatedMeshIndexes) Assert.Equal(toy.vertices![i].current, mesh.Vertices[d]);
        }
    }

    [Fact]
    public void A_still_finger_dents_the_pressed_vertices_inward_and_the_rings_spread_one_link_per_pass()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        Frame();
        toy.StartTouch(0, SqueezeRig.Front, SqueezeRig.FrontNormal);
        Frame();

        var marks = toy.vertices!.Select(v => v.loopIndex).ToArray();
        var pressed = Enumerable.Range(0, marks.Length).Where(i => marks[i] == 1).ToList();
        Assert.InRange(pressed.Count, 2, 30);
        var dist = SqueezeRig.Distances(toy.verticesCache!, pressed);
        // Every vertex is marked with its ring: one more than its links to the nearest pressed vertex.
        for (int i = 0; i < marks.Length; i++) Assert.Equal(dist[i] + 1, marks[i]);
        Assert.Equal(dist.Max() + 2, toy.LastPassCount);

        // Pressed vertices are the front ones under the disc, and they moved into the screen.
        var depth = SqueezeRig.Depths(toy);
        foreach (int i in pressed)
        {
            Assert.True(toy.vertices![i].init.Z < -0.8f, $"pressed vertex {i} is not on the front");
            Assert.True(depth[i] > 1e-4f, $"pressed vertex {i} did not move in");
        }

        // Held, the dent deepens and stays within the target depth; it is deepest under the finger.
        var first = depth;
        Frames(40);
        depth = SqueezeRig.Depths(toy);
        foreach (int i in pressed) Assert.True(depth[i] > first[i]);
        Assert.True(depth.Max() <= toy.pressureDeep + 1e-4f);
        int deepest = Array.IndexOf(depth, depth.Max());
        Assert.Contains(deepest, pressed);
        // The back of the ball is no nearer the front than before: nothing pulls it through.
        Assert.All(Enumerable.Range(0, depth.Length).Where(i => toy.vertices![i].init.Z > 0.8f), i => Assert.True(MathF.Abs(depth[i]) < 0.02f));

        // Let go, it springs back.
        toy.StopTouch(0);
        Frames(400);
        Assert.True(SqueezeRig.Depths(toy).Max() < 0.002f);
    }

    // A dent reaching 54 links fits in the 56 passes; one more link and the cap cuts it off, logged every such frame,
    // with the outermost vertices not reached and left where they were.
    [Theory]
    [InlineData(55, 56, false)]
    [InlineData(56, 57, true)]
    [InlineData(90, 57, true)]
    public void A_dent_spreading_past_the_last_pass_is_cut_off_with_an_error(int vertices, int passes, bool cut)
    {
        var toy = SqueezeRig.Chain(SqueezeRig.AddCamera(), vertices);
        Frame();
        toy.StartTouch(0, Vector3.Zero, new Vector3(0, 0, -1));
        Frames(2);
        Assert.Equal(passes, toy.LastPassCount);
        Assert.Equal(cut ? 2 : 0, SqueezeRig.Count(CapError));
        Assert.Equal(1, toy.vertices![0].loopIndex);
        Assert.True(toy.vertices![0].current.Z > 0);
        // Ring k is k - 1 links out; past the cap the marks stop at 57, the ring pass 56 would have processed next.
        for (int i = 0; i < vertices; i++)
            Assert.Equal(i + 1 <= 57 ? i + 1 : 0, toy.vertices![i].loopIndex);
        Assert.All(toy.vertices.Skip(56), v => Assert.Equal(v.init, v.current));
    }

    // A vertex of ring k marks its own unreached neighbours k + 1: the rings follow the links out of the pressed
    // vertex, whether or not the neighbour links back.
    [Theory]
    [InlineData("both ways", new[] { 1, 2, 3, 4, 5 }, 6)]
    [InlineData("outward only", new[] { 1, 2, 3, 4, 5 }, 6)]
    [InlineData("inward only", new[] { 1, 0, 0, 0, 0 }, 2)]
    public void Rings_follow_each_vertexs_own_links_outward(string links, int[] marks, int passes)
    {
        Func<int, int, bool>? linked = links switch
        {
            "outward only" => (from, to) => to > from,
            "inward only" => (from, to) => to < from,
            _ => null,
        };
        var toy = SqueezeRig.Chain(SqueezeRig.AddCamera(), 5, linked);
        Frame();
        toy.StartTouch(0, Vector3.Zero, new Vector3(0, 0, -1));
        Frame();
        Assert.Equal(marks, toy.vertices!.Select(v => v.loopIndex));
        Assert.Equal(passes, toy.LastPassCount);
        // An unreached vertex waits for the fingers to lift; a reached one follows the inner neighbours it links to.
        for (int i = 1; i < marks.Length; i++)
            if (marks[i] == 0) Assert.Equal(toy.vertices![i].init, toy.vertices[i].current);
        Assert.Equal(links == "both ways", toy.vertices![1].current.Z > toy.vertices[1].init.Z);
    }

    /// <summary>Everything the step wrote, per vertex.</summary>
    static (Vector3 Current, int Mark)[] State(SqueezerOpt toy) => toy.vertices!.Select(v => (v.current, v.loopIndex)).ToArray();

    [Fact]
    public void Sequential_and_parallel_passes_give_bit_identical_vertices()
    {
        var cam = SqueezeRig.AddCamera();
        // Two balls at the same place, one run on the main thread alone, one on the workers in units of 64.
        var alone = SqueezeRig.Ball(cam, subdivisions: 3, parallel: false, name: "Alone");
        var shared = SqueezeRig.Ball(cam, subdivisions: 3, parallel: true, name: "Shared");
        Assert.True(VertexPassPool.Shared.WorkerCount > 0, "the parallel run needs at least one worker");
        Assert.True(alone.verticesCache!.Length > 8 * VertexPassPool.ChunkSize);
        var toys = new[] { alone, shared };
        Frame();

        var a = new Vector3(-0.3f, 0.2f, -0.9f);
        var b = new Vector3(0.35f, -0.25f, -0.88f);
        foreach (var t in toys) { t.StartTouch(0, a, FrontNormalAt(a)); t.StartTouch(1, b, FrontNormalAt(b)); }
        int passes = 0;
        for (int f = 0; f < 60; f++)
        {
            // Two fingers knead, then the second lifts and the first drags (and tilts) alone.
            float s = f * 0.07f;
            var pa = a + new Vector3(0.25f * MathF.Sin(s), 0.15f * MathF.Sin(2 * s), 0);
            var pb = b + new Vector3(0.1f * MathF.Cos(s), 0.2f * MathF.Sin(s), 0);
            foreach (var t in toys)
            {
                if (f == 35) t.StopTouch(1);
                t.UpdateTouch(0, pa);
                if (f < 35) t.UpdateTouch(1, pb);
            }
            Frame();
            Assert.Equal(State(alone), State(shared));
            Assert.Equal(alone.Transform.LocalRotation, shared.Transform.LocalRotation);
            Assert.Equal(alone.LastPassCount, shared.LastPassCount);
            passes += shared.LastPassCount;
        }
        Assert.True(passes > 60 * 5, $"the scene should have spread its dents over many passes, ran {passes}");
        Assert.True(SqueezeRig.Depths(shared).Max() > 0.05f);
    }

    static Vector3 FrontNormalAt(Vector3 p) => Vector3.Normalize(p);
}
