using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The model buttons of the effects activity: each shows one model, makes it the chosen one in
/// <see cref="GameManagerFx.Fxcount"/> and hands its material to the swatches. It starts ahead of the scene's
/// <see cref="Playscene"/> (it stands before it in the scene), so the activity opens on model 0 whatever a visit left.
/// </summary>
public sealed class Odrin_FXActivitiesModelHandler : Behaviour
{
    public Material?[] MainMaterials = Array.Empty<Material?>();
    public Playscene? playScene;
    public ColorChangeScript? colorChangeScript;

    protected override void Start()
    {
        GameManagerFx.Instance.Fxcount = 0;
        if (colorChangeScript) colorChangeScript!.ChaningObject = MainMaterials.Length > 0 ? MainMaterials[0] : null;
        else Log.Warning($"Odrin_FXActivitiesModelHandler on '{Name}' has no ColorChangeScript; the swatches recolour nothing.");
    }

    /// <summary>A model button: shows model <paramref name="index"/> alone and makes its material the swatches' target.</summary>
    public void ModelActivator(int index)
    {
        PersistentObject.PlayClick();
        if (!playScene) { Log.Warning($"Odrin_FXActivitiesModelHandler on '{Name}' has no Playscene; model {index} not shown."); return; }
        var models = playScene!.FxObjects;
        if (index < 0 || index >= models.Length) { Log.Warning($"Odrin_FXActivitiesModelHandler: model {index} is outside the {models.Length} models; nothing changed."); return; }
        foreach (var m in models) if (m) m!.SetActive(false);
        if (models[index]) models[index]!.SetActive(true);
        GameManagerFx.Instance.Fxcount = index;
        if (colorChangeScript) colorChangeScript!.ChaningObject = index < MainMaterials.Length ? MainMaterials[index] : null;
    }
}
