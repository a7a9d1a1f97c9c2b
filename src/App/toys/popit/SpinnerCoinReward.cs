using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A coin for every finished cycle of a pop-it spinner: it springs out of the spinner, flies to the coin label and
/// is counted there through the touch controller's <see cref="SpinnerTouchBase.AddCoin"/>.
/// </summary>
public sealed class SpinnerCoinReward : Behaviour
{
    public SpinnerModelManagerBase? model;
    public SpinnerTouchBase? touch;
    /// <summary>The coin icon of the label; the flying coin ends on it, beside it in the same parent.</summary>
    public RectTransform? target;
    public Sprite? coinSprite;
    public AudioSource? chime;
    public float flySeconds = 0.65f;

    bool _side;
    bool _warned;

    protected override void Start()
    {
        if (model == null || touch == null) { Log.Warning($"SpinnerCoinReward on '{Name}' needs its model manager and touch controller; no coins are given."); Enabled = false; return; }
        _side = model.isFirstSide;
    }

    // A cycle ends exactly when the model manager turns to the other set.
    protected override void LateUpdate()
    {
        if (!model || model!.isFirstSide == _side) return;
        _side = model.isFirstSide;
        Give();
    }

    void Give()
    {
        var from = touch!.spiner ? touch.spiner!.Transform.Position : Transform.Position;
        var parent = target ? target!.Parent as RectTransform : null;
        var cam = Camera.Main;
        if (parent == null || coinSprite == null || cam == null)
        {
            if (!_warned) { _warned = true; Log.Warning("SpinnerCoinReward: no coin picture, label or camera; the coin is counted without flying."); }
            Count(from);
            return;
        }

        var screen = cam.WorldToScreenPoint(from);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var start);
        var coin = UiFactory.CreateImage(parent, "Flying Coin", coinSprite, target!.SizeDelta);
        coin.RaycastTarget = false;
        var rt = coin.RectTransform!;
        rt.AnchoredPosition = start;
        rt.LocalScale = new Vector3(0.4f);
        rt.TweenScale(1.5f, flySeconds * 0.4f).SetEase(Ease.OutBack);
        rt.TweenAnchorPos(target.AnchoredPosition, flySeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            Destroy(coin.GameObject);
            Count(from);
            target.TweenPunchScale(new Vector3(0.35f), 0.35f, 6);
        });
    }

    void Count(Vector3 from)
    {
        touch!.AddCoin(from);
        if (chime) chime!.Play();
    }
}
