using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// An item lock, as far as the reward dispatch sees it: the lock whose unlock ad runs leaves its store key and its
/// object here before it asks for the ad.
/// </summary>
public sealed class Lock : Behaviour
{
    /// <summary>Store key of the lock whose rewarded ad runs.</summary>
    public static string id = "";
    /// <summary>That lock's object, hidden when the reward unlocks it.</summary>
    public static GameObject? lock_GO;

    [StaticReset] static void ResetStatics() { id = ""; lock_GO = null; }
}
