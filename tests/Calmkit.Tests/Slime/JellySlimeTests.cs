/*
 * Checks the jelly's movement in numbers, first on a single JellyVertex and then through a
 * Jellyfier on a generated dome. Jelly builds the object and runs one step, after which tests may
 * reach into jellyVertices and mesh. They displace a vertex or apply pressure, step the runtime,
 * and read the result from the same records. The remaining checks cover the limits: a press with
 * no direction, very long frames, and no allocation per frame.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Slime;

/// <summary>The jelly's springs and pressure, the slime's input and sounds, and the slime chooser.</summary>
public sealed class JellySlimeTests : EngineTestBase
{
    public JellySlimeTests() : base(540, 960) { }

    static Camera AddCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>A jelly dome, started; turned to face a camera on -z, or left unturned so its space is the world's.</summary>
    static Jellyfier Jelly(float bounce = 40f, float stiffness = 3f, bool facingCamera = true)
    {
        var go = new GameObject("Jelly");
        if (facingCamera) go.Transform.Rotation = Quat.Euler(0, 180, 0);
        var rest = JellyMeshes.Dome(_ => 1f, 0.4f, rings: 8, segments: 24);
        go.AddComponent<MeshFilter>().SharedMesh = rest;
        go.AddComponent<MeshRenderer>();
        var hit = go.AddComponent<MeshCollider>();
        hit.SharedMesh = rest;
        hit.Convex = true;
        var j = go.AddComponent<Jellyfier>();
        j.bounceSpeed = bounce;
        j.stiffness = stiffness;
        Runtime.Step();
        return j;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void One_frame_of_the_spring_pulls_a_displaced_vertex_back_and_damps_it_as_the_numbers_say()
    {
        // Strength 10, damping 2, displaced 0.1 at rest: velocity -1/60 × (1 - 2/60), then a step of that × 1/60.
        var v = new JellyVertex(0, Vector3.Zero, new Vector3(0.1f, 0, 0), Vector3.Zero);
        v.UpdateVelocity(10f, 1f / 60f);
        // The order matters: from rest, the pull gives -0.016667 and damping then takes it to
        // -0.016111. Damping first would act on zero speed and leave the pull at full size.
        v.Settle(2f, 1f / 60f);
        float expected = -1f / 60f * (1f - 2f / 60f);
        Assert.Equal(expected, v.currentVelocity.X, 6);

        // The same through the jelly's own frame, written back into its mesh.
        var j = Jelly(bounce: 10f, stiffness: 2f);
        // The ref reaches the record inside the array, so the shift made here is what the next
        // step works on, and the result can be read back through the same name.
        ref var rec = ref j.jellyVertices![5];
        var rest = rec.initialVertexPosition;
        rec.currentVertexPosition = rest + new Vector3(0.1f, 0, 0);
        Runtime.Step(1.0 / 60);
        Assert.Equal(expected, rec.currentVelocity.X, 6);
        // The new speed already moves the vertex in the same frame: the offset goes from 0.1 to
        // about 0.09973.
        Assert.Equal(rest.X + 0.1f + expected / 60f, rec.currentVertexPosition.X, 6);
        Assert.Equal(rec.currentVertexPosition, j.mesh!.Vertices[5]);
        Assert.Same(j.currentMeshVertices, j.mesh.Vertices);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0f)]
    public void A_press_right_on_a_vertex_only_lifts_it_and_a_sum_of_0_leaves_nothing_but_finite_numbers(float sum)
    {
        var j = Jelly(facingCamera: false);
        ref var apex = ref j.jellyVertices![0];
        var world = apex.currentVertexPosition;
        // The point is the vertex's own position, so there is no direction to push along. The
        // unturned jelly keeps local and world space equal, and the lift is expected straight on
        // z: 0.02 × 200 = 4.
        j.ApplyPressureToPoint(world, 1f, 0.02f, 0.5f, 10f, 1f, sum);
        if (sum > 0)
        {
            // Attenuation pressure / 0.005 = 200, no push direction, the follow term not finite and left out.
            Assert.Equal(new Vector3(0, 0, 0.02f * 200f), apex.currentVelocity);
        }
        else Assert.Equal(Vector3.Zero, apex.currentVelocity);
        // A few frames carry the speeds on into positions, normals and bounds, where one NaN would
        // spread.
        Runtime.StepFrames(3);
        Assert.All(j.mesh!.Vertices, v => Assert.True(Finite(v)));
        Assert.All(j.mesh.Normals, n => Assert.True(Finite(n)));
        Assert.True(Finite(j.mesh.Bounds.Center) && Finite(j.mesh.Bounds.Extents));
    }

    [Fact]
    public void Without_a_follow_limit_the_follow_term_adds_nothing_and_a_long_frame_stays_bounded()
    {
        var j = Jelly(bounce: 60f, stiffness: 2f);
        ref var v = ref j.jellyVertices![40];
        v.currentVertexPosition += new Vector3(0.05f, 0, 0);
        var before = v.currentVelocity;
        v.ApplyPressureToVertex(new Vector3(5, 5, 5), 1f / 60f, 0f, 0f, 100f, 0f, 1f, 1f);
        // Compared exactly, since a term that adds nothing must not leave even a rounding
        // difference.
        Assert.Equal(before, v.currentVelocity);

        // Half a second in one frame: the step is held to 1/30 s, so the springs do not fling the vertices out.
        j.ApplyPressureToPoint(j.Transform.Position + new Vector3(0, 0, -0.4f), 0.5f, -0.03f, 0f, 0f, 2f, 0.05f);
        // Held to 1/30 s each, the 20 frames move the springs by about 0.67 s and not by 10 s.
        for (int i = 0; i < 20; i++) Runtime.Step(0.5);
        float worst = j.jellyVertices.Max(x => x.GetCurrentDisplacement().Length());
        Assert.True(worst < 0.5f, $"a vertex ran {worst} from rest");
    }

    [Fact]
    public void Rewriting_the_jelly_each_frame_allocates_nothing()
    {
        var j = Jelly();
        // Steps taken before the count get one-time allocations out of the way.
        Runtime.StepFrames(3);
        // Update is private, so it is bound to a delegate once. Calling it through reflection in
        // the loop could allocate by itself, and stepping the whole runtime would count other work
        // too.
        var update = typeof(Jellyfier).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.CreateDelegate<Action>(j);
        var press = j.Transform.Position + new Vector3(0, 0, -0.4f);
        update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // The press is part of the loop, so a held finger has to be free of allocations as
            // well.
            j.ApplyPressureToPoint(press, 0.5f, -0.03f, 0.01f, 0.05f, 2f, 0.05f);
            update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
