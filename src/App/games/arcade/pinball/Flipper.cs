using Calmkit.Engine;

namespace Calmkit.App.Pinball;

public enum FlipperSide { LEFT = 0, RIGHT = 1 }

/// <summary>
/// A flipper on a hinge: a press whose pick ray leans to its side of the table (+x for the left flipper, −x for
/// the right) swings it up to <see cref="endPos"/> × <see cref="direction"/>; any release lets it fall back to
/// <see cref="startPos"/>. The hinge's spring does the swinging; the spring is written to it at the end of each frame.
/// </summary>
[RequireComponent(typeof(HingeJoint))]
public sealed class Flipper : Behaviour
{
    public float startPos;
    public float endPos = 45f;
    public float power = 10f;
    public float damper = 1f;
    public FlipperSide side;
    public float direction = 1f;

    public HingeJoint? joint;
    public JointSpring spring;
    public JointLimits limits;
    public Camera? mainCamera;

    bool _warned;

    protected override void Start()
    {
        joint = GetComponent<HingeJoint>();
        spring = new JointSpring { Spring = power, Damper = damper, TargetPosition = 0 };
        limits = new JointLimits { Min = startPos, Max = endPos * direction };
        if (joint != null)
        {
            joint.UseSpring = true;
            joint.Spring = spring;
            joint.UseLimits = true;
            joint.Limits = limits;
        }
        mainCamera = Camera.Main;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (mainCamera == null) { Warn("Flipper: there is no main camera; presses do not swing it."); }
            else
            {
                float x = mainCamera.ScreenPointToRay(Input.MousePosition2D).Direction.X;
                if (side == FlipperSide.LEFT ? x > 0 : x < 0)
                {
                    Log.Dev(x.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    PlayFlip();
                    spring.TargetPosition = endPos * direction;
                }
            }
        }
        if (Input.GetMouseButtonUp(0)) spring.TargetPosition = startPos;
    }

    protected override void LateUpdate()
    {
        if (joint == null) { Warn($"Flipper on '{Name}' has no hinge joint; it does not move."); return; }
        joint.Spring = spring;
    }

    void PlayFlip()
    {
        var source = GetComponent<AudioSource>();
        var clips = GameManagerPinball.instance?.flipperAudioClips;
        if (source == null || clips == null || clips.Count == 0) return;
        source.Clip = clips[Rand.Range(0, clips.Count)];
        source.Play();
    }

    void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(message);
    }
}
