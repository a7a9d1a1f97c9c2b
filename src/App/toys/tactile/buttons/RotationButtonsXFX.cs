/*
 * A press plays a clip and tweens a separate object's local rotation, and the release tweens it
 * back, using the audio source that Start looked up.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A twist button: pressed, <see cref="Object"/> turns to <see cref="RotaionEnd"/> about y; let go, back to <see cref="RotaionStart"/>.</summary>
public sealed class RotationButtonsXFX : Behaviour
{
    public float RotaionEnd;
    public float RotaionStart;
    public GameObject? Object;
    public AudioClip? Playsound;
    public AudioSource? Playablesound;

    /// <summary>
    /// Replaces any source assigned to the field beforehand with the one on this object.
    /// </summary>
    protected override void Start() => Playablesound = GetComponent<AudioSource>();

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        // A missing source only skips the sound; the tap and the turn still follow.
        if (Tactile.Has(Playablesound, this, "audio source"))
        {
            Playablesound!.Clip = Playsound;
            Playablesound.Play();
        }
        Tactile.Medium();
        // The target is a whole rotation with x and z at 0, not a step added to the current one,
        // so repeated presses don't add up.
        if (Tactile.Has(Object, this, nameof(Object))) Object!.Transform.TweenLocalRotate(new System.Numerics.Vector3(0, RotaionEnd, 0), 0.2f);
    }

    protected override void OnMouseUp()
    {
        if (Tactile.Gated) return;
        if (Tactile.Has(Object, this, nameof(Object))) Object!.Transform.TweenLocalRotate(new System.Numerics.Vector3(0, RotaionStart, 0), 0.2f);
    }
}
