using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The vacuum: dragged by the pointer, its head swivels with the pointer's sideways motion, the motor fades in while
/// it is held (in the scene "vacumActivity") and out when let go, and inside the drawing area it draws a clean trail
/// behind its nozzle and puffs dust.
/// </summary>
public sealed class DragDrop2D : CleaningTool
{
    public const string VacuumScene = "vacumActivity";
    public static readonly Vector3 HeadRest = new(57.96f, 0, -177.753f), ShadowRest = new(57.925f, 0, -179.142f);
    public static readonly Vector3 HeadRight = new(57.96f, 0, -184.753f), ShadowRight = new(57.925f, 0, -186.142f);
    public static readonly Vector3 HeadLeft = new(57.96f, 0, -170.753f), ShadowLeft = new(57.925f, 0, -172.142f);
    public const float TiltSeconds = 0.5f;

    public Transform? Head, HeadShadow;
    public GameObject? dust;
    public float rotate_speed;
    public AudioSource? vacuumSound;

    /// <summary>How far the motor's fade-in raises its volume above where it rests.</summary>
    public const float FadeRise = 0.5f;

    Coroutine? _fadeOut;
    float _restVolume;

    protected override void Start()
    {
        if (thisCamera != null) thisCamera.Transform.TweenMoveX(0f, 1f);
        ReadArea();
        if (vacuumSound != null) _restVolume = vacuumSound.Volume;
    }

    protected override void OnMouseDown()
    {
        if (Gated) return;
        TakeHold();
        if (SceneManager.GetActiveScene().Name != VacuumScene || vacuumSound == null) return;
        // A press during the fade-out takes the motor back up instead of letting the fade stop it.
        if (_fadeOut != null) { StopCoroutine(_fadeOut); _fadeOut = null; }
        vacuumSound.Play();
        StartCoroutine(PlaySound());
    }

    protected override void OnMouseDrag()
    {
        if (Gated) return;
        float dx = Input.GetAxis("Mouse X");
        if (dx > 0) Tilt(HeadRight, ShadowRight);
        else if (dx < 0) Tilt(HeadLeft, ShadowLeft);
        FollowPointer();
        TrailStep();
    }

    void Tilt(Vector3 head, Vector3 shadow)
    {
        if (Head != null) Head.TweenLocalRotate(head, TiltSeconds).SetEase(Ease.Linear);
        if (HeadShadow != null) HeadShadow.TweenLocalRotate(shadow, TiltSeconds).SetEase(Ease.Linear);
    }

    protected override void OnTrailGrowing()
    {
        if (dust != null && dust.GetComponent<ParticleSystem>() is { } ps) ps.Play();
    }

    protected override void OnMouseUp() => Release();

    /// <summary>The release: the head settles, the trail ends and the motor fades out; the tool stays where it is.</summary>
    public void Release()
    {
        if (Head != null) Head.TweenLocalRotate(HeadRest, TiltSeconds);
        if (HeadShadow != null) HeadShadow.TweenLocalRotate(ShadowRest, TiltSeconds);
        ResetLine();
        initLine = false;
        if (vacuumSound != null) _fadeOut = StartCoroutine(StopSound());
    }

    // The fades step between the motor's rest volume and the full rise above it, so fades cut short by a quick
    // press or release never leave it louder or quieter than it was.
    IEnumerator PlaySound()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return new WaitForSeconds(0.05f);
            if (vacuumSound != null) vacuumSound.Volume = MathF.Min(vacuumSound.Volume + 0.1f, _restVolume + FadeRise);
        }
    }

    IEnumerator StopSound()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return new WaitForSeconds(0.05f);
            if (vacuumSound != null) vacuumSound.Volume = MathF.Max(vacuumSound.Volume - 0.1f, _restVolume);
        }
        vacuumSound?.Stop();
        _fadeOut = null;
    }
}
