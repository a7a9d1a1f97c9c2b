using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>An intro bar inside a scene: it fills in 5 s and, near the end, reveals the scene's first model.</summary>
public sealed class LoadingCanvas : Behaviour
{
    public Image? fillBar;
    /// <summary>Shown when the bar is nearly full (at 0.9).</summary>
    public GameObject? firstModel;
    /// <summary>The tweened bar value.</summary>
    public float loadValue;

    protected override void Start()
    {
        if (fillBar == null) { Log.Warning($"LoadingCanvas on '{Name}' has no bar image."); return; }
        loadValue = fillBar.FillAmount;
        Tween.ToFloat(this, () => loadValue, v => loadValue = v, 1f, 5f).SetEase(Ease.Linear).OnUpdate(OnLoadUpdate);
    }

    void OnLoadUpdate()
    {
        if (fillBar) fillBar!.FillAmount = loadValue;
        if (loadValue < 0.9f) return;
        if (firstModel != null) firstModel.SetActive(true);
        GameObject.SetActive(false);
    }
}
