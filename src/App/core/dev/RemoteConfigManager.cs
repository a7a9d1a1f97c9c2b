using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A placeholder the scenes carry; no fields and no behaviour.</summary>
public sealed class RemoteConfigManager : Behaviour
{
}
