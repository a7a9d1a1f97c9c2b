using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The simple-dimple chooser: shows one board at a time; a board that comes up starts from its front.</summary>
public sealed class Odrin_SimpleDimpleController : Behaviour
{
    /// <summary>The boards to choose from.</summary>
    public GameObject?[] simpleDimple = Array.Empty<GameObject?>();

    public void ModelActivator(int index)
    {
        PersistentObject.PlayClick();
        if (index < 0 || index >= simpleDimple.Length || simpleDimple[index] == null)
        {
            Log.Warning($"Simple-dimple chooser: there is no board {index} of {simpleDimple.Length}; the boards stay as they are.");
            return;
        }
        foreach (var board in simpleDimple)
            if (board) board!.SetActive(false);
        simpleDimple[index]!.SetActive(true);
    }
}
