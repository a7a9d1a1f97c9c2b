/*
 * Checks control of tweens from outside: by id, by target, all at once, and through the life of
 * the objects and the engine they depend on. Box supplies plain float tweens that need an id to be
 * found, while the transform extensions make tweens that are found by their transform. Each test
 * starts tweens, steps frames, applies one kind of control and then checks values, callback counts
 * and the active totals. The later tests cover endings nobody asked for directly, such as a
 * destroyed object, a destroyed link or a new boot.
 */
using System.Numerics;
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class TweenControlTests : TweenTestBase
{
    [Fact]
    public void Kill_by_id_or_by_target_reaches_exactly_the_matching_tweens()
    {
        var go = new GameObject("go");
        var other = new GameObject("other");
        var a = new Box();
        var b = new Box();
        int aKilled = 0, aDone = 0;
        var byId = a.To(1f, 1f).SetId("pulse").OnKill(() => aKilled++).OnComplete(() => aDone++);
        var sameId = b.To(1f, 1f).SetId("pulse");
        var moveA = go.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        var scaleA = go.Transform.TweenScale(2f, 1f);
        var moveB = other.Transform.TweenMoveX(5f, 1f);
        Assert.True(Tweens.IsTweening("pulse"));
        Assert.True(Tweens.IsTweening(go.Transform));
        // Two Box tweens and three transform tweens count as playing before a single frame has
        // run.
        Assert.Equal(5, Tweens.TotalPlaying());

        // A plain kill returns the number of matches, fires OnKill and leaves OnComplete silent.
        Assert.Equal(2, Tweens.Kill("pulse"));
        Assert.False(byId.IsActive);
        Assert.False(sameId.IsActive);
        Assert.Equal(1, aKilled);
        Assert.Equal(0, aDone);

        // The transform extensions register the transform as target, so no SetTarget call is
        // needed. With complete set, both tweens jump to their end values before they die; the
        // move on the other transform is untouched.
        Assert.Equal(2, Tweens.Kill(go.Transform, complete: true));
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.False(Tweens.IsTweening(go.Transform));
        // A null key matches nothing and returns 0 instead of killing everything.
        Assert.Equal(0, Tweens.Kill(null));

        Assert.Equal(1, other.Transform.TweenKill());
        Assert.Equal(0, Tweens.TotalActive());
    }

    [Fact]
    public void Control_by_key_pauses_plays_restarts_completes_and_kills_all()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // Auto-kill is off so the tween survives Complete and can be restarted by the same key.
        // The key is an int here and a string elsewhere.
        var ta = a.To(1f, 1f).SetId(7).SetAutoKill(false).SetEase(Ease.Linear);
        b.To(1f, 1f).SetId("b");
        c.To(1f, 1f).SetId("c");
        Assert.Equal(1, Tweens.Pause(7));
        Seconds(0.5f);
        Assert.Equal(0f, a.V);
        // A paused tween still counts as tweening unless the caller also asks for it to be
        // playing.
        Assert.False(Tweens.IsTweening(7, alsoCheckIfPlaying: true));
        Assert.True(Tweens.IsTweening(7));
        Tweens.Play(7);
        Seconds(0.25f);
        Near(0.25f, a.V, 1e-3f);
        Tweens.Complete(7);
        Assert.Equal(1f, a.V);
        // A kept tween that has completed no longer counts as tweening, though Restart can still
        // find it by its key.
        Assert.False(Tweens.IsTweening(7));
        Tweens.Restart(7);
        Assert.Equal(0f, a.V);
        Assert.True(ta.IsPlaying);

        int killed = Tweens.KillAll(complete: true);
        // Three, because the restarted kept tween is counted with b and c.
        Assert.Equal(3, killed);
        Assert.Equal(1f, b.V);
        Assert.Equal(1f, c.V);
        Assert.Equal(0, Tweens.TotalActive());
        Tweens.Init();
    }

    [Fact]
    public void A_tween_of_a_destroyed_objects_transform_dies_quietly()
    {
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        int done = 0, killed = 0, writes = 0;
        var move = go.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => done++).OnKill(() => killed++);
        var childSpin = child.Transform.TweenLocalRotate(new Vector3(0, 0, 90), 1f);
        // The accessors never touch the transform, so only the target argument ties this tween to
        // the child. The child dies with its parent, and the write count shows whether the tween
        // stopped.
        var viaTarget = Tween.ToFloat(child.Transform, () => 0f, _ => writes++, 1f, 1f);
        var jump = go.Transform.TweenJump(new Vector3(0, 0, 5), 1f, 2, 1f);
        var shake = go.Transform.TweenShakePosition(1f, 0.5f);
        Seconds(0.25f);

        // Destroyed at the end of this frame; the tweens still write during it.
        EngineObject.Destroy(go);
        Frame();
        Assert.True(go.IsDestroyed);
        // Baselines are taken after the destroying frame, since writes during that frame are
        // allowed.
        var at = go.Transform.LocalPosition;
        int writesBefore = writes;
        Seconds(1f);
        Assert.False(move.IsActive || childSpin.IsActive || viaTarget.IsActive || jump.IsActive || shake.IsActive);
        Assert.Equal(writesBefore, writes);
        Assert.Equal(at, go.Transform.LocalPosition);
        Assert.Equal(0, done);
        // Death through a destroyed target fires neither OnComplete nor OnKill, unlike an explicit
        // Kill, which fires OnKill.
        Assert.Equal(0, killed);

        // Made on a dead transform: no throw, no write.
        var late = go.Transform.TweenScale(3f, 0.2f);
        late.Complete();
        Frame();
        Assert.False(late.IsActive);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_link_and_a_tween_of_its_own_speed_runs_faster()
    {
        var holder = new GameObject("holder");
        var box = new Box();
        // A Box is no engine object, so the link is what ties this tween's life to the holder.
        var linked = box.To(1f, 1f).SetLink(holder);
        var fast = new Box();
        var ft = fast.To(1f, 1f).SetEase(Ease.Linear);
        ft.TimeScale = 2f;
        Seconds(0.25f);
        // 0.25 s at double speed is half of the 1 s duration.
        Near(0.5f, ft.Progress, 1e-3f);
        EngineObject.Destroy(holder);
        Frame();
        float at = box.V;
        Frames(10);
        Assert.False(linked.IsActive);
        Assert.Equal(at, box.V);
        // By now 15 + 1 + 10 + 6 = 32 frames have passed, which at double speed is about 1.07 s,
        // enough to finish.
        Seconds(0.1f);
        Assert.Equal(1f, fast.V);
        Assert.Equal(1f, ft.Progress);
    }

    [Fact]
    public void A_new_boot_drops_every_tween()
    {
        var box = new Box();
        box.To(1f, 1f).SetId("x");
        Seconds(0.25f);
        float at = box.V;
        // Booting again without a shutdown must clear the tweens of the earlier run, so the value
        // stays where it stood.
        Runtime.Boot(new RuntimeOptions());
        Assert.Equal(0, Tweens.TotalActive());
        Assert.False(Tweens.IsTweening("x"));
        Seconds(1f);
        Assert.Equal(at, box.V);
    }

    [Fact]
    public void A_tween_made_before_boot_logs_and_never_plays()
    {
        // Stops the engine the test began with, so that the tween is made while nothing is booted.
        Runtime.Shutdown();
        var box = new Box();
        var t = box.To(1f, 1f);
        Assert.True(Logged(LogLevel.Error, "booted"));
        Runtime.Boot(new RuntimeOptions());
        Seconds(1f);
        Assert.Equal(0f, box.V);
        Assert.Equal(0, Tweens.TotalActive());
        // The caller still gets an object back, so chained settings would not hit a null.
        Assert.NotNull(t);
    }
}
