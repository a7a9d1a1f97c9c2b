using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The knife: each press of the cut button brings it down once and knocks one slice off the vegetable, 0.1 s a
/// step; after the last slice it goes back, the pieces slide away and the activity starts over. Presses are not
/// held back while a cut runs, so two quick presses knock one slice twice and pass the next one over.
/// </summary>
public sealed class KnifeManager : Behaviour
{
    public const float StepSeconds = 0.1f, CameraNudge = 0.2f, CameraHome = -7.18f;
    public static readonly Vector3 RaisedRotation = new(0, 0, 40);

    /// <summary>The slices in cutting order; each kinematic without gravity, with a box and a mesh collider.</summary>
    public GameObject?[] fruit = Array.Empty<GameObject?>();
    /// <summary>The knife's world z over each slice, filled before the first frame.</summary>
    public float[] knifeOffset = Array.Empty<float>();
    public int fruitPieceIndex;
    public float knifeUpPos = 0.57f, knifeDownPos = 0.5f;
    public Vector3 knifeStartingPos;
    public AudioSource? finalCuttingSound;
    public GameObject? panel;
    public Button? knifeButton;
    public GameObject? itemsParts;
    public float movementOffset;

    bool _started, _finished;

    protected override void Start()
    {
        _started = true;
        Bind();
        panel?.SetActive(true);
        knifeStartingPos = Transform.LocalPosition;
        if (knifeOffset.Length < fruit.Length)
        {
            Log.Warning($"KnifeManager on '{Name}': {knifeOffset.Length} knife places for {fruit.Length} slices; made room for all of them.");
            knifeOffset = new float[fruit.Length];
        }
        for (int i = 0; i < fruit.Length; i++)
        {
            var slice = fruit[i];
            if (slice == null) continue;
            var box = slice.GetComponent<BoxCollider>();
            knifeOffset[i] = slice.Transform.Position.Z + (box != null ? box.Bounds.Size.Z / 2 : 0f);
            if (slice.GetComponent<MeshCollider>() is { } mesh) mesh.Enabled = true;
        }
    }

    // A set-up shown again after the other knife was chosen takes the button back; the other one's knife is hidden.
    protected override void OnEnable()
    {
        if (_started) Bind();
    }

    void Bind()
    {
        if (knifeButton == null) { Log.Warning($"KnifeManager on '{Name}': Button reference is missing. Please assign the button in the inspector."); return; }
        knifeButton.OnClick.RemoveAllListeners();
        knifeButton.OnClick.AddListener(KnifeCutting);
    }

    /// <summary>The cut button.</summary>
    public void KnifeCutting()
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(Cut());
    }

    IEnumerator Cut()
    {
        if (fruitPieceIndex >= fruit.Length) yield break;
        panel?.SetActive(false);
        VibrationManager.instance.VibrateMedium();
        finalCuttingSound?.Play();
        Camera.Main?.Transform.TweenLocalMoveZ(CameraNudge, 0.2f).SetRelative();
        Transform.TweenLocalMoveY(knifeDownPos, StepSeconds);
        Transform.TweenLocalRotate(Vector3.Zero, StepSeconds);
        yield return new WaitForSeconds(StepSeconds);

        Transform.TweenLocalMoveY(knifeUpPos, StepSeconds);
        Transform.TweenLocalRotate(RaisedRotation, StepSeconds);
        if (fruitPieceIndex < fruit.Length && fruit[fruitPieceIndex] is { } slice && slice.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddTorque(new Vector3(50 * Rand.Range(1, -1), 50, 50));
            body.AddForce(new Vector3(50 * Rand.Range(1, -1), 50, -50));
        }
        yield return new WaitForSeconds(StepSeconds);

        if (fruitPieceIndex + 1 < fruit.Length)
        {
            Transform.TweenMoveZ(knifeOffset[fruitPieceIndex + 1], StepSeconds);
            fruitPieceIndex++;
        }
        else CuttingCompleted();
    }

    /// <summary>Runs once, however many cuts reach the last slice.</summary>
    void CuttingCompleted()
    {
        if (_finished) return;
        _finished = true;
        Camera.Main?.Transform.TweenLocalMoveZ(CameraHome, 0.5f);
        Transform.TweenLocalMove(knifeStartingPos, 0.5f);
        Transform.TweenLocalRotate(RaisedRotation, StepSeconds);
        if (knifeButton != null) knifeButton.Interactable = false;
        StartCoroutine(SlideAwayAndStartOver());
    }

    IEnumerator SlideAwayAndStartOver()
    {
        yield return new WaitForSeconds(0.5f);
        itemsParts?.Transform.TweenLocalMoveX(movementOffset, 1f);
        yield return new WaitForSeconds(1.2f);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
