using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// One dimple of a simple-dimple board. A press pushes it through to the other side and switches its collider off;
/// when every dimple of the board has been pushed, the board waits a second, whooshes and turns over while dipping
/// towards the viewer, and every dimple can be pushed back from the side now in front.
/// </summary>
public sealed class Velor_dimple : Behaviour
{
    public const float PressSeconds = 0.3f;
    public const float WaitBeforeTurn = 1f;
    public const float TurnSeconds = 0.8f;
    public const float DipSeconds = 0.3f;
    public const float DipDepth = 2f;

    public float blendOne;
    /// <summary>Holds the board's dimples (its children are exactly these); its parent is the board that turns.</summary>
    public GameObject? MainObj;
    public float ValueY;
    /// <summary>True while the next press pushes the dimple to weight 100, false while it pushes it back to 0.</summary>
    public bool side1 = true;
    public float blendShapeWeight;
    /// <summary>The board, taken again at every turn.</summary>
    public GameObject? mainParent;

    [NonSerialized] SkinnedMeshRenderer? _renderer;
    [NonSerialized] BoxCollider? _box;
    [NonSerialized] Vector3? _boardHome;
    [NonSerialized] bool _warnedNoMain;

    SkinnedMeshRenderer? Renderer => _renderer ? _renderer : _renderer = GetComponent<SkinnedMeshRenderer>();
    BoxCollider? Box => _box ? _box : _box = GetComponent<BoxCollider>();
    Transform? Board => MainObj ? MainObj!.Transform.Parent : null;

    /// <summary>
    /// Whether a board shows its back: the y of its world rotation is clearly away from 0. Exact ends read 0 or ±1;
    /// the tolerance keeps a rotation that is off by rounding from counting as turned.
    /// </summary>
    public static bool IsTurned(Transform board) => MathF.Abs(board.Rotation.Y) > 0.5f;

    // Where the board rests (it rests when it is first shown), so a dip cut short by a reset puts it back.
    void RememberHome()
    {
        if (_boardHome == null && Board is { } b) _boardHome = b.LocalPosition;
    }

    protected override void Awake() => RememberHome();

    protected override void OnEnable()
    {
        RememberHome();
        // A board switched away mid-turn must not keep turning (or dipping) once it is shown again.
        Tweens.Kill(this);
        Renderer?.SetBlendShapeWeight(0, 0f);
        if (Board is { } board)
        {
            Tweens.Kill(board);
            if (_boardHome is { } home) board.LocalPosition = home;
            board.EulerAngles = Vector3.Zero;
        }
        else WarnNoMain();
        side1 = true;
        GameManagerFx.Instance.childindex = 0;
        if (Box) Box!.Enabled = true;
    }

    protected override void Start() => GameManagerFx.Instance.childindex = 0;

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (PlaySound.Instance is { } sound) sound.PlaySimpleDimpleSound();
        else Log.Warning("Simple dimple: there is no PlaySound in the scene; the press is silent.");
        VibrationManager.instance.VibrateMedium();

        var renderer = Renderer;
        blendShapeWeight = renderer != null ? renderer.GetBlendShapeWeight(0) : 0f;
        float target = side1 ? 100f : 0f;
        Tween.ToFloat(this, () => blendShapeWeight, v => blendShapeWeight = v, target, PressSeconds)
            .SetEase(Ease.InSine)
            .OnUpdate(() => Renderer?.SetBlendShapeWeight(0, blendShapeWeight));
        renderer?.SetBlendShapeWeight(0, target);

        if (Box) Box!.Enabled = false;
        side1 = !side1;

        var fx = GameManagerFx.Instance;
        fx.childindex++;
        if (!MainObj) { WarnNoMain(); return; }
        if (fx.childindex == MainObj!.Transform.ChildCount)
            StartCoroutine(target == 100f ? Side1Rotation() : Side2Rotation());
    }

    IEnumerator Side1Rotation() => Turn(Tweens.DefaultEase);

    IEnumerator Side2Rotation() => Turn(Ease.InSine);

    // Both routines turn the board to whichever side it is not showing; only the ease of a turn to the back differs.
    IEnumerator Turn(Ease easeToBack)
    {
        yield return new WaitForSeconds(WaitBeforeTurn);
        GameManagerFx.Instance.childindex = 0;
        if (PlaySound.Instance is { } sound) sound.PlayWhoosh();
        else Log.Warning("Simple dimple: there is no PlaySound in the scene; the turn is silent.");
        var board = Board;
        mainParent = board ? board!.GameObject : null;
        if (board == null) { WarnNoMain(); yield break; }

        bool turned = IsTurned(board);
        var turn = board.TweenRotate(turned ? Vector3.Zero : new Vector3(0, 180, 0), TurnSeconds);
        if (!turned) turn.SetEase(easeToBack);
        Dip(board);
        float weight = turned ? 0f : 100f;
        foreach (var child in MainObj!.Transform)
        {
            var box = child.GetComponent<BoxCollider>();
            if (box) box!.Enabled = true;
            var r = child.GetComponent<SkinnedMeshRenderer>();
            if (r) r!.SetBlendShapeWeight(0, weight);
        }
    }

    static void Dip(Transform board)
    {
        board.TweenMoveZ(board.Position.Z - DipDepth, DipSeconds)
            .OnComplete(() => { if (board) board.TweenMoveZ(board.Position.Z + DipDepth, DipSeconds); });
    }

    void WarnNoMain()
    {
        if (!_warnedNoMain) Log.Warning($"Simple dimple '{Name}': its dimple holder (or the holder's board) is not set.");
        _warnedNoMain = true;
    }
}
