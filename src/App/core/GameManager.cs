using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The process-wide state bag of the toys and the catalogue: scenes and activities hand values to each other
/// through it. Made on first use; its values live as long as the process (a fresh engine boot starts over).
/// </summary>
public sealed class GameManager
{
    static GameManager? instance;

    /// <summary>1 once the paper-throw first-run hint has been shown in this process.</summary>
    public static int Indicator;
    /// <summary>1 once the dart-throw first-run hint has been shown in this process.</summary>
    public static int Indicator1;
    /// <summary>Ad requests of the ball-painting maze in this catalogue visit; every second one runs a break.</summary>
    public static int zirvoAdCounter;

    /// <summary>Which face of the two-sided pop-it is up.</summary>
    public bool check;
    /// <summary>Index 0..6 of the two-sided pop-it's next pop sound; wraps to 0 after 6.</summary>
    public int PopCount;
    /// <summary>Name of the last pushed bubble of the two-sided pop-it.</summary>
    public string BlendString = "";
    /// <summary>The catalogue has played its intro scroll in this process.</summary>
    public bool CheckFirstPst;
    /// <summary>Where a dragged cleaning tool started.</summary>
    public Vector3 old_pos;
    /// <summary>Which variant the bubble-wrap scene opens: true = bubble wrap, false = the fish.</summary>
    public bool IsBubblePopActivity;
    /// <summary>Bubbles pushed on the current face of the double-sided pop-it board.</summary>
    public int count;
    /// <summary>Which pop-it model the pop-it selection scene shows.</summary>
    public int PopItIndex;

    public static GameManager Instance => instance ??= new GameManager();

    // The app boots once per process; tests boot many times and each boot starts with a fresh bag.
    [StaticReset]
    static void ResetStatics()
    {
        instance = null;
        Indicator = 0;
        Indicator1 = 0;
        zirvoAdCounter = 0;
    }
}
