namespace Calmkit.Engine;

/// <summary>
/// One playing sound in the managed playback model. Its position is a function of the unscaled clock: seconds into
/// the clip at an anchor time plus the time since then times |pitch|, frozen while paused. Every change to speed
/// first re-anchors, so the position stays exact and the end of a clip is known without asking any device.
/// </summary>
internal sealed class AudioVoice
{
    static int _nextId;

    public readonly int Id = Interlocked.Increment(ref _nextId);
    public readonly AudioClip Clip;
    public readonly AudioSource? Source;
    public readonly bool OneShot;

    public bool Loop;
    /// <summary>Volume before the listener: the source's volume (times the one-shot scale).</summary>
    public float Volume;
    public float Pitch;
    public float Pan;
    public bool Muted;
    public bool IgnoreListenerVolume;
    public bool IgnoreListenerPause;
    /// <summary>Paused by its source.</summary>
    public bool Paused;
    public bool Ended;
    /// <summary>Started on the backend (false while a delayed start is pending).</summary>
    public bool Started;

    // Position model: _pos seconds into the clip at unscaled time _anchor (a future anchor is a pending delay).
    double _pos, _anchor;
    bool _frozen;
    double _frozenAt;

    // What the backend was last told.
    public float SentVolume = float.NaN, SentPitch = float.NaN, SentPan = float.NaN;
    public bool SentHeld, SentLoop;

    public AudioVoice(AudioClip clip, AudioSource? source, bool oneShot, double now, double delay, double startPosition)
    {
        Clip = clip;
        Source = source;
        OneShot = oneShot;
        _pos = Math.Max(0, startPosition);
        _anchor = now + Math.Max(0, delay);
    }

    public double Length => Clip.LengthAsDouble;

    public bool IsFrozen => _frozen;

    /// <summary>Seconds of clip played, counting every loop (not wrapped).</summary>
    public double PositionAt(double now)
    {
        double t = _frozen ? _frozenAt : now;
        if (t <= _anchor) return _pos;
        return _pos + (t - _anchor) * Math.Abs(Pitch);
    }

    /// <summary>Position inside the clip, as a source reports it.</summary>
    public double ClipTimeAt(double now)
    {
        double p = PositionAt(now), len = Length;
        if (len <= 0) return 0;
        return Loop ? p % len : Math.Min(p, len);
    }

    public bool IsPendingAt(double now) => (_frozen ? _frozenAt : now) < _anchor - RuntimeState.TimeEpsilon;

    public bool IsFinishedAt(double now)
    {
        if (Ended) return true;
        if (Loop) return false;
        return PositionAt(now) >= Length - RuntimeState.TimeEpsilon;
    }

    /// <summary>Fixes the position so far; call before pitch changes.</summary>
    public void Rebase(double now)
    {
        double t = _frozen ? _frozenAt : now;
        if (t <= _anchor) return;
        _pos = PositionAt(now);
        _anchor = t;
    }

    public void SetPitch(double now, float pitch)
    {
        Rebase(now);
        Pitch = pitch;
    }

    public void SetFrozen(double now, bool frozen)
    {
        if (frozen == _frozen) return;
        if (frozen)
        {
            _frozenAt = now;
            _frozen = true;
            return;
        }
        if (_frozenAt > _anchor) { _pos += (_frozenAt - _anchor) * Math.Abs(Pitch); _anchor = now; }
        else _anchor += now - _frozenAt; // still inside a delay: keep what was left of it
        _frozen = false;
    }

    /// <summary>Jumps to a position (cancels a pending delay).</summary>
    public void Seek(double now, double position)
    {
        _pos = Math.Max(0, position);
        _anchor = _frozen ? _frozenAt : now;
    }

    /// <summary>Looping switched off: the current pass is the last one.</summary>
    public void SetLoop(double now, bool loop)
    {
        if (Loop == loop) return;
        if (!loop && Length > 0)
        {
            Rebase(now);
            _pos %= Length;
        }
        Loop = loop;
    }
}
