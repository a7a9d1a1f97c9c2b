using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Clicking pens: a new press on a part tagged "Click" plays its click animation, on "Switch" flips the switch
/// between 0 and 30 degrees, on "PenTop" slides the cap up or down; each with its own clip on this object's
/// source. Parts further than 1000 units from the camera are out of reach.
/// </summary>
public sealed class Pen1Script : Behaviour
{
    public const float Reach = 1000f;
    public const float CapUp = 0.0176626f, CapDown = 0.0138f;

    public bool isclicked;
    public bool isPenTop;
    public AudioClip? pentopclick;
    public AudioClip? clickbtn;
    public AudioClip? switchbtn;

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerDown || !Tactile.Cast(null, Reach, out var hit)) return;
        var part = hit.Collider.GameObject;
        AudioClip? clip;
        switch (part.Tag)
        {
            case "Click":
                Tactile.RestartAnimation(part, this);
                clip = clickbtn;
                break;
            case "Switch":
                part.Transform.TweenLocalRotate(new System.Numerics.Vector3(isclicked ? 0f : 30f, 0, 0), 0.3f).SetEase(Ease.Linear);
                isclicked = !isclicked;
                clip = switchbtn;
                break;
            case "PenTop":
                part.Transform.TweenLocalMoveY(isPenTop ? CapUp : CapDown, 0.3f).SetEase(Ease.Linear);
                isPenTop = !isPenTop;
                clip = pentopclick;
                break;
            default:
                return;
        }
        var source = GetComponent<AudioSource>();
        if (!Tactile.Has(source, this, "audio source")) return;
        source!.Clip = clip;
        source.Play();
    }
}
