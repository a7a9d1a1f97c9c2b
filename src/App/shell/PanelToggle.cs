using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A button target that shows or hides one panel, with the shared click.</summary>
public sealed class PanelToggle : Behaviour
{
    public GameObject? panel;

    public void Open() => Set(true);

    public void Close() => Set(false);

    void Set(bool on)
    {
        if (panel == null) { Log.Warning($"PanelToggle on '{Name}': panel is not set."); return; }
        PersistentObject.PlayClick();
        panel.SetActive(on);
    }
}
