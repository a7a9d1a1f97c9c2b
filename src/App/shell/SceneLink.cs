using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A button target that opens a scene by name, with the shared click.</summary>
public sealed class SceneLink : Behaviour
{
    public void Open(string sceneName)
    {
        PersistentObject.PlayClick();
        SceneManager.LoadScene(sceneName);
    }
}
