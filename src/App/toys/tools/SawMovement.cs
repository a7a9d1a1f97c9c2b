using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// Turns the saw's drag into the cut: every frame in which the chase's target moves along z is one stroke, which
/// taps, keeps the sawing sound going and lowers the saw by 0.01. Releasing the finger stops the sound.
/// </summary>
public sealed class SawMovement : Behaviour
{
    public const float StrokeDepth = 0.01f;

    public delegate void OnVariableChangeDelegate(float newVal);

    /// <summary>The last seen chase position (z).</summary>
    public float angle;
    /// <summary>Lowered by <see cref="StrokeDepth"/> world units per stroke.</summary>
    public GameObject? SawParent;
    public Chase? leanChase;
    public AudioSource? cuttingSound;

    /// <summary>Raised with the new value whenever <see cref="angle"/> changes.</summary>
    public event OnVariableChangeDelegate? OnVariableChange;

    bool _warned;
    Tween? _stroke;

    protected override void Start() => OnVariableChange += VariableChangeHandler;

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        if (Input.GetMouseButtonUp(0) && cuttingSound != null) cuttingSound.Stop();
        if (leanChase == null)
        {
            if (!_warned) { _warned = true; Log.Warning("SawMovement: the chase reference is missing."); }
            return;
        }
        float z = leanChase.Position.Z;
        if (z == angle) return;
        angle = z;
        OnVariableChange?.Invoke(z);
    }

    void VariableChangeHandler(float newVal)
    {
        VibrationManager.instance.VibrateMedium();
        if (cuttingSound != null && !cuttingSound.IsPlaying) cuttingSound.Play();
        if (SawParent == null) return;
        var t = SawParent.Transform;
        // A stroke in the very next frame finds the last one's lowering not yet applied: it lands first, so
        // every stroke takes the saw its hundredth further down.
        if (_stroke is { IsActive: true }) _stroke.Complete();
        _stroke = t.TweenMoveY(t.Position.Y - StrokeDepth, 0.01f);
    }
}
