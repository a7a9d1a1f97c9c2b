/*
 * Checks when the catalogue's arrows slide in and out. The Arrows scene gives both arrows the same
 * controller and one shared scrollbar; a test sets the bar's value, calls the down or up handler
 * as the scroll view would, steps time and compares positions. The controller plays its tweens by
 * id, so each arrow needs an "Out" and a "Back".
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The catalogue's two arrows following the panel's scrollbar, with their "Out" and "Back" tweens.</summary>
public sealed class ArrowTests : CatalogueTestBase
{
    /// <summary>
    /// Anchored positions that the tweens end at; the arrows start at Away.
    /// </summary>
    static readonly Vector2 Shown = new(-100, 0), Away = new(200, 0);

    protected override IReadOnlyList<SceneEntry> Build => new[] { new SceneEntry("Arrows", Arrows) };

    static void Arrows()
    {
        var canvas = UiFactory.CreateCanvas();
        var bar = UiFactory.CreateScrollbar(canvas.Transform, new Vector2(20, 800), ScrollbarDirection.BottomToTop, "Bar");
        bar.Size = 0.25f;
        foreach (var name in new[] { "Down", "Up" })
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(canvas.Transform, false);
            go.RectTransform!.AnchoredPosition = Away;
            var s = go.AddComponent<SliderController>();
            s.scrollbar = bar;
            Anim(go, "Out", Shown);
            Anim(go, "Back", Away);
        }
    }

    /// <summary>
    /// AutoPlay is off, so a tween waits until the controller plays its id. It takes 0.3 s, which
    /// is why the tests step 0.4 s before comparing positions.
    /// </summary>
    static void Anim(GameObject go, string id, Vector2 to)
    {
        var t = go.AddComponent<TweenAnimation>();
        t.Kind = TweenAnimationKind.AnchorPos;
        t.EndValue = new Vector3(to, 0);
        t.Duration = 0.3f;
        t.Id = id;
        t.AutoPlay = false;
    }

    static SliderController Arrow(string name) => Obj(name).GetComponent<SliderController>()!;
    static Vector2 Where(string name) => Obj(name).RectTransform!.AnchoredPosition;
    static Scrollbar Bar => Obj("Bar").GetComponent<Scrollbar>()!;

    /// <summary>
    /// The calls come at 0 s and 2 s, so the hide is due at 6 s: still shown at 5.9 s, inactive at
    /// 6.1 s, and back at Away once the tween has run.
    /// </summary>
    [Fact]
    public void Near_the_top_the_down_arrow_comes_in_and_leaves_4_s_after_the_last_call()
    {
        Runtime.Start("Arrows");
        Frame();
        Bar.Value = 0.9f;
        var down = Arrow("Down");

        down.ActivateDownButton();
        Runtime.StepSeconds(0.4);
        Assert.True(down._isSliderActive);
        Assert.Equal(Shown, Where("Down"));

        // The scroll view reports again 2 s later: the hide waits 4 s from then.
        Runtime.StepSeconds(1.6);
        down.ActivateDownButton();
        Runtime.StepSeconds(3.9);
        Assert.True(down._isSliderActive);
        Assert.Equal(Shown, Where("Down"));
        Runtime.StepSeconds(0.2);
        Assert.False(down._isSliderActive);
        Runtime.StepSeconds(0.4);
        Assert.Equal(Away, Where("Down"));

        // And it comes in again from the side.
        down.ActivateSlider();
        Frame();
        // One frame in, the arrow is still on its way, which shows that the tween plays again and
        // doesn't jump to its end.
        Assert.True(Where("Down").X > Shown.X);
        Runtime.StepSeconds(0.4);
        Assert.Equal(Shown, Where("Down"));
    }

    /// <summary>
    /// The active flags drop within the call itself; only the movement takes time.
    /// </summary>
    [Fact]
    public void In_the_middle_both_arrows_go_at_once()
    {
        Runtime.Start("Arrows");
        Frame();
        Arrow("Down").ActivateSlider();
        Arrow("Up").ActivateSlider();
        Runtime.StepSeconds(0.4);

        Bar.Value = 0.5f;
        Arrow("Down").ActivateDownButton();
        Arrow("Up").ActivateUpButton();
        Assert.False(Arrow("Down")._isSliderActive);
        Assert.False(Arrow("Up")._isSliderActive);
        Runtime.StepSeconds(0.4);
        Assert.Equal(Away, Where("Down"));
        Assert.Equal(Away, Where("Up"));
        // No hide is left pending to play "Back" again later.
        Assert.False(Arrow("Down").IsInvoking(nameof(SliderController.HideSlider)));
    }

    /// <summary>
    /// Down answers above 0.8 and up below 0.2. Exactly 0.2 or 0.8 shows neither.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, true)]
    [InlineData(0.9f, true, false)]
    [InlineData(0.2f, false, false)] // the tests are strict
    [InlineData(0.8f, false, false)]
    public void Each_arrow_answers_its_own_end_of_the_panel(float value, bool down, bool up)
    {
        Runtime.Start("Arrows");
        Frame();
        Bar.Value = value;
        Arrow("Down").ActivateDownButton();
        Arrow("Up").ActivateUpButton();
        Assert.Equal(down, Arrow("Down")._isSliderActive);
        Assert.Equal(up, Arrow("Up")._isSliderActive);
    }

    /// <summary>
    /// Two calls without a scrollbar leave one warning, so a scroll view that reports often can't
    /// flood the log.
    /// </summary>
    [Fact]
    public void An_arrow_without_a_scrollbar_stays_away_and_one_without_its_tween_logs()
    {
        Runtime.Start("Arrows");
        Frame();
        var down = Arrow("Down");
        down.scrollbar = null;
        down.ActivateDownButton();
        down.ActivateDownButton();
        Assert.False(down._isSliderActive);
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Message.Contains("scrollbar is not set", StringComparison.Ordinal));

        // With the ids gone the controller finds no "Out" to play and must warn with that id.
        foreach (var t in Obj("Up").GetComponents<TweenAnimation>()) t.Id = "";
        Arrow("Up").ActivateSlider();
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Out\"", StringComparison.Ordinal));
    }
}
