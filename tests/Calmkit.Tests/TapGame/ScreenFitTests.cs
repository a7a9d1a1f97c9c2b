/*
 * Checks three screen components, each in a scene whose content the test supplies. Stage keeps the
 * builder in a static field, starts the scene "Fit", whose entry calls that builder, and runs one
 * frame, so the component has had its first frame when Stage returns. The screen size is set
 * before Stage for the first fit and changed afterwards to check how the component follows.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The screen-fit utilities: the width stretch, the camera fit to a 10.24-unit bottom edge, and the typewriter.</summary>
public sealed class ScreenFitTests : EngineTestBase
{
    /// <summary>
    /// Read when the scene loads rather than when Build is listed, so one entry serves a different
    /// builder for each Stage call.
    /// </summary>
    static Action? _build;

    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry("Fit", () => _build?.Invoke()) };

    static void Stage(Action build)
    {
        _build = build;
        Runtime.Start("Fit");
        Frame();
    }

    [Theory]
    [InlineData(2160, 2f)]
    [InlineData(1080, 1f)]
    [InlineData(540, 0.5f)]
    public void The_width_stretch_scales_x_by_the_screen_width_and_keeps_y_and_z(int width, float times)
    {
        Runtime.SetScreenSize(width, 1920);
        AdjustScaleWithResolution? fit = null;
        Stage(() =>
        {
            var go = new GameObject("Backdrop");
            go.Transform.LocalScale = new Vector3(1.5f, 2, 3);
            fit = go.AddComponent<AdjustScaleWithResolution>();
            // Only the width counts: 2160 / 1080 = 2 turns x from 1.5 into 3, while the height of
            // 1920 against 2460 changes nothing.
            fit.referenceResolution = new Vector2(1080, 2460);
        });
        Assert.Equal(new Vector3(1.5f * times, 2, 3), fit!.Transform.LocalScale);

        // It follows a resize; a window of no width keeps the last fit.
        Runtime.SetScreenSize(width * 2, 1920);
        // Doubling the width gives 1.5 * 2 * times, reckoned from the starting scale; multiplying
        // the already fitted scale would give 3 * times * times instead.
        Frame();
        Assert.Equal(new Vector3(3f * times, 2, 3), fit.Transform.LocalScale);
        Runtime.SetScreenSize(0, 1920);
        Frame();
        Assert.Equal(new Vector3(3f * times, 2, 3), fit.Transform.LocalScale);
    }

    static (Camera Cam, CameraPropertiesCheck Fit) Camera()
    {
        Camera? cam = null;
        CameraPropertiesCheck? fit = null;
        Stage(() =>
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            go.Transform.Position = new Vector3(0, 0, -10);
            cam = go.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 5;
            fit = go.AddComponent<CameraPropertiesCheck>();
            fit.mainCam = cam;
            // Both markers start at the origin; the fit moves them to the ends of the bottom edge,
            // so their distance measures its width.
            fit.leftSide = new GameObject("Left").Transform;
            fit.rightSide = new GameObject("Right").Transform;
        });
        return (cam!, fit!);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2460)]
    [InlineData(1200, 700)]
    [InlineData(900, 900)]
    public void The_camera_fit_makes_the_bottom_edge_ten_point_two_four_units_wide_at_once_stays_there_and_stores_it_once(int w, int h)
    {
        Runtime.SetScreenSize(w, h);
        // Cleared before the scene starts, so the single store message counted at the end covers
        // the first fit and the 30 frames after it.
        Log.ClearRecent();
        var (cam, fit) = Camera();
        Frames(30);
        float width = Vector3.Distance(fit.leftSide!.Position, fit.rightSide!.Position);
        // Within one step of the old search (0.01 of size) of the target width.
        Assert.InRange(width, 10.24f - 0.02f * w / h, 10.24f + 0.02f * w / h);
        // An orthographic view is 2 * size * w / h units wide, so a 900 by 900 screen needs 10.24
        // / 2 = 5.12 and 540 by 960 about 9.10.
        Assert.Equal(10.24f / (2f * w / h), cam.OrthographicSize, 4);
        Assert.Equal(cam.OrthographicSize, CameraPropertiesCheck.cameraSize);
        Assert.Equal(cam.OrthographicSize, Prefs.GetFloat(CameraPropertiesCheck.SizeKey));
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message == "Setting Player Pref"));
    }

    [Fact]
    public void The_camera_fit_follows_a_resize_and_a_window_of_no_width_keeps_the_last_size()
    {
        Runtime.SetScreenSize(540, 960);
        var (cam, _) = Camera();
        float portrait = cam.OrthographicSize;
        Runtime.SetScreenSize(1080, 960);
        Frame();
        // Twice the width at the same height halves the size, from about 9.10 to 4.55.
        Assert.Equal(portrait / 2, cam.OrthographicSize, 4);
        // A width of 0 would put a zero under the division and make the size infinite, so the last
        // size has to stay.
        Runtime.SetScreenSize(0, 960);
        Frames(3);
        Assert.Equal(portrait / 2, cam.OrthographicSize, 4);
        Assert.True(float.IsFinite(cam.OrthographicSize));
    }

    static TypewriterEffect Typewriter(string text)
    {
        TypewriterEffect? typing = null;
        Stage(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas", 0);
            var shown = UiFactory.CreateText(canvas.Transform, "placeholder", 30, "Say", new Vector2(400, 100), TextAnchor.MiddleCenter, Color.Black);
            typing = shown.GameObject.AddComponent<TypewriterEffect>();
            typing.displayText = shown;
            typing.textToType = text;
        });
        return typing!;
    }

    [Fact]
    public void The_typewriter_types_a_letter_per_pause_holds_at_time_scale_zero_and_leaves_an_empty_text_empty()
    {
        var typing = Typewriter("Hello");
        // The frame run by Stage has already replaced the placeholder with the first letter; the
        // 0.25 s below add two more.
        Assert.Equal("H", typing.displayText!.Content);
        Runtime.StepSeconds(0.25);
        Assert.Equal("Hel", typing.displayText.Content);
        Time.TimeScale = 0;
        Runtime.StepSeconds(2);
        Assert.Equal("Hel", typing.displayText.Content);
        Time.TimeScale = 1;
        Runtime.StepSeconds(1);
        Assert.Equal("Hello", typing.displayText.Content);

        // The placeholder must go even when there is no letter to type.
        Assert.Equal("", Typewriter("").displayText!.Content);
    }
}
