using Calmkit.Engine;

namespace Calmkit.App;

// The input gate is what the toys and games see of the loading panels, so it sits with the shared state.
public sealed partial class Loading
{
    /// <summary>
    /// The input gate: true while a loading panel is enabled. Touch, drag and press handlers return while it is on.
    /// The last change wins, so disabling any one panel clears it.
    /// </summary>
    public static bool IsLoadingOn;

    [StaticReset] static void ResetInputGate() => IsLoadingOn = false;
}
