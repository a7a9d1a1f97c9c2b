using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Passes a press on its collider on to the calls wired in the scene (a pen part working its pen by method name).
/// Nothing while the input gate is up.
/// </summary>
public sealed class PressRelay : Behaviour
{
    public UiEvent onPress = new();

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn) return;
        onPress.Invoke();
    }
}
