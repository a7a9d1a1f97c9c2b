using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The candy's shared counters: cracks made, inner-shape contacts and fragments broken off. They are statics, and
/// start again at 0 whenever a candy starts, so a visit after leaving one half-carved begins afresh.
/// </summary>
public sealed class StaticDecals : Behaviour
{
    public static int breakpoint;
    public static int count;
    public static int fracturecount;

    [StaticReset]
    public static void ResetCounters()
    {
        breakpoint = 0;
        count = 0;
        fracturecount = 0;
    }
}

/// <summary>
/// The needle's contacts with the candy: each outline fragment is scraped twice (its tag and look change) and
/// breaks off on the third contact; when all but 15 are off the shape is free. Touching the inside of the shape
/// cracks the candy and costs a life; the third crack starts a fresh candy.
/// </summary>
public sealed class DalgonaCandy : Behaviour
{
    public const string Layer1 = "layer1", Layer2 = "layer2", Layer3 = "layer3", Inner = "innerstar";
    public const int Spared = 15, CracksToRestart = 3;
    public const float FinishWait = 3f;
    public static readonly Vector3 CrackJump = new(0.526f, -0.89f, -1.554f);
    public static readonly Vector3 AwayPosition = new(10.526f, -1.104f, -1.554f);

    public GameObject? needle;
    /// <summary>The outline fragments; only the count is used.</summary>
    public GameObject?[] Fractures = Array.Empty<GameObject?>();
    public ParticleSystem? particle;
    public GameObject? crack, crack1, crack2;
    public Material? layer2mat, layer3mat;
    public GameObject? Outer;
    public Text? timertext;
    public Slider? progressSlider;
    public GameObject? ModelController;
    public bool gameend;

    static DalgonaCandy? _instance;

    /// <summary>The candy of the scene, set when it is enabled; empty once gone.</summary>
    public static DalgonaCandy? Instance => _instance ? _instance : null;

    [StaticReset] static void Reset() => _instance = null;

    protected override void Awake() => StaticDecals.ResetCounters();

    protected override void OnEnable() => _instance = this;

    bool Freed => StaticDecals.fracturecount >= Fractures.Length - Spared;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        switch (other.Tag)
        {
            case Layer1: Scrape(other, Layer2, layer2mat); break;
            case Layer2: Scrape(other, Layer3, layer3mat); break;
            case Layer3: BreakOff(other); break;
            case Inner: Cracked(); break;
        }
    }

    void Scrape(GameObject fragment, string next, Material? look)
    {
        DalgonaSounds.Instance?.Rubbing();
        fragment.Tag = next;
        if (look != null && fragment.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = look;
        particle?.Play();
        VibrationManager.instance.VibrateMedium();
    }

    void BreakOff(GameObject fragment)
    {
        DalgonaSounds.Instance?.Rubbing();
        StaticDecals.fracturecount++;
        if (progressSlider != null)
        {
            progressSlider.MaxValue = Fractures.Length;
            progressSlider.Value = StaticDecals.fracturecount;
        }
        if (Freed) OnCompletion();
        Destroy(fragment);
        VibrationManager.instance.VibrateMedium();
    }

    void Cracked()
    {
        StaticDecals.breakpoint++;
        ModelSwitch.Instance?.CountText();
        var picture = StaticDecals.breakpoint switch { 1 => crack, 2 => crack1, 3 => crack2, _ => null };
        if (picture != null)
        {
            DalgonaSounds.Instance?.Breaking();
            picture.SetActive(true);
        }
        StaticDecals.count++;
        needle?.Transform.TweenLocalMove(CrackJump, 0f);
        if (StaticDecals.count == CracksToRestart) ResumeGame();
    }

    /// <summary>The shape is free: the needle leaves, the finishing particles play, the outer candy goes, and a fresh candy comes 3 s later. Runs once.</summary>
    void OnCompletion()
    {
        if (!Freed || gameend) return;
        gameend = true;
        if (needle != null)
        {
            if (needle.GetComponent<DragTranslate>() is { } drag) drag.Enabled = false;
            needle.Transform.TweenMove(AwayPosition, 0f);
        }
        DalgonaManager.Instance?.ShowFinishParticles();
        Outer?.SetActive(false);
        StartCoroutine(CompletePanel());
    }

    IEnumerator CompletePanel()
    {
        if (!Freed) yield break;
        yield return new WaitForSeconds(FinishWait);
        ResumeGame();
    }

    /// <summary>A fresh candy (also bound in the scene).</summary>
    public void ResumeGame()
    {
        if (ModelController != null && ModelController.GetComponent<ModelSwitch>() is { } picker) picker.i = 0;
        StaticDecals.ResetCounters();
        if (needle != null && needle.GetComponent<DragTranslate>() is { } drag) drag.Enabled = true;
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}

/// <summary>The candy's scrape and crack sounds.</summary>
public sealed class DalgonaSounds : Behaviour
{
    public AudioSource? MainSound;
    public AudioClip?[] RubSound = Array.Empty<AudioClip?>();
    public GameObject? BreakSound;

    static DalgonaSounds? _instance;
    public static DalgonaSounds? Instance => _instance ? _instance : null;
    [StaticReset] static void Reset() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void Start() => MainSound = GetComponent<AudioSource>();

    /// <summary>A random scrape, unless one is playing.</summary>
    public void Rubbing()
    {
        if (MainSound == null || RubSound.Length == 0) return;
        MainSound.Clip = RubSound[Rand.Range(0, RubSound.Length)];
        if (!MainSound.IsPlaying) MainSound.Play();
    }

    public void Breaking() => BreakSound?.GetComponent<AudioSource>()?.Play();
}

/// <summary>Sets up the needle and plays the finishing particles.</summary>
public sealed class DalgonaManager : Behaviour
{
    public const string NeedleKey = "SelectedNeedle";
    public static readonly Vector3 FinishAt = new(0, 0.3f, -0.8f);

    public GameObject?[] simpleNeedle = Array.Empty<GameObject?>();
    public GameObject? finishParticles;
    public int needleselectedindexnew;

    static DalgonaManager? _instance;
    public static DalgonaManager? Instance => _instance ? _instance : null;
    [StaticReset] static void Reset() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        needleselectedindexnew = Prefs.GetInt(NeedleKey);
        if (needleselectedindexnew != 0) return;
        foreach (var n in simpleNeedle) n?.SetActive(true);
    }

    public void ShowFinishParticles()
    {
        if (finishParticles == null) return;
        var fx = Instantiate(finishParticles, FinishAt, Quat.Euler(-90, 0, 0));
        fx.Transform.LocalScale = Vector3.One;
        fx.SetActive(true);
        fx.GetComponent<ParticleSystem>()?.Play();
    }
}

