/*
 * Runs one of two touch toys in a single scene. Awake reads the chosen mode into activities (0 for
 * bubbles, 1 for fish) and shows the matching objects; Start and Update branch on that value, so
 * it must be set before them. In bubble mode Update feeds BubbleMode, which counts pops until the
 * scene reloads. In fish mode two self-restarting coroutines call Spawn, and Update passes each
 * new press to FishTap. Both modes find what is under the pointer through Cast.
 */
using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The bubble-wrap scene, in the mode the catalogue chose (<see cref="GameManager.IsBubblePopActivity"/>). Bubble
/// mode: a held finger pops every bubble (tag "buble") it passes, once each, with a random pop and a tap; the 66th
/// pop reloads the scene at once. Fish mode: fish swim in from both sides, one from each every 4 s; a tapped fish
/// splashes, turns about and swims back out. Both ignore input under the gate and over the user interface.
/// </summary>
public sealed class BubleWrap : Behaviour
{
    /// <summary>
    /// Compared with totalBubbles, so the sheet needs at least this many tagged bubbles with
    /// colliders for the reload to come.
    /// </summary>
    public const int SheetSize = 66;
    public const string BubbleTag = "buble", LeftFish = "leftfish", RightFish = "rightfish";

    public int activities;
    public int totalBubbles;
    public bool bubbleDown;
    public Camera? mainCamera;
    public GameObject? bubbleActivity, fishActivity;
    public GameObject? fishToSpawn;
    public List<AudioClip> fishSplashSound = new();
    /// <summary>
    /// The popped look, despite the name: BubbleMode puts it on a bubble as it pops, and
    /// BubbleWrapChanges may replace it at the start.
    /// </summary>
    public Sprite? wrappedBubble;
    public Sprite[] fishesToSpawn = Array.Empty<Sprite>();
    public List<AudioClip> bubbleWrapSounds = new();
    public AudioSource? bubbleWrapSound;
    public AudioSource? fishesSplashSound;
    public GameObject? bubbleWrapText;
    public GameObject? bubblePopHandIcon;
    /// <summary>Played where a fish is tapped (scene content; may be empty).</summary>
    public ParticleSystem? splash;

    protected override void Awake()
    {
        mainCamera = Camera.Main;
        if (GameManager.Instance.IsBubblePopActivity)
        {
            if (bubbleActivity != null) bubbleActivity.SetActive(true);
            activities = 0;
        }
        else
        {
            activities = 1;
            if (fishActivity != null) fishActivity.SetActive(true);
            // Both loops are started by name here and again inside themselves, so a rename must
            // reach all of these strings.
            StartCoroutine("FishGenerates");
            StartCoroutine("FishGenerate1");
        }
    }

    protected override void Start()
    {
        if (activities != 0) return;
        if (bubbleWrapText != null) bubbleWrapText.SetActive(true);
        // Replaces any source set beforehand with the one on this object; PlayPop copes with there
        // being none.
        bubbleWrapSound = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (activities == 0) BubbleMode();
        else if (Input.GetMouseButtonDown(0)) FishTap();
    }

