using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A row of bars that has lost every bar goes.</summary>
public sealed class DestroyOuterBar : Behaviour
{
    protected override void Update()
    {
        if (Transform.ChildCount == 0) Destroy(GameObject);
    }
}
