using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The mirror's progress in two phases: the spray bottle works until 70 specks are counted; then the bottle leaves,
/// the wiper comes in with the second set of dirt, and at 280 the camera slides off and the activity starts over.
/// The skip button jumps to the wiper.
/// </summary>
public sealed class ve_Completecheck : Behaviour
{
    public const int WiperAt = 70, SkipTo = 84, Goal = 280;
    public const float WiperX = -1.35f;

    public int triggeredObjs;
    public GameObject?[] completeobj = Array.Empty<GameObject?>();
    public GameObject? nextObj;
    public GameObject? Colliders;
    public GameObject? secondColliders;
    public GameObject? bottel, Wiprer;
    public GameObject?[] dust1 = Array.Empty<GameObject?>(), dust2 = Array.Empty<GameObject?>();
    public string nextEvent = "", nextEvent2 = "";
    public GameObject? completeCheckGO, completeCheckGO2;
    public GameObject? CleanerBtn;
    public int coins;
    public int remaining;

    /// <summary>The wiper phase has begun; <see cref="PhaseStart"/> is the count it began at.</summary>
    public bool WiperPhase { get; private set; }
    public int PhaseStart { get; private set; }
    public bool Ended { get; private set; }

    protected override void Start() => remaining = Rand.Range(20, 30);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(CompleteCheck.SpeckTag))
        {
            if (other.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            triggeredObjs++;
            // Going back to 0 would undo a phase already reached: then the rule is skipped.
            if (triggeredObjs == completeobj.Length - remaining && 0 >= PhaseStart)
            {
                triggeredObjs = 0;
                return;
            }
        }
        if (triggeredObjs == Goal) { if (!Ended) { Ended = true; StartCoroutine(EndWorking()); } }
        else if (triggeredObjs == WiperAt && !WiperPhase) StartWiper(WiperAt);
    }

    /// <summary>The skip button: straight to the wiper, before it has come in.</summary>
    public void nextStep()
    {
        if (WiperPhase) return;
        triggeredObjs = SkipTo;
        StartWiper(SkipTo);
        CleanerBtn?.SetActive(false);
    }

    void StartWiper(int at)
    {
        WiperPhase = true;
        PhaseStart = at;
        bottel?.Transform.TweenLocalMoveX(5f, 1f);
        Wiprer?.Transform.TweenLocalMoveX(5f, 1f);
        StartCoroutine(secondWorking());
    }

    IEnumerator secondWorking()
    {
        yield return new WaitForSeconds(1f);
        bottel?.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (nextObj != null)
            for (int i = nextObj.Transform.ChildCount - 1; i >= 0; i--) Destroy(nextObj.Transform.GetChild(i).GameObject);
        secondColliders?.SetActive(true);
        Wiprer?.SetActive(true);
        Wiprer?.Transform.TweenLocalMoveX(WiperX, 1f);
        foreach (var d in dust1) d?.SetActive(false);
        foreach (var d in dust2) d?.SetActive(true);
    }

    IEnumerator EndWorking()
    {
        Camera.Main?.Transform.TweenLocalMoveX(-5f, 1f);
        yield return new WaitForSeconds(1f);
        new_scene();
    }

    public void new_scene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