    /// <summary>
    /// Falls back to the current main camera when the stored one is missing or gone; with no camera
    /// it returns false and hit stays at its default.
    /// </summary>
    bool Cast(out RaycastHit hit)
    {
        hit = default;
        var cam = mainCamera != null && mainCamera ? mainCamera : Camera.Main;
        return cam != null && Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition2D), out hit, float.PositiveInfinity);
    }

    void BubbleMode()
    {
        if (Input.GetMouseButtonDown(0)) bubbleDown = true;
        // The release frame returns before the cast, so lifting the finger pops nothing.
        if (Input.GetMouseButtonUp(0)) { bubbleDown = false; return; }
        if (!bubbleDown || !Cast(out var hit) || !hit.Collider.GameObject.CompareTag(BubbleTag)) return;
        var bubble = hit.Collider.GameObject;
        VibrationManager.instance.VibrateMedium();
        if (bubblePopHandIcon != null) bubblePopHandIcon.SetActive(false);
        var look = bubble.GetComponent<SpriteRenderer>();
        if (look != null) look.Sprite = wrappedBubble;
        // This makes a bubble count once: later casts no longer hit it, even while the finger
        // rests there.
        hit.Collider.Enabled = false;
        totalBubbles++;
        PlayPop();
        // The total rises by one per pop, so an equality test cannot step over the goal.
        if (totalBubbles == SheetSize) SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    void PlayPop()
    {
        if (bubbleWrapSounds.Count == 0) { Tactile.Once("bubble pops", "BubleWrap has no pop sounds; the bubbles pop silently."); return; }
        if (bubbleWrapSound == null) { Tactile.Once("bubble source", "BubleWrap has no audio source for its pops; they are silent."); return; }
        bubbleWrapSound.Clip = bubbleWrapSounds[Rand.Range(0, bubbleWrapSounds.Count)];
        // Play is not called again while a pop is still sounding, whereas FishTap stops and
        // restarts its splash for each fish.
        if (!bubbleWrapSound.IsPlaying) bubbleWrapSound.Play();
    }

    void FishTap()
    {
        bubbleDown = true;
        if (!Cast(out var hit)) return;
        var fish = hit.Collider.GameObject;
        float away;
        // The fish goes back to the side it came from: a right fish entered at x = 6 heading for
        // -10, so it now makes for 5.
        if (fish.CompareTag(RightFish)) away = 5f;
        else if (fish.CompareTag(LeftFish)) away = -5f;
        else return;
        VibrationManager.instance.VibrateMedium();
        if (fishSplashSound.Count == 0) Tactile.Once("fish splashes", "BubleWrap has no splash sounds; the fish splash silently.");
        else if (fishesSplashSound == null) Tactile.Once("splash source", "BubleWrap has no splash source; the fish splash silently.");
        else
        {
            fishesSplashSound.Clip = fishSplashSound[Rand.Range(0, fishSplashSound.Count)];
            fishesSplashSound.Stop();
            fishesSplashSound.Play();
        }
        if (splash != null && splash)
        {
            splash.Transform.Position = fish.Transform.Position;
            splash.Play();
        }
        hit.Collider.Enabled = false;
        // The 10 s swim must be halted first, or it would compete with the move back over the same
        // position.
        fish.Transform.TweenPause();
        fish.TweenPause();
        // The negative x scale mirrors the fish, which is what turns it about.
        fish.Transform.TweenScale(new Vector3(-0.5f, 0.5f, 0.5f), 0.1f).SetDelay(0.15f);
        float y = fish.Transform.Position.Y;
        fish.Transform.TweenLocalMove(new Vector3(away, y, 0), 2f).SetDelay(0.15f);
        // The way back ends 2.15 s after the tap (0.15 s delay plus 2 s), so the fish is removed
        // after its move is done.
        Destroy(fish, 3f);
    }

    /// <summary>
    /// Spawns first and waits afterwards, so left fish come at about 0, 4 and 8 s.
    /// </summary>
    IEnumerator FishGenerates()
    {
        Spawn(-6f, LeftFish, 10f, mirrored: false);
        yield return new WaitForSeconds(4f);
        StartCoroutine("FishGenerates");
    }

    /// <summary>
    /// Waits first, so the first right fish comes at about 4 s, together with the second left one.
    /// </summary>
    IEnumerator FishGenerate1()
    {
        yield return new WaitForSeconds(4f);
        Spawn(6f, RightFish, -10f, mirrored: true);
        StartCoroutine("FishGenerate1");
    }

    void Spawn(float x, string tag, float toX, bool mirrored)
    {
        if (fishToSpawn == null) { Tactile.Once("fish template", "BubleWrap has no fish template; no fish swim."); return; }
        if (fishesToSpawn.Length == 0) { Tactile.Once("fish sprites", "BubleWrap has no fish sprites; no fish swim."); return; }
        var fish = Instantiate(fishToSpawn, new Vector3(x, Rand.Range(-3.5f, 5.3f), 0), Quaternion.Identity);
        fish.SetActive(true);
        var look = fish.GetComponent<SpriteRenderer>();
        if (look != null)
        {
            look.Sprite = fishesToSpawn[Rand.Range(0, fishesToSpawn.Length)];
            look.FlipX = mirrored;
        }
        // FishTap reads this tag to choose the way back; a fish with neither tag would ignore
        // taps.
        fish.Tag = tag;
        float y = fish.Transform.Position.Y;
        // Linear easing keeps the speed even: from -6 to 10 is 16 units in 10 s, or 1.6 units a
        // second. An untapped fish is destroyed 2 s after it arrives.
        fish.Transform.TweenLocalMove(new Vector3(toX, y, 0), 10f).SetEase(Ease.Linear);
        Destroy(fish, 12f);
    }
}
