using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Every release of the pointer on the sky bursts <see cref="numToSpawn"/> sprite particles in two neighbouring
/// pastel colours where it was let go, with a sound and a haptic tap. Nothing bursts while the input gate is up
/// or the pointer is over the interface, and the particles do not age then either.
/// </summary>
public sealed class DemoMouseController : Behaviour
{
    public const int LifeFrames = 320;
    public const float Damping = 0.94f;

    public GameObject? sound;
    public float speedOffset = 0.01f;
    public float lengthMultiplier = 40f;
    public int numToSpawn = 200;
    public EdgeMode wrapAround = EdgeMode.None;
    /// <summary>The particle pool the bursts go to.</summary>
    public SpriteParticleSystem? particles;

    static readonly Func<bool> Gated = () => Tactile.Gated;

    protected override void Start()
    {
        if (particles == null) Log.Warning($"DemoMouseController on '{Name}' has no particle system; taps burst nothing.");
        else particles.Suspend = Gated;
    }

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerUp) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(new Vector3(Tactile.Pointer, 0f));
        SpawnExplosion(new Vector2(p.X, p.Y));
        if (sound) Tactile.PlayOn(sound, this, "sound");
        Tactile.Medium();
    }

    /// <summary>The standard HSV colour of a hue in sectors of 60 degrees, at saturation 0.5 and value 1.</summary>
    public static Color Pastel(int sector) => (sector % 6) switch
    {
        0 => new Color(1f, 0.5f, 0.5f, 1f),
        1 => new Color(1f, 1f, 0.5f, 1f),
        2 => new Color(0.5f, 1f, 0.5f, 1f),
        3 => new Color(0.5f, 1f, 1f, 1f),
        4 => new Color(0.5f, 0.5f, 1f, 1f),
        _ => new Color(1f, 0.5f, 1f, 1f),
    };

    /// <summary>The hues of the last burst (hue2 is hue1 or the next one round).</summary>
    public int LastHue1 { get; private set; }
    public int LastHue2 { get; private set; }

    public void SpawnExplosion(Vector2 position)
    {
        if (particles == null) return;
        int hue1 = Rand.Range(0, 6);
        int hue2 = (hue1 + Rand.Range(0, 2)) % 6;
        LastHue1 = hue1; LastHue2 = hue2;
        Color c1 = Pastel(hue1), c2 = Pastel(hue2);
        for (int i = 0; i < numToSpawn; i++)
        {
            float r = Rand.Range(1f, 10f);
            float speed = speedOffset * 18f * (1f - 1f / r);
            float a = Rand.Range(0f, MathF.Tau);
            var record = new SpriteParticleRecord
            {
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Edge = wrapAround,
                LengthMultiplier = lengthMultiplier,
                VelocityDamping = Damping,
                IgnoreEffectors = false,
                RemoveAtAlphaThreshold = true,
            };
            particles.Create(position, Color.LerpUnclamped(c1, c2, Rand.Value), LifeFrames, new Vector2(2f, 1f), record);
        }
    }
}
