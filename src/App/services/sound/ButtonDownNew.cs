using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A marker some scenes carry on buttons; it has no behaviour.</summary>
public sealed class ButtonDownNew : Behaviour
{
}
