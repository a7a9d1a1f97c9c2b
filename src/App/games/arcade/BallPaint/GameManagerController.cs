using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>
/// The maze level's colouring: the gradient and ball material drawn for this load, the order in which pieces take
/// the gradient, and the completion once every piece is coloured.
/// </summary>
public sealed class GameManagerController : Behaviour
{
    public const float PanelDelay = 2f;

    static GameManagerController? _inst;
    /// <summary>The first live one.</summary>
    public static GameManagerController? Inst => _inst ? _inst : null;

    [StaticReset] static void ResetStatics() => _inst = null;

    public List<ColorGradient> Mygrads = new();
    /// <summary>Ball materials, one per gradient.</summary>
    public List<Material> BallMat = new();
    public int ballcolor;
    public ColorGradient? Mygrad;
    public List<GroundPiece> allGroundPieces = new();
    public int Colouredobjects;
    /// <summary>The gradient position of the next piece.</summary>
    public float PresentColorValue;
    /// <summary>One piece's share of the gradient.</summary>
    public float AVGCOLORVALUE;
    public Color EmissionColor = Color.Black;
    public bool GameCompleted;
    /// <summary>The ball's visual.</summary>
    public GameObject? Ball;

    Action<Scene, LoadSceneMode>? _onLoaded;

    protected override void Awake()
    {
        if (Inst == null) _inst = this;
        ballcolor = Rand.Range(0, Mygrads.Count);
        Mygrad = Mygrads.Count > 0 ? Mygrads[ballcolor] : null;
    }

    protected override void OnEnable()
    {
        if (_onLoaded != null) return;
        _onLoaded = (_, _) => Collect();
        SceneManager.SceneLoaded += _onLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onLoaded != null) SceneManager.SceneLoaded -= _onLoaded;
        _onLoaded = null;
    }

    protected override void Start()
    {
        Collect();
        Log.Dev($"Ball-painting maze: {allGroundPieces.Count} ground pieces.");
        var ball = FindObjectOfType<BallController>();
        if (ball == null || ball.Transform.ChildCount == 0) { Log.Warning("GameManagerController: there is no ball with a visual."); return; }
        Ball = ball.Transform.GetChild(0).GameObject;
        if (ballcolor < BallMat.Count && BallMat[ballcolor] != null && Ball.GetComponent<Renderer>() is { } r) r.SharedMaterial = BallMat[ballcolor];
    }

    void Collect()
    {
        allGroundPieces.Clear();
        allGroundPieces.AddRange(FindObjectsOfType<GroundPiece>());
        if (allGroundPieces.Count == 0) { Log.Warning("GameManagerController: the level has no ground pieces."); AVGCOLORVALUE = 0f; return; }
        AVGCOLORVALUE = 1f / allGroundPieces.Count;
    }

    /// <summary>Once every piece is coloured: the level is complete and its panel comes 2 s later.</summary>
    public void CheckComplete()
    {
        foreach (var p in allGroundPieces)
            if (p && !p.isColored) return;
        GameCompleted = true;
        var ui = Uimanager.inst;
        if (ui != null) ui.Invoke(nameof(Uimanager.ShowLc), PanelDelay);
        else Log.Warning("GameManagerController: there is no Uimanager to show the level-complete panel.");
        if (Ball != null) Ball.Transform.LocalScale = new System.Numerics.Vector3(0.99f);
    }
}
