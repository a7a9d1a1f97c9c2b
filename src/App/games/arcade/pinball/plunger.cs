using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The spring launcher at the foot of the plunger lane. A ball that comes to rest on it is held ready: the flippers
/// are off and the lane's top gate is open. Holding a press on the "Click" handle charges the launch (a second per
/// unit, to <see cref="MAX_POWER"/>) and pulls the plunger back; letting go anywhere fires the ball away from the
/// plunger along the contact normal with the charge so far. The Down Arrow key charges and fires the same way.
/// </summary>
// The name is the one the scene content knows.
#pragma warning disable CS8981
public sealed class plunger : Behaviour
#pragma warning restore CS8981
{
    public const float MAX_POWER = 1.5f;
    public const float POWER_COUNT_PER_TICK = 1.0f;
    public const float RayLength = 1000f;
    public const string ClickTag = "Click";

    /// <summary>The animator bool of the pull-back, by hash.</summary>
    public const string ActivateName = "activate";
    public static readonly int Activate = Animator.StringToHash(ActivateName);

    public float power;
    public Rigidbody? ballRb;
    public ContactPoint contact;
    public bool ballReady;
    public Animator? plugerAnim;
    public GameObject? hand;
    public GameObject? topBounds;
    public Flipper? leftFlipper;
    public Flipper? rightFlipper;
    public AudioClip? hitSound;
    public Camera? mainCamera;

    [NonSerialized] string? _loggedTag;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void OnCollisionEnter(Collision collision)
    {
        ballReady = true;
        if (topBounds != null) topBounds.SetActive(false);
        power = 0;
        if (collision.ContactCount > 0) contact = collision.GetContact(0);
        ballRb = collision.Rigidbody;
        SetFlippers(false);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        ballRb = null;
        ballReady = false;
        SetFlippers(true);
        if (topBounds != null) topBounds.SetActive(true);
    }

    protected override void Update()
    {
        if (ballReady)
        {
            if (Input.GetMouseButton(0) && mainCamera != null)
            {
                var ray = mainCamera.ScreenPointToRay(Input.MousePosition2D);
                if (Physics.Raycast(ray, out var hit, RayLength))
                {
                    var hitObject = hit.Collider.GameObject;
                    // Once per change of what the held press is over, so holding does not flood the log.
                    if (!ReferenceEquals(hitObject.Tag, _loggedTag)) { _loggedTag = hitObject.Tag; Log.Dev("Ray cas hit " + _loggedTag); }
                    if (hitObject.CompareTag(ClickTag))
                    {
                        if (power <= MAX_POWER)
                        {
                            power += Time.DeltaTime * POWER_COUNT_PER_TICK;
                            var creak = hitObject.GetComponent<AudioSource>();
                            if (creak != null && !creak.IsPlaying) creak.Play();
                        }
                        var tween = hitObject.GetComponent<TweenAnimation>();
                        if (tween != null) tween.Restart();
                        if (hand != null) hand.SetActive(false);
                        if (plugerAnim != null) plugerAnim.SetBool(Activate, true);
                    }
                }
            }
            if (Input.GetMouseButtonUp(0))
            {
                _loggedTag = null;
                Launch();
                PlayHit();
                if (plugerAnim != null) plugerAnim.SetBool(Activate, false);
            }
            if (Input.GetKey(KeyCode.DownArrow))
            {
                if (power <= MAX_POWER) power += Time.DeltaTime * POWER_COUNT_PER_TICK;
                if (plugerAnim != null) plugerAnim.SetBool(Activate, true);
                Log.Dev("Plunger power " + power.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
        if (Input.GetKeyUp(KeyCode.DownArrow))
        {
            Launch();
            if (plugerAnim != null) plugerAnim.SetBool(Activate, false);
        }
    }

    /// <summary>The charged push, away from the plunger along the contact normal (which points from the ball to it).</summary>
    void Launch()
    {
        if (ballRb == null) return;
        ballRb.AddForce(-contact.Normal * power, ForceMode.Impulse);
    }

    void PlayHit()
    {
        if (ballRb == null) return;
        var source = ballRb.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = hitSound;
        source.Play();
    }

    void SetFlippers(bool on)
    {
        if (leftFlipper != null) leftFlipper.Enabled = on;
        if (rightFlipper != null) rightFlipper.Enabled = on;
    }
}
