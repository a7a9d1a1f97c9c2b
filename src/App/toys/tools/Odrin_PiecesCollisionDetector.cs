using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The food cutter: while a finger is held the blade turns with its cutting loop; every slice of the vegetable that
/// reaches the blade is taken off and a piece flies away; the last slice brings the other vegetable (carrot and
/// cucumber in turn).
/// </summary>
public sealed class Odrin_PiecesCollisionDetector : Behaviour
{
    public const float CutVolume = 0.3f;

    public GameObject? carrotPiecePrefab, cucumberPiecePrefab;
    public GameObject? carrotPrefab, cucumberPrefab;
    /// <summary>Spawn points and throw directions of the pieces (at least 3).</summary>
    public Transform[] pieceInitPos = Array.Empty<Transform>();
    public Transform? foodInitPos;
    public int carrotPiecesNum, cucumberPiecesNum;
    /// <summary>0 = carrot, 1 = cucumber.</summary>
    public int activeModel;
    /// <summary>Contacts with the current vegetable.</summary>
    public int count;
    public GameObject? foodParent;
    /// <summary>The blade, turned by its visual manager while that is enabled.</summary>
    public GameObject? rotator;
    public GameObject? handIndicator;

    bool _warnedSpawns;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        var sounds = FoodCutterSoundManager.instance;
        if (Input.GetMouseButtonDown(0))
        {
            SetBladeTurning(true);
            sounds?.PlayBackgroundMusic(CutVolume);
            if (handIndicator != null) handIndicator.SetActive(false);
        }
        if (Input.GetMouseButtonUp(0))
        {
            SetBladeTurning(false);
            sounds?.StopBackgroundMusic();
        }
    }

    void SetBladeTurning(bool on)
    {
        if (rotator != null && rotator.GetComponent<TweenVisualManager>() is { } spin) spin.Enabled = on;
    }

    int PiecesOfCurrent => activeModel == 0 ? carrotPiecesNum : cucumberPiecesNum;

    protected override void OnTriggerEnter(Collider other)
    {
        count++;
        if (count < PiecesOfCurrent)
        {
            InstantiateFood();
            if (Rand.Range(0, 2) == 0 && FoodCutterSoundManager.instance is { } sounds) sounds.PlayIndependentSound(sounds.sliceSound);
        }
        else NextVegetable();
        Destroy(other.GameObject);
    }

    void NextVegetable()
    {
        if (foodParent != null)
            for (int i = foodParent.Transform.ChildCount - 1; i >= 0; i--) Destroy(foodParent.Transform.GetChild(i).GameObject);
        activeModel = activeModel == 0 ? 1 : 0;
        count = 0;
        var template = activeModel == 0 ? carrotPrefab : cucumberPrefab;
        if (template == null || foodInitPos == null) { Log.Warning("Odrin_PiecesCollisionDetector: no vegetable template or place to make it."); return; }
        var food = Instantiate(template, foodInitPos.Position, Quaternion.Identity, foodParent != null ? foodParent.Transform : null);
        food.SetActive(true);
    }

    /// <summary>A piece of the current kind flies from one of the first three spawn points along a random one's forward.</summary>
    void InstantiateFood()
    {
        var template = activeModel == 0 ? carrotPiecePrefab : cucumberPiecePrefab;
        if (template == null) return;
        if (pieceInitPos.Length < 3 || Array.Exists(pieceInitPos, p => p == null))
        {
            if (!_warnedSpawns) { _warnedSpawns = true; Log.Warning("Odrin_PiecesCollisionDetector needs three piece spawn points; no piece thrown."); }
            return;
        }
        var from = pieceInitPos[Rand.Range(0, 3)];
        var piece = Instantiate(template, from.Position, Quaternion.Identity);
        piece.SetActive(true);
        var body = piece.AddComponent<Rigidbody>();
        var direction = pieceInitPos[Rand.Range(0, pieceInitPos.Length)].Forward;
        body.AddForce(direction * Rand.Range(140, 210));
        VibrationManager.instance.VibrateMedium();
    }
}
