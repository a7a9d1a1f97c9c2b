using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Sounds of the stapler toy.</summary>
// The scenes know the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class kestamsounds : ActivitySoundManager<kestamsounds>
{
    public AudioClip? staplesound;
}
#pragma warning restore CS8981
