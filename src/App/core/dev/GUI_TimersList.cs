using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Holds a list of timers (seconds) for scene content; it has no behaviour.</summary>
public sealed class GUI_TimersList : Behaviour
{
    public List<float> Timers = new();
}
