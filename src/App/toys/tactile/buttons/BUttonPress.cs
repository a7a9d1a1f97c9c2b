using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A button that plays its sound and its own tween animation when pressed, with a heavy tap; either may be missing.</summary>
public sealed class BUttonPress : Behaviour
{
    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        GetComponent<AudioSource>()?.Play();
        GetComponent<TweenAnimation>()?.Restart();
        Tactile.Heavy();
    }
}
