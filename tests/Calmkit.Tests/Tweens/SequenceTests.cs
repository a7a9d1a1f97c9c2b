/*
 * Builds sequences from tweens, intervals and callbacks, runs them for a set time and checks which
 * child has moved, how far, and how often callbacks ran. Children are mostly linear, so a value
 * can be read as the share of the child's time that has passed. Box.Writes tells a child that has
 * not begun from one that wrote its start value. The later tests cover looping, ownership of
 * children, completing, rewinding and additions that are refused.
 */
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    /// <summary>
    /// Sets the ease explicitly because the default, out quad, would bend the values the tests work
    /// out from time.
    /// </summary>
    static Tween Lin(Box b, float end, float duration) => b.To(end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_place_things_on_the_timeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        int appendedAt = -1, insertedAt = -1;
        var seq = Tween.Sequence()
            .Append(Lin(a, 1f, 0.5f))                 // 0 .. 0.5
            .Join(Lin(b, 1f, 0.25f))                  // 0 .. 0.25
            .AppendInterval(0.24f)                    // 0.5 .. 0.74
            .AppendCallback(() => appendedAt = Time.FrameCount)
            .Append(Lin(c, 1f, 0.25f))                // 0.74 .. 0.99
            .Insert(0.1f, Lin(d, 1f, 0.2f))           // 0.1 .. 0.3
            .InsertCallback(0.21f, () => insertedAt = Time.FrameCount);
        // 0.5 + 0.24 + 0.25. The joined and inserted tweens end earlier and callbacks take no
        // time, so none of them lengthens it.
        Near(0.99f, seq.Duration, 1e-5f);

        Frames(3);
        Near(0.1f, a.V, 1e-3f);
        Near(0.2f, b.V, 1e-3f);
        Assert.Equal(0, d.Writes);
        Frames(9); // 0.2
        Near(0.5f, d.V, 0.02f);
        Frames(6); // 0.3
        Assert.Equal(1f, b.V);
        Assert.Equal(1f, d.V);
        // The offsets lie between frames so that rounding cannot shift them: 0.21 s is frame 12.6
        // and fires on 13, 0.74 s is frame 44.4 and fires on 45, and the end at 0.99 s is frame
        // 59.4 and is reached on 60.
        Assert.Equal(13, insertedAt);
        Frames(12); // 0.5
        Assert.Equal(1f, a.V);
        Frames(14); // 0.733
        Assert.Equal(-1, appendedAt);
        Assert.Equal(0, c.Writes);
        Frame();
        Assert.Equal(45, appendedAt);
        Frames(14);
        Assert.True(seq.IsActive);
        Frame();
        Assert.Equal(1f, c.V);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Tweens_appended_on_one_value_chain_from_where_the_last_ended()
    {
        var x = new Box();
        Tween.Sequence().Append(Lin(x, 1f, 0.5f)).Append(Lin(x, 3f, 0.5f));
        Seconds(0.75f);
        // The second tween takes its start when its turn comes, not when it is created. Halfway
        // from 1 to 3 is 2; starting from the 0 held at creation would give 1.5.
        Near(2f, x.V, 1e-3f);
        Seconds(0.25f);
        Assert.Equal(3f, x.V);
    }

    [Fact]
    public void Prepend_and_prepend_interval_push_the_rest_later()
    {
        var a = new Box();
        var b = new Box();
        // Each prepend moves what is already there: the interval shifts a to 0.25, then b shifts
        // both, leaving b at 0 to 0.25, the gap up to 0.5 and a from 0.5 to 1.
        var seq = Tween.Sequence().Append(Lin(a, 1f, 0.5f)).PrependInterval(0.25f).Prepend(Lin(b, 1f, 0.25f));
        Assert.Equal(1f, seq.Duration);
        Seconds(0.4f);
        Assert.Equal(1f, b.V);
        Assert.Equal(0, a.Writes);
        Seconds(0.35f);
        Near(0.5f, a.V, 1e-3f);
    }

    [Fact]
    public void Restart_loops_replay_children_and_callbacks_from_the_start()
    {
        var a = new Box();
        int calls = 0, steps = 0, done = 0, childDone = 0, innerStart = 0;
        var inner = Tween.Sequence().PrependCallback(() => innerStart++).AppendInterval(0.1f);
        var seq = Tween.Sequence()
            .Append(Lin(a, 1f, 0.25f).OnComplete(() => childDone++))
            .AppendCallback(() => calls++)
            .Append(inner)
            .SetLoops(2)
            .OnStepComplete(() => steps++)
            .OnComplete(() => done++);
        // The duration is that of one pass, 0.25 + 0.1, without the loops; both passes together
        // take 0.7 s.
        Assert.Equal(0.35f, seq.Duration, 5);
        Seconds(0.45f);
        // At 0.45 s the second pass is 0.1 s old, so a has started over and stands at 0.4. The
        // callbacks still count one, as their turn in this pass comes at 0.25 s.
        Near(0.1f / 0.25f, a.V, 1e-3f);
        Assert.Equal(1, calls);
        Assert.Equal(1, steps);
        Assert.Equal(1, innerStart);
        Seconds(0.25f);
        Assert.Equal(1f, a.V);
        Assert.Equal(2, calls);
        Assert.Equal(2, childDone);
        Assert.Equal(2, innerStart);
        // The last pass counts as a step too, so two loops give two steps but a single completion.
        Assert.Equal(2, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_ends_on_the_start()
    {
        var a = new Box(0.1f);
        var b = new Box(0.2f);
        // On the way back the order is reversed: b returns between 0.5 and 0.75 s while a waits at
        // its end, then a returns. The starts of 0.1 and 0.2 must come back exactly, not nearly.
        Tween.Sequence().Append(a.To(0.7f, 0.25f).SetEase(Ease.OutBack)).Append(b.To(0.9f, 0.25f)).SetLoops(2, LoopType.Yoyo);
        Seconds(0.5f);
        Assert.Equal(0.7f, a.V);
        Assert.Equal(0.9f, b.V);
        Seconds(0.25f);
        Assert.Equal(0.2f, b.V);
        Assert.Equal(0.7f, a.V);
        Seconds(0.25f);
        Assert.Equal(0.1f, a.V);
        Assert.Equal(0.2f, b.V);
    }

    [Fact]
    public void The_sequence_owns_its_tweens()
    {
        var a = new Box();
        var child = Lin(a, 1f, 0.5f);
        var seq = Tween.Sequence().Append(child).SetDelay(0.5f);
        Assert.True(child.IsNested);
        // A nested tween is not counted by itself, so the sequence and its child make one.
        Assert.Equal(1, Tweens.TotalActive());
        Seconds(0.25f);
        Assert.Equal(0, a.Writes);

        // Calls on a nested child are refused with a warning, since stopping it alone would break
        // the sequence's timeline. It runs on: at 0.75 s, less the delay of 0.5, it is halfway.
        child.Kill();
        child.Pause();
        Assert.True(Logged(LogLevel.Warning, "inside a sequence"));
        Assert.True(child.IsActive);
        Seconds(0.5f);
        Near(0.5f, a.V, 1e-3f);

        seq.Kill();
        Assert.False(child.IsActive);
    }

    [Fact]
    public void Complete_runs_every_child_and_callback_to_the_end_once()
    {
        var a = new Box();
        var b = new Box();
        int calls = 0, done = 0;
        var seq = Tween.Sequence().Append(a.To(1f, 0.5f)).AppendCallback(() => calls++).Append(b.To(2f, 0.5f)).OnComplete(() => done++);
        Seconds(0.1f);
        // Called during the first tween, so the callback and the second tween, neither of which
        // has begun, must be carried through as well.
        seq.Complete();
        Assert.Equal(1f, a.V);
        Assert.Equal(2f, b.V);
        Assert.Equal(1, calls);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void The_sequence_ease_shapes_its_timeline()
    {
        var a = new Box();
        // The ease bends the sequence's own time: at half a second it stands at 0.5 * 0.5 = 0.25,
        // and the linear child shows that position directly.
        Tween.Sequence().Append(Lin(a, 1f, 1f)).SetEase(Ease.InQuad);
        Seconds(0.5f);
        Near(0.25f, a.V, 1e-3f);
    }

    [Fact]
    public void A_kept_sequence_restarts_and_rewinds_its_children()
    {
        var a = new Box(0);
        var b = new Box(5);
        int calls = 0;
        // Without this the sequence would be gone at its end and could not be rewound or
        // restarted.
        var seq = Tween.Sequence().AppendCallback(() => calls++).Append(Lin(a, 1f, 0.25f)).Append(Lin(b, 6f, 0.25f)).SetAutoKill(false);
        Seconds(0.5f);
        Assert.Equal(1f, a.V);
        Assert.Equal(6f, b.V);
        seq.Rewind();
        Assert.Equal(0f, a.V);
        Assert.Equal(5f, b.V);
        seq.Restart();
        Seconds(0.5f);
        Assert.Equal(6f, b.V);
        // One call for each forward run; rewinding past the callback at time 0 does not fire it.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Bad_additions_log_and_leave_the_sequence_as_it_was()
    {
        var started = new Box().To(1f, 1f);
        // The frame is what makes the tween count as started, and a started tween cannot be
        // nested. The same holds for the sequence below, which takes no additions once it has run
        // a frame.
        Frame();
        var seq = Tween.Sequence();
        seq.Append(null);
        Assert.True(Logged(LogLevel.Error, "no tween"));
        seq.Append(started);
        Assert.True(Logged(LogLevel.Error, "started playing"));
        seq.Append(seq);
        Assert.True(Logged(LogLevel.Error, "itself"));
        Assert.Equal(0f, seq.Duration);
        var late = Tween.Sequence().AppendInterval(1f);
        Frame();
        late.Append(new Box().To(1f, 1f));
        Assert.True(Logged(LogLevel.Error, "cannot change"));
        Assert.Equal(1f, late.Duration);
    }
}
