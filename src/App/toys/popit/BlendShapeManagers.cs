using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// One pop-it bubble's press and release: tweens one blend shape of the bubble's skinned mesh to its pressed or
/// released weight. A new press or release kills the bubble's other running tween, so a quick click cannot leave a
/// bubble pushed in; a press cut short that way still reports its completion, so the boards' counts stay right.
/// </summary>
public abstract class BlendShapeManagerBase : Behaviour
{
    public float blendInComValue;
    public float blendOutComValue;
    public float blendInSpeed;
    public float blendOutSpeed;
    public GameObject? nextGameObj;
    public Ease ease = Ease.OutQuad;
    public float blendShapeWeight;
    public float blendShapeWeightOut;

    [NonSerialized] Tween? _press;
    [NonSerialized] Tween? _release;
    [NonSerialized] bool _pressPending;
    [NonSerialized] SkinnedMeshRenderer? _renderer;

    /// <summary>Index of the driven blend shape on this object's skinned mesh.</summary>
    protected virtual int DrivenShape => 0;

    /// <summary>The ease of the release; most managers use <see cref="ease"/>, some a linear one.</summary>
    protected virtual Ease ReleaseEase => ease;

    protected virtual void BeforePress() { }
    protected virtual void BeforeRelease() { }
    protected virtual void AfterRelease() { }

    /// <summary>What a finished press passes on to <see cref="nextGameObj"/> (only called when it is set).</summary>
    protected abstract void PressCompleted(GameObject next);

    SkinnedMeshRenderer? Renderer => _renderer ? _renderer : _renderer = GetComponent<SkinnedMeshRenderer>();

    float CurrentWeight => Renderer is { } r ? r.GetBlendShapeWeight(DrivenShape) : 0f;

    public void BlendInn()
    {
        BeforePress();
        KillRelease();
        FinishPressEarly();
        blendShapeWeight = CurrentWeight;
        _pressPending = true;
        _press = Tween.ToFloat(this, () => blendShapeWeight, v => blendShapeWeight = v, blendInComValue, blendInSpeed)
            .SetEase(ease).OnUpdate(OnUpdateBlendShape).OnComplete(OnCompleteBlendInnShape);
    }

    public void BlendOut()
    {
        BeforeRelease();
        FinishPressEarly();
        KillRelease();
        blendShapeWeightOut = CurrentWeight;
        _release = Tween.ToFloat(this, () => blendShapeWeightOut, v => blendShapeWeightOut = v, blendOutComValue, blendOutSpeed)
            .SetEase(ReleaseEase).OnUpdate(OnUpdateBlendShapeOut).OnComplete(OnCompleteBlendOutShape);
        AfterRelease();
    }

    void KillRelease()
    {
        if (_release is { IsActive: true }) _release.Kill();
        _release = null;
    }

    // The press that is cut short still counts as a finished press.
    void FinishPressEarly()
    {
        if (_press is { IsActive: true }) _press.Kill();
        _press = null;
        if (_pressPending) OnCompleteBlendInnShape();
    }

    public void OnUpdateBlendShape() => Renderer?.SetBlendShapeWeight(DrivenShape, blendShapeWeight);
    public void OnUpdateBlendShapeOut() => Renderer?.SetBlendShapeWeight(DrivenShape, blendShapeWeightOut);

    public void OnCompleteBlendInnShape()
    {
        if (!_pressPending) return;
        _pressPending = false;
        if (nextGameObj) PressCompleted(nextGameObj!);
    }

    public void OnCompleteBlendOutShape() { }

    protected static void Tap() => VibrationManager.instance.VibrateMedium();
}

/// <summary>Managers whose finished press sends a message by name to <see cref="BlendShapeManagerBase.nextGameObj"/>.</summary>
public abstract class MessagingBlendShapeManager : BlendShapeManagerBase
{
    public string OnBlendInnCompleted = "";
    public string OnBlendOutCompleted = "";

    protected override void PressCompleted(GameObject next)
    {
        if (!string.IsNullOrEmpty(OnBlendInnCompleted)) next.SendMessage(OnBlendInnCompleted);
    }
}

/// <summary>Bubbles of the first two-sided pop-it spinner.</summary>
public sealed class BlendShapeManagerVelor : MessagingBlendShapeManager
{
    protected override Ease ReleaseEase => Ease.Linear;
}

/// <summary>Bubbles of the second pop-it spinner.</summary>
public sealed class BlendShapeManagerVelor1 : MessagingBlendShapeManager
{
    protected override Ease ReleaseEase => Ease.Linear;
}

/// <summary>Bubbles of the third pop-it spinner.</summary>
public sealed class BlendShapeManagerVelor2 : MessagingBlendShapeManager
{
    protected override Ease ReleaseEase => Ease.Linear;
}

/// <summary>Bubbles of the flip boards.</summary>
public sealed class BlendShapeManager1 : MessagingBlendShapeManager { }

/// <summary>Bubbles of the counted board: a finished press counts on the board's model manager.</summary>
public sealed class ve_BlendShapeManager : BlendShapeManagerBase
{
    /// <summary>Kept for the scene's settings; the count goes straight to the model manager.</summary>
    public string onBlendInnCompleted = "";

    protected override void PressCompleted(GameObject next)
    {
        var model = next.GetComponent<ve_ModelManager>();
        if (model == null) { Log.Warning($"'{next.Name}' has no ve_ModelManager; the press is not counted."); return; }
        model.IncrementCounter();
    }
}

/// <summary>Bubbles of the colour ball: a sound and a haptic tap with every press, nobody told when it ends.</summary>
public sealed class BlendShapeManagerBall : BlendShapeManagerBase
{
    public string OnBlendInnCompleted = "";
    public string OnBlendOutCompleted = "";
    public float blendOutValue;

    protected override void BeforePress()
    {
        PopItTouch.PlayNamed("ColorBallSound");
        Tap();
    }

    protected override void AfterRelease() => blendOutValue = 100f;

    protected override void PressCompleted(GameObject next) { }
}

/// <summary>A bean of the beans toy, or its dent in the tray: the driven shape is chosen by <see cref="index"/>.</summary>
public sealed class BlendShapeManageBeans : MessagingBlendShapeManager
{
    public int index;

    protected override int DrivenShape => index;

    protected override void BeforePress()
    {
        Tap();
        PopItTouch.PlayNamed("Press");
        PopItTouch.PlayNamed("Sound" + Rand.Range(0, 3));
    }

    protected override void BeforeRelease() => PopItTouch.PlayNamed("Popin");
}
