using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A gear that follows a pedal gear by a fixed ratio (<see cref="offset"/>, the pedal's teeth over its own) and
/// direction, clicking with a random clip every 20 degrees of pedal travel. A press on any collider stills both;
/// at the release both get a kick the way the pedal last turned, as strong as the pointer's last movement.
/// </summary>
public sealed class FollowP : Behaviour
{
    public const float ClickEvery = 20f, RayLength = 100f;

    public GameObject? pedal;
    public int direction;
    public float offset;
    public bool moveLeft, moveright;
    public bool mouseUp;
    public AudioSource? gearAudioSource;
    public List<AudioClip> clips = new();
    public float curvalue, nvalue;
    public float curDegree;
    public float nDegree;
    public Vector3 delta;
    public Vector3 lastPos;

    protected override void Awake()
    {
        if (pedal == null || !pedal) return;
        curvalue = curDegree = pedal.Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.Has(pedal, this, nameof(pedal))) return;
        var pointer = Input.MousePosition;
        if (Tactile.PointerDown) lastPos = pointer;
        else if (Tactile.PointerHeld) { delta = pointer - lastPos; lastPos = pointer; }

        nvalue = nDegree = pedal!.Transform.LocalEulerAngles.Z;
        if (curvalue > nvalue) { moveLeft = false; moveright = true; curvalue = nvalue; }
        else if (curvalue < nvalue) { moveLeft = true; moveright = false; curvalue = nvalue; }

        if (curDegree >= nDegree + ClickEvery || curDegree <= nDegree - ClickEvery)
        {
            if (clips.Count > 0 && gearAudioSource != null && gearAudioSource)
            {
                gearAudioSource.Clip = clips[Rand.Range(0, clips.Count)];
                gearAudioSource.Play();
            }
            else Tactile.Once("followp:clips:" + Name, $"FollowP on '{Name}' has no click clips or source; its clicks are only felt.");
            Tactile.Medium();
            curDegree = nDegree;
        }

        Transform.LocalEulerAngles = new Vector3(0, 0, pedal.Transform.LocalEulerAngles.Z * direction * offset);

        var pedalBody = pedal.GetComponent<Rigidbody2D>();
        var ownBody = GetComponent<Rigidbody2D>();
        if (Tactile.PointerDown && Tactile.Cast(null, RayLength, out _))
        {
            mouseUp = true;
            pedalBody?.Sleep();
            ownBody?.Sleep();
            moveLeft = moveright = false;
        }
        if (Tactile.PointerUp && mouseUp)
        {
            float kick = new Vector2(delta.X, delta.Y).Length();
            if (moveright)
            {
                Log.Dev("Move right");
                pedalBody?.AddTorque(-kick);
                ownBody?.AddTorque(-kick);
            }
            else if (moveLeft)
            {
                pedalBody?.AddTorque(kick);
                ownBody?.AddTorque(kick);
            }
            mouseUp = false;
        }
    }
}
