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
    /// <summary>Most recent starts kept in <see cref="Played"/>; older ones drop out.</summary>
    public const int RecordCapacity = 4096;

    /// <summary>
    /// The ramp of a voice that starts or ends inside its signal (a loop, a start part-way, a stop before the end):
    /// a few milliseconds, too short to hear as a fade, long enough that the jump does not click.
    /// </summary>
    public const float DeclickSeconds = 0.005f;

    /// <summary>
    /// Where sound goes: the backend of the boot's host services (the silent <see cref="NullAudioBackend"/> unless
    /// the host gave its device). Setting it swaps backends for the rest of the boot, moving the sounds that play
    /// now over to the new one.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => Runtime.State.AudioSystem.Backend;
        set => Runtime.State.AudioSystem.SwapBackend(value);
    }

    /// <summary>Every sound started since boot (or <see cref="ClearRecord"/>), oldest first, capped at <see cref="RecordCapacity"/>.</summary>
    public static IReadOnlyList<AudioPlayRecord> Played => Runtime.State.AudioSystem.Record;

    public static void ClearRecord() => Runtime.State.AudioSystem.ClearRecord();

    /// <summary>Voices playing or waiting for a delayed start.</summary>
    public static int ActiveVoiceCount => Runtime.State.AudioSystem.VoiceCount;
}

/// <summary>What hears the sounds. The app has one; volume and pause are global, as in the classic engine.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => Runtime.State.AudioSystem.ListenerVolume;
        set
        {
            if (float.IsNaN(value)) { Log.Warning("AudioListener.Volume NaN is not a volume; kept the old one."); return; }
            Runtime.State.AudioSystem.ListenerVolume = MathX.Clamp01(value);
        }
    }

    /// <summary>
    /// Silences every sound, those that start later and those of sources that ignore the listener volume included;
    /// sounds keep playing silently, so switching it off brings them back where they are. Off after every boot.
    /// </summary>
    public static bool Mute
    {
        get => Runtime.State.AudioSystem.ListenerMuted;
        set => Runtime.State.AudioSystem.ListenerMuted = value;
    }

    /// <summary>Holds every sound where it is (sources still report IsPlaying), except sources that ignore it.</summary>
    public static bool Pause
    {
        get => Runtime.State.AudioSystem.ListenerPaused;
        set => Runtime.State.AudioSystem.SetListenerPaused(value);
    }
}
