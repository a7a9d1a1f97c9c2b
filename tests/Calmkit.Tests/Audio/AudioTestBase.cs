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

    /// <summary>
    /// A stereo loop's end runs into its start: the step across the join is no bigger than the ordinary steps between
    /// neighbouring samples, and nothing fades out and in around it (each quarter second at the ends keeps at least
    /// <paramref name="edgeShare"/> of the whole loop's level).
    /// </summary>
    protected static void AssertSeamlessLoop(AudioClip clip, float edgeShare)
    {
        var d = clip.GetData();
        int frames = clip.Samples;
        for (int ch = 0; ch < 2; ch++)
        {
            double sum = 0, biggest = 0;
            for (int i = 1; i < frames; i++)
            {
                double step = Math.Abs(d[i * 2 + ch] - d[(i - 1) * 2 + ch]);
                sum += step * step;
                biggest = Math.Max(biggest, step);
            }
            double rmsStep = Math.Sqrt(sum / (frames - 1));
            double join = Math.Abs(d[ch] - d[(frames - 1) * 2 + ch]);
            Assert.True(join <= 4 * rmsStep + 1e-4, $"channel {ch}: join {join:0.0000}, typical step {rmsStep:0.0000}");
            Assert.True(join < biggest);
        }
        float whole = Synth.Rms(d);
        int edge = 2 * Synth.Frames(0.25f);
        Assert.True(Synth.Rms(d.AsSpan(0, edge)) > edgeShare * whole);
        Assert.True(Synth.Rms(d.AsSpan(d.Length - edge)) > edgeShare * whole);
    }

    protected static int Warnings(string fragment) =>
        Log.RecentLines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));
}
