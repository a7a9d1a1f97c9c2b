/*
 * Checks how overlay canvases scale to the screen, place rectangles, build image meshes and order
 * what they draw. Layout tests set anchors, pivots and offsets and compare the world corners,
 * which on an overlay are screen pixels. Mesh tests call the image's populate method directly and
 * inspect the vertices, while the draw order is read from the UI system's list after a frame. A
 * second class runs on a half-size screen, and a small extension gives the test classes a
 * component's rect transform.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

public class CanvasTests : UiTestBase
{
    [Fact]
    public void ReferenceScreenMapsCanvasUnitsToPixelsAndRectsLandWhereAnchorsSay()
    {
        var canvas = NewCanvas();
        var root = canvas.GameObject.RectTransform!;
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), root.Size);
        var corners = root.GetWorldCorners();
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(1080, 1920, 0), corners[2]);

        // Centred, pivot at the lower left, offset up and right.
        var img = UiFactory.CreateImage(root, "A", size: new Vector2(200, 100));
        img.Rt.Pivot = Vector2.Zero;
        img.Rt.AnchoredPosition = new Vector2(10, 20);
        // The pivot sits on the anchor point, so the lower left corner is (540 + 10, 960 + 20) and
        // the upper right one adds the 200 × 100 size.
        Assert.Equal(new Vector3(550, 980, 0), img.Rt.GetWorldCorners()[0]);
        Assert.Equal(new Vector3(750, 1080, 0), img.Rt.GetWorldCorners()[2]);

        // Anchored to the top right corner.
        var tr = UiFactory.CreateImage(root, "B", size: new Vector2(100, 50));
        tr.Rt.AnchorMin = tr.Rt.AnchorMax = Vector2.One; tr.Rt.Pivot = Vector2.One; tr.Rt.AnchoredPosition = new Vector2(-5, -5);
        Assert.Equal(new Vector3(1075, 1915, 0), tr.Rt.GetWorldCorners()[2]);

        // Stretched with insets, and a child of it stretched across the bottom half.
        var panel = UiFactory.CreatePanel(root);
        panel.Rt.OffsetMin = new Vector2(40, 100); panel.Rt.OffsetMax = new Vector2(-40, -100);
        Assert.Equal(new Vector2(1000, 1720), panel.Rt.Size);
        var half = UiFactory.CreatePanel(panel.Rt, "Half");
        // Only the upper anchor changes, since a panel starts stretched over its parent: the top
        // edge becomes 100 + 1720 / 2 = 960.
        half.Rt.AnchorMax = new Vector2(1, 0.5f);
        Assert.Equal(new Vector3(40, 100, 0), half.Rt.GetWorldCorners()[0]);
        Assert.Equal(new Vector3(1040, 960, 0), half.Rt.GetWorldCorners()[2]);
    }

    [Fact]
    public void ResizingTheWindowRefitsTheCanvasWithTheLogarithmicBlend()
    {
        var canvas = NewCanvas();
        var rt = canvas.GameObject.RectTransform!;
        Runtime.SetScreenSize(1920, 1080);
        // Width grows by 16/9, height shrinks by 9/16: the blend cancels out.
        AssertNear(1f, canvas.ScaleFactor, 1e-4f);
        Runtime.SetScreenSize(2160, 1920);
        // Width is twice the reference and height equals it, so the even blend in logarithms gives
        // 2^0.5 × 1^0.5 and not the plain average of 1.5. The new screen size shows without a
        // frame.
        AssertNear(MathF.Sqrt(2f), canvas.ScaleFactor, 1e-4f);
        AssertNear(2160 / MathF.Sqrt(2), rt.Size.X, 0.01f);
        var c = rt.GetWorldCorners();
        AssertNear(0, c[0].X, 0.01f); AssertNear(2160, c[2].X, 0.01f); AssertNear(1920, c[2].Y, 0.01f);

        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // 0 lets the width alone decide: 2160 / 1080 = 2. Changes to the scaler are followed by a
        // frame before the factor is read, unlike the resize above.
        scaler.MatchWidthOrHeight = 0;
        Runtime.Step();
        AssertNear(2f, canvas.ScaleFactor, 1e-4f);
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1.5f;
        Runtime.Step();
        AssertNear(1.5f, canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void ImageFillAmountIsClampedAndFilledGeometryCoversThatShare()
    {
        NewCanvas();
        var img = UiFactory.CreateImage(null, size: new Vector2(200, 100));
        img.FillAmount = 1.7f; Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -3f; Assert.Equal(0f, img.FillAmount);
        // NaN compares false with both limits, so ordinary range checks do not catch it; it must
        // come out as an empty fill.
        img.FillAmount = float.NaN; Assert.Equal(0f, img.FillAmount);

        img.Type = ImageType.Filled;
        foreach (var (method, origin) in new[] { (FillMethod.Horizontal, 0), (FillMethod.Vertical, 1), (FillMethod.Radial90, 2), (FillMethod.Radial180, 1), (FillMethod.Radial180, 3), (FillMethod.Radial360, 0), (FillMethod.Radial360, 3) })
            foreach (var cw in new[] { true, false })
                foreach (var amount in new[] { 0.1f, 0.3f, 0.5f, 0.85f, 1f })
                {
                    img.FillMethod = method; img.FillOrigin = origin; img.FillClockwise = cw; img.FillAmount = amount;
                    var mesh = new UiMesh();
                    img.OnPopulateMesh(mesh, Color.White);
                    float area = 0;
                    for (int i = 0; i < mesh.Indices.Count; i += 3)
                    {
                        var a = mesh.Vertices[mesh.Indices[i]].Position; var b = mesh.Vertices[mesh.Indices[i + 1]].Position; var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
                        // Half the cross product of two edges is a triangle's area, and the
                        // absolute value makes the winding irrelevant. Overlapping triangles would
                        // count twice and push the sum over the expected share.
                        area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
                        foreach (var p in new[] { a, b, c }) Assert.InRange(p.X, -100.01f, 100.01f);
                    }
                    float expected = 20000 * amount;
                    // Radial sweeps cover an angle, not an area, except at the symmetric points checked here.
                    bool symmetric = amount == 1f || amount == 0.5f && method is FillMethod.Radial180 or FillMethod.Radial360;
                    // Straight fills must match at each amount, radial ones only when full, or at
                    // half for the 180 and 360 sweeps. The rest have to draw something without
                    // exceeding the whole 20000.
                    if (method is FillMethod.Horizontal or FillMethod.Vertical || symmetric) AssertNear(expected, area, 1f);
                    else Assert.InRange(area, 1, 20000.5f);
                }
    }

    [Fact]
    public void DrawOrderCarriesGroupAlphaMaskClipsAndNestedCanvasLayers()
    {
        var low = NewCanvas(0);
        var panel = UiFactory.CreatePanel(low.Transform, "Panel");
        panel.Rt().AnchorMin = panel.Rt().AnchorMax = new Vector2(0.5f, 0.5f); panel.Rt().SizeDelta = new Vector2(400, 200);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask2D>();
        var inner = UiFactory.CreateImage(panel.Transform, "Inner", size: new Vector2(800, 100));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var nestedGo = new GameObject("Popup", typeof(RectTransform));
        nestedGo.Transform.SetParent(low.Transform, false);
        UiFactory.Stretch(nestedGo.RectTransform!);
        var nested = nestedGo.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        var top = UiFactory.CreateImage(nestedGo.Transform, "OnTop", size: new Vector2(50, 50));
        var high = NewCanvas(3);
        var mid = UiFactory.CreateImage(high.Transform, "Middle", size: new Vector2(50, 50));
        Runtime.Step();

        var items = Runtime.State.UiSystem.DrawList.Where(i => i.Graphic != null).ToList();
        // The canvas orders are 0, 3 and 10, so the nested canvas comes after a separate root
        // canvas although its parent is the lowest.
        Assert.Equal(new[] { "Panel", "Inner", "Middle", "OnTop" }, items.Select(i => i.Graphic!.Name));
        Assert.Equal(0.5f, items[0].Alpha);
        // Group alphas multiply down the tree, 0.5 × 0.5. The mask, in turn, clips its children
        // but not its own graphic.
        Assert.Equal(0.25f, items[1].Alpha);
        Assert.Null(items[0].Clip);
        // The 400 × 200 panel is centred on (540, 960), so its clip starts at (340, 860).
        Assert.Equal(new Rect(340, 860, 400, 200), items[1].Clip);
        Assert.Same(nested, items[3].Canvas);
        Assert.Equal(0.25f, inner.DrawColor(items[1].Alpha).A, 4);
        // Hits follow the same order: the nested canvas on top.
        Assert.Equal("OnTop", EventSystem.Current.RaycastFirst(Centre).GameObject!.Name);
        // Without its own sorting the nested canvas falls back to its parent's order 0, below the
        // canvas of order 3.
        nested.OverrideSorting = false;
        Runtime.Step();
        Assert.Equal("Middle", EventSystem.Current.RaycastFirst(Centre).GameObject!.Name);
        _ = mid; _ = top;
    }

    [Fact]
    public void RoundedAndSlicedImagesStayInsideTheirRectangles()
    {
        NewCanvas();
        var img = UiFactory.CreateImage(null, size: new Vector2(300, 120));
        img.CornerRadius = 30;
        var mesh = new UiMesh();
        img.OnPopulateMesh(mesh, Color.White);
        Assert.True(mesh.VertexCount > 12);
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.Position.X) <= 150.01f && MathF.Abs(v.Position.Y) <= 60.01f));
        Assert.DoesNotContain(mesh.Vertices, v => MathF.Abs(v.Position.X) > 149.9f && MathF.Abs(v.Position.Y) > 59.9f); // corners cut

        var tex = new Texture2D(30, 30);
        img.Sprite = Sprite.Create(tex, border: new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        img.CornerRadius = 0;
        // The mesh is used again, so the rounded vertices have to go before the count.
        mesh.Clear();
        img.OnPopulateMesh(mesh, Color.White);
        // Nine patches with four vertices each, none shared.
        Assert.Equal(9 * 4, mesh.VertexCount);
        // The 10-pixel border puts an inner vertex at (-150 + 10, -60 + 10), and 10 of 30 texture
        // pixels give u = 1/3.
        Assert.Contains(mesh.Vertices, v => v.Position == new Vector2(-140, -50) && MathF.Abs(v.Uv.X - 1 / 3f) < 1e-5f);
    }
}

public class ScaledCanvasTests : UiTestBase
{
    /// <summary>
    /// Half the reference screen in both directions, so the blend gives 0.5 whatever its weight.
    /// </summary>
    public ScaledCanvasTests() : base(540, 960) { }

    [Fact]
    public void HalfSizeScreenKeepsTheReferenceLayoutAtHalfScale()
    {
        var canvas = NewCanvas();
        var rt = canvas.GameObject.RectTransform!;
        AssertNear(0.5f, canvas.ScaleFactor, 1e-5f);
        Assert.Equal(new Vector2(1080, 1920), rt.Size);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), rt.LocalScale);
        var b = UiFactory.CreateButton(rt, "OK", new Vector2(400, 200));
        b.Rt().AnchoredPosition = new Vector2(0, 300);
        var c = b.Rt().GetWorldCorners();
        // Scale 0.5 puts the centre at (270, 480 + 150) and halves the size to 200 × 100 pixels,
        // so the tap at y 700 is 20 above the button's top edge.
        Assert.Equal(new Vector3(170, 580, 0), c[0]);
        Assert.Equal(new Vector3(370, 680, 0), c[2]);
        // The drag threshold follows the screen.
        AssertNear(5f, EventSystem.Current.ScaledDragThreshold, 1e-4f);

        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Runtime.Step();
        Tap(new Vector2(270, 630));
        Tap(new Vector2(270, 700));
        Assert.Equal(1, clicks);
    }
}

internal static class RtExtensions
{
    /// <summary>
    /// The cast throws if the component sits on an object with a plain transform, so call this on
    /// UI objects only.
    /// </summary>
    public static RectTransform Rt(this Component c) => (RectTransform)c.Transform;
}
