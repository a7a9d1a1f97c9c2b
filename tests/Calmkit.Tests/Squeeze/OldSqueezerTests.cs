using System.Numerics;
using Calmkit.Engine;
using OldSqueezer = Squeezer.Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>The older single-thread squeezer on a small flat patch facing the camera: texture stamps, one frame each.</summary>
public sealed class OldSqueezerTests : EngineTestBase
{
    const int Side = 9;
    const float Spacing = 0.05f;
    static readonly Vector3 Into = Vector3.UnitZ;

    /// <summary>
    /// A 9×9 grid 0.05 apart in the xy plane round the origin, its front (normals -z) toward a camera at -z, with the
    /// texture's u along +x and v along +y.
    /// </summary>
    static Mesh Patch()
    {
        var v = new Vector3[Side * Side];
        var uv = new Vector2[Side * Side];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                v[y * Side + x] = new Vector3((x - Side / 2) * Spacing, (y - Side / 2) * Spacing, 0);
                uv[y * Side + x] = new Vector2(x / (Side - 1f), y / (Side - 1f));
            }
        var t = new List<int>();
        for (int y = 0; y + 1 < Side; y++)
            for (int x = 0; x + 1 < Side; x++)
            {
                int a = y * Side + x, b = a + 1, c = a + Side, d = c + 1;
                // Clockwise seen from -z.
                t.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new Mesh("Patch") { Vertices = v, UV = uv, Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A 4×4 pressure texture of one red level, or of the given levels by texel.</summary>
    static Texture2D Stamp(Func<int, int, byte> red)
    {
        var tex = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) tex.SetPixel32(x, y, new Color32(red(x, y), 0, 0, 255));
        tex.Apply();
        return tex;
    }

    static OldSqueezer Make(Texture2D stamp, float returnSpeed = 0)
    {
        var go = new GameObject("Old squeezer");
        go.AddComponent<MeshFilter>().SharedMesh = Patch();
        var s = go.AddComponent<OldSqueezer>();
        s.pressureTexture = stamp;
        s.returnSpeed = returnSpeed;
        s.pressureDeep = 0.4f;
        s.pressureRadius = 0.2f;
        return s;
    }

    static int Centre => (Side / 2) * Side + Side / 2;

    static float Offset(OldSqueezer s, int i) => Vector3.Dot(s.vertices![i].current - s.vertices[i].init, Into);

    // Each texel's stamp depth is (red - 0.5) × depth scale; a vertex at dx, dy from the stamp's centre reads the
    // texel floor((d + r) / 2r × 4), the very edge reading the last one.
    [Theory]
    [InlineData(0f, 0f, 2, 2)]
    [InlineData(-1f, -1f, 0, 0)]
    [InlineData(1f, 1f, 3, 3)]
    [InlineData(1f, -1f, 3, 0)]
    [InlineData(-0.49f, 0.51f, 1, 3)]
    [InlineData(-0.51f, 0.49f, 0, 2)]
    public void Stamp_depths_come_from_the_texels_under_the_vertex(float dxOfRadius, float dyOfRadius, int texelX, int texelY)
    {
        // Every texel a different red: 16 × x + 4 × y + 3, so a depth names its texel.
        var s = Make(Stamp((x, y) => (byte)(16 * x + 4 * y + 3)));
        Frame();
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                Assert.Equal(((16 * x + 4 * y + 3) / 255f - 0.5f) * 0.4f, s.pressurePower![x, y], 5);
        Assert.Equal((4, 4), s.pressurePowerLenght);
        Assert.Equal(s.pressurePower![texelX, texelY], s.StampDepth(dxOfRadius * s.pressureRadius, dyOfRadius * s.pressureRadius));
    }

    // Under mid-grey the offset goes back to rest depth, under white into the press, under black out of it; the share
    // is pressing rate × frame time, cut to the whole gap on a long frame so it never overshoots.
    [Theory]
    [InlineData(255, 0f, 1 / 60.0, 5f / 60f)]
    [InlineData(0, 0f, 1 / 60.0, 5f / 60f)]
    [InlineData(255, 0f, 0.3, 1f)]
    [InlineData(0, 0.1f, 0.3, 1f)]
    [InlineData(128, 0.1f, 1 / 30.0, 5f / 30f)]
    public void A_stamp_moves_the_depth_offset_toward_its_texel_depth_by_the_clamped_share(byte red, float startOffset, double frame, float share)
    {
        var s = Make(Stamp((_, _) => red));
        Frame();
        s.vertices![Centre].current += Into * startOffset;
        s.AddPressure(Vector3.Zero, Into);
        Runtime.Step(frame);
        float target = (red / 255f - 0.5f) * 0.4f;
        Assert.Equal(startOffset + (target - startOffset) * share, Offset(s, Centre), 5);
        Assert.Equal(0, s.pressureIndex);
        // A vertex outside the stamp's radius is untouched.
        Assert.Equal(s.vertices[0].init, s.vertices[0].current);
    }

    [Fact]
    public void A_fifth_stamp_in_a_frame_is_dropped_and_stamps_last_one_frame()
    {
        var s = Make(Stamp((_, _) => 255), returnSpeed: 1f);
        Frame();
        // Four stamps well off the patch, then one on its middle.
        for (int i = 0; i < 4; i++) s.AddPressure(new Vector3(5 + i, 5, 0), Into);
        s.AddPressure(Vector3.Zero, Into);
        Assert.Equal(4, s.pressureIndex);
        Frame();
        Assert.All(s.vertices!, v => Assert.Equal(v.init, v.current));

        // The fourth place of a frame does stamp.
        for (int i = 0; i < 3; i++) s.AddPressure(new Vector3(5 + i, 5, 0), Into);
        s.AddPressure(Vector3.Zero, Into);
        Frame();
        float pressed = Offset(s, Centre);
        Assert.True(pressed > 0.005f);

        // Without stamps the frame only pulls toward rest, by this frame's own share.
        Runtime.Step(0.1);
        Assert.Equal(pressed * 0.9f, Offset(s, Centre), 5);
    }

    [Fact]
    public void The_mesh_write_recomputes_tangents_that_follow_the_bent_surface()
    {
        var s = Make(Stamp((_, _) => 128));
        Frame();
        // Bend the patch into a smooth hump, z = f(x) + g(y): its texture's u runs along (1, 0, f'), v along (0, 1, g').
        const float A = 0.08f, B = 0.05f, K = MathF.PI / 0.4f;
        foreach (ref var v in s.vertices!.AsSpan())
            v.current = v.init + Into * (A * MathF.Sin(K * v.init.X) + B * MathF.Sin(K * v.init.Y));
        Frame();

        var mesh = s.mesh!;
        var (t, n) = (mesh.Tangents, mesh.Normals);
        Assert.Equal(mesh.VertexCount, t.Length);
        for (int y = 1; y + 1 < Side; y++)
            for (int x = 1; x + 1 < Side; x++)
            {
                int i = y * Side + x;
                var init = s.vertices![i].init;
                var u = Vector3.Normalize(new Vector3(1, 0, A * K * MathF.Cos(K * init.X)));
                var v = Vector3.Normalize(new Vector3(0, 1, B * K * MathF.Cos(K * init.Y)));
                var tangent = new Vector3(t[i].X, t[i].Y, t[i].Z);
                Assert.Equal(1f, tangent.Length(), 3);
                Assert.True(MathF.Abs(Vector3.Dot(tangent, n[i])) < 1e-3f, $"tangent {i} is not across the normal");
                Assert.True(Vector3.Dot(tangent, u) > 0.995f, $"tangent {i} {tangent} does not follow u {u}");
                Assert.Equal(1f, MathF.Abs(t[i].W));
                Assert.True(Vector3.Dot(Vector3.Cross(n[i], tangent) * t[i].W, v) > 0.95f, $"bitangent {i} does not follow v {v}");
            }

        // Pressed, the tangents follow the dent on the next write.
        var before = (Vector4[])t.Clone();
        for (int f = 0; f < 10; f++)
        {
            s.AddPressure(Vector3.Zero, Into);
            Frame();
        }
        Assert.NotEqual(before, mesh.Tangents);
    }

    [Fact]
    public void A_vertex_facing_the_same_way_as_the_press_is_never_stamped()
    {
        var s = Make(Stamp((_, _) => 255));
        Frame();
        s.AddPressure(Vector3.Zero, -Into);
        Frame();
        Assert.All(s.vertices!, v => Assert.Equal(v.init, v.current));
    }
}
