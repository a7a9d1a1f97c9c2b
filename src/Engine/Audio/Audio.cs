namespace Calmkit.Engine;

/// <summary>One sound that started: what the backend was asked to play, as tests and diagnostics read it.</summary>
/// <param name="Volume">Effective volume: source volume × one-shot scale × listener volume, 0 when muted.</param>
/// <param name="Muted">The source or the listener was muted when it started.</param>
/// <param name="Pitch">The source's pitch (the backend plays |pitch|).</param>
/// <param name="SourceName">Name of the source's object.</param>
/// <param name="Frame">Frame count when it started.</param>
/// <param name="Time">Unscaled time when it started.</param>
public sealed record AudioPlayRecord(
    string ClipName, AudioClip Clip, float Volume, float Pitch, float Pan, bool Loop, bool OneShot, bool Muted,
    string SourceName, int Frame, double Time);

/// <summary>The engine's sound output: which backend plays, and the record of what was played.</summary>
public static class Audio
{
    static IAudioBackend _backend = new NullAudioBackend();

    /// <summary>Most recent starts kept in <see cref="Played"/>; older ones drop out.</summary>
    public const int RecordCapacity = 4096;

    /// <summary>
    /// The ramp of a voice that starts or ends inside its signal (a loop, a start part-way, a stop before the end):
    /// a few milliseconds, too short to hear as a fade, long enough that the jump does not click.
    /// </summary>
    public const float DeclickSeconds = 0.005f;

    /// <summary>
    /// Where sound goes. Headless runs keep the silent <see cref="NullAudioBackend"/>; the desktop host plugs its
    /// device backend in. It survives boots. Swapping moves the sounds that play now over to the new backend.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? new NullAudioBackend();
            if (ReferenceEquals(next, _backend)) return;
            var old = _backend;
            _backend = next;
            try { old.StopAll(); }
            catch (Exception e) { Log.Exception(e, "Audio backend stop"); }
            AudioSystem.Current?.ResendAll();
        }
    }

    /// <summary>Every sound started since boot (or <see cref="ClearRecord"/>), oldest first, capped at <see cref="RecordCapacity"/>.</summary>
    public static IReadOnlyList<AudioPlayRecord> Played => AudioSystem.Instance.Record;

    public static void ClearRecord() => AudioSystem.Instance.ClearRecord();

    /// <summary>Voices playing or waiting for a delayed start.</summary>
    public static int ActiveVoiceCount => AudioSystem.Instance.VoiceCount;
}

/// <summary>What hears the sounds. The app has one; volume and pause are global, as in the classic engine.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Instance.ListenerVolume;
        set
        {
            if (float.IsNaN(value)) { Log.Warning("AudioListener.Volume NaN is not a volume; kept the old one."); return; }
            AudioSystem.Instance.ListenerVolume = MathX.Clamp01(value);
        }
    }

    /// <summary>
    /// Silences every sound, those that start later and those of sources that ignore the listener volume included;
    /// sounds keep playing silently, so switching it off brings them back where they are. Off after every boot.
    /// </summary>
    public static bool Mute
    {
        get => AudioSystem.Instance.ListenerMuted;
        set => AudioSystem.Instance.ListenerMuted = value;
    }

    /// <summary>Holds every sound where it is (sources still report IsPlaying), except sources that ignore it.</summary>
    public static bool Pause
    {
        get => AudioSystem.Instance.ListenerPaused;
        set => AudioSystem.Instance.SetListenerPaused(value);
    }
}
