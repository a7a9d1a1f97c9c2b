using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>
/// The swap puzzle's game: the whole picture for a moment, then the shuffle (one swap per physics step), then tap
/// pairs that glide into each other's places, counted, until every tile is home; then taps lock and the win panel
/// shows 3 s later. Taps are off during the preview and each swap. A pause (the back key's pop-up) is a flag of its
/// own, so ending it gives back whatever the game had, and a pause can never open taps the game had closed.
/// </summary>
public sealed class GameManagerPuzzleGame : Behaviour
{
    static GameManagerPuzzleGame? _Instance;

    [StaticReset] static void ResetStatics() => _Instance = null;

    public float m_WatchCompletedDelayTime = 1.5f;
    public float m_ShowWinPanelTime = 3f;
    public float m_AnimationMoveTime = 0.5f;
    public bool m_CanPlay;
    public List<DragIt> m_Tiles = new();
    public Vector3 m_TempPosition;
    public int m_TempID;
    public int m_MovementCount;
    public Text? m_MovementsShowText;
    public GameObject? m_WinPanel;
    public RawImage? m_HelpImage;
    public DragIt? m_SelectedFirst, m_SelectedSecond;

    bool _won, _paused;

    /// <summary>The scene's game manager; none (with the error "GameManager lost") when the scene has none.</summary>
    public static GameManagerPuzzleGame? Instance
    {
        get
        {
            if (_Instance != null && _Instance) return _Instance;
            _Instance = FindObjectOfType<GameManagerPuzzleGame>();
            if (_Instance == null) Log.Error("GameManager lost");
            return _Instance;
        }
    }

    /// <summary>Every tile is home: taps stay off from now on.</summary>
    public bool Won => _won;

    public bool Paused => _paused;

    /// <summary>Whether a tap on a tile is taken now.</summary>
    public bool CanTap => m_CanPlay && !_paused;

    /// <summary>The back key's pop-up holds the game, or lets it go.</summary>
    public void SetPaused(bool paused) => _paused = paused;

    protected override void Awake() => _Instance = this;

    protected override void Start()
    {
        m_Tiles = FindObjectsOfType<DragIt>().ToList();
        GameStatics.ChangePlayStatus();
        m_WatchCompletedDelayTime = GameStatics.m_WatchingDelayTime;
        StartGame();
    }

    public void StartGame()
    {
        CheckErrors();
        m_CanPlay = false;
        if (m_WinPanel != null && m_WinPanel) m_WinPanel.SetActive(false);
        if (m_HelpImage != null && m_HelpImage)
        {
            m_HelpImage.Material = GameStatics.m_Material;
            m_HelpImage.Texture = (GameStatics.m_Material as Material)?.MainTexture;
            m_HelpImage.GameObject.SetActive(false);
        }
        m_MovementCount = 0;
        ShowMoves();
        StartCoroutine(Shuffle(m_WatchCompletedDelayTime));
    }

    /// <summary>Drops a pending first selection.</summary>
    void CheckErrors()
    {
        if (m_SelectedFirst is { } first && first)
        {
            first.SetOutline(false);
            first.Transform.LocalScale = Vector3.One;
        }
        m_SelectedFirst = null;
    }

    IEnumerator Shuffle(float delay)
    {
        yield return new WaitForSeconds(delay);
        for (int k = 0; k < m_Tiles.Count; k++)
        {
            SwapPlace(m_Tiles[k], m_Tiles[Rand.Range(0, m_Tiles.Count)]);
            yield return new WaitForFixedUpdate();
        }
        if (Prefs.GetInt(DragIt.HandKey) == 0 && m_Tiles.Count > 0) ShowHand(m_Tiles[Rand.Range(0, Math.Min(3, m_Tiles.Count))]);
        CheckWin();
        if (!_won) m_CanPlay = true;
    }

    public void DisableHand()
    {
        foreach (var tile in m_Tiles)
            if (tile && tile.Transform.ChildCount > 0) tile.Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>The hint moves to one of the tiles at positions 3 and 4, and never shows again.</summary>
    public void SetHand()
    {
        if (m_Tiles.Count > 3) ShowHand(m_Tiles[Rand.Range(3, Math.Min(5, m_Tiles.Count))]);
        Prefs.SetInt(DragIt.HandKey, 1);
    }

    static void ShowHand(DragIt tile)
    {
        if (!tile || tile.Transform.ChildCount == 0) return;
        var hand = tile.Transform.GetChild(0).GameObject;
        hand.SetActive(true);
        hand.GetComponent<TweenAnimation>()?.Restart();
    }

    public void AnimateSelectedTile(float scale)
    {
        if (m_SelectedFirst is { } first && first) first.Transform.TweenScale(new Vector3(scale, scale, 1f), DragIt.LiftSeconds);
    }

    /// <summary>Two tiles trade places and ids at once.</summary>
    public void SwapPlace(DragIt a, DragIt b)
    {
        var p = a.Transform.Position;
        a.Transform.Position = b.Transform.Position;
        b.Transform.Position = p;
        (a.m_CurrentID, b.m_CurrentID) = (b.m_CurrentID, a.m_CurrentID);
    }

    /// <summary>Two tiles glide into each other's places in <see cref="m_AnimationMoveTime"/>; taps wait for the second to arrive.</summary>
    public void SwapPlaceAnimated(DragIt first, DragIt second)
    {
        m_CanPlay = false;
        m_TempPosition = first.Transform.Position;
        m_TempID = first.m_CurrentID;
        first.m_CurrentID = second.m_CurrentID;
        first.Transform.TweenMove(second.Transform.Position, m_AnimationMoveTime);
        second.Transform.SetAsLastSibling();
        second.m_CurrentID = m_TempID;
        second.Transform.TweenMove(m_TempPosition, m_AnimationMoveTime);
        if (first != second)
        {
            m_MovementCount++;
            ShowMoves();
        }
        StartCoroutine(ControlPlaying(second, m_TempPosition));
    }

    IEnumerator ControlPlaying(DragIt tile, Vector3 target)
    {
        if (tile.Transform.Position != target)
            yield return new WaitUntil(() => !tile || Vector3.Distance(tile.Transform.Position, target) <= 0.5f);
        if (tile) tile.Transform.Position = target;
        if (!_won) m_CanPlay = true;
    }

    /// <summary>Every tile home: taps lock for good, the next level unlocks, and the win panel shows 3 s later.</summary>
    public void CheckWin()
    {
        if (_won) return;
        foreach (var tile in m_Tiles)
            if (tile && tile.m_WinID != tile.m_CurrentID) return;
        _won = true;
        m_CanPlay = false;
        if (m_SelectedFirst is { } first && first) first.Transform.TweenScale(Vector3.One, DragIt.LiftSeconds);
        GameStatics.UnlockNextLevel();
        StartCoroutine(ShowWinPanel());
    }

    IEnumerator ShowWinPanel()
    {
        yield return new WaitForSeconds(m_ShowWinPanelTime);
        if (m_WinPanel != null && m_WinPanel) m_WinPanel.SetActive(true);
    }

    void ShowMoves()
    {
        if (m_MovementsShowText != null && m_MovementsShowText) m_MovementsShowText.Content = "Moves: " + m_MovementCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
