/*
 * Drives the pull handles and the zipper through their sliders, by pointer or by setting Value,
 * and checks that the handles, teeth and sounds follow. PullTests gets the scene's Pull1Manager
 * from OpenPull and works on its sliders and reset flags. A release and the snap back it causes
 * fall on different frames, so the number of Frame calls between steps is part of what is tested.
 * ZipperTests measures the gap between teeth before and during a drag.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The pull handles and the zipper: sliders scrub their animations; a let-go slider snaps back a frame later.</summary>
public sealed class PullTests : PressTest
{
    static Pull1Manager OpenPull()
    {
        OpenScene(PullHandlesScene.Name);
        return EngineObject.FindObjectOfType<Pull1Manager>()!;
    }

    static float GripY(string pull) => Find(pull).Transform.Find("Grip")!.LocalPosition.Y;

    [Fact]
    public void Dragging_a_slider_pulls_its_handle_and_letting_go_snaps_only_that_one_back_a_frame_later()
    {
        var m = OpenPull();
        float rest = GripY("Pull 1");
        var top = ScreenOf(Find(Pull1Manager.Slider1Name)) + new Vector2(0, 200);
        Hold(top);
        // Ten moves of 60 take the pointer 600 down from 200 above the slider's middle, ending 400
        // below it.
        for (int i = 1; i <= 10; i++) Move(top - new Vector2(0, 60 * i));
        Assert.InRange(m.slider1!.Value, 0.3f, 1f);
        Assert.True(GripY("Pull 1") < rest - 0.5f, "the grip comes down with the slider");
        Assert.Equal(rest, GripY("Pull 2"), 3);
        Assert.True(Played(Pull1Manager.PullSoundObject) >= 5, "the cord creaks at every change");
        // The second slider is raised without being grabbed, so its staying at 0.5 later proves
        // that the release resets only the slider that was dragged.
        m.slider2!.Value = 0.5f;
        Frame();

        Input.Feed.ReleasePointer();
        Frame();
        Assert.Equal(1, Played("Snap Back"));
        // At this frame the reset may be pending or already done; both are accepted, and the next
        // frame must show 0.
        Assert.True(m.isSlider1Reset || m.slider1.Value == 0);
        // Taken before the slider returns to 0, so the last assert can show that the way back
        // makes no creak.
        int creaks = Played(Pull1Manager.PullSoundObject);
        Frame();
        Assert.Equal(0, m.slider1.Value);
        Assert.Equal(0.5f, m.slider2.Value);
        Frame();
        Assert.Equal(rest, GripY("Pull 1"), 3);
        Assert.Equal(creaks, Played(Pull1Manager.PullSoundObject));
    }

    [Fact]
    public void Under_the_input_gate_the_release_and_the_snap_back_wait_but_the_slider_still_pulls()
    {
        var m = OpenPull();
        // Raising the flag by hand stands for a release already made, whose reset must wait while
        // the gate is shut.
        m.isSlider2Reset = true;
        // The gate is static, so the finally block opens it even when an assert fails; the last
        // step also needs it open.
        Loading.IsLoadingOn = true;
        try
        {
            m.OnMouseUp(null);
            Frames(2);
            m.slider1!.Value = 0.6f;
            Frame();
            Assert.True(m.isSlider2Reset);
            Assert.Equal(0, Played("Snap Back"));
            Assert.True(GripY("Pull 1") < -1f);
        }
        finally { Loading.IsLoadingOn = false; }
        // With the gate open, the flag still waiting takes the slider from 0.4 to 0 within one
        // frame.
        m.slider2!.Value = 0.4f;
        Frame();
        Assert.Equal(0, m.slider2.Value);
    }

    [Fact]
    public void A_release_with_nothing_selected_or_no_creak_source_is_logged_and_skipped()
    {
        var m = OpenPull();
        EventSystem.Current.SetSelectedGameObject(null);
        m.OnMouseUp(new BaseEventData());
        Assert.True(Logged("no selected object"));
        Assert.False(m.isSlider1Reset || m.isSlider2Reset);
        // The frame after Destroy lets the sound object go before the slider change looks for it.
        EngineObject.Destroy(Find(Pull1Manager.PullSoundObject));
        Frame();
        m.slider1!.Value = 0.3f;
        Assert.True(Logged("'PullSound1'"));
    }
}

/// <summary>The zipper: its slider scrubs the zip, which parts the teeth behind the pull.</summary>
public sealed class ZipperTests : PressTest
{
    [Fact]
    public void Dragging_down_moves_the_pull_parts_the_teeth_behind_it_and_zips_without_restarting_the_sound()
    {
        OpenScene(ZipperScene.Name);
        var pull = Find("Pull").Transform;
        var zipper = Find("Zipper").Transform;
        // The gap between the two sides at the top row, taken before the drag as the measure of a
        // closed zip.
        float closed = Find("Tooth 1 0").Transform.LocalPosition.X - Find("Tooth 0 0").Transform.LocalPosition.X;
        var top = ScreenOf(pull.Position);
        int taps = Mediums;
        Hold(top);
        for (int i = 1; i <= 8; i++) Move(top - new Vector2(0, 50 * i));
        var slider = Find("Zip Slider").GetComponent<Slider>()!;
        Assert.InRange(slider.Value, 0.2f, 0.8f);
        Frame();
        // The expected height comes from the scene's own PullY, so the check holds for whatever
        // value the drag reached.
        Assert.Equal(ZipperScene.PullY(slider.Value), pull.LocalPosition.Y, 2);
        float open = Find("Tooth 1 0").Transform.LocalPosition.X - Find("Tooth 0 0").Transform.LocalPosition.X;
        Assert.True(open > closed + 0.3f, $"the top teeth part: {closed} → {open}");
        // The slider stops at 0.8 at most, so the pull has not passed tooth 23 and that tooth must
        // still be at its closed X.
        var last = zipper.Find($"Tooth 0 23")!.LocalPosition.X;
        Assert.Equal(-0.085f, last, 3);
        // Eight moves change the slider again and again, yet the zip has been started only once.
        Assert.Equal(1, Played("Zip"));
        Assert.True(Mediums >= taps + 8);
        Release();
    }
}
