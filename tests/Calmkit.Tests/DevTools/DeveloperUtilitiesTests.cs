/*
 * Checks the developer helpers by booting the engine, adding one component to a fresh object,
 * feeding frames or input, and reading back what it drew, stored or requested. The tests that
 * depend on the development flag call Boot, which boots again over the engine the base constructor
 * started; the rest use that first engine as it is. Input reaches a component only when frames are
 * stepped, so presses go through PressKey or Tap, which step them. Prefs, Gui.Commands and
 * Application.ScreenshotRequests are engine-wide, and the assertions count on a new boot having
 * left them empty.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.DevTools;

/// <summary>The frame-time label, the screenshot keys, the fill counter and the gyroscope camera.</summary>
public sealed class DeveloperUtilitiesTests : DevToolsTestBase
{
    /// <summary>
    /// The size is two percent of the height with the fraction dropped: 1080 gives 21.6 and so 21,
    /// 1920 gives 38.4 and so 38. The width plays no part in it. The 0 in the last row is never
    /// compared, as that case returns early.
    /// </summary>
    [Theory]
    [InlineData(true, 1920, 1080, 21)]
    [InlineData(true, 1080, 1920, 38)]
    [InlineData(false, 1920, 1080, 0)]
    public void FPSDisplay_draws_its_label_only_with_the_dev_flag_at_two_percent_of_the_screen_height(bool dev, int width, int height, int size)
    {
        Boot(dev, width, height);
        var fps = new GameObject("fps").AddComponent<FPSDisplay>();
        // The smoothed time starts at 0 and closes a tenth of the gap per frame, so it needs a
        // run-up: after 120 frames about 0.9^120, some three millionths of the gap, is left.
        Frames(120);
        Runtime.RunGui();

        // The figures are checked before the early return because they are kept up without the
        // flag as well; only the drawing depends on it.
        Assert.Equal(1000f / 60f, fps.MSec, 1);
        Assert.Equal(60f, fps.FPS, 0);
        if (!dev) { Assert.Empty(Gui.Commands); return; }
        var label = Assert.Single(Gui.Commands);
        Assert.Equal(new Rect(0, 0, width, size), label.Rect);
        Assert.Equal(size, label.Style.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.Style.Alignment);
        Assert.Equal(Color.White, label.Style.TextColor);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
    }

    [Fact]
    public void FPSDisplay_smooths_the_unscaled_frame_time_a_tenth_of_the_way_per_frame()
    {
        // No Boot call here: the base constructor's engine, which was given no arguments, is
        // enough, since the smoothing runs without the flag.
        var fps = new GameObject("fps").AddComponent<FPSDisplay>();
        Assert.Equal(0f, fps.deltaTime);
        Time.TimeScale = 0f; // unscaled: a paused game still shows its frame rate
        Runtime.Step(0.1);
        // 0 + (0.1 - 0) / 10 = 0.01, and the next step gives 0.01 + (0.1 - 0.01) / 10 = 0.019.
        Assert.Equal(0.01f, fps.deltaTime, 5);
        Runtime.Step(0.1);
        Assert.Equal(0.019f, fps.deltaTime, 5);
    }

    [Theory]
    [InlineData(true, "ScreenShoot", "A")]
    [InlineData(true, "ScreenShoot1", "Val")]
    [InlineData(false, "ScreenShoot", "A")]
    [InlineData(false, "ScreenShoot1", "Val")]
    public void The_screenshot_keys_work_only_with_the_dev_flag_and_save_numbered_files_into_the_data_folder(bool dev, string tool, string key)
    {
        Boot(dev);
        var go = new GameObject("shots");
        if (tool == "ScreenShoot") go.AddComponent<ScreenShoot>(); else go.AddComponent<ScreenShoot1>();
        Frame();

        // PressKey steps two frames after feeding the key, so the three presses arrive apart and
        // count as three.
        for (int i = 0; i < 3; i++) PressKey(KeyCode.Space);

        var folder = Path.Combine(DataDir, "screenshots");
        if (!dev)
        {
            Assert.Empty(Application.ScreenshotRequests);
            Assert.False(Prefs.HasKey(key)); // the tap game's countdown never sees a count
            return;
        }
        // The number in the name is the count after the press, so the first file is 1 and not 0.
        // Both sides are full paths, so a relative or differently joined path would fail.
        Assert.Equal(new[] { "1B.png", "2B.png", "3B.png" }.Select(f => Path.GetFullPath(Path.Combine(folder, f))), Application.ScreenshotRequests);
        Assert.Equal(3, Prefs.GetInt(key));
        Assert.Equal(3, tool == "ScreenShoot" ? go.GetComponent<ScreenShoot>()!.A : go.GetComponent<ScreenShoot1>()!.A);
    }

    [Fact]
    public void ScreenShoot_ignores_the_key_over_the_interface_and_ScreenShoot1_does_not()
    {
        Boot(dev: true);
        // A stored count of 16 makes an ignored press visible as an unchanged value, while "Val"
        // starts absent and must become 1.
        Prefs.SetInt("A", 16);
        var canvas = UiFactory.CreateCanvas();
        UiFactory.Stretch(UiFactory.CreatePanel(canvas.Transform).RectTransform!);
        new GameObject("a").AddComponent<ScreenShoot>();
        new GameObject("b").AddComponent<ScreenShoot1>();
        // The middle of the 1080 by 1920 screen, which the stretched panel covers. The frame after
        // it lets the interface see the pointer there before the key is pressed.
        Input.Feed.MovePointer(new Vector2(540, 960));
        Frame();

        PressKey(KeyCode.Space);

        Assert.Equal(16, Prefs.GetInt("A"));
        Assert.Equal(1, Prefs.GetInt("Val"));
        Assert.Single(Application.ScreenshotRequests);
    }

    /// <summary>
    /// The fill is (count - from) / (to - from) held to 0..1. From 30 to 60 the first press gives 1
    /// / 30 = 0.0333; from 10 to 8 it gives 1 / -2, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, "0.0333 0.0667 0.1000")]
    [InlineData(5f, 5f, "1.0000 1.0000 1.0000")]  // equal counts: full at the first press, never a division by zero
    [InlineData(10f, 8f, "0.0000 0.0000 0.0000")]  // a falling range stays empty
    public void Test_fills_its_image_one_step_per_press(float from, float to, string fills)
    {
        var image = UiFactory.CreateImage(UiFactory.CreateCanvas().Transform);
        image.FillAmount = 0f;
        var t = new GameObject("counter").AddComponent<Test>();
        t.initialCount1 = from;
        t.finalCount1 = to;
        t.fillAmount = image;
        Frame();

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The point is an empty corner: the counter takes a tap anywhere, not just on its
            // image.
            Tap(new Vector2(5, 5));
            seen.Add(image.FillAmount.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(fills, string.Join(" ", seen));
        // The count itself isn't limited by the range: it goes up by one per press even when the
        // fill is stuck at full or empty.
        Assert.Equal(from + 3, t.counterIncremental);
    }

    [Fact]
    public void The_gyroscope_camera_settles_on_its_starting_heading_on_the_desktop()
    {
        var cam = new GameObject("cam");
        cam.Transform.Rotation = Quat.Euler(10f, 35f, 0f);
        var gyro = cam.AddComponent<GyroCamera>();
        Frame();
        var raw = GameObject.Find("GyroRaw");
        Assert.NotNull(raw);
        Assert.Equal(60, Application.TargetFrameRate);

        // 90 frames at 60 a second are 1.5 s, half a second past the calibration.
        Frames(90); // 1 s before the calibration, then a little
        var e = cam.Transform.EulerAngles;
        Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y) && float.IsFinite(e.Z));
        Assert.Equal(35f, e.Y, 1);
        Assert.Equal(0.1f, gyro._smoothing);

        gyro.Enabled = false;
        gyro.SetEnabled(false);
        Assert.True(gyro.Enabled);
        Assert.Equal(1f, gyro._smoothing); // snapping for one frame
        // The smoothing of 1 is put back by the component's own frames, so the test has to step
        // before it can see 0.1 again.
        Frames(2);
        Assert.Equal(0.1f, gyro._smoothing);

        // The helper object "GyroRaw" has to go with its camera, or one would be left behind per
        // camera. The frame lets the destruction take effect before the search.
        EngineObject.Destroy(cam);
        Frame();
        Assert.Null(GameObject.Find("GyroRaw"));
    }

    [Fact]
    public void The_empty_components_exist()
    {
        var go = new GameObject("holder");
        Assert.Empty(go.AddComponent<GUI_TimersList>().Timers);
        Assert.NotNull(go.AddComponent<RemoteConfigManager>());
    }
}
