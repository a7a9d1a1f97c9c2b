using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Throwing;

/// <summary>
/// A dart: thrown by a swipe, it pops the first balloon it meets (and hangs where the balloon was) or sticks in the
/// board; the spawner counts the pops.
/// </summary>
public sealed class Swipe_DartThrow : ThrowSwipe
{
    public const string BalloonTag = "bloon";
    public const string BoardTag = "inside";
    public const float PopEffectSeconds = 1f;

    static Swipe_DartThrow? _instance;
    /// <summary>The latest dart.</summary>
    public static Swipe_DartThrow? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Made where a balloon pops.</summary>
    public GameObject? bloomParticle;
    /// <summary>Played at the throw.</summary>
    public ParticleSystem? trailParticle;

    protected override Behaviour? Spawner => SpawnBall_DartThrow.Instance;
    protected override AudioSource? ThrowSound => SpawnBall_DartThrow.Instance?.soundAudioSource3;

    protected override void Awake() => Instance = this;

    protected override Vector3 Spin() => new(Transform.Position.Y + 4f, MathX.Clamp(direction.X / 65f, -3f, 3f), 0f);

    protected override void Thrown()
    {
        if (trailParticle != null) trailParticle.Play();
        Log.Dev($"Dart thrown: direction {direction}");
        Log.Dev($"Dart swipe length {direction.Length():0.#}");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BalloonTag)) return;
        var spawner = SpawnBall_DartThrow.Instance;
        VibrationManager.instance.VibrateMedium();
        if (spawner?.soundAudioSource2 != null) spawner.soundAudioSource2.Play();
        var balloon = other.GameObject;
        var holder = balloon.Transform.Parent;
        var at = balloon.Transform.Position;
        Destroy(balloon);
        if (bloomParticle != null)
        {
            var fx = Instantiate(bloomParticle, at, Quaternion.Identity);
            Destroy(fx, PopEffectSeconds);
        }
        Stick(holder);
        spawner?.Popped();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(BoardTag)) return;
        Stick(collision.Transform.Parent);
        VibrationManager.instance.VibrateMedium();
        var spawner = SpawnBall_DartThrow.Instance;
        if (spawner?.soundAudioSource1 != null) spawner.soundAudioSource1.Play();
    }

    // The dart stops where it is and stays with what it hit.
    void Stick(Transform? holder)
    {
        if (rb != null) { Destroy(rb); rb = null; }
        var shape = GetComponent<Collider>();
        if (shape != null) shape.Enabled = false;
        if (trailParticle != null) trailParticle.Stop();
        Transform.SetParent(holder, true);
    }
}
