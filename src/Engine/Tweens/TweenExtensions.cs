using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Tween shortcuts for transforms and rectangle transforms. Each sets the tween's target to the transform,
/// so it dies with its object and <c>Tweens.Kill(transform)</c> reaches it. Single-axis tweens read the other
/// axes on every write, so tweens of different axes run together.
/// </summary>
public static class TweenExtensions
{
    // ---------- position ----------

    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        F(t, () => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        F(t, () => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration) =>
        F(t, () => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        F(t, () => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        F(t, () => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        F(t, () => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, end, duration);

    // ---------- scale ----------

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>To the same scale on every axis.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenScaleX(this Transform t, float end, float duration) =>
        F(t, () => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, end, duration);

    public static Tween TweenScaleY(this Transform t, float end, float duration) =>
        F(t, () => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, end, duration);

    public static Tween TweenScaleZ(this Transform t, float end, float duration) =>
        F(t, () => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, end, duration);

    // ---------- rotation ----------

    /// <summary>To world euler angles (degrees); by default each angle turns the shorter way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, world: true);

    /// <summary>To local euler angles (degrees); by default each angle turns the shorter way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, world: false);

    static Tween Rotate(Transform? t, Vector3 end, float duration, RotateMode mode, bool world)
    {
        if (t is null) return NoTransform();
        Tween tween = mode switch
        {
            RotateMode.WorldAxisAdd => new AxisRotateTween(t, end, duration, world, worldAxes: true),
            RotateMode.LocalAxisAdd => new AxisRotateTween(t, end, duration, world, worldAxes: false),
            _ => world
                ? new EulerTween(() => t.EulerAngles, v => t.Rotation = Quat.Euler(v), end, duration, mode)
                : new EulerTween(() => t.LocalEulerAngles, v => t.LocalRotation = Quat.Euler(v), end, duration, mode),
        };
        return tween.SetTarget(t);
    }

    /// <summary>To a world rotation along the shorter arc.</summary>
    public static Tween TweenRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        if (t is null) return NoTransform();
        return new QuaternionTween(() => t.Rotation, q => t.Rotation = q, end, duration, Tweens.DefaultEase).SetTarget(t);
    }

    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        if (t is null) return NoTransform();
        return new QuaternionTween(() => t.LocalRotation, q => t.LocalRotation = q, end, duration, Tweens.DefaultEase).SetTarget(t);
    }

    /// <summary>Turns to face a world point (+z towards it).</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        if (t is null) return NoTransform();
        return new LookAtTween(t, worldPoint, up ?? Vector3.UnitY, duration).SetTarget(t);
    }

    // ---------- jumps and paths ----------

    /// <summary>
    /// Jumps to a world position: x and z move evenly, y hops <paramref name="numJumps"/> times to
    /// <paramref name="jumpPower"/> above the straight line; lands exactly on the end. The sequence is linear
    /// unless given an ease.
    /// </summary>
    public static Sequence TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, end, jumpPower, numJumps, duration, local: false);