/// <summary>The candy shape picker and the lives display.</summary>
public sealed class ModelSwitch : Behaviour
{
    public const string ShapeKey = "DalgonaCount";

    public GameObject?[] models = Array.Empty<GameObject?>();
    /// <summary>Set to 0 on each restart; not read.</summary>
    public int i;
    /// <summary>Lives left.</summary>
    public int Count = 3;
    public Text? TextLife;
    public GameObject? MainPanel;

    static ModelSwitch? _instance;
    public static ModelSwitch? Instance => _instance ? _instance : null;
    [StaticReset] static void Reset() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        var state = GameManagerDalgona.Instance;
        if (state.ManagePst && MainPanel != null) MainPanel.Transform.LocalPosition = state.PstDalgona;
        foreach (var m in models) m?.SetActive(false);
        int stored = Prefs.GetInt(ShapeKey);
        if (stored <= 2 && stored >= 0 && stored < models.Length) models[stored]?.SetActive(true);
        ShowLives();
    }

    /// <summary>A picker button: this shape, remembered, and a fresh candy.</summary>
    public void PlayWithModel(int index)
    {
        if (index < 0 || index >= models.Length) { Log.Warning($"ModelSwitch: there is no candy shape {index} (it has {models.Length})."); return; }
        PersistentObject.PlayClick();
        foreach (var m in models) m?.SetActive(false);
        models[index]?.SetActive(true);
        Prefs.SetInt(ShapeKey, index);
        var state = GameManagerDalgona.Instance;
        if (MainPanel != null) state.PstDalgona = MainPanel.Transform.LocalPosition;
        state.ManagePst = true;
        var candy = DalgonaCandy.Instance;
        if (candy != null) candy.ResumeGame();
        else
        {
            StaticDecals.ResetCounters();
            SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        }
    }

    /// <summary>One life less (never below 0), shown.</summary>
    public void CountText()
    {
        if (Count == 0) return;
        Count--;
        ShowLives();
    }

    void ShowLives()
    {
        if (TextLife != null) TextLife.Content = Count.ToString();
    }
}

/// <summary>What the shape picker keeps for the whole run: where its panel was at the last pick.</summary>
public sealed class GameManagerDalgona
{
    static GameManagerDalgona? _instance;
    public static GameManagerDalgona Instance => _instance ??= new GameManagerDalgona();
    [StaticReset] static void Reset() => _instance = null;

    public Vector3 PstDalgona;
    public bool ManagePst;
}
