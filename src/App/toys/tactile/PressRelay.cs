using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Passes a press on its collider, and the end of that press, on to the calls wired in the scene (a pen part
/// working its pen by method name). Nothing while the input gate is up.
/// </summary>
public sealed class PressRelay : Behaviour
{
    public UiEvent onPress = new();
    public UiEvent onRelease = new();

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn) return;
        onPress.Invoke();
    }

    protected override void OnMouseUp()
    {
        if (Loading.IsLoadingOn) return;
        onRelease.Invoke();
    }
}
