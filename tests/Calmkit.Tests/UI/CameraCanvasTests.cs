/*
 * Checks that a canvas placed in front of a camera lays out, converts points and takes pointer
 * hits as a flat overlay does. A test makes a camera and hands it to the canvas helper, which
 * switches the render mode and steps one frame; world positions are then compared with screen
 * pixels. Taps and drags go through the same camera. Changes to the camera, canvas or scaler are
 * followed by another frame before positions are read.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

/// <summary>
/// Canvases in camera space: they stand before their camera, so screen points, world points, 2D colliders on rect
/// transforms and the pointer all agree, and they draw and take hits under the overlays.
/// </summary>
public class CameraCanvasTests : UiTestBase
{
    // 1080 × 1920 screen, orthographic size 9.6: 100 pixels per world unit, 1 canvas unit = 1 pixel at the reference size.
    static Camera OrthoCamera(Vector3? at = null, float size = 9.6f)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.Transform.Position = at ?? new Vector3(0, 0, -10);
        return cam;
    }

    static Canvas CameraCanvas(Camera cam, float distance = 10f, int order = 0)
    {
        var canvas = NewCanvas(order);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = distance;
        Runtime.Step();
        return canvas;
    }

    /// <summary>
    /// Measures distance over the whole vector. Float comparisons do not fit these parameters and
    /// bind to the inherited overload.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_camera_canvas_fills_the_cameras_view_on_its_plane_and_screen_and_world_points_agree()
    {
        var cam = OrthoCamera();
        var canvas = CameraCanvas(cam);
        var root = canvas.GameObject.RectTransform!;
        Assert.Equal(new Vector2(1080, 1920), root.Size);
        var corners = root.GetWorldCorners();
        // The view is 19.2 units high for 1920 pixels, so half the width is 540 / 100 = 5.4. The
        // plane's z is the camera's -10 plus the distance 10.
        AssertNear(new Vector3(-5.4f, -9.6f, 0), corners[0]);
        AssertNear(new Vector3(5.4f, 9.6f, 0), corners[2]);

        // An element 200 units right of and 300 above the centre sits 2 and 3 world units off it, at that screen pixel.
        var img = UiFactory.CreateImage(root, "Cell", size: new Vector2(100, 100));
        img.Rt.AnchoredPosition = new Vector2(200, 300);
        AssertNear(new Vector3(2, 3, 0), img.Transform.Position);
        var screen = cam.WorldToScreenPoint(img.Transform.Position);
        AssertNear(new Vector3(740, 1260, 10), screen);
        AssertNear(img.Transform.Position, cam.ScreenToWorldPoint(new Vector3(740, 1260, 10)));
        // No camera is passed, yet the point must be resolved through the canvas's own. The cell's
        // centre is at pixel (740, 1260), so (760, 1250) is 20 right of and 10 below it.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(img.Rt, new Vector2(760, 1250), null, out var local));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);

        // The canvas follows the camera and its size: moved 3 up and zoomed out twice, the element is 6 units up.
        cam.Transform.Position = new Vector3(0, 3, -10);
        cam.OrthographicSize = 19.2f;
        Runtime.Step();
        // 19.2 halves the scale to 50 pixels per unit: 200 / 50 = 4 across, and 300 / 50 = 6 up
        // plus the camera's 3. The pixel checked next stays the same, since camera and canvas
        // change together.
        AssertNear(new Vector3(4, 9, 0), img.Transform.Position);
        AssertNear(new Vector3(740, 1260, 10), cam.WorldToScreenPoint(img.Transform.Position));
    }

    [Fact]
    public void A_perspective_camera_canvas_fills_the_view_at_its_plane_distance()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.Transform.Position = new Vector3(1, 2, -5);
        var canvas = CameraCanvas(cam, distance: 4);
        var img = UiFactory.CreateImage(canvas.Transform, "Dot", size: new Vector2(80, 80));
        img.Rt.AnchoredPosition = new Vector2(-300, 500);
        Runtime.Step();
        var s = cam.WorldToScreenPoint(img.Transform.Position);
        // 540 - 300 and 960 + 500 give the pixel, and z is the depth from the camera, which equals
        // the plane distance.
        AssertNear(new Vector3(240, 1460, 4), s, 0.01f);
        int clicks = 0;
        img.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Tap(new Vector2(270, 1430));
        Tap(new Vector2(300, 1400)); // outside the 80-pixel square
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pointer_hits_graphics_through_the_camera_and_a_2D_collider_on_a_rect_transform_agrees()
    {
        var cam = OrthoCamera();
        var canvas = CameraCanvas(cam);
        var cell = UiFactory.CreateImage(canvas.Transform, "Cell", size: new Vector2(100, 100));
        cell.Rt.AnchoredPosition = new Vector2(-150, -250);
        // The size is in canvas units, so 100 becomes one world unit and the cell's upper right
        // corner lies at (-1, -2).
        cell.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        var probe = cell.GameObject.AddComponent<MouseProbe>();
        Runtime.Step();

        // Pixel (420, 670) is 30 right of and 40 below the cell's centre, within its half size of
        // 50. In world units that is (-1.2, -2.9).
        var onCell = new Vector2(540 - 150 + 30, 960 - 250 - 40);
        Press(onCell);
        Release();
        Assert.Contains("pointerDown", probe.Log);
        Assert.Contains("click", probe.Log);
        var world = cam.ScreenToWorldPoint(new Vector3(onCell, 10));
        AssertNear(world, probe.LastWorldHit);
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, 1f);
        Assert.True(hit);
        Assert.Same(cell.GameObject, hit.Transform!.GameObject);
        // Just past the cell's edge: neither the graphic nor the collider.
        Assert.False(Physics2D.Raycast(new Vector2(-0.99f, -1.99f), Vector2.Zero, 1f));
        probe.Log.Clear();
        // 52 pixels from the centre is 2 past the edge. The log was emptied first because it still
        // held the earlier click.
        Tap(new Vector2(540 - 150 + 52, 960 - 250));
        Assert.DoesNotContain("click", probe.Log);
    }

    [Fact]
    public void Camera_canvases_draw_under_the_overlays_and_a_camera_canvas_without_a_camera_is_an_overlay()
    {
        var cam = OrthoCamera();
        // The overlay has the lower order, -5 against 50, so the first tap shows that the render
        // mode outranks the sorting order.
        var overlay = NewCanvas(order: -5);
        var top = UiFactory.CreateButton(overlay.Transform, "Top", new Vector2(300, 300));
        var inCamera = CameraCanvas(cam, order: 50);
        var under = UiFactory.CreateButton(inCamera.Transform, "Under", new Vector2(300, 300));
        int topClicks = 0, underClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        under.OnClick.AddListener(() => underClicks++);
        Runtime.Step();

        Tap(Centre);
        Assert.Equal((1, 0), (topClicks, underClicks));
        overlay.GameObject.SetActive(false);
        Tap(Centre);
        Assert.Equal((1, 1), (topClicks, underClicks));

        // Without a camera the canvas goes back to pixel coordinates, with its corner at the
        // origin. The overlay is still inactive, so the next tap reaches the button again.
        inCamera.WorldCamera = null;
        Runtime.Step();
        var corners = inCamera.GameObject.RectTransform!.GetWorldCorners();
        AssertNear(Vector3.Zero, corners[0]);
        AssertNear(new Vector3(1080, 1920, 0), corners[2]);
        Tap(Centre);
        Assert.Equal((1, 2), (topClicks, underClicks));
    }

    [Fact]
    public void A_slider_on_a_camera_canvas_follows_the_pointer_through_the_camera()
    {
        var cam = OrthoCamera(size: 4.8f);
        var canvas = CameraCanvas(cam);
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ConstantPixelSize;
        canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2;
        var slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(400, 40));
        Runtime.Step();
        // 400 canvas units are 800 pixels, centred: from 140 to 940.
        Drag(new Vector2(540, 960), new Vector2(740, 960));
        // (740 - 140) / 800 = 0.75. The tolerance of 0.05 stands for 40 pixels of travel along the
        // slider.
        AssertNear(0.75f, slider.NormalizedValue, 0.05f);
    }
}
