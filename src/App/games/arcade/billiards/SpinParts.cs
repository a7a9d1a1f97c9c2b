using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>The ghost ball: a ring the cue ball's size, laid out once in its object's own space.</summary>
public sealed class CircleLineRenderer : Behaviour
{
    public int segments = 20;
    public float xradius, yradius;
    public LineRenderer? lineRenderer;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        CreatePoints();
    }

    public void CreatePoints()
    {
        if (lineRenderer == null) return;
        lineRenderer.UseWorldSpace = false;
        lineRenderer.PositionCount = segments + 1;
        float r = (GameObject.Find("WhiteBall")?.GetComponent<SphereCollider>()?.Radius ?? 0) * 0.95f;
        xradius = yradius = r;
        for (int i = 0; i <= segments; i++)
        {
            float a = (20f + i * 360f / segments) * MathX.Deg2Rad;
            lineRenderer.SetPosition(i, new Vector3(MathF.Sin(a) * xradius, MathF.Cos(a) * yradius, 0));
        }
    }
}

/// <summary>The small spin button: opens the large spin control while a shot may still be made.</summary>
public sealed class CueSpinShow : Behaviour
{
    public GameObject? bigCueSpin;
    public GameObject? blackRect;
    public Animator? anim, anim2;
    public CueController? cueControllerScript;

    protected override void Start()
    {
        anim = bigCueSpin?.GetComponent<Animator>();
        anim2 = blackRect?.GetComponent<Animator>();
        cueControllerScript = GameObject.Find("WhiteBall")?.GetComponent<CueController>();
    }

    protected override void OnMouseDown()
    {
        if (UIHovar.isPanelOpen || cueControllerScript is not { isServer: true, shotMyTurnDone: false } cue) return;
        cue.spinShowed = true;
        SpinController.Show(bigCueSpin, blackRect, true);
    }
}

/// <summary>
/// The large spin ball: drag its marker to choose where the cue meets the cue ball (pinned within 1.65 of the
/// middle); a second marker on the small button follows. Letting go closes it and keeps the choice until the turn ends.
/// </summary>
public sealed class SpinController : Behaviour
{
    public const float Reach = 1.65f;

    public Transform? circle1, circle2;
    public bool mouseDown, firstTouchDone, fT;
    public Vector3 initialPosStart, initialPos, initialPosCircle2, localPosInit, centerStart;
    public Animator? anim, anim2;
    public CueController? cueControllerScript;
    public GameObject? blackRect;
    public BoxCollider? rectCollider;

    protected override void Start()
    {
        anim2 = blackRect?.GetComponent<Animator>();
        anim = GetComponent<Animator>();
        cueControllerScript = GameObject.Find("WhiteBall")?.GetComponent<CueController>();
        if (circle2 != null) initialPosStart = circle2.LocalPosition;
        if (circle1 != null) localPosInit = circle1.LocalPosition;
        rectCollider = blackRect?.GetComponent<BoxCollider>();
    }

    public const string FadeIn = "CueSpinFade", FadeOut = "CueSpinFadeOut", BackdropIn = "ChangeAlpha", BackdropOut = "ChangeAlphaBackwards";

    /// <summary>
    /// Opens or closes the large control and its backdrop: each plays its fade when it has an animator (the fades
    /// end by hiding them); without one they show or hide at once. The backdrop's collider keeps presses off the table.
    /// </summary>
    internal static void Show(GameObject? big, GameObject? backdrop, bool on)
    {
        Fade(big, on ? FadeIn : FadeOut, on);
        Fade(backdrop, on ? BackdropIn : BackdropOut, on);
        if (backdrop?.GetComponent<CueSpinBackgroundController>() is { } b) { if (on) b.enableCollider(); else b.disableCollider(); }
    }

    static void Fade(GameObject? go, string state, bool on)
    {
        if (go == null) return;
        var anim = go.GetComponent<Animator>();
        if (anim == null || !anim.HasState(state)) { go.SetActive(on); return; }
        if (!on && !go.ActiveSelf) return;
        go.SetActive(true);
        anim.Play(state);
    }

    protected override void OnMouseDown()
    {
        if (UIHovar.isPanelOpen || cueControllerScript is not { isServer: true } || circle1 == null || circle2 == null) return;
        if (!firstTouchDone)
        {
            initialPos = circle1.Position;
            initialPosCircle2 = circle2.LocalPosition;
            firstTouchDone = true;
        }
        if (!fT) { centerStart = circle1.Position; fT = true; }
        mouseDown = true;
    }

    protected override void OnMouseDrag()
    {
        if (UIHovar.isPanelOpen || !mouseDown || cueControllerScript is not { isServer: true } cue || circle1 == null || circle2 == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        float depth = cam.WorldToScreenPoint(circle1.Position).Z;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, depth));
        p = Pin(p, centerStart);
        circle1.Position = new Vector3(p.X, p.Y, circle1.Position.Z);
        var d = p - initialPos;
        circle2.LocalPosition = new Vector3(d.X + initialPosCircle2.X, d.Y + initialPosCircle2.Y, initialPosCircle2.Z);
        var c2 = circle2.LocalPosition;
        cue.trickShotAdd = new Vector3(0, (c2.X - initialPosStart.X) / -20f, (c2.Y - initialPosStart.Y) / -20f);
    }

    /// <summary>A point pulled back onto the circle of <see cref="Reach"/> round <paramref name="centre"/> when beyond it (in x and y).</summary>
    public static Vector3 Pin(Vector3 p, Vector3 centre)
    {
        var d = new Vector2(p.X - centre.X, p.Y - centre.Y);
        if (d.Length() <= Reach) return p;
        var q = new Vector2(centre.X, centre.Y) + Vector2.Normalize(d) * Reach;
        return new Vector3(q, p.Z);
    }

    protected override void OnMouseUp() => hideController();

    public void hideController()
    {
        if (cueControllerScript is not { spinShowed: true } cue) return;
        mouseDown = firstTouchDone = false;
        cue.spinShowed = false;
        Show(GameObject, blackRect, false);
    }

    public void resetPositions()
    {
        if (circle1 != null) circle1.LocalPosition = localPosInit;
        if (circle2 != null) circle2.LocalPosition = initialPosStart;
        if (cueControllerScript != null) cueControllerScript.trickShotAdd = Vector3.Zero;
    }

    public void changePositionOpponent(float x, float y, float z)
    {
        if (circle1 != null) circle1.LocalPosition = new Vector3(x, y, z);
        if (circle2 != null) circle2.LocalPosition = new Vector3(x, y, z);
    }
}

/// <summary>The spin control's dark backdrop: its collider is on only while the control is open.</summary>
public sealed class CueSpinBackgroundController : Behaviour
{
    public BoxCollider? coll;

    protected override void Awake() => coll ??= GetComponent<BoxCollider>();

    public void enableCollider() { if (coll != null) coll.Enabled = true; }

    public void disableCollider() { if (coll != null) coll.Enabled = false; }
}
