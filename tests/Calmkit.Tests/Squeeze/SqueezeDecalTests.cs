using System.Numerics;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>The pressure decals: how strongly each shows frame by frame, and where it is drawn.</summary>
public sealed class SqueezeDecalTests : EngineTestBase
{

    static SqueezerOpt ToyWithController()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        new GameObject("Touch Controller").AddComponent<TouchController>().squeezer = toy;
        return toy;
    }

    static float[] Drawn(SqueezerOpt toy) => toy.decalDrawer!.LastDrawn.Select(d => d.power).ToArray();

    // Frames of 1/8 s, fade-in 0.5 s, fade-out 1 s, full strength 0.5: the finger lands in frame 0 and lifts in the
    // given frame. Held, the decal shows at full strength and fades from it without a jump, over the whole fade-out
    // time; lifted early, it fades from the strength it reached over that share of the time; then one last draw at 0.
    [Theory]
    [InlineData(6, new[] { 0, .125f, .25f, .375f, .5f, .5f, .5f, .4375f, .375f, .3125f, .25f, .1875f, .125f, .0625f, 0 })]
    [InlineData(2, new[] { 0, .125f, .125f, .0625f, 0 })]
    public void A_decal_fades_in_holds_at_full_strength_and_fades_out_from_what_it_showed(int liftFrame, float[] strengths)
    {
        var toy = ToyWithController();
        toy.decalAppearTime = 0.5f;
        toy.decalDisappearTime = 1f;
        toy.decalMaxAlpha = 0.5f;
        Runtime.Step(0.125);
        var seen = new List<float>();
        for (int f = 0; f < strengths.Length + 3; f++)
        {
            if (f == 0) Input.Feed.TouchDown(0, ScreenOf(SqueezeRig.Front));
            if (f == liftFrame) Input.Feed.TouchUp(0);
            Runtime.Step(0.125);
            seen.AddRange(Drawn(toy));
        }
        Assert.Equal(strengths, seen.ToArray());
    }

    [Fact]
    public void With_the_defaults_a_second_long_press_rises_over_half_a_second_shows_fully_and_fades_over_half_a_second()
    {
        var toy = ToyWithController();
        Frame();
        Input.Feed.TouchDown(0, ScreenOf(SqueezeRig.Front));
        var seen = new List<float>();
        for (int f = 0; f < 60; f++) { Frame(); seen.Add(Drawn(toy).Single()); }
        Input.Feed.TouchUp(0);
        for (int f = 0; f < 40; f++) { Frame(); seen.AddRange(Drawn(toy)); }

        int full = seen.IndexOf(1f);
        Assert.InRange(full, 28, 31);
        Assert.True(seen[full - 1] > 0.95f);
        Assert.All(seen.Skip(full).Take(60 - full), s => Assert.Equal(1f, s));
        var fade = seen.Skip(60).ToList();
        Assert.InRange(fade.Count, 30, 32);
        Assert.Equal(0f, fade[^1]);
        // No jumps: every step is at most one frame's share of a fade.
        for (int i = 1; i < seen.Count; i++) Assert.True(MathF.Abs(seen[i] - seen[i - 1]) <= 1f / 30f + 1e-4f, $"jump at {i}: {seen[i - 1]} to {seen[i]}");
    }

    [Fact]
    public void Landing_twice_with_one_finger_fades_the_first_decal_out_while_the_second_fades_in()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        Frame();
        var a = new Vector3(-0.3f, 0, -0.95f);
        var b = new Vector3(0.3f, 0, -0.95f);
        toy.StartTouch(0, a, a);
        Frames(40);
        toy.StartTouch(0, b, b);
        var fromA = new List<float>();
        var fromB = new List<float>();
        for (int f = 0; f < 10; f++)
        {
            Frame();
            foreach (var d in toy.decalDrawer!.LastDrawn) (d.position == a ? fromA : fromB).Add(d.power);
        }
        Assert.True(fromA.Count >= 10 && fromB.Count >= 10);
        Assert.True(fromA[0] > 0.9f && fromA[^1] < fromA[0]);
        Assert.True(fromB[^1] > fromB[0]);
        Assert.Equal(fromA.OrderByDescending(x => x), fromA);
        Assert.Equal(fromB.OrderBy(x => x), fromB);
    }

    [Fact]
    public void Decals_are_drawn_with_the_toys_current_pose_and_their_point_size_and_frame_in_its_space()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        toy.decalSizeMult = 1.5f;
        toy.Transform.Parent!.Position = new Vector3(0.4f, -0.2f, 0.3f);
        Frame();
        Assert.Equal(0.75f, toy.decalDrawer!.size, 5);

        var world = toy.Transform.TransformPoint(new Vector3(0, 0, -1));
        toy.StartTouch(0, world, new Vector3(0, 0, -1));
        // A one-finger drag tilts the toy; the decals go with it.
        toy.UpdateTouch(0, toy.Transform.Parent.Position + Vector3.Transform(new Vector3(0, 0, -1), Quat.AngleAxis(30, Vector3.UnitY)));
        Assert.NotEqual(Quaternion.Identity, toy.Transform.LocalRotation);
        Frames(3);

        var entry = Assert.Single(toy.decalDrawer.LastDrawn);
        var material = entry.material!;
        Assert.Equal(new Vector4(0, 0, -1, 0), material.GetVector(DecalDrawer.PositionProperty), new Vector4Comparer());
        Assert.Equal(0.75f, material.GetFloat(DecalDrawer.SizeProperty), 5);
        Assert.Equal(entry.power, material.GetFloat(DecalDrawer.PowerProperty));
        // The frame's z runs along the surface normal at the point, in the toy's space.
        var n = Vector3.TransformNormal(new Vector3(0, 0, -1), material.GetMatrix(DecalDrawer.NormalMatrixProperty));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), n) < 1e-5f);

        var renderer = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => ReferenceEquals(r.SharedMaterial, material));
        var expected = toy.Transform.LocalToWorldMatrix;
        var actual = renderer.Transform.LocalToWorldMatrix;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 4);
    }

    sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector4 v) => 0;
    }
}
