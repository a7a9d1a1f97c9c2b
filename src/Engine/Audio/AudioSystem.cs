namespace Calmkit.Engine;

/// <summary>
/// Runs the playback model: starts delayed voices when due, ends voices whose clip has played out, forwards volume,
/// pitch, pan, loop and pause changes to the backend, and removes the temporary objects of PlayClipAtPoint.
/// Works before drawing, after every script of the frame has had its say.
/// </summary>
internal sealed class AudioSystem : IEngineSystem
{
    const float MinPitch = 1e-4f;

    readonly List<AudioVoice> _voices = new();
    readonly List<AudioPlayRecord> _record = new();
    readonly List<AudioSource> _temporary = new();

    public float ListenerVolume = 1f;
    public bool ListenerPaused;
    public bool ListenerMuted;

    public IReadOnlyList<AudioPlayRecord> Record => _record;
    public int VoiceCount => _voices.Count;

    /// <summary>The backend of the boot's host services, until a swap.</summary>
    public IAudioBackend Backend { get; private set; }

    public AudioSystem(IAudioBackend backend) { Backend = backend; }
    static double Now => Runtime.State.UnscaledTime;

    public void Boot() => Guard(() => Backend.StopAll());

    public void Shutdown()
    {
        foreach (var v in _voices) v.Ended = true;
        _voices.Clear();
        _temporary.Clear();
        Guard(() => Backend.StopAll());
    }

    public void ClearRecord() => _record.Clear();

    /// <summary>Another backend takes over: the old one goes quiet and what plays now starts again on the new one.</summary>
    public void SwapBackend(IAudioBackend? next)
    {
        next ??= new NullAudioBackend();
        if (ReferenceEquals(next, Backend)) return;
        var old = Backend;
        Backend = next;
        Guard(() => old.StopAll());
        ResendAll();
    }

    // ---------- starting and ending ----------

    public AudioVoice Start(AudioClip clip, AudioSource? source, bool oneShot, float volume, double delay, double startPosition)
    {
        double now = Now;
        var v = new AudioVoice(clip, source, oneShot, now, delay, startPosition) { Volume = volume };
        if (source != null)
        {
            v.Pitch = source.Pitch;
            v.Pan = source.PanStereo;
            v.Muted = source.Mute;
            v.Loop = !oneShot && source.Loop;
            v.IgnoreListenerPause = source.IgnoreListenerPause;
            v.IgnoreListenerVolume = source.IgnoreListenerVolume;
        }
        else v.Pitch = 1f;
        v.SetFrozen(now, IsHeld(v));
        _voices.Add(v);
        if (!v.IsPendingAt(now)) Send(v, now, record: true);
        return v;
    }

    public void End(AudioVoice? v)
    {
        if (v == null || v.Ended) return;
        v.Ended = true;
        // Stopped before its end: inside its signal.
        if (v.Started) Guard(() => Backend.Stop(v.Id, Audio.DeclickSeconds));
        _voices.Remove(v);
    }

    public void TrackTemporary(AudioSource s) => _temporary.Add(s);

    void ResendAll()
    {
        double now = Now;
        foreach (var v in _voices)
        {
            v.Started = false;
            if (!v.IsPendingAt(now)) Send(v, now, record: false);
        }
    }

    bool IsHeld(AudioVoice v) => v.Paused || (ListenerPaused && !v.IgnoreListenerPause);

    float EffectiveVolume(AudioVoice v) =>
        v.Muted || ListenerMuted ? 0f : MathX.Clamp01(v.Volume * (v.IgnoreListenerVolume ? 1f : ListenerVolume));

