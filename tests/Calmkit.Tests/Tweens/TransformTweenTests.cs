/*
 * Runs the tween shortcuts of transforms and rectangles, and the accessor-based tweens beneath
 * plain values, and checks them partway and at the end. Halfway values show the route, such as the
 * direction of a turn or the top of a hop, and final values are mostly compared exactly, because a
 * tween should write its end as given. Where a value passes through a parent or is compared as a
 * rotation, a small tolerance is used. Most tests start several tweens at once on different
 * properties, which also shows that they do not overwrite one another.
 */
using System.Numerics;
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class TransformTweenTests : TweenTestBase
{
    [Fact]
    public void Moves_and_scales_end_on_their_values_and_axis_tweens_combine()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("go");
        go.Transform.SetParent(parent.Transform, false);
        // The target is a world position under a parent at x 10, so the local x has to end at 0.3
        // - 10 = -9.7. The conversion costs some precision, hence the tolerance.
        go.Transform.TweenMove(new Vector3(0.3f, 0.7f, 0.1f), 0.5f).SetEase(Ease.OutBack);
        var other = new GameObject("other");
        // The x and y tweens each write one axis and leave the other as it is; if they wrote the
        // whole vector, the longer one would undo the shorter.
        other.Transform.TweenLocalMoveX(0.3f, 0.5f);
        other.Transform.TweenLocalMoveY(-0.7f, 0.25f);
        other.Transform.TweenScaleZ(0.1f, 0.5f);
        // Relative adds to the scale at the start, so x ends at 1 + 3 = 4.
        other.Transform.TweenScaleX(3f, 0.25f).SetRelative();
        Seconds(0.5f);
        Near(new Vector3(0.3f, 0.7f, 0.1f), go.Transform.Position, 1e-5f);
        Near(new Vector3(-9.7f, 0.7f, 0.1f), go.Transform.LocalPosition, 1e-5f);
        Assert.Equal(new Vector3(0.3f, -0.7f, 0), other.Transform.LocalPosition);
        Assert.Equal(new Vector3(4f, 1f, 0.1f), other.Transform.LocalScale);
    }

    [Fact]
    public void A_from_move_jumps_to_the_given_place_and_comes_back()
    {
        var go = new GameObject("go");
        go.Transform.Position = new Vector3(1, 2, 3);
        // From swaps the ends: y jumps to -5 at once, before a frame has run, and travels back to
        // the 2 it had.
        go.Transform.TweenMoveY(-5f, 0.5f).From();
        Assert.Equal(new Vector3(1, -5, 3), go.Transform.Position);
        // With an argument, From sets the start and keeps the given end, so the scale runs from 0
        // to 1.
        go.Transform.TweenScale(Vector3.One, 0.5f).From(0f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Seconds(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// Fast takes the short way, so 350 is reached backwards over 355. FastBeyond360 turns the full
    /// amount, over 175. The adding modes turn by the given angle: 450 is at 225 halfway and ends
    /// on 90, and 720 is back at 0 both times.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 355f, 350f)]
    [InlineData(RotateMode.Fast, 90f, 45f, 90f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 175f, 350f)]
    [InlineData(RotateMode.FastBeyond360, 360f, 180f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, 720f, 0f, 0f)]
    [InlineData(RotateMode.WorldAxisAdd, 450f, 225f, 90f)]
    public void Euler_rotations_take_the_way_their_mode_says(RotateMode mode, float endZ, float halfwayZ, float finalZ)
    {
        var go = new GameObject("go");
        go.Transform.TweenLocalRotate(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        Seconds(0.5f);
        Near(halfwayZ, MathX.WrapAngle360(go.Transform.LocalEulerAngles.Z), 0.05f);
        Seconds(0.5f);
        // Compared as rotations, since 360 and 0 degrees are different numbers for the same pose.
        SameRotation(Quat.Euler(0, 0, finalZ), go.Transform.LocalRotation);
    }

    [Fact]
    public void World_rotations_and_quaternion_and_look_at_tweens_end_on_their_rotation()
    {
        var parent = new GameObject("parent");
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        var go = new GameObject("go");
        go.Transform.SetParent(parent.Transform, false);
        // The parent is turned 90 degrees about y, so the world rotation checked below is reached
        // only if the tween allows for the parent.
        go.Transform.TweenRotate(new Vector3(30, 0, 0), 0.5f);
        var q = new GameObject("q");
        q.Transform.TweenRotateQuaternion(Quat.Euler(0, 120, 0), 0.5f).SetEase(Ease.Linear);
        var looker = new GameObject("looker");
        looker.Transform.Position = new Vector3(1, 0, 0);
        looker.Transform.TweenLookAt(new Vector3(1, 0, -5), 0.5f);
        Seconds(0.25f);
        SameRotation(Quat.Euler(0, 60, 0), q.Transform.Rotation, 0.1f);
        Seconds(0.25f);
        SameRotation(Quat.Euler(30, 0, 0), go.Transform.Rotation);
        SameRotation(Quat.Euler(0, 120, 0), q.Transform.Rotation);
        // From (1, 0, 0) the point (1, 0, -5) lies straight along negative z.
        Near(new Vector3(0, 0, -1), looker.Transform.Forward, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_hops_to_its_height_and_lands_exactly_on_the_end(bool local)
    {
        var go = new GameObject("go");
        go.Transform.Position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 1, 2);
        // Two hops in one second take half a second each. The first peaks at 0.25 s, a quarter of
        // the way along and 2 above the start: (1, 3, 0.5). At 0.5 s it touches down midway, at
        // (2, 1, 1). The object has no parent, so local and world jumps share these numbers.
        Sequence jump = local ? go.Transform.TweenLocalJump(end, 2f, 2, 1f) : go.Transform.TweenJump(end, 2f, 2, 1f);
        Assert.Same(go.Transform, jump.Target);
        Seconds(0.25f);
        Near(new Vector3(1, 3, 0.5f), go.Transform.Position, 1e-3f);
        Seconds(0.25f);
        Near(new Vector3(2, 1, 1), go.Transform.Position, 1e-3f);
        Seconds(0.5f);
        Assert.Equal(end, go.Transform.Position);
        Assert.False(jump.IsActive);
    }

    [Fact]
    public void Punches_and_shakes_move_and_end_exactly_where_they_began()
    {
        var go = new GameObject("go");
        var start = new Vector3(0.3f, -1.7f, 2.1f);
        var startRot = Quat.Euler(10, 20, 30);
        var startScale = new Vector3(1.1f, 0.9f, 1.3f);
        go.Transform.LocalPosition = start;
        go.Transform.LocalRotation = startRot;
        go.Transform.LocalScale = startScale;
        // Read back from the transform, so the exact comparisons below are with the value it
        // really holds.
        var rot = go.Transform.LocalRotation;
        var positions = new List<Vector3>();
        go.Transform.TweenPunchPosition(new Vector3(1, 0, 0), 0.5f).OnUpdate(() => positions.Add(go.Transform.LocalPosition));
        go.Transform.TweenShakeRotation(0.5f, 30f);
        go.Transform.TweenPunchScale(new Vector3(0.5f), 0.5f, 6, 0.5f);
        Seconds(0.25f);
        // A punch swings past the start: at least half its strength forwards, then some way back
        // on the other side.
        Assert.Contains(positions, p => p.X > start.X + 0.5f);
        Assert.Contains(positions, p => p.X < start.X - 0.2f);
        Assert.NotEqual(startScale, go.Transform.LocalScale);
        Assert.True(Quat.Angle(rot, go.Transform.LocalRotation) > 0.5f);
        Seconds(0.25f);
        Assert.Equal(start, go.Transform.LocalPosition);
        Assert.Equal(rot, go.Transform.LocalRotation);
        Assert.Equal(startScale, go.Transform.LocalScale);

        // The strength is 0 along z, so z must not change at all. Without fading out the shake is
        // still strong near its end and must return to the start all the same.
        go.Transform.TweenShakePosition(0.4f, new Vector3(0.5f, 0.5f, 0), 20, 90f, fadeOut: false);
        // Two yoyo loops of 0.4 s last 0.8 s, which is why the checks below wait for 0.2 + 0.6.
        go.Transform.TweenShakeScale(0.4f, 0.3f).SetLoops(2, LoopType.Yoyo);
        go.Transform.TweenPunchRotation(new Vector3(0, 0, 45), 0.4f);
        Seconds(0.2f);
        Assert.Equal(start.Z, go.Transform.LocalPosition.Z);
        Assert.NotEqual(start, go.Transform.LocalPosition);
        Seconds(0.6f);
        Assert.Equal(start, go.Transform.LocalPosition);
        Assert.Equal(startScale, go.Transform.LocalScale);
        Assert.Equal(rot, go.Transform.LocalRotation);
    }

    [Fact]
    public void A_shake_stays_within_its_strength()
    {
        var go = new GameObject("go");
        float furthest = 0;
        go.Transform.TweenShakePosition(1f, 0.5f).OnUpdate(() => furthest = MathF.Max(furthest, go.Transform.LocalPosition.Length()));
        Seconds(1f);
        // The strength bounds each axis, so the farthest corner is 0.5 * sqrt(3), about 0.866,
        // from the origin where the object began. The lower limit shows that it moved at all.
        Assert.InRange(furthest, 0.1f, 0.5f * MathF.Sqrt(3f) + 1e-4f);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_path_passes_its_waypoints_and_ends_on_the_last(PathType type)
    {
        var go = new GameObject("go");
        var way = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(3, 1, 0) };
        bool passedCorner = false;
        go.Transform.TweenPath(way, 1f, type).SetEase(Ease.Linear)
            .OnUpdate(() => passedCorner |= Vector3.Distance(go.Transform.Position, way[1]) < 0.05f);
        Frames(9);
        // The straight path is 1 + 1 + 2 = 4 units long and is run at an even speed, not an equal
        // time per leg. Nine frames are 0.15 s, so 0.6 units along the first leg.
        if (type == PathType.Linear) Near(new Vector3(0.6f, 0, 0), go.Transform.Position, 1e-3f);
        Frames(51);
        Assert.True(passedCorner);
        Assert.Equal(way[2], go.Transform.Position);
    }

    [Fact]
    public void Rectangle_tweens_move_anchors_and_sizes()
    {
        var go = new GameObject("panel", typeof(RectTransform));
        var rt = go.RectTransform!;
        rt.TweenAnchorPos(new Vector2(100, -50), 0.5f);
        rt.TweenSizeDelta(new Vector2(300, 40), 0.5f);
        var other = new GameObject("other", typeof(RectTransform)).RectTransform!;
        // The two axes have different durations, so x goes on for a quarter second after y has
        // arrived and must leave it at 20.
        other.TweenAnchorPosX(10f, 0.5f);
        other.TweenAnchorPosY(20f, 0.25f);
        var punched = new GameObject("punched", typeof(RectTransform)).RectTransform!;
        punched.AnchoredPosition = new Vector2(5, 5);
        punched.TweenPunchAnchorPos(new Vector2(0, 30), 0.5f);
        Seconds(0.25f);
        Assert.NotEqual(new Vector2(5, 5), punched.AnchoredPosition);
        Seconds(0.25f);
        Assert.Equal(new Vector2(5, 5), punched.AnchoredPosition);
        Assert.Equal(new Vector2(100, -50), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(10, 20), other.AnchoredPosition);
    }

    [Fact]
    public void Colour_alpha_and_float_primitives_animate_through_accessors()
    {
        var owner = new GameObject("owner");
        var tint = new Color(1, 0, 0, 1);
        var fade = new Color(0.2f, 0.4f, 0.6f, 1);
        float level = 0;
        Tween.ToColor(owner, () => tint, c => tint = c, Color.Blue, 0.5f);
        Tween.ToAlpha(owner, () => fade, c => fade = c, 0f, 0.5f);
        Tween.ToFloat(owner, () => level, v => level = v, 0.7f, 0.5f);
        float seen = -1;
        Tween.Float(2f, 4f, 0.5f, v => seen = v).SetEase(Ease.Linear);
        Seconds(0.25f);
        // The three tweens given the owner are found through it; the plain float tween names none
        // and is not counted.
        Assert.Equal(3, Tweens.Find(owner).Count);
        // The alpha tween must keep the colour's other channels as they are, also while it runs.
        Assert.Equal(0.2f, fade.R);
        Assert.InRange(fade.A, 0.1f, 0.9f);
        Near(3f, seen, 1e-3f);
        Seconds(0.25f);
        Assert.Equal(Color.Blue, tint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), fade);
        Assert.Equal(0.7f, level);
        Assert.Equal(4f, seen);
        Assert.Empty(Tweens.Find(owner));
    }
}
