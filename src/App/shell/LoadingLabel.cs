/*
 * Polls the loading panel's flags and bar value on each update and picks one of three texts from
 * them.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Tells in words what the menu's loading bar is doing.</summary>
public sealed class LoadingLabel : Behaviour
{
    public Loading? loading;
    public Text? label;
    public string warmingUp = "Getting ready…";
    public string ready = "Ready when you are";
    /// <summary>
    /// Wins once isSceneload is set, even while the bar refills from 0.
    /// </summary>
    public string opening = "Opening the activities…";

    protected override void Update()
    {
        if (loading == null || label == null) return;
        label.Content = loading.isSceneload ? opening : loading.isBarFilled || loading.filing >= 1f ? ready : warmingUp;
    }
}
