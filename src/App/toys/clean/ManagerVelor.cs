/*
 * Turns brush movement into progress: Update watches the pointer, adds one to counter for a frame
 * in which Cleaner moved while held, then lets Milestones act on the new count. Milestones swaps
 * the sides' pictures and, at the last stage, starts PolishComplete, which ends by reloading the
 * active scene. The pictures are written to shared materials, so Dirty runs both in Start and just
 * before that reload. BootRotations works apart from the counter and reacts to collisions alone.
 */
using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The shoe polishing toy: counts the frames in which the held brush moves, and at 70, 140 and 250 of them turns the
/// boot and makes one side of it shine (main side, left side, right side). After the third the brush leaves, snow
/// falls with a tick, the stand spins and slides out, and the toy starts over with the boot muddy again.
/// </summary>
public sealed class ManagerVelor : Behaviour
{
    /// <summary>
    /// Counts of moving frames, not seconds or distance: the sides take 70, 70 and 110 of them in
    /// turn. They must stay in rising order and no higher than MaxCount, because Milestones takes
    /// them in sequence and counting ends past MaxCount.
    /// </summary>
    public const int MainSide = 70, LeftSide = 140, RightSide = 250, MaxCount = 500;
    public static readonly Vector3 BootMainTurn = new(-90, 0, 90), BootLeftTurn = new(-90, 0, -90);
    public static readonly Vector3 BrushPunch = new(-0.00999999f, 1.359f, 0.9046524f);
    public const string TickName = "tickmark";

    public GameObject? Cleaner;
    public GameObject? snowparticles;
    public GameObject? Shineparticles, Shineparticles1;
    public GameObject? CleanerParticles;
    public GameObject? ShoeSetup;
    public GameObject? Brush;
    public GameObject? Shoe;
    public GameObject? ShoeMainside, Shoeleftside, Shoerightside;
    /// <summary>The clean picture.</summary>
    public Texture2D? maintex;
    /// <summary>The dirty picture.</summary>
    public Texture2D? maintex1;
    public Texture2D? Side1tex, Side1tex1, Side2tex, Side2tex1;
    public Vector3 PreviousPos;
    public AudioSource? ShoeSound;
    public GameObject? Boot;
    public GameObject? colider;
    public GameObject? Burush;
    public GameObject? coliderpos1, Brushpos1, coliderpos0, Brushpos0, coliderpos2, Brushpos2;
    public ParticleSystem? dustParticles;
    public bool iscomplete;
    public int counter;
    /// <summary>
    /// Set by a press and cleared by a release that Update sees; movement counts only while it is
    /// true.
    /// </summary>
    public bool checktransform;

    // Which milestones have run: each runs once, in the frame the counter reaches it.
    int _milestonesDone;

    ConstrainToCollider? Constraint => Brush != null ? Brush.GetComponent<ConstrainToCollider>() : null;

    void SetConstraint(bool on)
    {
        if (Constraint is { } c) c.Enabled = on;
    }

    protected override void Start()
    {
        checktransform = false;
        SetConstraint(false);
        // Seeds the comparison, so the first frame does not read the brush's starting place as a
        // move.
        if (Cleaner != null) PreviousPos = Cleaner.Transform.Position;
        Dirty();
    }

    /// <summary>Every side gets the dirty picture again (the pictures sit on the sides' shared materials).</summary>
    void Dirty()
    {
        SetPicture(Shoerightside, maintex1);
        SetPicture(ShoeMainside, maintex1);
        SetPicture(Shoeleftside, maintex1);
    }

    static void SetPicture(GameObject? side, Texture2D? picture)
    {
        // No copy of the material is made, so anything else sharing it changes too; a side lacking
        // its object, renderer or material is skipped.
        var m = side != null ? side.GetComponent<MeshRenderer>()?.SharedMaterial : null;
        if (m != null) m.MainTexture = picture;
    }

