using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A button that answers a new press on its own collider only when nothing lies in front of it: its sound, its own
/// tween animation played again from where it stands, and a medium tap. The input gate is not consulted.
/// </summary>
public sealed class RayCastController : Behaviour
{
    protected override void Update()
    {
        if (!Tactile.PointerDown || Tactile.OverUi) return;
        var own = GetComponent<Collider>();
        if (own == null || !Tactile.PointerRay(null, out var ray)) return;
        if (!own.Raycast(ray, out var hit, 1e8f)) return;
        // Something nearer than this button takes the press.
        if (Physics.Raycast(ray, hit.Distance - 0.01f)) return;
        Tactile.Play(GetComponent<AudioSource>(), this, "audio source");
        var anim = GetComponent<TweenAnimation>();
        if (Tactile.Has(anim, this, "tween animation")) anim!.RestartFromCurrent();
        Tactile.Medium();
    }
}
