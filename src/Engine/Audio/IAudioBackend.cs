namespace Calmkit.Engine;

/// <summary>
/// What actually makes sound. The engine keeps the playback model (what plays, where, for how long) and tells the
/// backend about every change, on the main thread. A voice is one playing sound: a source's clip or one one-shot.
/// Backends never throw and treat anything they cannot play as silence.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; the backend then stays silent.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts <paramref name="voice"/> (an id the engine never reuses). Volume is final (0..1, listener and mute
    /// included), pitch is a speed factor above 0, pan runs from -1 (left) to 1 (right), and
    /// <paramref name="startPosition"/> is seconds into the clip. Playing an id that already plays restarts it.
    /// </summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition);

    /// <summary>
    /// As <see cref="Play(int, AudioClip, float, float, float, bool, double)"/>, rising from silence over
    /// <paramref name="fadeIn"/> seconds (0: at once). A backend that cannot ramp starts at once.
    /// </summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition, float fadeIn) =>
        Play(voice, clip, volume, pitch, pan, loop, startPosition);

    /// <summary>Ends a voice for good; unknown ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>As <see cref="Stop(int)"/>, falling to silence over <paramref name="fadeOut"/> seconds first (0: at once).</summary>
    void Stop(int voice, float fadeOut) => Stop(voice);

    /// <summary>Holds a voice where it is (source pause, listener pause, pitch 0).</summary>
    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Always above 0; the engine pauses a voice instead of sending 0.</summary>
    void SetPitch(int voice, float pitch);

    void SetPan(int voice, float pan);

    void SetLoop(int voice, bool loop);

    /// <summary>Ends every voice (boot, shutdown, a backend swap).</summary>
    void StopAll();

    /// <summary>Once per frame on the main thread, after the engine has forwarded the frame's changes.</summary>
    void Update() { }

    /// <summary>Whether the device still plays the voice; only diagnostics use it.</summary>
    bool IsVoicePlaying(int voice) => false;
}

/// <summary>
/// The silent backend of headless runs (and of a machine without a sound card). It keeps the set of voices it was
/// told about, so tests can see that stops and pauses reach the backend; what played is in <see cref="Audio.Played"/>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly Dictionary<int, bool> _voices = new(); // id → paused

    public bool IsAvailable => false;

    /// <summary>Ids of the voices started and not yet stopped.</summary>
    public IReadOnlyCollection<int> Voices => _voices.Keys;

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out bool p) && p;

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition) => _voices[voice] = false;
    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice) { if (_voices.ContainsKey(voice)) _voices[voice] = true; }
    public void Resume(int voice) { if (_voices.ContainsKey(voice)) _voices[voice] = false; }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetPan(int voice, float pan) { }
    public void SetLoop(int voice, bool loop) { }
    public void StopAll() => _voices.Clear();
    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out bool p) && !p;
}
