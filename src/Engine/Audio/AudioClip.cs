namespace Calmkit.Engine;

/// <summary>
/// A sound held as float PCM in memory (frames interleaved when stereo). The app has no sound files: every clip is
/// made in code (see <see cref="Sounds"/> and <see cref="Music"/>). Backends copy the samples to the device on first
/// play and again whenever <see cref="Version"/> changes, so change samples only through <see cref="SetData"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    readonly float[] _data;

    AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        _data = data;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = data.Length / channels;
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Same as <see cref="SampleRate"/>, under its classic name.</summary>
    public int Frequency => SampleRate;

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>Number of frames (a stereo frame is two floats).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble => Samples / (double)SampleRate;

    /// <summary>Bumped by every <see cref="SetData"/>; backends reload the clip when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>A read-only view of the samples, without a copy, for backends and analysis.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>
    /// A clip from a copy of <paramref name="samples"/> (interleaved when <paramref name="channels"/> is 2).
    /// Bad arguments are logged and corrected (mono, 44100 Hz, trailing partial frame dropped), so a clip always comes back.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int channels, int sampleRate)
    {
        name ??= "";
        if (channels is not (1 or 2))
        {
            Log.Error($"AudioClip '{name}': {channels} channels is not supported (1 or 2); using mono.");
            channels = 1;
        }
        if (sampleRate < 1000 || sampleRate > 192000)
        {
            Log.Error($"AudioClip '{name}': sample rate {sampleRate} is outside 1000..192000; using {Synth.SampleRate}.");
            sampleRate = Synth.SampleRate;
        }
        if (samples == null)
        {
            Log.Error($"AudioClip '{name}': no samples given; the clip is empty.");
            samples = Array.Empty<float>();
        }
        int whole = samples.Length - samples.Length % channels;
        if (whole != samples.Length)
            Log.Warning($"AudioClip '{name}': {samples.Length} samples is not a whole number of {channels}-channel frames; the last sample is dropped.");
        var copy = new float[whole];
        Array.Copy(samples, copy, whole);
        return new AudioClip(name, copy, channels, sampleRate);
    }

    /// <summary>Wraps a buffer the caller hands over (the synthesiser's own output), without copying it.</summary>
    internal static AudioClip FromOwned(string name, float[] samples, int channels, int sampleRate = Synth.SampleRate) =>
        new(name, samples, channels, sampleRate);

    /// <summary>
    /// Copies samples into <paramref name="data"/>, starting at frame <paramref name="offsetSamples"/> and wrapping
    /// around the end of the clip, as the classic engine did. False (and logged) for an empty clip or a null buffer.
    /// </summary>
    public bool GetData(float[]? data, int offsetSamples)
    {
        if (data == null) { Log.Error($"AudioClip '{Name}'.GetData: no buffer given."); return false; }
        if (_data.Length == 0) { Log.Error($"AudioClip '{Name}'.GetData: the clip is empty."); return false; }
        int start = (int)(((long)offsetSamples * Channels % _data.Length + _data.Length) % _data.Length);
        for (int i = 0; i < data.Length; i++) data[i] = _data[(start + i) % _data.Length];
        return true;
    }

    /// <summary>A copy of every sample.</summary>
    public float[] GetData() => (float[])_data.Clone();

    /// <summary>
    /// Overwrites samples from frame <paramref name="offsetSamples"/> on, wrapping around the end; the clip's length
    /// never changes. Bumps <see cref="Version"/> so backends reload it.
    /// </summary>
    public bool SetData(float[]? data, int offsetSamples)
    {
        if (data == null) { Log.Error($"AudioClip '{Name}'.SetData: no samples given."); return false; }
        if (_data.Length == 0) { Log.Error($"AudioClip '{Name}'.SetData: the clip is empty."); return false; }
        if (offsetSamples < 0 || offsetSamples >= Samples) { Log.Error($"AudioClip '{Name}'.SetData: offset {offsetSamples} is outside 0..{Samples - 1}."); return false; }
        int start = offsetSamples * Channels;
        int n = Math.Min(data.Length, _data.Length);
        for (int i = 0; i < n; i++) _data[(start + i) % _data.Length] = data[i];
        Version++;
        return true;
    }
}
