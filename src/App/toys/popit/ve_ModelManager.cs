using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The counted flip board's model manager: counts finished presses on the face that is up.</summary>
public partial class ve_ModelManager : Behaviour
{
    /// <summary>Presses counted on the current face.</summary>
    public int counter;

    public void IncrementCounter() => counter++;
}
