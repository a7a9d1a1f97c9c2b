/*
 * Drives a paintable canvas with scripted pointer and finger input and checks which pixels turn
 * red, when the line tool draws, and when the texture is uploaded. Tests build a canvas, usually
 * through Colouring, feed input frame by frame, then read the pixels back with Painted or Where.
 * Coordinates given to Over are canvas pixels, while raw Vector2 positions are screen pixels.
 * Expected edges follow from the stamp shape: brush size r covers r pixels below the centre and r
 * - 1 above it.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>Painting with the pointer and with fingers, the line tool, and when the canvas uploads.</summary>
public sealed class StrokeTests : PaintTest
{
    /// <summary>
    /// The extra callback runs after the defaults, so a test can override any of them, such as the
    /// draw mode.
    /// </summary>
    static Masking Colouring(Action<Masking>? more = null) => Canvas(c =>
    {
        c.PaintSolidColor = true;
        c.paintColor = Red;
        c.brushSize = 6;
        more?.Invoke(c);
    });

    /// <summary>
    /// Compares for exact equality with Red, so a pixel blended to another shade counts as
    /// unpainted.
    /// </summary>
    static bool Painted(Masking m, int x, int y) => At(m, x, y) == Red;

    [Fact]
    public void A_pointer_stroke_paints_a_joined_line_from_the_press_to_the_release_and_nothing_after()
    {
        var m = Colouring();
        Stroke(Over(100, 300), Over(160, 300), Over(220, 300), Over(300, 300));
        // The pointer samples lie 60 to 80 pixels apart and the stamp is only 12 wide, so x = 130
        // is red only if the samples were joined.
        for (int x = 100; x <= 300; x += 5) Assert.True(Painted(m, x, 300), $"x = {x}");
        Assert.False(Painted(m, 100, 320));
        int count = Where(m, Red).Count;
        // Moves with nothing held, so an unchanged count of red pixels shows that hovering does
        // not extend the finished stroke.
        Move(Over(400, 600));
        Frames(2);
        Assert.Equal(count, Where(m, Red).Count);

        // The next stroke does not join the last one's end.
        Stroke(Over(100, 600), Over(140, 600));
        // A line from the old end (300, 300) to the new start (100, 600) would pass through its
        // midpoint, (200, 450).
        Assert.False(Painted(m, 200, 450));
        Assert.False(Painted(m, 300, 600));
    }

    [Fact]
    public void A_press_beside_the_canvas_that_slides_onto_it_starts_its_stroke_there_without_a_line_from_the_last_one()
    {
        // The quad covers the middle half of the screen: screen y 240..720 is canvas y 0..480.
        var m = Canvas(c => { c.PaintSolidColor = true; c.paintColor = Red; c.brushSize = 4; c.overrideResolution = true; c.overrideWidth = ScreenW; c.overrideHeight = 480; },
            quadSize: new Vector2(ScreenW, 480));
        Stroke(new Vector2(400.5f, 300.5f), new Vector2(420.5f, 300.5f));
        Assert.True(Painted(m, 400, 60));
        // The press at screen y 100 is below the quad, and the next sample at y 400 lands on
        // canvas (100, 160), where the stroke has to begin.
        Stroke(new Vector2(100.5f, 100.5f), new Vector2(100.5f, 400.5f), new Vector2(160.5f, 400.5f));
        Assert.True(Painted(m, 100, 160));
        Assert.True(Painted(m, 150, 160));
        // Nothing between the two strokes.
        Assert.False(Painted(m, 250, 110));
        // Canvas (100, 100) is screen y 340, on the path between the press and the first sample
        // over the canvas; that stretch stays blank because the stroke starts at the sample, not
        // at the edge it crossed.
        Assert.False(Painted(m, 100, 100));
    }

    [Fact]
    public void Presses_over_the_interface_do_not_paint()
    {
        var m = Colouring();
        var ui = UiFactory.CreateCanvas("UI");
        var panel = UiFactory.CreateImage(ui.Transform, "Panel", null, new Vector2(1080, 400));
        panel.RectTransform!.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 200);
        Frame();
        Stroke(Over(100, 50), Over(200, 60));
        Assert.Empty(Where(m, Red));
        // The same gesture higher up, clear of the panel, has to paint; otherwise the empty result
        // above could come from a canvas that never paints.
        Stroke(Over(100, 500), Over(200, 500));
        Assert.NotEmpty(Where(m, Red));
    }

    /// <summary>
    /// The pointer tool lengthens the line by 6 pixels at each end at brush 24, so 100 to 200
    /// becomes 94 to 206. While the button is held only the renderer and the markers move; the
    /// pixels change on release.
    /// </summary>
    [Fact]
    public void The_pointer_line_tool_previews_while_held_and_draws_from_94_to_206_for_100_to_200_at_brush_24()
    {
        var marker = new GameObject("Marker");
        marker.AddComponent<SpriteRenderer>();
        var m = Canvas(c =>
        {
            c.WithLinePreview();
            c.PaintSolidColor = true;
            c.paintColor = Red;
            c.previewLineCircle = marker.Transform;
            c.drawMode = DrawMode.ShapeLines;
        });
        m.SetBrushSize(24);
        var line = m.lineRenderer!;
        // With no line in progress the renderer and markers are parked at 99999, far out of view,
        // and the release must send them back there.
        Assert.Equal(new Vector3(99999), line.GetPosition(0));
        // The preview is as wide as the paint will be: twice the brush size, 2 * 24 = 48.
        Assert.Equal(48f, line.StartWidth);
        Assert.Equal(Vector3.One * (24 * 0.8f), m.previewLineCircleStart!.LocalScale);

        Press(Over(100, 100));
        Move(Over(150, 100));
        Move(Over(200, 100));
        Assert.True(m.haveStartedLine);
        Assert.Equal(m.PixelToWorld(100, 100), line.GetPosition(0));
        Assert.Equal(m.PixelToWorld(200, 100), line.GetPosition(1));
        Assert.Equal(m.PixelToWorld(200, 100), m.previewLineCircleEnd!.Position);
        Assert.Empty(Where(m, Red));

        // Every point stamped, so the paint shows where the line ran: 94 - 24 to 206 + 23.
        m.brushSizeDiv4 = 0;
        Release();
        Assert.False(m.haveStartedLine);
        Assert.Equal(new Vector3(99999), line.GetPosition(1));
        Assert.Equal(new Vector3(99999), m.previewLineCircleStart.Position);
        // Row y = 100 runs through the stamp centres, where the line reaches furthest, so its
        // smallest and largest x are the true ends.
        var row = Where(m, Red).Where(p => p.Item2 == 100).Select(p => p.Item1).ToList();
        Assert.Equal((70, 229), (row.Min(), row.Max()));
        Assert.False(Painted(m, 69, 100) || Painted(m, 230, 100));
    }

    [Fact]
    public void Fill_and_eraser_modes_draw_nothing_on_the_canvas()
    {
        foreach (var mode in new[] { DrawMode.FloodFill, DrawMode.Eraser })
        {
            var m = Colouring(c => c.drawMode = mode);
            Stroke(Over(100, 300), Over(200, 300));
            Assert.Empty(Where(m, Red));
            // Removes the canvas and lets a frame pass, so the next mode is not tried with the
            // previous canvas still in the scene.
            EngineObject.Destroy(m.GameObject);
            Frame();
        }
    }

    [Fact]
    public void Uploads_follow_painted_frames_or_the_update_interval_send_only_the_changed_rectangle_and_stop_with_stopTouch()
    {
        var m = Colouring();
        var tex = m.drawingTexture!;
        int v0 = tex.Version;
        Press(Over(100, 300));
        // One stamp of radius 6 went up, and only its square.
        Assert.Equal(v0 + 1, tex.Version);
        // Asks for what changed since version v0; the answer is the stamp's square, from 100 - 6 =
        // 94 and 12 pixels wide, not the whole canvas.
        Assert.True(tex.TakeChangedRect(v0, out var sent));
        Assert.Equal(new RectInt(94, 294, 12, 12), sent);
        Assert.Equal(m.pixels, tex.GetRawTextureData());
        for (int i = 1; i <= 20; i++) Move(Over(100 + i * 5, 300));
        Release();
        // One upload for the press and one for each of the 20 moves; the release paints nothing
        // new and adds none.
        Assert.Equal(v0 + 21, tex.Version);

        var slow = Colouring(c => c.realTimeTexUpdate = false);
        var slowTex = slow.drawingTexture!;
        int s0 = slowTex.Version;
        Press(Over(100, 600));
        for (int i = 1; i < 60; i++) Move(Over(100 + i * 3, 600));
        // A second of painting at 60 frames a second, an upload at most every 0.1 s.
        Assert.InRange(slowTex.Version - s0, 8, 11);
        Release(10);
        // The last samples may fall inside an interval that has not run out at the release, so the
        // whole texture is compared to show that they still went up.
        Assert.Equal(slow.pixels, slowTex.GetRawTextureData());

        m.stopTouch = true;
        // Both values are read afresh, because the first canvas was still in the scene during the
        // strokes made for the second.
        int before = Where(m, Red).Count, version = tex.Version;
        // Marks a change while uploads are stopped. It has to stay pending: the version holds
        // during the stroke and rises by exactly one in the first frame after stopTouch is
        // cleared.
        m.MarkChanged(new RectInt(0, 0, 10, 10));
        Stroke(Over(300, 700), Over(350, 700));
        Assert.Equal((before, version), (Where(m, Red).Count, tex.Version));
        m.stopTouch = false;
        Frame();
        Assert.Equal(version + 1, tex.Version);
    }

    [Fact]
    public void Fingers_paint_strokes_of_their_own_that_never_join_each_other_or_earlier_strokes()
    {
        var m = Colouring(c => c.enableTouch = true);
        int[] rows = { 200, 400, 600 };
        for (int id = 0; id < 3; id++) Input.Feed.TouchDown(id, Over(100, rows[id]));
        Frame();
        for (int step = 1; step <= 4; step++)
        {
            // All three fingers move in the same frame, so a last position shared between them
            // would draw lines from row to row. At step 2 they stand at x = 180, the column
            // checked between the rows.
            for (int id = 0; id < 3; id++) Input.Feed.TouchMove(id, Over(100 + step * 40, rows[id]));
            Frame();
        }
        for (int id = 0; id < 3; id++) Input.Feed.TouchUp(id);
        Frames(2);
        foreach (var y in rows)
            for (int x = 100; x <= 260; x += 10) Assert.True(Painted(m, x, y), $"({x}, {y})");
        // Between the rows nothing: no line from one finger to another.
        foreach (var y in new[] { 300, 500 }) Assert.False(Painted(m, 180, y));

        // Finger 0 again, far from where it lifted: a new stroke.
        FingerStroke(0, Over(400, 800), Over(420, 800));
        Assert.True(Painted(m, 410, 800));
        // (330, 500) is the midpoint between finger 0's lift at (260, 200) and its new press at
        // (400, 800), where a joining line would run.
        Assert.False(Painted(m, 330, 500));
    }

    [Fact]
    public void A_touch_that_begins_off_the_canvas_with_lock_areas_stops_that_frame_before_later_touches_but_earlier_paint_goes_up()
    {
        var m = Canvas(c => { c.enableTouch = true; c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = Red; c.brushSize = 5;
                              c.overrideResolution = true; c.overrideWidth = ScreenW; c.overrideHeight = 480; },
            quadSize: new Vector2(ScreenW, 480));
        Input.Feed.TouchDown(1, new Vector2(100.5f, 400.5f));
        Frame();
        // Read after finger 1's first stamp, so only an upload from the next frame can raise it.
        int version = m.drawingTexture!.Version;
        // Finger 1 moves and paints first; finger 3 goes down beside the canvas; finger 5 on it, skipped this frame.
        Input.Feed.TouchMove(1, new Vector2(140.5f, 400.5f));
        Input.Feed.TouchDown(3, new Vector2(300.5f, 100.5f));
        Input.Feed.TouchDown(5, new Vector2(400.5f, 500.5f));
        Frame();
        Assert.True(m.wentOutside);
        Assert.True(Painted(m, 140, 160));
        // Finger 5 is over the canvas, at canvas (400, 260), but comes after finger 3 in the
        // frame, so the early stop leaves it unpainted.
        Assert.False(Painted(m, 400, 260));
        Assert.True(m.drawingTexture.Version > version);
        Assert.Equal(m.pixels, m.drawingTexture.GetRawTextureData());
    }

    [Fact]
    public void Fingers_with_ids_of_20_or_more_are_logged_once_and_skipped()
    {
        var m = Colouring(c => c.enableTouch = true);
        // The stroke keeps the finger down over more than one position, yet the log may hold only
        // one line about it.
        FingerStroke(25, Over(200, 200), Over(260, 200));
        Assert.Empty(Where(m, Red));
        Assert.Single(Log.RecentLines, l => l.Message.Contains("finger 25 is beyond the 20 fingers", StringComparison.Ordinal));
    }

    [Fact]
    public void A_touch_line_is_drawn_when_the_last_finger_lifts_without_the_pointers_extension()
    {
        var m = Colouring(c => { c.enableTouch = true; c.drawMode = DrawMode.ShapeLines; c.WithLinePreview(); });
        m.SetBrushSize(8);
        m.brushSizeDiv4 = 0;
        Input.Feed.TouchDown(2, Over(100, 500));
        Frame();
        Input.Feed.TouchMove(2, Over(300, 500));
        Frame();
        Assert.Empty(Where(m, Red));
        Input.Feed.TouchUp(2);
        Frames(2);
        // Brush 8 reaches from 100 - 8 = 92 to 300 + 7 = 307. Red at 91 or 308 would mean that the
        // ends were extended as they are for the pointer.
        Assert.True(Painted(m, 92, 500) && Painted(m, 307, 500));
        Assert.False(Painted(m, 91, 500) || Painted(m, 308, 500));
    }
}

/// <summary>
/// Called inside the configure callback of Canvas, so the renderer is already on the object when
/// the test gets the canvas back and reads its lineRenderer.
/// </summary>
static class LinePreviewSetUp
{
    /// <summary>Gives the canvas's object the line renderer the line tool previews with.</summary>
    public static void WithLinePreview(this Masking m) => m.GameObject.AddComponent<LineRenderer>();
}
