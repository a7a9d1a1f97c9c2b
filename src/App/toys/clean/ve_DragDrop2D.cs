using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The mirror toy's tool: the spray bottle, and later the wiper, dragged over the mirror. Held, the bottle squeezes
/// and sprays and a motor sound runs; inside the drawing area it draws its trail. Let go, it stops and springs back
/// to where it was picked up.
/// </summary>
public sealed class ve_DragDrop2D : CleaningTool
{
    public const string MirrorScene = "MirrorCleen";
    public const string SoundName = "VacumSound", SoundName1 = "VacumSound1";

    public GameObject? Bottel;
    public GameObject? wiper;
    public AudioSource? vacuumAudioSource, vacuumAudioSource1;

    protected override void Start()
    {
        if (thisCamera != null) thisCamera.Transform.TweenLocalMoveX(0f, 2f);
        ReadArea();
    }

    protected override void OnMouseDown()
    {
        if (Gated) return;
        Spray(true);
        TakeHold();
        string scene = SceneManager.GetActiveScene().Name;
        if (scene == DragDrop2D.VacuumScene)
        {
            VibrationManager.instance.VibrateMedium();
            if (vacuumAudioSource != null) vacuumAudioSource.Play();
        }
        else if (scene == MirrorScene && (GameObject.Find(SoundName) != null || GameObject.Find(SoundName1) != null))
            VibrationManager.instance.VibrateMedium();
    }

    protected override void OnMouseDrag()
    {
        if (Gated) return;
        FollowPointer();
        if (GameObject.Find(SoundName) != null) { if (vacuumAudioSource != null && !vacuumAudioSource.IsPlaying) vacuumAudioSource.Play(); }
        else if (GameObject.Find(SoundName1) != null && vacuumAudioSource1 != null && !vacuumAudioSource1.IsPlaying) vacuumAudioSource1.Play();
        TrailStep();
    }

    protected override void OnMouseUp()
    {
        if (Gated) return;
        Spray(false);
        ResetLine();
        initLine = false;
        Transform.LocalPosition = GameManager.Instance.old_pos;
        // The first motor may have gone with the bottle's things; a gone source is skipped.
        if (vacuumAudioSource != null) vacuumAudioSource.Stop();
        if (vacuumAudioSource1 != null) vacuumAudioSource1.Stop();
    }

    /// <summary>The bottle's squeeze animation and its spray, on or off; nothing once the bottle has gone.</summary>
    void Spray(bool on)
    {
        if (Bottel == null || !Bottel.ActiveInHierarchy) return;
        if (Bottel.GetComponent<Animator>() is { } a) a.Enabled = on;
        if (Bottel.Transform.ChildCount > 0) Bottel.Transform.GetChild(0).GameObject.SetActive(on);
    }
}
