/*
 * A press squashes a bubble along its local z, swaps its material and disables its collider; the
 * sheet undoes this through Restore. The popped flag blocks a second pop and is what the sheet
 * counts.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>One bubble of the slime sub-app's bubble-pop sheet: a press pops it flat with a snap; the sheet's reset blows it up again.</summary>
public sealed class WrapBubble : Behaviour
{
    public Material? whole, flat;
    public AudioSource?[] popSounds = Array.Empty<AudioSource?>();
    public bool popped;

    Vector3 _rest;
    bool _restTaken;

    protected override void Awake() => TakeRest();

    /// <summary>
    /// Reads the scale only once, because later it may be flattened or in mid-tween; Restore calls
    /// this too, in case it runs before Awake.
    /// </summary>
    void TakeRest()
    {
        if (_restTaken) return;
        _rest = Transform.LocalScale;
        _restTaken = true;
    }

    protected override void OnMouseDown()
    {
        if (popped || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        popped = true;
        var box = GetComponent<Collider>();
        if (box != null) box.Enabled = false;
        Transform.TweenKill();
        // Targets come from the rest scale, not the current one, so a pop during re-inflation ends
        // equally flat: rest (1, 1, 1) gives (1.06, 1.06, 0.22).
        Transform.TweenScale(new Vector3(_rest.X * 1.06f, _rest.Y * 1.06f, _rest.Z * 0.22f), 0.09f).SetEase(Ease.OutQuad);
        if (flat != null && GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = flat;
        // An empty array or a null slot drawn at random makes the pop silent.
        if (popSounds.Length > 0 && popSounds[Rand.Range(0, popSounds.Length)] is { } s)
        {
            s.Pitch = Rand.Range(0.94f, 1.06f);
            s.Play();
        }
        VibrationManager.instance.VibrateMedium();
    }

    public void Restore()
    {
        TakeRest();
        popped = false;
        Transform.TweenKill();
        Transform.TweenScale(_rest, 0.25f).SetEase(Ease.OutBack);
        if (whole != null && GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = whole;
        var box = GetComponent<Collider>();
        if (box != null) box.Enabled = true;
    }
}

/// <summary>The bubble-pop sheet: its reset button blows every bubble up again.</summary>
public sealed class WrapSheet : Behaviour
{
    public WrapBubble[] bubbles = Array.Empty<WrapBubble>();

    /// <summary>
    /// Recounted on every read, so no tally has to follow pops and resets.
    /// </summary>
    public int Popped
    {
        get
        {
            int n = 0;
            foreach (var b in bubbles) if (b != null && b.popped) n++;
            return n;
        }
    }

    public void ResetSheet()
    {
        foreach (var b in bubbles) if (b != null) b.Restore();
    }
}
