using Calmkit.Engine;

namespace Calmkit.App.Demo;

/// <summary>A pop-it bubble of the engine preview: a press pushes it in with a pop, a spark burst and a count.</summary>
public sealed class DemoBubble : Behaviour
{
    public SkinnedMeshRenderer? Bubble;
    public AudioSource? Sound;
    public AudioClip[] Pops = Array.Empty<AudioClip>();
    public ParticleSystem? Sparks;
    public DemoBoard? Board;
    public float PressSeconds = 0.12f;
    public float ReleaseSeconds = 0.35f;

    public bool IsPressed { get; private set; }

    Tween? _tween;
    Collider? _collider;

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnMouseDown()
    {
        if (IsPressed || Bubble == null) return;
        IsPressed = true;
        // A pushed bubble cannot be pushed twice; the reset brings its collider back.
        if (_collider != null) _collider.Enabled = false;
        TweenWeight(100f, PressSeconds, Ease.OutQuad);
        if (Sound != null && Pops.Length > 0) Sound.PlayOneShot(Pops[Rand.Range(0, Pops.Length)], Rand.Range(0.8f, 1f));
        if (Sparks != null)
        {
            Sparks.Transform.Position = Transform.Position + new System.Numerics.Vector3(0, 0.15f, 0);
            Sparks.Emit(14);
        }
        Board?.BubblePressed();
    }

    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        TweenWeight(0f, ReleaseSeconds, Ease.OutBack);
        if (_collider != null) _collider.Enabled = true;
    }

    void TweenWeight(float target, float seconds, Ease ease)
    {
        var r = Bubble!;
        // A new press or release replaces the running one, so a quick tap never leaves the bubble half way.
        _tween?.Kill();
        _tween = Tween.ToFloat(r, () => r.GetBlendShapeWeight(0), w => r.SetBlendShapeWeight(0, w), target, seconds).SetEase(ease);
    }
}
