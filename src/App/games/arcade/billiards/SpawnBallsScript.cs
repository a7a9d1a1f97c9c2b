using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// Racks the fifteen object balls in a triangle from the template's place (the apex): the 1, 8, 9 and 15 in their
/// fixed slots, the other solids and stripes at random among the rest, and gathers all sixteen balls for the match.
/// </summary>
public sealed class SpawnBallsScript : Behaviour
{
    public const float MaxAngularVelocity = 150f;

    /// <summary>The rack's slots as (row, column), in the order the rule picks from.</summary>
    public static readonly (int Row, int Col)[] Slots =
    {
        (0, 0), (1, 0), (1, 1), (2, 0), (2, 2), (3, 0), (3, 1), (3, 2), (3, 3), (4, 1), (4, 2), (4, 3), (4, 0), (4, 4), (2, 1),
    };

    public GameObject? ballPrefab;
    public GameObject? whiteBallPrefab;
    public Texture2D?[] texturesArray = new Texture2D?[15];
    public GameObject?[] balls = Array.Empty<GameObject?>();
    public MeshRenderer?[] renderers = Array.Empty<MeshRenderer?>();
    public Rigidbody?[] rigidbodies = Array.Empty<Rigidbody?>();
    public LockZPosition?[] enabledScripts = Array.Empty<LockZPosition?>();
    public Animator? animator;
    public Behaviour? spinControl;
    public CueController? cueControllerScript;
    public int updateCount;

    /// <summary>Where each ball sits, by the rack's (row, column): set where the rule placed it.</summary>
    [NonSerialized] public readonly (int Row, int Col)[] placed = new (int, int)[16];

    protected override void Awake()
    {
        animator = GameObject.Find("ShotPower")?.GetComponent<Animator>();
        spinControl = GameObject.Find("cueSpinBallBig")?.GetComponent<Behaviour>();
        cueControllerScript = whiteBallPrefab?.GetComponent<CueController>();
        Application.SleepTimeout = -1;

        balls = new GameObject?[16];
        renderers = new MeshRenderer?[16];
        rigidbodies = new Rigidbody?[16];
        enabledScripts = new LockZPosition?[16];
        var match = GameManagerPoolGame.Instance;
        if (whiteBallPrefab != null)
        {
            whiteBallPrefab.Tag = "WhiteBall";
            Store(0, whiteBallPrefab);
        }
        match.whiteBall = balls[0];
        if (ballPrefab == null) { Log.Error("SpawnBallsScript: no ball template to rack."); match.balls = balls; return; }

        var sphere = ballPrefab.GetComponent<SphereCollider>();
        float d = (sphere?.Radius ?? 0) * ballPrefab.Transform.LocalScale.X;
        var origin = ballPrefab.Transform.Position;
        // Rows stand slightly more than touching, so a break meets them one after another; measured at the
        // physics' surfaces, or its touching gap would close them and the rack would take the cue ball as one body.
        float diagonal = d * MathF.Sqrt(1.8f * 1.8f + 1) + Physics.TouchingGap;
        float pitch = MathF.Sqrt(diagonal * diagonal - d * d);
        var rows = new List<int>(15);
        var cols = new List<int>(15);
        foreach (var (row, col) in Slots) { rows.Add(row); cols.Add(col); }
        for (int n = 1; n <= 15; n++)
        {
            var ball = Instantiate(ballPrefab, ballPrefab.Transform.Parent);
            ball.Name = "Ball" + n;
            ball.SetActive(true);
            var r = ball.GetComponent<MeshRenderer>() ?? ball.GetComponentInChildren<MeshRenderer>();
            if (r != null && texturesArray.Length >= n && texturesArray[n - 1] is { } tex)
            {
                r.Material.MainTexture = tex;
            }
            ball.Tag = "Ball" + n;
            Store(n, ball);
            int c = rows.Count;
            int i = n switch
            {
                1 => c - 3,
                8 => c - 1,
                9 => c - 2,
                <= 7 => Rand.Range(0, c - 4),
                _ => Rand.Range(0, c - 1),
            };
            placed[n] = (rows[i], cols[i]);
            ball.Transform.Position = new Vector3(origin.X + pitch * rows[i], origin.Y + d * rows[i] - 2 * d * cols[i], origin.Z);
            rows.RemoveAt(i);
            cols.RemoveAt(i);
        }
        ballPrefab.SetActive(false);
        match.balls = balls;
    }

    /// <summary>Every tenth frame after a shot: once every ball in play is still, the turn is settled.</summary>
    protected override void Update()
    {
        if (UIHovar.isPanelOpen) return;
        updateCount = (updateCount + 1) % 10;
        var cue = cueControllerScript;
        if (updateCount != 0 || cue == null || !cue.dataSent) return;
        for (int n = 0; n < balls.Length; n++)
        {
            if (enabledScripts[n] is not { ballActive: true } || rigidbodies[n] is not { } rb) continue;
            if (rb.Velocity.LengthSquared() >= 1e-10f || rb.AngularVelocity.LengthSquared() >= 1e-10f) return;
        }
        cue.ballsInMovement = false;
        cue.dataSent = false;
        if (cue.cue != null)
        {
            var p = cue.Transform.Position;
            cue.cue.Transform.Position = new Vector3(p.X, p.Y, cue.cue.Transform.Position.Z);
        }
        cue.Invoke(nameof(CueController.showLines), 0.1f);
        cue.shotMyTurnDone = false;
        cue.setTurnOffline(true);
    }

    void Store(int n, GameObject ball)
    {
        balls[n] = ball;
        renderers[n] = ball.GetComponent<MeshRenderer>() ?? ball.GetComponentInChildren<MeshRenderer>();
        rigidbodies[n] = ball.GetComponent<Rigidbody>();
        enabledScripts[n] = ball.GetComponent<LockZPosition>();
        if (rigidbodies[n] is { } rb) rb.MaxAngularVelocity = MaxAngularVelocity;
    }
}
