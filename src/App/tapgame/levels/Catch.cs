using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The apple catch: after a 7 s intro that holds the input, it drops a copy of the good apple and one of the bad
/// apple in turn, each at a freshly shuffled spawn point, with a random pause of game time after each (so the
/// fall stops while the game stands still). The basket counts what it catches into the two texts.
/// </summary>
public sealed class Level3Handler : Behaviour
{
    static Level3Handler? _instance;

    public static Level3Handler? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>The good apple (tagged "2") and the bad one.</summary>
    public GameObject? player1Prefab, player2Prefab;
    public Transform?[] placements = Array.Empty<Transform?>();
    /// <summary>The intro (child 0) and the two counters shown in play (children 1 and 2).</summary>
    public GameObject? Text;
    public Text? GreenApple, RedApple;
    public int RedAppleCounter, GreenAppleCounter;

    public const float IntroSeconds = 7f;

    protected override void OnEnable()
    {
        Instance = this;
        StartCoroutine(SpawnPlayers());
        Show();
    }

    /// <summary>Writes both counters into their texts.</summary>
    public void Show()
    {
        if (GreenApple != null) GreenApple.Content = GreenAppleCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (RedApple != null) RedApple.Content = RedAppleCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    IEnumerator SpawnPlayers()
    {
        GameManager.Instance.ForUI = true;
        if (Text != null)
        {
            Text.SetActive(true);
            Child(0, true);
        }
        yield return new WaitForSecondsRealtime(IntroSeconds);
        Child(0, false);
        Child(1, true);
        Child(2, true);
        GameManager.Instance.ForUI = false;
        if (placements.Length < 2 || player1Prefab == null || player2Prefab == null)
        {
            Log.Error($"Level3Handler on '{Name}' needs two apples and at least two spawn points; none fall.");
            yield break;
        }
        while (true)
        {
            ShuffleArray(placements);
            Drop(player1Prefab, placements[0]);
            yield return new WaitForSeconds(Rand.Range(0f, 1f));
            ShuffleArray(placements);
            Drop(player2Prefab, placements[1]);
            yield return new WaitForSeconds(Rand.Range(0f, 1f));
        }
    }

    void Child(int index, bool on)
    {
        if (Text != null && index < Text.Transform.ChildCount) Text.Transform.GetChild(index).GameObject.SetActive(on);
    }

    static void Drop(GameObject template, Transform? at)
    {
        if (at == null) return;
        var copy = Instantiate(template, at.Position, at.Rotation);
        copy.AddComponent<CatchCopy>().Template = template;
        copy.SetActive(true);
    }

    /// <summary>For each place, swaps it with one drawn from it to the end.</summary>
    public static void ShuffleArray<T>(T[] array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            int j = Rand.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}

/// <summary>Marks a copy made by a spawner, with the template it was made from.</summary>
public sealed class CatchCopy : Behaviour
{
    public GameObject? Template;
}

/// <summary>
/// The basket: dragged sideways within its limits (not while a pop-up owns the screen). A good apple it catches is
/// one success; a bad one shakes harder and flashes. Only the spawner's apples count; walls and kill zones do not.
/// </summary>
public sealed class DragObject : Behaviour
{
    public float minX = -5f, maxX = 5f;
    public Vector3 offset;
    public Camera? mainCamera;

    public const string GoodTag = "2";
    public const float BadShake = 0.06f;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void OnMouseDown()
    {
        if (GameManager.Instance.ForUI) return;
        offset = Transform.Position - TapPointer.WorldAtDepth(0);
    }

    protected override void OnMouseDrag()
    {
        if (GameManager.Instance.ForUI) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(TapPointer.WorldAtDepth(0).X + offset.X, minX, maxX), p.Y, p.Z);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var level = Level3Handler.Instance;
        var go = other.GameObject;
        if (level == null || go.GetComponent<CatchCopy>() is not { } copy || copy.Template == null
            || copy.Template != level.player1Prefab && copy.Template != level.player2Prefab) return;
        var host = GameplayHandler.Instance;
        SoundManager.Play(s => s.CoinCllection);
        if (!go.CompareTag(GoodTag))
        {
            Destroy(go);
            level.RedAppleCounter++;
            level.Show();
            if (host == null) return;
            host.ShakeCamera(BadShake, SuccessStep.ShakeSeconds);
            host.Warning();
            return;
        }
        Destroy(go);
        level.GreenAppleCounter++;
        level.Show();
        SuccessStep.Catch();
    }
}
