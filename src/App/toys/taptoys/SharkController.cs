using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The shark's teeth, pressed one by one (on release, each once). One press, drawn when the scene starts among
/// 1 to <see cref="toothNumbers"/> - 1, makes the jaws snap shut, and the toy starts over half a second later.
/// </summary>
public sealed class SharkController : Behaviour
{
    public const string ToothTag = "tooth";
    public const float PressDepth = 0.03f, PressSeconds = 0.2f, VoiceDelay = 0.2f, ReloadDelay = 0.5f;

    /// <summary>The jaw's trigger, hashed once for the class.</summary>
    public static readonly int Fell = Animator.StringToHash("fell");

    public int toothNumbers;
    public int trigger;
    public int count;
    public GameObject? head;
    public GameObject? particles;
    public AudioSource? audioSource, bigButton, closeMouth;

    protected override void Start()
    {
        // The integer range takes equal and inverted bounds: one tooth or none gives 1, never an error.
        trigger = Rand.Range(1, toothNumbers);
    }

    protected override void Update()
    {
        if (!Tactile.PointerUp || Loading.IsLoadingOn) return;
        if (!Tactile.Cast(null, 100f, out var hit) || Tactile.OverUi || !hit.Collider.GameObject.CompareTag(ToothTag)) return;
        var tooth = hit.Collider.GameObject;
        Tactile.Medium();
        Tactile.Play(bigButton, this, "press source");
        tooth.Transform.TweenLocalMoveY(tooth.Transform.LocalPosition.Y - PressDepth, PressSeconds);
        var box = tooth.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        if (Tactile.Has(particles, this, nameof(particles))) Instantiate(particles!, tooth.Transform).SetActive(true);
        count++;
        if (count != trigger) return;
        var jaws = Tactile.Has(head, this, nameof(head)) ? head!.GetComponent<Animator>() : null;
        if (jaws != null) jaws.SetTrigger(Fell);
        else if (head != null) Tactile.Once("shark animator", $"SharkController: '{head.Name}' has no animator; the jaws stay open.");
        Tactile.Play(closeMouth, this, "snap source");
        Tactile.Medium();
        Invoke(nameof(SoundPlay), VoiceDelay);
        StartCoroutine(SceneReload());
    }

    public void SoundPlay() => Tactile.Play(audioSource, this, "audio source");

    IEnumerator SceneReload()
    {
        yield return new WaitForSeconds(ReloadDelay);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }
}
