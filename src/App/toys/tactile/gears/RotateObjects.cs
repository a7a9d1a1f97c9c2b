using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

// Knobs and wheels turned by dragging on them: each turns by the pointer's movement since the last frame (the
// "Mouse X" and "Mouse Y" axes, one unit per 100 reference pixels) and plays its own sound while it turns.

/// <summary>A wheel that turns about its local down axis, very finely: 0.0524 degrees per unit of sideways movement.</summary>
public sealed class rotate_object : Behaviour
{
    public const float ROTATE_SPEED = 3f;
    /// <summary>Not read.</summary>
    public bool isRotating;

    protected override void OnMouseDrag()
    {
        if (Loading.IsLoadingOn) return;
        Transform.Rotate(-Vector3.UnitY, Tactile.MouseX * ROTATE_SPEED * 0.017453292f, Space.Self);
        Tactile.Medium();
        Tactile.KeepPlaying(this);
    }

    protected override void OnMouseUp()
    {
        if (Loading.IsLoadingOn) return;
        Tactile.StopOwn(this);
    }
}

/// <summary>
/// A handle that turns the knob <see cref="chk"/>: in "Main Box" only about y (against the pointer), in "Main Box
/// 14" about x and y against the pointer, elsewhere with it; 3.49 degrees per unit at the default speed.
/// </summary>
public sealed class rotate_object1 : Behaviour
{
    public const string BoxScene = "Main Box", InvertedScene = "Main Box 14";
    const float Factor = 0.017453292f;

    public GameObject? chk;
    /// <summary>Not read.</summary>
    public bool isRotating;
    public float rotate_speed = 200f;

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated || !Tactile.Has(chk, this, nameof(chk))) return;
        string scene = Tactile.SceneName;
        Vector3 step;
        if (scene == BoxScene) step = new Vector3(0, Tactile.MouseX * rotate_speed * -Factor, 0);
        else
        {
            float k = scene == InvertedScene ? -Factor : Factor;
            step = new Vector3(Tactile.MouseY * rotate_speed * k, Tactile.MouseX * rotate_speed * k, 0);
        }
        chk!.Transform.Rotate(step, Space.Self);
    }
}

/// <summary>
/// A gear train driven by dragging the first gear up and down: it turns about the world's right axis, <see cref="Second"/>
/// 3.571 times as far the other way about its own up axis, <see cref="Third"/> the other way about the world's right
/// axis, and in "Main Box 6" <see cref="NewGear"/> as <see cref="Second"/> about its own forward axis.
/// </summary>
public sealed class rotate_object2 : Behaviour
{
    public const string TrainScene = "Main Box 6";
    public const float Ratio = -3.571f;

    /// <summary>Not read.</summary>
    public bool isRotating;
    public GameObject? Second, Third, NewGear;
    public float rotate_speed = 15f;

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated) return;
        float mx = Tactile.MouseX, my = Tactile.MouseY;
        float theta = my * rotate_speed;
        Transform.RotateAround(Transform.Position, Vector3.UnitX, theta);
        if (Second != null && Second) Second.Transform.Rotate(Vector3.UnitY, theta * Ratio, Space.Self);
        if (Third != null && Third) Third.Transform.Rotate(Vector3.UnitX, -theta, Space.World);
        if (Tactile.SceneName == TrainScene && NewGear != null && NewGear) NewGear.Transform.Rotate(Vector3.UnitZ, theta * Ratio, Space.Self);
        if (mx != 0 || my != 0)
        {
            Tactile.Medium();
            Tactile.KeepPlaying(this);
        }
    }

    protected override void OnMouseUp()
    {
        if (Tactile.Gated) return;
        Tactile.StopOwn(this);
    }
}

/// <summary>A roller that turns about its local left axis with the pointer's sideways movement, buzzing as it goes.</summary>
public sealed class rotate_object3 : Behaviour
{
    /// <summary>Not read.</summary>
    public bool isRotating;
    public float rotate_speed = 3f;

    protected override void OnMouseDrag()
    {
        Transform.Rotate(-Vector3.UnitX, Tactile.MouseX * rotate_speed, Space.Self);
        Tactile.Medium();
        Tactile.KeepPlaying(this);
    }

    protected override void OnMouseUp() => Tactile.StopOwn(this);
}

/// <summary>A dial that turns about its local up axis with the pointer's sideways movement, silently for the hand.</summary>
public sealed class rotate_object4 : Behaviour
{
    /// <summary>Not read.</summary>
    public bool isRotating;
    public float rotate_speed = 3f;

    protected override void OnMouseDrag()
    {
        Transform.Rotate(Vector3.UnitY, Tactile.MouseX * rotate_speed, Space.Self);
        var s = GetComponent<AudioSource>();
        if (s != null && !s.IsPlaying)
        {
            Log.Dev("Rotate");
            s.Play();
        }
    }

    protected override void OnMouseUp() => Tactile.StopOwn(this);
}

/// <summary>Holds the audio source its object turns with; it has no turn of its own.</summary>
public sealed class rotate_object4Fx : Behaviour
{
    /// <summary>Not read.</summary>
    public bool isRotating;
    public AudioClip? Playsound;
    public AudioSource? Playablesound;
    public float rotate_speed = 300f;

    protected override void Start() => Playablesound = GetComponent<AudioSource>();
}

/// <summary>A roller that turns about its local left axis, ignoring the pointer while it is over the user interface.</summary>
public sealed class rotate_object5 : Behaviour
{
    /// <summary>Not read.</summary>
    public bool isRotating;
    public float rotate_speed = 30f;

    protected override void OnMouseDrag()
    {
        if (Tactile.OverUi) return;
        Transform.Rotate(-Vector3.UnitX, Tactile.MouseX * rotate_speed, Space.Self);
        Tactile.KeepPlaying(this);
    }

    protected override void OnMouseUp()
    {
        if (Tactile.OverUi) return;
        Tactile.StopOwn(this);
    }
}

/// <summary>A knob that turns about its local up axis, with a buzz, only in "Main Box 14"; elsewhere it stays put.</summary>
public sealed class rotate_object6 : Behaviour
{
    public const string KnobScene = "Main Box 14";

    /// <summary>Not read.</summary>
    public bool isRotating;
    public float rotate_speed = 3f;

    protected override void OnMouseDrag()
    {
        if (Loading.IsLoadingOn || Tactile.SceneName != KnobScene) return;
        Transform.Rotate(Vector3.UnitY, Tactile.MouseX * rotate_speed, Space.Self);
        Tactile.Medium();
        Tactile.KeepPlaying(this);
    }

    protected override void OnMouseUp()
    {
        if (Loading.IsLoadingOn) return;
        Tactile.StopOwn(this);
    }
}
