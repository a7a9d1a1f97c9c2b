namespace Calmkit.Engine;

/// <summary>
/// Plays named clips without a state machine: <see cref="AnimatorState"/>s used as clips (tracks, duration, loop,
/// events). A clip that does not loop stops at its end and keeps its last pose.
/// </summary>
public sealed class SimpleAnimation : Behaviour, IAnimated
{
    readonly Dictionary<string, AnimatorState> _clips = new(StringComparer.Ordinal);
    readonly ClipPlayer _player = new();
    TrackBinder? _binder;
    bool _playing;

    TrackBinder Binder => _binder ??= new TrackBinder(this);

    /// <summary>The clip <see cref="Play()"/> and <see cref="PlayAutomatically"/> use: the first one added unless set.</summary>
    public AnimatorState? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component is enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public SimpleAnimation AddClip(AnimatorState clip)
    {
        if (clip == null || string.IsNullOrEmpty(clip.Name)) { Log.Error($"SimpleAnimation on '{Name}': a clip needs a name."); return this; }
        _clips[clip.Name] = clip;
        Clip ??= clip;
        return this;
    }

    public AnimatorState? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>True while a clip plays (a clip that does not loop stops at its end).</summary>
    public bool IsPlaying => _playing;

    public bool IsPlayingClip(string name) => _playing && _player.State?.Name == name;

    /// <summary>Normalized time of the clip playing (or last played).</summary>
    public float NormalizedTime => (float)_player.Normalized;

    /// <summary>Starts the default clip from its beginning.</summary>
    public bool Play()
    {
        if (Clip == null) { Binder.WarnOnce("noclip", $"SimpleAnimation on '{Name}' has no clip to play."); return false; }
        Begin(Clip);
        return true;
    }

    /// <summary>Starts the named clip from its beginning; an unknown name logs once and plays nothing.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name ?? "", out var clip)) { Binder.WarnOnce("clip:" + name, $"SimpleAnimation on '{Name}' has no clip '{name}'."); return false; }
        Begin(clip);
        return true;
    }

    /// <summary>Stops where it is (the pose stays).</summary>
    public void Stop() => _playing = false;

    void Begin(AnimatorState clip)
    {
        _player.Enter(clip, 0);
        _playing = true;
    }

    internal override void EngineEnable()
    {
        Runtime.State.AnimatorSystem.Register(this);
        if (PlayAutomatically && Clip != null && !_playing) Begin(Clip);
    }

    internal override void EngineDisable() => Runtime.State.AnimatorSystem.Unregister(this);

    void IAnimated.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!_playing || _player.State == null) return;
        if (!_player.Started)
        {
            _player.PlayStart(Binder, GameObject);
            return;
        }
        if (!_player.Step(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime, Speed, Binder, GameObject)) return;
        var s = _player.State;
        if (!(s.Loop && s.Duration > 0) && (_player.Normalized >= 1 || _player.Normalized <= 0 && Speed * s.Speed < 0)) _playing = false;
    }
}
