using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The remote-controlled spinner: a new press on the remote's parts (tags "rotatingbutton", "Onoff", "b1", "b2",
/// "shake1", "shake", "roller") clicks, flips, shakes or spins. While the rotating button is held the finger
/// gesture on <see cref="Mainobject"/> is off, so turning the button does not also swipe the spinner; it comes
/// back at the release, wherever the pointer is then.
/// </summary>
// The scene content knows it by this name.
#pragma warning disable CS8981
public sealed class remotespinnercontrols : Behaviour
#pragma warning restore CS8981
{
    public const float RayLength = 100f, RollerTorque = 1000f;

    public GameObject? shake1, shake2;
    public GameObject? onoff;
    /// <summary>Not read.</summary>
    public GameObject? spinner;
    public GameObject? fidget;
    public GameObject? b1, b2;
    public GameObject? Mainobject;
    public Rigidbody? rigid;
    public bool on = true;
    public bool b1On, b2On;

    protected override void Start()
    {
        if (Tactile.Has(fidget, this, nameof(fidget))) rigid = fidget!.GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        // The release comes first and is never gated: the gesture must come back even after a release over the bar.
        if (Tactile.PointerUp) SetGesture(true);
        if (Tactile.Gated || !Tactile.PointerDown) return;

        var spin = FidgetSource();
        if (spin != null && rigid != null && rigid) spin.Volume = rigid.AngularVelocity.Y / 100f;
        if (!Tactile.Cast(null, RayLength, out var hit)) return;
        switch (hit.Collider.Tag)
        {
            case "rotatingbutton":
                Play(m => m.click);
                SetGesture(false);
                break;
            case "Onoff":
                if (on) { Play(m => m.bigbtn); Tactile.Medium(); Turn(onoff, new Vector3(0, 0, 344)); on = false; }
                else { Play(m => m.click); Turn(onoff, new Vector3(0, 0, 16)); on = true; }
                break;
            case "b1":
                Play(m => m.click);
                Tactile.Medium();
                Turn(b1, new Vector3(b1On ? 337 : 18, 0, 0));
                b1On = !b1On;
                break;
            case "b2":
                Play(m => m.click);
                Turn(b2, new Vector3(b2On ? 337 : 18, 0, 0));
                b2On = !b2On;
                break;
            case "shake1":
                Tactile.Medium();
                Play(m => m.joystick);
                Tactile.RestartAnimation(shake1, this);
                break;
            case "shake":
                Tactile.Medium();
                Play(m => m.joystick);
                Tactile.RestartAnimation(shake2, this);
                break;
            case "roller":
                if (rigid != null && rigid) rigid.AddTorque(Transform.Up * RollerTorque);
                Tactile.Play(spin, this, "audio source on fidget");
                break;
        }
    }

    AudioSource? FidgetSource() => fidget != null && fidget ? fidget.GetComponent<AudioSource>() : null;

    void Play(Func<SoundManagerFidget_9Kestam, AudioClip?> clip)
    {
        var m = SoundManagerFidget_9Kestam.instance;
        if (m == null) { Tactile.Once("kestam", "remotespinnercontrols: there is no SoundManagerFidget_9Kestam in the scene; the remote is silent."); return; }
        m.PlaySingle(clip(m));
    }

    void Turn(GameObject? part, Vector3 euler)
    {
        if (part != null && part) part.Transform.TweenLocalRotate(euler, 0f);
    }

    void SetGesture(bool enabled)
    {
        var g = Mainobject != null && Mainobject ? Mainobject.GetComponent<FingerGesture>() : null;
        if (g != null) g.Enabled = enabled;
    }
}
