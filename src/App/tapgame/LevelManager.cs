using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The manager of one tap-game activity, on the activity's root object: the inner level reached is stored under
/// the key <see cref="PrafValue"/>, and each inner level has a reference picture for the hint.
/// </summary>
public sealed class LevelManager : Behaviour
{
    static LevelManager? _instance;

    /// <summary>The manager of the running activity.</summary>
    public static LevelManager? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Key of this activity's inner-level index (0-based; absent reads 0).</summary>
    public string PrafValue = "";
    /// <summary>The hint's reference picture of each inner level.</summary>
    public Sprite[] RefImages = Array.Empty<Sprite>();

    protected override void Awake() => Instance = this;

    /// <summary>The inner-level index stored for this activity.</summary>
    public int StoredLevel => Prefs.GetInt(PrafValue);

    /// <summary>Puts the reference picture of the inner level stored right now into the image.</summary>
    public void HintAvailable(Image? image)
    {
        if (image == null) { Log.Error($"LevelManager on '{Name}': HintAvailable was given no image."); return; }
        int i = StoredLevel;
        if (i < 0 || i >= RefImages.Length)
        {
            Log.Error($"LevelManager on '{Name}': inner level {i} (key '{PrafValue}') has no reference picture; {RefImages.Length} are set.");
            return;
        }
        image.Sprite = RefImages[i];
    }
}
