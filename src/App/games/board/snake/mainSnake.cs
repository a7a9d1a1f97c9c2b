using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App.Board.Snake;

/// <summary>Directions of the snake; <see cref="EMPTY"/> marks a free slot of the turn buffer.</summary>
public enum Move { LEFT = 0, RIGHT = 1, UP = 2, DOWN = 3, EMPTY = 4 }

/// <summary>
/// Snake on a 15 × 15 field that wraps at its edges: a step every 0.25 s, one part more for each food, death on
/// biting itself. The arrow buttons queue up to two turns. Positions are local to the playfield, cells 10 apart.
/// </summary>
public sealed class mainSnake : PackScene
{
    public const int startSize = 4, boardSize = 15, blockSize = 10;
    public const float refreshTime = 0.25f;
    /// <summary>The farthest cell centre from the middle (cells run from -70 to 70).</summary>
    public const int Edge = (boardSize / 2) * blockSize;
    public const float TailSize = 4, HeadSize = 9;

    public Button? upBtn, downBtn, leftBtn, rightBtn;
    public Camera? cam;
    public Image? prototypeBlock;
    public Image? bg;
    public Transform? panel;
    public Image? food;
    public AudioSource? audiosrc;
    public AudioSource? apples;
    public AudioClip? lose, upClip, downClip, rightClip, leftClip;
    public Text? scoreTxt;
    public int score, bestScore;
    public Move prevMove = Move.LEFT;
    public Move next1 = Move.EMPTY, next2 = Move.EMPTY;
    public List<Image> parts = new();
    public Vector3 prevPositionOfLast;

    float _hueHead;
    bool _dead;
    // The free cells of the field, reused by every food placement.
    readonly int[] _free = new int[boardSize * boardSize];

    protected override string? BackScene => Strings.menuSnake;

    protected override void Begin()
    {
        cam = Camera.Main;
        audiosrc = GetComponent<AudioSource>();
        if (prototypeBlock == null || panel == null)
        {
            Log.Error("mainSnake: prototypeBlock or panel reference is missing. Please assign them in the inspector.");
            return;
        }
        for (int i = 0; i < startSize; i++) parts.Add(NewPart(new Vector3(i * blockSize, 0, 0)));
        Wire(upBtn, nameof(upBtn), () => buttonClicked(Move.UP));
        Wire(downBtn, nameof(downBtn), () => buttonClicked(Move.DOWN));
        Wire(leftBtn, nameof(leftBtn), () => buttonClicked(Move.LEFT));
        Wire(rightBtn, nameof(rightBtn), () => buttonClicked(Move.RIGHT));
        randomColors();
        scaleSnake();
        bestScore = Prefs.GetInt(Strings.bestScoreSnake);
        updateScoreText();
        InvokeRepeating(nameof(makeMove), 0f, refreshTime);
    }

    internal Image NewPart(Vector3 at)
    {
        var part = Instantiate(prototypeBlock!.GameObject, panel!, false).GetComponent<Image>()!;
        part.GameObject.SetActive(true);
        part.Transform.LocalPosition = at;
        return part;
    }

    protected override void Back(string scene)
    {
        saveBestScore();
        base.Back(scene);
    }

    // ---------- steering ----------

    public static bool isMoveGood(Move before, Move after) => !Opposite(before, after);

    static bool Opposite(Move a, Move b) =>
        (a == Move.UP && b == Move.DOWN) || (a == Move.DOWN && b == Move.UP) || (a == Move.LEFT && b == Move.RIGHT) || (a == Move.RIGHT && b == Move.LEFT);

    /// <summary>Queues a turn: the first free slot takes it unless it would reverse the move before it; with both full, the older turn makes room.</summary>
    public void buttonClicked(Move newMove)
    {
        if (next1 == Move.EMPTY)
        {
            if (isMoveGood(prevMove, newMove)) next1 = newMove;
        }
        else if (next2 == Move.EMPTY)
        {
            if (isMoveGood(next1, newMove)) next2 = newMove;
        }
        else
        {
            if (!isMoveGood(prevMove, next2) || !isMoveGood(next2, newMove)) return;
            next1 = next2;
            next2 = newMove;
        }
    }

    public static Vector3 getFirstPosition(Move move) => move switch
    {
        Move.UP => new Vector3(0, blockSize, 0),
        Move.DOWN => new Vector3(0, -blockSize, 0),
        Move.RIGHT => new Vector3(blockSize, 0, 0),
        Move.LEFT => new Vector3(-blockSize, 0, 0),
        _ => Vector3.Zero,
    };

    // ---------- the step ----------

