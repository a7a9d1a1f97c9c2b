using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Names the twin-face pop-it: child 0 of <see cref="Object"/> is face 0, child 1 face 1, their children the bubbles.</summary>
public sealed class MainObject : Behaviour
{
    public GameObject? Object;
}
