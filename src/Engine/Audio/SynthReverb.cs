namespace Calmkit.Engine;

/// <summary>
/// A small room reverb: eight damped feedback combs in parallel and four all-passes in series per side, the
/// right side's delays a little longer for width. Cheap enough to run over a whole music loop.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPassTuning = { 556, 441, 341, 225 };
    const int StereoSpread = 23;
    const float InputGain = 0.015f;

    // Every delay is longer than a block, so a whole block can go through one filter before the next.
    const int Block = 128;

    sealed class Side
    {
        readonly float[][] _comb;
        readonly int[] _combIndex;
        readonly float[] _combStore;
        readonly float[][] _allPass;
        readonly int[] _allPassIndex;

        public Side(int spread, float size)
        {
            _comb = CombTuning.Select(t => new float[Math.Max(Block, (int)((t + spread) * size))]).ToArray();
            _combIndex = new int[_comb.Length];
            _combStore = new float[_comb.Length];
            _allPass = AllPassTuning.Select(t => new float[Math.Max(Block, (int)((t + spread) * size))]).ToArray();
            _allPassIndex = new int[_allPass.Length];
        }

        /// <summary>Reverb of one block of input, written over <paramref name="output"/>.</summary>
        public void Process(ReadOnlySpan<float> input, Span<float> output, float feedback, float damp)
        {
            output.Clear();
            float keep = 1f - damp;
            for (int c = 0; c < _comb.Length; c++)
            {
                var buf = _comb[c];
                int i = _combIndex[c];
                float store = _combStore[c];
                for (int k = 0; k < input.Length; k++)
                {
                    float y = buf[i];
                    store = y * keep + store * damp;
                    buf[i] = input[k] + store * feedback;
                    if (++i == buf.Length) i = 0;
                    output[k] += y;
                }
                _combIndex[c] = i;
                _combStore[c] = store;
            }
            for (int a = 0; a < _allPass.Length; a++)
            {
                var buf = _allPass[a];
                int i = _allPassIndex[a];
                for (int k = 0; k < output.Length; k++)
                {
                    float b = buf[i], x = output[k];
                    buf[i] = x + b * 0.5f;
                    output[k] = b - x;
                    if (++i == buf.Length) i = 0;
                }
                _allPassIndex[a] = i;
            }
        }
    }

    readonly Side _left, _right;
    readonly float _feedback, _damp, _width;

    /// <param name="roomSize">0..1: how long the tail rings (0.5 ≈ half a second, 0.9 ≈ several seconds).</param>
    /// <param name="damping">0..1: how quickly the tail darkens.</param>
    /// <param name="width">0 (mono tail) .. 1 (wide).</param>
    /// <param name="scale">Stretches every delay (bigger, sparser room) for variety.</param>
    public Reverb(float roomSize = 0.7f, float damping = 0.5f, float width = 1f, float scale = 1f)
    {
        _feedback = 0.7f + 0.28f * MathX.Clamp01(roomSize);
        _damp = 0.4f * MathX.Clamp01(damping);
        _width = MathX.Clamp01(width);
        scale = MathX.Clamp(scale, 0.5f, 2f);
        _left = new Side(0, scale);
        _right = new Side(StereoSpread, scale);
    }

    /// <summary>
    /// Adds the reverb of a stereo pair to itself (<paramref name="wet"/> of it, keeping <paramref name="dry"/> of
    /// the input). With <paramref name="circular"/> the pair is a loop: the tail of its end rings into its start.
    /// </summary>
    public void Process(float[] left, float[] right, float wet, float dry = 1f, bool circular = false)
    {
        int n = Math.Min(left.Length, right.Length);
        if (n == 0) return;
        float w1 = wet * (1f + _width) * 0.5f * 3f, w2 = wet * (1f - _width) * 0.5f * 3f;
        Span<float> x = stackalloc float[Block], l = stackalloc float[Block], r = stackalloc float[Block];
        if (circular)
        {
            // run the loop's end through first, so its tail is in the filters when the start comes round
            int warm = (int)(TailSeconds * Synth.SampleRate);
            for (int done = 0; done < warm;)
            {
                int len = Math.Min(Block, warm - done);
                for (int k = 0; k < len; k++)
                {
                    int i = ((n - warm + done + k) % n + n) % n;
                    x[k] = (left[i] + right[i]) * InputGain;
                }
                _left.Process(x[..len], l[..len], _feedback, _damp);
                _right.Process(x[..len], r[..len], _feedback, _damp);
                done += len;
            }
        }
        for (int b = 0; b < n; b += Block)
        {
            int len = Math.Min(Block, n - b);
            for (int k = 0; k < len; k++) x[k] = (left[b + k] + right[b + k]) * InputGain;
            _left.Process(x[..len], l[..len], _feedback, _damp);
            _right.Process(x[..len], r[..len], _feedback, _damp);
            for (int k = 0; k < len; k++)
            {
                int i = b + k;
                left[i] = left[i] * dry + l[k] * w1 + r[k] * w2;
                right[i] = right[i] * dry + r[k] * w1 + l[k] * w2;
            }
        }
    }

    /// <summary>Reverb on a mono buffer (extend it first if the tail should ring out).</summary>
    public void ProcessMono(float[] buffer, float wet, float dry = 1f)
    {
        Span<float> x = stackalloc float[Block], l = stackalloc float[Block], r = stackalloc float[Block];
        for (int b = 0; b < buffer.Length; b += Block)
        {
            int len = Math.Min(Block, buffer.Length - b);
            for (int k = 0; k < len; k++) x[k] = buffer[b + k] * 2f * InputGain;
            _left.Process(x[..len], l[..len], _feedback, _damp);
            _right.Process(x[..len], r[..len], _feedback, _damp);
            for (int k = 0; k < len; k++) buffer[b + k] = buffer[b + k] * dry + (l[k] + r[k]) * 0.5f * wet * 3f;
        }
    }

    /// <summary>Seconds for the tail to fall below -60 dB, roughly.</summary>
    public float TailSeconds
    {
        get
        {
            float loops = MathF.Log(0.001f) / MathF.Log(_feedback);
            return MathF.Min(8f, loops * 1400f / Synth.SampleRate + 0.3f);
        }
    }
}
