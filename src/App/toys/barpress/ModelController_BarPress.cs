using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Hands the scene's models to <see cref="ModelManager_BarPress"/> before the first frame; the index stays.</summary>
public sealed class ModelController_BarPress : Behaviour
{
    public GameObject?[] modelsall = Array.Empty<GameObject?>();

    protected override void Start() => ModelManager_BarPress.models = modelsall ?? Array.Empty<GameObject?>();
}
