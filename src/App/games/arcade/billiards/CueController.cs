using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The cue ball's controller: the ball in hand (drag the cue ball where the rules allow), the shot (an impulse
/// along the cue, at the spin offset, made on the physics step after the power bar's release) and the repair of a
/// first contact the physics might miss along the aimed path.
/// </summary>
public sealed partial class CueController : Behaviour
{
    public const int AimLayer = 11, BallLayer = 8;
    public const float HandClearance = 0.38f;
    public const float MinX = -5.165136f, HeadStringX = -2.735605f, MaxX = 5.202874f, MinY = -3.097622f, MaxY = 1.804678f;

    public GameObject? cue;
    public Transform? posDetector;
    public Rigidbody? myRigidbody;
    public bool isServer;
    public GameObject? ShotPowerInd;
    public ShotPowerScript? ShotPowerIndicator;
    public GameObject? targetLine;
    public GameObject? circle;
    public RaycastHit hitInfo;
    public Ray ray;
    /// <summary>
    /// What the aim cast and the first-contact repair meet: not the aim layer, the cue ball's own during the shot,
    /// or the repair's cast along the path would find the cue ball itself ahead of any ball it went into.
    /// </summary>
    public int layerMask = LayerMask.Everything & ~(1 << AimLayer);
    public Vector3 endPosition;
    public float radius;
    public bool displayTouched, isFirstTouch;
    public int steps;
    public bool shouldShot, dataSent, ballsInMovement, shotMyTurnDone;
    public Vector3 circleShotPos, initShotPos, shotDirection;
    public bool ballCollideFirst;
    public Vector3 trickShotAdd;
    public bool spinShowed;
    public GameObject? cueSpinObject;
    public GameObject? gameControllerObject;
    public Behaviour? gameControllerScript;
    public GameObject? whiteBallLimits;
    public GameObject? ballHand;
    public GameObject?[] callPocketsButtons = Array.Empty<GameObject?>();
    public GameObject?[] calledPockets = Array.Empty<GameObject?>();
    public bool canShowControllers = true;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public GameObject? audioController;
    public GameObject? wrongBall;
    public Texture2D?[] cueTextures = Array.Empty<Texture2D?>();
    public int cueIndex;
    public Vector3 touchMousePos;
    public bool canCheckAnotherCueRotation = true;
    public LineRenderer? lineRenderer, lineRenderer2, lineRenderer3;

    protected override void Start()
    {
        changeCueImage(cueIndex);
        var match = GameManagerPoolGame.Instance;
        if (audioController != null) match.audioSources = audioController.GetComponents<AudioSource>();
        audioSources = GetComponents<AudioSource>();
        match.ballHand = ballHand;
        match.cueController = this;
        myRigidbody ??= GetComponent<Rigidbody>();
        if (ShotPowerInd != null) ShotPowerIndicator = ShotPowerInd.GetComponent<ShotPowerScript>();
        if (gameControllerObject != null)
        {
            gameControllerScript = gameControllerObject.GetComponent<GameControllerScript>();
            match.gameControllerScript = gameControllerScript;
        }
        circle ??= GameObject.Find("Circle");
        targetLine ??= GameObject.Find("TargetLine");
        lineRenderer = GameObject.Find("Line")?.GetComponent<LineRenderer>();
        lineRenderer2 = GameObject.Find("Line2")?.GetComponent<LineRenderer>();
        lineRenderer3 = GameObject.Find("Line3")?.GetComponent<LineRenderer>();

        match.showTargetLines = match.tableNumber < 7;
        match.callPocketBlack = match.tableNumber > 1;
        match.callPocketAll = match.tableNumber > 3;
        if (!match.showTargetLines)
        {
            if (lineRenderer2 != null) lineRenderer2.Enabled = false;
            if (lineRenderer3 != null) lineRenderer3.Enabled = false;
        }

        radius = (GetComponent<SphereCollider>()?.Radius ?? 0) * Transform.LocalScale.X;
        if (cue != null) cue.Transform.Position = Transform.Position;

        if (match.roomOwner)
        {
            if (ballHand != null) ballHand.SetActive(true);
            match.hasCueInHand = true;
            isServer = true;
            if (match.audioSources.Length > 0) match.audioSources[0].Play();
        }
        if (match.audioSources.Length > 1) match.audioSources[1].Play();
    }

