using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The power bar: the handle is pulled down from its rest toward <see cref="posEnd"/>, the cue on the table draws
/// back with it and the indicator brightens; letting go asks for a shot of 0 to 50 steps, by how far it was pulled.
/// </summary>
public sealed class ShotPowerScript : Behaviour
{
    public const int MaxSteps = 50;
    public const string MakeVisible = "MakeVisible", ShotPowerAnimation = "ShotPowerAnimation";

    public CueController? cueScript;
    public Renderer? shotColorIndicator;
    public Color initColor;
    public Transform? posEnd;
    public bool mouseDown;
    public Transform? cue;
    public Transform? cueMain;
    public Transform? cueMainMoveTo;
    public Vector3 initialPos;
    public float initYPos;
    public GameObject? mainObject;
    public Animator? anim;
    public bool deactivateDone;
    public Vector3 initMainCuePos;
    public Vector3 initMainCouPositionDetector;

    protected override void Start()
    {
        cueScript = GameObject.Find("WhiteBall")?.GetComponent<CueController>();
        if (cue != null) initialPos = cue.Position;
        setIndicatorColor();
        if (shotColorIndicator != null) initColor = shotColorIndicator.Material.Color;
        anim = mainObject?.GetComponent<Animator>();
        anim?.Play(GameManagerPoolGame.Instance.roomOwner ? MakeVisible : ShotPowerAnimation);
    }

    public void setIndicatorColor()
    {
        if (shotColorIndicator == null || cue == null) return;
        float g = (MathF.Abs(cue.Position.Y - initialPos.Y) * 45 + 80) / 255f;
        var c = shotColorIndicator.Material.Color;
        shotColorIndicator.Material.Color = new Color(g, g, g, c.A);
    }

    protected override void OnMouseDown()
    {
        if (UIHovar.isPanelOpen) return;
        if (cueScript != null) cueScript.steps = 0;
        mouseDown = true;
        deactivateDone = false;
        initYPos = PointerY();
        if (cueMain != null) initMainCuePos = cueMain.Position;
        if (cueMainMoveTo != null) initMainCouPositionDetector = cueMainMoveTo.Position;
        var hand = GameManagerPoolGame.Instance.ballHand;
        if (hand != null) hand.SetActive(false);
    }

    protected override void Update()
    {
        if (!mouseDown || deactivateDone || UIHovar.isPanelOpen || cueScript == null || !cueScript.isServer || cue == null) return;
        float y = initialPos.Y + (PointerY() - initYPos);
        float end = posEnd != null ? posEnd.Position.Y : initialPos.Y;
        var p = cue.Position;
        cue.Position = new Vector3(p.X, y > initialPos.Y ? initialPos.Y : y < end ? end : y, p.Z);
        if (cueMain != null)
        {
            float pull = (initialPos.Y - cue.Position.Y) * 0.5f;
            cueMain.Position = MathX.MoveTowards(initMainCuePos, initMainCouPositionDetector, pull);
        }
        setIndicatorColor();
    }

    protected override void OnMouseUp()
    {
        if (UIHovar.isPanelOpen) return;
        Invoke(nameof(deactivate), 0.5f);
        deactivateDone = true;
        var match = GameManagerPoolGame.Instance;
        if (match.stopTimer || cueScript == null || !cueScript.isServer) { resetCue(); return; }
        int steps = StepsFor(cue != null ? cue.Position.Y : initialPos.Y, initialPos.Y, posEnd != null ? posEnd.Position.Y : initialPos.Y);
        cueScript.steps = steps;
        if (steps >= 1)
        {
            anim?.Play(ShotPowerAnimation);
            cueScript.shouldShot = true;
            // The cue is drawn by its parts: all of them go until the table has stopped.
            if (cueMain != null) foreach (var r in cueMain.GetComponentsInChildren<Renderer>()) r.Enabled = false;
        }
        if (cue != null) cue.Position = initialPos;
        if (cueMain != null) cueMain.Position = initMainCuePos;
        if (shotColorIndicator != null) shotColorIndicator.Material.Color = initColor;
    }

    /// <summary>
    /// The power steps of a release with the handle at <paramref name="handleY"/>: the whole part of the pulled share
    /// of the bar times 50. A bar of no length gives none (it would divide by nothing).
    /// </summary>
    public static int StepsFor(float handleY, float restY, float endY)
    {
        float length = endY - restY;
        if (MathF.Abs(length) <= 1e-6f) return 0;
        float share = MathF.Abs((handleY - restY) / length);
        if (!float.IsFinite(share)) return 0;
        return (int)MathF.Min(MaxSteps, MathF.Floor(share * MaxSteps));
    }

    public void resetCue()
    {
        if (!mouseDown) return;
        if (cue != null) cue.Position = new Vector3(cue.Position.X, initialPos.Y, cue.Position.Z);
        if (cueMain != null) cueMain.Position = initMainCuePos;
        if (shotColorIndicator != null) shotColorIndicator.Material.Color = initColor;
    }

    public void deactivate() => mouseDown = false;

    float PointerY()
    {
        var cam = Camera.Main;
        if (cam == null) return 0;
        return cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, 10f)).Y;
    }
}
