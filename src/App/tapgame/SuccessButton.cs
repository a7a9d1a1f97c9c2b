using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The simplest inner level: a big button whose every press is one success (the full success step, the star at the
/// button), with a pip lit per press. It stands in for an activity whose own levels are not built yet.
/// </summary>
public sealed class SuccessButton : Behaviour, IPointerDownHandler
{
    /// <summary>One pip per success of the inner level, lit in turn.</summary>
    public SpriteRenderer[] pips = Array.Empty<SpriteRenderer>();
    public Sprite? litPip;

    Vector3 _restScale;

    protected override void Awake() => _restScale = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>One success, unless a pop-up, a loading overlay or a finished inner level holds the input.</summary>
    public void Press()
    {
        var host = GameplayHandler.Instance;
        if (host == null || GameManager.Instance.ForUI || Calmkit.App.Loading.IsLoadingOn) return;
        if (host.CounterForLevelcomplete >= host.LevelCompleteCountValue) return;
        int lit = host.CounterForLevelcomplete;
        if (lit < pips.Length && pips[lit] != null && litPip != null) pips[lit].Sprite = litPip;
        Tweens.Kill(Transform);
        Transform.LocalScale = _restScale;
        Transform.TweenPunchScale(_restScale * -0.14f, 0.32f, 6, 0.6f);
        SuccessStep.Full(Transform.Position);
    }
}
