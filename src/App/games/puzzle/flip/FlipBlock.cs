using Calmkit.Engine;

namespace Calmkit.App.FlipMemory;

/// <summary>
/// A tile of flip memory: its card (<see cref="flipItem"/>) turns face up on the animator trigger "flipOut" and
/// face down on "flipBack", and shows the material dealt to it; <see cref="myTag"/>, the material's name, says
/// which pair it belongs to. Its box collider is off while it lies face up.
/// </summary>
public sealed class FlipBlock : Behaviour
{
    public const string TileTag = "flip";

    /// <summary>The animator triggers of the two turns.</summary>
    public static readonly string Out = "flipOut", Back = "flipBack";

    public GameObject? flipItem;
    public AudioClip? flipOutSound, flipBackSound;
    public string myTag = "";

    AudioSource? _audioSource;

    protected override void Start() => _audioSource = GetComponent<AudioSource>();

    public void FlipOut() => Trigger(Out);

    public void FlipBack() => Trigger(Back);

    void Trigger(string trigger)
    {
        var animator = flipItem != null && flipItem ? flipItem.GetComponent<Animator>() : null;
        if (animator != null) animator.SetTrigger(trigger);
    }

    /// <summary>Puts the material on the card's face.</summary>
    public void SetMaterial(Material? material)
    {
        var r = flipItem != null && flipItem ? flipItem.GetComponent<MeshRenderer>() : null;
        if (r != null) r.SharedMaterial = material;
    }

    public void EnableCollider() => SetCollider(true);

    internal void SetCollider(bool on)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    public void PlayFlipOutSound() => PlayOnce(flipOutSound);

    public void PlayFlipBackSound() => PlayOnce(flipBackSound);

    void PlayOnce(AudioClip? clip)
    {
        if (_audioSource != null && _audioSource && clip != null) _audioSource.PlayOneShot(clip);
    }
}
