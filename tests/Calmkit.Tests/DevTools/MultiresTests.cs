/*
 * Checks where Multires puts an object for a given side, offset and camera kind. The theory
 * compares ScreenPoint with hand-worked pixels, then steps a frame and compares the object's
 * position with the same point taken through the camera. The last test covers the component with
 * no camera set.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.DevTools;

/// <summary>Pinning an object to a side of the view on an odd-sized screen.</summary>
public sealed class MultiresTests : DevToolsTestBase
{
    /// <summary>
    /// Odd sizes put the centre on half pixels, 540.5 and 960.5, which is what tells rounding from
    /// not rounding and shows which way a half goes.
    /// </summary>
    public MultiresTests() : base(1081, 1921) { }

    /// <summary>
    /// The offset is a fraction of the screen added to the side's own point: Left with 0.25 is 0 +
    /// 0.25 * 1081 = 270.25, and Top with -0.1 is 1921 - 192.1 = 1728.9.
    /// </summary>
    [Theory]
    // side, offset x, offset y, orthographic -> screen x, y
    [InlineData(Multires.Side.Center, 0f, 0f, true, 540f, 960f)]      // 540.5 and 960.5 go to the even neighbours
    [InlineData(Multires.Side.Center, 0f, 0f, false, 540.5f, 960.5f)] // perspective cameras keep fractions
    [InlineData(Multires.Side.BottomLeft, 0f, 0f, true, 0f, 0f)]
    [InlineData(Multires.Side.TopRight, 0f, 0f, true, 1081f, 1921f)]
    [InlineData(Multires.Side.Left, 0.25f, 0f, true, 270f, 960f)]     // 270.25
    [InlineData(Multires.Side.Top, 0f, -0.1f, true, 540f, 1729f)]      // 540.5 and 1728.9
    [InlineData(Multires.Side.Right, -0.5f, 0f, true, 540f, 960f)]     // 540.5 again
    [InlineData(Multires.Side.Bottom, 0f, 0.5f, true, 540f, 960f)]
    [InlineData(Multires.Side.BottomRight, 0f, 0f, false, 1081f, 0f)]
    [InlineData(Multires.Side.TopLeft, 0f, 0f, false, 0f, 1921f)]
    public void The_target_follows_the_side_and_offset_and_orthographic_cameras_round_to_whole_pixels(
        Multires.Side side, float ox, float oy, bool ortho, float x, float y)
    {
        var camera = new GameObject("ui camera").AddComponent<Camera>();
        camera.Orthographic = ortho;
        var m = new GameObject("pinned").AddComponent<Multires>();
        m.uiCamera = camera;
        m.side = side;
        m.relativeOffset = new Vector3(ox, oy, 10f);

        // The offset's z isn't scaled by the screen as x and y are; it passes through as the
        // depth.
        Assert.Equal(new Vector3(x, y, 10f), m.ScreenPoint(camera));
        Frame();
        // Only x and y come from the camera; the object's z must be the offset's z itself,
        // whatever depth the conversion returns.
        var expected = camera.ScreenToWorldPoint(new Vector3(x, y, 10f)) with { Z = 10f };
        Assert.True(Vector3.Distance(expected, m.Transform.Position) < 1e-3f, $"at {m.Transform.Position}, not {expected}");
    }

    [Fact]
    public void Without_a_camera_the_object_stays_and_the_side_defaults_to_the_centre()
    {
        var m = new GameObject("pinned").AddComponent<Multires>();
        // A position unlike any default, so that a move to the origin or to the screen's centre
        // would show.
        m.Transform.Position = new Vector3(3, 4, 5);
        Frames(2);
        Assert.Equal(new Vector3(3, 4, 5), m.Transform.Position);
        Assert.Equal(Multires.Side.Center, m.side);
        Assert.Same(m.Transform, m.mTrans);
    }
}
