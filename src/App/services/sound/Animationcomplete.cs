using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Called by an event at the end of the hammer animation: lowers the animator's "play" switch.</summary>
public sealed class Animationcomplete : Behaviour
{
    public GameObject? hamer;
    public GameObject? Mainhamer;

    public void comp()
    {
        var animator = hamer ? hamer!.GetComponent<Animator>() : null;
        if (animator == null) { Log.Warning($"Animationcomplete on '{Name}': no hammer animator to stop."); return; }
        animator.SetBool("play", false);
    }
}
