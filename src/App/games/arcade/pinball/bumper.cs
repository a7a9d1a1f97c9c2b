using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// A kicker: whatever body hits it is pushed straight back out along each contact's normal with an impulse of
/// <see cref="power"/>, it rings (a random pin clip when <see cref="isPinBall"/>), and its animator flashes.
/// </summary>
// The name is the one the scene content knows.
#pragma warning disable CS8981
public sealed class bumper : Behaviour
#pragma warning restore CS8981
{
    public const string ActivateName = "activate";
    public static readonly int Activate = Animator.StringToHash(ActivateName);

    public float power = 1f;
    public bool isPinBall = true;
    public Animator? anim;

    protected override void Start() => anim = GetComponentInChildren<Animator>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody;
        var source = GetComponent<AudioSource>();
        var clips = GameManagerPinball.instance?.pinAudioClips;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            // The normal points from the other collider toward this one: the kick is its reverse.
            var c = collision.GetContact(i);
            if (other != null) other.AddForce(-c.Normal * power, ForceMode.Impulse);
            if (source == null) continue;
            if (isPinBall && clips != null && clips.Count > 0) source.Clip = clips[Rand.Range(0, clips.Count)];
            source.Play();
        }
        if (anim != null) anim.SetTrigger(Activate);
    }
}
