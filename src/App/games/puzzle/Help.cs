using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The first-time help of a game, added to the gameplay window: a mode's own help window (timer, bombs, larger
/// shapes), or the basic help that shows how to drag a shape onto the board until the player touches one.
/// </summary>
public sealed class InGameHelp : Behaviour
{
    public const string HelpShownKey = "isHelpShown_", BasicHelpShownKey = "isBasicHelpShown";
    public const string TimedHelpWindow = "Helptime", BombHelpWindow = "HelpBomb", AdvanceHelpWindow = "11";

    /// <summary>The help window this opened.</summary>
    public GameObject? helpObject;

    /// <summary>The mode's help window, or null for the modes that show only the basic help.</summary>
    public static string? WindowOf(GameMode mode) => mode switch
    {
        GameMode.TIMED => TimedHelpWindow,
        GameMode.BLAST => BombHelpWindow,
        GameMode.ADVANCE => AdvanceHelpWindow,
        _ => null,
    };

    /// <summary>Opens the mode's help window (pausing the countdown for the timer's) and marks it shown.</summary>
    public void StartHelp()
    {
        var mode = GameController.gameMode;
        var window = WindowOf(mode);
        if (window == null)
        {
            GetComponent<GamePlay>()?.ShowBasicHelp();
            return;
        }
        if (mode == GameMode.TIMED) GamePlay.Existing?.PauseCountdown();
        helpObject = StackManager.Instance.SpawnUIScreen(window, true);
        Prefs.SetInt(HelpShownKey + mode, 1);
    }

    /// <summary>Opens "Help-Classic" over the gameplay area, inside the gameplay window.</summary>
    public void ShowBasicHelp()
    {
        var play = GetComponent<GamePlay>();
        var help = StackManager.Instance.SpawnUIScreen(StackManager.BasicHelpWindow, true);
        if (help == null) return;
        helpObject = help;
        help.Transform.SetParent(Transform, false);
        help.Transform.SetAsLastSibling();
        help.Transform.LocalScale = Vector3.One;
        if (help.RectTransform is { } rt)
        {
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition3D = Vector3.Zero;
        }
        if (play != null) play.isHelpOnScreen = true;
        help.SetActive(true);
    }

    /// <summary>
    /// The player touched a shape: the basic help goes for good. Only that window is taken off the stack; while
    /// another window stands over it, nothing changes (the help goes at the next touch once it is on top again).
    /// </summary>
    public void StopHelp()
    {
        var stack = StackManager.Instance;
        var top = stack.PeekWindow();
        if (top != null && top.Name.Contains(StackManager.BasicHelpWindow, StringComparison.Ordinal))
        {
            stack.PopWindow();
            Destroy(top);
            Prefs.SetInt(BasicHelpShownKey, 1);
        }
        else if (helpObject != null && helpObject.Name == StackManager.BasicHelpWindow) return;
        if (GetComponent<GamePlay>() is { } play) play.isHelpOnScreen = false;
        Destroy(this);
    }
}

/// <summary>
/// The basic help: a second after it opens the window fades in, the first offered shape is lifted above it, and a
/// hand glides from that shape to the board and back until the player touches a shape.
/// </summary>
public sealed class HelpClassic : Behaviour
{
    public const float StartDelay = 1f, FadeSeconds = 0.5f;
    public static readonly Vector2 HandOffset = new(0.2f, -0.4f);
    public const int LiftedSortingOrder = 3;

    public Transform? handImage;
    public Vector2 firstPosition, secondPosition;
    /// <summary>Faded in from clear; the engine's group of the window when not set.</summary>
    public CanvasGroup? group;

    protected override void Start() => StartCoroutine(StartHelp());

    public IEnumerator StartHelp()
    {
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0;
        if (handImage != null) handImage.GameObject.SetActive(false);
        yield return new WaitForSeconds(StartDelay);

        var spawner = BlockShapeSpawner.Existing;
        var play = GamePlay.Existing;
        if (spawner == null || play == null || spawner.Transform.ChildCount == 0) yield break;
        var first = spawner.Transform.GetChild(0);
        firstPosition = Flat(first.Position) + HandOffset;
        if (handImage != null)
        {
            handImage.Position = new Vector3(firstPosition, handImage.Position.Z);
            handImage.GameObject.SetActive(true);
        }
        var content = play.Transform.Find("Game-Content");
        secondPosition = content != null ? Flat(content.Position) : firstPosition;
        if (first.ChildCount > 0)
        {
            var shape = first.GetChild(0).GameObject;
            var layer = shape.GetComponent<Canvas>() ?? shape.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = LiftedSortingOrder;
        }
        group?.TweenFade(1f, FadeSeconds);
        yield return AnimateInLoop();
    }

    /// <summary>Waits a second at the shape, glides to the board in a second, waits, glides back in half a second; again.</summary>
    public IEnumerator AnimateInLoop()
    {
        if (handImage == null) yield break;
        // Stepped here rather than by tweens, so the loop makes nothing new each round.
        const float Hold = 1f, Out = 1f, Back = 0.5f, Round = Hold + Out + Hold + Back;
        float t = 0;
        while (true)
        {
            float k = t < Hold ? 0
                : t < Hold + Out ? Glide((t - Hold) / Out)
                : t < Hold + Out + Hold ? 1
                : 1 - Glide((t - Hold - Out - Hold) / Back);
            var p = Vector2.Lerp(firstPosition, secondPosition, k);
            handImage.Position = new Vector3(p, handImage.Position.Z);
            yield return null;
            t += Time.DeltaTime;
            if (t >= Round) t -= Round;
        }
    }

    static float Glide(float x) => Easing.Evaluate(Ease.InOutSine, MathX.Clamp01(x));

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    protected override void OnDestroy()
    {
        // However the window goes (a touch, the back key, the game closing), the game knows the help is off.
        if (GamePlay.Existing is { } play) play.isHelpOnScreen = false;
    }
}

/// <summary>A mode's help window: its button closes it; when it goes, the game goes on (and shows the basic help).</summary>
public sealed class HelpPopup : Behaviour
{
    public void OnCloseButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.OnBackButtonPressed();
    }

    protected override void OnDestroy()
    {
        // Not while the scene or the game goes away: nothing opens then.
        if (StackManager.Existing == null || GamePlay.Existing is not { } play) return;
        play.OnHelpPopupClosed();
    }
}
