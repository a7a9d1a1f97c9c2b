using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Throwing;

/// <summary>The paper game: brings a fresh paper ball after every throw and shows the swipe hint on the first visit in each app run.</summary>
public sealed class SpawnBall_PaperThrow : Behaviour
{
    static SpawnBall_PaperThrow? _instance;
    public static SpawnBall_PaperThrow? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>The waiting-ball template: its place is where every new ball ends up.</summary>
    public GameObject? ball;
    public GameObject? localBall;
    public GameObject? indicator;
    public bool check;
    public ParticleSystem? sparkles;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (GameManager.Indicator != 0) return;
        if (indicator != null) indicator.SetActive(true);
        GameManager.Indicator = 1;
    }

    protected override void Update()
    {
        if (check || Loading.IsLoadingOn || !Input.GetMouseButtonDown(0)) return;
        if (indicator != null) indicator.SetActive(false);
        check = true;
    }

    public void Spawn()
    {
        if (ball == null) { Log.Warning("SpawnBall_PaperThrow: there is no paper ball template."); return; }
        localBall = Instantiate(ball, ball.Transform.Position - new Vector3(0, 0, 1.5f), ball.Transform.Rotation);
        StartCoroutine(DelayPos());
    }

    /// <summary>Moves the newest ball onto the template's place 0.04 s after it appears.</summary>
    public IEnumerator DelayPos()
    {
        var paper = localBall;
        yield return new WaitForSeconds(0.01f);
        if (ball == null) yield break;
        var place = ball.Transform.Position;
        for (int k = 0; k < 3; k++) yield return new WaitForSeconds(0.01f);
        if (paper != null) paper.Transform.Position = place;
    }
}
