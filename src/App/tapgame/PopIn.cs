using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A panel that pops in each time it is shown: it grows from a little smaller with a soft overshoot, in real time,
/// since the tap game stands still under its pop-ups. <see cref="OnShown"/> runs as it appears (a sound, say).
/// </summary>
public sealed class PopIn : Behaviour
{
    public float From = 0.7f;
    public float Seconds = 0.35f;
    public UiEvent OnShown = new();

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(From, From, 1);
        Transform.TweenScale(new Vector3(1, 1, 1), Seconds).SetEase(Ease.OutBack).SetUpdate(true);
        OnShown.Invoke();
    }
}
