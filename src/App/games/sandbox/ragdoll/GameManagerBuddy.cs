using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>The sandbox's own manager: the wallet on screen and what the gun in use pays. The first one made stays.</summary>
public sealed class GameManagerBuddy : Behaviour
{
    public static GameManagerBuddy? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public Text? coinText;
    public float gunDamage;
    public int coinValue;
    public int adCounter;

    protected override void Awake() { Instance ??= this; }

    protected override void Start() => UpdateCoins();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void UpdateCoins()
    {
        if (coinText != null) coinText.Content = Prefs.GetInt(RagdollSteps.CoinKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
