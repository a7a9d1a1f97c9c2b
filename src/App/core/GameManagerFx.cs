using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The process-wide state bag of the effect toys. Made on first use.</summary>
public sealed class GameManagerFx
{
    static GameManagerFx? instance;

    /// <summary>Dimples pushed on the current side of the simple-dimple board.</summary>
    public int childindex;
    /// <summary>Model and material index chosen for the effects activity.</summary>
    public int Fxcount;
    /// <summary>Finished games of the hand trading game.</summary>
    public int CheckAd;

    public static GameManagerFx Instance => instance ??= new GameManagerFx();

    [StaticReset] static void ResetStatics() => instance = null;
}