    // ---------- ball in hand ----------

    protected override void OnMouseDown()
    {
        steps = 0;
        if (!GameManagerPoolGame.Instance.hasCueInHand) return;
        if (ballHand != null) ballHand.SetActive(false);
    }

    protected override void OnMouseDrag()
    {
        if (!GameManagerPoolGame.Instance.hasCueInHand || !isServer) return;
        var cam = Camera.Main;
        if (cam == null) return;
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, depth));
        MoveInHand(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Puts the cue ball at <paramref name="p"/> on the table, clamped behind the head string until the break is
    /// judged and to the bed afterwards; refused (nothing moves) when it would land on an object ball.
    /// </summary>
    public bool MoveInHand(Vector2 p)
    {
        var match = GameManagerPoolGame.Instance;
        for (int n = 1; n < match.balls.Length; n++)
        {
            var b = match.balls[n];
            if (b == null || !b.ActiveInHierarchy) continue;
            var q = b.Transform.Position;
            if (Vector2.Distance(p, new Vector2(q.X, q.Y)) < HandClearance) return false;
        }
        float x = Math.Clamp(p.X, MinX, match.ballsStriked ? MaxX : HeadStringX);
        float y = Math.Clamp(p.Y, MinY, MaxY);
        var at = new Vector3(x, y, Transform.Position.Z);
        if (myRigidbody != null) { myRigidbody.Position = at; myRigidbody.Velocity = Vector3.Zero; }
        Transform.Position = at;
        return true;
    }

    protected override void OnMouseUp()
    {
        if (!GameManagerPoolGame.Instance.hasCueInHand) return;
        ShowAllControllers();
        if (whiteBallLimits != null) whiteBallLimits.SetActive(false);
    }

    // ---------- the shot ----------

    protected override void FixedUpdate()
    {
        RepairFirstContact();
        Shoot();
    }

    void RepairFirstContact()
    {
        if (!ballCollideFirst || GameObject.Layer != AimLayer || myRigidbody == null) return;
        var now = myRigidbody.Position;
        float far = Vector3.Distance(now, initShotPos);
        if (far <= 0) return;
        if (Physics.SphereCast(initShotPos, radius, shotDirection, out var hit, far, layerMask)
            && hit.Collider != null && !hit.Collider.IsTrigger && !hit.Collider.CompareTag(GameObject.Tag))
        {
            myRigidbody.Position = new Vector3(circleShotPos.X, circleShotPos.Y, initShotPos.Z);
            GameObject.Layer = BallLayer;
        }
    }

    void Shoot()
    {
        var match = GameManagerPoolGame.Instance;
        if (match.stopTimer || !shouldShot || steps < 1 || !isServer || myRigidbody == null) return;
        shotMyTurnDone = true;
        foreach (var b in match.balls)
            if (b != null && b.GetComponent<Rigidbody>() is { } rb) rb.MaxAngularVelocity = SpawnBallsScript.MaxAngularVelocity;
        myRigidbody.Velocity = Vector3.Zero;

        var from = posDetector != null ? posDetector.Position : Transform.Position - Vector3.UnitX;
        var delta = Transform.Position - from;
        float len = delta.Length();
        var dir = len > 0.00001f ? delta / len : Vector3.Zero;
        dir.Z = 0;
        if (ballCollideFirst)
        {
            GameObject.Layer = AimLayer;
            initShotPos = Transform.Position;
            circleShotPos = circle != null ? circle.Transform.Position : endPosition;
            shotDirection = new Vector3(dir.X, dir.Y, 0);
        }
        float f = ShotForce(steps, match.cuePower);
        var force = new Vector3(dir.X * f, dir.Y * f, 0);
        if (audioSources.Length > 0)
        {
            var s = audioSources[^1];
            s.Volume = (MathF.Abs(force.X) + MathF.Abs(force.Y) + MathF.Abs(force.Z)) / 1.8f;
            s.Play();
        }
        ShotStarted?.Invoke();
        myRigidbody.AddForceAtPosition(force, Transform.Position + SpinOffset(dir, trickShotAdd), ForceMode.Impulse);
        ballsInMovement = true;
        match.hasCueInHand = false;
        if (targetLine != null) targetLine.SetActive(false);
        match.stopTimer = true;
        dataSent = true;
        shouldShot = false;
    }

    /// <summary>
    /// Where on the cue ball the impulse lands, off its centre: the spin's side part (y) across the aim in the
    /// table's plane, so side spin acts alike whichever way the shot goes; its depth part (z, top or back spin) as is.
    /// Along +x this is the offset itself.
    /// </summary>
    public static Vector3 SpinOffset(Vector3 aim, Vector3 spin)
    {
        var across = new Vector3(-aim.Y, aim.X, 0);
        return across * spin.Y + new Vector3(0, 0, spin.Z);
    }

    /// <summary>Raised at the shot, before its impulse: the rules stop their turn sound here.</summary>
    public event Action? ShotStarted;

    /// <summary>The impulse of a shot of <paramref name="steps"/> power steps with a cue of <paramref name="cuePower"/>.</summary>
    public static float ShotForce(int steps, int cuePower) => steps * ((cuePower + 1) * 0.001f + 0.03f);

    // ---------- the cue and guide ----------

    public void changeCueImage(int index)
    {
        if (cue == null || (uint)index >= (uint)cueTextures.Length) return;
        var r = cue.GetComponentInChildren<Renderer>();
        if (r != null && cueTextures[index] is { } t) r.Material.MainTexture = t;
    }

    public void HideAllControllers()
    {
        if (targetLine != null) targetLine.SetActive(false);
        SetCueVisible(false);
    }

    public void ShowAllControllers()
    {
        if (!canShowControllers) return;
        if (targetLine != null) targetLine.SetActive(true);
        if (cue != null)
        {
            var p = Transform.Position;
            cue.Transform.Position = new Vector3(p.X, p.Y, cue.Transform.Position.Z);
        }
        SetCueVisible(true);
    }

    void SetCueVisible(bool on)
    {
        if (cue == null) return;
        foreach (var r in cue.GetComponentsInChildren<Renderer>()) r.Enabled = on;
    }

    /// <summary>
    /// Puts the cue ball back on the table after a pot (from the middle) or an invalid break (behind the head
    /// string), stepping toward the head until no object ball lies within the hand's clearance.
    /// </summary>
    public void getNewWhiteBallPosition(bool potted)
    {
        var match = GameManagerPoolGame.Instance;
        var life = GetComponent<LockZPosition>();
        if (myRigidbody != null)
        {
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.AngularVelocity = Vector3.Zero;
            myRigidbody.Constraints = RigidbodyConstraints.FreezePositionZ;
            myRigidbody.MaxAngularVelocity = SpawnBallsScript.MaxAngularVelocity;
        }
        float x = potted ? 0f : -2.9f;
        const float y = -0.69f;
        for (int n = 1; n < match.balls.Length; n++)
        {
            var b = match.balls[n];
            if (b == null || b.GetComponent<LockZPosition>() is { ballActive: false }) continue;
            var q = b.Transform.Position;
            if (Vector2.Distance(new Vector2(x, y), new Vector2(q.X, q.Y)) < HandClearance) { x -= 0.1f; n = 0; }
        }
        var at = new Vector3(x, y, -0.24f);
        GameObject.Layer = BallLayer;
        if (myRigidbody != null) myRigidbody.Position = at;
        Transform.Position = at;
        if (GetComponent<DontGoThroughtThings>() is { } sweep) { sweep.previousPosition = at; sweep.Enabled = true; }
        if (life != null)
        {
            life.ballActive = true;
            life.CancelInvoke();
        }
        GameObject.SetActive(true);
        if (ballHand != null) ballHand.Transform.Position = new Vector3(x, y, ballHand.Transform.Position.Z);
    }

    public void stopTimer() => GameManagerPoolGame.Instance.stopTimer = true;

    public void hidePocketButtons() { foreach (var b in callPocketsButtons) if (b != null) b.SetActive(false); }

    public void hideCalledPockets() { foreach (var b in calledPockets) if (b != null) b.SetActive(false); }
}
