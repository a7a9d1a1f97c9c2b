using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A looping hum that follows a 2D body's spin: silent at rest, louder as it turns faster, full at
/// <see cref="fullAt"/> degrees a second, with its pitch rising a little with the speed.
/// </summary>
public sealed class SpinHum : Behaviour
{
    public Rigidbody2D? body;
    public AudioSource? hum;
    public float fullAt = 900f;

    protected override void LateUpdate()
    {
        if (body == null || !body || hum == null || !hum) return;
        float spin = MathF.Abs(body.AngularVelocity) / fullAt;
        hum.Volume = MathX.Clamp01(spin);
        hum.Pitch = 0.85f + 0.3f * MathX.Clamp01(spin);
        if (spin > 0.01f) { if (!hum.IsPlaying) hum.Play(); }
        else if (hum.IsPlaying) hum.Stop();
    }
}
