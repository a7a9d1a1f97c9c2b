using Calmkit.Engine;

namespace Squeezer;

/// <summary>The "squeeze me" prompt: it fades away once the toy has been squeezed for the first time and stays gone.</summary>
public sealed class SqueezeHint : Behaviour
{
    public SqueezerOpt? squeezer;
    public Graphic? hint;
    public float fadeTime = 0.6f;

    float _alpha = -1, _fade = -1;

    protected override void Update()
    {
        if (hint == null || squeezer == null) return;
        if (_alpha < 0) _alpha = hint.Color.A;
        if (_fade < 0)
        {
            if (squeezer.ActiveTouchCount == 0) return;
            _fade = 0;
        }
        _fade += Time.DeltaTime;
        float k = fadeTime > 0 ? MathX.Clamp01(1 - _fade / fadeTime) : 0;
        hint.Color = hint.Color.WithAlpha(_alpha * k);
        if (k <= 0)
        {
            hint.GameObject.SetActive(false);
            Enabled = false;
        }
    }

    /// <summary>Whether the prompt has started to go.</summary>
    public bool Dismissed => _fade >= 0;
}
