/*
 * Exercises a tween component whose properties describe a move, scale, rotation, fade or colour
 * change, and which builds the real tween later. Tests add components through Add or directly,
 * adjust the properties before any frame runs, then step time with the base class helpers. They
 * compare the transform, ActiveTween and callback counts with exact or ranged values. An
 * auto-playing component needs one Frame for Start to make its tween, so the time steps are
 * counted from after that frame. The second class holds one longer sequence about restarting from
 * the present value instead of the recorded start.
 */
using System.Numerics;
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class TweenAnimationTests : TweenTestBase
{
    /// <summary>
    /// Properties are set straight after AddComponent, before any frame, so Start finds them in
    /// place. The 0.5 s duration is 30 frames at 1/60 s, so Seconds(0.5f) after the tween is made
    /// lands on its end. The ease stays at its default, which is why several midpoints below are
    /// checked as ranges.
    /// </summary>
    static TweenAnimation Add(GameObject go, TweenAnimationKind kind, Vector3 end, string id = "", bool autoPlay = true)
    {
        var a = go.AddComponent<TweenAnimation>();
        a.Kind = kind;
        a.EndValue = end;
        a.Duration = 0.5f;
        a.Id = id;
        a.AutoPlay = autoPlay;
        return a;
    }

    [Fact]
    public void An_auto_playing_animation_restarts_by_id_after_completing()
    {
        var go = new GameObject("card");
        go.Transform.Position = new Vector3(0, -2, 0);
        var show = Add(go, TweenAnimationKind.Move, Vector3.Zero, "show");
        var spin = Add(go, TweenAnimationKind.LocalRotate, new Vector3(0, 0, 90), "spin");
        int done = 0;
        show.OnCompleteCallback = () => done++;
        Frame(); // Start makes the tweens
        Seconds(0.5f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(1, done);
        // The finished tween is still held by the component, which is what lets the restarts below
        // run it again.
        Assert.NotNull(show.ActiveTween);

        // The call is made on spin yet it restarts show, so the id decides which animation
        // restarts and not the component called. The start position returns at once, before any
        // frame.
        spin.RestartById("show");
        Assert.Equal(new Vector3(0, -2, 0), go.Transform.Position);
        Seconds(0.25f);
        Assert.InRange(go.Transform.Position.Y, -1.5f, -0.01f);
        Seconds(0.25f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(2, done);

        // The static form returns how many animations it restarted: only show carries this id, so
        // 1.
        Assert.Equal(1, TweenAnimation.RestartAllById("show"));
        Seconds(0.5f);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Animations_that_do_not_auto_play_wait_and_a_restart_before_start_makes_them()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Both animations share the id "pop", so acting on one component must leave the other
        // alone.
        var waiting = Add(a, TweenAnimationKind.Scale, new Vector3(2), "pop", autoPlay: false);
        var early = Add(b, TweenAnimationKind.LocalMove, new Vector3(1, 0, 0), "pop", autoPlay: false);
        // No frame has run yet, so Start has not made a tween; Restart has to make it itself.
        early.Restart();
        Assert.NotNull(early.ActiveTween);
        Seconds(0.5f);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        Assert.Null(waiting.ActiveTween);
        waiting.Play();
        Seconds(0.5f);
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
    }

    [Fact]
    public void A_killed_animation_is_made_anew_by_restart()
    {
        var go = new GameObject("go");
        var anim = Add(go, TweenAnimationKind.LocalMove, new Vector3(1, 0, 0), "slide");
        // Two yoyo loops of 0.5 s: out to 1 in the first half second, back to the start in the
        // second.
        anim.Loops = 2;
        anim.LoopType = LoopType.Yoyo;
        Frame();
        Seconds(0.25f);
        // Killing through the static class also empties the component's ActiveTween, so Restart
        // must build a new tween.
        Assert.Equal(1, Tweens.Kill("slide"));
        Assert.Null(anim.ActiveTween);
        float x = go.Transform.LocalPosition.X;
        Seconds(0.25f);
        Assert.Equal(x, go.Transform.LocalPosition.X);
        // The new tween reads its start from where the kill left the object. It therefore goes
        // from x to 1 and back to x, not back to 0.
        anim.Restart();
        Seconds(0.5f);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
        Seconds(0.5f);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Relative_from_and_unscaled_settings_reach_the_tween()
    {
        var go = new GameObject("go");
        go.Transform.LocalPosition = new Vector3(1, 1, 0);
        var anim = Add(go, TweenAnimationKind.LocalMove, new Vector3(0, 3, 0));
        // Relative makes the far point (1,1,0) + (0,3,0) = (1,4,0), and From swaps the direction:
        // the object jumps there and travels back to (1,1,0).
        anim.IsRelative = true;
        anim.IsFrom = true;
        anim.UseUnscaledTime = true;
        anim.Delay = 0.1f;
        anim.Ease = Ease.Linear;
        // With game time stopped, only a tween on unscaled time can finish.
        Time.TimeScale = 0;
        Frame();
        // The jump to the far point shows on the first frame, although the 0.1 s delay has not
        // passed.
        Assert.Equal(new Vector3(1, 4, 0), go.Transform.LocalPosition);
        // 0.1 s of delay plus 0.5 s of duration.
        Seconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Fade_and_colour_kinds_use_the_given_accessors_and_complain_without_them()
    {
        var go = new GameObject("go");
        var colour = Color.White;
        var fade = Add(go, TweenAnimationKind.Fade, Vector3.Zero);
        fade.EndFloat = 0.25f;
        fade.ColorGetter = () => colour;
        fade.ColorSetter = c => colour = c;
        var tint = Add(go, TweenAnimationKind.Color, Vector3.Zero);
        tint.EndColor = new Color(0, 1, 0, 1);
        // Given no accessors, so the first frame must log an error and make no tween for it, while
        // the other two still run.
        var broken = Add(go, TweenAnimationKind.Color, Vector3.Zero);
        tint.ColorGetter = () => colour;
        // Keeps the present alpha, since fade writes the same variable. The result takes red,
        // green and blue from tint and 0.25 alpha from fade.
        tint.ColorSetter = c => colour = c.WithAlpha(colour.A);
        Frame();
        Assert.True(Logged(LogLevel.Error, "ColorGetter"));
        Assert.Null(broken.ActiveTween);
        Seconds(0.5f);
        Assert.Equal(new Color(0, 1, 0, 0.25f), colour);
    }

    [Fact]
    public void A_visual_manager_replays_on_enable_and_rewinds_on_disable()
    {
        var go = new GameObject("panel");
        var anim = Add(go, TweenAnimationKind.Scale, new Vector3(2));
        // Turned off so that the play seen below comes from the visual manager and not from the
        // animation's own start.
        anim.AutoPlay = false;
        go.AddComponent<TweenVisualManager>();
        Frame();
        Seconds(0.5f);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);

        go.SetActive(false);
        // Checked with no frame in between: disabling puts the start scale back immediately.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Seconds(0.5f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        go.SetActive(true);
        Seconds(0.25f);
        Assert.InRange(go.Transform.LocalScale.X, 1.1f, 1.99f);
        Seconds(0.25f);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_component_or_its_object_ends_its_tween_quietly()
    {
        var go = new GameObject("go");
        var anim = Add(go, TweenAnimationKind.PunchScale, new Vector3(0.5f));
        // Endless, so the tween cannot end by itself and its end must come from the destroy.
        anim.Loops = -1;
        Frame();
        Frames(5);
        // Taken before the destroy, so the tween's state can still be read afterwards.
        var t = anim.ActiveTween!;
        EngineObject.Destroy(go);
        Frames(2);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.TotalActive());
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}

public class TweenAnimationRestartFromCurrentTests : TweenTestBase
{
    [Fact]
    public void Restarting_from_the_current_value_plays_again_from_where_the_target_stands()
    {
        var go = new GameObject("button");
        var punch = go.AddComponent<TweenAnimation>();
        punch.Kind = TweenAnimationKind.LocalMove;
        punch.EndValue = new Vector3(0, 1, 0);
        punch.IsRelative = true;
        punch.Duration = 0.5f;
        // Linear makes the midpoints exact: 0.25 s of a 0.5 s step covers half of its 1 unit.
        punch.Ease = Ease.Linear;
        Frame();
        Seconds(0.5f);
        Near(new Vector3(0, 1, 0), go.Transform.LocalPosition);

        // From here: the relative step goes its distance again, where Restart would jump back to 0 first.
        punch.RestartFromCurrent();
        Near(new Vector3(0, 1, 0), go.Transform.LocalPosition);
        Seconds(0.25f);
        Near(new Vector3(0, 1.5f, 0), go.Transform.LocalPosition, 0.02f);
        // Halfway through, again from here: the half-done step is dropped and a whole one starts.
        punch.RestartFromCurrent();
        Seconds(0.5f);
        Near(new Vector3(0, 2.5f, 0), go.Transform.LocalPosition, 0.02f);

        // Restart returns to the start of the latest run, 1.5, and not to the first start at 0,
        // because each RestartFromCurrent set a new start.
        punch.Restart();
        Near(new Vector3(0, 1.5f, 0), go.Transform.LocalPosition, 0.02f);
    }
}
