/*
 * Checks the geometry of gears, slabs with holes and lathed solids by measuring the built meshes
 * instead of comparing stored vertices. Outlines from Shapes go into MeshBuilder, and the tests
 * walk the triangle list three indices at a time. A cross product of two edges gives each triangle
 * its facing and twice its area. Front cap areas are then compared with the outline less its
 * holes. Shapes.SignedArea returns twice the enclosed area, so the tests halve it before
 * comparing.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>Gear outlines, slabs with holes through them and lathed solids.</summary>
public class GearAndHoleTests : RenderingTestBase
{
    /// <summary>
    /// Half the absolute cross product of two edges, so the winding of the corners does not matter.
    /// </summary>
    static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;

    [Theory]
    [InlineData(8, 1f, 0.8f)]
    [InlineData(14, 1.6f, 1.45f)]
    [InlineData(30, 3f, 2.85f)]
    public void A_gear_has_one_tip_per_tooth_between_its_root_and_outer_circles(int teeth, float outer, float root)
    {
        // A positive signed area means the outline runs counter-clockwise.
        var g = Shapes.Gear(teeth, outer, root);
        Assert.True(Shapes.SignedArea(g) > 0);
        foreach (var p in g) Assert.InRange(p.Length(), root * 0.99f, outer * 1.001f);
        // Runs of points out at the tips, one per tooth, the first straight up.
        int runs = 0;
        for (int i = 0; i < g.Length; i++)
        {
            // A point is a tip when it lies beyond the middle radius, 0.9 for the 8-tooth case.
            // The previous index wraps round, so a tip run that spans the end of the array is
            // counted once, not twice or not at all.
            bool tip = g[i].Length() > (outer + root) / 2, prevTip = g[(i + g.Length - 1) % g.Length].Length() > (outer + root) / 2;
            if (tip && !prevTip) runs++;
        }
        Assert.Equal(teeth, runs);
        var top = g.OrderByDescending(p => p.Y).First();
        // Half the spacing between teeth is outer * pi / teeth along the rim. For 8 teeth of
        // radius 1 that is 0.39, so the highest point may sit at most 0.157 off the vertical axis.
        Assert.True(MathF.Abs(top.X) < outer * MathF.PI / teeth * 0.4f, $"the highest point {top} is not on the tooth straight up");
    }

    [Fact]
    public void A_slab_with_holes_is_solid_round_them_and_open_through_them()
    {
        var outline = Shapes.Circle(1f, 48);
        // The second hole reaches from x = 0.45 to 0.75, clear of both the centre hole and the
        // rim, so the areas can simply be subtracted.
        var holes = new[] { Shapes.Circle(0.2f, 20), Shapes.Circle(0.15f, 16).Select(p => p + new Vector2(0.6f, 0)).ToArray() };
        // One hole in each winding: both must be cut.
        Array.Reverse(holes[1]);
        foreach (float bevel in new[] { 0f, 0.03f })
        {
            var m = MeshBuilder.ExtrudedShape(outline, 0.2f, bevel, 3, holes);
            var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The cross product must lean the same way as the summed corner normals. The
                // comparison is strict, so a triangle without area fails as well.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"triangle {i / 3} faces against its normals");
            }
            // The front cap: its area is the disc less the holes (drawn in by the bevel), and nothing covers a hole.
            float front = 0;
            for (int i = 0; i < t.Length; i += 3)
            {
                // Keeps just the front cap: the three normals must lie within about 2.6 degrees of
                // -z, which leaves out walls, bevels and the back.
                if (n[t[i]].Z > -0.999f || n[t[i + 1]].Z > -0.999f || n[t[i + 2]].Z > -0.999f) continue;
                var a = new Vector2(v[t[i]].X, v[t[i]].Y); var b = new Vector2(v[t[i + 1]].X, v[t[i + 1]].Y); var c = new Vector2(v[t[i + 2]].X, v[t[i + 2]].Y);
                front += Area(a, b, c);
                var mid = (a + b + c) / 3f;
                // Tests the centroid alone; a triangle that merely overlaps a hole's edge shows up
                // in the area sum below.
                Assert.True(mid.Length() > 0.2f && Vector2.Distance(mid, new Vector2(0.6f, 0)) > 0.15f, $"a front triangle at {mid} covers a hole");
            }
            float Poly(Vector2[] p) => MathF.Abs(Shapes.SignedArea(p)) / 2f;
            // Uses the areas of the polygons themselves, not of true circles, so the segment
            // counts add no error.
            float expected = Poly(outline) - Poly(holes[0]) - Poly(holes[1]);
            // A bevel of 0.03 takes roughly its width times the perimeters, 2 * pi * (1 + 0.2 +
            // 0.15) * 0.03 = 0.25 out of about 2.94. That is just under the 10 percent allowed.
            Assert.InRange(front, expected * 0.9f, expected * 1.001f);
            if (bevel == 0) Assert.Equal(expected, front, 2);
            // Hole walls face into their holes, away from the solid.
            int inward = 0;
            for (int i = 0; i < v.Length; i++)
            {
                var p = new Vector2(v[i].X, v[i].Y);
                // Picks the wall of the centre hole: 0.26 leaves room for radius 0.2 plus the
                // bevel of 0.03, and the other hole starts at 0.45. The limit on Z leaves out cap
                // vertices and the flatter bevel normals.
                if (p.Length() > 0.26f || MathF.Abs(n[i].Z) > 0.3f) continue;
                Assert.True(Vector2.Dot(new Vector2(n[i].X, n[i].Y), p) < 0, $"a wall normal {n[i]} at {p} faces into the solid");
                inward++;
            }
            // Two rings of the hole's 20 points make 40 vertices. Without this count the loop
            // above would also pass if there were no wall.
            Assert.True(inward >= 40, $"the centre hole should have a wall: {inward} vertices");
        }
    }

    [Fact]
    public void A_lathed_button_faces_out_everywhere_and_keeps_its_rim_crisp()
    {
        // A cap: flat bottom, straight side, a crisp rim, a gently domed top.
        var profile = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.3f), new Vector2(0.42f, 0.36f), new Vector2(0.2f, 0.4f), new Vector2(0, 0.41f) };
        // The profile gives radius in x and height in y, and is turned about the y axis.
        var m = MeshBuilder.Lathe(profile, 24);
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"triangle {i / 3} faces against its normals");
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The cap is convex and (0, 0.2, 0) lies inside it, so an outward face points away
            // from that spot. This catches a face and its normals being flipped together, which
            // the check above would accept.
            Assert.True(Vector3.Dot(face, mid - new Vector3(0, 0.2f, 0)) > 0, $"triangle {i / 3} at {mid} faces inwards");
        }
        // Where the bottom meets the side the normals stay apart: straight down and straight out.
        var corner = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(v[i].Y) < 1e-5f && MathF.Abs(new Vector2(v[i].X, v[i].Z).Length() - 0.5f) < 1e-4f).ToList();
        // Needs separate vertices at the same place. One smoothed normal would point about 45
        // degrees down, with Y near -0.7, and fail both this check and the next.
        Assert.Contains(corner, i => n[i].Y < -0.999f);
        Assert.Contains(corner, i => MathF.Abs(n[i].Y) < 1e-4f);
        Assert.InRange(m.Bounds.Size.Y, 0.409f, 0.411f);
    }
}

/// <summary>
/// Cuts several holes at once out of a concave outline, first through the bevelled slab and then
/// through the flat triangulation by itself.
/// </summary>
public class GearWindowTests : RenderingTestBase
{
    [Theory]
    [InlineData(16, 5)]
    [InlineData(24, 6)]
    [InlineData(30, 6)]
    public void A_gear_with_an_axle_and_a_ring_of_windows_covers_its_face_less_the_holes(int teeth, int windows)
    {
        const float module = 0.08f;
        // For 16 teeth the pitch radius is 0.64, the rim 0.456 and the middle of the window ring
        // 0.313.
        float pitch = teeth * module / 2, hub = 0.17f, rim = pitch - module * 2.3f, mid = (hub + rim) / 2;
        // The smaller limit wins: the first keeps a window between hub and rim, the second keeps
        // neighbours apart. With 16 teeth and 5 windows they are 0.120 and 0.108, so the radius is
        // 0.108.
        float size = MathF.Min((rim - hub) * 0.42f, mid * MathF.PI / windows * 0.55f);
        var outline = Shapes.Gear(teeth, pitch + module, pitch - module * 1.15f, 0.3f, 2);
        var holes = new List<Vector2[]> { Shapes.Circle(0.09f, 20) };
        for (int i = 0; i < windows; i++)
        {
            // Starts half a step round: with 5 windows the first is at 36 degrees and the rest
            // follow 72 degrees apart.
            float a = MathF.Tau * i / windows + MathF.PI / windows;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid;
            holes.Add(Shapes.Circle(size, 16).Select(p => p + c).ToArray());
        }
        // The bevelled slab's front face, too: bevels must not fold the narrow teeth over.
        var slab = MeshBuilder.ExtrudedShape(outline, 0.16f, 0.035f, 2, holes);
        float front = 0;
        var v = slab.Vertices; var n = slab.Normals; var tt = slab.Triangles;
        for (int i = 0; i < tt.Length; i += 3)
        {
            if (n[tt[i]].Z > -0.999f || n[tt[i + 1]].Z > -0.999f || n[tt[i + 2]].Z > -0.999f) continue;
            // The Z part of the cross product is twice the area seen from the front. Taken as
            // absolute, a folded triangle adds to the sum instead of cancelling, hence the upper
            // limit above 1 at the end.
            front += MathF.Abs(Vector3.Cross(v[tt[i + 1]] - v[tt[i]], v[tt[i + 2]] - v[tt[i]]).Z) / 2f;
        }
        // The flat triangulation has no bevel to shrink it, so its area must match to three
        // decimals. The triangles are index triples into the returned points.
        var (points, tris) = Shapes.TriangulateWithHoles(outline, holes);
        float area = tris.Sum(t => MathF.Abs((points[t.Item2].X - points[t.Item1].X) * (points[t.Item3].Y - points[t.Item1].Y) - (points[t.Item3].X - points[t.Item1].X) * (points[t.Item2].Y - points[t.Item1].Y)) / 2f);
        float expected = MathF.Abs(Shapes.SignedArea(outline)) / 2 - holes.Sum(h => MathF.Abs(Shapes.SignedArea(h)) / 2);
        Assert.Equal(expected, area, 3);
        // Drawn in by the bevel the face is a little smaller; where narrow teeth fold it may overlap itself a little.
        Assert.InRange(front, expected * 0.75f, expected * 1.1f);
    }
}
