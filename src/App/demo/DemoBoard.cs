using Calmkit.Engine;

namespace Calmkit.App.Demo;

/// <summary>The engine preview's board: counts pops, lets the button push every bubble back out, and cheers a full board.</summary>
public sealed class DemoBoard : Behaviour
{
    public List<DemoBubble> Bubbles = new();
    public Text? Counter;
    public Transform? Spinner;
    public AudioSource? Sound;
    public AudioClip? Click;
    public AudioClip? Cheer;

    int _popped;

    protected override void Start()
    {
        ShowCount();
        Spinner?.TweenLocalRotate(new System.Numerics.Vector3(0, 360, 0), 8f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public void BubblePressed()
    {
        _popped++;
        ShowCount();
        Counter?.Transform.TweenPunchScale(new System.Numerics.Vector3(0.15f, 0.15f, 0), 0.25f, 6, 0.6f);
        if (Bubbles.Count > 0 && Bubbles.TrueForAll(b => b.IsPressed) && Sound != null && Cheer != null) Sound.PlayOneShot(Cheer, 0.8f);
    }

    /// <summary>Bound to the button: every bubble springs back out, one after another.</summary>
    public void ReleaseAll()
    {
        if (Sound != null && Click != null) Sound.PlayOneShot(Click);
        float delay = 0;
        foreach (var b in Bubbles)
        {
            if (!b.IsPressed) continue;
            var bubble = b;
            Tween.Delay(delay, () => { if (bubble) bubble.Release(); });
            delay += 0.03f;
        }
        Spinner?.TweenPunchScale(new System.Numerics.Vector3(0.2f, 0.2f, 0.2f), 0.4f, 8, 0.5f);
    }

    void ShowCount()
    {
        if (Counter != null) Counter.Content = _popped == 1 ? "1 pop" : $"{_popped} pops";
    }
}
