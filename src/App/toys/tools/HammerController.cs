using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The nail board: six to nine nails stand at random places; each tap moves the hammer over the tapped point and
/// swings it. A tapped nail that still stands out is knocked down 0.5 a fifth of a second later; a flush one is
/// driven, replaced by a driven nail and counted in "NailHit". When every nail of the board is driven the closing
/// animation runs.
/// </summary>
public sealed class HammerController : Behaviour
{
    public const string NailTag = "nail", CountKey = "NailHit", SwingState = "HammerAnimation";
    public const float HammerHeight = 0.8f, KnockDelay = 0.2f, KnockDepth = 0.5f, DrivenHeight = 1.5f;

    public Animator? hammerAnimator;
    public GameObject? mainHammer;
    public AudioSource? nailHit, woodHit;
    public GameObject? fixedNail, nail;
    public ParticleSystem? nailHitParticle, groundHitParticle;
    public GameObject? finalFade;
    public Text? numberOfNailsHitText;
    public Camera? mainCamera;
    public float numberOfNails;
    public float numberOfNailsHit;

    protected override void Awake() => mainCamera = Camera.Main;

    protected override void Start()
    {
        ShowCount();
        numberOfNails = Rand.Range(6, 10);
        if (nail == null) { Log.Warning("HammerController: no nail template to place."); return; }
        for (int i = 0; i < numberOfNails; i++)
        {
            var at = new Vector3(Rand.Range(-9, 9), 0, Rand.Range(-5.2f, 5.2f));
            Instantiate(nail, at, Quaternion.Identity).SetActive(true);
        }
    }

    void ShowCount()
    {
        if (numberOfNailsHitText != null) numberOfNailsHitText.Content = Prefs.GetInt(CountKey).ToString();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        var cam = mainCamera != null ? mainCamera : Camera.Main;
        if (cam != null && Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition2D), out var hit, 100f)) Struck(hit);
        hammerAnimator?.Play(SwingState);
    }

    void Struck(RaycastHit hit)
    {
        if (mainHammer != null) mainHammer.Transform.Position = new Vector3(hit.Point.X, HammerHeight, hit.Point.Z);
        var struck = hit.Collider.GameObject;
        if (!struck.CompareTag(NailTag))
        {
            groundHitParticle?.Play();
            woodHit?.Play();
            return;
        }
        nailHitParticle?.Play();
        if (struck.Transform.Position.Y > 0) StartCoroutine(NailHit(struck));
        else Drive(struck);
    }

    /// <summary>The knock lands a fifth of a second after the tap; taps meanwhile queue knocks of their own.</summary>
    IEnumerator NailHit(GameObject standing)
    {
        yield return new WaitForSeconds(KnockDelay);
        if (!standing) yield break;
        standing.Transform.Position -= new Vector3(0, KnockDepth, 0);
        nailHit?.Play();
    }

    void Drive(GameObject flush)
    {
        var at = flush.Transform.Position;
        if (fixedNail != null) Instantiate(fixedNail, new Vector3(at.X, DrivenHeight, at.Z), Quat.Euler(90, 0, 0)).SetActive(true);
        flush.SetActive(false);
        numberOfNailsHit++;
        Prefs.SetInt(CountKey, Prefs.GetInt(CountKey) + 1);
        ShowCount();
        woodHit?.Play();
        Log.Dev($"Number of nails Hit : {numberOfNailsHit}");
        Log.Dev($"Number of nails : {numberOfNails}");
        if (numberOfNailsHit >= numberOfNails) finalFade?.GetComponent<TweenAnimation>()?.Restart();
    }

    /// <summary>Bound in the scene: the board starts over.</summary>
    public void RestartLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
