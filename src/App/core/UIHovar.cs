using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Marks a panel that blocks game input. Games read <see cref="isPanelOpen"/> before they take a touch. The last
/// change wins: closing any marked panel clears the gate, even while another one is still open.
/// </summary>
public sealed class UIHovar : Behaviour
{
    public static bool isPanelOpen;

    [StaticReset] static void ResetStatics() => isPanelOpen = false;

    protected override void OnEnable() => isPanelOpen = true;

    protected override void OnDisable() => isPanelOpen = false;
}
