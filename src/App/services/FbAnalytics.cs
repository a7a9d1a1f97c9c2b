using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Starts the analytics service shortly after its scene starts and sends the login event.</summary>
public sealed class FbAnalytics : Behaviour
{
}
