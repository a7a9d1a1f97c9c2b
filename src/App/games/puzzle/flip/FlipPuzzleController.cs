using Calmkit.Engine;

namespace Calmkit.App.FlipMemory;

/// <summary>
/// Flip memory: a tap turns a tile face up; two of one material stay up (chimes), two different ones turn back
/// after a second (a buzz, taps ignored meanwhile). Every tap on a tile is a move. When every pair dealt is found,
/// particles and a fanfare, then all tiles turn down, a fresh board is dealt once they lie face down, and the
/// interstitial break runs. Boards follow each other for as long as the scene is open. Waits are real time.
/// </summary>
public sealed class FlipPuzzleController : Behaviour
{
    public const int MatchSoundDelayMs = 500;
    public const int MismatchMs = 1000;
    public const int BoardDoneMs = 2000;
    /// <summary>How long a card takes to turn; a new board's faces go on only once every card lies face down.</summary>
    public const int TurnMs = 250;
    /// <summary>The wait after the cards start turning down before the new faces go on: a little past the turn.</summary>
    public const int FaceDownMs = TurnMs + 50;

    public List<FlipBlock> blocks = new();
    public List<Material> randomMaterials = new();
    public Text? numberOfMovesText;
    public GameObject? particles;
    public AudioClip? correctSound1, correctSound2;
    public AudioClip? wrongSound1, wrongSound2;
    public AudioClip? finalParticleSound1, finalParticleSound2;

    readonly List<FlipBlock> _blocksTemp = new();
    int _numberOfMoves;
    Camera? _mainCamera;
    bool _isChecking;
    float _correctCounter;
    int _pairsDealt;
    AudioSource? _audioSource;
    FlipBlock? _first;

    /// <summary>Taps on tiles since the board was dealt.</summary>
    public int Moves => _numberOfMoves;

    /// <summary>Pairs found on this board.</summary>
    public int PairsFound => (int)_correctCounter;

    /// <summary>Pairs on this board: as many as both the materials and the tiles allow.</summary>
    public int PairsDealt => _pairsDealt;

    public bool IsChecking => _isChecking;

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        _audioSource = GetComponent<AudioSource>();
        SetupBoard();
    }

    /// <summary>Deals a board: each material to two tiles drawn at random, as far as the tiles go.</summary>
    public void SetupBoard()
    {
        _blocksTemp.Clear();
        foreach (var b in blocks)
            if (b != null && b) _blocksTemp.Add(b);
        if (particles != null && particles) particles.SetActive(false);
        _numberOfMoves = 0;
        ShowMoves();

        int pairs = Math.Min(randomMaterials.Count, _blocksTemp.Count / 2);
        if (pairs < randomMaterials.Count)
            Log.Warning($"Flip memory: {_blocksTemp.Count} tiles hold {pairs} of the {randomMaterials.Count} pairs; the others are not dealt.");
        _pairsDealt = 0;
        for (int m = 0; m < pairs; m++)
        {
            var material = randomMaterials[m];
            for (int k = 0; k < 2; k++)
            {
                int at = Rand.Range(0, _blocksTemp.Count);
                var tile = _blocksTemp[at];
                tile.SetMaterial(material);
                tile.myTag = material != null ? material.Name : "";
                tile.EnableCollider();
                _blocksTemp.RemoveAt(at);
            }
            _pairsDealt++;
        }
        // Tiles left over hold no pair: they take no taps, or two of them would match on their empty tags.
        foreach (var spare in _blocksTemp)
        {
            spare.myTag = "";
            spare.SetCollider(false);
        }
        _blocksTemp.Clear();
    }

    protected override void Update()
    {
        if (_isChecking || !Input.GetMouseButtonDown(0) || EventSystem.Current.IsPointerOverGameObject()) return;
        var cam = _mainCamera != null && _mainCamera ? _mainCamera : Camera.Main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition2D), out var hit) || !hit.Collider.CompareTag(FlipBlock.TileTag)) return;

        hit.Collider.Enabled = false;
        _numberOfMoves++;
        ShowMoves();
        var tile = hit.Collider.GetComponent<FlipBlock>();
        if (tile == null) return;
        tile.FlipOut();
        tile.PlayFlipOutSound();

        if (_first == null || !_first) { _first = tile; return; }
        if (_first.myTag == tile.myTag) _ = Match();
        else _ = Mismatch(_first, hit.Collider);
    }

    void ShowMoves()
    {
        if (numberOfMovesText != null && numberOfMovesText) numberOfMovesText.Content = _numberOfMoves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    async EngineTask Match()
    {
        VibrationManager.instance.VibrateMedium();
        _first = null;
        await DelayAsync(MatchSoundDelayMs);
        PlayEither(correctSound1, correctSound2);
        _correctCounter++;
        if (_correctCounter < _pairsDealt) return;

        _correctCounter = 0;
        if (particles != null && particles) particles.SetActive(true);
        PlayEither(finalParticleSound1, finalParticleSound2);
        await DelayAsync(BoardDoneMs);
        foreach (var b in blocks)
        {
            if (b == null || !b) continue;
            b.FlipBack();
            b.PlayFlipBackSound();
        }
        // The new faces go on once the cards lie face down, so none of them shows.
        await DelayAsync(FaceDownMs);
        SetupBoard();
        var bar = UIButtonScript.instance;
        if (bar == null) Log.Warning("Flip memory: there is no activity button bar in the scene; the interstitial break is skipped.");
        else StartCoroutine(bar.loadAds());
    }

    async EngineTask Mismatch(FlipBlock first, Collider tapped)
    {
        _isChecking = true;
        VibrationManager.instance.VibrateHeavy();
        PlayEither(wrongSound1, wrongSound2);
        await DelayAsync(MismatchMs);
        var tile = tapped.GetComponent<FlipBlock>();
        if (first) { first.FlipBack(); first.PlayFlipBackSound(); }
        if (tile != null && tile) { tile.PlayFlipBackSound(); tile.FlipBack(); }
        if (first) first.EnableCollider();
        if (tapped) tapped.Enabled = true;
        _first = null;
        _isChecking = false;
    }

    void PlayEither(AudioClip? a, AudioClip? b)
    {
        var clip = Rand.Range(0, 2) == 0 ? a : b;
        if (_audioSource != null && _audioSource && clip != null) _audioSource.PlayOneShot(clip);
    }
}
