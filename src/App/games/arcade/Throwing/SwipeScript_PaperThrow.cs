using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Throwing;

/// <summary>A crumpled paper ball in the colour drawn for it: thrown by a swipe, it leaves a splash of that colour where it drops into the bin.</summary>
public sealed class SwipeScript_PaperThrow : ThrowSwipe
{
    public const string BinTag = "inside";
    public const string SplashSoundObject = "sounds";
    public const string ThrowSoundObject = "sounds1";
    public const float SplashEffectSeconds = 2f;

    /// <summary>Splash particles (a system with a child system).</summary>
    public GameObject? particles;
    /// <summary>Splash clips, one drawn per landing.</summary>
    public List<AudioClip> sounds = new();
    public float touchTimeStart;

    protected override Behaviour? Spawner => SpawnBall_PaperThrow.Instance;
    protected override AudioSource? ThrowSound => GameObject.Find(ThrowSoundObject)?.GetComponent<AudioSource>();

    protected override void Start()
    {
        base.Start();
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GetComponent<Renderer>() is { } paper && Splashcolor.Length > 0)
            paper.Material.Color = Splashcolor[i];
    }

    protected override void TouchBegan() => touchTimeStart = Time.TimeSinceLevelLoad;

    protected override void AfterThrowTouchEnded()
    {
        if (rb != null) rb.IsKinematic = false;
    }

    protected override Vector3 Spin() => new(Rand.Range(200, 400), Rand.Range(200, 400), Rand.Range(200, 400));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BinTag)) return;
        SplashPos = Transform.Position;
        VibrationManager.instance.VibrateMedium();
        var source = GameObject.Find(SplashSoundObject)?.GetComponent<AudioSource>();
        if (source != null && sounds.Count > 0)
        {
            source.Clip = sounds[Rand.Range(0, sounds.Count)];
            source.Play();
        }
        SpriteSpawn();
        Destroy(GameObject);
    }

    /// <summary>A splash in this ball's colour where it landed: a splat picture and a burst of drops.</summary>
    public void SpriteSpawn()
    {
        var colour = Splashcolor.Length > 0 ? Splashcolor[i] : Color.White;
        if (sprites.Count > 0 && sprites[Rand.Range(0, sprites.Count)] is { } splash)
        {
            // The template keeps the colour, as its next copies do until it is set again.
            if (splash.GetComponent<SpriteRenderer>() is { } look) look.Color = colour;
            Instantiate(splash, SplashPos, Quaternion.Identity);
        }
        if (particles == null) return;
        var fx = Instantiate(particles, SplashPos, Quaternion.Identity);
        if (fx.GetComponent<ParticleSystem>() is { } main) main.Main.StartColor = colour;
        if (fx.Transform.ChildCount > 0 && fx.Transform.GetChild(0).GetComponent<ParticleSystem>() is { } child) child.Main.StartColor = colour;
        Destroy(fx, SplashEffectSeconds);
    }
}
