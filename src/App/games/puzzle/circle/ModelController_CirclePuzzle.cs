using Calmkit.Engine;

namespace Calmkit.App.CirclePuzzle;

/// <summary>
/// The circle puzzle's sequence of models: the panel's button hides the solved model and shows the next; after the
/// last one the scene loads again, back at the first.
/// </summary>
public sealed class ModelController_CirclePuzzle : Behaviour
{
    public const string SceneName = "CirclePuzzle";

    public GameObject[] models = Array.Empty<GameObject>();
    public int i;
    public ParticleSystem? confetti;
    public GameObject? panel;

    /// <summary>The panel's button: the next model, or the scene afresh after the last.</summary>
    public void ModelSwitch()
    {
        if (panel != null && panel) panel.SetActive(false);
        if (models.Length == 0) return;
        Show(i, false);
        i++;
        if (i == models.Length)
        {
            i = 0;
            SceneManager.LoadScene(SceneName);
        }
        Show(i, true);
    }

    void Show(int index, bool on)
    {
        if (index >= 0 && index < models.Length && models[index] != null && models[index]) models[index].SetActive(on);
    }
}
