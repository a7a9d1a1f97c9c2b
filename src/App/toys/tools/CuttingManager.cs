using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Shows one cutting item per visit, taking them in turn across visits (counted in "CuttingThings").</summary>
public sealed class CuttingManager : Behaviour
{
    public const string VisitsKey = "CuttingThings";

    public GameObject?[] cuttingThings = Array.Empty<GameObject?>();
    public int cuttingThingsIndex;

    protected override void Start()
    {
        if (cuttingThings.Length == 0) { Log.Warning("CuttingManager has no cutting items to show."); return; }
        int visits = Prefs.GetInt(VisitsKey);
        // A stored count below 0 (written by hand) still picks an item.
        cuttingThingsIndex = ((visits % cuttingThings.Length) + cuttingThings.Length) % cuttingThings.Length;
        var item = cuttingThings[cuttingThingsIndex];
        if (item != null) item.SetActive(true);
        else Log.Warning($"CuttingManager: cutting item {cuttingThingsIndex} is missing.");
        Prefs.SetInt(VisitsKey, visits + 1);
    }
}
