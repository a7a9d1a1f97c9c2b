using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, from an object. Sound follows the unscaled clock: pausing
/// the game with the time scale does not stretch or stop it. Disabling the source, deactivating its object or
/// destroying it stops everything it plays. Position is not used: every sound is heard as a flat stereo sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _pan;
    bool _loop, _mute, _paused, _ignorePause, _ignoreVolume;
    int _priority = 128;
    double _startPosition;
    AudioVoice? _voice;
    readonly List<AudioVoice> _shots = new();

    static AudioSystem Sys => Runtime.State.AudioSystem;
    static double Now => Runtime.State.UnscaledTime;

    /// <summary>The clip <see cref="Play()"/> plays. Changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            EndMain();
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource on '{Name}': volume NaN ignored."); return; }
            _volume = MathX.Clamp01(value);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    /// <summary>Speed and pitch factor, -3..3 (clamped). Backends play |pitch|; 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource on '{Name}': pitch NaN ignored."); return; }
            _pitch = MathX.Clamp(value, -3f, 3f);
            _voice?.SetPitch(Now, _pitch);
        }
    }

    /// <summary>-1 (left) .. 1 (right), clamped.</summary>
    public float PanStereo
    {
        get => _pan;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource on '{Name}': pan NaN ignored."); return; }
            _pan = MathX.Clamp(value, -1f, 1f);
            if (_voice != null) _voice.Pan = _pan;
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; _voice?.SetLoop(Now, value); }
    }

    /// <summary>Silences the source's clip without stopping it (one-shots keep what they started with).</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice != null) _voice.Muted = value; }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled (object activated, component enabled, scene built).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 (most important) .. 256; kept for content, the mix does not use it.</summary>
    public int Priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is on (menu sounds of a paused game).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignorePause;
        set { _ignorePause = value; ForEachVoice(v => { v.IgnoreListenerPause = value; Sys.Refreeze(v); }); }
    }

    /// <summary>Ignores <see cref="AudioListener.Volume"/>.</summary>
    public bool IgnoreListenerVolume
    {
        get => _ignoreVolume;
        set { _ignoreVolume = value; ForEachVoice(v => v.IgnoreListenerVolume = value); }
    }

    AudioVoice? LiveVoice => _voice is { Ended: false } v && !v.IsFinishedAt(Now) ? v : null;

    /// <summary>Seconds into the clip. Set while stopped, it is where the next <see cref="Play()"/> starts.</summary>
    public float Time
    {
        get => LiveVoice is { } v ? (float)v.ClipTimeAt(Now) : (float)_startPosition;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource on '{Name}': time NaN ignored."); return; }
            double len = _clip?.LengthAsDouble ?? 0;
            double t = Math.Clamp((double)value, 0, len);
            if (LiveVoice is { } v)
            {
                v.Seek(Now, t);
                Sys.Restart(v);
            }
            else _startPosition = t;
        }
    }

    /// <summary><see cref="Time"/> in frames of the clip.</summary>
    public int TimeSamples
    {
        get => _clip == null ? 0 : (int)Math.Round(Time * (double)_clip.SampleRate);
        set { if (_clip != null) Time = (float)(value / (double)_clip.SampleRate); }
    }

    /// <summary>True from Play (a delayed start included) until the clip has played out or is stopped; false while paused. One-shots do not count.</summary>
    public bool IsPlaying => !_paused && LiveVoice != null;

    /// <summary>Anything of this source still sounds or waits (paused or not, one-shots included).</summary>
    internal bool HasSound
    {
        get
        {
            if (LiveVoice != null) return true;
            double now = Now;
            foreach (var s in _shots) if (!s.Ended && !s.IsFinishedAt(now)) return true;
            return false;
        }
    }

    // ---------- playing ----------

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set while stopped), restarting it if it plays.</summary>
    public void Play() => StartMain(0, "Play");

    /// <summary>Plays after a delay given in samples of a 44100 Hz clock.</summary>
    public void Play(ulong delaySamples) => StartMain(delaySamples / 44100.0, "Play");

    /// <summary>Plays after <paramref name="delay"/> seconds of unscaled time.</summary>
    public void PlayDelayed(float delay)
    {
        if (float.IsNaN(delay) || delay < 0) { Log.Warning($"AudioSource on '{Name}': delay {delay} is not allowed; playing now."); delay = 0; }
        StartMain(delay, "PlayDelayed");
    }

    void StartMain(double delay, string what)
    {
        if (!CanPlay(what)) return;
        if (_clip == null) { Log.Warning($"AudioSource on '{Name}' has no clip to {what}."); return; }
        if (_clip.Destroyed) { Log.Warning($"AudioSource on '{Name}': its clip was destroyed; nothing to {what}."); return; }
        EndMain();
        _paused = false;
        _voice = Sys.Start(_clip, this, false, _volume, delay, _startPosition);
        _startPosition = 0;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> over whatever else plays, with the source's volume (times
    /// <paramref name="volumeScale"/>), pitch, pan and mute as they are now. <see cref="Stop"/> ends it too.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip == null) { Log.Warning($"AudioSource on '{Name}': PlayOneShot was given no clip."); return; }
        if (float.IsNaN(volumeScale) || volumeScale < 0) { Log.Warning($"AudioSource on '{Name}': volume scale {volumeScale} is not allowed; using 1."); volumeScale = 1f; }
        _shots.RemoveAll(s => s.Ended);
        _shots.Add(Sys.Start(clip, this, true, _volume * volumeScale, 0, 0));
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        EndAll();
        _startPosition = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused || !HasSound) return;
        _paused = true;
        ForEachVoice(v => { v.Paused = true; Sys.Refreeze(v); });
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        ForEachVoice(v => { v.Paused = false; Sys.Refreeze(v); });
    }

    /// <summary>Plays a clip once from a temporary object at <paramref name="position"/>, which is removed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) { Log.Warning("PlayClipAtPoint was given no clip."); return; }
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        // Inside a scene build the source wakes later, and plays on waking.
        if (s.IsActiveAndEnabled) s.Play();
        Sys.TrackTemporary(s);
    }

    // ---------- lifecycle ----------

    internal override void EngineEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    internal override void EngineDisable() => EndAll();

    internal override void EngineDestroy() => EndAll();

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning(Destroyed
            ? $"{what} on a destroyed AudioSource is ignored."
            : $"Can't {what} the AudioSource on '{Name}': it is disabled or its object is inactive.");
        return false;
    }

    void EndMain()
    {
        if (_voice != null) Sys.End(_voice);
        _voice = null;
        _paused = false;
    }

    void EndAll()
    {
        EndMain();
        foreach (var s in _shots) Sys.End(s);
        _shots.Clear();
    }

    void ForEachVoice(Action<AudioVoice> act)
    {
        if (_voice is { Ended: false }) act(_voice);
        foreach (var s in _shots) if (!s.Ended) act(s);
    }
}
