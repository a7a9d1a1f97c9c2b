using System.Globalization;
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Tower;

/// <summary>
/// The tower of Hanoi in landscape: the bars start on the left peg, narrowest on top; the top bar of a peg can be
/// dragged onto another peg, never onto a narrower bar. All bars on the right peg win.
/// </summary>
public sealed class mainTower : PackScene
{
    public const string ManagerName = "mainActivity";
    public const int STEP_Y = 40;
    public const int LEFT_X = -267, MIDDLE_X = 0, RIGHT_X = 267;
    /// <summary>Bar widths (10 − 0.8 i) stay positive up to this many bars.</summary>
    public const int MaxBars = 13;

    public GameObject? BarPrefab;
    public Transform? ButtonsLayer;
    public Canvas? myCanvas;
    public Camera? cam;
    public GameObject? winPanel;
    public AudioSource? audiosrc;
    public AudioClip? win;
    /// <summary>Played as a bar is lifted and when it lands (scene content; optional).</summary>
    public AudioClip? lift, land;
    public Text? currMoves, minMoves;
    public Stack<Bar> A = new(), B = new(), C = new();
    public int start_Y;
    public int moves;
    public int barsNum;
    public Color barColor, winColor;

    protected override string? BackScene => Strings.menuTower;
    protected override ScreenOrientation Orientation => ScreenOrientation.LandscapeLeft;

    protected override void Begin()
    {
        // A drag cut off by the last scene change must not block this game.
        Bar.ResetStatics();
        barsNum = menuTower.bars;
        if (barsNum < 1 || barsNum > MaxBars)
        {
            Log.Warning($"mainTower: {barsNum} bars cannot be built; the tower has {Math.Clamp(barsNum, 1, MaxBars)}.");
            barsNum = Math.Clamp(barsNum, 1, MaxBars);
        }
        int height = myCanvas != null && myCanvas.Transform is RectTransform crt ? (int)crt.Rect.Height : Screen.Height;
        start_Y = 20 - height / 2;
        cam = Camera.Main;
        audiosrc = GetComponent<AudioSource>();
        randomColors();
        Show(minMoves, nameof(minMoves), "Minimum Moves: " + ((1 << barsNum) - 1).ToString(CultureInfo.InvariantCulture));
        A = new Stack<Bar>(); B = new Stack<Bar>(); C = new Stack<Bar>();
        if (BarPrefab == null || ButtonsLayer == null)
        {
            Log.Error("mainTower: BarPrefab or ButtonsLayer reference is missing. Please assign them in the inspector.");
            return;
        }
        for (int i = 0; i < barsNum; i++)
        {
            var go = Instantiate(BarPrefab, ButtonsLayer, false);
            go.SetActive(true);
            go.Name = "Bar " + (i + 1);
            var bar = go.GetComponent<Bar>() ?? go.AddComponent<Bar>();
            bar.setPosition(new Vector2(LEFT_X, start_Y + STEP_Y * i));
            bar.setSize(new Vector2(10 - 0.8f * i, 2.5f));
            bar.setColor(barColor);
            bar.setStack(A);
            A.Push(bar);
        }
    }

    /// <summary>Three hues apart: the camera, the win panel, the bars.</summary>
    public void randomColors()
    {
        float a = Rand.Value;
        float b;
        do b = Rand.Value; while (MathF.Abs(b - a) < 0.15f);
        float c;
        do c = Rand.Value; while (MathF.Abs(c - a) < 0.15f || MathF.Abs(c - b) < 0.15f);
        if (cam != null) cam.BackgroundColor = Color.HSV(a, 1, 1);
        winColor = Color.HSV(b, 1, 1);
        barColor = Color.HSV(c, 1, 1);
    }

    public bool isTop(Bar bar) => bar.myStack is { Count: > 0 } s && ReferenceEquals(s.Peek(), bar);

    /// <summary>A bar was lifted: it draws over the others while it moves.</summary>
    public void PickUp(Bar bar)
    {
        bar.Transform.SetAsLastSibling();
        if (audiosrc != null && lift != null) audiosrc.PlayOneShot(lift);
    }

    /// <summary>The nearest peg to an x, the left one on equal distance.</summary>
    public Stack<Bar> Nearest(float x)
    {
        float da = MathF.Abs(x - LEFT_X), db = MathF.Abs(x - MIDDLE_X), dc = MathF.Abs(x - RIGHT_X);
        if (da <= db && da <= dc) return A;
        return db <= dc ? B : C;
    }

    public int PegX(Stack<Bar> peg) => ReferenceEquals(peg, A) ? LEFT_X : ReferenceEquals(peg, B) ? MIDDLE_X : RIGHT_X;

    /// <summary>The drop: onto another peg whose top bar is wider (or that is empty) it is a move; otherwise the bar goes back.</summary>
    public void clickIsUp(Bar bar, Vector2 previous)
    {
        var target = Nearest(bar.Position.X);
        var own = bar.getStack();
        if (ReferenceEquals(target, own))
        {
            bar.setPosition(previous);
            return;
        }
        if (target.Count > 0 && target.Peek().getSizeX() < bar.getSizeX())
        {
            bar.setPosition(previous);
            if (audiosrc != null) audiosrc.Play();
            return;
        }
        own?.Pop();
        target.Push(bar);
        bar.setStack(target);
        bar.setPosition(new Vector2(PegX(target), start_Y + STEP_Y * (target.Count - 1)));
        if (audiosrc != null && land != null) audiosrc.PlayOneShot(land);
        moves++;
        showCurrMoves();
        if (C.Count == barsNum) whenWin();
    }

    public void showCurrMoves() => Show(currMoves, nameof(currMoves), "Moves: " + moves.ToString(CultureInfo.InvariantCulture));

    public void whenWin()
    {
        if (audiosrc != null && win != null) audiosrc.PlayOneShot(win);
        if (winPanel == null) return;
        winPanel.SetActive(true);
        var image = winPanel.GetComponent<Image>();
        if (image != null) image.Color = winColor;
    }

    public void loadLevels() => SceneManager.LoadScene(Strings.menuTower);

    public void restartLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
