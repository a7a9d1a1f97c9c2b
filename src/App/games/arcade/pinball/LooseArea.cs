using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The drain: a ball that falls in is gone (with the drain's own sound, when it has one), and the table serves the
/// next one if none is left in play.
/// </summary>
public sealed class LooseArea : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        Destroy(other.GameObject);
        var sound = GetComponent<AudioSource>();
        if (sound != null) sound.Play();
        var table = GameManagerPinball.instance;
        if (table == null) { Log.Warning("LooseArea: there is no table to serve the next ball."); return; }
        table.activeBallsOnPlayfield--;
        table.CreateNewBall();
    }
}
