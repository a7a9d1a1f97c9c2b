using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Unlock;

/// <summary>
/// The lights-out unlock puzzle: an 8 × 8 grid of propellers scrambled from the level number; a press turns a
/// propeller and its four neighbours a quarter turn. Every propeller back in its start state wins. The scramble
/// presses "level" cells, each found by a probe that doubles until it hits a cell not pressed yet; the number of
/// presses is the best possible count of moves.
/// </summary>
public sealed class mainUnlock : PackScene
{
    public const int DIMENSION = 8, STEP = 95;
    /// <summary>Probe tries per press before the scramble takes the next cell not pressed yet.</summary>
    public const int MaxProbes = 64;

    public GameObject? PropellerPrefab;
    public Text? bestMovesText, currMovesText;
    public Transform? myCanvas;
    public Propeller[,] propellerArray = new Propeller[DIMENSION, DIMENSION];
    public int level;
    public float startX = -3.5f;
    public int movesCounter;

    readonly Button?[,] _buttons = new Button?[DIMENSION, DIMENSION];
    bool _won;

    protected override string? BackScene => Strings.menuUnlock;

    protected override void Awake() => level = menuUnlock.level;

    protected override void Begin()
    {
        Show(bestMovesText, nameof(bestMovesText), "Best Moves: " + level.ToString(CultureInfo.InvariantCulture));
        Show(currMovesText, nameof(currMovesText), "Moves: " + movesCounter.ToString(CultureInfo.InvariantCulture));
        if (PropellerPrefab == null || myCanvas == null)
        {
            Log.Error("mainUnlock: PropellerPrefab or myCanvas reference is missing. Please assign them in the inspector.");
            return;
        }
        for (int i = 0; i < DIMENSION; i++)
            for (int j = 0; j < DIMENSION; j++)
            {
                var go = Instantiate(PropellerPrefab, myCanvas, false);
                go.SetActive(true);
                go.Name = $"Propeller {i} {j}";
                var p = go.GetComponent<Propeller>() ?? go.AddComponent<Propeller>();
                p.setPosition(new Vector2((startX + j) * STEP, STEP - STEP * i));
                propellerArray[i, j] = p;
                var button = go.GetComponent<Button>();
                _buttons[i, j] = button;
                int row = i, column = j;
                if (button != null) button.OnClick.AddListener(() => onClick(row, column));
            }
        randomToggles();
    }

    // ---------- the scramble ----------

    /// <summary>The scramble's row for a probe number (32-bit arithmetic that wraps).</summary>
    public int hashFunction(int c)
    {
        unchecked
        {
            int s = level + c;
            return (level + (s * (s + 1)) / 2) & 7;
        }
    }

    /// <summary>The scramble's column for a probe number.</summary>
    public int hashFunction2(int c)
    {
        unchecked
        {
            int x = (c ^ (c >> 16)) * 0x45d9f3b;
            int y = (level ^ (x >> 16)) * 0x45d9f3b;
            y ^= y >> 16;
            return ((y % DIMENSION) + DIMENSION) % DIMENSION;
        }
    }

    /// <summary>
    /// Presses "level" cells. A press's probe starts at its number and doubles while it lands on a pressed cell; at
    /// some levels doubling wraps to 0 and keeps landing on the first press, so after <see cref="MaxProbes"/> tries
    /// the next cell not pressed yet (row by row from the probe's cell) is taken instead.
    /// </summary>
    public void randomToggles()
    {
        for (int press = 0; press < level; press++)
        {
            int c = press, row = 0, column = 0;
            bool found = false;
            for (int tries = 0; tries < MaxProbes; tries++)
            {
                row = hashFunction(c);
                column = hashFunction2(c);
                if (!propellerArray[row, column].isClicked()) { found = true; break; }
                unchecked { c *= 2; }
            }
            if (!found)
            {
                Log.Info($"mainUnlock: level {level}, press {press + 1}: the probe found no free cell in {MaxProbes} tries; the next free cell is taken.");
                if (!NextFree(ref row, ref column))
                {
                    Log.Warning($"mainUnlock: level {level} asks for more presses than the grid has cells; the scramble stops at {press}.");
                    return;
                }
            }
            toggleThisAndAdjacent(row, column);
        }
    }

    bool NextFree(ref int row, ref int column)
    {
        int start = row * DIMENSION + column;
        for (int k = 1; k <= DIMENSION * DIMENSION; k++)
        {
            int cell = (start + k) % (DIMENSION * DIMENSION);
            if (propellerArray[cell / DIMENSION, cell % DIMENSION].isClicked()) continue;
            row = cell / DIMENSION;
            column = cell % DIMENSION;
            return true;
        }
        return false;
    }

    /// <summary>The cell and its neighbours above, below, left and right that lie on the grid.</summary>
    public List<(int I, int J)> getThisAndAdjacent(int i, int j)
    {
        var list = new List<(int, int)>(5) { (i, j) };
        foreach (var (di, dj) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            int a = i + di, b = j + dj;
            if (a >= 0 && a < DIMENSION && b >= 0 && b < DIMENSION) list.Add((a, b));
        }
        return list;
    }

    public void toggleThisAndAdjacent(int i, int j)
    {
        propellerArray[i, j].toggleClicked();
        foreach (var (a, b) in getThisAndAdjacent(i, j)) propellerArray[a, b].toggleState();
    }

    public bool isTheEnd()
    {
        foreach (var p in propellerArray) if (p != null && !p.getState()) return false;
        return true;
    }

    // ---------- play ----------

    public void onClick(int i, int j)
    {
        if (_won) return;
        movesCounter++;
        Show(currMovesText, nameof(currMovesText), "Moves: " + movesCounter.ToString(CultureInfo.InvariantCulture));
        toggleThisAndAdjacent(i, j);
        if (isTheEnd()) StartCoroutine(Won());
    }

    IEnumerator Won()
    {
        _won = true;
        foreach (var b in _buttons) if (b != null) b.Interactable = false;
        var source = GetComponent<AudioSource>();
        if (source != null) source.Play();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(Strings.menuUnlock);
    }
}
