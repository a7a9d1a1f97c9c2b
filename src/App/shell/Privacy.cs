using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The catalogue's privacy button: opens the privacy-policy page of the app's configuration.</summary>
public sealed class Privacy : Behaviour
{
    public void Pri() => ConfiguredLink.Open(AppConfig.Current.Links.Privacy, "privacy-policy");
}
