using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The xylophone's mallet: whatever enters its trigger gets a sparkle; the bars named "1" to "8" play their note of
/// the xylophone's sound manager as an independent sound, so strikes ring over each other.
/// </summary>
// The scene's own name for the component, kept as it stands.
#pragma warning disable CS8981
public sealed class colliding : Behaviour
#pragma warning restore CS8981
{
    public ParticleSystem? parti;

    protected override void OnTriggerEnter(Collider other)
    {
        if (parti != null && parti) parti.Play();
        int bar = BarNumber(other.GameObject.Name);
        if (bar == 0) return;
        var sounds = SoundManagerXylophone.instance;
        if (sounds == null)
        {
            Tactile.Once("xylophone sounds", $"colliding: there is no xylophone sound manager; bar '{other.GameObject.Name}' plays no note.");
            return;
        }
        sounds.PlayIndependentSound(bar switch
        {
            1 => sounds.xylophone1, 2 => sounds.xylophone2, 3 => sounds.xylophone3, 4 => sounds.xylophone4,
            5 => sounds.xylophone5, 6 => sounds.xylophone6, 7 => sounds.xylophone7, _ => sounds.xylophone8,
        });
    }

    /// <summary>1 to 8 for the bars "1" to "8"; 0 for any other name.</summary>
    public static int BarNumber(string name) => name.Length == 1 && name[0] is >= '1' and <= '8' ? name[0] - '0' : 0;
}
