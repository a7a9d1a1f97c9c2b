using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

/// <summary>A backend that keeps what the engine told it, voice by voice.</summary>
public sealed class RecordingBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume, Pitch, Pan;
        public bool Loop, Paused;
        public double StartPosition;
    }

    public readonly Dictionary<int, Voice> Voices = new();
    public readonly List<string> Calls = new();
    /// <summary>The fade each voice started with and ended with, in seconds.</summary>
    public readonly Dictionary<int, float> FadeIns = new(), FadeOuts = new();

    public bool IsAvailable => true;

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition)
    {
        Calls.Add($"Play {voice} {clip.Name}");
        Voices[voice] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Pan = pan, Loop = loop, StartPosition = startPosition };
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop, double startPosition, float fadeIn)
    {
        Play(voice, clip, volume, pitch, pan, loop, startPosition);
        FadeIns[voice] = fadeIn;
    }

    public void Stop(int voice) { Calls.Add($"Stop {voice}"); Voices.Remove(voice); }

    public void Stop(int voice, float fadeOut)
    {
        Stop(voice);
        FadeOuts[voice] = fadeOut;
    }
    public void Pause(int voice) { Calls.Add($"Pause {voice}"); Voices[voice].Paused = true; }
    public void Resume(int voice) { Calls.Add($"Resume {voice}"); Voices[voice].Paused = false; }
    public void SetVolume(int voice, float volume) { Calls.Add($"Volume {voice}"); Voices[voice].Volume = volume; }
    public void SetPitch(int voice, float pitch) { Calls.Add($"Pitch {voice}"); Voices[voice].Pitch = pitch; }
    public void SetPan(int voice, float pan) { Calls.Add($"Pan {voice}"); Voices[voice].Pan = pan; }
    public void SetLoop(int voice, bool loop) { Calls.Add($"Loop {voice}"); Voices[voice].Loop = loop; }
    public void StopAll() { Calls.Add("StopAll"); Voices.Clear(); }
}

/// <summary>A fresh engine at 60 frames a second with a recording backend; clips made to measure.</summary>
public abstract class AudioTestBase : EngineTestBase
{
    protected new const double Frame = 1.0 / 60.0;
    protected readonly RecordingBackend Backend = new();

    // The boot's own StopAll is not part of any test.
    protected AudioTestBase() => Backend.Calls.Clear();

    protected override IAudioBackend AudioBackend() => Backend;

    /// <summary>A mono clip of silence-free noise <paramref name="seconds"/> long (the model never looks at samples).</summary>
    protected static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, Enumerable.Repeat(0.25f, (int)Math.Round(seconds * 44100)).ToArray(), 1, 44100);

    protected static AudioSource Source(string name = "speaker", AudioClip? clip = null)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        if (clip != null) s.Clip = clip;
        return s;
    }

    protected static double Now => Time.UnscaledTimeAsDouble;

    protected static int Warnings(string fragment) =>
        Log.RecentLines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));
}