    public static Sequence TweenLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, end, jumpPower, numJumps, duration, local: true);

    static Sequence Jump(Transform? t, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var seq = Tween.Sequence();
        if (t is null) { NoTransform(); seq.KillInternal(false); return seq; }
        if (jumps < 1) Log.Warning($"A jump needs at least one hop, not {jumps}; using 1.");
        var hop = local
            ? new JumpTween(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration)
            : new JumpTween(() => t.Position, v => t.Position = v, end, power, jumps, duration);
        hop.SetTarget(t);
        return seq.Append(hop).SetTarget(t);
    }

    /// <summary>Moves through world waypoints, starting from where the object is when the tween starts.</summary>
    public static Tween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        Path(t, waypoints, duration, type, local: false);

    public static Tween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        Path(t, waypoints, duration, type, local: true);

    static Tween Path(Transform? t, Vector3[]? waypoints, float duration, PathType type, bool local)
    {
        if (t is null) return NoTransform();
        if (waypoints == null || waypoints.Length == 0)
        {
            Log.Error($"A path tween of '{t.Name}' was given no waypoints; no tween made.");
            return Tween.Dead();
        }
        return new PathTween(t, waypoints, duration, local, type).SetTarget(t);
    }

    // ---------- punches and shakes (local pose; they end exactly where they began) ----------

    /// <summary>Swings the local position by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings a second.</summary>
    /// <param name="elasticity">0..1: how far the backward swings go past the start.</param>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(t, VibrateChannel.LocalPosition, VibrateTween.PunchKeys(punch, duration, vibrato, elasticity), duration);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(t, VibrateChannel.LocalScale, VibrateTween.PunchKeys(punch, duration, vibrato, elasticity), duration);

    /// <summary>Punches the local rotation by euler angles (degrees).</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(t, VibrateChannel.LocalRotation, VibrateTween.PunchKeys(punch, duration, vibrato, elasticity), duration);

    /// <summary>Shakes the local position randomly (through <see cref="Rand"/>) by up to <paramref name="strength"/> on every axis.</summary>
    /// <param name="randomness">0..180: how far each swing may turn away from straight back.</param>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (0 keeps an axis still).</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibrate(t, VibrateChannel.LocalPosition, VibrateTween.ShakeKeys(strength, duration, vibrato, randomness, fadeOut), duration);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibrate(t, VibrateChannel.LocalRotation, VibrateTween.ShakeKeys(strength, duration, vibrato, randomness, fadeOut), duration);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibrate(t, VibrateChannel.LocalScale, VibrateTween.ShakeKeys(strength, duration, vibrato, randomness, fadeOut), duration);

    static Tween Vibrate(Transform? t, VibrateChannel channel, Vector3[] keys, float duration)
    {
        if (t is null) return NoTransform();
        return new VibrateTween(t, channel, keys, duration).SetTarget(t);
    }

    // ---------- rectangle transforms ----------

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 end, float duration)
    {
        if (rt is null) return NoTransform();
        return new Vector2Tween(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration, Tweens.DefaultEase).SetTarget(rt);
    }

    public static Tween TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        F(rt, () => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), end, duration);

    public static Tween TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        F(rt, () => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), end, duration);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration)
    {
        if (rt is null) return NoTransform();
        return new Vector2Tween(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration, Tweens.DefaultEase).SetTarget(rt);
    }

    public static Tween TweenPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibrate(rt, VibrateChannel.AnchorPos, VibrateTween.PunchKeys(new Vector3(punch, 0), duration, vibrato, elasticity), duration);

    public static Tween TweenShakeAnchorPos(this RectTransform rt, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibrate(rt, VibrateChannel.AnchorPos, VibrateTween.ShakeKeys(new Vector3(strength, strength, 0), duration, vibrato, randomness, fadeOut), duration);

    // ---------- the tweens of an object ----------

    /// <summary>Kills the tweens whose target (or id) is this object; returns how many.</summary>
    public static int TweenKill(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);

    public static int TweenComplete(this EngineObject target) => Tweens.Complete(target);

    public static int TweenPause(this EngineObject target) => Tweens.Pause(target);

    public static int TweenPlay(this EngineObject target) => Tweens.Play(target);

    public static int TweenRestart(this EngineObject target) => Tweens.Restart(target);

    public static int TweenRewind(this EngineObject target) => Tweens.Rewind(target);

    // ---------- helpers ----------

    static Tween V3(Transform? t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        if (t is null) return NoTransform();
        return new Vector3Tween(get, set, end, duration, Tweens.DefaultEase).SetTarget(t);
    }

    static Tween F(Transform? t, Func<float> get, Action<float> set, float end, float duration)
    {
        if (t is null) return NoTransform();
        return new FloatTween(get, set, end, duration, Tweens.DefaultEase).SetTarget(t);
    }

    static Tween NoTransform()
    {
        Log.Error("A tween shortcut was called on a missing transform; no tween made.");
        return Tween.Dead();
    }
}
