using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A little token that, when pressed, turns to match the twin-face pop-it's face (see <see cref="GameManager.check"/>).</summary>
public sealed class Rotating : Behaviour
{
    protected override void OnMouseDown()
    {
        Transform.LocalRotation = GameManager.Instance.check ? Quat.Euler(0, 0, 0) : Quat.Euler(0, 0, 180);
        PopItTouch.PlayNamed("Press");
    }
}
