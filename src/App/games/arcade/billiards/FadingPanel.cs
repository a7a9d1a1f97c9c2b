using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// A piece of the table's interface that fades in, growing a little, when it is shown, and fades out before it
/// hides: the text bubble and the restart dialog. It runs on real time, so it fades even while the game is paused.
/// </summary>
public sealed class FadingPanel : Behaviour
{
    public float fadeInSeconds = 0.25f, fadeOutSeconds = 0.4f, startScale = 0.9f;
    public CanvasGroup? group;
    /// <summary>The text the panel shows, when it has one (the bubble).</summary>
    public Text? text;

    float _alpha, _target;

    public float Alpha => _alpha;

    protected override void Awake() => group ??= GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _alpha = 0;
        _target = 1;
        Apply();
    }

    /// <summary>Shows <paramref name="message"/> (the bubble's text), fading in when hidden.</summary>
    public void Show(string? message = null)
    {
        if (message != null && text != null) text.Content = message;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        _target = 1;
    }

    /// <summary>Fades out, then hides.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        _target = 0;
    }

    protected override void Update()
    {
        if (_alpha == _target) return;
        float dt = Time.UnscaledDeltaTime;
        _alpha = _target > _alpha
            ? MathF.Min(_target, _alpha + dt / MathF.Max(0.001f, fadeInSeconds))
            : MathF.Max(_target, _alpha - dt / MathF.Max(0.001f, fadeOutSeconds));
        Apply();
        if (_alpha <= 0 && _target <= 0) GameObject.SetActive(false);
    }

    void Apply()
    {
        if (group != null) group.Alpha = _alpha;
        float k = 1 - (1 - _alpha) * (1 - _alpha);
        Transform.LocalScale = new Vector3(startScale + (1 - startScale) * k);
    }
}
