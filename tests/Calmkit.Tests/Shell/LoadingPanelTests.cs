/*
 * Checks the components that show progress: Loading panels with their shared IsLoadingOn gate, the
 * LoadingScene bar and the LoadingCanvas intro. The scenes in Build are assembled by Panel and
 * Loader, and a test starts the one it needs by name, then advances frames or seconds. Loading
 * behaves differently by scene name, which is why the same panel is placed in both Splash and Toy.
 * Ad requests are observed through the AdCalls trace, which has to be hooked up before the runtime
 * starts.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>Loading panels and the input gate, the loading scene's bar, the intro bar and the lose pop-up, in small scenes.</summary>
public sealed class LoadingPanelTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Splash", () => Panel("Splash Panel")),
        new("Toy", () => Panel("Toy Panel")),
        new("Loader", Loader),
        new("FXactivities", () => new GameObject("Effects")),
        new("Empty", () => { }),
    };

    static Loading Panel(string name)
    {
        var go = new GameObject(name);
        var title = new GameObject(name + " Title");
        title.Transform.SetParent(go.Transform, false);
        var loading = go.AddComponent<Loading>();
        loading.title = title;
        loading.fillImage = new GameObject(name + " Bar", typeof(RectTransform)).AddComponent<Image>();
        return loading;
    }

    /// <summary>
    /// The text starts empty, so whatever a test reads from it was written by LoadingScene. The
    /// object name "Percent" is what the test looks it up by.
    /// </summary>
    static void Loader()
    {
        var canvas = UiFactory.CreateCanvas();
        var s = canvas.GameObject.AddComponent<LoadingScene>();
        s.LoadingBar = UiFactory.CreateImage(canvas.Transform, "Bar");
        s.LoadingBar.Type = ImageType.Filled;
        s.percentageText = UiFactory.CreateText(canvas.Transform, "", 40, "Percent");
    }

    /// <summary>
    /// Names of the ad calls made since TraceAds was called, in order.
    /// </summary>
    readonly List<string> _calls = new();

    void TraceAds() => AdCalls.Trace = _calls.Add;

    [Theory]
    [InlineData("Splash", false, true, false)]
    [InlineData("Toy", false, false, true)]
    [InlineData("Toy", true, false, false)] // offline the rectangle is not asked for; the panel works the same
    public void An_enabled_panel_raises_the_gate_and_outside_Splash_hides_its_title_and_asks_for_the_rectangle(
        string scene, bool offline, bool titleShown, bool rectangle)
    {
        // Both the offline state and the trace must be set before the start, because the panel
        // asks for the rectangle when it is enabled, during the start itself.
        Connectivity.Offline = offline;
        TraceAds();
        Runtime.Start(scene);
        var panel = EngineObject.FindObjectOfType<Loading>()!;
        Assert.True(Loading.IsLoadingOn);
        Assert.Equal(titleShown, panel.title!.ActiveSelf);
        Assert.Equal(rectangle, _calls.Contains("ShowRectBanner"));
        // The bar gains a fifth of its length a second, so 60 frames of a sixtieth each bring it
        // to about 0.2.
        Frames(60);
        Assert.True(panel.filing > 0.19f && panel.filing < 0.21f, $"filing {panel.filing}");
    }

    [Fact]
    public void Disabling_one_of_two_enabled_panels_clears_the_gate_and_a_destroyed_panel_counts_as_disabled()
    {
        Runtime.Start("Toy");
        var first = EngineObject.FindObjectOfType<Loading>()!;
        var second = Panel("Overlay");
        Assert.True(Loading.IsLoadingOn);
        // The gate is one flag shared by the panels, not a count of them: the last change wins, so
        // it drops here although the first panel is still enabled.
        second.GameObject.SetActive(false);
        Assert.False(Loading.IsLoadingOn);
        Assert.True(first.IsActiveAndEnabled);

        second.GameObject.SetActive(true);
        Assert.True(Loading.IsLoadingOn);
        // Leaving the scene destroys both panels without anyone disabling them by hand; the gate
        // must still drop, or it would stay up in a scene that has no panel.
        SceneManager.LoadScene("Empty");
        Frame();
        Assert.False(Loading.IsLoadingOn);
    }

    [Fact]
    public void In_other_scenes_a_full_bar_only_marks_itself_and_keeps_growing()
    {
        Runtime.Start("Toy");
        var panel = EngineObject.FindObjectOfType<Loading>()!;
        // Eight seconds at 0.2 a second put filing near 1.6. The value itself is not capped, while
        // the drawn fill stays at 1.
        Runtime.StepSeconds(8);
        Assert.Equal("Toy", SceneManager.GetActiveScene().Name);
        Assert.True(panel.isBarFilled);
        Assert.True(panel.filing > 1.5f);
        Assert.Equal(1f, panel.fillImage!.FillAmount);
    }

    [Fact]
    public void The_loading_scene_at_30_frames_a_second_fills_in_about_75_frames_and_opens_the_effects_scene_once()
    {
        int loads = 0;
        // Subscribed before the start and kept to the end, so a second load of the effects scene
        // would be counted as well.
        SceneManager.SceneLoaded += (s, _) => { if (s.Name == "FXactivities") loads++; };
        Runtime.Start("Loader");
        var text = GameObject.Find("Percent")!.GetComponent<Text>()!;
        const double frame = 1.0 / 30.0;
        Runtime.StepFrames(30, frame);
        // 30 of about 75 frames is 0.4 of the bar, shown as a whole number without a percent sign.
        Assert.Equal("40", text.Content);

        int frames = 30;
        // The limit of 200 frames turns a bar that never fills into a failed range check instead
        // of an endless loop.
        while (SceneManager.GetActiveScene().Name == "Loader" && frames < 200) { Runtime.Step(frame); frames++; }
        Assert.InRange(frames, 74, 77);
        // Two more seconds give a bar that is already full the chance to ask for the scene again.
        Runtime.StepFrames(60, frame);
        Assert.Equal(1, loads);
        Assert.Equal("FXactivities", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_intro_bar_fills_over_5_seconds_and_reveals_the_first_model_at_nine_tenths()
    {
        Runtime.Start("Empty");
        var canvas = UiFactory.CreateCanvas("Intro");
        var model = new GameObject("Model");
        model.SetActive(false);
        var intro = canvas.GameObject.AddComponent<LoadingCanvas>();
        intro.fillBar = UiFactory.CreateImage(canvas.Transform, "Fill");
        intro.fillBar.Type = ImageType.Filled;
        intro.fillBar.FillAmount = 0f;
        intro.firstModel = model;

        // 4.4 of 5 seconds is a fill of 0.88, just under the 0.9 that reveals the model. The next
        // 0.2 seconds bring it to 0.92, where the model appears and the canvas hides itself.
        Runtime.StepSeconds(4.4);
        Assert.False(model.ActiveSelf);
        Assert.InRange(intro.fillBar.FillAmount, 0.86f, 0.89f);
        Runtime.StepSeconds(0.2);
        Assert.True(model.ActiveSelf);
        Assert.False(canvas.GameObject.ActiveSelf);
    }
}
