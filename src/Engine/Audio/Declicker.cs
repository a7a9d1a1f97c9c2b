namespace Calmkit.Engine;

/// <summary>
/// A voice's gain, moving to its target in straight ramps sample by sample, so a start, a stop or a volume change of a
/// sound that is already sounding never jumps. One thread may set <see cref="Target"/> while another processes.
/// </summary>
public sealed class Declicker
{
    readonly float _step;
    volatile float _target;
    float _gain;
    volatile bool _silent;

    /// <param name="seconds">Time of a ramp across the whole range, 0 to 1.</param>
    /// <param name="gain">The gain to start from (0: rise from silence).</param>
    public Declicker(float seconds, int sampleRate, float gain, float target)
    {
        _step = 1f / MathF.Max(1f, seconds * sampleRate);
        _gain = MathX.Clamp01(gain);
        _target = MathX.Clamp01(target);
        _silent = _gain == 0f && _target == 0f;
    }

    public float Target
    {
        get => _target;
        set { _target = MathX.Clamp01(float.IsNaN(value) ? 0f : value); if (_target > 0f) _silent = false; }
    }

    /// <summary>The gain has come down to a target of 0: what follows is silence, and the voice may be stopped.</summary>
    public bool IsSilent => _silent;

    /// <summary>Scales interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        float target = _target, gain = _gain;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            if (gain < target) gain = MathF.Min(target, gain + _step);
            else if (gain > target) gain = MathF.Max(target, gain - _step);
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= gain;
        }
        _gain = gain;
        if (gain == 0f && target == 0f) _silent = true;
    }
}
