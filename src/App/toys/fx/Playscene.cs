using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Shows the chosen model (<see cref="GameManagerFx.Fxcount"/>) at the start and gives its material to the swatches.</summary>
public sealed class Playscene : Behaviour
{
    public GameObject?[] FxObjects = Array.Empty<GameObject?>();
    public Material?[] MainMaterials = Array.Empty<Material?>();

    protected override void Start()
    {
        int i = GameManagerFx.Instance.Fxcount;
        if (i < 0 || i >= FxObjects.Length) { Log.Warning($"Playscene on '{Name}': model {i} is outside the {FxObjects.Length} models; none shown."); return; }
        if (FxObjects[i]) FxObjects[i]!.SetActive(true);
        var swatches = FindObjectOfType<ColorChangeScript>();
        if (swatches) swatches!.ChaningObject = i < MainMaterials.Length ? MainMaterials[i] : null;
    }
}
