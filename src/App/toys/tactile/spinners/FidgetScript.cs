using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A flat fidget spinner flicked by a swipe: any press that moves before it lifts gives a full turn of torque,
/// counter-clockwise for a swipe to the right and clockwise to the left, however long the swipe; a tap stops it
/// to a crawl and silences it. Its whirr grows with the spin (full at 1000 degrees a second) and a fast spin
/// buzzes the hand. A press on a collider tagged "end" is ignored.
/// </summary>
public sealed class FidgetScript : Behaviour
{
    public const string IgnoreTag = "end";
    public const float FlickTorque = 1300f, TapSpin = 5f, FullVolumeSpin = 1000f, BuzzVolume = 0.2f;

    public GameObject? obj;
    public AudioSource? fidgetAS;
    /// <summary>Not read.</summary>
    public Rigidbody2D? rb;
    public Sprite?[] FidgetSprites = Array.Empty<Sprite?>();
    /// <summary>Not read.</summary>
    public int Count;
    /// <summary>Not read.</summary>
    public float TorqueVal, speed;
    /// <summary>Not read.</summary>
    public Quaternion pos = Quaternion.Identity;
    public Rigidbody2D? rigidbody;
    public float vel;
    public Vector2 startPosition;
    public Vector2 endPosition;

    // The press this release belongs to was taken: its release counts even over the interface.
    bool _pressTaken;

    protected override void Awake()
    {
        if (rigidbody != null && rigidbody) vel = MathF.Abs(rigidbody.AngularVelocity);
    }

    protected override void Update()
    {
        bool gated = Tactile.Gated;
        bool down = Tactile.PointerDown;
        if (!gated)
        {
            if (down) _pressTaken = true;
            if (down && Tactile.Cast(null, float.PositiveInfinity, out var hit) && hit.Collider.CompareTag(IgnoreTag)) return;

            vel = rigidbody != null && rigidbody ? MathF.Abs(rigidbody.AngularVelocity) : 0f;
            if (fidgetAS != null && fidgetAS)
            {
                fidgetAS.Volume = vel / FullVolumeSpin;
                if (fidgetAS.Volume > BuzzVolume) Tactile.Medium();
            }
            if (down)
            {
                Tactile.Play(fidgetAS, this, nameof(fidgetAS));
                startPosition = FirstTouch();
            }
        }
        else if (down) _pressTaken = false;

        if (Tactile.PointerUp && (!gated || _pressTaken))
        {
            _pressTaken = false;
            endPosition = FirstTouch();
            var body = obj != null && obj ? obj.GetComponent<Rigidbody2D>() : null;
            if (!Tactile.Has(body, this, "Rigidbody2D on obj")) return;
            if (endPosition != startPosition) body!.AddTorque(endPosition.X < startPosition.X ? -FlickTorque : FlickTorque);
            else
            {
                body!.AngularVelocity = TapSpin;
                if (fidgetAS != null && fidgetAS) fidgetAS.Stop();
            }
        }
    }

    // The first touch where there is one; the pointer where there is none.
    static Vector2 FirstTouch() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition2D;

    /// <summary>A new picture for the spinner, drawn from <see cref="FidgetSprites"/>.</summary>
    public void CHangeFidgetButton()
    {
        if (FidgetSprites.Length == 0) { Tactile.Once("fidget:sprites", "FidgetScript has no spinner pictures to change to."); return; }
        var r = obj != null && obj ? obj.GetComponent<SpriteRenderer>() : null;
        if (Tactile.Has(r, this, "SpriteRenderer on obj")) r!.Sprite = FidgetSprites[Rand.Range(0, FidgetSprites.Length)];
    }
}
