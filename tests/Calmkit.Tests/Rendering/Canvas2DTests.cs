/*
 * Paints shapes, gradients, shadows and masks on small canvases and reads single pixels back from
 * the texture. Pixel (x, y) has its centre at (x + 0.5, y + 0.5), and y grows upwards, which
 * decides the expected values. The last tests turn a canvas into a sprite and sample the
 * ready-made SpriteKit pictures.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class Canvas2DTests : RenderingTestBase
{
    [Fact]
    public void Filled_shapes_are_solid_inside_clear_outside_and_soft_on_the_edge()
    {
        var cv = SpriteKit.NewCanvas(64, 64);
        // The centre 32.5 is the middle of pixel 32, so with radius 20 the edge passes through
        // 52.5, the middle of pixel 52. Half of 255 is about 128, inside the range checked below.
        cv.FillCircle(new Vector2(32.5f, 32.5f), 20, Color.Red);
        var t = cv.Texture;
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(32, 32));
        Assert.Equal(0, t.GetPixel32(2, 2).A);
        // A pixel whose centre sits on the edge is about half covered.
        Assert.InRange(t.GetPixel32(52, 32).A, 110, 145);
    }

    [Fact]
    public void Polygons_fill_only_their_inside()
    {
        var cv = SpriteKit.NewCanvas(100, 100);
        var star = Shape2D.Fit(Shapes.Star(5, 1f, 0.4f), new Rect(0, 0, 100, 100));
        cv.Fill(star, Color.Yellow);
        var t = cv.Texture;
        Assert.Equal(255, t.GetPixel32(50, 50).A);
        Assert.Equal(255, t.GetPixel32(50, 88).A); // the top point
        Assert.Equal(0, t.GetPixel32(20, 90).A);   // between the top and the left points
    }

    [Fact]
    public void Gradients_run_between_their_stops_and_shadows_sit_offset_under_the_shape()
    {
        var cv = SpriteKit.NewCanvas(100, 10);
        cv.FillRoundedRect(new Rect(0, 0, 100, 10), 0, Paint.Linear(new Vector2(0, 0), new Vector2(100, 0), Color.Black, Color.White));
        var t = cv.Texture;
        Assert.True(t.GetPixel32(2, 5).R < 10 && t.GetPixel32(97, 5).R > 245);
        // Pixel 50 has its centre at 50.5 of 100, so its red is about 0.505 × 255 = 129.
        Assert.InRange(t.GetPixel32(50, 5).R, 120, 136);

        var sh = SpriteKit.NewCanvas(64, 64);
        // The offset moves the shadow's centre from y = 32 to 24. The two pixels compared lie 8
        // below and 8 above the circle's own centre, so a shadow without the offset would give
        // them equal alpha.
        sh.Shadow(Shape2D.Circle(new Vector2(32, 32), 12), new Vector2(0, -8), 6, Color.Black);
        var s = sh.Texture;
        Assert.True(s.GetPixel32(32, 24).A > s.GetPixel32(32, 40).A, "the shadow is centred lower");
        Assert.True(s.GetPixel32(32, 24).A > 200);
    }

    [Fact]
    public void Masks_paint_coverage_and_the_sprite_keeps_the_texture()
    {
        var cv = SpriteKit.NewCanvas(8, 8);
        var mask = new float[4 * 2];
        // The mask is 4 wide and 2 high, stored row by row, with its first value at pixel (2, 3).
        // Index 7 is column 3 of row 1 and lands on (5, 4).
        mask[0] = 1f; mask[7] = 0.5f;
        cv.FillMask(mask, 4, 2, 2, 3, Color.Blue);
        Assert.Equal(255, cv.Texture.GetPixel32(2, 3).A);
        Assert.InRange(cv.Texture.GetPixel32(5, 4).A, 126, 129);
        Assert.Equal(0, cv.Texture.GetPixel32(3, 3).A);
        var sprite = SpriteKit.ToSprite(cv.Texture, 8, new Vector4(2, 2, 2, 2));
        Assert.Same(cv.Texture, sprite.Texture);
        // 8 pixels at 8 pixels per unit make 1 unit.
        Assert.Equal(new Vector2(1, 1), sprite.WorldSize);
        Assert.Equal(new Vector4(2, 2, 2, 2), sprite.Border);
    }

    [Fact]
    public void Ready_made_pictures_are_opaque_in_the_middle_and_clear_in_the_corners()
    {
        foreach (var tex in new[] { SpriteKit.GlossyCircle(64, Color.HSV(0.9f, 0.6f, 1f)), SpriteKit.GlossyRoundedRect(96, 64, 16, Color.Green), SpriteKit.GlossyShape(64, 64, Shapes.Heart(1, 40), Color.Red), SpriteKit.SoftCircle(32) })
        {
            Assert.True(tex.GetPixel32(tex.Width / 2, tex.Height / 2).A > 200, tex.Name);
            Assert.True(tex.GetPixel32(0, tex.Height - 1).A < 10, tex.Name);
        }
    }
}
