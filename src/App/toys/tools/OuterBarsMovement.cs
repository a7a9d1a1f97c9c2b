using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Brings a fresh row of bars once 64 of a kind are cut: a copy of the row template slides in to z 2.21. Either
/// count brings a row at 64 or more, so bars cut together in one frame cannot carry a count past 64 for good.
/// </summary>
public sealed class OuterBarsMovement : Behaviour
{
    public const int RowSize = 64;
    public const float RowZ = 2.21f, SlideSeconds = 2f;

    public GameObject? outerspawn;
    public bool isSpawn, isRepeat;
    /// <summary>The newest row made from <see cref="outerspawn"/>.</summary>
    public GameObject? bars;

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        OnComplete();
        onRepeat();
    }

    void OnComplete()
    {
        var cutter = CutterController.Instance;
        if (cutter != null && cutter.count >= RowSize && NewRow())
        {
            Log.Dev(bars!.Name);
            isSpawn = true;
            cutter.count = 0;
        }
        if (isSpawn)
        {
            SlideIn();
            isSpawn = false;
        }
    }

    void onRepeat()
    {
        var cutter = CutterController.Instance;
        if (cutter != null && cutter.outerBarCount >= RowSize && NewRow())
        {
            isRepeat = true;
            cutter.outerBarCount = 0;
        }
        if (isRepeat)
        {
            SlideIn();
            isRepeat = false;
        }
    }

    bool NewRow()
    {
        if (outerspawn == null) { Log.Warning("OuterBarsMovement: no row template to bring in."); return false; }
        bars = Instantiate(outerspawn);
        bars.SetActive(true);
        return true;
    }

    void SlideIn() => bars?.Transform.TweenLocalMoveZ(RowZ, SlideSeconds);
}
