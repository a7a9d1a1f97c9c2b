/*
 * Tests how lines and trails become camera-facing ribbons, and how cameras map between world and
 * screen. The line tests call BuildRibbon directly and count or measure the loose triangle
 * vertices it puts in a list, while the trail test moves an object and steps the runtime. The
 * camera tests send points to the screen and back through a camera that is moved, turned and given
 * a partial viewport. A plain camera is then checked against pixel positions worked out by hand.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class LineRendererTests : RenderingTestBase
{
    [Fact]
    public void Positions_can_be_set_read_and_resized()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        Assert.Equal(3, line.PositionCount);
        line.SetPosition(1, new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
        // Growing the count keeps the line usable and puts the new points at zero.
        line.PositionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.PositionCount = 2;
        var buf = new Vector3[10];
        // The return value is the number of points copied, here 2, not the length of the larger
        // buffer.
        Assert.Equal(2, line.GetPositions(buf));
        // An index out of range is logged as an error instead of thrown, and a read then returns
        // zero. The bad write and the bad read each log once, which makes the 2 counted below.
        line.SetPosition(7, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(9));
        Assert.Equal(2, CountLog(LogLevel.Error, "is outside its 2 points"));
    }

    [Fact]
    public void Local_points_follow_the_transform_and_the_ribbon_faces_the_camera()
    {
        var go = new GameObject("Line");
        go.Transform.Position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.2f; line.EndWidth = 0.6f;
        line.StartColor = Color.Red; line.EndColor = Color.Blue;
        line.SetPositions(new[] { new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0) });
        // The points are centred on the local origin and the object stands at y = 1, so the bounds
        // must be in world space.
        Assert.True(Near(line.Bounds.Center, new Vector3(0, 1, 0)));

        var tris = new List<RibbonVertex>();
        var camPos = new Vector3(0, 1, -10);
        line.BuildRibbon(tris, camPos, Vector3.UnitZ, orthographic: false);
        // Three points make two segments, each of two triangles with three unshared vertices: 12
        // in all.
        Assert.Equal(4 * 3, tris.Count);
        for (int i = 0; i < tris.Count; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(tris[i + 1].Position - tris[i].Position, tris[i + 2].Position - tris[i].Position));
            // The absolute value accepts either winding, so just the plane of the ribbon is
            // tested.
            Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.UnitZ)) > 0.99f, "the ribbon lies across the view");
        }
        // Width and colour run from start to end.
        var atStart = tris.Where(v => Near(v.Position with { Y = 0 }, new Vector3(-1, 0, 0))).Select(v => v.Position.Y).ToList();
        // Setting Y to zero matches both edges of the ribbon at this end. The line runs along x
        // and is seen along z, so its width lies along y and the spread of Y is the width.
        var atEnd = tris.Where(v => Near(v.Position with { Y = 0 }, new Vector3(1, 0, 0))).Select(v => v.Position.Y).ToList();
        Assert.Equal(0.2f, atStart.Max() - atStart.Min(), 4);
        Assert.Equal(0.6f, atEnd.Max() - atEnd.Min(), 4);
        Assert.Contains(tris, v => v.Color == Color.Red);
        Assert.Contains(tris, v => v.Color == Color.Blue);
    }

    [Fact]
    public void Loops_close_and_caps_round_the_ends()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        var tris = new List<RibbonVertex>();
        line.Loop = true;
        line.BuildRibbon(tris, new Vector3(0, 0, -5), Vector3.UnitZ, true);
        // Closing the loop adds a third segment from the last point to the first, and each segment
        // has 6 vertices.
        Assert.Equal(3 * 6, tris.Count);
        // Emptied so that the next count covers the second build alone.
        tris.Clear();
        line.Loop = false; line.NumCapVertices = 3;
        line.BuildRibbon(tris, new Vector3(0, 0, -5), Vector3.UnitZ, true);
        // Two open segments give 4 triangles. Each of the two ends adds a fan of 4, one more than
        // its 3 cap vertices, so 12 triangles or 36 vertices.
        Assert.Equal((2 * 2 + 2 * 4) * 3, tris.Count);
    }

    [Fact]
    public void Trails_drop_points_older_than_their_time()
    {
        var go = new GameObject("Comet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f; trail.MinVertexDistance = 0.01f;
        // Each step moves the object 0.1, well over the minimum distance, so distance never keeps
        // a point from being added.
        for (int i = 0; i < 60; i++) { go.Transform.Position = new Vector3(i * 0.1f, 0, 0); Runtime.Step(); }
        // Half a second holds about 30 points at 60 steps a second; the range allows for points
        // right at the age limit.
        Assert.InRange(trail.PositionCount, 29, 32);
        // Index 0 is the newest point, at the object itself, and the last index is the oldest. The
        // object ends at x = 5.9, so some 30 points back is about x = 2.9.
        Assert.Equal(go.Transform.Position, trail.GetPosition(0));
        Assert.True(trail.GetPosition(trail.PositionCount - 1).X > 2.5f);
    }
}

public class CameraProjectionTests : RenderingTestBase
{
    /// <summary>
    /// Position, rotation and viewport are all uneven, so a mistake in one of them cannot cancel
    /// out or hide behind a symmetry.
    /// </summary>
    static Camera MakeCamera(bool ortho)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1, 2, -6);
        go.Transform.Rotation = Quat.Euler(20, -15, 5);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 3f;
        cam.FieldOfView = 50f;
        cam.ViewportRect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        return cam;
    }

    /// <summary>
    /// The points are in the camera's own space, where z is the distance in front of it.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0.5f, -0.3f, 4f }, { false, -2f, 1f, 10f }, { false, 0f, 0f, 0.5f },
        { true, 0.5f, -0.3f, 4f }, { true, -2f, 1f, 10f }, { true, 0f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_are_inverses(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(ortho);
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        // The screen point carries the distance along the view axis in world units, which is what
        // lets ScreenToWorldPoint undo the projection.
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Near(back, world, 1e-3f), $"{back} vs {world}");
        // The ray through that pixel passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Distance along the ray to the spot nearest the point. This relies on the ray direction
        // having unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Near(ray.GetPoint(along), world, 1e-3f));
        // Orthographic rays run parallel to the view; perspective rays fan out, so this holds for
        // them just at the centre.
        if (ortho) Assert.True(Near(ray.Direction, cam.Transform.Forward));
    }

    [Fact]
    public void The_view_centre_and_edges_land_where_expected()
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // The test screen is 800 by 600 and its y counts upwards, so the centre is (400, 300) and
        // the top edge 600.
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        // 90 degrees vertically: at distance 5 the top edge is 5 up; +x appears to the right.
        Assert.Equal(600f, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 400f);
        cam.Orthographic = true; cam.OrthographicSize = 2;
        Assert.Equal(600f, cam.WorldToScreenPoint(new Vector3(0, 2, 5)).Y, 2);
        // The half height of 2 gives a half width of 2 * 800 / 600 = 2.667, so x = 2.5 lands at
        // 400 + 375 = 775.
        Assert.Equal(400f + 400f * 2.5f / (2 * 800f / 600f), cam.WorldToScreenPoint(new Vector3(2.5f, 0, 5)).X, 2);
    }
}
