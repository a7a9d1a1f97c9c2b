namespace Calmkit.Engine;

/// <summary>The built-in properties a curve track can drive, all local to the target's parent.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The object's active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>
/// One animated thing of a state: an object found by <see cref="Path"/> (child names from the animator's object,
/// "a/b"; "" is the object itself) and either a callback taking the state's normalized time (0..1 in the current
/// pass) or a curve, evaluated in seconds of the state, feeding a built-in property or a setter.
/// </summary>
public sealed class AnimationTrack
{
    AnimationTrack(string path) { Path = path ?? ""; }

    public string Path { get; }
    public AnimationCurve? Curve { get; private init; }
    public AnimatedProperty? Property { get; private init; }
    internal Action<GameObject, float>? Normalized { get; private init; }
    internal Action<GameObject, float>? Setter { get; private init; }

    /// <summary>Calls <paramref name="apply"/> with the target and the normalized time every frame the state plays.</summary>
    public static AnimationTrack OnNormalizedTime(string path, Action<GameObject, float> apply) => new(path) { Normalized = apply };

    /// <summary>Drives a built-in property of the target with a curve over the state's seconds.</summary>
    public static AnimationTrack ForProperty(string path, AnimatedProperty property, AnimationCurve curve) =>
        new(path) { Property = property, Curve = curve };

    /// <summary>Feeds a curve's value (over the state's seconds) to <paramref name="setter"/>.</summary>
    public static AnimationTrack ForSetter(string path, AnimationCurve curve, Action<GameObject, float> setter) =>
        new(path) { Curve = curve, Setter = setter };
}

/// <summary>A method called by name on the animator's object (with <see cref="GameObject.SendMessage(string, object?, SendMessageOptions)"/>) when the state's normalized time passes <see cref="NormalizedTime"/>, once per pass.</summary>
public sealed record AnimationEvent(float NormalizedTime, string Method, object? Argument = null);

/// <summary>
/// A state of an <see cref="AnimatorController"/> (also usable alone as a clip of <see cref="SimpleAnimation"/>):
/// how long one pass lasts, whether it loops, how fast it runs, what it animates and which events it calls.
/// </summary>
public sealed class AnimatorState
{
    float _duration;

    public AnimatorState(string name, float duration, bool loop = false, float speed = 1f)
    {
        Name = name ?? "";
        Duration = duration;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1. 0 makes an instant state (it shows its end at once and never loops).</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (float.IsNaN(value) || value < 0) { Log.Error($"Animator state '{Name}': duration {value} is not allowed; using 0."); value = 0; }
            _duration = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; set; }

    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimatorState Track(AnimationTrack track)
    {
        if (track == null) Log.Error($"Animator state '{Name}': a null track was not added.");
        else Tracks.Add(track);
        return this;
    }

    public AnimatorState Animate(string path, AnimatedProperty property, AnimationCurve curve) => Track(AnimationTrack.ForProperty(path, property, curve));

    public AnimatorState Animate(string path, Action<GameObject, float> apply) => Track(AnimationTrack.OnNormalizedTime(path, apply));

    public AnimatorState Animate(string path, AnimationCurve curve, Action<GameObject, float> setter) => Track(AnimationTrack.ForSetter(path, curve, setter));

    /// <summary>Calls <paramref name="method"/> on the animator's object at a normalized time (0..1) of each pass.</summary>
    public AnimatorState Event(float normalizedTime, string method, object? argument = null)
    {
        if (string.IsNullOrEmpty(method) || float.IsNaN(normalizedTime))
        {
            Log.Error($"Animator state '{Name}': an event needs a method name and a time.");
            return this;
        }
        var e = new AnimationEvent(MathX.Clamp01(normalizedTime), method, argument);
        int i = Events.Count;
        while (i > 0 && Events[i - 1].NormalizedTime > e.NormalizedTime) i--; // events at one time keep their order
        Events.Insert(i, e);
        return this;
    }
}