    protected override void Update()
    {
        // Returning here also leaves PreviousPos alone, so a brush moved meanwhile shows up as a
        // single move in the next frame that gets through, worth one count at most.
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (Input.GetMouseButtonDown(0))
        {
            checktransform = true;
            SetConstraint(true);
            if (dustParticles != null)
            {
                dustParticles.GameObject.SetActive(true);
                dustParticles.Play();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            checktransform = false;
            if (CleanerParticles != null && CleanerParticles.GetComponent<ParticleSystem>() is { } shine) shine.Stop();
            dustParticles?.Stop();
        }
        // Without a Cleaner the distance below is zero and nothing counts.
        var at = Cleaner != null ? Cleaner.Transform.Position : PreviousPos;
        // The squared threshold 1e-10 stands for a move of 0.00001 units; a longer move still adds
        // just one. Counting stops at 501, the first value to fail the test.
        if (checktransform && Vector3.DistanceSquared(at, PreviousPos) >= 1e-10f && counter <= MaxCount)
        {
            if (CleanerParticles != null && CleanerParticles.GetComponent<ParticleSystem>() is { } shine) shine.Play();
            counter++;
            VibrationManager.instance.VibrateMedium();
            // Starting the sound only when idle lets it play out instead of restarting in each
            // moving frame.
            if (ShoeSound != null && !ShoeSound.IsPlaying) ShoeSound.Play();
        }
        // Must follow the count: counter rises by at most one a frame, so the equality tests
        // inside cannot skip a milestone.
        Milestones();
        PreviousPos = at;
    }

    void Milestones()
    {
        // The counter can rest at 70 for many frames, and _milestonesDone keeps the turn from
        // restarting in each of them.
        if (counter == MainSide && _milestonesDone == 0)
        {
            _milestonesDone = 1;
            SetConstraint(true);
            Boot?.Transform.TweenLocalRotate(BootMainTurn, 1f);
            SetPicture(ShoeMainside, maintex);
        }
        else if (counter == LeftSide && _milestonesDone == 1)
        {
            _milestonesDone = 2;
            SetConstraint(false);
            Boot?.Transform.TweenLocalRotate(BootLeftTurn, 1f);
            // The constraint comes back on only from the punch's completion, so the tween starts
            // without it.
            Burush?.Transform.TweenPunchPosition(BrushPunch, 1f, 1, 1f).SetEase(Ease.Linear).OnComplete(() => SetConstraint(true));
            SetPicture(Shoeleftside, maintex);
        }
        else if (counter == RightSide && _milestonesDone == 2)
        {
            _milestonesDone = 3;
            SetPicture(Shoerightside, maintex);
            SetConstraint(false);
            var brush = Brush;
            // The object may be destroyed during the two-second slide, so the callback tests it
            // before switching it off.
            brush?.Transform.TweenMoveX(-10f, 2f).OnComplete(() => { if (brush) brush!.SetActive(false); });
            if (snowparticles != null && snowparticles.GetComponent<ParticleSystem>() is { } snow) snow.Play();
            StartCoroutine(PolishComplete());
            counter = RightSide + 1;
        }
    }

    /// <summary>
    /// Takes about six seconds: two while the brush leaves, two of spinning and two of sliding out,
    /// with the reload hanging on the last tween's completion.
    /// </summary>
    IEnumerator PolishComplete()
    {
        if (ShoeSound != null) ShoeSound.Volume = 0f;
        if (GameObject.Find(TickName) is { } tick && tick.GetComponent<AudioSource>() is { } ding) ding.Play();
        yield return new WaitForSeconds(2f);
        // Each loop adds another 90 degrees and -1 repeats without end, so the stand is still
        // turning as it slides out.
        ShoeSetup?.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        yield return new WaitForSeconds(2f);
        ShoeSetup?.Transform.TweenMoveX(10f, 2f).OnComplete(() =>
        {
            Dirty();
            SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        });
    }
}

/// <summary>Turns the boot to face front when something tagged "Pop" bumps into it.</summary>
public sealed class BootRotations : Behaviour
{
    public static readonly Vector3 Front = new(-90, 0, 0);

    public GameObject? Boot;
    public GameObject? colider, Brush, coliderpos1, Brushpos1, coliderpos0, Brushpos0, coliderpos2, Brushpos2;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Pop") && Boot != null) Boot.Transform.TweenLocalRotate(Front, 1f);
    }
}
