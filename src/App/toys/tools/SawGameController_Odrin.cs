using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Replaces the plank once five pieces are cut: the fallen pieces are gathered back, the plank leaves, and a new
/// plank slides in under "Saw_Activity". No second change starts while one runs.
/// </summary>
public sealed class SawGameController_Odrin : Behaviour
{
    public const int PiecesPerPlank = 5;
    public const string ActivityName = "Saw_Activity";
    public static readonly Vector3 LeavePosition = new(-7.57f, 0.39f, 0.64f);

    public Vector3 woodStartPos, woodEndPos;
    public GameObject? woodPrefab;
    public GameObject? Ground;
    public AudioSource? audioSource;
    /// <summary>Cleared when a new plank is in place; nothing reads it.</summary>
    public bool flag;
    /// <summary>A plank change is running.</summary>
    public bool check;
    public SawCollisionDetector_Odrin? sawCollisionDetectorOdrin;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        var blade = sawCollisionDetectorOdrin;
        if (blade == null || blade.count < PiecesPerPlank || check) return;
        check = true;
        if (audioSource != null) audioSource.Stop();
        var plank = blade.woodPiecesParent;
        for (int i = 0; i < PiecesPerPlank; i++)
            if (Ground != null && Ground.Transform.ChildCount > 0 && plank != null) Ground.Transform.GetChild(0).SetParent(plank.Transform);
        StartCoroutine("WoodInComDelay");
    }

    IEnumerator WoodInComDelay()
    {
        var blade = sawCollisionDetectorOdrin!;
        yield return new WaitForSeconds(1f);
        var old = blade.woodPiecesParent;
        old?.Transform.TweenMove(LeavePosition, 1f);
        yield return new WaitForSeconds(1f);
        if (woodPrefab == null) Log.Warning("SawGameController_Odrin: no plank template to bring in.");
        else
        {
            var plank = Instantiate(woodPrefab, woodStartPos, Quaternion.Identity);
            plank.SetActive(true);
            if (old != null) Destroy(old);
            var activity = GameObject.Find(ActivityName);
            if (activity != null) plank.Transform.SetParent(activity.Transform);
            blade.woodPiecesParent = plank;
            plank.Transform.TweenMove(woodEndPos, 1f);
        }
        yield return new WaitForSeconds(1f);
        blade.count = 0;
        flag = false;
        check = false;
    }
}
