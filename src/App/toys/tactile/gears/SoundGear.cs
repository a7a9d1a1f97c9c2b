using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A sliding gear that clunks at its end stops: while the pointer is held, once it is beyond ±13 along its local z
/// it sounds (once per excursion), and back inside it falls silent. A new press on it lets it sound again.
/// </summary>
public sealed class SoundGear : Behaviour
{
    public const float Stop = 13f;

    public bool isScreenTapped;

    protected override void Update()
    {
        if (!Tactile.PointerHeld) return;
        float z = Transform.LocalPosition.Z;
        var s = GetComponent<AudioSource>();
        if (z > Stop || z < -Stop)
        {
            if (isScreenTapped) return;
            if (s != null && !s.IsPlaying)
            {
                s.Play();
                Tactile.Medium();
            }
            isScreenTapped = true;
        }
        else
        {
            isScreenTapped = false;
            if (s != null && s.IsPlaying) s.Stop();
        }
    }

    protected override void OnMouseDown() => isScreenTapped = false;

    protected override void OnMouseUp() => isScreenTapped = true;
}
