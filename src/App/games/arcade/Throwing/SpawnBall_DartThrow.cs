using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Throwing;

/// <summary>
/// The dart game: brings a fresh dart after every throw, counts the balloons popped, and on the sixteenth pop shows
/// the final particles and starts the game again 3 s later. Shows the swipe hint on the first visit in each app run.
/// </summary>
public sealed class SpawnBall_DartThrow : Behaviour
{
    public const int PopsToWin = 16;
    public const float ReloadDelay = 3f;

    static SpawnBall_DartThrow? _instance;
    public static SpawnBall_DartThrow? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>The waiting-dart template: its place is where every new dart ends up.</summary>
    public GameObject? ball;
    /// <summary>The newest dart.</summary>
    public GameObject? local_Ball;
    public GameObject? indicator;
    /// <summary>The hint has been dismissed in this scene.</summary>
    public bool check;
    /// <summary>Stick, pop and throw.</summary>
    public AudioSource? soundAudioSource1, soundAudioSource2, soundAudioSource3, winSound;
    public GameObject? finalParticles;
    public ParticleSystem? sparkles;
    /// <summary>Balloons popped in this scene.</summary>
    public int j;
    public List<Sprite> sprites = new();
    public int i;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (GameManager.Indicator1 != 0) return;
        if (indicator != null) indicator.SetActive(true);
        GameManager.Indicator1 = 1;
    }

    protected override void Update()
    {
        if (check || Loading.IsLoadingOn || !Input.GetMouseButtonDown(0) || ArcadeCalls.PointerOverUi) return;
        if (indicator != null) indicator.SetActive(false);
        check = true;
    }

    /// <summary>A balloon popped; the sixteenth starts the closing.</summary>
    public void Popped()
    {
        int before = j++;
        if (before == PopsToWin - 1) StartCoroutine(LoadScene());
    }

    public void Spawn()
    {
        if (ball == null) { Log.Warning("SpawnBall_DartThrow: there is no dart template."); return; }
        var rest = ball.Transform.Position;
        local_Ball = Instantiate(ball, rest - new Vector3(0, 0, 1.5f), ball.Transform.Rotation);
        StartCoroutine(delayPos());
    }

    /// <summary>Slides the newest dart forward onto the template's place in four quick steps.</summary>
    public IEnumerator delayPos()
    {
        var dart = local_Ball;
        foreach (float back in new[] { 1.2f, 1.0f, 0.8f, 0f })
        {
            yield return new WaitForSeconds(0.01f);
            if (dart == null || ball == null) yield break;
            dart.Transform.Position = ball.Transform.Position - new Vector3(0, 0, back);
        }
    }

    public void particleSpawn()
    {
        if (sparkles != null) sparkles.Play();
    }

    public void ShowFinalParticles() => StartCoroutine(LoadScene());

    public IEnumerator LoadScene()
    {
        if (finalParticles != null) finalParticles.SetActive(true);
        if (winSound != null) winSound.Play();
        yield return new WaitForSeconds(ReloadDelay);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
