using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The vacuum's progress: each dirt speck (tagged "Player") its trigger touches counts once; at 83 the vacuum is let
/// go and put away with the dust, the camera slides off and the activity starts over.
/// </summary>
public sealed class CompleteCheck : Behaviour
{
    public const string SpeckTag = "Player";
    public const int Goal = 83;

    public int triggeredObjs;
    public GameObject?[] completeobj = Array.Empty<GameObject?>();
    public DragDrop2D? dragDrop2D;
    public GameObject? vacuumObject;
    public GameObject? dustImage;
    public int remaining;

    /// <summary>The completion has run (it runs once, however many entries follow).</summary>
    public bool Completed { get; private set; }

    protected override void Start() => remaining = Rand.Range(20, 30);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(SpeckTag))
        {
            if (other.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            triggeredObjs++;
        }
        if (triggeredObjs == Goal && !Completed) new_scene();
    }

    public void new_scene()
    {
        Completed = true;
        dragDrop2D?.Release();
        vacuumObject?.SetActive(false);
        dustImage?.SetActive(false);
        var cam = Camera.Main;
        if (cam == null) { Reload(); return; }
        cam.Transform.TweenMoveX(-5f, 1f).OnComplete(Reload);
    }

    static void Reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