    void Send(AudioVoice v, double now, bool record)
    {
        v.Started = true;
        float vol = EffectiveVolume(v), pitch = MathF.Max(MathF.Abs(v.Pitch), MinPitch);
        bool held = IsHeld(v) || MathF.Abs(v.Pitch) < MinPitch;
        double at = v.ClipTimeAt(now);
        // A loop's first sample, or one part-way into a clip, is inside the signal; a clip's own start is silent.
        float fadeIn = v.Loop || at > 1e-4 ? Audio.DeclickSeconds : 0f;
        Guard(() => Backend.Play(v.Id, v.Clip, vol, pitch, v.Pan, v.Loop, at, fadeIn));
        if (held) Guard(() => Backend.Pause(v.Id));
        v.SentVolume = vol; v.SentPitch = pitch; v.SentPan = v.Pan; v.SentHeld = held; v.SentLoop = v.Loop;
        if (!record) return;
        if (_record.Count >= Audio.RecordCapacity) _record.RemoveRange(0, _record.Count - Audio.RecordCapacity + 1);
        _record.Add(new AudioPlayRecord(v.Clip.Name, v.Clip, vol, v.Pitch, v.Pan, v.Loop, v.OneShot, v.Muted || ListenerMuted,
            v.Source?.GameObject?.Name ?? "", Runtime.State.FrameCount, now));
    }

    /// <summary>Restarts a started voice at its model position (after a seek).</summary>
    public void Restart(AudioVoice v)
    {
        if (!v.Started || v.Ended) return;
        Guard(() => Backend.Stop(v.Id, Audio.DeclickSeconds));
        Send(v, Now, record: false);
    }

    // ---------- global state ----------

    public void SetListenerPaused(bool paused)
    {
        if (ListenerPaused == paused) return;
        ListenerPaused = paused;
        double now = Now;
        foreach (var v in _voices) v.SetFrozen(now, IsHeld(v));
    }

    /// <summary>The source paused, resumed or changed its listener settings.</summary>
    public void Refreeze(AudioVoice v) => v.SetFrozen(Now, IsHeld(v));

    // ---------- the frame ----------

    public void PreRender()
    {
        double now = Now;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            bool gone = v.Ended || v.Clip.Destroyed || (v.Source is { } s && !s.IsActiveAndEnabled);
            if (!gone && !v.Started)
            {
                if (v.IsPendingAt(now)) continue;
                Send(v, now, record: true);
            }
            if (gone || v.IsFinishedAt(now))
            {
                v.Ended = true;
                // A clip that played to its end is silent there already; one cut short is not.
                float fadeOut = gone ? Audio.DeclickSeconds : 0f;
                // No lambda here: one capturing v would be made for every voice of every frame.
                if (v.Started) { try { Backend.Stop(v.Id, fadeOut); } catch (Exception e) { Failed(e); } }
                _voices.RemoveAt(i--);
                continue;
            }
            Sync(v);
        }
        // Every frame: no delegate here, since one over the instance's backend would be made each time.
        try { Backend.Update(); }
        catch (Exception e) { Log.Exception(e, "Audio backend"); }

        for (int i = 0; i < _temporary.Count; i++)
        {
            var t = _temporary[i];
            if (t.Destroyed) { _temporary.RemoveAt(i--); continue; }
            if (t.HasSound) continue;
            EngineObject.Destroy(t.GameObject);
            _temporary.RemoveAt(i--);
        }
    }

    // No lambdas: this runs for every voice every frame, and each capture would be an allocation.
    void Sync(AudioVoice v)
    {
        float vol = EffectiveVolume(v);
        if (vol != v.SentVolume) { v.SentVolume = vol; try { Backend.SetVolume(v.Id, vol); } catch (Exception e) { Failed(e); } }
        float pitch = MathF.Max(MathF.Abs(v.Pitch), MinPitch);
        if (pitch != v.SentPitch) { v.SentPitch = pitch; try { Backend.SetPitch(v.Id, pitch); } catch (Exception e) { Failed(e); } }
        if (v.Pan != v.SentPan) { v.SentPan = v.Pan; try { Backend.SetPan(v.Id, v.Pan); } catch (Exception e) { Failed(e); } }
        if (v.Loop != v.SentLoop) { v.SentLoop = v.Loop; try { Backend.SetLoop(v.Id, v.Loop); } catch (Exception e) { Failed(e); } }
        bool held = IsHeld(v) || MathF.Abs(v.Pitch) < MinPitch;
        if (held != v.SentHeld)
        {
            v.SentHeld = held;
            try { if (held) Backend.Pause(v.Id); else Backend.Resume(v.Id); }
            catch (Exception e) { Failed(e); }
        }
    }

    static void Failed(Exception e) => Log.Exception(e, "Audio backend");

    static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Audio backend"); }
    }
}
