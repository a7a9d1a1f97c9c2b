using System.Collections;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Tic;

/// <summary>
/// Tic-tac-toe: X moves first; in mode 0 two players take turns, in modes 1 to 4 the computer answers as O half a
/// second later with the board locked. A line or a full board ends the game and shows the new-game button.
/// </summary>
public sealed class mainTic : PackScene
{
    public GameObject[] GOs = new GameObject[9];
    public Text? StatusText;
    public BoardTic? myBoard;
    public AudioSource? audioSource;
    public Button? ButtonNext;
    public const TileType firstPlayerType = TileType.X, secondPlayerType = TileType.O;
    public const int SIZE = 9;
    public TileType currType = firstPlayerType, notCurrType = secondPlayerType;

    public const float ComputerPause = 0.5f;

    protected override string? BackScene => Strings.menuTic;

    protected override void Begin()
    {
        Show(StatusText, nameof(StatusText), "");
        audioSource = GetComponent<AudioSource>();
        Wire(ButtonNext, nameof(ButtonNext), () => SceneManager.LoadScene(SceneManager.GetActiveScene().Name));
        if (myBoard == null)
        {
            Log.Error("mainTic: myBoard reference is missing. Please assign the board in the inspector.");
            return;
        }
        for (int k = 0; k < SIZE && k < GOs.Length; k++)
        {
            var go = GOs[k];
            var tile = myBoard.getTile(k);
            if (go == null || tile == null) { Log.Error($"mainTic: cell {k} is missing its object or its tile."); continue; }
            var button = go.GetComponent<Button>();
            int cell = k;
            if (button != null) button.OnClick.AddListener(() => onClick(cell));
            tile.setButtonAndText(button, go.GetComponentInChildren<Text>(true));
        }
        randomColors();
    }

    /// <summary>Three hues apart: the camera, the new-game button, the cells.</summary>
    public void randomColors()
    {
        float a = Rand.Value;
        float b;
        do b = Rand.Value; while (MathF.Abs(b - a) < 0.2f);
        float c;
        do c = Rand.Value; while (MathF.Abs(c - a) < 0.2f || MathF.Abs(c - b) < 0.2f);
        var cam = Camera.Main;
        if (cam != null) cam.BackgroundColor = Color.HSV(a, 1, 1);
        var next = ButtonNext != null ? ButtonNext.GetComponent<Image>() : null;
        if (next != null) next.Color = Color.HSV(b, 1, 1);
        myBoard?.setColor(Color.HSV(c, 1, 1));
    }

    public bool isThereWinner()
    {
        Span<char> cells = stackalloc char[SIZE];
        for (int k = 0; k < SIZE; k++) cells[k] = myBoard!.getChar(k);
        char w = ΑΙmove.checkForWinner(cells);
        return w == 'X' || w == 'O';
    }

    public void playerSwitch() => (currType, notCurrType) = (notCurrType, currType);

    /// <summary>A press on cell k by the side to move.</summary>
    public void onClick(int k)
    {
        var tile = myBoard?.getTile(k);
        if (tile == null || !tile.isEmpty()) return;
        tile.setType(currType);
        if (Finished()) return;
        playerSwitch();
        if (menuTic.mode > 0) StartCoroutine(nameof(makePCmove));
    }

    /// <summary>A line ("WIN!!!", the rest locked) or a full board ("TIE") ends the game and brings the new-game button.</summary>
    bool Finished()
    {
        if (isThereWinner())
        {
            Show(StatusText, nameof(StatusText), "WIN!!!");
            changeNextButtonState(true);
            myBoard!.changeState(false);
            return true;
        }
        if (myBoard!.allFilled())
        {
            Show(StatusText, nameof(StatusText), "TIE");
            changeNextButtonState(true);
            return true;
        }
        return false;
    }

    public IEnumerator makePCmove()
    {
        myBoard!.changeState(false);
        int cell = ΑΙmove.getAImove(currType, notCurrType, myBoard);
        yield return new WaitForSeconds(ComputerPause);
        var tile = myBoard.getTile(cell);
        if (tile == null) yield break;
        tile.setType(currType);
        if (Finished()) yield break;
        playerSwitch();
        myBoard.changeState(true);
    }

    public void playSound()
    {
        if (audioSource != null) audioSource.Play();
    }

    public void changeNextButtonState(bool shown)
    {
        if (ButtonNext != null) ButtonNext.GameObject.SetActive(shown);
    }
}
