using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Shows one pencil model at a time: the chooser's buttons call <see cref="ModelActivator"/> with the model's index.</summary>
public sealed class Odrin_PencilModelHandler : Behaviour
{
    public GameObject?[] pencils = Array.Empty<GameObject?>();

    public void ModelActivator(int index)
    {
        PopItTouch.Click(nameof(Odrin_PencilModelHandler));
        if (index < 0 || index >= pencils.Length)
        {
            // Leave the shown model as it is rather than hiding them all.
            Log.Warning($"{nameof(Odrin_PencilModelHandler)}: there is no pencil {index} (of {pencils.Length}); the choice is ignored.");
            return;
        }
        foreach (var p in pencils) if (p != null && p) p.SetActive(false);
        if (pencils[index] is { } chosen && chosen) chosen.SetActive(true);
    }
}
