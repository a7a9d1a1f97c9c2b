using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The hammer head of the scene "hammer": after a press, the first nail it meets is knocked 1.5 deeper (with a tap
/// and the nail sound) or, when already down to 1.5, driven and counted; sparks fly either way. Wood it meets gives
/// smoke and the wood sound and leaves the press armed for a nail.
/// </summary>
public sealed class FixingPart : Behaviour
{
    public const string NailTag = "nail";
    public const float Depth = 1.5f;

    public GameObject? fixnail;
    public GameObject? NailSound, Woodsound;
    public GameObject? Level;
    public ParticleSystem? smoke, spark;
    /// <summary>A press has happened since the last nail contact.</summary>
    public bool isMouseDown;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) isMouseDown = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isMouseDown) return;
        var go = other.GameObject;
        if (!go.CompareTag(NailTag))
        {
            smoke?.Play();
            VibrationManager.instance.VibrateMedium();
            Play(Woodsound);
            return;
        }
        isMouseDown = false;
        Log.Dev("Trigger entered in nail");
        var t = go.Transform;
        if (t.Position.Y > Depth)
        {
            VibrationManager.instance.VibrateMedium();
            Play(NailSound);
            t.Position -= new Vector3(0, Depth, 0);
        }
        else
        {
            var level = Level != null ? Level.GetComponent<HammerActivity>() : null;
            if (level != null) level.completion++;
            else Log.Warning("FixingPart: the level reference is missing; the nail is not counted.");
            t.Position -= new Vector3(0, Depth, 0);
            var at = t.Position;
            if (fixnail != null) Instantiate(fixnail, new Vector3(at.X, Depth, at.Z), Quat.Euler(90, 0, 0)).SetActive(true);
            go.SetActive(false);
            Play(NailSound);
        }
        spark?.Play();
    }

    static void Play(GameObject? holder) => holder?.GetComponent<AudioSource>()?.Play();
}