    public void makeMove()
    {
        if (_dead || parts.Count == 0) return;
        Move move;
        if (next1 == Move.EMPTY) move = prevMove;
        else
        {
            move = next1;
            next1 = next2;
            next2 = Move.EMPTY;
            if (move != prevMove) PlayClip(move switch { Move.UP => upClip, Move.DOWN => downClip, Move.RIGHT => rightClip, _ => leftClip });
        }

        prevPositionOfLast = parts[^1].Transform.LocalPosition;
        for (int i = parts.Count - 1; i > 0; i--) parts[i].Transform.LocalPosition = parts[i - 1].Transform.LocalPosition;
        var head = parts[0].Transform;
        var p = head.LocalPosition + getFirstPosition(move);
        if (Same(p.X, Edge + blockSize)) p.X = -Edge;
        else if (Same(p.X, -Edge - blockSize)) p.X = Edge;
        else if (Same(p.Y, Edge + blockSize)) p.Y = -Edge;
        else if (Same(p.Y, -Edge - blockSize)) p.Y = Edge;
        p.Z = 0;
        head.LocalPosition = p;

        if (isTheEnd())
        {
            CancelInvoke(nameof(makeMove));
            StartCoroutine(End());
            return;
        }
        if (food != null && SamePosition(p, food.Transform.LocalPosition)) Eat();
        prevMove = move;
    }

    static bool Same(float a, float b) => MathF.Abs(a - b) < 0.5f;

    static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Whether a part lies on the position, from the head when <paramref name="fromHead"/> is set, else from the part behind it.</summary>
    public bool isThereSnake(Vector3 position, bool fromHead)
    {
        for (int i = fromHead ? 0 : 1; i < parts.Count; i++)
            if (SamePosition(parts[i].Transform.LocalPosition, position)) return true;
        return false;
    }

    public bool isTheEnd() => isThereSnake(parts[0].Transform.LocalPosition, false);

    void Eat()
    {
        if (apples != null) apples.Play();
        var tail = NewPart(Vector3.Zero);
        parts.Add(tail);
        tail.Transform.LocalPosition = prevPositionOfLast;
        scaleSnake();
        score++;
        updateScoreText();
        PlaceFood();
    }

    /// <summary>
    /// Puts the food on a cell no part covers, each such cell equally likely; with none left (the snake fills the
    /// field) the game is over.
    /// </summary>
    internal void PlaceFood()
    {
        int free = 0;
        for (int y = -Edge; y <= Edge; y += blockSize)
            for (int x = -Edge; x <= Edge; x += blockSize)
                if (!isThereSnake(new Vector3(x, y, 0), true)) _free[free++] = (x + Edge) / blockSize + boardSize * ((y + Edge) / blockSize);
        if (free == 0)
        {
            Log.Info("mainSnake: the snake fills the whole field; no cell is left for the food.");
            CancelInvoke(nameof(makeMove));
            StartCoroutine(End());
            return;
        }
        int cell = _free[Rand.Range(0, free)];
        food!.Transform.LocalPosition = new Vector3(cell % boardSize * blockSize - Edge, cell / boardSize * blockSize - Edge, 0);
    }

    IEnumerator End()
    {
        if (_dead) yield break;
        _dead = true;
        if (audiosrc != null && lose != null) audiosrc.PlayOneShot(lose);
        Handheld.Vibrate();
        saveBestScore();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(Strings.mainSnake);
    }

    void PlayClip(AudioClip? clip)
    {
        if (audiosrc != null && clip != null) audiosrc.PlayOneShot(clip);
    }

    // ---------- looks and score ----------

    /// <summary>Three hues apart from each other: the camera and the head, the field, the food.</summary>
    public void randomColors()
    {
        float a = Rand.Range(0f, 0.9f);
        float b;
        do b = Rand.Range(0f, 0.9f); while (MathF.Abs(b - a) < 0.15f);
        float c = Rand.Value;
        while (MathF.Abs(c - a) < 0.15f || MathF.Abs(c - b) < 0.15f) c = Rand.Range(0f, 0.9f);
        _hueHead = a;
        if (cam != null) cam.BackgroundColor = Color.HSV(a, 1, 1);
        if (parts.Count > 0) parts[0].Color = Color.HSV(a, 1, 1);
        if (bg != null) bg.Color = Color.HSV(b, 1, 0.4f);
        if (food != null) food.Color = Color.HSV(c, 1, 1);
    }

    /// <summary>From a 4 × 4 white tail up to a 9 × 9 head in the head's colour, a step in size and saturation per part.</summary>
    public void scaleSnake()
    {
        int n = parts.Count;
        if (n == 0) return;
        float step = n > 1 ? 1f / (n - 1) : 0;
        for (int k = 0; k < n; k++)
        {
            // k counts from the tail.
            float size = TailSize + (HeadSize - TailSize) * k * step;
            parts[n - 1 - k].RectTransform!.SizeDelta = new Vector2(size, size);
        }
        for (int i = 1; i < n - 1; i++) parts[i].Color = Color.HSV(_hueHead, 1 - i * step, 1);
        if (n > 1) parts[n - 1].Color = Color.White;
    }

    public void updateScoreText()
    {
        if (score > bestScore) bestScore = score;
        Show(scoreTxt, nameof(scoreTxt), score.ToString(CultureInfo.InvariantCulture) + "\n/ " + bestScore.ToString(CultureInfo.InvariantCulture));
    }

    public void saveBestScore() => Prefs.SetInt(Strings.bestScoreSnake, bestScore);
}
